namespace Grimbolt.Engine;

/// <summary>A named state playing one clip (or none) at a speed, with its outgoing transitions in priority order.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = [];

    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip? Clip { get; }
    public float Speed { get; set; } = 1f;
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    /// <summary>Seconds one pass of the state takes at speed 1; a state without a clip or with an empty one lasts 1 s.</summary>
    public float Length => Clip is { Length: > 0 } c ? c.Length : 1f;

    public bool Loop => Clip?.Loop ?? false;

    /// <summary>Goes to <paramref name="to"/> when the clip has played once, cross-fading over <paramref name="duration"/> seconds.</summary>
    public AnimatorState OnEnd(string to, float duration = 0f) => AddTransition(new AnimatorTransition(to, 1f, duration: duration));

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        return this;
    }
}
