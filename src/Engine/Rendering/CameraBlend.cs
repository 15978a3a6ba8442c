namespace Grimbolt.Engine;

/// <summary>How a change of live camera is blended.</summary>
public readonly record struct CameraBlend(CameraBlendStyle Style, float Time)
{
    public float Evaluate(float t)
    {
        t = MathUtil.Clamp01(t);
        return Style switch
        {
            CameraBlendStyle.Cut => 1f,
            CameraBlendStyle.Linear => t,
            _ => t * t * (3f - 2f * t),
        };
    }
}
