namespace Grimbolt.Engine;

public enum AnimatorParameterType
{
    /// <summary>A float.</summary>
    Real = 0,
    /// <summary>An int.</summary>
    Whole = 1,
    Bool = 2,
    /// <summary>A bool that the transition it lets through switches off again, or the end of the frame's evaluation does.</summary>
    Trigger = 3,
}
