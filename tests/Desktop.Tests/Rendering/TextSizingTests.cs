using Grimbolt.Desktop.Rendering;

namespace Grimbolt.Desktop.Tests;

public class TextSizingTests
{
    [Theory]
    // A label at rest takes its canvas size in whole pixels.
    [InlineData(64f, 0.5f, 0.5f, 32)]
    [InlineData(66f, 0.5f, 0.5f, 33)]
    // Pulsing a few percent keeps the same glyphs.
    [InlineData(64f, 0.5f, 0.53f, 32)]
    [InlineData(64f, 0.5f, 0.47f, 32)]
    // Flying in from small steps down by √2 at a time, no lower than a quarter.
    [InlineData(64f, 0.5f, 0.35f, 23)]
    [InlineData(64f, 0.5f, 0.25f, 16)]
    [InlineData(64f, 0.5f, 0.01f, 8)]
    // Blown up, at most four times, and never past the glyph cap.
    [InlineData(64f, 0.5f, 1.0f, 64)]
    [InlineData(64f, 0.5f, 50f, 128)]
    [InlineData(300f, 2f, 4f, 400)]
    public void Glyph_size_follows_the_canvas_and_steps_with_the_element_scale(float fontSize, float canvas, float element, int expected) =>
        Assert.Equal(expected, UiRenderer.PixelSize(fontSize, canvas, element));

    [Fact]
    public void A_smooth_scale_animation_needs_only_a_handful_of_glyph_sizes()
    {
        var sizes = new HashSet<int>();
        for (var i = 0; i <= 100; i++) sizes.Add(UiRenderer.PixelSize(118f, 0.5f, 0.5f * i / 100f));
        Assert.InRange(sizes.Count, 2, 6);
    }
}
