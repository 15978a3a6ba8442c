namespace Grimbolt.Engine;

public enum LightType
{
    /// <summary>Parallel light along the object's forward (+Z) axis: sun, key and fill lights.</summary>
    Directional = 0,
    /// <summary>Light radiating from the object's position, fading to nothing at <see cref="Light.Range"/>.</summary>
    Point = 1,
}
