namespace Grimbolt.Engine;

/// <summary>Every character takes the same advance ('\r' none). For tests and headless runs.</summary>
public sealed class FixedWidthTextMeasurer(float advancePerEm = 0.5f, float lineHeightPerEm = 1.2f) : ITextMeasurer
{
    public float AdvancePerEm { get; } = advancePerEm;
    public float LineHeightPerEm { get; } = lineHeightPerEm;

    public float Width(string text, int start, int length, float fontSize, string? font, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        var count = 0;
        for (var i = start; i < start + length; i++)
        {
            if (text[i] != '\r') count++;
        }

        return count * AdvancePerEm * fontSize;
    }

    public float LineHeight(float fontSize, string? font, bool bold) => LineHeightPerEm * fontSize;
}
