using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Showcases;

/// <summary>What the showcases share: the sunny sky, the lights every stage has, plain props.</summary>
internal static class ShowcaseKit
{
    public static readonly Color Sky = new(0.40f, 0.71f, 1.00f);
    public static readonly Color Horizon = new(0.70f, 0.86f, 1.00f);
    public static readonly Color Ink = new(0.24f, 0.12f, 0.36f);

    /// <summary>The warm key light from the upper left and the cool fill every stage shares.</summary>
    public static void KeyAndFillLights()
    {
        var key = new GameObject("Key Light");
        key.Transform.EulerAngles = new Vector3(48f, 32f, 0f);
        var keyLight = key.AddComponent<Light>();
        keyLight.Color = new Color(1f, 0.95f, 0.86f);
        keyLight.Intensity = 0.85f;
        var fill = new GameObject("Fill Light");
        fill.Transform.EulerAngles = new Vector3(25f, -140f, 0f);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = new Color(0.55f, 0.65f, 1f);
        fillLight.Intensity = 0.25f;
    }

    public static MeshRenderer Prop(string name, Mesh mesh, Vector3 position, Color color, bool shadow = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.BaseColor = color;
        r.CastsShadow = shadow;
        return r;
    }

    /// <summary>A sunny backdrop: soft ambient light, the camera at <paramref name="eye"/> looking at <paramref name="target"/>, both lights.</summary>
    public static void Stage(Vector3 eye, Vector3 target, float fov, Color sky)
    {
        var settings = RenderSettings.Current;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.50f, 0.56f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.36f, 0.36f, 0.42f);
        settings.AmbientIntensity = 1f;
        settings.ShadowColor = new Color(0.08f, 0.14f, 0.10f, 0.4f);
        settings.ShadowGroundHeight = 0f;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = sky;
        cam.FieldOfView = fov;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        KeyAndFillLights();
    }
}
