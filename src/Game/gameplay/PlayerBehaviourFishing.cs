using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Holds a fishing rod whose line hangs from a hook point on the catch, and reels by progress.</summary>
public sealed class PlayerBehaviourFishing : PlayerBehaviour
{
    private FishingRod _rod = null!;
    private Transform? _hookTarget;
    private CancellationTokenSource? _rehook;

    public override int IdleType => 1;

    public override string SwordTargetResourceName => "Player/SwordTarget_Fishing";

    public FishingRod Rod => _rod;

    public override void Setup(Skin skin)
    {
        base.Setup(skin);
        _rod = GameObject.GetComponentInChildren<FishingRod>(includeInactive: true)
            ?? throw new InvalidOperationException($"No {nameof(FishingRod)} below '{Name}'.");
        // The rod rides the hand that holds it out; the other cranks the reel.
        if (_rod.GetComponent<BoneAttachment>() is { } grip) grip.Bone = _ik.Solver.References!.LeftHand;
        _rod.SetActive(true);
    }

    public override void InitParam(int stamina, Transform sword)
    {
        base.InitParam(stamina, sword);
        // A retry reuses the hook point of the first attempt, whatever has become active since.
        if (_hookTarget is not null) return;
        _hookTarget = sword.FindRecursivelyWithTag(TagName.HookTarget).FirstOrDefault(static t => t.GameObject.ActiveInHierarchy)
            ?? throw new InvalidOperationException($"No active object tagged '{TagName.HookTarget}' below '{sword.GameObject.Name}'.");
        _rod.HookTarget = _hookTarget;
    }

    /// <summary>The reel pose frozen at its start, the rod pulled taut, one frame.</summary>
    public override async Task Ready(CancellationToken cancellationToken)
    {
        // A new grip wins over the line still waiting to hang again from an earlier fall.
        CancelRehook();
        _animator.Play("Fishing");
        _animator.Speed = 0f;
        _rod.Pull();
        _rod.HookTarget = _hookTarget;
        await Frames.NextFrame(cancellationToken);
    }

    public override void UpdatePullRate(float pullRate)
    {
        _animator.Play("Fishing", 0, pullRate);
        base.UpdatePullRate(pullRate);
    }

    public override void Victory(int victoryMotionType)
    {
        base.Victory(victoryMotionType);
        if (_sword is { } sword && _hookTarget is { } hook) sword.LocalPosition = -sword.InverseTransformPoint(hook.Position);
        _animator.Speed = 1f;
        _rod.Wrapped();
        _rod.HookTarget = null;
        _rod.SetActive(victoryMotionType == 0);
    }

    public override async Task Slip(CancellationToken cancellationToken)
    {
        _animator.Speed = 1f;
        _rod.Wrapped();
        _rod.HookTarget = null;
        await base.Slip(cancellationToken);
        CancelRehook();
        _rehook = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, DestroyCancellationToken);
        HangRodLine(_rehook.Token).Forget();
    }

    /// <summary>Once the character is back in its fishing idle, hangs the line from the hook point again.</summary>
    public async Task HangRodLine(CancellationToken cancellationToken)
    {
        await _animator.WaitState("Idle_Fishing", cancellationToken);
        if (_rod.HookTarget is not null) return;
        _rod.Idle();
        _rod.HookTarget = _hookTarget;
    }

    protected override void OnDestroy() => CancelRehook();

    private void CancelRehook()
    {
        if (_rehook is null) return;
        _rehook.Cancel();
        _rehook.Dispose();
        _rehook = null;
    }
}
