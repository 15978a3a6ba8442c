using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Axis-aligned box, in the space of the mesh or object it bounds.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;
    public Vector3 Extents => (Max - Min) * 0.5f;

    public static Bounds FromPoints(ReadOnlySpan<Vector3> points)
    {
        var (min, max) = MathUtil.Extent(points, Vector3.Min, Vector3.Max);
        return new Bounds(min, max);
    }
}
