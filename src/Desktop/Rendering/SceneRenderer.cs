/*
 * Draws the registered scene through two shared mesh effects, one lit and one flat, plus a third
 * for the sky. Draw sorts the cameras and hands each to DrawCamera, which sets lights, fog and
 * matrices first, because DrawMesh only fills in what differs per mesh. The effects and the device
 * keep their last values, so each pass either sets the state it needs or restores what it changed.
 * The camera, see-through and vertex buffers are fields reused from frame to frame, which makes an
 * instance unfit for overlapping Draw calls.
 */
using System.Numerics;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The 3D pass, camera by camera in ascending depth: opaque meshes, a sky wash behind them, blob
/// shadows on the ground, particles, then see-through meshes far to near. A renderer's texture is
/// sampled with its mesh's coordinates and multiplies the lit colour. BasicEffect does the shading:
/// light 0 is the key light, light 1 the fill, light 2 the sky half of the trilight ambient (the equator
/// colour is the ambient term; the ground half is folded in as down-facing surfaces are rarely seen).
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    /// <summary>
    /// The cap is per camera: once 128 shadows are gathered, renderers later in the registry get
    /// none.
    /// </summary>
    private const int MaxShadows = 128;
    /// <summary>
    /// Raises the shadow quads slightly, so that they do not share a plane with a floor at the
    /// ground height and flicker in the depth test.
    /// </summary>
    private const float ShadowLift = 0.015f;

    private readonly GraphicsDevice _device;
    private readonly MeshCache _meshes;
    private readonly SpriteLibrary _sprites;
    private readonly BasicEffect _lit;
    private readonly BasicEffect _flat;
    private readonly BasicEffect _sky;
    private readonly Texture2D _blob;
    private readonly ParticleRenderer _particles;
    private readonly List<Camera> _cameras = [];
    /// <summary>
    /// Refilled for each camera, because the depth is measured along that camera's view direction.
    /// </summary>
    private readonly List<(MeshRenderer Renderer, float Depth)> _transparent = [];
    private readonly VertexPositionColorTexture[] _skyQuad = new VertexPositionColorTexture[4];
    private readonly XVector2 _whiteTexel;
    private readonly VertexPositionColorTexture[] _shadowVerts = new VertexPositionColorTexture[MaxShadows * 4];
    private readonly short[] _quadIndices = QuadIndices(MaxShadows);
    /// <summary>
    /// The two strongest lights that are not point lights, strongest first; an empty second slot is
    /// what lets a point light in.
    /// </summary>
    private readonly Light?[] _directional = new Light?[2];
    /// <summary>
    /// Comparing b with a gives descending depth. List.Sort is not stable, so meshes at equal depth
    /// have no guaranteed order.
    /// </summary>
    private static readonly Comparison<(MeshRenderer Renderer, float Depth)> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

    public SceneRenderer(GraphicsDevice device, ProceduralArt art, SpriteLibrary sprites)
    {
        _device = device;
        _sprites = sprites;
        _meshes = new MeshCache(device);
        _lit = new BasicEffect(device) { LightingEnabled = true, VertexColorEnabled = true, PreferPerPixelLighting = false };
        _flat = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = false };
        // Textured like the UI (on its white texel) so that both share one shader program: fewer to build at start-up.
        _sky = new BasicEffect(device) { LightingEnabled = false, VertexColorEnabled = true, TextureEnabled = true, Texture = art.Texture, World = XMatrix.Identity, View = XMatrix.Identity, Projection = XMatrix.Identity };
        var white = art.White;
        // The centre of the white block in 0–1 coordinates: it starts at 2 and is 12 wide, so (2 +
        // 6) / 1024 = 0.0078. White texels surround this point.
        _whiteTexel = new XVector2((white.X + white.Width * 0.5f) / ProceduralArt.Size, (white.Y + white.Height * 0.5f) / ProceduralArt.Size);
        _blob = ProceduralArt.BlobShadow(device, 64);
        _particles = new ParticleRenderer(device, art);
    }

    /// <summary>Clears and draws every enabled camera into the current render target.</summary>
    public void Draw(int width, int height)
    {
        _meshes.BeginFrame();
        var registry = RenderRegistry.Current;
        CollectCameras(registry);
        if (_cameras.Count == 0)
        {
            _device.Clear(new XColor(40, 44, 60));
            return;
        }

        // A zero height would make the division infinite or NaN, so it falls back to a square
        // aspect.
        var aspect = height <= 0 ? 1f : width / (float)height;
        for (var i = 0; i < _cameras.Count; i++) DrawCamera(_cameras[i], registry, aspect);
    }

    private void CollectCameras(RenderRegistry registry)
    {
        _cameras.Clear();
        var all = registry.Cameras;
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            // Insertion keeps the enable order among equal depths, as the registry documents.
            var at = _cameras.Count;
            while (at > 0 && _cameras[at - 1].Depth > c.Depth) at--;
            // With depths 0, 1, 0 the third camera moves ahead of the 1 but stops behind the first
            // 0.
            _cameras.Insert(at, c);
        }
    }

    private void DrawCamera(Camera camera, RenderRegistry registry, float aspect)
    {
        var settings = registry.Settings;
        var solid = camera.ClearFlags == CameraClearFlags.SolidColor;
        if (solid)
        {
            _device.Clear(camera.ClearColor.Straight());
        }
        else
        {
            // The colour stays, so this camera draws over what earlier ones left, while the fresh
            // depth keeps their meshes from hiding its own.
            _device.Clear(ClearOptions.DepthBuffer | ClearOptions.Stencil, XColor.Transparent, 1f, 0);
        }

        var view = camera.ViewMatrix.ToXna();
        var projection = camera.GetProjectionMatrix(aspect).ToXna();
        SetupLighting(registry, settings);
        SetupFog(_lit, settings);
        SetupFog(_flat, settings);
        _lit.View = _flat.View = view;
        _lit.Projection = _flat.Projection = projection;

        // Set again for each camera, since the see-through pass of the previous one ends with
        // blending on and depth writes off.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.SamplerStates[0] = SamplerState.LinearClamp;

        _transparent.Clear();
        var renderers = registry.Renderers;
        var cameraPosition = camera.Transform.Position;
        var forward = camera.Transform.Forward;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsDrawn || !camera.SeesLayer(r.GameObject.Layer)) continue;
            var alpha = r.EffectiveColor.A;
            // Below one step of an 8-bit channel (1/255 is about 0.0039) the mesh would hardly
            // show. From 0.999 up it counts as opaque and writes depth.
            if (alpha <= 0.003f) continue;
            if (alpha < 0.999f)
            {
                var center = Vector3.Transform(r.Mesh!.Bounds.Center, r.LocalToWorld);
                // Depth is the distance along the view direction, not the straight line: a centre
                // 4 ahead and 3 to the side gets 4, not 5.
                _transparent.Add((r, Vector3.Dot(center - cameraPosition, forward)));
                continue;
            }

            DrawMesh(r);
        }

        // After the opaque meshes, at the far plane: only the pixels nothing covers get shaded.
        if (solid) DrawSky(camera.ClearColor);
        // Shadows and particles write no depth, so they must follow the sky, which would otherwise
        // paint over them wherever no opaque mesh lies behind.
        DrawShadows(camera, renderers, settings, view, projection);
        _particles.Draw(camera, registry, view, projection);

        if (_transparent.Count > 0)
        {
            _transparent.Sort(FarToNear);
            // BasicEffect multiplies its colour by its alpha already: blend as premultiplied, or see-through meshes darken.
            _device.BlendState = BlendState.AlphaBlend;
            // Opaque meshes still hide see-through ones, but these write no depth, so the result
            // rests on the far-to-near order.
            _device.DepthStencilState = DepthStencilState.DepthRead;
            _device.RasterizerState = RasterizerState.CullCounterClockwise;
            for (var i = 0; i < _transparent.Count; i++) DrawMesh(_transparent[i].Renderer);
        }
    }

    /// <summary>
    /// Draws one mesh with the blend, depth and cull states the caller has set, for both the opaque
    /// and the see-through pass. The effects are shared between meshes, so world, colour, alpha and
    /// texture are written each time, and all of it must precede Apply, which sends the values to
    /// the device.
    /// </summary>
    private void DrawMesh(MeshRenderer r)
    {
        var effect = r.Unlit ? _flat : _lit;
        var color = r.EffectiveColor;
        effect.World = r.LocalToWorld.ToXna();
        effect.DiffuseColor = color.Rgb();
        effect.Alpha = Math.Clamp(color.A, 0f, 1f);
        // A texture that failed to load was logged once by the library; the mesh still draws in its colours.
        var texture = r.Texture is { } name ? _sprites.TextureFor(name) : null;
        // Also switched off for untextured meshes, or they would be drawn with the previous mesh's
        // texture.
        effect.TextureEnabled = texture is not null;
        effect.Texture = texture;
        if (!r.Unlit) ApplyPointLight(r);
        var (vertices, shape) = _meshes.Get(r);
        _device.SetVertexBuffer(vertices);
        _device.Indices = shape.Indices;
        var passes = effect.CurrentTechnique.Passes;
        for (var p = 0; p < passes.Count; p++)
        {
            passes[p].Apply();
            _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, shape.Triangles);
        }
    }

    /// <summary>
    /// The strongest point light, chosen by SetupLighting for ApplyPointLight to read; null when
    /// there is none.
    /// </summary>
    private Light? _point;

    /// <summary>
    /// Picks the lights from scratch for each camera and loads them into the lit effect. On equal
    /// strength the earlier light in the registry keeps its place, as the comparisons are strict.
    /// </summary>
    private void SetupLighting(RenderRegistry registry, RenderSettings settings)
    {
        _directional[0] = _directional[1] = null;
        _point = null;
        var lights = registry.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Point)
            {
                if (_point is null || Strength(l) > Strength(_point)) _point = l;
                continue;
            }

            if (_directional[0] is null || Strength(l) > Strength(_directional[0]!))
            {
                // The former strongest moves down before it is replaced. Strengths 1, 3, 2 give
                // first 1, then 3 and 1, then 3 and 2.
                _directional[1] = _directional[0];
                _directional[0] = l;
            }
            else if (_directional[1] is null || Strength(l) > Strength(_directional[1]!))
            {
                _directional[1] = l;
            }
        }

        SetDirectional(_lit.DirectionalLight0, _directional[0], specular: 0.18f);
        SetDirectional(_lit.DirectionalLight1, _directional[1], specular: 0f);
        _lit.SpecularPower = 24f;
        _lit.SpecularColor = XVector3.One;

        if (settings.AmbientMode == AmbientMode.Flat)
        {
            _lit.AmbientLightColor = (settings.AmbientLight * settings.AmbientIntensity).Rgb();
            _lit.DirectionalLight2.Enabled = false;
        }
        else
        {
            var equator = settings.AmbientEquatorColor * settings.AmbientIntensity;
            var sky = settings.AmbientSkyColor * settings.AmbientIntensity;
            _lit.AmbientLightColor = equator.Rgb();
            var sky2 = _lit.DirectionalLight2;
            sky2.Enabled = true;
            sky2.Direction = -XVector3.UnitY;
            // Surfaces facing up receive the ambient term plus this light, so the difference
            // brings them to the sky colour: equator 0.4 and sky 0.7 give 0.3 here, leaving
            // sideways faces at 0.4 and upward ones at 0.7.
            sky2.DiffuseColor = sky.Rgb() - equator.Rgb();
            sky2.SpecularColor = XVector3.Zero;
        }
    }

    /// <summary>
    /// Intensity times the perceived brightness of the colour. The weights add up to 1, so white at
    /// intensity 1 scores 1 and pure red 0.3.
    /// </summary>
    private static float Strength(Light l) => l.Intensity * (l.Color.R * 0.3f + l.Color.G * 0.59f + l.Color.B * 0.11f);

    private static void SetDirectional(DirectionalLight slot, Light? light, float specular)
    {
        if (light is null)
        {
            // The effect remembers its lights, so an unused slot must be switched off or the last
            // light would go on shining.
            slot.Enabled = false;
            return;
        }

        slot.Enabled = true;
        slot.Direction = light.Direction.ToXna();
        var c = light.Color.Rgb() * light.Intensity;
        slot.DiffuseColor = c;
        slot.SpecularColor = c * specular;
    }

    /// <summary>With a spare slot, the strongest point light shines on each mesh from where it is, faded by range.</summary>
    private void ApplyPointLight(MeshRenderer r)
    {
        // DirectionalLight1 is the slot borrowed here, so a second directional light takes
        // precedence over the point light.
        if (_point is null || _directional[1] is not null) return;
        var slot = _lit.DirectionalLight1;
        // Points from the light to the mesh's origin, the way the light travels, as BasicEffect
        // expects. The whole mesh gets this one direction and one fade.
        var to = r.Transform.Position - _point.Position;
        var distance = to.Length();
        var fade = _point.Range <= 0 ? 0f : Math.Clamp(1f - distance / _point.Range, 0f, 1f);
        // Switches the slot off because the previous mesh may have left it on. At almost zero
        // distance there is no direction to normalise.
        if (fade <= 0 || distance < 1e-4f)
        {
            slot.Enabled = false;
            return;
        }

        slot.Enabled = true;
        slot.Direction = (to / distance).ToXna();
        // The squared fade drops quickly: with range 10 and distance 5, fade is 0.5 and a quarter
        // of the intensity remains.
        slot.DiffuseColor = _point.Color.Rgb() * (_point.Intensity * fade * fade);
        slot.SpecularColor = XVector3.Zero;
    }

    private static void SetupFog(BasicEffect effect, RenderSettings settings)
    {
        effect.FogEnabled = settings.Fog;
        if (!settings.Fog) return;
        effect.FogColor = settings.FogColor.Rgb();
        switch (settings.FogMode)
        {
            // BasicEffect only fogs linearly: pick the span over which the curve reaches about 95 %.
            case FogMode.Exponential:
                effect.FogStart = 0f;
                // Since e^-3 is about 0.05, density 0.02 puts full fog at 150. The lower bound on
                // density avoids dividing by zero.
                effect.FogEnd = 3f / Math.Max(1e-4f, settings.FogDensity);
                break;
            case FogMode.ExponentialSquared:
                effect.FogStart = 0f;
                // The density is squared in this curve, so the root of 3 is used: density 0.02
                // ends at 86.5.
                effect.FogEnd = 1.73f / Math.Max(1e-4f, settings.FogDensity);
                break;
            default:
                effect.FogStart = settings.FogStartDistance;
                // Keeps the end beyond the start even if the settings are reversed: 20 and 10
                // become 20 and 20.001.
                effect.FogEnd = Math.Max(settings.FogStartDistance + 0.001f, settings.FogEndDistance);
                break;
        }
    }

    /// <summary>A soft vertical wash behind everything: a little deeper at the top, paler toward the horizon.</summary>
    private void DrawSky(Engine.Color clear)
    {
        // A channel of 0.4 becomes 0.344 at the top and 0.61 at the bottom, which lies 35 % of the
        // way to white.
        var top = (clear * 0.86f).WithAlpha(1f);
        var bottom = Engine.Color.Lerp(clear, Engine.Color.White, 0.35f);
        XColor t = top.Straight(), b = bottom.Straight();
        // The sky effect's matrices are all identity, so these are clip-space corners that fill
        // the viewport whatever the camera. Depth 1 equals the cleared value and passes the
        // less-or-equal test just where no mesh has written something nearer.
        _skyQuad[0] = new VertexPositionColorTexture(new XVector3(-1, 1, 1), t, _whiteTexel);
        _skyQuad[1] = new VertexPositionColorTexture(new XVector3(1, 1, 1), t, _whiteTexel);
        _skyQuad[2] = new VertexPositionColorTexture(new XVector3(-1, -1, 1), b, _whiteTexel);
        _skyQuad[3] = new VertexPositionColorTexture(new XVector3(1, -1, 1), b, _whiteTexel);
        // It covers most of the window: opaque and unfiltered (it samples one white texel), so the
        // rasteriser neither reads back nor filters; the depth test keeps it behind the meshes.
        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.PointClamp;
        _sky.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleStrip, _skyQuad, 0, 2);
        // Shadows, particles and see-through meshes that follow are filtered.
        _device.SamplerStates[0] = SamplerState.LinearClamp;
    }

    /// <summary>
    /// Collects one flat quad per shadow caster, already in world space, and draws them in a single
    /// call with the flat effect. It borrows that effect from the unlit meshes, so texture and fog
    /// are put back at the end; DrawMesh rewrites the world, colour and alpha itself.
    /// </summary>
    private void DrawShadows(Camera camera, IReadOnlyList<MeshRenderer> renderers, RenderSettings settings, XMatrix view, XMatrix projection)
    {
        var count = 0;
        var ground = settings.ShadowGroundHeight + ShadowLift;
        var baseColor = settings.ShadowColor;
        for (var i = 0; i < renderers.Count && count < MaxShadows; i++)
        {
            var r = renderers[i];
            if (!r.CastsShadow || !r.IsDrawn || !camera.SeesLayer(r.GameObject.Layer)) continue;
            var world = r.LocalToWorld;
            var bounds = r.Mesh!.Bounds;
            var center = Vector3.Transform(bounds.Center, world);
            var scale = r.Transform.LossyScale;
            // Without a set radius, the wider horizontal half-extent is scaled and enlarged by 15
            // %: extent 0.5 at scale 2 gives 1.15. Abs allows for mirrored scales.
            var radius = r.ShadowRadius > 0
                ? r.ShadowRadius
                : MathF.Max(bounds.Extents.X * MathF.Abs(scale.X), bounds.Extents.Z * MathF.Abs(scale.Z)) * 1.15f;
            if (radius <= 0) continue;
            // The shadow softens and fades as the object rises above the ground.
            var bottom = center.Y - bounds.Extents.Y * MathF.Abs(scale.Y);
            // An object that reaches below the ground counts as standing on it, so its shadow is
            // at full strength.
            var height = MathF.Max(0f, bottom - settings.ShadowGroundHeight);
            // The shadow is gone at a height of four radii. Radius 1 at height 1 gives fade 0.75,
            // and the next steps widen the radius to 1.1 and keep 75 % of the alpha.
            var fade = Math.Clamp(1f - height / (radius * 4f), 0f, 1f);
            if (fade <= 0) continue;
            radius *= 1f + (1f - fade) * 0.4f;
            // The fade goes into the alpha before premultiplying, so that the colour channels
            // shrink along with it as the blend state requires.
            var c = (baseColor with { A = baseColor.A * fade }).Premultiplied();
            var o = count * 4;
            _shadowVerts[o] = new VertexPositionColorTexture(new XVector3(center.X - radius, ground, center.Z + radius), c, new XVector2(0, 0));
            _shadowVerts[o + 1] = new VertexPositionColorTexture(new XVector3(center.X + radius, ground, center.Z + radius), c, new XVector2(1, 0));
            _shadowVerts[o + 2] = new VertexPositionColorTexture(new XVector3(center.X - radius, ground, center.Z - radius), c, new XVector2(0, 1));
            _shadowVerts[o + 3] = new VertexPositionColorTexture(new XVector3(center.X + radius, ground, center.Z - radius), c, new XVector2(1, 1));
            count++;
        }

        if (count == 0) return;
        _flat.World = XMatrix.Identity;
        _flat.View = view;
        _flat.Projection = projection;
        _flat.TextureEnabled = true;
        _flat.Texture = _blob;
        // An unlit mesh may have left its own colour and alpha here, which would tint or thin the
        // shadows.
        _flat.DiffuseColor = XVector3.One;
        _flat.Alpha = 1f;
        // Fogging the shadow's colour would tint it; far shadows fade with their alpha instead.
        var fog = _flat.FogEnabled;
        _flat.FogEnabled = false;
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _flat.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _shadowVerts, 0, count * 4, _quadIndices, 0, count * 2);
        _flat.TextureEnabled = false;
        _flat.Texture = null;
        _flat.FogEnabled = fog;
        _device.RasterizerState = RasterizerState.CullCounterClockwise;
        _device.DepthStencilState = DepthStencilState.Default;
        _device.BlendState = BlendState.Opaque;
    }

    /// <summary>
    /// Builds two triangles per quad from corners stored top left, top right, bottom left, bottom
    /// right; ParticleRenderer uses it too. Quad 0 gives 0, 1, 2 and 1, 3, 2, and quad 1 gives 4,
    /// 5, 6 and 5, 7, 6. Indices are signed 16-bit, so 8192 quads is the most that fits: its last
    /// index is 32767.
    /// </summary>
    internal static short[] QuadIndices(int quads)
    {
        var indices = new short[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = (short)(q * 4);
            var i = q * 6;
            indices[i] = v;
            indices[i + 1] = (short)(v + 1);
            indices[i + 2] = (short)(v + 2);
            indices[i + 3] = (short)(v + 1);
            indices[i + 4] = (short)(v + 3);
            indices[i + 5] = (short)(v + 2);
        }

        return indices;
    }

    /// <summary>
    /// Frees what the constructor created; the device, the atlas and the sprite library were passed
    /// in and are left alone.
    /// </summary>
    public void Dispose()
    {
        _meshes.Dispose();
        _lit.Dispose();
        _flat.Dispose();
        _sky.Dispose();
        _blob.Dispose();
        _particles.Dispose();
    }
}
