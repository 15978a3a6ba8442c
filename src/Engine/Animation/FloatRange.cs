namespace Grimbolt.Engine;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    public static implicit operator FloatRange(float value) => new(value, value);
    public static FloatRange FromSingle(float value) => new(value, value);
    public float Evaluate(ParticleRandom random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
