namespace Grimbolt.Engine;

public enum GradientMode
{
    /// <summary>Keys blend linearly into each other.</summary>
    Blend = 0,
    /// <summary>No blending: each key's value fills the stretch from the key before it up to the key itself.</summary>
    Fixed = 1,
}
