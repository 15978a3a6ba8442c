/*
 * Each icon is laid out on a 100-unit square with its origin at the centre, and k scales that
 * design to the area it is given. The shapes become children of the area, and later ones cover
 * earlier ones, so the order of the calls is part of the drawing. No shape is a raycast target, so
 * touches pass through to whatever the icon sits on.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The screens' icons that are not painted sprites, drawn from rounded shapes into a square.</summary>
public static class UiIcons
{
    private static readonly Color Skin = new(1f, 0.86f, 0.72f);
    private static readonly Color SkinShade = new(0.86f, 0.62f, 0.48f);

    /// <summary>A pointing hand pressing down, fingertip at the top centre of the square.</summary>
    public static void Hand(RectTransform area)
    {
        var t = area.Transform;
        // Only the width is read, so the area must be square and its SizeDelta its real size, not
        // an offset from stretched anchors. A 96-unit area gives 0.96.
        var k = area.SizeDelta.X / 100f;
        // Each shade is 4 units larger than its shape and 2 lower, so it shows as a rim at the
        // sides and below while the top edges meet.
        Piece(t, "Finger Shade", new Vector2(0, 14), new Vector2(26, 60), SkinShade, 13, k);
        Piece(t, "Finger", new Vector2(0, 16), new Vector2(22, 56), Skin, 11, k);
        Piece(t, "Palm Shade", new Vector2(8, -22), new Vector2(62, 54), SkinShade, 22, k);
        Piece(t, "Palm", new Vector2(8, -20), new Vector2(58, 50), Skin, 20, k);
        Piece(t, "Knuckle 1", new Vector2(22, -2), new Vector2(18, 26), Skin, 9, k);
        Piece(t, "Knuckle 2", new Vector2(36, -6), new Vector2(16, 22), Skin, 8, k);
        Piece(t, "Thumb", new Vector2(-22, -16), new Vector2(18, 34), Skin, 9, k);
        Piece(t, "Cuff", new Vector2(10, -46), new Vector2(50, 16), UiStyle.Stamina, 6, k);
    }

    /// <summary>A cog: eight teeth around a ring.</summary>
    public static void Gear(RectTransform area)
    {
        var t = area.Transform;
        var k = area.SizeDelta.X / 100f;
        // Each bar crosses the centre and makes two opposite teeth, so four bars 45 degrees apart
        // give eight. They reach 46 units out, 11 past the body's edge.
        for (var i = 0; i < 4; i++)
        {
            var tooth = Rect("Tooth", t, new Vector2(0.5f), Vector2.Zero, new Vector2(20 * k, 92 * k));
            Rounded(tooth, Color.White, 6 * k).RaycastTarget = false;
            tooth.LocalRotationZ = i * 45f;
        }

        var body = Rect("Body", t, new Vector2(0.5f), Vector2.Zero, new Vector2(70 * k, 70 * k));
        Circle(body, Color.White).RaycastTarget = false;
        // The hole is painted on, not cut out, so it keeps its colour over any background.
        var hole = Rect("Hole", t, new Vector2(0.5f), Vector2.Zero, new Vector2(28 * k, 28 * k));
        Circle(hole, UiStyle.SoftInk).RaycastTarget = false;
    }

    /// <summary>A folded map with a red pin.</summary>
    public static void Map(RectTransform area)
    {
        var t = area.Transform;
        var k = area.SizeDelta.X / 100f;
        Piece(t, "Left", new Vector2(-26, 0), new Vector2(28, 74), new Color(0.98f, 0.95f, 0.85f), 5, k);
        // Raised 4 units and darker to look folded; the strips are 28 wide at steps of 26, so they
        // overlap by 2 and leave no gap.
        Piece(t, "Middle", new Vector2(0, 4), new Vector2(28, 74), new Color(0.88f, 0.84f, 0.72f), 5, k);
        Piece(t, "Right", new Vector2(26, 0), new Vector2(28, 74), new Color(0.98f, 0.95f, 0.85f), 5, k);
        Piece(t, "Path", new Vector2(-6, -10), new Vector2(40, 8), UiStyle.Primary, 4, k);
        var pin = Rect("Pin", t, new Vector2(0.5f), new Vector2(14 * k, 18 * k), new Vector2(30 * k, 30 * k));
        Circle(pin, UiStyle.Danger).RaycastTarget = false;
    }

    /// <summary>A shirt, for the skin shop.</summary>
    public static void Shirt(RectTransform area)
    {
        var t = area.Transform;
        var k = area.SizeDelta.X / 100f;
        // Sleeves come first so that the body covers their inner ends.
        var left = Piece(t, "Left Sleeve", new Vector2(-30, 16), new Vector2(30, 46), Color.White, 10, k);
        left.LocalRotationZ = -35f;
        var right = Piece(t, "Right Sleeve", new Vector2(30, 16), new Vector2(30, 46), Color.White, 10, k);
        right.LocalRotationZ = 35f;
        Piece(t, "Body", new Vector2(0, -6), new Vector2(52, 74), Color.White, 10, k);
        Piece(t, "Collar", new Vector2(0, 28), new Vector2(22, 12), UiStyle.Stamina, 6, k);
        // As wide as the body and with square corners, so it runs from edge to edge.
        Piece(t, "Stripe", new Vector2(0, -6), new Vector2(52, 12), UiStyle.Danger, 0, k);
    }

    /// <summary>
    /// Scales position, size and corner radius together, so the proportions hold at any size;
    /// returns the rectangle for callers that turn it.
    /// </summary>
    private static RectTransform Piece(Transform parent, string name, Vector2 at, Vector2 size, Color color, float radius, float k)
    {
        var rt = Rect(name, parent, new Vector2(0.5f), at * k, size * k);
        Rounded(rt, color, radius * k).RaycastTarget = false;
        return rt;
    }
}
