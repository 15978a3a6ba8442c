namespace Grimbolt.Engine;

/// <summary>A test of a parameter that a transition requires; <see cref="Threshold"/> is unused by If and IfNot.</summary>
public readonly record struct AnimatorCondition(string Parameter, ConditionMode Mode, double Threshold = 0)
{
    /// <summary>Whether <see cref="Mode"/> can test a parameter of <paramref name="type"/>.</summary>
    public bool AppliesTo(AnimatorParameterType type) => Mode switch
    {
        ConditionMode.Equals or ConditionMode.NotEquals => type == AnimatorParameterType.Int,
        ConditionMode.Greater or ConditionMode.Less => type is AnimatorParameterType.Int or AnimatorParameterType.Float,
        _ => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
    };

    /// <summary>The test itself, for a parameter whose type it <see cref="AppliesTo"/>.</summary>
    public bool IsMet(double value) => Mode switch
    {
        ConditionMode.Equals => value == Threshold,
        ConditionMode.NotEquals => value != Threshold,
        ConditionMode.Greater => value > Threshold,
        ConditionMode.Less => value < Threshold,
        ConditionMode.If => value != 0,
        _ => value == 0,
    };
}
