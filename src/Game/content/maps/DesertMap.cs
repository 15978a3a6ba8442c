/*
 * Lays out the "DesertMap" page when Templates runs Build on a new root. MapKit supplies the page
 * and its flat shapes, and Build adds the wide dunes first, then the mesas, cacti and pebbles.
 * Positions are fractions of the parent, while sizes are absolute, so a shape keeps its size
 * wherever it is placed.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The desert's page: sand with terracotta mesas, dunes, cacti and pebbles.</summary>
internal static class DesertMap
{
    [Template("DesertMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.96f, 0.8f, 0.55f));
        var dune = new Color(0.99f, 0.87f, 0.64f);
        MapKit.Patch(p, "Dune", 0.25f, 0.7f, 760, 260, dune, -6f);
        MapKit.Patch(p, "Dune", 0.8f, 0.35f, 700, 240, dune, 8f);
        MapKit.Patch(p, "Dune", 0.4f, 0.08f, 820, 260, dune);
        var terracotta = new Color(0.85f, 0.47f, 0.31f);
        // A mesa and its top share an x and must move together: the top sits slightly higher,
        // 0.905 against 0.88, and is 40 narrower.
        MapKit.Patch(p, "Mesa", 0.92f, 0.88f, 260, 140, terracotta);
        MapKit.Patch(p, "Mesa Top", 0.92f, 0.905f, 220, 60, new Color(0.93f, 0.6f, 0.4f));
        MapKit.Patch(p, "Mesa", 0.06f, 0.44f, 220, 120, terracotta);
        MapKit.Patch(p, "Mesa Top", 0.06f, 0.455f, 180, 50, new Color(0.93f, 0.6f, 0.4f));
        var green = new Color(0.42f, 0.72f, 0.42f);
        (float X, float Y, float S)[] cacti = [(0.08f, 0.88f, 1f), (0.94f, 0.6f, 0.9f), (0.06f, 0.18f, 1.1f), (0.93f, 0.16f, 0.8f), (0.55f, 0.95f, 0.7f)];
        foreach (var (x, y, s) in cacti) Cactus(p, x, y, s, green);
        (float X, float Y, float S)[] pebbles = [(0.32f, 0.55f, 0.5f), (0.7f, 0.74f, 0.6f), (0.2f, 0.3f, 0.5f), (0.75f, 0.05f, 0.6f)];
        foreach (var (x, y, s) in pebbles) MapKit.Rock(p, x, y, s, new Color(0.86f, 0.62f, 0.45f));
    }

    /// <summary>
    /// The cactus gets a rect of its own and its parts are placed as fractions of that, so only
    /// sizes are multiplied by s. At s 0.8 the rect is 88 by 120 and the stem 30.4 by 112.
    /// </summary>
    private static void Cactus(Transform page, float x, float y, float s, Color green)
    {
        var rt = UiBuilder.Rect("Cactus", page, new System.Numerics.Vector2(x, y), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(110 * s, 150 * s));
        var t = rt.Transform;
        MapKit.Patch(t, "Stem", 0.5f, 0.45f, 38 * s, 140 * s, green);
        MapKit.Patch(t, "Arm", 0.2f, 0.55f, 26 * s, 62 * s, green);
        MapKit.Patch(t, "Arm", 0.8f, 0.62f, 26 * s, 56 * s, green);
        MapKit.Patch(t, "Shine", 0.46f, 0.6f, 8 * s, 70 * s, new Color(1f, 1f, 1f, 0.25f));
    }
}
