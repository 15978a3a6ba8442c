using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// One stage's lighting and fog, a JSON resource under "RenderSettings/". The sky, reflection, halo and
/// flare values are kept for completeness; the desktop renderer has nothing they would drive.
/// </summary>
public sealed class RenderSettingsAsset
{
    public const string Folder = "RenderSettings/";

    [JsonPropertyName("fog")] public bool Fog { get; set; }
    [JsonPropertyName("fogStartDistance")] public float FogStartDistance { get; set; }
    [JsonPropertyName("fogEndDistance")] public float FogEndDistance { get; set; } = 300f;
    [JsonPropertyName("fogMode"), JsonConverter(typeof(JsonStringEnumConverter<FogMode>))] public FogMode FogMode { get; set; } = FogMode.Linear;
    [JsonPropertyName("fogColor"), JsonConverter(typeof(ColorJsonConverter))] public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    [JsonPropertyName("fogDensity")] public float FogDensity { get; set; } = 0.01f;
    [JsonPropertyName("ambientMode"), JsonConverter(typeof(JsonStringEnumConverter<AmbientMode>))] public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;
    [JsonPropertyName("ambientSkyColor"), JsonConverter(typeof(ColorJsonConverter))] public Color AmbientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f);
    [JsonPropertyName("ambientEquatorColor"), JsonConverter(typeof(ColorJsonConverter))] public Color AmbientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f);
    [JsonPropertyName("ambientGroundColor"), JsonConverter(typeof(ColorJsonConverter))] public Color AmbientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f);
    [JsonPropertyName("ambientIntensity")] public float AmbientIntensity { get; set; } = 1f;
    [JsonPropertyName("ambientLight"), JsonConverter(typeof(ColorJsonConverter))] public Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f);

    /// <summary>Drives the colour of the blob shadows, the one shadow the desktop renderer draws.</summary>
    [JsonPropertyName("subtractiveShadowColor"), JsonConverter(typeof(ColorJsonConverter))] public Color SubtractiveShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);

    /// <summary>The sky: when it is a colour ("#RRGGBB") the main camera clears to it behind the stage; a material name is kept only.</summary>
    [JsonPropertyName("skybox")] public string? Skybox { get; set; }

    // Not drawn on the desktop: kept so that a stage's file says everything its look was authored with.
    [JsonPropertyName("ambientProbe")] public float[]? AmbientProbe { get; set; }
    [JsonPropertyName("customReflection")] public string? CustomReflection { get; set; }
    [JsonPropertyName("reflectionIntensity")] public float ReflectionIntensity { get; set; } = 1f;
    [JsonPropertyName("reflectionBounces")] public int ReflectionBounces { get; set; } = 1;
    [JsonPropertyName("defaultReflectionMode")] public string? DefaultReflectionMode { get; set; }
    [JsonPropertyName("defaultReflectionResolution")] public int DefaultReflectionResolution { get; set; } = 128;
    [JsonPropertyName("haloStrength")] public float HaloStrength { get; set; } = 0.5f;
    [JsonPropertyName("flareStrength")] public float FlareStrength { get; set; } = 1f;
    [JsonPropertyName("flareFadeSpeed")] public float FlareFadeSpeed { get; set; } = 3f;

    /// <summary>The settings of resource "RenderSettings/<paramref name="name"/>", checked.</summary>
    /// <exception cref="ResourceException">Missing, malformed or out of range.</exception>
    public static RenderSettingsAsset Load(string name)
    {
        var resource = Folder + name;
        var asset = Resources.Load<RenderSettingsAsset>(resource);
        asset.Validate(resource);
        return asset;
    }

    /// <summary>Writes the settings into the scene's render settings.</summary>
    public void Apply()
    {
        var s = RenderSettings.Current;
        s.Fog = Fog;
        s.FogStartDistance = FogStartDistance;
        s.FogEndDistance = FogEndDistance;
        s.FogMode = FogMode;
        s.FogColor = FogColor;
        s.FogDensity = FogDensity;
        s.AmbientMode = AmbientMode;
        s.AmbientSkyColor = AmbientSkyColor;
        s.AmbientEquatorColor = AmbientEquatorColor;
        s.AmbientGroundColor = AmbientGroundColor;
        s.AmbientIntensity = AmbientIntensity;
        s.AmbientLight = AmbientLight;
        s.ShadowColor = SubtractiveShadowColor;
        if (Color.TryFromHex(Skybox, out var sky) && Camera.Main is { } camera) camera.ClearColor = sky;
    }

    private void Validate(string resource)
    {
        if (!Enum.IsDefined(FogMode)) throw new ResourceException($"Resource '{resource}': unknown fogMode.");
        if (!Enum.IsDefined(AmbientMode)) throw new ResourceException($"Resource '{resource}': unknown ambientMode.");
        if (Fog && FogMode == FogMode.Linear && !(FogEndDistance > FogStartDistance))
        {
            throw new ResourceException($"Resource '{resource}': fogEndDistance must lie beyond fogStartDistance.");
        }

        if (!(FogDensity >= 0f) || !(AmbientIntensity >= 0f)) throw new ResourceException($"Resource '{resource}': fogDensity and ambientIntensity must be zero or more.");
        if (AmbientProbe is { Length: not 27 }) throw new ResourceException($"Resource '{resource}': ambientProbe needs 27 numbers, has {AmbientProbe.Length}.");
    }
}
