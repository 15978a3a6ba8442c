using FontStashSharp;
using Grimbolt.Desktop.Rendering;
using Microsoft.Xna.Framework;

namespace Grimbolt.Desktop.Tests;

public class GlyphStrokeTests
{
    private const int Size = 15;
    private const int Centre = 7;

    /// <summary>A glyph of one fully covered pixel in the middle of its padded box, rendered with <paramref name="effect"/>.</summary>
    private static byte[] Render(FontSystemEffect effect, int amount, bool premultiply = true)
    {
        var input = new byte[Size * Size];
        input[Centre * Size + Centre] = 255;
        var output = new byte[Size * Size * 4];
        GlyphStroke.Renderer(input, output, new GlyphRenderOptions { Effect = effect, EffectAmount = amount, Size = new Point(Size, Size), PremultiplyAlpha = premultiply });
        return output;
    }

    private static byte Alpha(byte[] rgba, int dx, int dy) => rgba[((Centre + dy) * Size + Centre + dx) * 4 + 3];

    [Theory]
    // Full inside the pen, fading over its last pixel, round rather than square or cross-shaped.
    [InlineData(0, 0, 255, 255)]
    [InlineData(2, 0, 255, 255)]
    [InlineData(0, -2, 255, 255)]
    [InlineData(3, 0, 120, 136)]
    [InlineData(2, 2, 160, 180)]
    [InlineData(4, 0, 0, 0)]
    [InlineData(3, 3, 0, 0)]
    public void A_stroke_grows_the_silhouette_by_a_round_pen(int dx, int dy, int min, int max)
    {
        var rgba = Render(FontSystemEffect.Stroked, 3);
        Assert.InRange(Alpha(rgba, dx, dy), min, max);
        // White, so the label's outline colour tints it; premultiplied like the rest of the atlas.
        var o = ((Centre + dy) * Size + Centre + dx) * 4;
        Assert.Equal(rgba[o + 3], rgba[o]);
        Assert.Equal(255, Render(FontSystemEffect.Stroked, 3, premultiply: false)[o]);
    }

    [Fact]
    public void Plain_glyphs_are_the_coverage_as_it_came()
    {
        var rgba = Render(FontSystemEffect.None, 0);
        Assert.Equal(255, Alpha(rgba, 0, 0));
        Assert.Equal(0, Alpha(rgba, 1, 0));
    }

    [Theory]
    [InlineData(0.3f, 1)]
    [InlineData(2.5f, 3)]
    [InlineData(3.33f, 3)]
    [InlineData(4.5f, 5)]
    public void The_stroke_is_the_outline_width_in_whole_pixels(float pixels, int expected) =>
        Assert.Equal(expected, GlyphStroke.Amount(pixels));
}
