using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Viewer.Showcases;

/// <summary>Scrolls <see cref="Content"/> up and down inside its masked window while a press that began on it is dragged.</summary>
internal sealed class ShowcaseScroller : Component
{
    private bool _dragging;
    private float _lastY;

    public RectTransform Content { get; set; } = null!;

    /// <summary>How far the content is scrolled up, in canvas units.</summary>
    public float Offset { get; set; }

    protected override void Update()
    {
        var ui = UiSystem.Current;
        if (Input.PointerPressedThisFrame && ui.PressHit is { } hit && IsUnder(hit.Transform))
        {
            _dragging = true;
            _lastY = Input.PointerPosition.Y;
        }

        if (!Input.PointerDown) _dragging = false;
        if (_dragging)
        {
            var scale = GetComponent<RectTransform>()!.Canvas?.RootCanvas.ScaleFactor ?? 1f;
            Offset += (_lastY - Input.PointerPosition.Y) / scale;
            _lastY = Input.PointerPosition.Y;
        }

        var view = GetComponent<RectTransform>()!.Rect.Height;
        Offset = Math.Clamp(Offset, 0f, MathF.Max(0f, Content.Rect.Height - view));
        Content.AnchoredPosition = new Vector2(0, Offset);
    }

    private bool IsUnder(Transform t)
    {
        for (var p = t; p is not null; p = p.Parent)
        {
            if (p == Transform) return true;
        }

        return false;
    }
}
