namespace Grimbolt.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's hierarchy, advanced in the animation phase by
/// game time × <see cref="Speed"/> × the state's speed. Normalized time counts passes through the
/// state's clip (1 = played once) and keeps growing; a clip that does not loop holds its last pose.
/// Transitions with a duration, and <see cref="CrossFade"/>, blend the outgoing and incoming clips per
/// property. The animator starts in each layer's default state the first time it is enabled or played,
/// and keeps its states across disable and enable. What the curves drive is bound once, when the
/// controller is first used (again after <see cref="Rebind"/>).
/// </summary>
/// <remarks>
/// Parameters are set by name; an unknown name or the wrong type is logged once per name and otherwise
/// ignored. Triggers stay set until a transition that tests them is taken (which consumes them) or the
/// end of the next evaluation, whichever comes first.
/// </remarks>
public sealed class Animator : Component
{
    private readonly AnimationBindings _bindings;
    private readonly PoseBuffer _from = new();
    private readonly PoseBuffer _to = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);
    private AnimatorLayerState[] _layers = [];
    private AnimatorParameterType[] _types = [];
    private double[] _values = [];
    private HashSet<string>? _warned;
    private AnimatorController? _initializedFor;

    public Animator() => _bindings = new AnimationBindings(this);

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => Initialized() ? _layers.Length : 0;

    public void SetFloat(string name, float value) => Set(name, AnimatorParameterType.Float, value);

    public void SetInteger(string name, int value) => Set(name, AnimatorParameterType.Int, value);

    public void SetBool(string name, bool value) => Set(name, AnimatorParameterType.Bool, value ? 1 : 0);

    public void SetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 1);

    public void ResetTrigger(string name) => Set(name, AnimatorParameterType.Trigger, 0);

    /// <summary>The parameter's value; 0 for a parameter the controller does not have as a float.</summary>
    public float GetFloat(string name) => (float)Get(name, AnimatorParameterType.Float);

    public int GetInteger(string name) => (int)Get(name, AnimatorParameterType.Int);

    public bool GetBool(string name) => Get(name, AnimatorParameterType.Bool) != 0;

    /// <summary>Whether the trigger is set and not consumed yet.</summary>
    public bool IsTriggerSet(string name) => Get(name, AnimatorParameterType.Trigger) != 0;

    /// <summary>
    /// Switches the first layer that has <paramref name="stateName"/> to it from the start; a layer already
    /// in that state keeps playing it.
    /// </summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Switches <paramref name="layer"/> (−1: the first layer with the state) to the state at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!float.IsFinite(normalizedTime))
        {
            Play(stateName);
            return;
        }

        if (FindLayer(stateName, layer) is not { } found) return;
        found.Layer.Enter(found.State, normalizedTime * found.State.Length);
    }

    /// <summary>
    /// Fades the first layer that has <paramref name="stateName"/> (or <paramref name="layer"/>) into it from the
    /// start over <paramref name="duration"/> seconds; a layer already in (or fading into) that state keeps
    /// playing it. Interrupting a fade starts the new one from the pose the layer shows now.
    /// </summary>
    public void CrossFade(string stateName, float duration, int layer = -1)
    {
        if (!(duration >= 0) || float.IsInfinity(duration)) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A cross-fade lasts a finite number of seconds, zero or more.");
        if (FindLayer(stateName, layer) is not { } found) return;
        var l = found.Layer;
        if (l.State == found.State) return;
        l.FadeTo(found.State, 0f, duration, _bindings.Count);
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!Initialized() || (uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } s) return new AnimatorStateInfo("", 0f, 0f, false);
        return new AnimatorStateInfo(s.Name, _layers[layer].Time / s.Length, s.Length, s.Loop);
    }

    /// <summary>The current state's name on <paramref name="layer"/> (while fading: the one faded into), or "" when there is none.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentStateInfo(layer).Name;

    public float GetNormalizedTime(int layer = 0) => GetCurrentStateInfo(layer).NormalizedTime;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateInfo(layer).IsName(stateName);

    /// <summary>Whether <paramref name="layer"/> is cross-fading.</summary>
    public bool IsInTransition(int layer = 0) => Initialized() && (uint)layer < (uint)_layers.Length && _layers[layer].IsFading;

    /// <summary>Binds the curves again, for after the hierarchy under the animator changed; the values there now become the rest pose.</summary>
    public void Rebind()
    {
        // A held pose names slots of the old binding.
        foreach (var layer in _layers)
        {
            if (layer.FromFrozen) layer.EndFade();
        }

        _bindings.Clear();
        if (Controller is not null && ReferenceEquals(_initializedFor, Controller)) BindAll(Controller);
    }

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before speeds), takes due transitions and poses the hierarchy.</summary>
    public void Advance(float deltaTime)
    {
        if (!Initialized()) return;
        var delta = deltaTime * Speed;
        for (var i = 0; i < _layers.Length; i++)
        {
            var layer = _layers[i];
            if (layer.State is null) continue;
            layer.Time += delta * layer.State.Speed;
            if (layer.IsFading)
            {
                if (layer.FromState is { } from) layer.FromTime += delta * from.Speed;
                layer.FadeElapsed += delta;
            }

            TakeTransitions(layer);
            Pose(layer);
            // Ended after posing, so that what only the outgoing clip animated lands on its rest value.
            if (layer.IsFading && layer.FadeElapsed >= layer.FadeDuration) layer.EndFade();
        }

        // Triggers that no transition took do not wait for a later frame.
        for (var i = 0; i < _values.Length; i++)
        {
            if (_types[i] == AnimatorParameterType.Trigger) _values[i] = 0;
        }
    }

    protected internal override void OnEnable()
    {
        Initialized();
        AnimationSystem.Current.Add(this);
    }

    protected internal override void OnDisable() => AnimationSystem.Current.Remove(this);

    private bool Initialized()
    {
        if (Controller is null) return false;
        if (ReferenceEquals(_initializedFor, Controller)) return true;
        _initializedFor = Controller;
        _parameterIndex.Clear();
        var parameters = Controller.Parameters;
        _types = new AnimatorParameterType[parameters.Count];
        _values = new double[parameters.Count];
        for (var i = 0; i < parameters.Count; i++)
        {
            _parameterIndex[parameters[i].Name] = i;
            _types[i] = parameters[i].Type;
            _values[i] = parameters[i].DefaultValue;
        }

        _bindings.Clear();
        BindAll(Controller);
        _layers = new AnimatorLayerState[Controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var def = Controller.Layers[i];
            _layers[i] = new AnimatorLayerState(def);
            if (def.EntryState is { } entry) _layers[i].Enter(entry, 0f);
        }

        return true;
    }

    private void BindAll(AnimatorController controller)
    {
        foreach (var layer in controller.Layers)
        {
            foreach (var state in layer.States)
            {
                if (state.Clip is { } clip) _bindings.Of(clip);
            }
        }
    }

    private (AnimatorLayerState Layer, AnimatorState State)? FindLayer(string stateName, int layer)
    {
        if (!Initialized()) return null;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].Definition.FindState(stateName) is { } state) return (_layers[i], state);
        }

        Log.Warning(layer < 0
            ? $"Animator on '{GameObject.Name}' has no state '{stateName}'."
            : $"Animator on '{GameObject.Name}' has no state '{stateName}' on layer {layer}.");
        return null;
    }

    private void Set(string name, AnimatorParameterType type, double value)
    {
        if (Index(name, type) is var i and >= 0) _values[i] = value;
    }

    private double Get(string name, AnimatorParameterType type) => Index(name, type) is var i and >= 0 ? _values[i] : 0;

    private int Index(string name, AnimatorParameterType type)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!Initialized())
        {
            if (FirstWarning(name)) Log.Warning($"Animator on '{GameObject.Name}' has no controller, so no parameter '{name}'.");
            return -1;
        }

        if (!_parameterIndex.TryGetValue(name, out var i))
        {
            if (FirstWarning(name)) Log.Warning($"Animator on '{GameObject.Name}' has no parameter '{name}'.");
            return -1;
        }

        if (_types[i] != type)
        {
            if (FirstWarning(name)) Log.Warning($"Animator on '{GameObject.Name}': parameter '{name}' is of type {_types[i]}, not {type}.");
            return -1;
        }

        return i;
    }

    /// <summary>True the first time only, so a steady frame neither repeats a warning nor builds its text.</summary>
    private bool FirstWarning(string name) => (_warned ??= new HashSet<string>(StringComparer.Ordinal)).Add(name);

    private void TakeTransitions(AnimatorLayerState layer)
    {
        // Bounded so that a ring of instant transitions cannot hang the frame.
        for (var guard = 0; guard < 8 && layer.State is { } state; guard++)
        {
            var taken = false;
            var transitions = state.Transitions;
            for (var ti = 0; ti < transitions.Count; ti++)
            {
                var t = transitions[ti];
                var normalized = layer.Time / state.Length;
                if (t.ExitTime is { } exit && normalized < exit) continue;
                if (t.ExitTime is null && t.To == state.Name) continue;
                if (!ConditionsHold(t)) continue;
                if (layer.Definition.FindState(t.To) is not { } next)
                {
                    if (FirstWarning(t.To)) Log.Warning($"Animator on '{GameObject.Name}': state '{state.Name}' leads to unknown state '{t.To}'.");
                    continue;
                }

                ConsumeTriggers(t);
                var carried = t.ExitTime is { } e ? MathF.Max(0, layer.Time - e * state.Length) : 0f;
                layer.FadeTo(next, carried, t.Duration, _bindings.Count);
                taken = true;
                break;
            }

            if (!taken) return;
        }
    }

    private bool ConditionsHold(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            if (!_parameterIndex.TryGetValue(c.Parameter, out var p))
            {
                if (FirstWarning(c.Parameter)) Log.Warning($"Animator on '{GameObject.Name}': a transition tests unknown parameter '{c.Parameter}'.");
                return false;
            }

            if (!c.AppliesTo(_types[p]))
            {
                if (FirstWarning(c.Parameter)) Log.Warning($"Animator on '{GameObject.Name}': a transition tests {_types[p]} parameter '{c.Parameter}' with {c.Mode}.");
                return false;
            }

            if (!c.IsMet(_values[p])) return false;
        }

        return true;
    }

    private void ConsumeTriggers(AnimatorTransition t)
    {
        var conditions = t.Conditions;
        for (var i = 0; i < conditions.Count; i++)
        {
            var p = _parameterIndex[conditions[i].Parameter];
            if (_types[p] == AnimatorParameterType.Trigger) _values[p] = 0;
        }
    }

    private void Pose(AnimatorLayerState layer)
    {
        // Binds a clip added to the controller after start-up before any buffer is sized.
        if (layer.State?.Clip is { } clip) _bindings.Of(clip);
        if (layer.FromState?.Clip is { } fromClip) _bindings.Of(fromClip);
        var count = _bindings.Count;
        var output = layer.Output;
        if (!layer.IsFading)
        {
            Sample(layer.State, layer.Time, output, count);
        }
        else
        {
            if (layer.FromFrozen) _from.CopyFrom(layer.Frozen, count);
            else Sample(layer.FromState, layer.FromTime, _from, count);
            Sample(layer.State, layer.Time, _to, count);
            var w = layer.FadeWeight;
            output.Begin(count);
            for (var i = 0; i < _from.Count; i++)
            {
                var s = _from.SlotAt(i);
                output.Put(s, _bindings.Mix(s, _from[s], _to.Has(s) ? _to[s] : _bindings.Rest(s), w));
            }

            for (var i = 0; i < _to.Count; i++)
            {
                var s = _to.SlotAt(i);
                if (!_from.Has(s)) output.Put(s, _bindings.Mix(s, _bindings.Rest(s), _to[s], w));
            }
        }

        var weight = MathUtil.Clamp01(layer.Definition.Weight);
        for (var i = 0; i < output.Count; i++)
        {
            var s = output.SlotAt(i);
            _bindings.Apply(s, output[s], weight);
        }
    }

    private void Sample(AnimatorState? state, float time, PoseBuffer into, int count)
    {
        into.Begin(count);
        if (state?.Clip is not { } clip || clip.Curves.Count == 0) return;
        var slots = _bindings.Of(clip);
        var local = clip.LocalTime(time);
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i] >= 0) into.Put(slots[i], clip.Curves[i].SamplePose(local));
        }
    }
}
