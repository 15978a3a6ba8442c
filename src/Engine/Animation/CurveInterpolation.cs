namespace Grimbolt.Engine;

public enum CurveInterpolation
{
    Linear = 0,
    /// <summary>Cubic through the keys (Catmull-Rom tangents, flat at the ends).</summary>
    Smooth = 1,
    /// <summary>Holds each key's value until the next key.</summary>
    Step = 2,
}
