namespace Grimbolt.Engine;

/// <summary>
/// A short mono sound as 16-bit samples. Immutable once made, so one clip serves every loop of the
/// process and any thread may read it.
/// </summary>
public sealed class SoundClip
{
    private readonly short[] _samples;

    public SoundClip(string name, int sampleRate, short[] samples, bool loops = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 8000);
        if (samples.Length == 0) throw new ArgumentException($"Sound '{name}' has no samples.", nameof(samples));
        Name = name;
        SampleRate = sampleRate;
        _samples = samples;
        Loops = loops;
    }

    public string Name { get; }
    public int SampleRate { get; }

    /// <summary>True for a clip made to repeat seamlessly (its end runs into its start).</summary>
    public bool Loops { get; }

    public ReadOnlySpan<short> Samples => _samples;

    public float Seconds => _samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
