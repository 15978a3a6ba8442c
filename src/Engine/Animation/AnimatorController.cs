using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.Engine;

public enum ConditionMode { Equals = 0, NotEquals = 1, Greater = 2, Less = 3 }

/// <summary>A test of an integer parameter that a transition requires.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, int Value)
{
    public bool IsMet(int value) => Mode switch
    {
        ConditionMode.Equals => value == Value,
        ConditionMode.NotEquals => value != Value,
        ConditionMode.Greater => value > Value,
        _ => value < Value,
    };
}

/// <summary>
/// A switch to another state of the same layer. With an exit time it is taken once the state's
/// normalized time reaches it (1 = the clip's end), the overshoot carried into the next state;
/// without one it is taken as soon as its conditions hold.
/// </summary>
public sealed class AnimatorTransition(string to, float? exitTime, IReadOnlyList<AnimatorCondition>? conditions = null)
{
    public string To { get; } = to ?? throw new ArgumentNullException(nameof(to));
    public float? ExitTime { get; } = exitTime;
    public IReadOnlyList<AnimatorCondition> Conditions { get; } = conditions ?? [];
}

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

    /// <summary>Goes to <paramref name="to"/> when the clip has played once.</summary>
    public AnimatorState OnEnd(string to) => AddTransition(new AnimatorTransition(to, 1f));

    public AnimatorState AddTransition(AnimatorTransition transition)
    {
        ArgumentNullException.ThrowIfNull(transition);
        _transitions.Add(transition);
        return this;
    }
}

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

/// <summary>The shared definition of an animator: layers of states and integer parameters with defaults.</summary>
public sealed class AnimatorController
{
    private static readonly JsonSerializerOptions _json = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    private readonly List<AnimatorLayer> _layers = [];
    private readonly Dictionary<string, int> _parameters = new(StringComparer.Ordinal);

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyDictionary<string, int> Parameters => _parameters;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddParameter(string name, int defaultValue = 0)
    {
        _parameters[name] = defaultValue;
        return this;
    }

    /// <summary>
    /// Reads a controller with its clips from JSON:
    /// <c>{ "parameters": { "IdleType": 0 },
    ///   "clips": [{ "name", "loop", "length"?, "curves": [{ "bone", "property", "interpolation", "keys": [[t, x, y, z], ...] }] }],
    ///   "layers": [{ "name", "weight"?, "defaultState"?, "states": [{ "name", "clip"?, "speed"?,
    ///   "transitions": [{ "to", "exitTime"?, "conditions": [{ "parameter", "mode", "value" }] }] }] }] }</c>.
    /// Property, interpolation and mode are the enum member names.
    /// </summary>
    /// <exception cref="FormatException">The text is not such a controller.</exception>
    public static AnimatorController FromJson(string json)
    {
        ControllerData data;
        try { data = JsonSerializer.Deserialize<ControllerData>(json, _json) ?? throw new FormatException("The animator controller is empty."); }
        catch (JsonException e) { throw new FormatException($"Animator controller is malformed: {e.Message}", e); }

        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in data.Clips ?? [])
        {
            var curves = (c.Curves ?? []).Select(cv => new TransformCurve(cv.Bone ?? "", cv.Property, cv.Interpolation,
                [.. (cv.Keys ?? []).Select(k => k.Length == 4 ? new Keyframe(k[0], new Vector3(k[1], k[2], k[3])) : throw new FormatException($"Clip '{c.Name}': a key is [time, x, y, z]."))]));
            var name = c.Name ?? throw new FormatException("A clip has no name.");
            clips[name] = new AnimationClip(name, c.Loop, curves, c.Length);
        }

        var controller = new AnimatorController();
        foreach (var (k, v) in data.Parameters ?? []) controller.AddParameter(k, v);
        foreach (var l in data.Layers ?? [])
        {
            var layer = controller.AddLayer(l.Name ?? "Base");
            layer.Weight = l.Weight ?? 1f;
            layer.DefaultState = l.DefaultState;
            foreach (var s in l.States ?? [])
            {
                AnimationClip? clip = null;
                if (s.Clip is not null && !clips.TryGetValue(s.Clip, out clip)) throw new FormatException($"State '{s.Name}' plays unknown clip '{s.Clip}'.");
                var state = layer.AddState(s.Name ?? throw new FormatException("A state has no name."), clip);
                state.Speed = s.Speed ?? 1f;
                foreach (var t in s.Transitions ?? [])
                {
                    var conditions = (t.Conditions ?? []).Select(x => new AnimatorCondition(x.Parameter ?? "", x.Mode, x.Value)).ToArray();
                    state.AddTransition(new AnimatorTransition(t.To ?? throw new FormatException($"A transition of '{s.Name}' has no target."), t.ExitTime, conditions));
                }
            }
        }

        return controller;
    }

    private sealed class ControllerData
    {
        public Dictionary<string, int>? Parameters { get; set; }
        public List<ClipData>? Clips { get; set; }
        public List<LayerData>? Layers { get; set; }
    }

    private sealed class ClipData
    {
        public string? Name { get; set; }
        public bool Loop { get; set; }
        public float? Length { get; set; }
        public List<CurveData>? Curves { get; set; }
    }

    private sealed class CurveData
    {
        public string? Bone { get; set; }
        public CurveProperty Property { get; set; }
        public CurveInterpolation Interpolation { get; set; }
        public List<float[]>? Keys { get; set; }
    }

    private sealed class LayerData
    {
        public string? Name { get; set; }
        public float? Weight { get; set; }
        public string? DefaultState { get; set; }
        public List<StateData>? States { get; set; }
    }

    private sealed class StateData
    {
        public string? Name { get; set; }
        public string? Clip { get; set; }
        public float? Speed { get; set; }
        public List<TransitionData>? Transitions { get; set; }
    }

    private sealed class TransitionData
    {
        public string? To { get; set; }
        public float? ExitTime { get; set; }
        public List<ConditionData>? Conditions { get; set; }
    }

    private sealed class ConditionData
    {
        public string? Parameter { get; set; }
        public ConditionMode Mode { get; set; }
        public int Value { get; set; }
    }
}
