/*
 * Inspects the atlas that `ProceduralArt.Paint` produces in memory, without a graphics device. The
 * layout supplies rectangles for the white patch, discs, rings and icons, and the tests look up
 * the pixels under them through `At` and `Alpha`. It is painted once and shared, so the tests must
 * only read it.
 */
using Grimbolt.Desktop.Rendering;
using XRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Grimbolt.Desktop.Tests;

public class ProceduralArtTests
{
    private static readonly ProceduralArt.Layout Art = ProceduralArt.Paint();

    /// <summary>
    /// Pixels are stored row by row, with alpha in the top byte: 0x80404040 has alpha 128.
    /// </summary>
    private static uint At(int x, int y) => Art.Pixels[y * ProceduralArt.Size + x];
    private static byte Alpha(uint pixel) => (byte)(pixel >> 24);

    [Fact]
    public void Every_piece_lies_inside_the_atlas_and_none_overlap()
    {
        var pieces = new List<(string Name, XRectangle Area)> { ("white", Art.White) };
        pieces.AddRange(Art.Discs.Select((d, i) => ($"disc {i}", d)));
        pieces.AddRange(Art.Rings.Select((r, i) => ($"ring {i}", r)));
        pieces.AddRange(Art.Icons.Select(kv => (kv.Key, kv.Value)));
        var atlas = new XRectangle(0, 0, ProceduralArt.Size, ProceduralArt.Size);
        foreach (var (name, area) in pieces) Assert.True(atlas.Contains(area), $"{name} {area} leaves the atlas");
        for (var i = 0; i < pieces.Count; i++)
        {
            // Starting at i + 1 compares each pair once and never a piece with itself.
            for (var j = i + 1; j < pieces.Count; j++)
            {
                Assert.False(pieces[i].Area.Intersects(pieces[j].Area), $"{pieces[i].Name} overlaps {pieces[j].Name}");
            }
        }

        // Both sides are sorted because the order of dictionary keys carries no meaning here.
        Assert.Equal(ProceduralArt.IconNames.Order(), Art.Icons.Keys.Order());
    }

    [Fact]
    public void Discs_are_solid_inside_clear_outside_and_soft_only_at_the_rim()
    {
        foreach (var disc in Art.Discs)
        {
            var c = disc.Center;
            Assert.Equal(255, Alpha(At(c.X, c.Y)));
            // The corner of the bounding square lies outside the circle, so it must be fully
            // clear.
            Assert.Equal(0, Alpha(At(disc.Left, disc.Top)));
            // Along a radius alpha never rises: one soft edge, no ringing.
            var last = 255;
            for (var x = c.X; x < disc.Right; x++)
            {
                var a = Alpha(At(x, c.Y));
                Assert.True(a <= last, $"alpha rises at x={x} in {disc}");
                last = a;
            }
        }
    }

    [Fact]
    public void Pixels_are_premultiplied_and_icons_are_drawn()
    {
        foreach (var pixel in Art.Pixels)
        {
            var a = Alpha(pixel);
            // A premultiplied colour channel can never exceed its alpha.
            Assert.True((pixel & 0xFF) <= a && ((pixel >> 8) & 0xFF) <= a && ((pixel >> 16) & 0xFF) <= a);
        }

        foreach (var (name, area) in Art.Icons)
        {
            var visible = 0;
            for (var y = area.Top; y < area.Bottom; y++)
            {
                for (var x = area.Left; x < area.Right; x++) visible += Alpha(At(x, y)) > 40 ? 1 : 0;
            }

            // More than a twentieth of the area must be visible; a 64 by 64 icon would need over
            // 204 such pixels.
            Assert.True(visible > area.Width * area.Height / 20, $"icon {name} is nearly empty");
        }
    }

    /// <summary>
    /// Fractions beyond either end settle on the first or last ring, so 3 still gives index 5.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0)]
    [InlineData(0.12f, 1)]
    [InlineData(0.5f, 5)]
    [InlineData(3f, 5)]
    public void Rings_are_picked_by_the_nearest_thickness(float fraction, int expected) =>
        Assert.Equal(expected, ProceduralArt.RingFor(fraction));
}
