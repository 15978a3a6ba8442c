using System.Runtime.CompilerServices;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A small additive synthesiser: voices are mixed into a float buffer, then <see cref="ToClip"/> levels
/// the peak, fades both ends and converts to 16-bit samples. Deterministic (its noise is seeded), so every
/// run makes the same sounds. Its loops run once per start, so they are compiled optimised from the first call.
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundSynth Tone(float start, float seconds, float fromHz, float toHz, float amplitude, float attack, float decay,
        ReadOnlySpan<float> partials = default, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), _buffer.Length - first);
        var shape = new Shape(count, seconds, attack, decay);
        // Stepped by products rather than recomputed per sample: the glide and the phase.
        var glide = Math.Exp(Math.Log(toHz / fromHz) / Math.Max(1, count));
        var hz = (double)fromHz;
        var phase = 0.0;
        for (var i = 0; i < count; i++)
        {
            var h = hz;
            if (vibratoDepth > 0f) h *= 1.0 + vibratoDepth * Math.Sin(2.0 * Math.PI * vibratoHz * i / SampleRate);
            phase += 2.0 * Math.PI * h / SampleRate;
            if (phase > 2.0 * Math.PI) phase -= 2.0 * Math.PI;
            hz *= glide;
            var level = shape.Next(i);
            _buffer[first + i] += (float)(amplitude * level * Partials(phase, partials));
        }

        return this;
    }

    /// <summary>Noise through a one-pole low-pass at <paramref name="cutoffHz"/>: breath, whoosh and splash.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public SoundSynth Noise(float start, float seconds, float cutoffHz, float amplitude, float attack, float decay, float toCutoffHz = 0f)
    {
        var first = (int)(start * SampleRate);
        var count = Math.Min((int)(seconds * SampleRate), _buffer.Length - first);
        var shape = new Shape(count, seconds, attack, decay);
        var state = 0.0;
        var k = 0.0;
        if (toCutoffHz <= 0f) toCutoffHz = cutoffHz;
        for (var i = 0; i < count; i++)
        {
            // The filter's coefficient moves slowly enough to be refreshed every few samples.
            if ((i & 31) == 0) k = 1.0 - Math.Exp(-2.0 * Math.PI * (cutoffHz + (toCutoffHz - cutoffHz) * (i / (double)count)) / SampleRate);
            state += k * (_noise.NextDouble() * 2.0 - 1.0 - state);
            _buffer[first + i] += (float)(amplitude * shape.Next(i) * state);
        }

        return this;
    }

    /// <summary>
    /// A steady tone that repeats seamlessly over the whole buffer: its frequencies are rounded to whole
    /// cycles of the buffer, and its wobble (pitch and loudness) to whole cycles too.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
            _buffer[i] += (float)(amplitude * level * Partials(phase, partials));
        }

        return this;
    }

    /// <summary>
    /// The finished clip: the peak levelled to <paramref name="peak"/> of full scale, then (one-shots only)
    /// both ends faded to silence.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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

    // Whole-number partials by the Chebyshev recurrence sin((k+1)x) = 2 cos x sin kx - sin((k-1)x): one sine and cosine per sample.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static double Partials(double phase, ReadOnlySpan<float> partials)
    {
        var (sin, cos) = Math.SinCos(phase);
        if (partials.IsEmpty) return sin;
        var value = partials[0] * sin;
        double previous = 0.0, current = sin;
        for (var p = 1; p < partials.Length; p++)
        {
            var next = 2.0 * cos * current - previous;
            previous = current;
            current = next;
            value += partials[p] * current;
        }

        return value;
    }

    /// <summary>A raised-cosine rise, then an exponential fall, and a short linear tail that reaches silence at the voice's end.</summary>
    private struct Shape(int count, float seconds, float attack, float decay)
    {
        private readonly int _attack = (int)(attack * SampleRate);
        private readonly int _tail = Math.Max(1, (int)(MathF.Max(EdgeFadeSeconds, seconds * 0.1f) * SampleRate));
        private readonly double _fallStep = decay > 0f ? Math.Exp(-1.0 / (decay * SampleRate)) : 1.0;
        private double _fall = 1.0;

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public double Next(int i)
        {
            double level;
            if (i < _attack) level = 0.5 - 0.5 * Math.Cos(Math.PI * i / _attack);
            else
            {
                level = _fall;
                _fall *= _fallStep;
            }

            var left = count - i;
            return left < _tail ? level * left / _tail : level;
        }
    }
}
