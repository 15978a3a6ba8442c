namespace Grimbolt.Engine;

public enum CameraBlendStyle
{
    /// <summary>Jump to the new camera at once.</summary>
    Cut = 0,
    /// <summary>Smoothstep: slow start, slow end, halfway at half the time.</summary>
    EaseInOut = 1,
    Linear = 2,
}
