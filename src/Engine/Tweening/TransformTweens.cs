using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Tweens of a <see cref="Transform"/>. They end quietly once the transform's object is destroyed.</summary>
public static class TransformTweens
{
    public static Tweener<Vector3> TweenLocalMove(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.LocalPosition, v => transform.LocalPosition = v, end, duration), transform);

    /// <summary>Moves the world position; the parent's placement is read on every step.</summary>
    public static Tweener<Vector3> TweenMove(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.Position, v => transform.Position = v, end, duration), transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Targeted(Tween.To(() => transform.LocalScale, v => transform.LocalScale = v, end, duration), transform);

    public static Tweener<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        TweenScale(transform, new Vector3(end), duration);

    public static Tweener<float> TweenScaleX(this Transform transform, float end, float duration) =>
        Targeted(Tween.To(
            () => transform.LocalScale.X,
            v => transform.LocalScale = transform.LocalScale with { X = v },
            end, duration), transform);

    private static Tweener<T> Targeted<T>(Tweener<T> tween, Transform transform) where T : struct
    {
        tween.Target = transform.GameObject;
        return tween;
    }
}
