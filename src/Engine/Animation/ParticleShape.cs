namespace Grimbolt.Engine;

public enum ParticleShape
{
    /// <summary>From a disc of <see cref="ParticleSystem.ShapeRadius"/> in the local XZ plane, spreading up to <see cref="ParticleSystem.ShapeAngle"/> from local +Y.</summary>
    Cone = 0,
    /// <summary>From inside a ball of <see cref="ParticleSystem.ShapeRadius"/>, moving outward.</summary>
    Sphere = 1,
    /// <summary>From inside a box of <see cref="ParticleSystem.ShapeBoxSize"/>, moving along local +Y.</summary>
    Box = 2,
}
