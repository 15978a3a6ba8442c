namespace Grimbolt.Engine;

/// <summary>How an Euler-angle rotation tween gets to its end.</summary>
public enum RotationPath
{
    /// <summary>Along the shorter arc to the end orientation: 0 → 270° about Y turns 90° back.</summary>
    Shortest = 0,
    /// <summary>Each Euler angle runs from its current value to the one given: 0 → 270° turns 270°, 0 → 720° twice round.</summary>
    AsWritten = 1,
}
