using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>A camera placement and lens, in world space.</summary>
public readonly record struct CameraPose(Vector3 Position, Quaternion Rotation, float FieldOfView)
{
    /// <summary>Position and field of view linearly, rotation by the shorter spherical path.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) =>
        new(Vector3.Lerp(a.Position, b.Position, t), Quaternion.Normalize(Quaternion.Slerp(a.Rotation, b.Rotation, t)), MathUtil.Lerp(a.FieldOfView, b.FieldOfView, t));
}
