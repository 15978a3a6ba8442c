using System.Globalization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// How the character pulls: owns the stamina of an attempt, turns it into the tired look, and runs the
/// grip at the start (<see cref="Ready"/>), the fall when stamina runs out (<see cref="Slip"/>) and the
/// celebration when the pulled object comes free (<see cref="Victory"/>).
/// </summary>
public abstract class PlayerBehaviour : Component
{
    /// <summary>Share of stamina lost at which tiredness starts to show.</summary>
    public const float TiredThreshold = PlayerStamina.TiredThreshold;

    /// <summary>Share of maximum stamina that a cool-down restores.</summary>
    public const float CoolDownRecoveryRate = 0.5f;

    /// <summary>How long past the slip clip's end the fall waits for the character to start rising.</summary>
    public const float SlipTimeoutMargin = 1f;

    protected PlayerAnimator _animator = null!;
    protected PlayerRenderer _renderer = null!;
    protected PlayerEffect _effect = null!;
    protected PlayerIK _ik = null!;
    protected Transform? _swordTarget;
    protected readonly PlayerStamina _stamina = new();
    protected Transform? _sword;

    private bool _effectPending;
    private float _pendingTiredRate;

    /// <summary>Which idle pose the character uses.</summary>
    public abstract int IdleType { get; }

    /// <summary>The transform preset that places the hand socket.</summary>
    public abstract string SwordTargetResourceName { get; }

    /// <summary>The hand socket that receives a won sword; none before <see cref="Setup"/>.</summary>
    public Transform? SwordTarget => _swordTarget;

    public float StaminaRate => _stamina.Rate;

    public PlayerStamina Stamina => _stamina;

    public PlayerAnimator Animator => _animator;

    public PlayerRenderer Renderer => _renderer;

    /// <summary>The grip at the start of an attempt.</summary>
    public abstract Task Ready(CancellationToken cancellationToken);

    protected override void Awake()
    {
        _effect = GetComponent<PlayerEffect>() ?? throw new InvalidOperationException($"'{Name}' has no {nameof(PlayerEffect)}.");
        _ik = GetComponent<PlayerIK>() ?? throw new InvalidOperationException($"'{Name}' has no {nameof(PlayerIK)}.");
    }

    public virtual void Setup(Skin skin)
    {
        ArgumentNullException.ThrowIfNull(skin);
        _animator = skin.GameObject.GetComponentInChildren<PlayerAnimator>(includeInactive: true)
            ?? throw new InvalidOperationException($"The skin '{skin.Name}' has no {nameof(PlayerAnimator)}.");
        _animator.Setup(IdleType);
        _renderer = skin.GameObject.GetComponentInChildren<PlayerRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException($"The skin '{skin.Name}' has no {nameof(PlayerRenderer)}.");
        _ik.Setup(skin.Root);
        _effect.Setup(_ik.Head);
        _swordTarget = FindSwordTarget()
            ?? throw new InvalidOperationException($"No object tagged '{TagName.SwordTarget}' below '{Name}'.");
        if (Resources.Exists(SwordTargetResourceName)) Resources.Load<TransformData>(SwordTargetResourceName).LocalCopy(_swordTarget);
    }

    /// <summary>Starts an attempt with <paramref name="stamina"/> against the object rooted at <paramref name="sword"/>.</summary>
    public virtual void InitParam(int stamina, Transform sword)
    {
        _sword = sword;
        _stamina.Init(stamina);
    }

    /// <summary>One held frame; false once the character gives up.</summary>
    public virtual bool Pull() => _stamina.Pull(Time.DeltaTime, GameSettings.PlayerFatigueFactor);

    /// <summary>One rested frame: <paramref name="recoverRate"/> of the maximum back.</summary>
    public virtual void TakeDown(float recoverRate) => _stamina.TakeDown(recoverRate);

    /// <summary>Once per frame of play: the tint now, the effects after animation and IK have posed the body.</summary>
    public virtual void UpdatePullRate(float pullRate)
    {
        var tiredRate = CalculateTiredRate();
        _renderer.UpdateSkinColor(tiredRate);
        _pendingTiredRate = tiredRate;
        _effectPending = true;
    }

    public virtual void Victory(int victoryMotionType)
    {
        _effectPending = false;
        _renderer.UpdateSkinColor(0f);
        _effect.UpdateEffect(0f, 0f);
        _animator.Play(VictoryStateName(victoryMotionType));
    }

    /// <summary>The fall: returns once the character starts rising, or after the slip clip plus a margin if it never does.</summary>
    public virtual async Task Slip(CancellationToken cancellationToken)
    {
        _effectPending = false;
        _effect.UpdateEffect(0f, 0f);
        var z0 = Transform.Position.Z;
        Tween.Sequence()
            .Insert(1.65f, Tween.Value(z0, z0 + 0.7f, 0.4f, SetWorldZ).SetEase(Ease.OutQuad))
            .InsertCallback(2.05f, () => _renderer.UpdateSkinColor(1f, 0f, 0.3f))
            .Insert(2.29f, Tween.Value(z0 + 0.7f, z0, 0.12f, SetWorldZ).SetEase(Ease.OutQuad))
            .SetLink(GameObject);
        _animator.Play("Slip");

        // A missing "RiseUp" state or transition must not hang the attempt.
        var timeout = (_animator.CurrentStateName == "Slip" ? _animator.CurrentStateLength : 0f) + SlipTimeoutMargin;
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var rise = _animator.WaitState("RiseUp", stop.Token);
        var first = await Task.WhenAny(rise, Frames.Delay(timeout, cancellation: stop.Token));
        stop.Cancel();
        await first;
        if (first != rise) Log.Warning($"'{Name}' did not start rising within {timeout:0.##} s of slipping; going on.");
    }

    public void CoolDown()
    {
        TakeDown(CoolDownRecoveryRate);
        _effect.PlayCoolDown();
    }

    public float CalculateFatigue() => _stamina.CalculateFatigue(Time.DeltaTime, GameSettings.PlayerFatigueFactor);

    public float CalculateTiredRate() => _stamina.CalculateTiredRate();

    public virtual void InitSwordTarget() => _swordTarget = FindSwordTarget();

    /// <summary>"Victory" for 0 and below, else "Victory" and the number in at least three digits ("Victory_003").</summary>
    public static string VictoryStateName(int victoryMotionType) =>
        victoryMotionType <= 0 ? "Victory" : string.Format(CultureInfo.InvariantCulture, "Victory_{0:000}", victoryMotionType);

    protected override void PostLateUpdate()
    {
        if (!_effectPending) return;
        _effectPending = false;
        _effect.UpdateEffect(StaminaRate, _pendingTiredRate);
    }

    private Transform? FindSwordTarget() => Transform.FindRecursivelyWithTag(TagName.SwordTarget).FirstOrDefault();

    private void SetWorldZ(float z) => Transform.SetPositionZ(z);
}
