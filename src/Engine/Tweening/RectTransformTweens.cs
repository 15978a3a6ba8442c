using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Tweens of a <see cref="RectTransform"/>. They end quietly once the element's object is destroyed.</summary>
public static class RectTransformTweens
{
    public static Tweener<Vector2> TweenAnchorPos(this RectTransform rect, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return Tween.To(() => rect.AnchoredPosition, v => rect.AnchoredPosition = v, end, duration).Driving(rect.GameObject);
    }
}
