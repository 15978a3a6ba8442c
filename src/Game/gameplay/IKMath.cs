using System.Numerics;

namespace Grimbolt;

/// <summary>Rotation helpers for the solver, safe on degenerate input (zero or opposite vectors).</summary>
internal static class IKMath
{
    private const float Tiny = 1e-10f;

    /// <summary>The shortest rotation that turns direction <paramref name="from"/> onto <paramref name="to"/>; identity when either is zero.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < Tiny || to.LengthSquared() < Tiny) return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot > 0.999999f) return Quaternion.Identity;
        if (dot < -0.999999f) return Quaternion.CreateFromAxisAngle(AnyPerpendicular(from), MathF.PI);
        return Quaternion.Normalize(new Quaternion(Vector3.Cross(from, to), 1f + dot));
    }

    /// <summary>A unit vector at right angles to <paramref name="v"/>.</summary>
    public static Vector3 AnyPerpendicular(Vector3 v)
    {
        var axis = MathF.Abs(v.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY;
        return Vector3.Normalize(Vector3.Cross(v, axis));
    }

    /// <summary><paramref name="v"/> without its part along the unit vector <paramref name="axis"/>.</summary>
    public static Vector3 Perpendicular(Vector3 v, Vector3 axis) => v - axis * Vector3.Dot(v, axis);

    public static Vector3 NormalizeOr(Vector3 v, Vector3 fallback) =>
        v.LengthSquared() < Tiny ? fallback : Vector3.Normalize(v);

    /// <summary>Turns <paramref name="bone"/> in world space by <paramref name="delta"/> (its children follow).</summary>
    public static void RotateWorld(Engine.Transform bone, Quaternion delta) => bone.Rotation = delta * bone.Rotation;
}
