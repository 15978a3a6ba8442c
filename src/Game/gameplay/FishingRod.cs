using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The fishing character's rod: a few animation states, and a hook end that follows a point on the catch.</summary>
public sealed class FishingRod : Component
{
    public const string IdleState = "Idle";
    public const string PullState = "Pull";
    public const string WrappedState = "Wrapped";

    [Serialized] private Animator? _animator;
    [Serialized] private Transform? _hook;

    public Animator? Animator { get => _animator; set => _animator = value; }

    /// <summary>The end of the line.</summary>
    public Transform? Hook { get => _hook; set => _hook = value; }

    /// <summary>The point the hook follows; none leaves the hook where it last was.</summary>
    public Transform? HookTarget { get; set; }

    /// <summary>True while the rod's first layer is in "Wrapped".</summary>
    public bool IsWrapped => _animator is not null && _animator.IsInState(WrappedState);

    public void Idle() => _animator?.Play(IdleState);

    public void Pull() => _animator?.Play(PullState);

    public void Wrapped() => _animator?.Play(WrappedState);

    public void SetActive(bool active) => GameObject.SetActive(active);

    // After animation, so the hook sits on the catch as it is shown this frame.
    protected override void LateUpdate()
    {
        if (_hook is null || HookTarget is not { } target || target.GameObject.IsDestroyed) return;
        _hook.Position = target.Position;
    }
}
