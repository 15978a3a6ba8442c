/*
 * Builds the "OldBoot" catch from primitives merged into one mesh. Templates finds Build by its
 * attribute and runs it on a fresh root when the template is first asked for in a loop; Build then
 * leaves the hierarchy and the Sword to CatchKit. The mesh sits in a Lazy, so it is made once per
 * process and shared by later builds.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A soggy old boot with a patched toe and a trail of weed, hooked through a lace hole: the catch nobody wanted.</summary>
internal static class OldBoot
{
    /// <summary>
    /// In mesh coordinates: CatchKit shifts the mesh by the negative of this point to bring it to
    /// the model's origin, so it must move along with the boot's parts.
    /// </summary>
    private static readonly Vector3 LaceHole = new(0f, 0.68f, -0.1f);
    private static readonly Lazy<Mesh> _mesh = new(Mesh);

    [Template("OldBoot")]
    private static void Build(GameObject root)
    {
        // No victory pose is passed, so the wiggle added next turns "Model" itself.
        var sword = CatchKit.Build(root, _mesh.Value, LaceHole, pullLength: 1.8f, victoryMotionType: 2, Ease.OutBounce);
        CatchKit.AddClearWiggle(sword);
    }

    private static Mesh Mesh()
    {
        var leather = ModelKit.Hex(0x8C5A3C);
        var sole = ModelKit.Hex(0x4A3A34);
        var weed = ModelKit.Hex(0x5FBF6A);
        var parts = new List<MeshPart>
        {
            ModelKit.Part(MeshFactory.Capsule(0.2f, 0.62f, 14, 4), new Vector3(0, 0.42f, 0.05f), leather),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.36f, 0.24f, 0.66f), 0.11f, 3), new Vector3(0, 0.13f, -0.14f), leather),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.4f, 0.07f, 0.72f), 0.03f, 2), new Vector3(0, 0.02f, -0.14f), sole),
            ModelKit.Part(MeshFactory.Cylinder(0.22f, 0.07f, 14), new Vector3(0, 0.72f, 0.05f), ModelKit.Hex(0x6E452E)),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.2f, 0.12f, 0.03f), 0.03f, 2), new Vector3(0.05f, 0.18f, -0.47f), ModelKit.Hex(0xC9A46A), euler: new Vector3(0, 0, 12)),
        };
        // Three laces at heights 0.38, 0.48 and 0.58, tilted 18, -18 and 18 degrees.
        for (var i = 0; i < 3; i++)
        {
            var y = 0.38f + i * 0.1f;
            parts.Add(ModelKit.Part(MeshFactory.Box(0.22f, 0.025f, 0.025f), new Vector3(0, y, -0.16f), ModelKit.Hex(0xF2E6C8), euler: new Vector3(0, 0, i % 2 == 0 ? 18 : -18)));
        }

        // Each strand goes 0.03 further out, 0.12 lower and 25 degrees further round: the angles
        // run 20, -5, -30, -55, and the last centre, at y -0.31, hangs below the sole.
        for (var i = 0; i < 4; i++)
        {
            parts.Add(ModelKit.Part(MeshFactory.Capsule(0.03f, 0.3f, 6, 2), new Vector3(0.14f + i * 0.03f, 0.05f - i * 0.12f, 0.12f), weed, euler: new Vector3(0, 0, 20 - i * 25)));
        }

        return MeshFactory.Combine(parts, "OldBoot");
    }
}
