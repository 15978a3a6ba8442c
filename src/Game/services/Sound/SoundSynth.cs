using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A small additive synthesiser: voices are mixed into a float buffer, then <see cref="ToClip"/> levels
/// the peak, fades both ends and converts to 16-bit samples. Deterministic (its noise is seeded), so every
/// run makes the same sounds.
/// </summary>
public sealed class SoundSynth
{
    public const int SampleRate = 44100;

    // Long enough that no onset or ending clicks, short enough that a tap still feels immediate.
    public const float EdgeFadeSeconds = 0.004f;

    private readonly float[] _buffer;
    private readonly Random _noise = new(7);

    public SoundSynth(float seconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(seconds, 0f);
        _buffer = new float[(int)MathF.Round(seconds * SampleRate)];
    }

    public int Length => _buffer.Length;

    /// <summary>
    /// A tone from <paramref name="start"/> seconds for <paramref name="seconds"/>, gliding from
    /// <paramref name="fromHz"/> to <paramref name="toHz"/> (exponentially, as the ear hears pitch), its
    /// partials at whole multiples with the given amplitudes, shaped by a rise and an exponential fall.
    /// </summary>
    public SoundSynth Tone(float start, float seconds, float fromHz, float toHz, float amplitude, float attack, float decay,
        ReadOnlySpan<float> partials = default, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), _buffer.Length - first);
        var phase = 0.0;
        var ratio = MathF.Log(toHz / fromHz);
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var u = i / (float)count;
            var hz = fromHz * MathF.Exp(ratio * u);
            if (vibratoDepth > 0f) hz *= 1f + vibratoDepth * MathF.Sin(2f * MathF.PI * vibratoHz * t);
            phase += 2.0 * Math.PI * hz / SampleRate;
            var value = Partials(phase, partials);
            _buffer[first + i] += amplitude * Envelope(t, seconds, attack, decay) * value;
        }

        return this;
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cutoffHz"/>: breath, whoosh and splash.</summary>
    public SoundSynth Noise(float start, float seconds, float cutoffHz, float amplitude, float attack, float decay, float toCutoffHz = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), _buffer.Length - first);
        var state = 0f;
        if (toCutoffHz <= 0f) toCutoffHz = cutoffHz;
        for (var i = 0; i < count; i++)
        {
            var t = i / (float)SampleRate;
            var hz = cutoffHz + (toCutoffHz - cutoffHz) * (i / (float)count);
            var k = 1f - MathF.Exp(-2f * MathF.PI * hz / SampleRate);
            state += k * ((float)_noise.NextDouble() * 2f - 1f - state);
            _buffer[first + i] += amplitude * Envelope(t, seconds, attack, decay) * state;
        }

        return this;
    }

    /// <summary>
    /// A steady tone that repeats seamlessly over the whole buffer: its frequencies are rounded to whole
    /// cycles of the buffer, and its wobble (pitch and loudness) to whole cycles too.
    /// </summary>
    public SoundSynth LoopTone(float hz, float amplitude, ReadOnlySpan<float> partials, float wobbleHz, float vibratoDepth, float tremoloDepth)
    {
        var seconds = _buffer.Length / (float)SampleRate;
        var cycles = MathF.Max(1f, MathF.Round(hz * seconds));
        var wobble = MathF.Max(1f, MathF.Round(wobbleHz * seconds));
        for (var i = 0; i < _buffer.Length; i++)
        {
            var u = i / (double)_buffer.Length;
            var w = 2.0 * Math.PI * wobble * u;
            // Phase modulation by a whole number of wobbles keeps the last sample running into the first.
            var phase = 2.0 * Math.PI * cycles * u + vibratoDepth * cycles / wobble * Math.Sin(w);
            var level = 1f - tremoloDepth * 0.5f * (1f - (float)Math.Cos(w));
            _buffer[i] += amplitude * level * Partials(phase, partials);
        }

        return this;
    }

    /// <summary>
    /// The finished clip: the peak levelled to <paramref name="peak"/> of full scale, then (one-shots only)
    /// both ends faded to silence.
    /// </summary>
    public SoundClip ToClip(string name, float peak, bool loops = false)
    {
        var max = 0f;
        foreach (var v in _buffer) max = MathF.Max(max, MathF.Abs(v));
        if (max <= 0f) throw new InvalidOperationException($"Sound '{name}' came out silent.");
        var gain = Math.Clamp(peak, 0f, 1f) / max;
        var fade = loops ? 0 : Math.Min(_buffer.Length / 2, (int)(EdgeFadeSeconds * SampleRate));
        var samples = new short[_buffer.Length];
        for (var i = 0; i < samples.Length; i++)
        {
            var v = _buffer[i] * gain;
            var edge = Math.Min(i, samples.Length - 1 - i);
            if (edge < fade) v *= 0.5f - 0.5f * MathF.Cos(MathF.PI * edge / fade);
            samples[i] = (short)MathF.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
        }

        return new SoundClip(name, SampleRate, samples, loops);
    }

    private static float Partials(double phase, ReadOnlySpan<float> partials)
    {
        if (partials.IsEmpty) return (float)Math.Sin(phase);
        var value = 0.0;
        for (var p = 0; p < partials.Length; p++) value += partials[p] * Math.Sin(phase * (p + 1));
        return (float)value;
    }

    // A raised-cosine rise, then an exponential fall that reaches silence at the voice's end.
    private static float Envelope(float t, float seconds, float attack, float decay)
    {
        var rise = attack > 0f && t < attack ? 0.5f - 0.5f * MathF.Cos(MathF.PI * t / attack) : 1f;
        var fall = decay > 0f ? MathF.Exp(-(t - attack) / decay) : 1f;
        if (t < attack) fall = 1f;
        var tail = MathF.Min(1f, (seconds - t) / MathF.Max(EdgeFadeSeconds, seconds * 0.1f));
        return rise * MathF.Min(1f, fall) * MathF.Max(0f, tail);
    }
}
