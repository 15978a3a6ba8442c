/*
 * Builds the MeadowSword template: Build passes two shared meshes, each made on first use, to
 * SwordKit.Build and adds a clear spin with its default setting. The blade mesh starts from the
 * parts of SwordKit.Blade and appends guard, grip and pommel around y = 0 in the grip. The rock
 * mesh cuts the boulder with its moss, then combines the result with the daisies.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The first sword: bright steel, a gold guard and a ruby, in a lilac boulder with moss and daisies.</summary>
internal static class MeadowSword
{
    private static readonly Lazy<Mesh> _rock = new(RockMesh);
    private static readonly Lazy<Mesh> _blade = new(BladeMesh);

    [Template("MeadowSword")]
    private static void Build(GameObject root)
    {
        var sword = SwordKit.Build(root, _rock.Value, _blade.Value, pullLength: 0.45f, victoryMotionType: 0, Ease.OutBounce);
        SwordKit.AddClearSpin(sword);
    }

    private static Mesh BladeMesh()
    {
        var steel = ModelKit.Hex(0xE6F0FF);
        var gold = ModelKit.Hex(0xFFC93C);
        var parts = new List<MeshPart>(SwordKit.Blade(-0.22f, 1.0f, 0.2f, 0.06f, steel, ModelKit.Hex(0xA9C4EC)))
        {
            // The guard is 0.62 wide, so its ends lie at x = -0.31 and 0.31 and the balls at 0.32
            // cap them. Its front face is at z = -0.08; the ruby, flattened to 0.036 deep on each
            // side of z = -0.075, stands out to -0.111. Resizing the guard means moving all three.
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.62f, 0.11f, 0.16f), 0.05f, 3), new Vector3(0, -0.2f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(0.075f, 12, 8), new Vector3(-0.32f, -0.2f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(0.075f, 12, 8), new Vector3(0.32f, -0.2f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(0.06f, 12, 8), new Vector3(0, -0.2f, -0.075f), ModelKit.Hex(0xFF3B5C), new Vector3(1f, 1f, 0.6f)),
            ModelKit.Part(MeshFactory.Capsule(0.05f, 0.36f, 12, 3), new Vector3(0, 0.02f, 0), ModelKit.Hex(0x8A4B2A)),
            ModelKit.Part(MeshFactory.Cylinder(0.058f, 0.035f, 12), new Vector3(0, -0.07f, 0), gold),
            ModelKit.Part(MeshFactory.Cylinder(0.058f, 0.035f, 12), new Vector3(0, 0.1f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(0.085f, 14, 10), new Vector3(0, 0.23f, 0), gold),
        };
        return MeshFactory.Combine(parts, "MeadowSword");
    }

    private static Mesh RockMesh()
    {
        var moss = ModelKit.Hex(0x7CCB5B);
        var parts = RockKit.Boulder(ModelKit.Hex(0x9C93BE), ModelKit.Hex(0x857CA8));
        parts.Add(RockKit.Lump(new Vector3(-0.2f, 0.5f, -0.12f), new Vector3(0.3f, 0.07f, 0.26f), moss));
        parts.Add(RockKit.Lump(new Vector3(0.55f, 0.3f, -0.18f), new Vector3(0.2f, 0.06f, 0.2f), moss));
        parts.Add(RockKit.Lump(new Vector3(-0.62f, 0.08f, -0.45f), new Vector3(0.2f, 0.14f, 0.18f), ModelKit.Hex(0x8F88A8)));
        // Moss and side stone go through the cut with the boulder. The daisies are added to its
        // result, which keeps their small petals out of the reshaping.
        var rock = RockKit.Cut("MeadowRock", parts, seed: 11);
        var petal = MeshFactory.Sphere(0.05f, 8, 6);
        var daisies = new List<MeshPart> { new(rock, Matrix4x4.Identity) };
        foreach (var (x, z) in new[] { (-0.75f, -0.4f), (0.82f, -0.3f), (-0.5f, -0.62f) })
        {
            // The white ball is squashed to a disc whose top is at 0.06 + 0.05 * 0.5 = 0.085. The
            // yellow heart has radius 0.035 around y = 0.09, so it shows above the disc up to
            // 0.125.
            daisies.Add(ModelKit.Part(petal, new Vector3(x, 0.06f, z), Color.White, new Vector3(1.6f, 0.5f, 1.6f)));
            daisies.Add(ModelKit.Part(petal, new Vector3(x, 0.09f, z), ModelKit.Hex(0xFFD23F), new Vector3(0.7f)));
        }

        return MeshFactory.Combine(daisies, "MeadowRock");
    }
}
