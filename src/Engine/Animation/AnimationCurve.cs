using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The keys of one animated property. <see cref="Path"/> names a descendant of the animator's object
/// (the first found depth first, or a path "Hips/Spine"); empty means the object itself. Keys of every
/// kind are kept as four floats so that one sampler serves them all.
/// </summary>
public abstract class AnimationCurve
{
    private readonly float[] _times;
    private readonly Vector4[] _values;

    private protected AnimationCurve(string path, CurveProperty property, CurveInterpolation interpolation, (float Time, Vector4 Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!Enum.IsDefined(interpolation)) throw new ArgumentOutOfRangeException(nameof(interpolation), interpolation, "Unknown interpolation.");
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        foreach (var k in keys)
        {
            if (!float.IsFinite(k.Time)) throw new ArgumentException($"A key's time must be a finite number, not {k.Time}.", nameof(keys));
        }

        // Stable, so that two keys at one instant keep their order: a jump.
        keys = [.. keys.OrderBy(static k => k.Time)];
        Path = path;
        Property = property;
        Interpolation = interpolation;
        _times = [.. keys.Select(static k => k.Time)];
        _values = [.. keys.Select(static k => k.Value)];
    }

    public string Path { get; }
    public CurveProperty Property { get; }
    public CurveInterpolation Interpolation { get; }
    public float EndTime => _times[^1];
    public int KeyCount => _times.Length;

    /// <summary>The value at <paramref name="time"/> seconds, clamped to the first and last key.</summary>
    internal Vector4 Sample(float time)
    {
        var times = _times;
        var values = _values;
        if (time <= times[0]) return values[0];
        if (time >= times[^1]) return values[^1];
        var i = 1;
        while (times[i] < time) i++;
        var span = times[i] - times[i - 1];
        if (span <= 0) return values[i];
        var t = (time - times[i - 1]) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return values[i - 1];
            case CurveInterpolation.Smooth:
                var m0 = Tangent(i - 1) * span;
                var m1 = Tangent(i) * span;
                var t2 = t * t;
                var t3 = t2 * t;
                return values[i - 1] * (2 * t3 - 3 * t2 + 1) + m0 * (t3 - 2 * t2 + t) + values[i] * (-2 * t3 + 3 * t2) + m1 * (t3 - t2);
            default:
                return Interpolate(values[i - 1], values[i], t);
        }
    }

    /// <summary>The value an animator applies: what <see cref="Sample"/> gives, in the form the property takes.</summary>
    internal virtual Vector4 SamplePose(float time) => Sample(time);

    private protected virtual Vector4 Interpolate(Vector4 a, Vector4 b, float t) => Vector4.Lerp(a, b, t);

    private protected static (float, Vector4)[] Keys<TKey>(TKey[] keys, Func<TKey, float> time, Func<TKey, Vector4> value)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return [.. keys.Select(k => (time(k), value(k)))];
    }

    private Vector4 Tangent(int i)
    {
        if (i <= 0 || i >= _times.Length - 1) return Vector4.Zero;
        var span = _times[i + 1] - _times[i - 1];
        return span <= 0 ? Vector4.Zero : (_values[i + 1] - _values[i - 1]) / span;
    }
}
