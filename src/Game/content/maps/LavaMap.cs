/*
 * Builds the lava page by calling MapKit in painting order: ground, slabs, glows with their lava,
 * then rocks and embers. Each bright shape is a pair sharing one centre and turn, and the
 * translucent glow is made before its lava so that it stays underneath.
 */
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The lava cave's page: charcoal rock crossed by glowing orange streams, embers about.</summary>
internal static class LavaMap
{
    [Template("LavaMap")]
    private static void Build(GameObject root)
    {
        var p = MapKit.Page(root, new Color(0.2f, 0.17f, 0.2f));
        var slab = new Color(0.28f, 0.24f, 0.27f);
        MapKit.Patch(p, "Slab", 0.25f, 0.72f, 760, 300, slab, -8f);
        MapKit.Patch(p, "Slab", 0.8f, 0.36f, 700, 280, slab, 10f);
        var glow = new Color(1f, 0.45f, 0.15f, 0.35f);
        var lava = new Color(1f, 0.55f, 0.18f);
        // The glow is 520 by 90 and the stream 480 by 44, which leaves a rim of 20 at the ends and
        // 23 along the sides. Move or turn both together.
        MapKit.Patch(p, "Glow", 0.9f, 0.84f, 520, 90, glow, 28f);
        MapKit.Patch(p, "Stream", 0.9f, 0.84f, 480, 44, lava, 28f);
        MapKit.Patch(p, "Glow", 0.08f, 0.3f, 500, 90, glow, -24f);
        MapKit.Patch(p, "Stream", 0.08f, 0.3f, 460, 44, lava, -24f);
        MapKit.Patch(p, "Pool Glow", 0.96f, 0.5f, 260, 150, glow);
        MapKit.Patch(p, "Pool", 0.96f, 0.5f, 220, 100, lava);
        (float X, float Y, float S)[] rocks = [(0.07f, 0.9f, 1.2f), (0.94f, 0.6f, 1f), (0.06f, 0.55f, 0.9f), (0.93f, 0.14f, 1.1f), (0.55f, 0.96f, 0.8f)];
        foreach (var (x, y, s) in rocks) MapKit.Rock(p, x, y, s, new Color(0.38f, 0.33f, 0.36f));
        (float X, float Y)[] embers = [(0.3f, 0.6f), (0.7f, 0.55f), (0.22f, 0.4f), (0.62f, 0.24f), (0.44f, 0.84f), (0.78f, 0.72f)];
        foreach (var (x, y) in embers) MapKit.Dot(p, "Ember", x, y, 16, new Color(1f, 0.8f, 0.3f));
    }
}
