using System.Numerics;

namespace Grimbolt.Engine;

public enum CurveProperty
{
    LocalPosition = 0,
    /// <summary>Euler angles in degrees, interpolated per component.</summary>
    LocalEulerAngles = 1,
    LocalScale = 2,
}

public enum CurveInterpolation
{
    Linear = 0,
    /// <summary>Cubic through the keys (Catmull-Rom tangents, flat at the ends).</summary>
    Smooth = 1,
    /// <summary>Holds each key's value until the next key.</summary>
    Step = 2,
}

public readonly record struct Keyframe(float Time, Vector3 Value);

/// <summary>
/// The keys of one transform property of one bone. <see cref="Bone"/> names a descendant of the
/// animator's object (the first found depth first, or a path "Hips/Spine"); empty means the object itself.
/// </summary>
public sealed class TransformCurve
{
    private readonly Keyframe[] _keys;

    public TransformCurve(string bone, CurveProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
    {
        ArgumentNullException.ThrowIfNull(bone);
        if (keys.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        Bone = bone;
        Property = property;
        Interpolation = interpolation;
        _keys = [.. keys.OrderBy(static k => k.Time)];
    }

    public string Bone { get; }
    public CurveProperty Property { get; }
    public CurveInterpolation Interpolation { get; }
    public IReadOnlyList<Keyframe> Keys => _keys;
    public float EndTime => _keys[^1].Time;

    public Vector3 Evaluate(float time)
    {
        var keys = _keys;
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        var i = 1;
        while (keys[i].Time < time) i++;
        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        if (span <= 0) return b.Value;
        var t = (time - a.Time) / span;
        switch (Interpolation)
        {
            case CurveInterpolation.Step:
                return a.Value;
            case CurveInterpolation.Smooth:
                var m0 = Tangent(i - 1) * span;
                var m1 = Tangent(i) * span;
                var t2 = t * t;
                var t3 = t2 * t;
                return a.Value * (2 * t3 - 3 * t2 + 1) + m0 * (t3 - 2 * t2 + t) + b.Value * (-2 * t3 + 3 * t2) + m1 * (t3 - t2);
            default:
                return Vector3.Lerp(a.Value, b.Value, t);
        }
    }

    private Vector3 Tangent(int i)
    {
        if (i <= 0 || i >= _keys.Length - 1) return Vector3.Zero;
        var span = _keys[i + 1].Time - _keys[i - 1].Time;
        return span <= 0 ? Vector3.Zero : (_keys[i + 1].Value - _keys[i - 1].Value) / span;
    }
}

/// <summary>A keyframed animation of transform curves. Immutable; share it between animators.</summary>
public sealed class AnimationClip
{
    private readonly TransformCurve[] _curves;

    /// <param name="length">Seconds; defaults to the last key of any curve.</param>
    public AnimationClip(string name, bool loop, IEnumerable<TransformCurve> curves, float? length = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        Loop = loop;
        _curves = [.. curves];
        Length = length ?? (_curves.Length == 0 ? 0f : _curves.Max(static c => c.EndTime));
        if (Length < 0 || float.IsNaN(Length)) throw new ArgumentException("A clip's length must be zero or more.", nameof(length));
    }

    public string Name { get; }
    public bool Loop { get; }
    public float Length { get; }
    public IReadOnlyList<TransformCurve> Curves => _curves;
}
