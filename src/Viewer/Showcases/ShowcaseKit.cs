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
}
