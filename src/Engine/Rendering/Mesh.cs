using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Indexed triangle geometry, immutable once built: a renderer may cache GPU buffers by <see cref="Id"/>
/// for the life of the mesh.
/// <para>
/// Conventions. The world is left-handed: +X right, +Y up, +Z forward (a camera with identity rotation
/// looks along +Z). A triangle (a, b, c) faces outward when (b − a) × (c − a), computed with
/// System.Numerics, points out of the surface: counter-clockwise by the right-hand rule seen from outside.
/// Because the world is left-handed, a camera that maps its right to screen right and its up to screen up
/// sees front faces wind clockwise on screen; cull counter-clockwise triangles (MonoGame's default
/// CullCounterClockwiseFace) when using <see cref="Camera.ViewMatrix"/> and <see cref="Camera.GetProjectionMatrix"/>.
/// Normals are unit length and outward. A vertex colour, when present, multiplies the renderer's colour.
/// Texture coordinates run from (0, 0) at the image's top-left to (1, 1) at its bottom-right.
/// </para>
/// </summary>
public sealed class Mesh
{
    private static int _nextId;
    private readonly Vector3[] _positions;
    private readonly Vector3[] _normals;
    private readonly int[] _indices;
    private readonly Color[] _colors;
    private readonly BlendShape[] _blendShapes;
    private readonly Vector2[] _uvs;

    /// <exception cref="ArgumentException">Array lengths disagree or an index is out of range.</exception>
    public Mesh(string name, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<int> indices,
        ReadOnlySpan<Color> colors = default, IEnumerable<BlendShape>? blendShapes = null, ReadOnlySpan<Vector2> uvs = default, MeshSkin? skin = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (normals.Length != positions.Length) throw new ArgumentException("Every vertex needs a normal.", nameof(normals));
        if (!colors.IsEmpty && colors.Length != positions.Length) throw new ArgumentException("Colours must be absent or one per vertex.", nameof(colors));
        if (!uvs.IsEmpty && uvs.Length != positions.Length) throw new ArgumentException("Texture coordinates must be absent or one per vertex.", nameof(uvs));
        if (skin is not null && skin.VertexCount != positions.Length) throw new ArgumentException($"The skin weights {skin.VertexCount} vertices of {positions.Length}.", nameof(skin));
        if (indices.Length % 3 != 0) throw new ArgumentException("Indices must come in triangles.", nameof(indices));
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)positions.Length) throw new ArgumentException($"Index {indices[i]} at {i} is outside the {positions.Length} vertices.", nameof(indices));
        }

        _blendShapes = blendShapes?.ToArray() ?? [];
        foreach (var shape in _blendShapes)
        {
            if (shape.PositionDeltas.Length != positions.Length) throw new ArgumentException($"Blend shape '{shape.Name}' does not cover every vertex.", nameof(blendShapes));
        }

        Name = name;
        Id = Interlocked.Increment(ref _nextId);
        _positions = positions.ToArray();
        _normals = normals.ToArray();
        _indices = indices.ToArray();
        _colors = colors.ToArray();
        _uvs = uvs.ToArray();
        Skin = skin;
        Bounds = Bounds.FromPoints(_positions);
    }

    public string Name { get; }
    /// <summary>Unique per mesh in the process; the key for cached GPU buffers.</summary>
    public int Id { get; }
    public ReadOnlySpan<Vector3> Positions => _positions;
    public ReadOnlySpan<Vector3> Normals => _normals;
    /// <summary>Three per triangle; see the class remarks for the winding.</summary>
    public ReadOnlySpan<int> Indices => _indices;
    /// <summary>Empty when the mesh has no vertex colours.</summary>
    public ReadOnlySpan<Color> Colors => _colors;
    public bool HasColors => _colors.Length > 0;
    /// <summary>Empty when the mesh has no texture coordinates.</summary>
    public ReadOnlySpan<Vector2> Uvs => _uvs;
    public bool HasUvs => _uvs.Length > 0;
    /// <summary>Bone weights and bind poses when the mesh bends with a rig (see <see cref="SkinnedMeshRenderer"/>).</summary>
    public MeshSkin? Skin { get; }
    public int VertexCount => _positions.Length;
    public int TriangleCount => _indices.Length / 3;
    public Bounds Bounds { get; }
    public IReadOnlyList<BlendShape> BlendShapes => _blendShapes;
    public int BlendShapeCount => _blendShapes.Length;

    /// <summary>
    /// Writes the deformed vertices for <paramref name="weights"/> (0 to 100 per blend shape) into
    /// caller-owned buffers of <see cref="VertexCount"/> elements; normals are renormalised.
    /// </summary>
    public void ApplyBlendShapes(ReadOnlySpan<float> weights, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (positions.Length < VertexCount || normals.Length < VertexCount) throw new ArgumentException("The buffers are smaller than the mesh.");
        _positions.CopyTo(positions);
        _normals.CopyTo(normals);
        var anyNormal = false;
        for (var s = 0; s < _blendShapes.Length && s < weights.Length; s++)
        {
            var w = weights[s] / 100f;
            if (w == 0) continue;
            var dp = _blendShapes[s].PositionDeltas;
            var dn = _blendShapes[s].NormalDeltas;
            for (var i = 0; i < dp.Length; i++)
            {
                positions[i] += dp[i] * w;
                if (dn[i] != Vector3.Zero)
                {
                    normals[i] += dn[i] * w;
                    anyNormal = true;
                }
            }
        }

        if (!anyNormal) return;
        for (var i = 0; i < VertexCount; i++)
        {
            var n = normals[i];
            if (n.LengthSquared() > 1e-12f) normals[i] = Vector3.Normalize(n);
        }
    }

    /// <summary>A copy with every vertex coloured <paramref name="color"/>.</summary>
    public Mesh WithColor(Color color)
    {
        var colors = new Color[VertexCount];
        Array.Fill(colors, color);
        return new Mesh(Name, _positions, _normals, _indices, colors, _blendShapes, _uvs, Skin);
    }

    /// <summary>A copy that also carries <paramref name="shape"/>.</summary>
    public Mesh WithBlendShape(BlendShape shape) => new(Name, _positions, _normals, _indices, _colors, [.. _blendShapes, shape], _uvs, Skin);

    /// <summary>A copy that bends with a rig as <paramref name="skin"/> says.</summary>
    public Mesh WithSkin(MeshSkin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        return new Mesh(Name, _positions, _normals, _indices, _colors, _blendShapes, _uvs, skin);
    }

    public override string ToString() => $"Mesh '{Name}' #{Id} ({VertexCount} vertices, {TriangleCount} triangles)";
}
