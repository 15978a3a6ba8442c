namespace Grimbolt.Engine;

public enum AmbientMode
{
    /// <summary>Ambient from a sky; drawn here like <see cref="Trilight"/>.</summary>
    Skybox = 0,
    /// <summary>Sky, equator and ground colours blended by the normal's height.</summary>
    Trilight = 1,
    /// <summary><see cref="RenderSettings.AmbientLight"/> everywhere.</summary>
    Flat = 3,
}
