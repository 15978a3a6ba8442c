namespace Grimbolt.Engine;

/// <summary>
/// Breaks text into lines: at every '\n', and, given a width, greedily at spaces (which vanish at the
/// break) and between CJK characters (not before closing or after opening punctuation). A word longer
/// than the line is broken between characters. Widths come from the measurer, so whoever draws the
/// lines with the same fonts sees the same breaks.
/// </summary>
public static class TextWrap
{
    /// <summary>Fills <paramref name="lines"/>; <paramref name="maxWidth"/> of infinity (or NaN) breaks only at '\n'.</summary>
    public static void Break(string text, float maxWidth, float fontSize, string? font, bool bold, ITextMeasurer measurer, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(text);
        Break(text.AsSpan(), maxWidth, fontSize, font, bold, measurer, lines);
    }

    /// <inheritdoc cref="Break(string, float, float, string?, bool, ITextMeasurer, List{TextLine})"/>
    public static void Break(ReadOnlySpan<char> text, float maxWidth, float fontSize, string? font, bool bold, ITextMeasurer measurer, List<TextLine> lines)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        ArgumentNullException.ThrowIfNull(lines);
        lines.Clear();
        var wrap = maxWidth < float.PositiveInfinity;
        var style = new Style(text, fontSize, font, bold, measurer);
        var start = 0;
        for (var i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            var end = i > start && text[i - 1] == '\r' ? i - 1 : i;
            if (wrap) Paragraph(style, start, end, MathF.Max(0f, maxWidth), lines);
            else lines.Add(new TextLine(start, end - start, style.Width(start, end)));
            start = i + 1;
        }
    }

    private readonly ref struct Style(ReadOnlySpan<char> text, float fontSize, string? font, bool bold, ITextMeasurer measurer)
    {
        public ReadOnlySpan<char> Text { get; } = text;

        public float Width(int from, int to) => to <= from ? 0f : measurer.Width(Text[from..to], fontSize, font, bold);
    }

    private static void Paragraph(in Style style, int start, int end, float maxWidth, List<TextLine> lines)
    {
        var text = style.Text;
        if (start == end)
        {
            lines.Add(new TextLine(start, 0, 0f));
            return;
        }

        var lineStart = start;
        while (lineStart < end)
        {
            // The furthest break whose line (trailing spaces dropped) fits.
            var best = -1;
            var bestEnd = -1;
            for (var i = lineStart + 1; i <= end; i++)
            {
                if (!CanBreakAt(text, i, end)) continue;
                var lineEnd = TrimEnd(text, lineStart, i);
                if (lineEnd > lineStart && style.Width(lineStart, lineEnd) > maxWidth) break;
                best = i;
                bestEnd = lineEnd;
            }

            if (best < 0 || bestEnd == lineStart)
            {
                // Nothing fits at a break: as many characters as fit, at least one.
                best = lineStart + CharLength(text, lineStart);
                for (var i = best; i < end;)
                {
                    var next = i + CharLength(text, i);
                    if (style.Width(lineStart, next) > maxWidth) break;
                    best = i = next;
                }

                bestEnd = best;
            }

            lines.Add(new TextLine(lineStart, bestEnd - lineStart, style.Width(lineStart, bestEnd)));
            lineStart = best;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    private static int TrimEnd(ReadOnlySpan<char> text, int start, int end)
    {
        while (end > start && text[end - 1] == ' ') end--;
        return end;
    }

    private static int CharLength(ReadOnlySpan<char> text, int i) => char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;

    /// <summary>Whether a line may end just before <paramref name="i"/>.</summary>
    private static bool CanBreakAt(ReadOnlySpan<char> text, int i, int end)
    {
        if (i >= end) return true;
        var before = text[i - 1];
        var after = text[i];
        if (after == ' ') return before != ' ';
        if (char.IsLowSurrogate(after)) return false;
        if (!IsCjk(before) && !IsCjk(after)) return false;
        return !NoLineStart.Contains(after) && !NoLineEnd.Contains(before);
    }

    private static bool IsCjk(char c) =>
        c is >= '\u2E80' and <= '\u9FFF' // radicals, punctuation, kana, ideographs
        or >= '\uAC00' and <= '\uD7AF' // hangul
        or >= '\uF900' and <= '\uFAFF' // compatibility ideographs
        or >= '\uFF00' and <= '\uFFEF'; // full-width forms

    private const string NoLineStart = "，。、！？；：）」』》】〉”’…・ー,.!?;:)]}%";
    private const string NoLineEnd = "（「『《【〈“‘([{";
}
