/*
 * Builds the EmberBlade template on the given root from four meshes. Build passes the rock and the
 * blade to SwordKit.Build first, because the returned Sword's SwordObject is the parent of the
 * molten core. The core therefore moves with the sword, while the seams hang on the root and stay
 * with the rock. Each mesh sits in a static Lazy, made on first use and shared by later builds.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The lava cave's sword: an obsidian blade with a molten core and horned guard, in a basalt rock split by glowing seams.</summary>
internal static class EmberBlade
{
    private static readonly Lazy<Mesh> _rock = new(RockMesh);
    private static readonly Lazy<Mesh> _seams = new(() => StageEffects.Cracks(41, 0.62f, 0.55f));
    private static readonly Lazy<Mesh> _blade = new(BladeMesh);
    private static readonly Lazy<Mesh> _core = new(CoreMesh);

    [Template("EmberBlade")]
    private static void Build(GameObject root)
    {
        var sword = SwordKit.Build(root, _rock.Value, _blade.Value, pullLength: 0.45f, victoryMotionType: 0, Ease.OutBounce);
        SwordKit.AddClearSpin(sword, 0.6f);
        var core = ModelKit.Add(sword.SwordObject!, "Molten Core", _core.Value, Vector3.Zero, ModelKit.Hex(0xFFB347));
        core.Unlit = true;
        // The height comes from RockTop and not from the rock mesh: 0.55 + 0.05 = 0.6. If RockMesh
        // changes height, check this offset too, or the seams may sink into the stone or float
        // above it.
        var seams = ModelKit.Add(root.Transform, "Seams", _seams.Value, new Vector3(0f, StageLayout.RockTop + 0.05f, 0f), ModelKit.Hex(0xFF7A2E));
        seams.Unlit = true;
    }

    private static Mesh BladeMesh()
    {
        var obsidian = ModelKit.Hex(0x3A3440);
        var iron = ModelKit.Hex(0x55505E);
        var parts = new List<MeshPart>(SwordKit.Blade(-0.22f, 1.02f, 0.24f, 0.07f, obsidian, iron))
        {
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.42f, 0.13f, 0.17f), 0.05f, 2), new Vector3(0, -0.2f, 0), iron),
            // Horns sweep up from the guard's ends.
            ModelKit.Part(MeshFactory.Cone(0.06f, 0.3f, 6), new Vector3(-0.26f, -0.08f, 0), iron, euler: new Vector3(0, 0, 35)),
            ModelKit.Part(MeshFactory.Cone(0.06f, 0.3f, 6), new Vector3(0.26f, -0.08f, 0), iron, euler: new Vector3(0, 0, -35)),
            ModelKit.Part(MeshFactory.Capsule(0.052f, 0.34f, 10, 3), new Vector3(0, 0.02f, 0), ModelKit.Hex(0x2A2630)),
            ModelKit.Part(MeshFactory.Cone(0.075f, 0.18f, 6), new Vector3(0, 0.27f, 0), iron),
        };
        return ModelKit.Flat(MeshFactory.Combine(parts, "EmberBlade"));
    }

    /// <summary>
    /// The bar is 0.78 high around y = -0.66, so it runs from -1.05 to -0.27 and stops just under
    /// the guard, whose lower edge is at -0.265. The bead reaches z = -0.07 - 0.07 * 0.6 = -0.112,
    /// which is 0.027 in front of the guard's face.
    /// </summary>
    private static Mesh CoreMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Box(0.07f, 0.78f, 0.085f), new Vector3(0, -0.66f, 0), Color.White),
        ModelKit.Part(MeshFactory.Sphere(0.07f, 10, 8), new Vector3(0, -0.2f, -0.07f), ModelKit.Hex(0xFFE08A), new Vector3(1f, 1f, 0.6f)),
    ], "MoltenCore");

    private static Mesh RockMesh()
    {
        var parts = RockKit.Boulder(ModelKit.Hex(0x4A4552), ModelKit.Hex(0x3B3742), 1.05f, 1.05f);
        parts.Add(RockKit.Lump(new Vector3(0.62f, 0.1f, -0.42f), new Vector3(0.2f, 0.16f, 0.2f), ModelKit.Hex(0x55505E)));
        parts.Add(RockKit.Lump(new Vector3(-0.7f, 0.07f, -0.35f), new Vector3(0.16f, 0.12f, 0.16f), ModelKit.Hex(0x55505E)));
        return RockKit.Cut("EmberRock", parts, seed: 43, jitter: 0.08f);
    }
}
