using System.Numerics;
using FontStashSharp;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRectangle = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Draws the UI system's draw list, back to front: images as quads, nine-slices and fans on the
/// procedural atlas, labels through FontStashSharp with outline (one stroked draw under the fill, see
/// <see cref="GlyphStroke"/>) or drop shadow, in the lines the label laid out with the measurer (so
/// wrapping agrees). Flat colour is drawn unfiltered, and unblended when opaque (<see cref="UiFill"/>).
/// Items under a mask are drawn through a scissor rectangle. A steady frame allocates nothing.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    private readonly UiBatch _batch;
    private readonly GlyphAdvance _measure;
    private readonly ProceduralArt _art;
    private readonly SpriteLibrary _sprites;
    private readonly FontFaces _fonts;
    // A size with its outline stroke (0 for none): stroked glyphs are rasterised apart from plain ones.
    private readonly HashSet<(FontSystem Face, int Size, int Stroke)> _warmSizes = [];
    private readonly Queue<(FontSystem Face, int Size, int Stroke)> _warmQueue = new();
    private readonly System.Text.StringBuilder _line = new(256);
    private readonly HashSet<Canvas> _seenCanvases = [];
    private readonly Queue<(Label Label, Canvas Canvas)> _hiddenLabels = new();
    private long _frame;

    public UiRenderer(GraphicsDevice device, FontFaces fonts, ProceduralArt.Layout art)
    {
        _batch = new UiBatch(device);
        _measure = new GlyphAdvance(device);
        _art = ProceduralArt.Create(device, art);
        _sprites = new SpriteLibrary(device, _art);
        _fonts = fonts;
    }

    public ProceduralArt Art => _art;

    /// <summary>Sprites by name, for the UI and for mesh textures alike.</summary>
    public SpriteLibrary Sprites => _sprites;

    public int LastDrawCalls => _batch.DrawCalls;

    public void Draw(int width, int height)
    {
        _frame++;
        FindHiddenLabels();
        var list = UiSystem.Current.DrawList;
        _batch.Begin(width, height);
        for (var i = 0; i < list.Count; i++)
        {
            var item = list[i];
            if (item.Color.A <= 0.001f && item.Graphic is not Label) continue;
            if (item.Clipped && (item.ClipRect.Width <= 0 || item.ClipRect.Height <= 0)) continue;
            _batch.SetClip(item.Clipped ? item.ClipRect : null);
            _batch.Fill = UiFill.Smooth;
            switch (item.Graphic)
            {
                case Image image: DrawImage(image, item); break;
                case Label label: DrawLabel(label, item); break;
            }
        }

        _batch.End();
        WarmOneSize();
    }

    // ---- Images -------------------------------------------------------------------------------

    private void DrawImage(Image image, in UiDrawItem item)
    {
        var color = item.Color.Premultiplied();
        var rect = item.LocalRect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var radial = image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f;
        if (image.FillAmount <= 0f) return;

        if (image.Sprite is { } spriteName)
        {
            // An unknown or broken sprite was logged by the library; its colour still shows where it sits.
            if (item.Disabled ? _sprites.TryGetDisabled(spriteName, out var sprite) : _sprites.TryGet(spriteName, out sprite)) DrawRegion(image, item, sprite.Region, color, texture: sprite.Texture);
            else DrawRegion(image, item, _art.White, color, solid: true);
            return;
        }

        switch (image.Shape)
        {
            case ImageShape.Circle:
                var scale = item.Scale;
                var pixels = MathF.Max(rect.Width * scale.X, rect.Height * scale.Y) * 0.5f;
                DrawRegion(image, item, _art.Discs[_art.DiscFor(pixels)], color);
                break;
            case ImageShape.Ring:
                var radius = MathF.Min(rect.Width, rect.Height) * 0.5f;
                var fraction = radius <= 0 ? 1f : Math.Clamp(image.RingThickness / radius, 0.01f, 1f);
                DrawRegion(image, item, _art.Rings[ProceduralArt.RingFor(fraction)], color);
                break;
            case ImageShape.RoundedRectangle when !radial && image.CornerRadius > 0:
                DrawRounded(image, item, color);
                break;
            case ImageShape.RoundedOutline:
                DrawOutline(image, item, color);
                break;
            default:
                DrawRegion(image, item, _art.White, color, solid: true);
                break;
        }
    }

    /// <summary>One atlas region stretched over the element, cut by its fill.</summary>
    private void DrawRegion(Image image, in UiDrawItem item, XRectangle region, XColor color, bool solid = false, Texture2D? texture = null)
    {
        var tex = texture ?? _art.Texture;
        var (u0, v0, u1, v1) = Uv(region, solid, tex);
        var rect = item.LocalRect;
        if (image.FillMethod == FillMethod.Radial360 && image.FillAmount < 1f)
        {
            DrawPie(image, item, rect, u0, v0, u1, v1, color, tex);
            return;
        }

        var fill = image.FillAmount < 1f ? image.GetFillRect() : rect;
        if (solid) _batch.Fill = color.A == 255 ? UiFill.Opaque : UiFill.Solid;
        ClippedRect(tex, item.LocalToScreen, fill, rect.X, rect.Y, rect.XMax, rect.YMax, u0, v0, u1, v1, color);
    }

    /// <summary>
    /// Draws the part of the cell (x0..x1, y0..y1, with its UVs) that lies inside <paramref name="clip"/>;
    /// UVs follow the cut.
    /// </summary>
    private void ClippedRect(Texture2D tex, in Matrix3x2 m, Rect clip, float x0, float y0, float x1, float y1, float u0, float v0, float u1, float v1, XColor color)
    {
        var cx0 = MathF.Max(x0, clip.X);
        var cx1 = MathF.Min(x1, clip.XMax);
        var cy0 = MathF.Max(y0, clip.Y);
        var cy1 = MathF.Min(y1, clip.YMax);
        if (cx1 <= cx0 || cy1 <= cy0) return;
        float U(float x) => x1 == x0 ? u0 : u0 + (u1 - u0) * (x - x0) / (x1 - x0);
        // v0 belongs to the top edge (y1).
        float V(float y) => y1 == y0 ? v0 : v0 + (v1 - v0) * (y1 - y) / (y1 - y0);
        _batch.Rect(tex, m, cx0, cy0, cx1, cy1, U(cx0), V(cy1), U(cx1), V(cy0), color);
    }

    private void DrawRounded(Image image, in UiDrawItem item, XColor color)
    {
        var rect = item.LocalRect;
        var scale = item.Scale;
        var r = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        var disc = _art.Discs[_art.DiscFor(r * MathF.Max(scale.X, scale.Y))];
        DrawNine(item, disc, r, image.FillAmount < 1f ? image.GetFillRect() : rect, hollow: false, color);
    }

    /// <summary>
    /// A rounded border: the cells of a rounded rectangle cut from a ring instead of a disc, so the corners
    /// are quarter rings and the sides stretch the ring's band; the middle stays empty.
    /// </summary>
    private void DrawOutline(Image image, in UiDrawItem item, XColor color)
    {
        var rect = item.LocalRect;
        var r = MathF.Min(image.CornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f);
        if (r <= 0) return;
        DrawNine(item, _art.Rings[ProceduralArt.RingFor(image.RingThickness / r)], r, rect, hollow: true, color);
    }

    /// <summary>A round region cut in nine: its quarters for the corners of radius <paramref name="r"/>, its middle lines stretched between them.</summary>
    private void DrawNine(in UiDrawItem item, XRectangle region, float r, Rect clip, bool hollow, XColor color)
    {
        var rect = item.LocalRect;
        var (u0, v0, u1, v1) = Uv(region, false, _art.Texture);
        float uc = (u0 + u1) * 0.5f, vc = (v0 + v1) * 0.5f;
        Span<float> xs = [rect.X, rect.X + r, rect.XMax - r, rect.XMax];
        Span<float> ys = [rect.Y, rect.Y + r, rect.YMax - r, rect.YMax];
        Span<float> us = [u0, uc, uc, u1];
        // Texture v runs down while local y runs up.
        Span<float> vs = [v1, vc, vc, v0];
        var tex = _art.Texture;
        for (var j = 0; j < 3; j++)
        {
            if (ys[j + 1] <= ys[j]) continue;
            for (var i = 0; i < 3; i++)
            {
                if (xs[i + 1] <= xs[i] || (hollow && i == 1 && j == 1)) continue;
                ClippedRect(tex, item.LocalToScreen, clip, xs[i], ys[j], xs[i + 1], ys[j + 1], us[i], vs[j + 1], us[i + 1], vs[j], color);
            }
        }
    }

    /// <summary>A radial fill: a fan from the centre along the rectangle's edge, corners included, so the pie is exact.</summary>
    private void DrawPie(Image image, in UiDrawItem item, Rect rect, float u0, float v0, float u1, float v1, XColor color, Texture2D texture)
    {
        var (start, sweep) = image.GetRadialFill();
        if (MathF.Abs(sweep) < 0.01f) return;
        var m = item.LocalToScreen;
        var c = rect.Center;
        Vector2 Uvs(Vector2 p) => new(u0 + (u1 - u0) * (p.X - rect.X) / rect.Width, v0 + (v1 - v0) * (rect.YMax - p.Y) / rect.Height);

        _batch.BeginFan(texture, Vector2.Transform(c, m), Uvs(c), color, maxPoints: 8);
        var from = start * MathUtil.Deg2Rad;
        var to = (start + sweep) * MathUtil.Deg2Rad;
        var dir = MathF.Sign(sweep);
        var half = rect.Size * 0.5f;
        AddRim(from);
        // Corner angles strictly between the ends, in sweep order.
        var cornerAngle = MathF.Atan2(half.Y, half.X);
        Span<float> corners = [cornerAngle, MathF.PI - cornerAngle, MathF.PI + cornerAngle, 2 * MathF.PI - cornerAngle];
        var a = from;
        for (var step = 0; step < 5; step++)
        {
            var next = NextCorner(a, dir, corners);
            if ((dir > 0 && next >= to) || (dir < 0 && next <= to)) break;
            AddRim(next);
            a = next;
        }

        AddRim(to);

        void AddRim(float angle)
        {
            var d = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Where the ray from the centre leaves the rectangle.
            var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(d.Y));
            var p = c + d * t;
            _batch.FanPoint(Vector2.Transform(p, m), Uvs(p));
        }
    }

    private static float NextCorner(float angle, float dir, ReadOnlySpan<float> corners)
    {
        var best = float.NaN;
        for (var k = -1; k <= 2; k++)
        {
            foreach (var corner in corners)
            {
                var cand = corner + k * 2 * MathF.PI;
                var ahead = dir > 0 ? cand > angle + 1e-5f : cand < angle - 1e-5f;
                if (!ahead) continue;
                if (float.IsNaN(best) || (dir > 0 ? cand < best : cand > best)) best = cand;
            }
        }

        return best;
    }

    private static (float U0, float V0, float U1, float V1) Uv(XRectangle region, bool solid, Texture2D texture)
    {
        float w = texture.Width, h = texture.Height;
        if (solid)
        {
            // The middle of the white block, so filtering never reaches its edge.
            var cx = (region.X + region.Width * 0.5f) / w;
            var cy = (region.Y + region.Height * 0.5f) / h;
            return (cx, cy, cx, cy);
        }

        return (region.X / w, region.Y / h, region.Right / w, region.Bottom / h);
    }

    // ---- Labels -------------------------------------------------------------------------------

    private void DrawLabel(Label label, in UiDrawItem item)
    {
        var text = label.Chars;
        if (text.IsEmpty) return;
        var fill = item.Color;
        if (fill.A <= 0.001f) return;

        var canvasScale = item.Canvas.RootCanvas.ScaleFactor;
        var elementScale = MathF.Max(1e-4f, item.Scale.Y);
        var pixelSize = PixelSize(label.FontSize, canvasScale, elementScale);
        var face = _fonts.Resolve(label.Font, label.Bold);
        var font = face.GetFont(pixelSize);
        var lines = label.GetLines();
        var rect = item.LocalRect;
        // Local units per glyph pixel: glyphs are rasterised at a steady size and scaled here.
        var f = label.FontSize / pixelSize;
        var stroke = StrokeOf(label, pixelSize);
        // Sizes met only in passing (a dialog flying in) are not worth warming.
        if (MathF.Abs(elementScale - canvasScale) < canvasScale * 0.1f && _warmSizes.Add((face, pixelSize, stroke))) _warmQueue.Enqueue((face, pixelSize, stroke));
        // The measurer's line height, so the block is as tall as the label says it is.
        var lineStep = label.LineHeight * label.LineSpacing;
        var blockHeight = label.PreferredHeight;
        // The glyphs' own line box, centred in the measured one.
        var glyphInset = (label.LineHeight - font.LineHeight * f) * 0.5f;
        var top = label.VerticalAlignment switch
        {
            VerticalAlignment.Top => rect.YMax,
            VerticalAlignment.Bottom => rect.Y + blockHeight,
            _ => rect.Center.Y + blockHeight * 0.5f,
        };

        // Group alpha and button tint, carried over to the outline or shadow.
        var alphaFactor = label.Color.A > 0 ? fill.A / label.Color.A : 1f;
        var effectColor = label.EffectColor with { A = label.EffectColor.A * alphaFactor };
        if (item.Disabled) effectColor = Button.DisabledLook(effectColor);
        for (var li = 0; li < lines.Count; li++)
        {
            var (start, length, lineWidth) = lines[li];
            if (length == 0) continue;
            var left = label.HorizontalAlignment switch
            {
                Engine.HorizontalAlignment.Left => rect.X,
                Engine.HorizontalAlignment.Right => rect.XMax - lineWidth,
                _ => rect.Center.X - lineWidth * 0.5f,
            };
            var lineTop = top - li * lineStep - glyphInset;
            // Glyph pixels (y down) to local units (y up) at the line's top-left, then to the window.
            _batch.GlyphMatrix = new Matrix3x2(f, 0, 0, -f, left, lineTop) * item.LocalToScreen;
            // The label's characters may be its own buffer, not a string: the font draws a reused copy.
            var segment = _line.Clear().Append(text.Slice(start, length));

            switch (label.Effect)
            {
                case TextEffect.Outline when effectColor.A > 0.001f:
                    // One draw of the grown silhouette under the fill. Its glyphs are padded by the stroke
                    // on every side but placed from the plain glyph's corner: step back by the stroke.
                    font.DrawText(_batch, segment, new XVector2(-stroke, -stroke), effectColor.Premultiplied(), effect: FontSystemEffect.Stroked, effectAmount: stroke);
                    break;
                case TextEffect.Shadow when effectColor.A > 0.001f:
                    var offset = new XVector2(label.EffectDistance.X / f, -label.EffectDistance.Y / f);
                    font.DrawText(_batch, segment, offset, effectColor.Premultiplied());
                    break;
            }

            font.DrawText(_batch, segment, XVector2.Zero, fill.Premultiplied());
        }
    }

    /// <summary>
    /// The glyph size to rasterise at: the label's size on the canvas, in whole pixels, times the
    /// element's own scale rounded to a step of √2. A label that pulses or flies in keeps its glyphs
    /// instead of rasterising a new size every frame.
    /// </summary>
    internal static int PixelSize(float fontSize, float canvasScale, float elementScale)
    {
        var ratio = canvasScale > 0 ? elementScale / canvasScale : 1f;
        var step = ratio > 0 ? MathF.Round(MathF.Log2(ratio) * 2f) / 2f : 0f;
        var q = MathF.Pow(2f, Math.Clamp(step, -2f, 2f));
        return Math.Clamp((int)MathF.Round(fontSize * canvasScale * q), 1, 400);
    }

    /// <summary>The outline's stroke in glyph pixels at <paramref name="pixelSize"/>, or 0 for none.</summary>
    private static int StrokeOf(Label label, int pixelSize) =>
        label.Effect == TextEffect.Outline ? GlyphStroke.Amount(label.EffectDistance.X * pixelSize / label.FontSize) : 0;

    /// <summary>
    /// The font caches kerning per pair as it meets them, allocating each time; a counter that ticks
    /// meets new pairs for a while. Each size labels rest at meets them all up front, one size a frame.
    /// Otherwise one label waiting to be shown meets its glyphs, a frame each.
    /// </summary>
    private void WarmOneSize()
    {
        if (_frame < 2) return;
        if (_warmQueue.Count > 0)
        {
            var (face, size, stroke) = _warmQueue.Dequeue();
            var font = face.GetFont(size);
            _line.Clear().Append(FontTextMeasurer.CounterPairs);
            _measure.Width(font, _line);
            if (stroke > 0) _measure.Width(font, _line, stroke);
            return;
        }

        if (_hiddenLabels.Count > 0)
        {
            var (label, canvas) = _hiddenLabels.Dequeue();
            WarmHidden(label, canvas);
        }
    }

    /// <summary>
    /// Labels under objects that are not shown yet (a dialog's) are met on the canvas's first frame, so that
    /// opening it rasterises nothing: at rest, with the kerning of the counters' characters, and at each
    /// size a fly-in passes through on its way up.
    /// </summary>
    private void FindHiddenLabels()
    {
        var canvases = UiSystem.Current.Canvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRootCanvas || !_seenCanvases.Add(canvas)) continue;
            _seenCanvases.RemoveWhere(static c => c.IsDestroyed);
            Collect(canvas.Transform, canvas);
        }
    }

    private void Collect(Transform t, Canvas canvas)
    {
        if (!t.GameObject.ActiveInHierarchy && t.GameObject.GetComponent<Label>() is { Chars.IsEmpty: false } label) _hiddenLabels.Enqueue((label, canvas));
        var children = t.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i], canvas);
    }

    private void WarmHidden(Label label, Canvas canvas)
    {
        if (label.IsDestroyed || canvas.IsDestroyed) return;
        // Laid out now, so that the measurer meets its characters too.
        _ = label.GetLines();
        var face = _fonts.Resolve(label.Font, label.Bold);
        _line.Clear().Append(label.Chars);
        var scale = canvas.ScaleFactor;
        for (var step = 0; step <= 4; step++)
        {
            var size = PixelSize(label.FontSize, scale, scale * MathF.Pow(2f, -step * 0.5f));
            var font = face.GetFont(size);
            var stroke = StrokeOf(label, size);
            _measure.Width(font, _line);
            if (stroke > 0) _measure.Width(font, _line, stroke);
            if (step == 0 && _warmSizes.Add((face, size, stroke))) _warmQueue.Enqueue((face, size, stroke));
        }
    }

    public void Dispose()
    {
        _batch.Dispose();
        _sprites.Dispose();
        _art.Dispose();
    }
}

/// <summary>
/// Lays text out for a renderer that draws nothing and notes how far right it reaches: the warm-up
/// meets a drawn size's glyphs and kerning pairs through it, as drawing would, without garbage.
/// </summary>
internal sealed class GlyphAdvance(GraphicsDevice device) : FontStashSharp.Interfaces.IFontStashRenderer2
{
    private float _right;

    public GraphicsDevice GraphicsDevice => device;

    public float Width(DynamicSpriteFont font, System.Text.StringBuilder text, int stroke = 0)
    {
        if (text.Length == 0) return 0f;
        _right = 0f;
        font.DrawText(this, text, XVector2.Zero, XColor.White, effect: stroke > 0 ? FontSystemEffect.Stroked : FontSystemEffect.None, effectAmount: stroke);
        return _right;
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight, ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight) =>
        _right = MathF.Max(_right, MathF.Max(topRight.Position.X, bottomRight.Position.X));
}

/// <summary>
/// Measures labels with the faces they are drawn with, at one reference size scaled linearly (glyphs
/// are drawn at other sizes and scaled to the same canvas units). The font's own measure needs no
/// glyph bitmaps, so measuring fills no atlas; it takes whole strings, copied into one reused builder.
/// </summary>
internal sealed class FontTextMeasurer : ITextMeasurer
{
    internal const int ReferencePixels = 64;
    private readonly FontFaces _fonts;
    private readonly System.Text.StringBuilder _segment = new(256);

    public FontTextMeasurer(FontFaces fonts)
    {
        _fonts = fonts;
        // Counters meet new kerning pairs as they tick; meet them all now, before the first frame.
        Width(CounterPairs, ReferencePixels, null, true);
        Width(CounterPairs, ReferencePixels, null, false);
    }

    /// <summary>Every ordered pair of the characters counters show, so their kerning is looked up once, early.</summary>
    internal static readonly string CounterPairs = BuildPairs("0123456789,.%+-x:");

    private static string BuildPairs(string chars)
    {
        var sb = new System.Text.StringBuilder(chars.Length * chars.Length * 2);
        foreach (var a in chars)
        {
            foreach (var b in chars) sb.Append(a).Append(b);
        }

        return sb.ToString();
    }

    public float Width(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        if (text.IsEmpty) return 0f;
        _segment.Clear();
        _segment.Append(text);
        return _fonts.Resolve(font, bold).GetFont(ReferencePixels).MeasureString(_segment).X * fontSize / ReferencePixels;
    }

    public float LineHeight(float fontSize, string? font, bool bold) =>
        _fonts.Resolve(font, bold).GetFont(ReferencePixels).LineHeight * fontSize / ReferencePixels;
}
