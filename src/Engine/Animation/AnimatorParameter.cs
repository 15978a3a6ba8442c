namespace Grimbolt.Engine;

/// <summary>A named input of an animator's transitions, with its value when the animator starts (bools and triggers: 0 or 1).</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, double DefaultValue = 0);
