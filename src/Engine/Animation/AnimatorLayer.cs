namespace Grimbolt.Engine;

/// <summary>One state machine; layers play at once, later layers overriding what they animate by <see cref="Weight"/>.</summary>
public sealed class AnimatorLayer(string name)
{
    private readonly List<AnimatorState> _states = [];
    private readonly Dictionary<string, AnimatorState> _byName = new(StringComparer.Ordinal);

    public string Name { get; } = name ?? throw new ArgumentNullException(nameof(name));
    public float Weight { get; set; } = 1f;
    /// <summary>The state entered when the animator starts; the first state added if unset.</summary>
    public string? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;

    public AnimatorState AddState(string name, AnimationClip? clip)
    {
        if (_byName.ContainsKey(name)) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(name, clip);
        _states.Add(state);
        _byName[name] = state;
        return state;
    }

    public AnimatorState? FindState(string name) => _byName.GetValueOrDefault(name);

    public AnimatorState? EntryState => (DefaultState is null ? null : FindState(DefaultState)) ?? (_states.Count > 0 ? _states[0] : null);
}
