using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A pet beside the character, playing along with the pull. Level play asks for a state every frame, so
/// asking for the state already playing keeps it running instead of starting it over.
/// </summary>
public sealed class Pet : Component
{
    public const string IdleState = "Idle_TOP";
    public const string PullState = "Pull";
    public const string ClearState = "Clear";
    public const string GetState = "Get";

    // Short enough that a pull starting reads at once, long enough that the body does not snap.
    private const float FadeSeconds = 0.15f;

    [Serialized] private PetType _type = PetType.Invalid;
    [Serialized] private Animator? _animator;
    [Serialized] private float _height = 0.5f;

    public PetType Type => _type;

    /// <summary>How tall the model stands at rest, in units; a cage shrinks the taller ones to fit.</summary>
    public float Height => _height;

    public Animator? Animator => _animator;

    /// <summary>Sets what a model's builder made: the pet's type and the animator that plays its states.</summary>
    public void Init(PetType type, Animator animator, float height)
    {
        ArgumentNullException.ThrowIfNull(animator);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        _type = type;
        _animator = animator;
        _height = height;
    }

    /// <summary>Waiting: breathing, blinking, looking about.</summary>
    public void PlayIdle() => Play(IdleState);

    /// <summary>Leaning back and heaving with the player.</summary>
    public void PlayPull() => Play(PullState);

    /// <summary>Cheering a won level.</summary>
    public void PlayClear() => Play(ClearState);

    /// <summary>The happy jump of a pet just freed.</summary>
    public void PlayGet() => Play(GetState);

    private void Play(string state) => _animator?.CrossFade(state, FadeSeconds);
}
