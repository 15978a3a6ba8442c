using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Runs an <see cref="AnimatorController"/> on its object's bones, advanced in the animation phase by
/// game time × <see cref="Speed"/> × the state's speed. Normalized time counts passes through the
/// state's clip (1 = played once) and keeps growing; a clip that does not loop holds its last pose.
/// State switches are instant. The animator starts in each layer's default state the first time it is
/// enabled or played, and keeps its states across disable and enable.
/// </summary>
public sealed class Animator : Component
{
    private Layer[] _layers = [];
    private readonly Dictionary<string, int> _integers = new(StringComparer.Ordinal);
    private readonly Dictionary<AnimationClip, Transform?[]> _bindings = [];
    private AnimatorController? _initializedFor;

    public AnimatorController? Controller { get; set; }

    public float Speed { get; set; } = 1f;

    /// <summary>Advance in real time instead of game time.</summary>
    public bool UseUnscaledTime { get; set; }

    public int LayerCount => Initialized() ? _layers.Length : 0;

    public void SetInteger(string name, int value)
    {
        Initialized();
        _integers[name] = value;
    }

    /// <summary>The parameter's value; 0 for a parameter the controller does not have.</summary>
    public int GetInteger(string name)
    {
        Initialized();
        return _integers.GetValueOrDefault(name);
    }

    /// <summary>
    /// Switches the first layer that has <paramref name="stateName"/> to it from the start; a layer already
    /// in that state keeps playing it.
    /// </summary>
    public void Play(string stateName)
    {
        if (!Initialized()) return;
        for (var i = 0; i < _layers.Length; i++)
        {
            if (_layers[i].Definition.FindState(stateName) is not { } state) continue;
            if (_layers[i].State != state) _layers[i].Enter(state, 0f);
            return;
        }

        Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}'.");
    }

    /// <summary>Switches <paramref name="layer"/> (−1: the first layer with the state) to the state at <paramref name="normalizedTime"/>.</summary>
    public void Play(string stateName, int layer, float normalizedTime)
    {
        if (!Initialized()) return;
        if (!float.IsFinite(normalizedTime))
        {
            Play(stateName);
            return;
        }

        for (var i = 0; i < _layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            if (_layers[i].Definition.FindState(stateName) is not { } state) continue;
            _layers[i].Enter(state, normalizedTime * state.Length);
            return;
        }

        Log.Warning($"Animator on '{GameObject.Name}' has no state '{stateName}' on layer {layer}.");
    }

    public AnimatorStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (!Initialized() || (uint)layer >= (uint)_layers.Length || _layers[layer].State is not { } s) return new AnimatorStateInfo("", 0f, 0f, false);
        return new AnimatorStateInfo(s.Name, _layers[layer].Time / s.Length, s.Length, s.Loop);
    }

    /// <summary>The current state's name on <paramref name="layer"/>, or "" when there is none.</summary>
    public string GetCurrentStateName(int layer = 0) => GetCurrentStateInfo(layer).Name;

    public float GetNormalizedTime(int layer = 0) => GetCurrentStateInfo(layer).NormalizedTime;

    public bool IsInState(string stateName, int layer = 0) => GetCurrentStateInfo(layer).IsName(stateName);

    /// <summary>Forgets the bone lookups, for after the hierarchy under the animator changed.</summary>
    public void Rebind() => _bindings.Clear();

    /// <summary>Advances every layer by <paramref name="deltaTime"/> seconds (before speeds), takes due transitions and poses the bones.</summary>
    public void Advance(float deltaTime)
    {
        if (!Initialized()) return;
        for (var i = 0; i < _layers.Length; i++)
        {
            ref var layer = ref _layers[i];
            if (layer.State is null) continue;
            layer.Time += deltaTime * Speed * layer.State.Speed;
            TakeTransitions(ref layer);
            Pose(layer);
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
        _bindings.Clear();
        _integers.Clear();
        foreach (var (k, v) in Controller.Parameters) _integers[k] = v;
        _layers = new Layer[Controller.Layers.Count];
        for (var i = 0; i < _layers.Length; i++)
        {
            var def = Controller.Layers[i];
            _layers[i] = new Layer(def);
            if (def.EntryState is { } entry) _layers[i].Enter(entry, 0f);
        }

        return true;
    }

    private void TakeTransitions(ref Layer layer)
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
                    Log.Warning($"Animator on '{GameObject.Name}': state '{state.Name}' leads to unknown state '{t.To}'.");
                    continue;
                }

                var carried = t.ExitTime is { } e ? MathF.Max(0, layer.Time - e * state.Length) : 0f;
                layer.Enter(next, carried);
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
            if (!conditions[i].IsMet(_integers.GetValueOrDefault(conditions[i].Parameter))) return false;
        }

        return true;
    }

    private void Pose(in Layer layer)
    {
        var clip = layer.State?.Clip;
        if (clip is null || clip.Curves.Count == 0) return;
        var time = clip.Length <= 0 ? 0f : clip.Loop ? layer.Time % clip.Length : MathF.Min(layer.Time, clip.Length);
        var bones = Bind(clip);
        var weight = MathUtil.Clamp01(layer.Definition.Weight);
        for (var i = 0; i < bones.Length; i++)
        {
            var bone = bones[i];
            if (bone is null || bone.GameObject.IsDestroyed) continue;
            var curve = clip.Curves[i];
            var value = curve.Evaluate(time);
            switch (curve.Property)
            {
                case CurveProperty.LocalPosition:
                    bone.LocalPosition = weight >= 1f ? value : Vector3.Lerp(bone.LocalPosition, value, weight);
                    break;
                case CurveProperty.LocalEulerAngles:
                    var rotation = MathUtil.FromEulerDegrees(value);
                    bone.LocalRotation = weight >= 1f ? rotation : Quaternion.Slerp(bone.LocalRotation, rotation, weight);
                    break;
                default:
                    bone.LocalScale = weight >= 1f ? value : Vector3.Lerp(bone.LocalScale, value, weight);
                    break;
            }
        }
    }

    private Transform?[] Bind(AnimationClip clip)
    {
        if (_bindings.TryGetValue(clip, out var bones)) return bones;
        bones = new Transform?[clip.Curves.Count];
        for (var i = 0; i < bones.Length; i++) bones[i] = FindBone(clip.Curves[i].Bone);
        _bindings[clip] = bones;
        return bones;
    }

    private Transform? FindBone(string path)
    {
        if (path.Length == 0) return Transform;
        if (!path.Contains('/', StringComparison.Ordinal)) return Transform.Find(path);
        var t = Transform;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            for (var i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == part)
                {
                    next = t.GetChild(i);
                    break;
                }
            }

            if (next is null) return null;
            t = next;
        }

        return t;
    }

    private struct Layer(AnimatorLayer definition)
    {
        public readonly AnimatorLayer Definition = definition;
        public AnimatorState? State;
        /// <summary>Seconds into the state, after speeds.</summary>
        public float Time;

        public void Enter(AnimatorState state, float time)
        {
            State = state;
            Time = MathF.Max(0, time);
        }
    }
}
