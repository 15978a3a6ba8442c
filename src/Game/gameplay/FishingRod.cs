using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The fishing character's rod: a few animation states, and a hook end that follows a point on the catch.</summary>
public sealed class FishingRod : Component
{
    public const string IdleState = "Idle";
    public const string PullState = "Pull";
    public const string WrappedState = "Wrapped";

    /// <summary>How long the reel takes to wind the hook in to the rod.</summary>
    public const float ReelInSeconds = 0.35f;

    [Serialized] private Animator? _animator;
    [Serialized] private Transform? _hook;
    [Serialized] private Vector3 _hookRest;
    private Transform? _hookTarget;
    private Tween? _reel;

    public Animator? Animator { get => _animator; set => _animator = value; }

    /// <summary>The end of the line.</summary>
    public Transform? Hook { get => _hook; set => _hook = value; }

    /// <summary>Where the wound hook hangs under the rod, in the rod's space.</summary>
    public Vector3 HookRest { get => _hookRest; set => _hookRest = value; }

    /// <summary>The point the hook follows; none leaves the hook where it last was (or where the reel winds it).</summary>
    public Transform? HookTarget
    {
        get => _hookTarget;
        set
        {
            _hookTarget = value;
            if (value is not null) _reel?.Kill();
        }
    }

    /// <summary>True while the rod's first layer is in "Wrapped".</summary>
    public bool IsWrapped => _animator is not null && _animator.IsInState(WrappedState);

    public void Idle() => _animator?.Play(IdleState);

    public void Pull() => _animator?.Play(PullState);

    /// <summary>Winds the rod up and reels the hook in from wherever the line left it, over <see cref="ReelInSeconds"/>.</summary>
    public void Wrapped()
    {
        _animator?.Play(WrappedState);
        if (_hook is not { } hook) return;
        _reel?.Kill();
        _reel = Tween.To(() => hook.LocalPosition, p => hook.LocalPosition = p, _hookRest, ReelInSeconds).SetEase(Ease.OutQuad).SetLink(GameObject);
    }

    public void SetActive(bool active) => GameObject.SetActive(active);

    // After animation, so the hook sits on the catch as it is shown this frame.
    protected override void LateUpdate()
    {
        if (_hook is null || HookTarget is not { } target || target.GameObject.IsDestroyed) return;
        _hook.Position = target.Position;
    }
}
