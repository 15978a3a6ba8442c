using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Every character takes the same advance; lines are split at '\n'. For tests and headless runs.</summary>
public sealed class FixedWidthTextMeasurer(float advancePerEm = 0.5f, float lineHeightPerEm = 1.2f) : ITextMeasurer
{
    public float AdvancePerEm { get; } = advancePerEm;
    public float LineHeightPerEm { get; } = lineHeightPerEm;

    public Vector2 Measure(string text, float fontSize, bool bold, string? font)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var widest = 0;
        var current = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            if (ch == '\r') continue;
            current++;
            widest = Math.Max(widest, current);
        }

        return new Vector2(widest * AdvancePerEm * fontSize, lines * LineHeightPerEm * fontSize);
    }
}
