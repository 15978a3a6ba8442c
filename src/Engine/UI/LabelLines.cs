/*
 * Caches a label's wrapped lines: Get compares the text version, style, width and current measurer
 * with those of the last break and runs TextWrap again only on a mismatch.
 */
namespace Grimbolt.Engine;

/// <summary>A label's lines for one width, kept until the text, its style, the width or the measurer change.</summary>
internal sealed class LabelLines
{
    private readonly List<TextLine> _lines = [];
    private int _textVersion;
    private float _fontSize;
    private string? _font;
    private bool _bold;
    /// <summary>
    /// NaN equals no ordinary width, so the first Get breaks the text.
    /// </summary>
    private float _width = float.NaN;
    private ITextMeasurer? _measurer;

    public List<TextLine> Get(Label label, float width)
    {
        var measurer = TextMeasurer.Current;
        if (label.TextVersion != _textVersion || label.FontSize != _fontSize || !string.Equals(label.Font, _font, StringComparison.Ordinal)
            || label.Bold != _bold || !width.Equals(_width) || !ReferenceEquals(measurer, _measurer))
        {
            _textVersion = label.TextVersion;
            _fontSize = label.FontSize;
            _font = label.Font;
            _bold = label.Bold;
            _width = width;
            _measurer = measurer;
            TextWrap.Break(label.Chars, width, label.FontSize, label.Font, label.Bold, measurer, _lines);
        }

        // This is the one list the cache owns, refilled in place, so a later Get can change what
        // an earlier caller still holds.
        return _lines;
    }
}
