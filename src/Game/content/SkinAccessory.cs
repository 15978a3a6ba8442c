using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>A rigid piece worn on one bone (a hat, gloves, a badge), built from primitives placed in the bone's space.</summary>
public sealed class SkinAccessory
{
    [JsonPropertyName("name")] public string Name { get; set; } = "Accessory";
    [JsonPropertyName("bone")] public string Bone { get; set; } = CharacterBones.Head;
    [JsonPropertyName("parts")] public SkinShape[] Parts { get; set; } = [];

    /// <summary>Takes the tiredness tint with the bare skin: for a piece that stands where the face would show (a visor).</summary>
    [JsonPropertyName("tinted")] public bool Tinted { get; set; }
}
