using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The character's animation state machine, as the pulling behaviours drive it.</summary>
public sealed class PlayerAnimator : Component
{
    public const string IdleTypeParameter = "IdleType";

    [Serialized] private Animator? _animator;

    private Animator Animator =>
        _animator ??= GetComponent<Animator>() ?? GameObject.GetComponentInChildren<Animator>(includeInactive: true)
            ?? throw new InvalidOperationException($"{this} finds no animator in the skin.");

    /// <summary>Playback speed of the whole state machine; 0 holds the pose where it was put.</summary>
    public float Speed { get => Animator.Speed; set => Animator.Speed = value; }

    /// <summary>Length in seconds of layer 0's current state, 0 when it has none.</summary>
    public float CurrentStateLength => Animator.GetCurrentStateInfo(0).Length;

    public string CurrentStateName => Animator.GetCurrentStateName(0);

    /// <summary>Picks the idle pose and starts it from its beginning.</summary>
    public void Setup(int idleType)
    {
        Animator.SetInteger(IdleTypeParameter, idleType);
        Animator.Play("Idle", 0, 0f);
    }

    public void Play(string stateName) => Animator.Play(stateName);

    public void Play(string stateName, int layer, float normalizedTime) => Animator.Play(stateName, layer, normalizedTime);

    /// <summary>Completes in the first update in which layer 0's current state is <paramref name="stateName"/>.</summary>
    public Task WaitState(string stateName, CancellationToken cancellationToken) =>
        Frames.WaitUntil(() => Animator.IsInState(stateName), FramePhase.Update, cancellationToken);
}
