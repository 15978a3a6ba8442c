using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Scales a canvas so that the whole 1080×1920 reference column fits the window: narrow windows match
/// its width and gain height, wider ones match its height and gain room at the sides.
/// </summary>
public sealed class ColumnCanvas : Component
{
    private Canvas _canvas = null!;

    protected override void Awake()
    {
        _canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        Fit();
    }

    protected override void Update() => Fit();

    // Setting the same value is free: the canvas only marks layouts on a change.
    private void Fit()
    {
        var screen = Input.ScreenSize;
        var reference = _canvas.ReferenceResolution;
        _canvas.MatchWidthOrHeight = screen.X * reference.Y < screen.Y * reference.X ? 0f : 1f;
    }
}
