using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A morph target: per-vertex offsets added to the base mesh scaled by weight / 100
/// (weights run 0 to 100 like the artist tools that author them).
/// </summary>
public sealed class BlendShape
{
    private readonly Vector3[] _positionDeltas;
    private readonly Vector3[] _normalDeltas;

    public BlendShape(string name, ReadOnlySpan<Vector3> positionDeltas, ReadOnlySpan<Vector3> normalDeltas = default)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!normalDeltas.IsEmpty && normalDeltas.Length != positionDeltas.Length)
        {
            throw new ArgumentException("Normal deltas must match the position deltas in length.", nameof(normalDeltas));
        }

        Name = name;
        _positionDeltas = positionDeltas.ToArray();
        _normalDeltas = normalDeltas.IsEmpty ? new Vector3[positionDeltas.Length] : normalDeltas.ToArray();
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> PositionDeltas => _positionDeltas;
    public ReadOnlySpan<Vector3> NormalDeltas => _normalDeltas;
}
