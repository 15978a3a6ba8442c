/*
 * Builds the MoonBlade template from three shared meshes, each made on first use. SwordKit.Build
 * receives the rock and blade and returns the Sword, whose SwordObject then carries the moonstone.
 * No clear spin is added here; the victory motion type is 1. The blade mesh adds a grip, a collar
 * and an arc of beads to SwordKit.Blade, and the rock mesh adds mushrooms after the boulder is
 * cut.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The night forest's sword: a violet-silver blade under a crescent guard and a glowing moonstone, in a mossy stone ringed with mushrooms.</summary>
internal static class MoonBlade
{
    private static readonly Lazy<Mesh> _rock = new(RockMesh);
    private static readonly Lazy<Mesh> _blade = new(BladeMesh);
    private static readonly Lazy<Mesh> _moonstone = new(() => MeshFactory.Sphere(0.075f, 12, 8));

    [Template("MoonBlade")]
    private static void Build(GameObject root)
    {
        // The forest raises a banner of its own on a win; the blade settles back into the stone.
        var sword = SwordKit.Build(root, _rock.Value, _blade.Value, pullLength: 0.45f, victoryMotionType: 1, Ease.OutBack);
        // The stone is a renderer of its own because Unlit is set per renderer and the blade stays
        // lit. Its lowest point, 0.25 - 0.075 = 0.175, lies inside the collar, which spans 0.15 to
        // 0.19, so it looks set in place.
        var stone = ModelKit.Add(sword.SwordObject!, "Moonstone", _moonstone.Value, new Vector3(0f, 0.25f, 0f), ModelKit.Hex(0xB8FFF4));
        stone.Unlit = true;
    }

    private static Mesh BladeMesh()
    {
        var silver = ModelKit.Hex(0xDCD6FF);
        var violet = ModelKit.Hex(0x8B6CFF);
        var parts = new List<MeshPart>(SwordKit.Blade(-0.24f, 1.0f, 0.17f, 0.055f, silver, violet))
        {
            ModelKit.Part(MeshFactory.Capsule(0.048f, 0.34f, 10, 3), new Vector3(0, 0.02f, 0), ModelKit.Hex(0x2B2F6B)),
            ModelKit.Part(MeshFactory.Cylinder(0.058f, 0.04f, 12), new Vector3(0, 0.17f, 0), silver),
        };
        // The crescent: beads along an arc that opens upward.
        for (var i = 0; i <= 10; i++)
        {
            // Eleven beads run from -80 to 80 degrees, measured from straight down. At 0 degrees
            // the bead is largest, 0.08, and lowest, y = -0.24, where the blade begins; at 80
            // degrees it is about 0.055 at y = -0.14. Neighbours are at most about 0.08 apart,
            // less than a bead's width, so the arc has no gaps.
            var a = (-80f + i * 16f) * MathUtil.Deg2Rad;
            var size = 0.05f + 0.03f * MathF.Cos(a);
            parts.Add(ModelKit.Part(MeshFactory.Sphere(1f, 10, 6), new Vector3(MathF.Sin(a) * 0.28f, -0.12f - MathF.Cos(a) * 0.12f, 0), violet, new Vector3(size, size, size * 0.8f)));
        }

        return MeshFactory.Combine(parts, "MoonBlade");
    }

    private static Mesh RockMesh()
    {
        var moss = ModelKit.Hex(0x3F8F6A);
        var parts = RockKit.Boulder(ModelKit.Hex(0x6A7390), ModelKit.Hex(0x596180));
        parts.Add(RockKit.Lump(new Vector3(0.1f, 0.52f, -0.05f), new Vector3(0.42f, 0.1f, 0.36f), moss));
        parts.Add(RockKit.Lump(new Vector3(-0.55f, 0.3f, -0.2f), new Vector3(0.22f, 0.07f, 0.2f), moss));
        var rock = RockKit.Cut("MoonRock", parts, seed: 53, jitter: 0.06f);
        var all = new List<MeshPart> { new(rock, Matrix4x4.Identity) };
        (float X, float Z, float S)[] caps = [(-0.78f, -0.35f, 1f), (-0.62f, -0.55f, 0.7f), (0.8f, -0.28f, 0.85f)];
        foreach (var (x, z, s) in caps)
        {
            // Heights are multiplied by s along with the sizes, so each stem's foot stays at y =
            // 0: half of 0.16 * s equals the centre height 0.08 * s. The cap spans 0.11 * s to
            // 0.23 * s and covers the stem's top at 0.16 * s.
            all.Add(ModelKit.Part(MeshFactory.Cylinder(0.035f, 0.16f, 8), new Vector3(x, 0.08f * s, z), ModelKit.Hex(0xF5EEDC), new Vector3(s)));
            all.Add(ModelKit.Part(MeshFactory.Sphere(0.1f, 10, 6), new Vector3(x, 0.17f * s, z), ModelKit.Hex(0xFF5D73), new Vector3(s, s * 0.6f, s)));
        }

        return MeshFactory.Combine(all, "MoonRock");
    }
}
