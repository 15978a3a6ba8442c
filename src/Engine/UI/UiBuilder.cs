using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Short forms for building screens in code: placed or stretched rectangles and the graphics that fill them.
/// Labels and sprites built here take no touches, so they never shadow the button beneath them.
/// </summary>
public static class UiBuilder
{
    private static readonly Vector2 Centre = new(0.5f);

    /// <summary>A rectangle under <paramref name="parent"/>, anchored at one point of it.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = anchor;
        rt.Pivot = pivot;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return rt;
    }

    /// <summary>A rectangle anchored at one point of <paramref name="parent"/>, pivoted at its own centre.</summary>
    public static RectTransform Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size) =>
        Rect(name, parent, anchor, Centre, position, size);

    /// <summary>A rectangle that fills <paramref name="parent"/>, inset by <paramref name="inset"/> on every side.</summary>
    public static RectTransform Stretch(string name, Transform parent, float inset = 0f)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = Centre;
        rt.SizeDelta = new Vector2(-2 * inset);
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    public static Image Rounded(RectTransform rt, Color color, float radius)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.RoundedRectangle;
        image.CornerRadius = radius;
        image.Color = color;
        return image;
    }

    public static Image Circle(RectTransform rt, Color color)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Shape = ImageShape.Circle;
        image.Color = color;
        return image;
    }

    public static Image Sprite(RectTransform rt, string sprite)
    {
        var image = rt.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    public static Label Text(RectTransform rt, string text, float size, Color color, HorizontalAlignment align = HorizontalAlignment.Center)
    {
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.HorizontalAlignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>The dark outline that keeps numbers readable on any stage.</summary>
    public static Label Outline(Label label, Color color, float width)
    {
        label.Effect = TextEffect.Outline;
        label.EffectColor = color;
        label.EffectDistance = new Vector2(width, width);
        return label;
    }
}
