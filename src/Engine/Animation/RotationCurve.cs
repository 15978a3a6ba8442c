using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Quaternion keys of a transform's local rotation, interpolated along the shorter arc between keys.</summary>
public sealed class RotationCurve : AnimationCurve
{
    /// <param name="interpolation">Linear (spherical) or Step.</param>
    public RotationCurve(string path, CurveInterpolation interpolation, params QuaternionKeyframe[] keys)
        : base(path, CurveProperty.LocalRotation, CheckInterpolation(interpolation), Keys(keys, static k => k.Time, static k => Normalized(k.Value)))
    {
    }

    public Quaternion Evaluate(float time)
    {
        var v = Sample(time);
        return new Quaternion(v.X, v.Y, v.Z, v.W);
    }

    private protected override Vector4 Interpolate(Vector4 a, Vector4 b, float t)
    {
        // Slerp flips the far end when the keys are more than half a turn apart, so the arc is the short one.
        var q = Quaternion.Normalize(Quaternion.Slerp(new Quaternion(a.X, a.Y, a.Z, a.W), new Quaternion(b.X, b.Y, b.Z, b.W), t));
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    private static Vector4 Normalized(Quaternion q)
    {
        var length = q.Length();
        if (!(length > 1e-6f) || !float.IsFinite(length)) throw new ArgumentException($"A rotation key must be a non-zero quaternion, not {q}.", nameof(q));
        return new Vector4(q.X, q.Y, q.Z, q.W) / length;
    }

    private static CurveInterpolation CheckInterpolation(CurveInterpolation interpolation) =>
        interpolation == CurveInterpolation.Smooth
            ? throw new ArgumentException("Rotation curves interpolate Linear (spherical) or Step.", nameof(interpolation))
            : interpolation;
}
