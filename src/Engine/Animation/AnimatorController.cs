namespace Grimbolt.Engine;

/// <summary>The shared definition of an animator: layers of states, and the parameters their transitions test.</summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorLayer> _layers = [];
    private readonly List<AnimatorParameter> _parameters = [];

    public IReadOnlyList<AnimatorLayer> Layers => _layers;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public AnimatorLayer AddLayer(string name)
    {
        var layer = new AnimatorLayer(name);
        _layers.Add(layer);
        return layer;
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Float, defaultValue));

    public AnimatorController AddInteger(string name, int defaultValue = 0) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Int, defaultValue));

    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0));

    public AnimatorController AddTrigger(string name) => AddParameter(new AnimatorParameter(name, AnimatorParameterType.Trigger));

    /// <exception cref="ArgumentException">The controller already has a parameter of that name, or the type is unknown.</exception>
    public AnimatorController AddParameter(AnimatorParameter parameter)
    {
        ArgumentNullException.ThrowIfNull(parameter.Name);
        if (!Enum.IsDefined(parameter.Type)) throw new ArgumentException($"Parameter '{parameter.Name}' has an unknown type {parameter.Type}.", nameof(parameter));
        if (FindParameter(parameter.Name) is not null) throw new ArgumentException($"The controller already has a parameter '{parameter.Name}'.", nameof(parameter));
        var value = parameter.Type switch
        {
            AnimatorParameterType.Float => (float)parameter.DefaultValue,
            AnimatorParameterType.Int => Math.Round(parameter.DefaultValue),
            _ => parameter.DefaultValue != 0 ? 1 : 0,
        };
        _parameters.Add(parameter with { DefaultValue = value });
        return this;
    }

    public AnimatorParameter? FindParameter(string name)
    {
        foreach (var p in _parameters)
        {
            if (p.Name == name) return p;
        }

        return null;
    }

    /// <summary>
    /// Reads a controller with its clips from JSON:
    /// <c>{ "parameters": [{ "name", "type", "default"? }],
    ///   "clips": [{ "name", "loop", "length"?, "curves": [{ "path", "property", "interpolation"?, "index"?, "keys": [[t, values...], ...] }] }],
    ///   "layers": [{ "name", "weight"?, "defaultState"?, "states": [{ "name", "clip"?, "speed"?,
    ///   "transitions": [{ "to", "exitTime"?, "duration"?, "conditions": [{ "parameter", "mode", "threshold"? }] }] }] }] }</c>.
    /// Type, property, interpolation and mode are the enum member names. A key holds its time and then
    /// x y z (position, Euler angles, scale), x y z w (rotation), r g b [a] (colour) or the weight (blend shape,
    /// whose number is "index").
    /// </summary>
    /// <exception cref="FormatException">The text is not such a controller.</exception>
    public static AnimatorController FromJson(string json) => AnimatorControllerJson.Read(json);
}
