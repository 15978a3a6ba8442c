using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The one look of the game's screens: its colour roles (on the palette the stand-ins' screens share),
/// type sizes, and the lipped rounded buttons and captioned circle buttons every screen is built from.
/// </summary>
public static class UiStyle
{
    public const float TitleSize = 96f;
    public const float ButtonTextSize = 64f;
    public const float SmallTextSize = 44f;
    /// <summary>From the window's edges and between cards.</summary>
    public const float Margin = 40f;
    public const float Lip = 10f;
    /// <summary>The smallest height of anything touched.</summary>
    public const float TouchSize = 140f;
    public const float IconButtonSize = 156f;
    public const float ColumnWidth = ColumnCanvas.ColumnWidth;

    public const float FlyInTime = 0.35f;
    public const float FlyOutTime = 0.2f;

    public static readonly Color Coin = HouseStyle.Gold;
    public static readonly Color CoinOutline = HouseStyle.Amber;
    public static readonly Color Primary = HouseStyle.Green;
    public static readonly Color Power = HouseStyle.Orange;
    public static readonly Color Stamina = HouseStyle.Blue;
    public static readonly Color Earning = new(0.424f, 0.835f, 0.439f);
    public static readonly Color Ads = HouseStyle.Purple;
    public static readonly Color Danger = HouseStyle.Coral;
    public static readonly Color Panel = HouseStyle.Cream;
    public static readonly Color PanelLip = HouseStyle.CreamLip;
    public static readonly Color Dim = HouseStyle.Dim;
    public static readonly Color Ink = HouseStyle.Ink;
    public static readonly Color SoftInk = HouseStyle.SoftInk;
    /// <summary>The dark translucent well behind counters and bars, readable on every stage.</summary>
    public static readonly Color Well = new(0.12f, 0.08f, 0.3f, 0.45f);

    public static Color Darken(Color c, float f = 0.72f) => HouseStyle.Darken(c, f);

    /// <summary>A screen-space canvas of the scene whose reference column always fits the window.</summary>
    public static Canvas Canvas(GameObject host, int sortingOrder)
    {
        ArgumentNullException.ThrowIfNull(host);
        var canvas = host.GetComponent<Canvas>() ?? host.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        host.AddComponent<ColumnCanvas>();
        return canvas;
    }

    /// <summary>
    /// The portrait play column: the reference width, centred, the canvas's full height. Where a large
    /// interface scale leaves less than <paramref name="minHeight"/> by the column's width, the column
    /// shrinks as a whole to fit, so nothing in it is cut off.
    /// </summary>
    public static RectTransform Column(string name, Transform canvas, float minHeight = ColumnCanvas.LandscapeHeight)
    {
        var rt = Stretch(name, canvas);
        rt.AnchorMin = new Vector2(0.5f, 0f);
        rt.AnchorMax = new Vector2(0.5f, 1f);
        rt.SizeDelta = new Vector2(ColumnWidth, 0f);
        rt.GameObject.AddComponent<MinimumArea>().MinSize = new Vector2(ColumnWidth, minHeight);
        return rt;
    }

    /// <summary>A rounded rectangle with a darker lip along its bottom edge; returns the face.</summary>
    public static RectTransform Lipped(RectTransform rt, Color color, float radius, bool raycast = false) =>
        HouseStyle.Lipped(rt, color, radius, Lip, raycast);

    /// <summary>A circle with a darker lip along its bottom edge; returns the face.</summary>
    public static RectTransform LippedCircle(RectTransform rt, Color color, bool raycast = false)
    {
        ArgumentNullException.ThrowIfNull(rt);
        Circle(rt, Darken(color)).RaycastTarget = raycast;
        var face = Stretch("Face", rt.Transform);
        face.SizeDelta = new Vector2(0, -Lip);
        face.AnchoredPosition = new Vector2(0, Lip / 2);
        Circle(face, color).RaycastTarget = false;
        return face;
    }

    /// <summary>A rounded button with a darker lip and a white outlined caption; presses shrink it and buzz.</summary>
    public static Button Button(RectTransform rt, Color color, string caption, float fontSize = ButtonTextSize)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var button = HouseStyle.Button(rt, color, caption, fontSize);
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }

    /// <summary>
    /// A circle button with a lip and a short caption under it; <paramref name="icon"/> receives the square
    /// the icon is drawn in (its parent is the face, so it moves with the press).
    /// </summary>
    public static Button IconButton(Transform parent, string name, Vector2 anchor, Vector2 position, Color color, string caption, Action<RectTransform> icon)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var rt = Rect(name, parent, anchor, position, new Vector2(IconButtonSize, IconButtonSize));
        var face = LippedCircle(rt, color, raycast: true);
        var lip = rt.GameObject.GetComponent<Image>()!;
        var shine = Rect("Shine", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(90, 26));
        Rounded(shine, new Color(1f, 1f, 1f, 0.3f), 13).RaycastTarget = false;
        icon(Rect("Icon", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96)));
        var label = Rect("Caption", rt.Transform, new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(240, 56));
        Outline(Text(label, caption, SmallTextSize, Color.White), Ink, 5);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = lip;
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }

    /// <summary>A large number or title that reads on any stage: white with a dark outline.</summary>
    public static Label Title(RectTransform rt, string text, float size, Color outline, float width = 8f) =>
        HouseStyle.Title(rt, text, size, outline, width);

    /// <summary>A rounded bar on a dark well; returns the fill, whose amount is the shown part.</summary>
    public static Image Bar(RectTransform rt, Color color)
    {
        ArgumentNullException.ThrowIfNull(rt);
        var height = rt.SizeDelta.Y;
        Rounded(rt, Well, height / 2f).RaycastTarget = false;
        var fill = Rounded(Stretch("Fill", rt.Transform, 8f), color, (height - 16f) / 2f);
        fill.RaycastTarget = false;
        fill.FillMethod = FillMethod.Horizontal;
        var shine = Rect("Shine", rt.Transform, new Vector2(0.5f, 1f), new Vector2(0, -height * 0.3f), new Vector2(0, height * 0.18f));
        shine.AnchorMin = new Vector2(0f, 1f);
        shine.AnchorMax = new Vector2(1f, 1f);
        shine.SizeDelta = new Vector2(-2 * height * 0.4f, height * 0.18f);
        Rounded(shine, new Color(1f, 1f, 1f, 0.25f), height * 0.09f).RaycastTarget = false;
        return fill;
    }
}
