using System.Diagnostics.CodeAnalysis;

namespace Grimbolt.Engine;

[SuppressMessage("Naming", "CA1720:Identifier contains type name", Justification = "Animator parameter kinds are known by these names in every tool and controller file.")]
public enum AnimatorParameterType
{
    Float = 0,
    Int = 1,
    Bool = 2,
    /// <summary>A bool that the transition it lets through switches off again, or the end of the frame's evaluation does.</summary>
    Trigger = 3,
}
