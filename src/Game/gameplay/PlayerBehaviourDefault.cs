/*
 * Drives the two-handed sword pull by feeding targets and weights to the IK solver. An attempt
 * runs from InitParam, which supplies the sword, through Ready, which raises the weights, to
 * per-frame UpdatePullRate calls that ease the shoulders off again. Update keeps the shoulder
 * target on the sword for as long as `_sword` is set. Victory and Slip both end in Release, which
 * clears it, so another Ready needs a new InitParam first.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Grips the sword with both hands through the full-body IK and leans back into the pull.</summary>
public sealed class PlayerBehaviourDefault : PlayerBehaviour
{
    /// <summary>
    /// Last position written to the shoulder target; null forces the next write.
    /// </summary>
    private Vector3? _lastShoulderPosition;
    private Action<float>? _setPullBodyVertical;
    private Action<float>? _setShoulderWeight;
    private Action<float>? _setRightHandAndLegs;
    private Action<float>? _setLeftHandWeight;
    private Action<float>? _setHeadWeight;

    public override int IdleType => 0;

    public override string SwordTargetResourceName => "Player/SwordTarget_Default";

    public override void Setup(Skin skin)
    {
        base.Setup(skin);
        _ik.IsEnabled = true;
    }

    /// <summary>The hands close on the grips and the body leans in over one second.</summary>
    public override async Task Ready(CancellationToken cancellationToken)
    {
        var sword = _sword ?? throw new InvalidOperationException($"{nameof(Ready)} before {nameof(InitParam)}.");
        _ik.SetLeftHandTarget(sword.FindRecursivelyWithTag(TagName.LeftHandTarget).FirstOrDefault());
        _ik.SetRightHandTarget(sword.FindRecursivelyWithTag(TagName.RightHandTarget).FirstOrDefault());
        FollowShoulder(sword.Position);

        _setPullBodyVertical ??= _ik.SetPullBodyVertical;
        _setShoulderWeight ??= _ik.SetShoulderWeight;
        _setRightHandAndLegs ??= w =>
        {
            _ik.SetRightHandWeight(w);
            _ik.SetLegWeight(w);
        };
        _setLeftHandWeight ??= _ik.SetLeftHandWeight;
        _setHeadWeight ??= _ik.SetHeadWeight;
        // The body tween and the head tween (0.7 + 0.3) both end at 1.0 s, which sets the length
        // of the await.
        var grip = Tween.Sequence()
            .Insert(0f, Tween.Value(0f, 1f, 1.0f, _setPullBodyVertical).SetEase(Ease.InSine))
            .Insert(0f, Tween.Value(0f, 1f, 0.5f, _setShoulderWeight))
            .Insert(0f, Tween.Value(0f, 1f, 0.5f, _setRightHandAndLegs).SetEase(Ease.OutQuad))
            .Insert(0.15f, Tween.Value(0f, 1f, 0.5f, _setLeftHandWeight).SetEase(Ease.OutQuad))
            .Insert(0.7f, Tween.Value(0f, 1f, 0.3f, _setHeadWeight).SetEase(Ease.OutQuad))
            .SetLink(GameObject);
        await grip.ToTask(cancellationToken);
    }

    public override void UpdatePullRate(float pullRate)
    {
        // Shoulder weight is 1 - 2 × pullRate, floored at 0: a rate of 0.25 gives 0.5, and from
        // 0.5 on the shoulders are free.
        _ik.UpdateIK(pullRate);
        base.UpdatePullRate(pullRate);
    }

    public override void Victory(int victoryMotionType)
    {
        base.Victory(victoryMotionType);
        Release();
    }

    public override Task Slip(CancellationToken cancellationToken)
    {
        // Must precede the fall, or the hands would stay pinned to the grips while the slip clip
        // plays.
        Release();
        return base.Slip(cancellationToken);
    }

    /// <summary>Lets go of the sword: no follow, no hand targets, every IK weight 0.</summary>
    public void Release()
    {
        _sword = null;
        _ik.ShoulderTarget.Position = Vector3.Zero;
        // The target was just moved without FollowShoulder, so a stale value here would make a
        // retry at the same sword position skip its write and leave the shoulders at the origin.
        _lastShoulderPosition = null;
        _ik.SetLeftHandTarget(null);
        _ik.SetRightHandTarget(null);
        // Weight 0 still leaves the body's vertical pull at 0.1, the low end of its range.
        _ik.SetWeight(0f);
    }

    protected override void Update()
    {
        if (_sword is { } sword && !sword.GameObject.IsDestroyed) FollowShoulder(sword.Position);
    }

    private void FollowShoulder(Vector3 position)
    {
        if (_lastShoulderPosition == position) return;
        _lastShoulderPosition = position;
        _ik.SetShoulderPosition(position);
    }
}
