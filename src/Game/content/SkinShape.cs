using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>
/// A primitive of an accessory: "sphere", "box", "roundedBox", "cylinder", "cone" or "capsule", of
/// <see cref="Size"/> (its full extent on each axis), at <see cref="At"/> turned by <see cref="Euler"/> degrees.
/// </summary>
public sealed class SkinShape
{
    [JsonPropertyName("shape")] public string Shape { get; set; } = "sphere";
    [JsonPropertyName("size")] public float[] Size { get; set; } = [0.1f, 0.1f, 0.1f];
    [JsonPropertyName("at")] public float[] At { get; set; } = [0, 0, 0];
    [JsonPropertyName("euler")] public float[] Euler { get; set; } = [0, 0, 0];
    [JsonPropertyName("color")] public string Color { get; set; } = "#FFFFFF";
    /// <summary>Corner radius of a rounded box, as a fraction of its smallest side.</summary>
    [JsonPropertyName("round")] public float Round { get; set; } = 0.25f;
}
