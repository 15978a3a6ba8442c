/*
 * Keeps mesh data on the GPU between frames, so that drawing an unchanged mesh costs lookups and
 * no upload. BeginFrame advances the frame counter and periodically releases idle buffers; Get
 * stamps whatever it hands out with that counter. A deformed renderer gets its own vertex buffer
 * but shares its mesh's indices. Both kinds of upload assemble their vertices in the same scratch
 * arrays, so calls must not overlap.
 */
using System.Runtime.InteropServices;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Grimbolt.Desktop.Rendering;

/// <summary>Position, normal, colour and texture coordinate: what BasicEffect needs for lit, vertex-coloured, textured meshes.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 1)]
internal struct LitVertex(XVector3 position, XVector3 normal, XColor color, XVector2 uv) : IVertexType
{
    public XVector3 Position = position;
    public XVector3 Normal = normal;
    public XColor Color = color;
    public XVector2 Uv = uv;

    /// <summary>
    /// Offsets follow the field order: 12 bytes of position, 12 of normal, 4 of colour and 8 of
    /// texture coordinate, 36 in all. Changing a field means changing these too, or the GPU reads
    /// the wrong bytes.
    /// </summary>
    public static readonly VertexDeclaration Declaration = new(
        new VertexElement(0, VertexElementFormat.Vector3, VertexElementUsage.Position, 0),
        new VertexElement(12, VertexElementFormat.Vector3, VertexElementUsage.Normal, 0),
        new VertexElement(24, VertexElementFormat.Color, VertexElementUsage.Color, 0),
        new VertexElement(28, VertexElementFormat.Vector2, VertexElementUsage.TextureCoordinate, 0));

    readonly VertexDeclaration IVertexType.VertexDeclaration => Declaration;
}

/// <summary>
/// GPU buffers per mesh, made on first draw and kept while the mesh is drawn; meshes are immutable,
/// so a buffer never goes stale. Deformed renderers (blend-shape weights, skins) get their own copy,
/// rebuilt only when <see cref="MeshRenderer.DeformVersion"/> moves: a still rig costs no upload.
/// </summary>
internal sealed class MeshCache(GraphicsDevice device) : IDisposable
{
    /// <summary>Frames a buffer may go undrawn before it is released.</summary>
    private const int IdleFrames = 600;

    private readonly Dictionary<int, GpuMesh> _meshes = [];
    /// <summary>
    /// Keyed by reference, so two renderers never share a deformed copy, even of the same mesh.
    /// </summary>
    private readonly Dictionary<MeshRenderer, Deformed> _deformed = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Keys are gathered during the scan and removed afterwards, so neither dictionary changes
    /// while it is enumerated.
    /// </summary>
    private readonly List<int> _evictMeshes = [];
    private readonly List<MeshRenderer> _evictDeformed = [];
    private LitVertex[] _scratch = [];
    private System.Numerics.Vector3[] _positions = [];
    private System.Numerics.Vector3[] _normals = [];
    private long _frame;

    /// <summary>
    /// Shared by the renderers of one mesh and owned by the cache, so callers must not dispose its
    /// buffers.
    /// </summary>
    public sealed class GpuMesh(VertexBuffer vertices, IndexBuffer indices, int triangles)
    {
        public VertexBuffer Vertices { get; } = vertices;
        public IndexBuffer Indices { get; } = indices;
        public int Triangles { get; } = triangles;
        public long LastUsed { get; set; }
    }

    private sealed class Deformed(Mesh mesh, DynamicVertexBuffer vertices)
    {
        public Mesh Mesh { get; } = mesh;
        public DynamicVertexBuffer Vertices { get; } = vertices;
        /// <summary>
        /// Starts at -1 so that the first Get sees a mismatch and fills the new buffer; this relies
        /// on renderer versions not being negative.
        /// </summary>
        public int Version { get; set; } = -1;
        public long LastUsed { get; set; }
    }

    /// <summary>
    /// A deformed renderer adds its own entry besides its mesh's.
    /// </summary>
    public int Count => _meshes.Count + _deformed.Count;

    public void BeginFrame()
    {
        _frame++;
        // Scanning every 120 frames means a buffer goes 601 to 720 frames after its last use: one
        // last drawn in frame 100 survives the scan at 600 and is released at 720.
        if (_frame % 120 != 0) return;
        foreach (var (id, gpu) in _meshes)
        {
            if (_frame - gpu.LastUsed > IdleFrames) _evictMeshes.Add(id);
        }

        foreach (var id in _evictMeshes)
        {
            _meshes[id].Vertices.Dispose();
            _meshes[id].Indices.Dispose();
            _meshes.Remove(id);
        }

        foreach (var (renderer, deformed) in _deformed)
        {
            // A destroyed renderer goes at the next scan, however recently it was drawn; until
            // then its key here keeps it reachable.
            if (_frame - deformed.LastUsed > IdleFrames || renderer.IsDestroyed) _evictDeformed.Add(renderer);
        }

        foreach (var r in _evictDeformed)
        {
            _deformed[r].Vertices.Dispose();
            _deformed.Remove(r);
        }

        _evictMeshes.Clear();
        _evictDeformed.Clear();
    }

    /// <summary>The buffers to draw <paramref name="renderer"/> with this frame.</summary>
    public (VertexBuffer Vertices, GpuMesh Shape) Get(MeshRenderer renderer)
    {
        var mesh = renderer.Mesh!;
        // Needed for deformed renderers too: it supplies the indices and stamps the shared entry,
        // which would otherwise be evicted while only deformed copies are drawn.
        var gpu = GetMesh(mesh);
        if (!renderer.IsDeformed) return (gpu.Vertices, gpu);

        if (!_deformed.TryGetValue(renderer, out var deformed) || deformed.Mesh != mesh)
        {
            // The renderer now has another mesh, so the old buffer may have the wrong size; it is
            // released before its entry is overwritten.
            deformed?.Vertices.Dispose();
            deformed = new Deformed(mesh, new DynamicVertexBuffer(device, LitVertex.Declaration, mesh.VertexCount, BufferUsage.WriteOnly));
            _deformed[renderer] = deformed;
        }

        deformed.LastUsed = _frame;
        if (deformed.Version != renderer.DeformVersion)
        {
            // Must come before the arrays are passed on, since growing replaces them.
            EnsureScratch(mesh.VertexCount);
            renderer.Deform(_positions, _normals);
            Fill(mesh, _positions, _normals);
            // Discard lets the driver supply fresh storage instead of waiting for draws that still
            // read the old contents.
            deformed.Vertices.SetData(_scratch, 0, mesh.VertexCount, SetDataOptions.Discard);
            // Recorded only after the upload, so if a step above throws, the next Get tries again.
            deformed.Version = renderer.DeformVersion;
        }

        return (deformed.Vertices, gpu);
    }

    private GpuMesh GetMesh(Mesh mesh)
    {
        if (_meshes.TryGetValue(mesh.Id, out var gpu))
        {
            gpu.LastUsed = _frame;
            return gpu;
        }

        EnsureScratch(mesh.VertexCount);
        Fill(mesh, mesh.Positions, mesh.Normals);
        var vertices = new VertexBuffer(device, LitVertex.Declaration, mesh.VertexCount, BufferUsage.WriteOnly);
        vertices.SetData(_scratch, 0, mesh.VertexCount);

        IndexBuffer indices;
        var source = mesh.Indices;
        // With at most 65,535 vertices the highest valid index is 65,534, which fits 16 bits and
        // halves the index memory; the cast relies on indices staying below VertexCount.
        if (mesh.VertexCount <= ushort.MaxValue)
        {
            var shorts = new ushort[source.Length];
            for (var i = 0; i < source.Length; i++) shorts[i] = (ushort)source[i];
            indices = new IndexBuffer(device, IndexElementSize.SixteenBits, shorts.Length, BufferUsage.WriteOnly);
            indices.SetData(shorts);
        }
        else
        {
            indices = new IndexBuffer(device, IndexElementSize.ThirtyTwoBits, source.Length, BufferUsage.WriteOnly);
            indices.SetData(source.ToArray());
        }

        gpu = new GpuMesh(vertices, indices, mesh.TriangleCount) { LastUsed = _frame };
        _meshes[mesh.Id] = gpu;
        return gpu;
    }

    private void EnsureScratch(int count)
    {
        // The three arrays are replaced together, so one length speaks for all. They never shrink
        // and may exceed the current mesh, which is why uploads pass VertexCount.
        if (_scratch.Length >= count) return;
        _scratch = new LitVertex[count];
        _positions = new System.Numerics.Vector3[count];
        _normals = new System.Numerics.Vector3[count];
    }

    /// <summary>
    /// Packs the first VertexCount vertices into _scratch. Positions and normals come from the
    /// caller, deformed or not, while colours and texture coordinates are always the mesh's own;
    /// without them, white and zero stand in.
    /// </summary>
    private void Fill(Mesh mesh, ReadOnlySpan<System.Numerics.Vector3> positions, ReadOnlySpan<System.Numerics.Vector3> normals)
    {
        var colors = mesh.Colors;
        var uvs = mesh.Uvs;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var c = colors.IsEmpty ? XColor.White : colors[i].Straight();
            var uv = uvs.IsEmpty ? XVector2.Zero : new XVector2(uvs[i].X, uvs[i].Y);
            _scratch[i] = new LitVertex(positions[i].ToXna(), normals[i].ToXna(), c, uv);
        }
    }

    /// <summary>
    /// Clearing the dictionaries makes a second call harmless; the device belongs to the caller and
    /// is left alone.
    /// </summary>
    public void Dispose()
    {
        foreach (var gpu in _meshes.Values)
        {
            gpu.Vertices.Dispose();
            gpu.Indices.Dispose();
        }

        foreach (var d in _deformed.Values) d.Vertices.Dispose();
        _meshes.Clear();
        _deformed.Clear();
    }
}
