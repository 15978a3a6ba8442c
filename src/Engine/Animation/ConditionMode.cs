namespace Grimbolt.Engine;

/// <summary>How a condition tests its parameter: Equals and NotEquals for whole numbers, Greater and Less for reals and whole numbers, If and IfNot for bools and triggers.</summary>
public enum ConditionMode { Equals = 0, NotEquals = 1, Greater = 2, Less = 3, If = 4, IfNot = 5 }
