using FontStashSharp;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// Renders the font library's stroked glyphs as the glyph's silhouette grown by a round pen of
/// <c>EffectAmount</c> pixels, in white, so that a label's outline is one tinted draw beneath its fill.
/// The library's own stroke is black and reaches out in four directions only; plain glyphs are left to it.
/// </summary>
internal static class GlyphStroke
{
    public static readonly GlyphRenderer Renderer = Render;

    /// <summary>The stroke, in whole glyph pixels, for an outline <paramref name="pixels"/> wide.</summary>
    public static int Amount(float pixels) => Math.Max(1, (int)MathF.Round(pixels, MidpointRounding.AwayFromZero));

    private static void Render(byte[] input, byte[] output, GlyphRenderOptions options)
    {
        if (options.Effect != FontSystemEffect.Stroked || options.EffectAmount <= 0)
        {
            GlyphRenderers.Default(input, output, options);
            return;
        }

        int width = options.Size.X, height = options.Size.Y;
        var pen = Pen(options.EffectAmount);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                // The strongest coverage within the pen's reach, its rim weighted so that the edge stays smooth.
                var best = 0;
                foreach (var (dx, dy, weight) in pen)
                {
                    int sx = x + dx, sy = y + dy;
                    if ((uint)sx >= (uint)width || (uint)sy >= (uint)height) continue;
                    var c = input[sy * width + sx] * weight >> 8;
                    if (c > best) best = c;
                }

                var o = (y * width + x) * 4;
                var a = (byte)Math.Min(best, 255);
                output[o + 3] = a;
                output[o] = output[o + 1] = output[o + 2] = options.PremultiplyAlpha ? a : (byte)255;
            }
        }
    }

    private static readonly Dictionary<int, (int Dx, int Dy, int Weight)[]> Pens = [];

    /// <summary>Offsets within <paramref name="radius"/> pixels and their weight out of 256 (full inside, fading over the last pixel).</summary>
    internal static (int Dx, int Dy, int Weight)[] Pen(int radius)
    {
        lock (Pens)
        {
            if (Pens.TryGetValue(radius, out var pen)) return pen;
            var list = new List<(int, int, int)>();
            for (var dy = -radius; dy <= radius; dy++)
            {
                for (var dx = -radius; dx <= radius; dx++)
                {
                    var cover = Math.Clamp(radius + 0.5f - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                    if (cover > 0f) list.Add((dx, dy, (int)MathF.Round(cover * 256f)));
                }
            }

            return Pens[radius] = [.. list];
        }
    }
}
