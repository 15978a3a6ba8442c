/*
 * Turns JSON text into a ready AnimatorController in two steps: Read deserializes into the nested
 * data classes, then Build turns those into clips, parameters, layers, states and transitions. The
 * data classes only carry what the text said; defaults and most checks are applied while building.
 * Names link the parts, so clips and parameters are built before the layers that refer to them.
 * Malformed or inconsistent input surfaces as FormatException.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.Engine;

/// <summary>The JSON form of <see cref="AnimatorController"/>; see <see cref="AnimatorController.FromJson"/>.</summary>
internal static class AnimatorControllerJson
{
    public static AnimatorController Read(string json)
    {
        // Outside both try blocks, so null input stays an ArgumentNullException instead of
        // becoming a FormatException.
        ArgumentNullException.ThrowIfNull(json);
        ControllerData data;
        // The JSON literal null deserializes to a null object without an error, so it is rejected
        // separately.
        try { data = JsonSerializer.Deserialize(json, AnimatorJsonContext.Default.ControllerData) ?? throw new FormatException("The animator controller is empty."); }
        catch (JsonException e) { throw new FormatException($"Animator controller is malformed: {e.Message}", e); }

        // Duplicate parameter or state names raise ArgumentException in the controller and layer,
        // which is translated here. FormatExceptions thrown by Build itself pass through
        // unchanged.
        try { return Build(data); }
        catch (ArgumentException e) { throw new FormatException($"Animator controller is invalid: {e.Message}", e); }
    }

    private static AnimatorController Build(ControllerData data)
    {
        var clips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        foreach (var c in data.Clips ?? [])
        {
            var name = c.Name ?? throw new FormatException("A clip has no name.");
            // Assigning through the indexer lets a later clip replace an earlier one of the same
            // name.
            clips[name] = new AnimationClip(name, c.Loop, [.. (c.Curves ?? []).Select(cv => Curve(name, cv))], c.Length);
        }

        var controller = new AnimatorController();
        foreach (var p in data.Parameters ?? [])
        {
            // AddParameter normalizes the default by type: 2.6 becomes 3 for an Int, and 5 becomes
            // 1 for a Bool.
            controller.AddParameter(new AnimatorParameter(p.Name ?? throw new FormatException("A parameter has no name."), p.Type, p.Default));
        }

        foreach (var l in data.Layers ?? [])
        {
            var layer = controller.AddLayer(l.Name ?? "Base");
            layer.Weight = l.Weight ?? 1f;
            // Stored without a lookup, as the states do not exist yet. EntryState falls back to
            // the first state if the name matches none.
            layer.DefaultState = l.DefaultState;
            foreach (var s in l.States ?? [])
            {
                AnimationClip? clip = null;
                // A state may omit its clip and then has no curves to play, but a clip that is
                // named must exist.
                if (s.Clip is not null && !clips.TryGetValue(s.Clip, out clip)) throw new FormatException($"State '{s.Name}' plays unknown clip '{s.Clip}'.");
                var state = layer.AddState(s.Name ?? throw new FormatException("A state has no name."), clip);
                state.Speed = s.Speed ?? 1f;
                foreach (var t in s.Transitions ?? [])
                {
                    var conditions = (t.Conditions ?? []).Select(x => Condition(controller, s.Name, x)).ToArray();
                    // The target is not checked here because it may be a state further down the
                    // list; the animator looks it up when the transition is due. Without a
                    // duration the switch is immediate.
                    state.AddTransition(new AnimatorTransition(t.To ?? throw new FormatException($"A transition of '{s.Name}' has no target."), t.ExitTime, conditions, t.Duration ?? 0f));
                }
            }
        }

        return controller;
    }

    /// <summary>
    /// Applies at load time the same parameter and mode checks the animator makes while running, so
    /// a Greater test on a Bool parameter fails here instead of logging a warning during play.
    /// </summary>
    private static AnimatorCondition Condition(AnimatorController controller, string state, ConditionData data)
    {
        var condition = new AnimatorCondition(data.Parameter ?? "", data.Mode, data.Threshold);
        if (controller.FindParameter(condition.Parameter) is not { } parameter) throw new FormatException($"A transition of '{state}' tests unknown parameter '{condition.Parameter}'.");
        if (!condition.AppliesTo(parameter.Type)) throw new FormatException($"A transition of '{state}' tests {parameter.Type} parameter '{parameter.Name}' with {condition.Mode}.");
        return condition;
    }

    private static AnimationCurve Curve(string clip, CurveData data)
    {
        var path = data.Path ?? "";
        var keys = data.Keys ?? [];
        // The first number is the time and is not counted. With size 4, a rotation key needs five
        // numbers; [0, 1, 2, 3] holds only three values and is rejected, though it suits a
        // position.
        float[] Key(float[] k, params int[] sizes) => Array.IndexOf(sizes, k.Length - 1) >= 0
            ? k
            : throw new FormatException($"Clip '{clip}': a {data.Property} key is [time, {(sizes.Length == 1 ? sizes[0] : string.Join(" or ", sizes))} values], not {k.Length} numbers.");

        // The default arm serves the remaining properties, which take three values. A colour key
        // of four numbers gets alpha 1, while a fifth number sets it.
        return data.Property switch
        {
            CurveProperty.LocalRotation => new RotationCurve(path, data.Interpolation,
                [.. keys.Select(k => Key(k, 4)).Select(k => new QuaternionKeyframe(k[0], new Quaternion(k[1], k[2], k[3], k[4])))]),
            CurveProperty.Color => new ColorCurve(path, data.Interpolation,
                [.. keys.Select(k => Key(k, 3, 4)).Select(k => new ColorKeyframe(k[0], new Color(k[1], k[2], k[3], k.Length > 4 ? k[4] : 1f)))]),
            CurveProperty.BlendShapeWeight => new BlendShapeCurve(path, data.Index, data.Interpolation,
                [.. keys.Select(k => Key(k, 1)).Select(k => new FloatKeyframe(k[0], k[1]))]),
            _ => new TransformCurve(path, data.Property, data.Interpolation,
                [.. keys.Select(k => Key(k, 3)).Select(k => new Keyframe(k[0], new Vector3(k[1], k[2], k[3])))]),
        };
    }

    internal sealed class ControllerData
    {
        public List<ParameterData>? Parameters { get; set; }
        public List<ClipData>? Clips { get; set; }
        public List<LayerData>? Layers { get; set; }
    }

    internal sealed class ParameterData
    {
        public string? Name { get; set; }
        public AnimatorParameterType Type { get; set; }
        /// <summary>
        /// A number for every parameter type, so a Bool default is written as 0 or 1; a JSON true
        /// is not accepted.
        /// </summary>
        public double Default { get; set; }
    }

    internal sealed class ClipData
    {
        public string? Name { get; set; }
        public bool Loop { get; set; }
        public float? Length { get; set; }
        public List<CurveData>? Curves { get; set; }
    }

    internal sealed class CurveData
    {
        public string? Path { get; set; }
        public CurveProperty Property { get; set; }
        public CurveInterpolation Interpolation { get; set; }
        public int Index { get; set; }
        public List<float[]>? Keys { get; set; }
    }

    internal sealed class LayerData
    {
        public string? Name { get; set; }
        /// <summary>
        /// Nullable so that an explicit 0 survives, while an absent weight becomes 1. A state's
        /// speed works the same way.
        /// </summary>
        public float? Weight { get; set; }
        public string? DefaultState { get; set; }
        public List<StateData>? States { get; set; }
    }

    internal sealed class StateData
    {
        public string? Name { get; set; }
        public string? Clip { get; set; }
        public float? Speed { get; set; }
        public List<TransitionData>? Transitions { get; set; }
    }

    internal sealed class TransitionData
    {
        public string? To { get; set; }
        /// <summary>
        /// Counted in passes through the state, so 0.5 waits for the halfway point. When absent,
        /// the conditions alone decide.
        /// </summary>
        public float? ExitTime { get; set; }
        public float? Duration { get; set; }
        public List<ConditionData>? Conditions { get; set; }
    }

    internal sealed class ConditionData
    {
        public string? Parameter { get; set; }
        public ConditionMode Mode { get; set; }
        public double Threshold { get; set; }
    }
}
