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

    /// <summary>Whether the row names a model file that is there; a skin without one is neither sold nor worn.</summary>
    public bool HasModel => _model is not null && Resources.Exists(_model);

    /// <summary>The model's template (not in any scene): copy it with <see cref="SkinManager.Load"/>. Null for a row without a model file.</summary>
    /// <exception cref="ResourceException">The model file is malformed.</exception>
    public Skin? Skin => _skin ?? (HasModel ? _skin = CharacterBuilder.BuildTemplate(_model!, Resources.Load<SkinLook>(_model!)) : null);
}
