/*
 * Configure builds the sparks hidden, Play gives each a fresh direction and spin, and Step places
 * them from the elapsed time until it hides them again. The arrays run in parallel: index i is the
 * same spark in each. Configure must come before Play; without it the arrays are empty and a burst
 * ends in its first step.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// A burst of sparkles from the centre of its rectangle that fly out, spin and fade. The sparkles are made
/// once and reused, and a running burst is stepped in <see cref="Update"/>, so playing one allocates nothing.
/// </summary>
public sealed class UiBurst : Component
{
    private RectTransform[] _sparks = [];
    private Image[] _images = [];
    private Vector2[] _directions = [];
    /// <summary>
    /// Degrees turned over the whole burst, not per second, since Step multiplies them by progress.
    /// </summary>
    private float[] _spins = [];
    private float _radius;
    private float _duration;
    private float _time;
    private Color _color;

    public bool IsPlaying { get; private set; }

    public void Configure(int count, float radius, float duration, float size, Color color, string sprite = "star")
    {
        _radius = radius;
        _duration = duration;
        _color = color;
        _sparks = new RectTransform[count];
        _images = new Image[count];
        _directions = new Vector2[count];
        _spins = new float[count];
        for (var i = 0; i < count; i++)
        {
            var spark = Rect("Spark", Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size));
            _images[i] = Sprite(spark, sprite);
            _images[i].Color = color;
            _sparks[i] = spark;
            spark.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Called while a burst runs, it starts over with new directions.
    /// </summary>
    public void Play()
    {
        var random = GameRandom.Shared;
        for (var i = 0; i < _sparks.Length; i++)
        {
            // Evenly round the circle with a little jitter, each at its own speed.
            var angle = (i + (float)random.NextDouble() * 0.6f) / _sparks.Length * MathF.Tau;
            var reach = 0.6f + 0.4f * (float)random.NextDouble();
            _directions[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * reach;
            _spins[i] = (random.NextDouble() < 0.5 ? -1f : 1f) * (180f + 180f * (float)random.NextDouble());
            _sparks[i].GameObject.SetActive(true);
        }

        _time = 0f;
        IsPlaying = true;
        // Puts the sparks at the centre now, or they would first show where the last burst left
        // them.
        Step();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        // Unscaled time keeps the burst moving while game time is slowed or stopped.
        _time += Time.UnscaledDeltaTime;
        Step();
    }

    private void Step()
    {
        // A duration of zero or less counts as finished, which also avoids the division.
        var t = _duration <= 0f ? 1f : MathUtil.Clamp01(_time / _duration);
        var out_ = Ease.OutCubic.Evaluate(t);
        // Grows over the first fifth, overshooting, then shrinks to nothing; at 0.55 s the growth
        // takes 0.11 s.
        var scale = t < 0.2f ? Ease.OutBack.Evaluate(t / 0.2f) : 1f - Ease.InQuad.Evaluate((t - 0.2f) / 0.8f);
        for (var i = 0; i < _sparks.Length; i++)
        {
            var spark = _sparks[i];
            spark.AnchoredPosition = _directions[i] * (_radius * out_);
            spark.LocalRotationZ = _spins[i] * t;
            spark.LocalScale = new Vector3(scale, scale, 1f);
            _images[i].Color = _color with { A = _color.A * (1f - t * t) };
        }

        if (t < 1f) return;
        IsPlaying = false;
        foreach (var spark in _sparks) spark.GameObject.SetActive(false);
    }
}
