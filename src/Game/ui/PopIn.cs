using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Pops its object in with an overshoot each time it is shown, on real time.</summary>
public sealed class PopIn : Component
{
    private const float From = 0.6f;
    private Tween? _tween;

    protected override void OnEnable()
    {
        _tween?.Kill();
        Transform.LocalScale = new Vector3(From, From, 1f);
        _tween = Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(GameObject);
    }
}
