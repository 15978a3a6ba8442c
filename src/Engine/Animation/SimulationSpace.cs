namespace Grimbolt.Engine;

public enum SimulationSpace
{
    /// <summary>Particles move with the system: positions are in its local space.</summary>
    Local = 0,
    /// <summary>Particles stay where they were emitted: positions are in world space.</summary>
    World = 1,
}
