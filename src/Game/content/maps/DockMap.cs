/*
 * Lays out the "DockMap" page when Templates runs Build on a new root: MapKit makes the
 * water-coloured page, and the shallows, planks, ripples and buoys are added to it in that order,
 * placed by fractions of the page.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The dock's page: teal water with ripples, warm wooden piers at the sides and floating buoys.</summary>
internal static class DockMap
{
    [Template("DockMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.26f, 0.7f, 0.72f));
        var shallow = new Color(0.36f, 0.78f, 0.78f);
        MapKit.Patch(p, "Shallows", 0.24f, 0.72f, 760, 300, shallow, -8f);
        MapKit.Patch(p, "Shallows", 0.8f, 0.36f, 700, 280, shallow, 10f);
        var wood = new Color(0.8f, 0.56f, 0.34f);
        var plank = new Color(0.68f, 0.45f, 0.26f);
        // Five planks a side, 0.045 apart: the left pier runs from y 0.62 to 0.80, the right from
        // 0.12 to 0.30, with even rows lighter than odd ones.
        for (var i = 0; i < 5; i++)
        {
            MapKit.Patch(p, "Plank", 0.03f, 0.62f + i * 0.045f, 220, 60, i % 2 == 0 ? wood : plank);
            MapKit.Patch(p, "Plank", 0.97f, 0.12f + i * 0.045f, 220, 60, i % 2 == 0 ? wood : plank);
        }

        (float X, float Y)[] ripples = [(0.3f, 0.6f), (0.7f, 0.55f), (0.22f, 0.35f), (0.62f, 0.2f), (0.45f, 0.85f), (0.8f, 0.78f), (0.2f, 0.08f)];
        foreach (var (x, y) in ripples) MapKit.Patch(p, "Ripple", x, y, 90, 14, new Color(1f, 1f, 1f, 0.35f));
        (float X, float Y)[] buoys = [(0.9f, 0.9f), (0.08f, 0.4f), (0.92f, 0.5f)];
        // Dot and band share a centre and a width of 56, so the band spans the buoy's middle;
        // change both together.
        foreach (var (x, y) in buoys)
        {
            MapKit.Dot(p, "Buoy", x, y, 56, UiStyle.Danger);
            MapKit.Patch(p, "Buoy Band", x, y, 56, 14, Color.White);
        }
    }
}
