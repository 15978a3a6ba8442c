namespace Grimbolt.Engine;

/// <summary>One laid-out line of a label: <see cref="Length"/> characters of its text from <see cref="Start"/>, <see cref="Width"/> canvas units wide.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);
