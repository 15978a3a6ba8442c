using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Colour keys of the colour a renderer is drawn with.</summary>
public sealed class ColorCurve : AnimationCurve
{
    public ColorCurve(string path, CurveInterpolation interpolation, params ColorKeyframe[] keys)
        : base(path, CurveProperty.Color, interpolation, Keys(keys, static k => k.Time, static k => k.Value.ToVector4()))
    {
    }

    public Color Evaluate(float time)
    {
        var v = Sample(time);
        return new Color(v.X, v.Y, v.Z, v.W);
    }
}
