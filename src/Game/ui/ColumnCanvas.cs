using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Scales a canvas so that a 1080-unit-wide portrait column always fits the window. Portrait windows
/// get the full 1920-unit reference height (narrow ones match the width and gain height); landscape
/// windows, which have room at the sides, get a shorter reference so that buttons and type stay large.
/// The player's <see cref="UiScale"/> then grows or shrinks every unit; the column (<see cref="UiStyle.Column"/>)
/// shrinks back as a whole where a large scale leaves it less room than it was laid out for.
/// </summary>
public sealed class ColumnCanvas : Component
{
    public const float ColumnWidth = 1080f;
    public const float PortraitHeight = 1920f;
    public const float LandscapeHeight = 1440f;
    private const float PortraitAspect = 0.75f;
    private const float LandscapeAspect = 1.25f;

    private Canvas _canvas = null!;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    /// <summary>The reference height for a window of this shape: the full height up to 4:3, the short one from 5:4 landscape.</summary>
    public static float ReferenceHeight(Vector2 screen)
    {
        if (screen.X <= 0 || screen.Y <= 0) return PortraitHeight;
        var t = MathUtil.Clamp01((screen.X / screen.Y - PortraitAspect) / (LandscapeAspect - PortraitAspect));
        return PortraitHeight + (LandscapeHeight - PortraitHeight) * t;
    }

    /// <summary>The canvas's reference size for a window of this shape at an interface scale: a larger scale, a smaller canvas.</summary>
    public static Vector2 Reference(Vector2 screen, float scale) => new Vector2(ColumnWidth, ReferenceHeight(screen)) / scale;

    // Setting equal values is free: the canvas only marks layouts on a change.
    private void Fit()
    {
        var screen = Input.ScreenSize;
        var height = ReferenceHeight(screen);
        _canvas.ReferenceResolution = Reference(screen, UiScale.Factor);
        _canvas.MatchWidthOrHeight = screen.X * height < screen.Y * ColumnWidth ? 0f : 1f;
    }
}
