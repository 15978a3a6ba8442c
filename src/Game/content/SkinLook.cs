using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>
/// A skin's model file (e.g. "Skins/Chef"): the colours and cut of the outfit on the shared character
/// body, and accessories built from primitives on named bones. Colours are "#RRGGBB".
/// </summary>
public sealed class SkinLook
{
    [JsonPropertyName("skinTone")] public string SkinTone { get; set; } = "#FFD2B0";

    /// <summary>"short", "buzz", "ponytail", "long", "bun" or "none".</summary>
    [JsonPropertyName("hair")] public SkinGarment Hair { get; set; } = new() { Style = "short", Color = "#6B4226" };

    /// <summary>"tee" (short sleeves), "tank", "long" (long sleeves) or "none" (bare chest); pattern "stripes" bands it with the accent.</summary>
    [JsonPropertyName("top")] public SkinGarment Top { get; set; } = new() { Style = "tee", Color = "#FFC93C" };

    /// <summary>"shorts", "baggy" (to the knee), "long", "tights" or "skirt".</summary>
    [JsonPropertyName("bottom")] public SkinGarment Bottom { get; set; } = new() { Style = "shorts", Color = "#3D6FD8" };

    /// <summary>"sneakers" or "boots"; the accent is the sole.</summary>
    [JsonPropertyName("shoes")] public SkinGarment Shoes { get; set; } = new() { Style = "sneakers", Color = "#FFFFFF" };

    /// <summary>"bare" or "gloves".</summary>
    [JsonPropertyName("hands")] public SkinGarment Hands { get; set; } = new() { Style = "bare" };

    /// <summary>Eyelashes and a softer brow.</summary>
    [JsonPropertyName("lashes")] public bool Lashes { get; set; }

    /// <summary>Degrees the brows slant down toward the nose: 0 is the open, friendly look; 20 is determined.</summary>
    [JsonPropertyName("browTilt")] public float BrowTilt { get; set; }

    [JsonPropertyName("accessories")] public SkinAccessory[] Accessories { get; set; } = [];
}
