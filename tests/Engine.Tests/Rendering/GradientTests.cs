namespace Grimbolt.Engine.Tests;

public class GradientTests
{
    // Red at 0.2 to blue at 0.6; alpha 1 at 0, 0 at 1.
    private static Gradient Tint(GradientMode mode) => new(
        [new GradientColorKey(0.6f, Color.Blue), new GradientColorKey(0.2f, Color.Red)],
        [new GradientAlphaKey(0f, 1f), new GradientAlphaKey(1f, 0f)],
        mode);

    [Theory]
    [InlineData(GradientMode.Blend, 0.2f, 1f, 0f, 0.8f)]    // at a key
    [InlineData(GradientMode.Blend, 0.6f, 0f, 1f, 0.4f)]
    [InlineData(GradientMode.Blend, 0.3f, 0.75f, 0.25f, 0.7f)] // between keys, colour and alpha blended on their own keys
    [InlineData(GradientMode.Blend, 0f, 1f, 0f, 1f)]       // before the first colour key: held
    [InlineData(GradientMode.Blend, -3f, 1f, 0f, 1f)]      // outside [0, 1]: clamped
    [InlineData(GradientMode.Blend, 7f, 0f, 1f, 0f)]
    [InlineData(GradientMode.Fixed, 0.3f, 0f, 1f, 0f)]     // fixed: the next key's value, for colour and alpha alike
    [InlineData(GradientMode.Fixed, 0.2f, 1f, 0f, 0f)]    // at a colour key: that key
    [InlineData(GradientMode.Fixed, 0f, 1f, 0f, 1f)]
    [InlineData(GradientMode.Fixed, 0.9f, 0f, 1f, 0f)]
    public void Evaluates_colour_and_alpha_keys(GradientMode mode, float t, float red, float blue, float alpha)
    {
        var c = Tint(mode).Evaluate(t);
        Assert.Equal(red, c.R, 1e-5f);
        Assert.Equal(0f, c.G);
        Assert.Equal(blue, c.B, 1e-5f);
        Assert.Equal(alpha, c.A, 1e-5f);
    }

    [Fact]
    public void Colour_keys_alone_are_opaque_and_bad_keys_are_refused()
    {
        var g = new Gradient(new GradientColorKey(0f, Color.Black.WithAlpha(0.1f)), new GradientColorKey(1f, Color.White));
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), g.Evaluate(0.5f));
        Assert.Equal(Color.Black, g.Evaluate(float.NaN));

        Assert.Throws<ArgumentException>(() => new Gradient());
        Assert.Throws<ArgumentException>(() => new Gradient(new GradientColorKey(1.5f, Color.Red)));
        Assert.Throws<ArgumentException>(() => new Gradient([new GradientColorKey(0f, Color.Red)], []));
        Assert.Throws<ArgumentException>(() => new Gradient([new GradientColorKey(0f, Color.Red)], [new GradientAlphaKey(float.NaN, 1f)]));
    }
}
