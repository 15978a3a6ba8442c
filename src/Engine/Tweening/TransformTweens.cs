using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Tweens of a <see cref="Transform"/>. They end quietly once the transform's object is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration).Driving(transform.GameObject);

    /// <summary>Moves the world position; the parent's placement is read on every step.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.Position, v => transform.Position = v, end, duration).Driving(transform.GameObject);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration).Driving(transform.GameObject);

    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float end, float duration) =>
        Tween.To(
            () => transform.LocalScale.X,
            v => transform.LocalScale = transform.LocalScale with { X = v },
            end, duration).Driving(transform.GameObject);

    /// <summary>Turns the local rotation to <paramref name="end"/> along the shorter arc.</summary>
    public static Tweener<Quaternion> TweenLocalRotate(this Transform transform, Quaternion end, float duration) =>
        Tween.To(() => transform.LocalRotation, v => transform.LocalRotation = v, end, duration).Driving(transform.GameObject);

    /// <summary>Turns the world rotation to <paramref name="end"/> along the shorter arc; the parent's rotation is read on every step.</summary>
    public static Tweener<Quaternion> TweenRotate(this Transform transform, Quaternion end, float duration) =>
        Tween.To(() => transform.Rotation, v => transform.Rotation = v, end, duration).Driving(transform.GameObject);

    /// <summary>Turns the local rotation to the Euler angles <paramref name="endDegrees"/>, by <paramref name="path"/>.</summary>
    public static Tween TweenLocalRotate(this Transform transform, Vector3 endDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.AsWritten
            ? Tween.To(() => transform.LocalEulerAngles, v => transform.LocalEulerAngles = v, endDegrees, duration).Driving(transform.GameObject)
            : TweenLocalRotate(transform, MathUtil.FromEulerDegrees(endDegrees), duration);

    /// <summary>Turns the world rotation to the Euler angles <paramref name="endDegrees"/>, by <paramref name="path"/>.</summary>
    public static Tween TweenRotate(this Transform transform, Vector3 endDegrees, float duration, RotationPath path = RotationPath.Shortest) =>
        path == RotationPath.AsWritten
            ? Tween.To(() => transform.EulerAngles, v => transform.EulerAngles = v, endDegrees, duration).Driving(transform.GameObject)
            : TweenRotate(transform, MathUtil.FromEulerDegrees(endDegrees), duration);
}
