using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Closes a chain of two bones (upper, lower, then the end joint) on a target by turning the two bones
/// only, so their lengths never change. A target out of reach straightens the chain toward it; a target
/// at the chain's root folds it as far as its lengths allow.
/// </summary>
internal static class TwoBoneIK
{
    /// <param name="bendHint">Where the middle joint should point, in world space (elbows down, knees forward).</param>
    /// <param name="bendWeight">0 keeps the bend plane of the current pose, 1 takes <paramref name="bendHint"/>'s.</param>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 bendHint, float bendWeight)
    {
        var a = upper.Position;
        var b = lower.Position;
        var c = end.Position;
        var l1 = Vector3.Distance(a, b);
        var l2 = Vector3.Distance(b, c);
        if (l1 < 1e-6f || l2 < 1e-6f) return;

        var toTarget = target - a;
        var distance = toTarget.Length();
        // At the root the target gives no direction: keep the one the chain has.
        var dir = distance > 1e-5f ? toTarget / distance : IKMath.NormalizeOr(c - a, IKMath.NormalizeOr(b - a, Vector3.UnitY));
        var minReach = MathF.Max(MathF.Abs(l1 - l2), 1e-3f * (l1 + l2));
        var d = Math.Clamp(distance, minReach, l1 + l2);

        var currentBend = IKMath.Perpendicular(b - a, dir);
        var hintBend = IKMath.Perpendicular(bendHint, dir);
        var current = IKMath.NormalizeOr(currentBend, Vector3.Zero);
        var hint = IKMath.NormalizeOr(hintBend, Vector3.Zero);
        var pole = IKMath.NormalizeOr(Vector3.Lerp(current, hint, Math.Clamp(bendWeight, 0f, 1f)), hint);
        if (pole == Vector3.Zero) pole = current == Vector3.Zero ? IKMath.AnyPerpendicular(dir) : current;

        var cosA = Math.Clamp((l1 * l1 + d * d - l2 * l2) / (2f * l1 * d), -1f, 1f);
        var sinA = MathF.Sqrt(MathF.Max(0f, 1f - cosA * cosA));
        var middle = a + dir * (l1 * cosA) + pole * (l1 * sinA);

        IKMath.RotateWorld(upper, IKMath.FromTo(b - a, middle - a));
        var newMiddle = lower.Position;
        IKMath.RotateWorld(lower, IKMath.FromTo(end.Position - newMiddle, a + dir * d - newMiddle));
    }
}
