using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Sdks;

/// <summary>
/// The game's look for the stand-ins' own screens (the consent dialog, the house ads), so that they sit
/// with the game's: cream panels, rounded buttons with a darker lip, Quicksand, the game's colour roles.
/// </summary>
public static class HouseStyle
{
    public static readonly Color Cream = new(1f, 0.976f, 0.929f);
    public static readonly Color CreamLip = new(0.88f, 0.78f, 0.62f);
    public static readonly Color Well = new(0.94f, 0.9f, 0.82f);
    public static readonly Color Ink = new(0.24f, 0.12f, 0.36f);
    public static readonly Color SoftInk = new(0.45f, 0.36f, 0.52f);
    public static readonly Color Gold = new(1f, 0.871f, 0.455f);
    public static readonly Color Amber = new(0.55f, 0.3f, 0.04f);
    public static readonly Color Green = new(0.337f, 0.839f, 0.337f);
    public static readonly Color Orange = new(1f, 0.627f, 0.306f);
    public static readonly Color Blue = new(0.357f, 0.686f, 1f);
    public static readonly Color Purple = new(0.55f, 0.28f, 0.95f);
    public static readonly Color Coral = new(1f, 0.45f, 0.42f);
    public static readonly Color Sky = new(0.53f, 0.81f, 0.98f);
    public static readonly Color SkyLow = new(0.8f, 0.93f, 1f);
    public static readonly Color Mint = new(0.6f, 0.9f, 0.62f);
    public static readonly Color Leaf = new(0.36f, 0.74f, 0.36f);
    public static readonly Color Dim = new(0.06f, 0.03f, 0.12f, 0.55f);

    public static Color Darken(Color c, float f = 0.72f) => new(c.R * f, c.G * f, c.B * f, c.A);

    /// <summary>
    /// A screen-space canvas above the game's on the 1080×1920 reference, kept across scenes. It matches the
    /// window's height, so a full-height layout fits any window: wide ones show more at the sides.
    /// </summary>
    public static Canvas Canvas(string name, int sortingOrder)
    {
        var go = new GameObject(name);
        GameObject.DontDestroyOnLoad(go);
        var canvas = go.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        canvas.MatchWidthOrHeight = 1f;
        return canvas;
    }

    /// <summary>A rounded rectangle with a darker lip along its bottom edge; returns the face.</summary>
    public static RectTransform Lipped(RectTransform rt, Color color, float radius, float lip = 10f, bool raycast = false)
    {
        Rounded(rt, Darken(color), radius).RaycastTarget = raycast;
        var face = Stretch("Face", rt.Transform);
        face.SizeDelta = new Vector2(0, -lip);
        face.AnchoredPosition = new Vector2(0, lip / 2);
        Rounded(face, color, radius).RaycastTarget = false;
        return face;
    }

    /// <summary>A pressable rounded button with a lip and a white outlined caption.</summary>
    public static Button Button(RectTransform rt, Color color, string caption, float fontSize)
    {
        var face = Lipped(rt, color, rt.SizeDelta.Y / 3f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        var label = Text(Stretch("Caption", face.Transform), caption, fontSize, Color.White);
        Outline(label, Darken(color, 0.55f), 5);
        return button;
    }

    public static Label Title(RectTransform rt, string text, float size, Color outline, float width = 8)
    {
        var label = Text(rt, text, size, Color.White);
        Outline(label, outline, width);
        return label;
    }

    /// <summary>Cached whole-second captions, so that countdowns build no strings while they run.</summary>
    public static string Seconds(int seconds) => seconds >= 0 && seconds < SecondTexts.Length ? SecondTexts[seconds] : seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static readonly string[] SecondTexts = [.. Enumerable.Range(0, 121).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))];
}
