namespace Grimbolt.Engine;

/// <summary>
/// A reseedable random source for particle emission (SplitMix64). <see cref="System.Random"/> cannot be
/// reseeded, so every <c>Play</c> used to allocate a new one; effects start mid-pull, in frames that must not allocate.
/// </summary>
public sealed class ParticleRandom
{
    private ulong _state;

    public ParticleRandom(int seed) => Reseed(seed);

    public void Reseed(int seed) => _state = unchecked((ulong)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL);

    /// <summary>Uniform in [0, 1).</summary>
    public float NextSingle()
    {
        var z = unchecked(_state += 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        z ^= z >> 31;
        return (z >> 40) * (1f / (1 << 24));
    }
}
