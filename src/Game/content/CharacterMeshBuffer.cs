using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// Gathers the pieces of one skinned character mesh: vertices with colours, bone weights and the arm-swell
/// offset each gets, from placed primitives and from surfaces of revolution along a limb or the trunk.
/// </summary>
internal sealed class CharacterMeshBuffer
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly List<BoneWeight> _weights = [];
    private readonly List<Vector3> _swell = [];

    public int VertexCount => _positions.Count;

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="place"/>, painted <paramref name="color"/>.</summary>
    public void Add(Mesh mesh, Matrix4x4 place, Color color, Func<Vector3, BoneWeight> weigh, Func<Vector3, Vector3>? swell = null)
    {
        var normalMatrix = MeshSkin.NormalMatrix(place);
        var first = _positions.Count;
        var positions = mesh.Positions;
        var normals = mesh.Normals;
        for (var v = 0; v < positions.Length; v++)
        {
            var p = Vector3.Transform(positions[v], place);
            AddVertex(p, Vector3.Normalize(Vector3.TransformNormal(normals[v], normalMatrix)), color, weigh, swell);
        }

        // A mirroring placement turns the faces inside out.
        var flip = Determinant3(place) < 0;
        var indices = mesh.Indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            _indices.Add(first + indices[i]);
            _indices.Add(first + indices[flip ? i + 2 : i + 1]);
            _indices.Add(first + indices[flip ? i + 1 : i + 2]);
        }
    }

    /// <summary>
    /// A surface of revolution around local +Y from <paramref name="from"/> to <paramref name="to"/> (local y),
    /// of radius <paramref name="radius"/>(y) (depth scaled by <paramref name="depth"/>), placed by
    /// <paramref name="place"/>. Each band between two rows takes the colour at its middle, and rows fall
    /// on every <paramref name="cuts"/> value so that colour changes are crisp.
    /// </summary>
    public void AddLathe(Matrix4x4 place, float from, float to, int rows, Func<float, float> radius, Func<float, Color> color,
        Func<Vector3, BoneWeight> weigh, Func<Vector3, Vector3>? swell = null, float depth = 1f, int segments = 16, ReadOnlySpan<float> cuts = default)
    {
        var ys = new List<float>(rows + cuts.Length + 1);
        for (var i = 0; i <= rows; i++) ys.Add(MathUtil.Lerp(from, to, i / (float)rows));
        foreach (var c in cuts)
        {
            if (c > from && c < to) ys.Add(c);
        }

        ys.Sort();
        var normalMatrix = MeshSkin.NormalMatrix(place);
        // A band shares its lower ring with the band below when both have one colour.
        var ring = -1;
        Color? ringColor = null;
        for (var b = 0; b + 1 < ys.Count; b++)
        {
            var y0 = ys[b];
            var y1 = ys[b + 1];
            if (y1 - y0 < 1e-5f) continue;
            var band = color(0.5f * (y0 + y1));
            if (ring < 0 || ringColor != band) ring = AddRing(place, normalMatrix, y0, from, to, radius, band, weigh, swell, depth, segments);
            var top = AddRing(place, normalMatrix, y1, from, to, radius, band, weigh, swell, depth, segments);
            for (var s = 0; s < segments; s++)
            {
                AddOutward(ring + s, ring + s + 1, top + s + 1);
                AddOutward(ring + s, top + s + 1, top + s);
            }

            ring = top;
            ringColor = band;
        }

    }

    private int AddRing(Matrix4x4 place, Matrix4x4 normalMatrix, float y, float from, float to, Func<float, float> radius, Color color,
        Func<Vector3, BoneWeight> weigh, Func<Vector3, Vector3>? swell, float depth, int segments)
    {
        const float h = 1e-3f;
        var first = _positions.Count;
        var r = MathF.Max(radius(y), 0f);
        var lo = MathF.Max(y - h, from);
        var hi = MathF.Min(y + h, to);
        var slope = (radius(hi) - radius(lo)) / (hi - lo);
        for (var s = 0; s <= segments; s++)
        {
            var (sin, cos) = MathF.SinCos(MathF.Tau * s / segments);
            var local = new Vector3(cos * r, y, sin * r * depth);
            var n = r < 1e-4f
                ? new Vector3(0, y <= from + h ? -1 : 1, 0)
                : Vector3.Normalize(new Vector3(cos, -slope, sin / depth));
            AddVertex(Vector3.Transform(local, place), Vector3.Normalize(Vector3.TransformNormal(n, normalMatrix)), color, weigh, swell);
        }

        return first;
    }

    /// <summary>The mesh, skinned with <paramref name="bindPoses"/>, with the arm swell as blend shape 0; null when empty.</summary>
    public Mesh? Build(string name, Matrix4x4[] bindPoses)
    {
        if (_positions.Count == 0) return null;
        var skin = new MeshSkin([.. _weights], bindPoses);
        return new Mesh(name, [.. _positions], [.. _normals], [.. _indices], [.. _colors], [new BlendShape("ArmSwell", [.. _swell])], skin: skin);
    }

    private void AddVertex(Vector3 p, Vector3 n, Color color, Func<Vector3, BoneWeight> weigh, Func<Vector3, Vector3>? swell)
    {
        _positions.Add(p);
        _normals.Add(n);
        _colors.Add(color);
        _weights.Add(weigh(p));
        _swell.Add(swell?.Invoke(p) ?? Vector3.Zero);
    }

    /// <summary>Adds the triangle wound so that its face points the way its vertices' normals do.</summary>
    private void AddOutward(int a, int b, int c)
    {
        var pa = _positions[a];
        var face = Vector3.Cross(_positions[b] - pa, _positions[c] - pa);
        if (face.LengthSquared() < 1e-14f) return;
        var n = _normals[a] + _normals[b] + _normals[c];
        _indices.Add(a);
        if (Vector3.Dot(face, n) >= 0)
        {
            _indices.Add(b);
            _indices.Add(c);
        }
        else
        {
            _indices.Add(c);
            _indices.Add(b);
        }
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
