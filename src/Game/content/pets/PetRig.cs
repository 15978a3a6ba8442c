using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The nodes of a pet model that its states move.</summary>
internal sealed record PetRig(Transform Body, Transform Head, Transform Eyes, Transform Left, Transform Right)
{
    /// <summary>The same limb (a wing, a paw, a leg) on both sides, hanging from the limbs' pivots.</summary>
    public void AddLimbs(string name, Mesh mesh)
    {
        ModelKit.Add(Left, name, mesh, System.Numerics.Vector3.Zero);
        ModelKit.Add(Right, name, mesh, System.Numerics.Vector3.Zero);
    }
}
