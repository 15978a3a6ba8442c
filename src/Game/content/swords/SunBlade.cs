/*
 * Builds the two meshes of the desert sword and hands them to SwordKit, which trims the rock,
 * places it under the template's root and hangs the blade and its hand targets on a child that can
 * move apart from it. The blade is modelled around y = 0 at the middle of the grip and runs down
 * negative y; the rock is modelled upward from about y = 0.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The desert's sword: a broad leaf-shaped bronze blade, a sun-disc guard with turquoise, in a banded sandstone block.</summary>
internal static class SunBlade
{
    /// <summary>
    /// Both meshes are made on the first Build and reused afterwards. That works because
    /// RockKit.TrimNearSide writes to copies of the positions and normals, so the cached rock stays
    /// untrimmed.
    /// </summary>
    private static readonly Lazy<Mesh> _rock = new(RockMesh);
    private static readonly Lazy<Mesh> _blade = new(BladeMesh);

    [Template("SunBlade")]
    private static void Build(GameObject root) =>
        // The desert shows its own treasure on a win, so the blade sinks back into the stone.
        SwordKit.Build(root, _rock.Value, _blade.Value, pullLength: 0.45f, victoryMotionType: 1, Ease.OutBack);

    private static Mesh BladeMesh()
    {
        var bronze = ModelKit.Hex(0xFFC86B);
        var turquoise = ModelKit.Hex(0x2FD6C8);
        var wrap = ModelKit.Hex(0xC4553A);
        // A unit sphere, so the scale given to its part is its radii: 0.52 around y = -0.7 spans
        // -0.18 to -1.22, and the downturned cone carries the point on to -1.3.
        var leaf = MeshFactory.Sphere(1f, 8, 10);
        var parts = new List<MeshPart>
        {
            // A leaf: widest a third of the way down, tapering to a long point.
            ModelKit.Part(leaf, new Vector3(0, -0.7f, 0), bronze, new Vector3(0.17f, 0.52f, 0.045f)),
            ModelKit.Part(MeshFactory.Cone(0.13f, 0.5f, 8), new Vector3(0, -1.1f, 0), bronze, new Vector3(1f, 0.8f, 0.32f), new Vector3(180, 0, 0)),
            ModelKit.Part(MeshFactory.Box(0.04f, 0.8f, 0.1f), new Vector3(0, -0.7f, 0), ModelKit.Hex(0xE0A040)),
            ModelKit.Part(MeshFactory.Cylinder(0.22f, 0.08f, 16), new Vector3(0, -0.19f, 0), bronze, euler: new Vector3(90, 0, 0)),
            ModelKit.Part(MeshFactory.Sphere(0.085f, 12, 8), new Vector3(0, -0.19f, -0.05f), turquoise, new Vector3(1f, 1f, 0.7f)),
            ModelKit.Part(MeshFactory.Capsule(0.052f, 0.34f, 12, 3), new Vector3(0, 0.02f, 0), wrap),
            ModelKit.Part(MeshFactory.Cylinder(0.06f, 0.03f, 12), new Vector3(0, 0.02f, 0), bronze),
            ModelKit.Part(MeshFactory.Cone(0.08f, 0.16f, 8), new Vector3(0, 0.26f, 0), turquoise),
        };
        // Eight rays, 45 degrees apart, around the disc's centre at y = -0.19. The roll of -a
        // turns each cone's tip outward: i = 2 sits at x = 0.27 and points along +X. With a height
        // of 0.13 a ray starts at 0.205, just inside the disc's radius of 0.22, so it looks
        // attached.
        for (var i = 0; i < 8; i++)
        {
            var a = i * 45f;
            var rad = a * MathUtil.Deg2Rad;
            parts.Add(ModelKit.Part(MeshFactory.Cone(0.045f, 0.13f, 4), new Vector3(MathF.Sin(rad) * 0.27f, -0.19f + MathF.Cos(rad) * 0.27f, 0), bronze, euler: new Vector3(0, 0, -a)));
        }

        return MeshFactory.Combine(parts, "SunBlade");
    }

    private static Mesh RockMesh()
    {
        var bands = new[] { ModelKit.Hex(0xE58A5C), ModelKit.Hex(0xF2B27A), ModelKit.Hex(0xD8714B) };
        var parts = new List<MeshPart>();
        // Three slabs, 1.45, 1.17 and 0.89 wide, each turned 9 degrees further. They are 0.2 high
        // but step up by 0.19, so neighbours overlap by 0.01; a larger step would part them.
        for (var i = 0; i < 3; i++)
        {
            var w = 1.45f - i * 0.28f;
            parts.Add(ModelKit.Part(MeshFactory.RoundedBox(new Vector3(w, 0.2f, w * 0.82f), 0.07f, 2), new Vector3(0.02f * i, 0.1f + i * 0.19f, 0.02f * i), bands[i], euler: new Vector3(0, i * 9f, 0)));
        }

        parts.Add(RockKit.Lump(new Vector3(-0.7f, 0.08f, -0.4f), new Vector3(0.2f, 0.12f, 0.18f), bands[2]));
        parts.Add(RockKit.Lump(new Vector3(0.75f, 0.06f, -0.35f), new Vector3(0.14f, 0.09f, 0.14f), bands[0]));
        return RockKit.Cut("SunRock", parts, seed: 23, jitter: 0.035f);
    }
}
