using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Screens;

/// <summary>
/// Darkens the window outside the safe area (a simulated notch and bars, <c>--safe-area</c>), above every
/// screen, so a shot shows what the fit keeps clear of. Nothing shows on a window without insets.
/// </summary>
internal sealed class InsetShade : Component
{
    private static readonly Color Shade = new(0f, 0f, 0f, 0.8f);
    private readonly RectTransform[] _bars = new RectTransform[4];

    public static void Create()
    {
        var go = new GameObject("Inset Shade");
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = short.MaxValue;
        canvas.ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var shade = go.AddComponent<InsetShade>();
        for (var i = 0; i < shade._bars.Length; i++)
        {
            var bar = Rect("Bar", go.Transform, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            var image = bar.GameObject.AddComponent<Image>();
            image.Color = Shade;
            image.RaycastTarget = false;
            shade._bars[i] = bar;
        }
    }

    protected override void Update()
    {
        var w = Screen.Width;
        var h = Screen.Height;
        var safe = Screen.SafeArea;
        Place(_bars[0], 0, 0, safe.XMin, h);
        Place(_bars[1], safe.XMax, 0, w - safe.XMax, h);
        Place(_bars[2], safe.XMin, 0, safe.Width, safe.YMin);
        Place(_bars[3], safe.XMin, safe.YMax, safe.Width, h - safe.YMax);
    }

    // Pixels from the bottom-left, as the safe area is given.
    private static void Place(RectTransform bar, float x, float y, float width, float height)
    {
        var size = new Vector2(MathF.Max(0f, width), MathF.Max(0f, height));
        bar.AnchoredPosition = new Vector2(x, y);
        bar.SizeDelta = size;
        bar.GameObject.SetActive(size.X > 0f && size.Y > 0f);
    }
}
