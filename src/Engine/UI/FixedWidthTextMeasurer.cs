/*
 * Computes text width and line height from the font size alone, ignoring font and bold.
 */
namespace Grimbolt.Engine;

/// <summary>Every character takes the same advance ('\r' none). For tests and headless runs.</summary>
public sealed class FixedWidthTextMeasurer(float advancePerEm = 0.5f, float lineHeightPerEm = 1.2f) : ITextMeasurer
{
    public float AdvancePerEm { get; } = advancePerEm;
    public float LineHeightPerEm { get; } = lineHeightPerEm;

    public float Width(ReadOnlySpan<char> text, float fontSize, string? font, bool bold)
    {
        var count = 0;
        foreach (var c in text)
        {
            // Counts UTF-16 units, so a surrogate pair advances twice and '\n' once.
            if (c != '\r') count++;
        }

        // With the defaults, "ab\r" at size 20 gives 2 * 0.5 * 20 = 20.
        return count * AdvancePerEm * fontSize;
    }

    public float LineHeight(float fontSize, string? font, bool bold) => LineHeightPerEm * fontSize;
}
