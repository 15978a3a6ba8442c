using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>One row of the skin table: the skin's model (built from its model file on first use) and its shop icon.</summary>
public sealed class SkinData
{
    private readonly string? _model;
    private Skin? _skin;

    public SkinData(SkinType type, string? model, string? icon)
    {
        Type = type;
        _model = string.IsNullOrWhiteSpace(model) ? null : model;
        Icon = string.IsNullOrWhiteSpace(icon) ? null : icon;
    }

    public SkinType Type { get; }

    /// <summary>The model's resource name, or null for a row without a model.</summary>
    public string? Model => _model;

    /// <summary>The icon's sprite name, or null.</summary>
    public string? Icon { get; }

    public bool HasModel => _model is not null;

    /// <summary>The model's template (not in any scene): copy it with <see cref="SkinManager.Load"/>. Null for a row without a model.</summary>
    /// <exception cref="ResourceException">The model file is missing or malformed.</exception>
    public Skin? Skin => _model is null ? null : _skin ??= CharacterBuilder.BuildTemplate(_model, Resources.Load<SkinLook>(_model));
}
