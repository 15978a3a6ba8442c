using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Procedural meshes, centred on the origin with +Y up, outward normals and the winding described on
/// <see cref="Mesh"/>. Nothing is shared between calls; build a mesh once and reuse it.
/// <para>
/// Texture coordinates: each box face (and the plane) shows the whole image upright, +Y up on the
/// sides and +Z up on the top and bottom; round shapes wrap it once around the Y axis (U with the
/// angle from +Z, V from the top down), so their seam column is doubled; caps and discs map it flat.
/// </para>
/// </summary>
public static class MeshFactory
{
    /// <summary>A box of the given full size, flat shaded (24 vertices).</summary>
    public static Mesh Box(Vector3 size) => RoundedBoxCore("Box", size, 0, 0);

    public static Mesh Box(float width, float height, float depth) => Box(new Vector3(width, height, depth));

    /// <summary>
    /// A box whose edges and corners are rounded with <paramref name="radius"/> (clamped below half the
    /// smallest side) using <paramref name="segments"/> steps per quarter turn.
    /// </summary>
    public static Mesh RoundedBox(Vector3 size, float radius, int segments = 4)
    {
        var half = MathF.Min(size.X, MathF.Min(size.Y, size.Z)) * 0.5f;
        radius = Math.Clamp(radius, 0, half);
        if (radius <= 1e-6f || segments < 1) return RoundedBoxCore("RoundedBox", size, 0, 0);
        return RoundedBoxCore("RoundedBox", size, radius, segments);
    }

    /// <summary>A sphere with a vertex at each pole.</summary>
    public static Mesh Sphere(float radius, int longitudeSegments = 24, int latitudeSegments = 16)
    {
        longitudeSegments = Math.Max(3, longitudeSegments);
        latitudeSegments = Math.Max(2, latitudeSegments);
        var b = new Builder();
        var rings = new List<(float Y, float Radius, float NormalY, float NormalRadius)>();
        for (var i = 1; i < latitudeSegments; i++)
        {
            var theta = MathF.PI * i / latitudeSegments;
            rings.Add((MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, MathF.Cos(theta), MathF.Sin(theta)));
        }

        AddLathe(b, new Vector3(0, radius, 0), rings, new Vector3(0, -radius, 0), longitudeSegments);
        return b.Build("Sphere");
    }

    /// <summary>An upright cylinder from y = −height/2 to +height/2 with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var top = height * 0.5f;
        var ringStart = b.Count;
        for (var j = 0; j <= segments; j++)
        {
            var dir = Radial(j, segments);
            var u = (float)j / segments;
            b.Add(dir * radius + new Vector3(0, top, 0), dir, new Vector2(u, 0));
            b.Add(dir * radius - new Vector3(0, top, 0), dir, new Vector2(u, 1));
        }

        for (var j = 0; j < segments; j++)
        {
            int t0 = ringStart + 2 * j, b0 = t0 + 1, t1 = t0 + 2, b1 = t1 + 1;
            b.Triangle(t0, b0, b1);
            b.Triangle(t0, b1, t1);
        }

        AddDisc(b, top, radius, segments, up: true);
        AddDisc(b, -top, radius, segments, up: false);
        return b.Build("Cylinder");
    }

    /// <summary>
    /// An upright capsule of total <paramref name="height"/> (clamped to at least 2 × radius): a cylinder
    /// with hemispherical ends of <paramref name="capRings"/> rings each and a shaft cut into
    /// <paramref name="shaftSegments"/> bands (more bands let a skinned capsule bend smoothly).
    /// </summary>
    public static Mesh Capsule(float radius, float height, int segments = 24, int capRings = 6, int shaftSegments = 1)
    {
        segments = Math.Max(3, segments);
        capRings = Math.Max(1, capRings);
        shaftSegments = Math.Max(1, shaftSegments);
        var shaft = MathF.Max(0, height * 0.5f - radius);
        var rings = new List<(float, float, float, float)>();
        for (var i = 1; i <= capRings; i++)
        {
            var theta = MathF.PI * 0.5f * i / capRings;
            rings.Add((shaft + MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, MathF.Cos(theta), MathF.Sin(theta)));
        }

        if (shaft > 1e-6f)
        {
            for (var k = 1; k < shaftSegments; k++) rings.Add((shaft - 2f * shaft * k / shaftSegments, radius, 0f, 1f));
        }

        // Without a shaft the two equators would coincide; keep one so that no triangle is degenerate.
        var first = shaft > 1e-6f ? 0 : 1;
        for (var i = first; i < capRings; i++)
        {
            var theta = MathF.PI * 0.5f + MathF.PI * 0.5f * i / capRings;
            rings.Add((-shaft + MathF.Cos(theta) * radius, MathF.Sin(theta) * radius, MathF.Cos(theta), MathF.Sin(theta)));
        }

        var b = new Builder();
        AddLathe(b, new Vector3(0, shaft + radius, 0), rings, new Vector3(0, -shaft - radius, 0), segments);
        return b.Build("Capsule");
    }

    /// <summary>An upright cone with its base at y = −height/2 and its tip at +height/2.</summary>
    public static Mesh Cone(float radius, float height, int segments = 24)
    {
        segments = Math.Max(3, segments);
        var b = new Builder();
        var half = height * 0.5f;
        var slant = MathF.Sqrt(radius * radius + height * height);
        Vector3 SideNormal(float angle)
        {
            var dir = new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
            return Vector3.Normalize(dir * (height / slant) + new Vector3(0, radius / slant, 0));
        }

        for (var j = 0; j < segments; j++)
        {
            var a0 = MathF.Tau * j / segments;
            var a1 = MathF.Tau * (j + 1) / segments;
            // One tip vertex per side keeps the shading smooth without a pinched normal at the tip.
            float u0 = (float)j / segments, u1 = (float)(j + 1) / segments;
            var tip = b.Add(new Vector3(0, half, 0), SideNormal((a0 + a1) * 0.5f), new Vector2((u0 + u1) * 0.5f, 0));
            var e0 = b.Add(Radial(j, segments) * radius - new Vector3(0, half, 0), SideNormal(a0), new Vector2(u0, 1));
            var e1 = b.Add(Radial(j + 1, segments) * radius - new Vector3(0, half, 0), SideNormal(a1), new Vector2(u1, 1));
            b.Triangle(tip, e0, e1);
        }

        AddDisc(b, -half, radius, segments, up: false);
        return b.Build("Cone");
    }

    /// <summary>A flat rectangle in the XZ plane facing +Y, split into <paramref name="subdivisions"/>² quads.</summary>
    public static Mesh Plane(float width, float depth, int subdivisions = 1)
    {
        subdivisions = Math.Max(1, subdivisions);
        var samples = new (float Inner, float Slope)[subdivisions + 1];
        for (var i = 0; i <= subdivisions; i++) samples[i] = (-0.5f + (float)i / subdivisions, 0);
        var b = new Builder();
        // U = +Z, V = +X so that U × V = +Y.
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, 0, depth, width, samples, samples, 0);
        return b.Build("Plane");
    }

    /// <summary>
    /// Flat-shaded triangles: every three corners make one triangle, wound as described on <see cref="Mesh"/>.
    /// <paramref name="colors"/> is empty or one colour per corner.
    /// </summary>
    public static Mesh FromTriangles(ReadOnlySpan<Vector3> corners, ReadOnlySpan<Color> colors = default, string name = "Triangles")
    {
        if (corners.Length % 3 != 0) throw new ArgumentException("Corners must come in threes.", nameof(corners));
        if (!colors.IsEmpty && colors.Length != corners.Length) throw new ArgumentException("Colours must be absent or one per corner.", nameof(colors));
        var normals = new Vector3[corners.Length];
        var indices = new int[corners.Length];
        for (var i = 0; i < corners.Length; i += 3)
        {
            var n = FaceNormal(corners[i], corners[i + 1], corners[i + 2]);
            normals[i] = normals[i + 1] = normals[i + 2] = n;
            indices[i] = i;
            indices[i + 1] = i + 1;
            indices[i + 2] = i + 2;
        }

        return new Mesh(name, corners, normals, indices, colors);
    }

    /// <summary>Shared-vertex triangles with smooth normals averaged from the faces around each vertex.</summary>
    public static Mesh FromIndexed(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, ReadOnlySpan<Color> colors = default, string name = "Indexed")
    {
        var normals = new Vector3[positions.Length];
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            int a = indices[i], b = indices[i + 1], c = indices[i + 2];
            if ((uint)a >= (uint)positions.Length || (uint)b >= (uint)positions.Length || (uint)c >= (uint)positions.Length) continue;
            // The unnormalised cross product weights each face by its area.
            var n = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }

        for (var i = 0; i < normals.Length; i++) normals[i] = normals[i].LengthSquared() > 1e-20f ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        return new Mesh(name, positions, normals, indices, colors);
    }

    /// <summary>
    /// Bakes several meshes into one (fewer draws for static props). Mirroring matrices keep the faces
    /// outward; a part's colour replaces its vertex colours. Blend shapes are not carried over.
    /// </summary>
    public static Mesh Combine(IEnumerable<MeshPart> parts, string name = "Combined")
    {
        var list = parts.ToList();
        var colored = list.Exists(static p => p.Color.HasValue || p.Mesh.HasColors);
        // Texture coordinates survive when every part has them; a part without would smear one texel.
        var textured = list.Count > 0 && list.TrueForAll(static p => p.Mesh.HasUvs);
        var b = new Builder();
        var colors = colored ? new List<Color>() : null;
        foreach (var part in list)
        {
            var mesh = part.Mesh;
            var m = part.Transform;
            var normalMatrix = Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;
            var mirrored = m.GetDeterminant() < 0;
            var start = b.Count;
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
                b.Add(Vector3.Transform(mesh.Positions[i], m), n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY, textured ? mesh.Uvs[i] : null);
                colors?.Add(part.Color ?? (mesh.HasColors ? mesh.Colors[i] : Color.White));
            }

            var idx = mesh.Indices;
            for (var i = 0; i < idx.Length; i += 3)
            {
                if (mirrored) b.Triangle(start + idx[i], start + idx[i + 2], start + idx[i + 1]);
                else b.Triangle(start + idx[i], start + idx[i + 1], start + idx[i + 2]);
            }
        }

        return b.Build(name, colors is null ? default : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(colors));
    }

    private static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY;
    }

    private static Vector3 Radial(int j, int segments)
    {
        var angle = MathF.Tau * j / segments;
        return new Vector3(MathF.Sin(angle), 0, MathF.Cos(angle));
    }

    /// <summary>Rings from top to bottom around the Y axis, closed by a fan at each pole.</summary>
    private static void AddLathe(Builder b, Vector3 topPole, List<(float Y, float Radius, float NormalY, float NormalRadius)> rings, Vector3 bottomPole, int segments)
    {
        var span = MathF.Max(1e-6f, topPole.Y - bottomPole.Y);
        var top = b.Add(topPole, Vector3.UnitY, new Vector2(0.5f, 0));
        var firstRing = b.Count;
        foreach (var (y, r, ny, nr) in rings)
        {
            var v = (topPole.Y - y) / span;
            for (var j = 0; j <= segments; j++)
            {
                var dir = Radial(j, segments);
                b.Add(dir * r + new Vector3(0, y, 0), Vector3.Normalize(dir * nr + new Vector3(0, ny, 0)), new Vector2((float)j / segments, v));
            }
        }

        var bottom = b.Add(bottomPole, -Vector3.UnitY, new Vector2(0.5f, 1));
        int At(int ring, int j) => firstRing + ring * (segments + 1) + j;
        for (var j = 0; j < segments; j++) b.Triangle(top, At(0, j), At(0, j + 1));
        for (var i = 0; i + 1 < rings.Count; i++)
        {
            for (var j = 0; j < segments; j++)
            {
                // Going down the ring, then along increasing angle, keeps (b − a) × (c − a) outward.
                b.Triangle(At(i, j), At(i + 1, j), At(i + 1, j + 1));
                b.Triangle(At(i, j), At(i + 1, j + 1), At(i, j + 1));
            }
        }

        var last = rings.Count - 1;
        for (var j = 0; j < segments; j++) b.Triangle(At(last, j), bottom, At(last, j + 1));
    }

    private static void AddDisc(Builder b, float y, float radius, int segments, bool up)
    {
        var normal = up ? Vector3.UnitY : -Vector3.UnitY;
        var center = b.Add(new Vector3(0, y, 0), normal, new Vector2(0.5f));
        var start = b.Count;
        for (var j = 0; j < segments; j++)
        {
            var dir = Radial(j, segments);
            // Seen from outside, +Z is up on both caps; the bottom one is mirrored in X.
            b.Add(dir * radius + new Vector3(0, y, 0), normal, new Vector2(0.5f + (up ? dir.X : -dir.X) * 0.5f, 0.5f - dir.Z * 0.5f));
        }

        for (var j = 0; j < segments; j++)
        {
            int p0 = start + j, p1 = start + (j + 1) % segments;
            if (up) b.Triangle(center, p0, p1);
            else b.Triangle(center, p1, p0);
        }
    }

    private static Mesh RoundedBoxCore(string name, Vector3 size, float radius, int segments)
    {
        var inner = Vector3.Max(size * 0.5f - new Vector3(radius), Vector3.Zero);
        var b = new Builder();
        var sx = AxisSamples(inner.X, segments);
        var sy = AxisSamples(inner.Y, segments);
        var sz = AxisSamples(inner.Z, segments);
        // Each face's U × V is its outward normal.
        AddFace(b, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, inner.X, 1, 1, sy, sz, radius);
        AddFace(b, -Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, inner.X, 1, 1, sz, sy, radius);
        AddFace(b, Vector3.UnitY, Vector3.UnitZ, Vector3.UnitX, inner.Y, 1, 1, sz, sx, radius);
        AddFace(b, -Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, inner.Y, 1, 1, sx, sz, radius);
        AddFace(b, Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, inner.Z, 1, 1, sx, sy, radius);
        AddFace(b, -Vector3.UnitZ, Vector3.UnitY, Vector3.UnitX, inner.Z, 1, 1, sy, sx, radius);
        return b.Build(name);
    }

    /// <summary>
    /// Samples along one face axis: the position on the inner box and the slope of the rounding normal
    /// toward that axis (tan of up to 45°, the rest of the quarter turn belongs to the next face).
    /// </summary>
    private static (float Inner, float Slope)[] AxisSamples(float inner, int segments)
    {
        if (segments == 0) return [(-inner, 0), (inner, 0)];
        var list = new List<(float, float)>();
        for (var k = 0; k <= segments; k++) list.Add((-inner, -MathF.Tan(MathF.PI / 4 * (1 - (float)k / segments))));
        for (var k = inner > 1e-6f ? 0 : 1; k <= segments; k++) list.Add((inner, MathF.Tan(MathF.PI / 4 * k / segments)));
        return [.. list];
    }

    /// <summary>
    /// A grid face: point = n·offset + u·(inner·uScale) + v·(inner·vScale) + radius·normal, where the
    /// normal is normalize(n + u·slope + v·slope). Triangles (00, 10, 11) and (00, 11, 01) face along u × v.
    /// </summary>
    private static void AddFace(Builder b, Vector3 n, Vector3 u, Vector3 v, float offset, float uScale, float vScale,
        (float Inner, float Slope)[] us, (float Inner, float Slope)[] vs, float radius)
    {
        var start = b.Count;
        // The image's up is +Y on side faces and +Z on the top and bottom; its right is then normal × up.
        var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
        var right = Vector3.Cross(n, up);
        var uHalf = MathF.Max(MathF.Abs(us[0].Inner), MathF.Abs(us[^1].Inner)) * uScale + radius;
        var vHalf = MathF.Max(MathF.Abs(vs[0].Inner), MathF.Abs(vs[^1].Inner)) * vScale + radius;
        var rightHalf = MathF.Max(1e-6f, MathF.Abs(Vector3.Dot(right, u)) > 0.5f ? uHalf : vHalf);
        var upHalf = MathF.Max(1e-6f, MathF.Abs(Vector3.Dot(up, u)) > 0.5f ? uHalf : vHalf);
        foreach (var (ui, us0) in us)
        {
            foreach (var (vi, vs0) in vs)
            {
                var normal = Vector3.Normalize(n + u * us0 + v * vs0);
                var point = n * offset + u * (ui * uScale) + v * (vi * vScale) + normal * radius;
                var uv = new Vector2(0.5f + Vector3.Dot(point, right) / (2f * rightHalf), 0.5f - Vector3.Dot(point, up) / (2f * upHalf));
                b.Add(point, normal, uv);
            }
        }

        var cols = vs.Length;
        for (var i = 0; i + 1 < us.Length; i++)
        {
            for (var j = 0; j + 1 < cols; j++)
            {
                int p00 = start + i * cols + j, p10 = p00 + cols, p11 = p10 + 1, p01 = p00 + 1;
                b.Triangle(p00, p10, p11);
                b.Triangle(p00, p11, p01);
            }
        }
    }

    private sealed class Builder
    {
        private readonly List<Vector3> _positions = [];
        private readonly List<Vector3> _normals = [];
        private readonly List<int> _indices = [];
        private readonly List<Vector2> _uvs = [];

        public int Count => _positions.Count;

        /// <summary>Adds a vertex; a mesh gets texture coordinates only when every vertex was given one.</summary>
        public int Add(Vector3 position, Vector3 normal, Vector2? uv = null)
        {
            _positions.Add(position);
            _normals.Add(normal);
            if (uv is { } t) _uvs.Add(t);
            return _positions.Count - 1;
        }

        public void Triangle(int a, int b, int c)
        {
            _indices.Add(a);
            _indices.Add(b);
            _indices.Add(c);
        }

        public Mesh Build(string name, ReadOnlySpan<Color> colors = default) =>
            new(name,
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_positions),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_normals),
                System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_indices),
                colors,
                uvs: _uvs.Count == _positions.Count ? System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_uvs) : default);
    }
}
