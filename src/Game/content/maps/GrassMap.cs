/*
 * Fills a root object with a flat background and lays the scenery over it from back to front.
 * MapKit.Page has to run first, because the later calls parent their pieces to the transform it
 * returns. Positions are fractions of the page with y growing upwards, while sizes are fixed
 * units, so a wide window spreads the pieces without stretching them.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The grass field's page: mint meadow, leafy trees, a pond and flower dots.</summary>
internal static class GrassMap
{
    [Template("GrassMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.6f, 0.9f, 0.62f));
        var light = new Color(0.7f, 0.94f, 0.68f);
        MapKit.Patch(p, "Meadow", 0.2f, 0.78f, 700, 360, light, -8f);
        MapKit.Patch(p, "Meadow", 0.85f, 0.42f, 640, 320, light, 12f);
        MapKit.Patch(p, "Meadow", 0.3f, 0.12f, 760, 300, light);
        MapKit.Patch(p, "Pond", 0.84f, 0.86f, 300, 170, new Color(0.45f, 0.78f, 0.95f), 8f);
        MapKit.Patch(p, "Pond Shine", 0.82f, 0.875f, 120, 26, new Color(1f, 1f, 1f, 0.5f), 8f);
        var leaf = new Color(0.36f, 0.74f, 0.36f);
        var trunk = new Color(0.55f, 0.36f, 0.22f);
        (float X, float Y, float S)[] trees = [(0.06f, 0.92f, 1.1f), (0.94f, 0.7f, 1f), (0.05f, 0.55f, 0.9f), (0.95f, 0.26f, 1.1f), (0.07f, 0.24f, 1f), (0.52f, 0.96f, 0.8f), (0.9f, 0.06f, 0.9f)];
        foreach (var (x, y, s) in trees) MapKit.Tree(p, x, y, s, leaf, trunk);
        (float X, float Y)[] flowers = [(0.3f, 0.63f), (0.7f, 0.58f), (0.22f, 0.36f), (0.64f, 0.22f), (0.45f, 0.8f), (0.78f, 0.14f), (0.16f, 0.06f)];
        for (var i = 0; i < flowers.Length; i++)
        {
            // Even indices are pale yellow and odd ones pink, so the seven flowers come out as
            // four yellow and three pink.
            var color = i % 2 == 0 ? new Color(1f, 0.96f, 0.6f) : new Color(1f, 0.72f, 0.78f);
            MapKit.Dot(p, "Flower", flowers[i].X, flowers[i].Y, 22, color);
        }
    }
}
