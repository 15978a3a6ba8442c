using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Weight keys (0 to 100) of blend shape <see cref="Index"/> of a renderer's mesh.</summary>
public sealed class BlendShapeCurve : AnimationCurve
{
    public BlendShapeCurve(string path, int index, CurveInterpolation interpolation, params FloatKeyframe[] keys)
        : base(path, CurveProperty.BlendShapeWeight, interpolation, Keys(keys, static k => k.Time, static k => new Vector4(k.Value, 0f, 0f, 0f)))
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        Index = index;
    }

    public int Index { get; }

    public float Evaluate(float time) => Sample(time).X;
}
