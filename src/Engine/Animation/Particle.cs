using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>One live particle. <see cref="Size"/> is a diameter in world units; draw it facing the camera.</summary>
public struct Particle
{
    /// <summary>In the system's local space or world space, after <see cref="ParticleSystem.SimulationSpace"/>.</summary>
    public Vector3 Position;
    public Vector3 Velocity;
    public Color StartColor;
    public Color Color;
    public float StartSize;
    public float Size;
    public float Age;
    public float Lifetime;

    public readonly float NormalizedAge => Lifetime <= 0 ? 1f : Age / Lifetime;
}
