/*
 * Builds a headless scene once in Setup and then times single calls of _driver.Step() on it. The
 * first 200 spinners carry one endless tween each, while the rest only turn in their own Update.
 * Setup does all the creating, steps the scene until it has settled and checks the tween count, so
 * the measured frames pay for running objects and not for starting them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// One steady frame of a busy scene: 1,000 objects with a per-frame update and 200 endless tweens
/// (moves, scales, value swings and looping sequences). A steady frame must not allocate.
/// </summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _driver = new HeadlessDriver();
        var objects = new List<GameObject>();
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"spinner {i}");
            go.AddComponent<Spinner>();
            objects.Add(go);
        }

        for (var i = 0; i < 200; i++)
        {
            var target = objects[i];
            switch (i % 4)
            {
                case 0:
                    target.Transform.TweenLocalMove(new Vector3(i, 1, 0), 0.7f).SetLoops(-1, LoopType.Yoyo).SetLink(target);
                    break;
                case 1:
                    target.Transform.TweenScale(1.5f, 0.4f).SetEase(Ease.OutBack).SetLoops(-1, LoopType.Restart);
                    break;
                case 2:
                    var spinner = target.GetComponent<Spinner>()!;
                    // Both lambdas are created here, once per tween, so the measured frames call
                    // them without making new closures.
                    Tween.To(() => spinner.Swing, v => spinner.Swing = v, 60f, 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(spinner);
                    break;
                default:
                    Tween.Sequence()
                        .Append(target.Transform.TweenLocalMove(new Vector3(0, 2, 0), 0.3f).SetEase(Ease.OutExpo))
                        .Join(target.Transform.TweenScaleX(0.5f, 0.2f))
                        .AppendInterval(0.1f)
                        .Append(target.Transform.TweenLocalMove(Vector3.Zero, 0.3f).SetEase(Ease.InQuad))
                        .AppendCallback(target.GetComponent<Spinner>()!.Count)
                        .SetLoops(-1, LoopType.Yoyo)
                        .SetLink(target);
                    break;
            }
        }

        // Past the first frames: starts run, tweens are admitted and every loop has wrapped once.
        _driver.Step(120);
        // Endless loops never finish and each of the 200 targets has one tween, 50 of each kind,
        // so another count means the wrong scene would be timed. A sequence has to count as one,
        // without its inner tweens.
        if (TweenRunner.Current.ActiveCount != 200) throw new InvalidOperationException($"Expected 200 running tweens, found {TweenRunner.Current.ActiveCount}.");
    }

    [Benchmark]
    public void Frame() => _driver.Step();

    public sealed class Spinner : Component
    {
        private float _angle;

        public float Swing { get; set; }
        public int Calls { get; private set; }

        public void Count() => Calls++;

        protected internal override void Update()
        {
            _angle += 90f * Time.DeltaTime;
            // Keeps the angle within one turn so that the float stays precise: 361 becomes 1,
            // about every 4 seconds. One subtraction is enough while a frame lasts under 4
            // seconds.
            if (_angle > 360f) _angle -= 360f;
            Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _angle * MathUtil.Deg2Rad);
        }
    }
}
