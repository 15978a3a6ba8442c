/*
 * Builds the snow page in painting order: the page, then drifts and lake, then firs and sparkles.
 * Shapes are placed by page fractions but sized in fixed units, so their spacing follows the
 * window and their size does not.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The snowfield's page: white drifts on ice blue, snowy firs and a frozen lake.</summary>
internal static class SnowMap
{
    [Template("SnowMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.84f, 0.92f, 0.99f));
        var drift = new Color(0.97f, 0.99f, 1f);
        MapKit.Patch(p, "Drift", 0.22f, 0.74f, 760, 300, drift, -8f);
        MapKit.Patch(p, "Drift", 0.82f, 0.4f, 700, 280, drift, 10f);
        MapKit.Patch(p, "Drift", 0.35f, 0.1f, 820, 280, drift);
        MapKit.Patch(p, "Lake", 0.86f, 0.88f, 320, 170, new Color(0.62f, 0.82f, 0.96f), -6f);
        MapKit.Patch(p, "Lake Shine", 0.84f, 0.89f, 140, 24, new Color(1f, 1f, 1f, 0.7f), -6f);
        var fir = new Color(0.3f, 0.6f, 0.58f);
        (float X, float Y, float S)[] firs = [(0.06f, 0.9f, 1.1f), (0.94f, 0.66f, 1f), (0.05f, 0.5f, 0.9f), (0.95f, 0.22f, 1.1f), (0.06f, 0.2f, 1f), (0.5f, 0.96f, 0.8f)];
        // Passing white as the tip gives each tier a cap 24 narrower than itself: tiers of 104, 76
        // and 48 get caps of 80, 52 and 24, before scaling.
        foreach (var (x, y, s) in firs) MapKit.Pine(p, x, y, s, fir, Color.White);
        (float X, float Y)[] flakes = [(0.28f, 0.6f), (0.68f, 0.56f), (0.2f, 0.34f), (0.62f, 0.2f), (0.42f, 0.82f), (0.8f, 0.1f)];
        foreach (var (x, y) in flakes) MapKit.Dot(p, "Sparkle", x, y, 18, new Color(0.7f, 0.86f, 1f));
    }
}
