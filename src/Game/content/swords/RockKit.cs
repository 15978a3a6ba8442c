using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Hand-cut boulders: a few lumps merged and faceted, sitting on y = 0, with the slot for the blade on top.</summary>
internal static class RockKit
{
    private static readonly Lazy<Mesh> _lump = new(() => MeshFactory.Sphere(1f, 9, 6));

    /// <summary>A lump of the boulder: where it sits, its radii, its colour.</summary>
    public static MeshPart Lump(Vector3 position, Vector3 radii, Color color, float yaw = 0f) =>
        ModelKit.Part(_lump.Value, position, color, radii, new Vector3(0f, yaw, 0f));

    /// <summary>The usual boulder: a broad body, a shoulder each side and a cap where the sword goes in.</summary>
    public static List<MeshPart> Boulder(Color body, Color shade, float width = 1f, float height = 1f)
    {
        var top = StageLayout.RockTop * height;
        return
        [
            Lump(new Vector3(0f, top * 0.42f, 0f), new Vector3(0.72f * width, top * 0.62f, 0.62f * width), body, 10f),
            Lump(new Vector3(-0.48f * width, top * 0.25f, -0.12f), new Vector3(0.42f * width, top * 0.45f, 0.42f * width), shade, 30f),
            Lump(new Vector3(0.5f * width, top * 0.22f, 0.08f), new Vector3(0.4f * width, top * 0.4f, 0.38f * width), shade, -20f),
            Lump(new Vector3(0.08f, top * 0.78f, 0.02f), new Vector3(0.42f * width, top * 0.3f, 0.38f * width), body, 45f),
        ];
    }

    /// <summary>Merges the parts and cuts them into flat facets.</summary>
    public static Mesh Cut(string name, IEnumerable<MeshPart> parts, int seed, float jitter = 0.06f) =>
        ModelKit.Faceted(MeshFactory.Combine(parts, name), jitter, seed, name);
}
