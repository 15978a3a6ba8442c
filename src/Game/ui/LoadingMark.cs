using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// A small spinner: a ring of dots fading round a dark disc, turning a dot at a time on real time, so it
/// keeps turning while the game is paused and reads as "waiting" on any button colour.
/// </summary>
public sealed class LoadingMark : Component
{
    public const int Dots = 8;
    /// <summary>Steps per second: one dot's turn each.</summary>
    public const float StepsPerSecond = 10f;

    private RectTransform? _ring;
    private float _time;
    private int _step = -1;

    /// <summary>A spinner of <paramref name="size"/> units centred at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    public static LoadingMark Build(Transform parent, Vector2 position, float size)
    {
        var rt = Rect("Loading", parent, new Vector2(0.5f), position, new Vector2(size, size));
        // Opaque, so it stands in for the icon it covers.
        Circle(rt, new Color(0.2f, 0.1f, 0.36f, 0.92f)).RaycastTarget = false;
        var ring = Stretch("Ring", rt.Transform);
        var dot = size * 0.17f;
        var radius = size * 0.32f;
        for (var i = 0; i < Dots; i++)
        {
            var angle = -i * MathF.Tau / Dots;
            var d = Rect("Dot", ring.Transform, new Vector2(0.5f), new Vector2(MathF.Sin(angle), MathF.Cos(angle)) * radius, new Vector2(dot, dot));
            // The head is solid white; the tail fades behind it.
            Circle(d, new Color(1f, 1f, 1f, 1f - i * 0.8f / Dots)).RaycastTarget = false;
        }

        var mark = rt.GameObject.AddComponent<LoadingMark>();
        mark._ring = ring;
        mark.Turn();
        return mark;
    }

    /// <summary>Degrees the ring has turned.</summary>
    public float Angle => _ring?.LocalRotationZ ?? 0f;

    protected override void OnEnable()
    {
        _time = 0f;
        _step = -1;
        Turn();
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        Turn();
    }

    // Whole steps only: the layout below the ring is redone a few times a second, not every frame.
    private void Turn()
    {
        var step = (int)(_time * StepsPerSecond) % Dots;
        if (step == _step || _ring is null) return;
        _step = step;
        _ring.LocalRotationZ = -step * 360f / Dots;
    }
}
