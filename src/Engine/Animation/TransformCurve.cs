/*
 * Packs three-component keys into the base curve's four-component samples with W at 0, and drops W
 * again on evaluation.
 */
using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Vector keys of a transform's local position, Euler angles (degrees) or scale.</summary>
public sealed class TransformCurve : AnimationCurve
{
    public TransformCurve(string path, CurveProperty property, CurveInterpolation interpolation, params Keyframe[] keys)
        : base(path, CheckProperty(property), interpolation, Keys(keys, static k => k.Time, static k => new Vector4(k.Value, 0f)))
    {
    }

    public Vector3 Evaluate(float time)
    {
        var v = Sample(time);
        return new Vector3(v.X, v.Y, v.Z);
    }

    internal override Vector4 SamplePose(float time)
    {
        // Euler keys are blended in degrees before the conversion to a quaternion, so linear keys
        // 0 and 360 pass through 180 and make a full turn.
        if (Property != CurveProperty.LocalEulerAngles) return Sample(time);
        var q = MathUtil.FromEulerDegrees(Evaluate(time));
        return new Vector4(q.X, q.Y, q.Z, q.W);
    }

    /// <summary>
    /// Runs while the base constructor's arguments are evaluated, so a wrong property throws before
    /// the keys are converted.
    /// </summary>
    private static CurveProperty CheckProperty(CurveProperty property) =>
        property is CurveProperty.LocalPosition or CurveProperty.LocalEulerAngles or CurveProperty.LocalScale
            ? property
            : throw new ArgumentException($"A transform curve drives a position, Euler angles or a scale, not {property}.", nameof(property));
}
