using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A colour gradient as content files write it: colour keys and optional alpha keys over [0, 1].</summary>
public sealed class GradientData
{
    [JsonPropertyName("colorKeys")] public ColorKeyData[] ColorKeys { get; set; } = [];
    [JsonPropertyName("alphaKeys")] public AlphaKeyData[]? AlphaKeys { get; set; }

    /// <exception cref="ArgumentException">No colour key, or a key outside [0, 1].</exception>
    public Gradient ToGradient() => new(
        ColorKeys.Select(static k => new GradientColorKey(k.Time, k.Color)),
        AlphaKeys?.Select(static k => new GradientAlphaKey(k.Time, k.Alpha)));

    public sealed class ColorKeyData
    {
        [JsonPropertyName("time")] public float Time { get; set; }
        [JsonPropertyName("color"), JsonConverter(typeof(ColorJsonConverter))] public Color Color { get; set; } = Color.White;
    }

    public sealed class AlphaKeyData
    {
        [JsonPropertyName("time")] public float Time { get; set; }
        [JsonPropertyName("alpha")] public float Alpha { get; set; } = 1f;
    }
}
