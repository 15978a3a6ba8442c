using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>One piece of a <see cref="SkinLook"/>: its cut, colour, accent colour, pattern and (for a jersey) number.</summary>
public sealed class SkinGarment
{
    [JsonPropertyName("style")] public string Style { get; set; } = "";
    [JsonPropertyName("color")] public string Color { get; set; } = "#FFFFFF";
    [JsonPropertyName("accent")] public string? Accent { get; set; }
    [JsonPropertyName("pattern")] public string? Pattern { get; set; }
    [JsonPropertyName("number")] public string? Number { get; set; }
}
