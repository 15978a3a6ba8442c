using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>The sunny light a model is shown in off the stages: the skin shop's stand and the viewers.</summary>
public static class StandLighting
{
    /// <summary>Soft three-colour ambient light and the blob shadows' tint, shadows on the ground at y 0.</summary>
    public static void Ambient()
    {
        var settings = RenderSettings.Current;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.50f, 0.56f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.36f, 0.36f, 0.42f);
        settings.AmbientIntensity = 1f;
        settings.ShadowColor = new Color(0.08f, 0.14f, 0.10f, 0.4f);
        settings.ShadowGroundHeight = 0f;
    }

    /// <summary>The warm key light from the upper left and the cool fill every stage shares.</summary>
    public static void KeyAndFill()
    {
        Lamp("Key Light", new Vector3(48f, 32f, 0f), new Color(1f, 0.95f, 0.86f), 0.85f);
        Lamp("Fill Light", new Vector3(25f, -140f, 0f), new Color(0.55f, 0.65f, 1f), 0.25f);
    }

    private static void Lamp(string name, Vector3 euler, Color color, float intensity)
    {
        var go = new GameObject(name);
        go.Transform.EulerAngles = euler;
        var light = go.AddComponent<Light>();
        light.Color = color;
        light.Intensity = intensity;
    }
}
