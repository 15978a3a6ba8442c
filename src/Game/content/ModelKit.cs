using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The small vocabulary every model file builds with: placement matrices, faceted (low-poly) copies of
/// the engine's primitives, and child objects with a renderer or a bare anchor.
/// </summary>
internal static class ModelKit
{
    public static Matrix4x4 At(Vector3 position, Vector3? scale = null, Vector3? euler = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One)
        * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(euler ?? Vector3.Zero))
        * Matrix4x4.CreateTranslation(position);

    public static Matrix4x4 At(float x, float y, float z, float scale = 1f) => At(new Vector3(x, y, z), new Vector3(scale));

    public static MeshPart Part(Mesh mesh, Vector3 position, Color color, Vector3? scale = null, Vector3? euler = null) =>
        new(mesh, At(position, scale, euler), color);

    /// <summary>An sRGB colour from 0xRRGGBB.</summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, alpha);

    /// <summary>
    /// A flat-shaded copy of <paramref name="source"/> with every corner pushed by up to
    /// <paramref name="jitter"/>: the chunky, hand-cut look of the rocks and crystals. Corners that share a
    /// place move together, so seams stay closed.
    /// </summary>
    public static Mesh Faceted(Mesh source, float jitter, int seed, string? name = null)
    {
        var indices = source.Indices;
        var positions = source.Positions;
        var corners = new Vector3[indices.Length];
        var colors = source.HasColors ? new Color[indices.Length] : [];
        for (var i = 0; i < indices.Length; i++)
        {
            var p = positions[indices[i]];
            corners[i] = p + Noise(p, seed) * jitter;
            if (source.HasColors) colors[i] = source.Colors[indices[i]];
        }

        return MeshFactory.FromTriangles(corners, colors, name ?? source.Name);
    }

    /// <summary>A flat-shaded copy: one normal per triangle.</summary>
    public static Mesh Flat(Mesh source, string? name = null) => Faceted(source, 0f, 0, name);

    public static Mesh Combine(string name, params MeshPart[] parts) => MeshFactory.Combine(parts, name);

    /// <summary>A child holding a renderer; the vertex colours are drawn as they are unless a colour is given.</summary>
    public static MeshRenderer Add(Transform parent, string name, Mesh mesh, Vector3 position, Color? color = null, bool shadow = false, float shadowRadius = 0f)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.BaseColor = color ?? Color.White;
        r.CastsShadow = shadow;
        r.ShadowRadius = shadowRadius;
        return r;
    }

    /// <summary>An empty child: an anchor, a grip, a group.</summary>
    public static Transform Node(Transform parent, string name, Vector3 position, Vector3? euler = null, string? tag = null)
    {
        var go = new GameObject(name, parent);
        if (tag is not null) go.Tag = tag;
        go.Transform.LocalPosition = position;
        if (euler is { } e) go.Transform.LocalEulerAngles = e;
        return go.Transform;
    }

    /// <summary>Deterministic pseudo-random offset in [−1, 1]³ for a place.</summary>
    private static Vector3 Noise(Vector3 p, int seed)
    {
        var h = Hash(p, seed);
        return new Vector3(Unit(h), Unit(h * 0x9E3779B1u + 1u), Unit(h * 0x85EBCA77u + 2u));
    }

    private static uint Hash(Vector3 p, int seed)
    {
        // Quantised so that corners a rounding error apart (a seam's two copies) hash alike.
        var x = (uint)(int)MathF.Round(p.X * 1000f);
        var y = (uint)(int)MathF.Round(p.Y * 1000f);
        var z = (uint)(int)MathF.Round(p.Z * 1000f);
        var h = (uint)seed * 0x27D4EB2Fu;
        h ^= x * 0x165667B1u;
        h = (h << 13) | (h >> 19);
        h ^= y * 0xC2B2AE3Du;
        h = (h << 11) | (h >> 21);
        h ^= z * 0x9E3779B1u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h;
    }

    private static float Unit(uint h)
    {
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF * 2f - 1f;
    }
}
