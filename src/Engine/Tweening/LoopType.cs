namespace Grimbolt.Engine;

/// <summary>How a looping tween starts its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start again.</summary>
    Restart = 0,
    /// <summary>Odd loops play backwards, so the value swings back and forth.</summary>
    Yoyo = 1,
}
