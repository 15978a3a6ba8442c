using System.Numerics;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using Grimbolt.Engine;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Textured triangles in window pixels, batched until the texture changes. Every UI element is drawn
/// as quads or fans through an affine matrix, so rotation and scale of any element come for free.
/// Glyph quads from FontStashSharp come in through <see cref="IFontStashRenderer2"/> and are mapped by
/// <see cref="GlyphMatrix"/>. Colours are premultiplied. <see cref="SetClip"/> scissors what follows,
/// flushing when the clip changes; <see cref="Fill"/> picks blending and filtering per batch.
/// </summary>
internal sealed class UiBatch : IFontStashRenderer2, IDisposable
{
    private const int MaxVertices = 8192;
    private const int MaxIndices = MaxVertices * 3 / 2;

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxVertices];
    private readonly short[] _indices = new short[MaxIndices];
    private int _vertexCount;
    private int _indexCount;
    private Texture2D? _texture;
    private UiFill _batchFill;
    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private XRectangle? _clip;
    private int _width, _height;

    public UiBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = XMatrix.Identity,
            View = XMatrix.Identity,
        };
    }

    public GraphicsDevice GraphicsDevice => _device;

    /// <summary>Maps FontStashSharp's glyph coordinates (pixels, y down) to window pixels.</summary>
    public Matrix3x2 GlyphMatrix { get; set; } = Matrix3x2.Identity;

    /// <summary>How the quads that follow are filled; a change starts a new batch.</summary>
    public UiFill Fill { get; set; }

    /// <summary>Number of draw calls issued since <see cref="Begin"/>.</summary>
    public int DrawCalls { get; private set; }

    public void Begin(int width, int height)
    {
        _effect.Projection = XMatrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1);
        _device.BlendState = BlendState.AlphaBlend;
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _width = width;
        _height = height;
        _clip = null;
        Fill = UiFill.Smooth;
        DrawCalls = 0;
    }

    /// <summary>Draws only inside <paramref name="clip"/> (window pixels, whole pixels it touches) from here on; null draws everywhere.</summary>
    public void SetClip(Rect? clip)
    {
        XRectangle? next = null;
        if (clip is { } c)
        {
            var x0 = Math.Clamp((int)MathF.Floor(c.X), 0, _width);
            var y0 = Math.Clamp((int)MathF.Floor(c.Y), 0, _height);
            var x1 = Math.Clamp((int)MathF.Ceiling(c.XMax), 0, _width);
            var y1 = Math.Clamp((int)MathF.Ceiling(c.YMax), 0, _height);
            next = new XRectangle(x0, y0, x1 - x0, y1 - y0);
        }

        if (next == _clip) return;
        Flush();
        _clip = next;
        if (next is { } r) _device.ScissorRectangle = r;
        _device.RasterizerState = next is null ? RasterizerState.CullNone : _scissored;
    }

    public void End()
    {
        Flush();
        SetClip(null);
    }

    private void Reserve(Texture2D texture, int vertices, int indices)
    {
        if (_texture != texture || _batchFill != Fill || _vertexCount + vertices > MaxVertices || _indexCount + indices > MaxIndices)
        {
            Flush();
            _texture = texture;
            _batchFill = Fill;
        }
    }

    /// <summary>A quad given by its four window-pixel corners in order around it, with their texture coordinates.</summary>
    public void Quad(Texture2D texture, Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 t0, Vector2 t1, Vector2 t2, Vector2 t3, XColor color)
    {
        Reserve(texture, 4, 6);
        var v = _vertexCount;
        _vertices[v] = Vertex(p0, t0, color);
        _vertices[v + 1] = Vertex(p1, t1, color);
        _vertices[v + 2] = Vertex(p2, t2, color);
        _vertices[v + 3] = Vertex(p3, t3, color);
        var i = _indexCount;
        _indices[i] = (short)v;
        _indices[i + 1] = (short)(v + 1);
        _indices[i + 2] = (short)(v + 2);
        _indices[i + 3] = (short)v;
        _indices[i + 4] = (short)(v + 2);
        _indices[i + 5] = (short)(v + 3);
        _vertexCount += 4;
        _indexCount += 6;
    }

    /// <summary>
    /// An axis-aligned rectangle of a local frame mapped by <paramref name="toScreen"/>, textured with
    /// the UV rectangle (u0, v0 at the local rectangle's top-left).
    /// </summary>
    public void Rect(Texture2D texture, in Matrix3x2 toScreen, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor color)
    {
        // Local y is up: the top edge is y1.
        Quad(texture,
            Vector2.Transform(new Vector2(x0, y1), toScreen),
            Vector2.Transform(new Vector2(x1, y1), toScreen),
            Vector2.Transform(new Vector2(x1, y0), toScreen),
            Vector2.Transform(new Vector2(x0, y0), toScreen),
            new Vector2(u0, v0), new Vector2(u1, v0), new Vector2(u1, v1), new Vector2(u0, v1), color);
    }

    /// <summary>Starts a triangle fan around <paramref name="centre"/>; add rim points with <see cref="FanPoint"/>.</summary>
    public void BeginFan(Texture2D texture, Vector2 centre, Vector2 uv, XColor color, int maxPoints)
    {
        Reserve(texture, maxPoints + 1, maxPoints * 3);
        _fanCentre = _vertexCount;
        _fanColor = color;
        _fanPoints = 0;
        _vertices[_vertexCount++] = Vertex(centre, uv, color);
    }

    private int _fanCentre;
    private int _fanPoints;
    private XColor _fanColor;

    public void FanPoint(Vector2 position, Vector2 uv)
    {
        _vertices[_vertexCount] = Vertex(position, uv, _fanColor);
        if (_fanPoints > 0)
        {
            _indices[_indexCount++] = (short)_fanCentre;
            _indices[_indexCount++] = (short)(_vertexCount - 1);
            _indices[_indexCount++] = (short)_vertexCount;
        }

        _vertexCount++;
        _fanPoints++;
    }

    public void Flush()
    {
        if (_indexCount == 0 || _texture is null)
        {
            _vertexCount = _indexCount = 0;
            return;
        }

        _device.BlendState = _batchFill == UiFill.Opaque ? BlendState.Opaque : BlendState.AlphaBlend;
        _device.SamplerStates[0] = _batchFill == UiFill.Smooth ? SamplerState.LinearClamp : SamplerState.PointClamp;
        _effect.Texture = _texture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _vertexCount, _indices, 0, _indexCount / 3);
        DrawCalls++;
        _vertexCount = _indexCount = 0;
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        var m = GlyphMatrix;
        Quad(texture,
            Vector2.Transform(new Vector2(topLeft.Position.X, topLeft.Position.Y), m),
            Vector2.Transform(new Vector2(topRight.Position.X, topRight.Position.Y), m),
            Vector2.Transform(new Vector2(bottomRight.Position.X, bottomRight.Position.Y), m),
            Vector2.Transform(new Vector2(bottomLeft.Position.X, bottomLeft.Position.Y), m),
            Uv(topLeft), Uv(topRight), Uv(bottomRight), Uv(bottomLeft), topLeft.Color);
    }

    private static Vector2 Uv(in VertexPositionColorTexture v) => new(v.TextureCoordinate.X, v.TextureCoordinate.Y);

    private static VertexPositionColorTexture Vertex(Vector2 p, Vector2 uv, XColor c) =>
        new(new XVector3(p.X, p.Y, 0f), c, new XVector2(uv.X, uv.Y));

    public void Dispose()
    {
        _effect.Dispose();
        _scissored.Dispose();
    }
}
