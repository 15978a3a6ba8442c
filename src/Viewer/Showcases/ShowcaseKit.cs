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
    public static void KeyAndFillLights() => StandLighting.KeyAndFill();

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
        StandLighting.Ambient();
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = sky;
        cam.FieldOfView = fov;
        camera.Transform.Position = eye;
        camera.Transform.LookAt(target);
        KeyAndFillLights();
    }
}
