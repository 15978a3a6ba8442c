using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The pieces the map's models are drawn from. Backgrounds fill the whole window and place their scenery
/// by fractions of it, so wide windows spread it out; layouts fill the path area and place their points
/// the same way, so the path keeps its shape at any height.
/// </summary>
internal static class MapKit
{
    /// <summary>Makes <paramref name="root"/> a full-window page of <paramref name="ground"/> that takes every touch.</summary>
    public static Transform Page(GameObject root, Color ground)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = Vector2.Zero;
        root.AddComponent<Image>().Color = ground;
        return root.Transform;
    }

    /// <summary>A soft rounded patch centred at a fraction of the page.</summary>
    public static RectTransform Patch(Transform page, string name, float x, float y, float width, float height, Color color, float turn = 0f)
    {
        var rt = Rect(name, page, new Vector2(x, y), Vector2.Zero, new Vector2(width, height));
        Rounded(rt, color, MathF.Min(width, height) / 2f).RaycastTarget = false;
        if (turn != 0f) rt.LocalRotationZ = turn;
        return rt;
    }

    public static RectTransform Dot(Transform page, string name, float x, float y, float size, Color color)
    {
        var rt = Rect(name, page, new Vector2(x, y), Vector2.Zero, new Vector2(size, size));
        Circle(rt, color).RaycastTarget = false;
        return rt;
    }

    /// <summary>A round-topped tree: trunk and three leaf balls, <paramref name="s"/> its scale.</summary>
    public static void Tree(Transform page, float x, float y, float s, Color leaf, Color trunk)
    {
        var rt = Rect("Tree", page, new Vector2(x, y), Vector2.Zero, new Vector2(120 * s, 150 * s));
        var t = rt.Transform;
        Piece(t, new Vector2(0, -48), new Vector2(22, 56), trunk, 8, s);
        Piece(t, new Vector2(-24, 0), new Vector2(70, 70), UiStyle.Darken(leaf, 0.85f), 35, s);
        Piece(t, new Vector2(24, 4), new Vector2(70, 70), UiStyle.Darken(leaf, 0.9f), 35, s);
        Piece(t, new Vector2(0, 30), new Vector2(78, 78), leaf, 39, s);
    }

    /// <summary>A fir: three stacked tiers narrowing upwards; <paramref name="tip"/> paints the tiers' tops (snow).</summary>
    public static void Pine(Transform page, float x, float y, float s, Color leaf, Color? tip = null)
    {
        var rt = Rect("Pine", page, new Vector2(x, y), Vector2.Zero, new Vector2(110 * s, 170 * s));
        var t = rt.Transform;
        Piece(t, new Vector2(0, -70), new Vector2(20, 34), new Color(0.45f, 0.3f, 0.22f), 6, s);
        for (var i = 0; i < 3; i++)
        {
            var w = 104 - i * 28;
            var y0 = -40 + i * 40;
            Piece(t, new Vector2(0, y0), new Vector2(w, 44), UiStyle.Darken(leaf, 0.85f + i * 0.07f), 22, s);
            if (tip is { } snow) Piece(t, new Vector2(0, y0 + 14), new Vector2(w - 24, 16), snow, 8, s);
        }
    }

    public static void Rock(Transform page, float x, float y, float s, Color color)
    {
        var rt = Rect("Rock", page, new Vector2(x, y), Vector2.Zero, new Vector2(90 * s, 60 * s));
        var t = rt.Transform;
        Piece(t, new Vector2(0, -4), new Vector2(90, 52), UiStyle.Darken(color, 0.8f), 24, s);
        Piece(t, new Vector2(-6, 4), new Vector2(74, 44), color, 22, s);
        Piece(t, new Vector2(-16, 12), new Vector2(24, 10), new Color(1f, 1f, 1f, 0.3f), 5, s);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a page of points in rows of three, climbing from the bottom:
    /// <paramref name="place"/> gives point k of row r as fractions of the path area.
    /// </summary>
    public static void Rows(GameObject root, Func<int, int, Vector2> place)
    {
        Span<Vector2> path = stackalloc Vector2[MapUI.LevelsInPage];
        for (var i = 0; i < path.Length; i++) path[i] = place(i / 3, i % 3);
        Layout(root, path);
    }

    /// <summary>
    /// Makes <paramref name="root"/> a point layout over the whole path area: a dotted trail, then one
    /// point per entry of <paramref name="path"/> (fractions of the area), named so that they sort in path order.
    /// </summary>
    public static void Layout(GameObject root, ReadOnlySpan<Vector2> path)
    {
        var rt = root.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f);
        rt.SizeDelta = Vector2.Zero;
        var t = root.Transform;
        var trail = new Color(1f, 1f, 1f, 0.8f);
        var trailShade = new Color(0f, 0f, 0f, 0.16f);
        for (var i = 1; i < path.Length; i++)
        {
            for (var k = 1; k <= 3; k++)
            {
                var at = Vector2.Lerp(path[i - 1], path[i], k / 4f);
                Dot(t, "Trail Shade", at.X, at.Y, 26, trailShade).AnchoredPosition = new Vector2(0, -5);
                Dot(t, "Trail", at.X, at.Y, 24, trail);
            }
        }

        for (var i = 0; i < path.Length; i++)
        {
            MapPoint.Build(t, PointName(i), path[i]);
        }
    }

    /// <summary>"Point 01", "Point 02" …: zero-padded so that ordinal order is path order.</summary>
    public static string PointName(int index) => $"Point {index + 1:D2}";

    private static void Piece(Transform parent, Vector2 at, Vector2 size, Color color, float radius, float s)
    {
        var rt = Rect("Piece", parent, new Vector2(0.5f), at * s, size * s);
        Rounded(rt, color, radius * s).RaycastTarget = false;
    }
}
