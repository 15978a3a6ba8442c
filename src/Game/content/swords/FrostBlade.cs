/*
 * Builds the FrostBlade template: Build gives the shared rock and blade meshes to SwordKit.Build,
 * then adds the clear spin to the Sword it returns. Both meshes are made on first use and kept in
 * static Lazy fields. The blade is laid out around the grip, with y = 0 inside the grip and the
 * point toward negative y. The rock is made in two passes, a cut boulder with snow first and the
 * icicles afterwards.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The snowfield's sword: a faceted ice-crystal blade and a snowflake guard, in a frosted rock hung with icicles.</summary>
internal static class FrostBlade
{
    private static readonly Lazy<Mesh> _rock = new(RockMesh);
    private static readonly Lazy<Mesh> _blade = new(BladeMesh);

    [Template("FrostBlade")]
    private static void Build(GameObject root)
    {
        var sword = SwordKit.Build(root, _rock.Value, _blade.Value, pullLength: 0.45f, victoryMotionType: 0, Ease.OutBounce);
        SwordKit.AddClearSpin(sword, 0.9f);
    }

    private static Mesh BladeMesh()
    {
        var ice = ModelKit.Hex(0xBFEFFF);
        var silver = ModelKit.Hex(0xE8EEF6);
        // One cone serves both halves. Their centres, -0.46 and -0.88, lie 0.42 apart, which
        // equals the y scale on a height of 1, so change the three numbers together or the halves
        // part or overlap.
        var crystal = MeshFactory.Cone(0.12f, 1f, 6);
        var parts = new List<MeshPart>
        {
            // Two long six-sided points back to back make the crystal.
            ModelKit.Part(crystal, new Vector3(0, -0.46f, 0), ice, new Vector3(1.2f, 0.42f, 0.55f)),
            ModelKit.Part(crystal, new Vector3(0, -0.88f, 0), ice, new Vector3(1.2f, 0.42f, 0.55f), new Vector3(180, 0, 0)),
            ModelKit.Part(MeshFactory.Box(0.035f, 0.8f, 0.09f), new Vector3(0, -0.68f, 0), Color.White),
            ModelKit.Part(MeshFactory.Capsule(0.048f, 0.34f, 10, 3), new Vector3(0, 0.02f, 0), ModelKit.Hex(0x2E4D8F)),
            ModelKit.Part(MeshFactory.Sphere(0.08f, 6, 4), new Vector3(0, 0.24f, 0), ice, new Vector3(1f, 1.4f, 1f)),
        };
        for (var i = 0; i < 6; i++)
        {
            // The angle is measured from straight up, giving 30, 90, 150 and so on to 330 degrees.
            // The 30-degree start keeps the arms off the vertical, where the grip and blade run,
            // and lays two of them level like a crossguard. Turning each bar by -a points it
            // outward; it spans radius 0.02 to 0.24, and the bead at 0.25 caps it.
            var a = i * 60f + 30f;
            var rad = a * MathUtil.Deg2Rad;
            parts.Add(ModelKit.Part(MeshFactory.Box(0.05f, 0.22f, 0.05f), new Vector3(MathF.Sin(rad) * 0.13f, -0.2f + MathF.Cos(rad) * 0.13f, 0), silver, euler: new Vector3(0, 0, -a)));
            parts.Add(ModelKit.Part(MeshFactory.Sphere(0.035f, 6, 4), new Vector3(MathF.Sin(rad) * 0.25f, -0.2f + MathF.Cos(rad) * 0.25f, 0), ice));
        }

        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.07f, 8, 6), new Vector3(0, -0.2f, 0), silver, new Vector3(1f, 1f, 0.8f)));
        return ModelKit.Flat(MeshFactory.Combine(parts, "FrostBlade"));
    }

    private static Mesh RockMesh()
    {
        var parts = RockKit.Boulder(ModelKit.Hex(0x8E9FC0), ModelKit.Hex(0x7A8AAE), 0.95f, 1.12f);
        var snow = ModelKit.Hex(0xFAFDFF);
        parts.Add(RockKit.Lump(new Vector3(0.05f, 0.56f, 0f), new Vector3(0.5f, 0.14f, 0.45f), snow));
        parts.Add(RockKit.Lump(new Vector3(-0.5f, 0.34f, -0.1f), new Vector3(0.34f, 0.1f, 0.32f), snow));
        // The icicles join after the cut, so its jitter does not reach them.
        var rock = RockKit.Cut("FrostRock", parts, seed: 31, jitter: 0.05f);
        var icicle = MeshFactory.Cone(0.045f, 0.24f, 5);
        var all = new List<MeshPart> { new(rock, Matrix4x4.Identity) };
        for (var i = 0; i < 7; i++)
        {
            // Seven icicles run from x = -0.55 to 0.53. Those further from the middle hang lower
            // and further back, following the rock's round front: x = -0.55 gives y = 0.234 and z
            // = -0.4175. The lengths repeat as 0.7, 1.0 and 1.3 times the cone.
            var x = -0.55f + i * 0.18f;
            all.Add(ModelKit.Part(icicle, new Vector3(x, 0.3f - MathF.Abs(x) * 0.12f, -0.5f + MathF.Abs(x) * 0.15f), ModelKit.Hex(0xD8F4FF), new Vector3(1f, 0.7f + (i % 3) * 0.3f, 1f), new Vector3(180, 0, 0)));
        }

        return MeshFactory.Combine(all, "FrostRock");
    }
}
