/*
 * Gathers the visible particles of the registered systems into one vertex array and draws them in
 * batches that share the atlas texture. Draw turns each particle into four corners, asks Region
 * for the sprite's place in the atlas, and calls Flush when the array is full and again for the
 * remainder. Flush puts the opaque-pass device states back afterwards.
 */
using System.Numerics;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Grimbolt.Desktop.Rendering;

/// <summary>Particles as camera-facing quads on the UI atlas (a soft dot unless the system names a sprite).</summary>
internal sealed class ParticleRenderer : IDisposable
{
    /// <summary>
    /// A quad takes four vertices and the indices are signed 16-bit, so 2048 quads end at index
    /// 8191, under the limit of 32767.
    /// </summary>
    private const int MaxQuads = 2048;
    private readonly GraphicsDevice _device;
    private readonly ProceduralArt _art;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    private readonly short[] _indices = SceneRenderer.QuadIndices(MaxQuads);
    /// <summary>
    /// Region runs for each drawn system on each Draw, so names already reported are kept here to
    /// log them once.
    /// </summary>
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public ParticleRenderer(GraphicsDevice device, ProceduralArt art)
    {
        _device = device;
        _art = art;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false, World = XMatrix.Identity };
    }

    public void Draw(Camera camera, RenderRegistry registry, XMatrix view, XMatrix projection)
    {
        var systems = registry.ParticleSystems;
        if (systems.Count == 0) return;
        var right = camera.Transform.Right;
        var up = camera.Transform.Up;
        var count = 0;
        for (var s = 0; s < systems.Count; s++)
        {
            var system = systems[s];
            if (!camera.SeesLayer(system.GameObject.Layer) || system.ParticleCount == 0) continue;
            var region = Region(system.Sprite);
            var size = (float)ProceduralArt.Size;
            // Turns atlas pixels into 0–1 coordinates: the glow cell starts at x 754 and is 242
            // wide, so u runs from about 0.736 to 0.973.
            float u0 = region.X / size, v0 = region.Y / size, u1 = region.Right / size, v1 = region.Bottom / size;
            var particles = system.Particles;
            for (var i = 0; i < particles.Length; i++)
            {
                // Checked before writing, so a full array is drawn and refilled from the start; a
                // large system may span several batches.
                if (count == MaxQuads)
                {
                    Flush(count, view, projection);
                    count = 0;
                }

                ref readonly var p = ref particles[i];
                var centre = system.GetWorldPosition(p);
                var half = p.Size * 0.5f;
                var r = right * half;
                var u = up * half;
                var c = p.Color.Premultiplied();
                var o = count * 4;
                // The corners go top left, top right, bottom left, bottom right, as QuadIndices
                // expects; v0 is the upper edge because atlas rows run downwards.
                _vertices[o] = new VertexPositionColorTexture((centre - r + u).ToXna(), c, new XVector2(u0, v0));
                _vertices[o + 1] = new VertexPositionColorTexture((centre + r + u).ToXna(), c, new XVector2(u1, v0));
                _vertices[o + 2] = new VertexPositionColorTexture((centre - r - u).ToXna(), c, new XVector2(u0, v1));
                _vertices[o + 3] = new VertexPositionColorTexture((centre + r - u).ToXna(), c, new XVector2(u1, v1));
                count++;
            }
        }

        if (count > 0) Flush(count, view, projection);
    }

    private XRectangle Region(string? sprite)
    {
        if (sprite is not null && _art.TryGetIcon(sprite, out var region)) return region;
        if (sprite is not null && _warned.Add(sprite)) Log.Warning($"Particle sprite '{sprite}' is not known; drawing soft dots.");
        // Null and unknown names both end here; glow is among the names Paint puts in the atlas.
        _art.TryGetIcon("glow", out region);
        return region;
    }

    private void Flush(int quads, XMatrix view, XMatrix projection)
    {
        _effect.View = view;
        _effect.Projection = projection;
        _effect.Texture = _art.Texture;
        _device.BlendState = BlendState.AlphaBlend;
        // Particles are tested against the meshes' depth but write none, so overlapping quads do
        // not cut holes in one another.
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, quads * 4, _indices, 0, quads * 2);
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
    }

    public void Dispose() => _effect.Dispose();
}
