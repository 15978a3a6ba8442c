using System.Numerics;
using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// One steady frame of 100 animated characters: six bones each, position and rotation curves on every
/// bone and a colour curve on the body, always cross-fading between a walk and a wave. Must not allocate.
/// </summary>
[MemoryDiagnoser]
public class AnimatorBenchmark
{
    private static readonly string[] Bones = ["Hips", "Spine", "Head", "ArmL", "ArmR", "Legs"];

    private HeadlessDriver _driver = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _driver = new HeadlessDriver();
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        // Each state hands over to the other as its clip ends, so a fade is always running or about to start.
        layer.AddState("Walk", Clip("Walk", 0.5f, 20f)).AddTransition(new AnimatorTransition("Wave", 1f, duration: 0.4f));
        layer.AddState("Wave", Clip("Wave", 0.6f, -35f)).AddTransition(new AnimatorTransition("Walk", 1f, duration: 0.4f));

        for (var i = 0; i < 100; i++)
        {
            var root = new GameObject($"character {i}");
            foreach (var bone in Bones)
            {
                var b = new GameObject(bone, root.Transform);
                if (bone == "Spine") b.AddComponent<MeshRenderer>().Mesh = MeshFactory.Box(1, 1, 1);
            }

            root.AddComponent<Animator>().Controller = controller;
        }

        _driver.Step(120);
    }

    [Benchmark]
    public void Frame() => _driver.Step();

    private static AnimationClip Clip(string name, float length, float swing)
    {
        var curves = new List<AnimationCurve>();
        foreach (var bone in Bones)
        {
            curves.Add(new TransformCurve(bone, CurveProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0, Vector3.Zero), new Keyframe(length / 2, new Vector3(0, 0.1f, 0)), new Keyframe(length, Vector3.Zero)));
            curves.Add(new RotationCurve(bone, CurveInterpolation.Linear,
                new QuaternionKeyframe(0, Quaternion.Identity),
                new QuaternionKeyframe(length / 2, Quaternion.CreateFromAxisAngle(Vector3.UnitX, swing * MathUtil.Deg2Rad)),
                new QuaternionKeyframe(length, Quaternion.Identity)));
        }

        curves.Add(new ColorCurve("Spine", CurveInterpolation.Linear, new ColorKeyframe(0, Color.White), new ColorKeyframe(length, Color.Red)));
        return new AnimationClip(name, true, curves);
    }
}
