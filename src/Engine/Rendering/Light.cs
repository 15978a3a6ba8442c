using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>A scene light; enabled lights on active objects are listed in <see cref="RenderRegistry.Lights"/>.</summary>
public sealed class Light : Component
{
    public LightType Type { get; set; } = LightType.Directional;
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Reach of a point light in world units.</summary>
    public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (world space, unit length); for directional lights.</summary>
    public Vector3 Direction => Vector3.Normalize(Transform.Forward);

    public Vector3 Position => Transform.Position;

    protected internal override void OnEnable() => RenderRegistry.Current.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Current.Remove(this);
}
