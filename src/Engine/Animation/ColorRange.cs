namespace Grimbolt.Engine;

/// <summary>A colour drawn uniformly on the blend between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct ColorRange(Color Min, Color Max)
{
    public static implicit operator ColorRange(Color value) => new(value, value);
    public static ColorRange FromColor(Color value) => new(value, value);
    public Color Evaluate(ParticleRandom random) => Min == Max ? Min : Color.LerpUnclamped(Min, Max, random.NextSingle());
}
