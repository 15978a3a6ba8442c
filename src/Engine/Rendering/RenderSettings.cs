using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Scene-wide lighting and fog, one set per running loop (<see cref="Current"/>). The evaluation helpers
/// state the formulas a renderer should reproduce on the GPU.
/// </summary>
public sealed class RenderSettings
{
    public static RenderSettings Current => RenderRegistry.Current.Settings;

    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;

    public AmbientMode AmbientMode { get; set; } = AmbientMode.Trilight;
    public Color AmbientSkyColor { get; set; } = new(0.212f, 0.227f, 0.259f);
    public Color AmbientEquatorColor { get; set; } = new(0.114f, 0.125f, 0.133f);
    public Color AmbientGroundColor { get; set; } = new(0.047f, 0.043f, 0.035f);
    public Color AmbientLight { get; set; } = new(0.212f, 0.227f, 0.259f);
    public float AmbientIntensity { get; set; } = 1f;

    /// <summary>Colour (with alpha) of the blob shadows under <see cref="MeshRenderer.CastsShadow"/> renderers.</summary>
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.35f);
    /// <summary>Height of the ground plane blob shadows are laid on.</summary>
    public float ShadowGroundHeight { get; set; }

    /// <summary>How much of the fog colour covers a point at <paramref name="distance"/> from the camera: 0 none, 1 all.</summary>
    public float FogAmount(float distance)
    {
        if (!Fog) return 0f;
        switch (FogMode)
        {
            case FogMode.Exponential:
                return 1f - MathF.Exp(-FogDensity * distance);
            case FogMode.ExponentialSquared:
                var d = FogDensity * distance;
                return 1f - MathF.Exp(-d * d);
            default:
                return FogEndDistance <= FogStartDistance
                    ? (distance >= FogEndDistance ? 1f : 0f)
                    : MathUtil.Clamp01((distance - FogStartDistance) / (FogEndDistance - FogStartDistance));
        }
    }

    /// <summary>Ambient light for a surface facing <paramref name="normal"/> (world space, unit length).</summary>
    public Color Ambient(Vector3 normal)
    {
        if (AmbientMode == AmbientMode.Flat) return AmbientLight * AmbientIntensity;
        var y = Math.Clamp(normal.Y, -1f, 1f);
        var c = y >= 0
            ? Color.LerpUnclamped(AmbientEquatorColor, AmbientSkyColor, y)
            : Color.LerpUnclamped(AmbientEquatorColor, AmbientGroundColor, -y);
        return (c * AmbientIntensity).WithAlpha(1f);
    }

    public void CopyFrom(RenderSettings other)
    {
        ArgumentNullException.ThrowIfNull(other);
        Fog = other.Fog;
        FogMode = other.FogMode;
        FogColor = other.FogColor;
        FogStartDistance = other.FogStartDistance;
        FogEndDistance = other.FogEndDistance;
        FogDensity = other.FogDensity;
        AmbientMode = other.AmbientMode;
        AmbientSkyColor = other.AmbientSkyColor;
        AmbientEquatorColor = other.AmbientEquatorColor;
        AmbientGroundColor = other.AmbientGroundColor;
        AmbientLight = other.AmbientLight;
        AmbientIntensity = other.AmbientIntensity;
        ShadowColor = other.ShadowColor;
        ShadowGroundHeight = other.ShadowGroundHeight;
    }
}
