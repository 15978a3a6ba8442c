/*
 * Draws the night page from MapKit pieces, starting with the page itself, whose transform parents
 * everything else. Lights are two dots on one centre, a wide translucent one first and a small
 * opaque one over it. The firs stand near the side edges and the top, which leaves the middle
 * open.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The night forest's page: navy glades under dark firs, fireflies glowing yellow.</summary>
internal static class NightForestMap
{
    [Template("NightForestMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.13f, 0.17f, 0.36f));
        var glade = new Color(0.19f, 0.25f, 0.46f);
        MapKit.Patch(p, "Glade", 0.24f, 0.74f, 760, 300, glade, -8f);
        MapKit.Patch(p, "Glade", 0.8f, 0.38f, 700, 280, glade, 10f);
        MapKit.Patch(p, "Glade", 0.36f, 0.1f, 820, 280, glade);
        MapKit.Dot(p, "Moon Glow", 0.88f, 0.9f, 200, new Color(1f, 0.94f, 0.62f, 0.35f));
        MapKit.Dot(p, "Moon", 0.88f, 0.9f, 130, new Color(1f, 0.96f, 0.78f));
        var fir = new Color(0.12f, 0.34f, 0.36f);
        (float X, float Y, float S)[] firs = [(0.06f, 0.9f, 1.2f), (0.94f, 0.64f, 1f), (0.05f, 0.52f, 1f), (0.95f, 0.24f, 1.1f), (0.06f, 0.18f, 1.1f), (0.52f, 0.96f, 0.8f)];
        // No tip colour is passed, so Pine leaves out the snow and draws just a trunk and three
        // tiers.
        foreach (var (x, y, s) in firs) MapKit.Pine(p, x, y, s, fir);
        (float X, float Y)[] flies = [(0.28f, 0.62f), (0.7f, 0.57f), (0.2f, 0.35f), (0.63f, 0.2f), (0.43f, 0.82f), (0.8f, 0.1f), (0.15f, 0.72f)];
        foreach (var (x, y) in flies)
        {
            MapKit.Dot(p, "Firefly Glow", x, y, 44, new Color(1f, 0.88f, 0.35f, 0.4f));
            MapKit.Dot(p, "Firefly", x, y, 14, new Color(1f, 0.95f, 0.5f));
        }
    }
}
