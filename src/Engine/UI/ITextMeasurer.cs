namespace Grimbolt.Engine;

/// <summary>Measures text as the host's fonts will draw it; sizes are in the units of the font size.</summary>
public interface ITextMeasurer
{
    /// <summary>How far <paramref name="text"/> reaches on one line.</summary>
    float Width(ReadOnlySpan<char> text, float fontSize, string? font, bool bold);

    /// <summary>The distance from one line's top to the next line's top at line spacing 1.</summary>
    float LineHeight(float fontSize, string? font, bool bold);
}
