using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The pieces of the game's dials: bands between two arrow angles (degrees counter-clockwise from
/// straight up) and the ink arrow on its gold-capped hub.
/// </summary>
internal static class GaugeDial
{
    /// <summary>A band of the dial between two arrow angles, on <paramref name="rt"/> stretched over the dial.</summary>
    public static Image Arc(RectTransform rt, Color color, float thickness, float from, float to)
    {
        var image = Sector(rt, color, from, to);
        image.Shape = ImageShape.Ring;
        image.RingThickness = thickness;
        return image;
    }

    /// <summary>A slice of the disc between two arrow angles, on <paramref name="rt"/> stretched over the dial.</summary>
    public static Image Sector(RectTransform rt, Color color, float from, float to)
    {
        var image = Circle(rt, color);
        image.RaycastTarget = false;
        image.FillMethod = FillMethod.Radial360;
        image.FillOrigin = 2;
        image.FillClockwise = true;
        image.FillAmount = (to - from) / 360f;
        // The fill starts straight up and runs clockwise, so turn its start to the band's upper edge.
        rt.LocalRotationZ = to;
        return image;
    }

    /// <summary>The arrow, <paramref name="length"/> long from the dial's centre, and the hub over its foot; returns the arrow, pivoted on the hub.</summary>
    public static Image Arrow(Transform dial, float length)
    {
        var arrowRect = Rect("Arrow", dial, new Vector2(0.5f), new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(30, length));
        var arrow = Rounded(arrowRect, UiStyle.Ink, 15);
        arrow.RaycastTarget = false;
        var tip = Rect("Tip", arrowRect.Transform, new Vector2(0.5f, 1f), new Vector2(0, 14), new Vector2(84, 84));
        tip.LocalRotationZ = 90f;
        Sprite(tip, "play").Color = UiStyle.Ink;
        var hubRim = Rect("Hub", dial, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96));
        Circle(hubRim, UiStyle.Ink).RaycastTarget = false;
        Circle(Rect("Cap", hubRim.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(52, 52)), UiStyle.Coin).RaycastTarget = false;
        return arrow;
    }
}
