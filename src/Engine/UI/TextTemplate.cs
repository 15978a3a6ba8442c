using System.Globalization;

namespace Grimbolt.Engine;

/// <summary>Fills a table text's numbered places, <c>{0}</c> or <c>{1:00}</c>, with whole numbers, without allocating.</summary>
public static class TextTemplate
{
    /// <summary>
    /// Writes <paramref name="template"/> into <paramref name="buffer"/> with <c>{0}</c> as <paramref name="arg0"/> and
    /// <c>{1}</c> as <paramref name="arg1"/> (a format after a colon, invariant culture); other braces stay as written.
    /// Returns the length written; a buffer too short is cut off there.
    /// </summary>
    public static int Fill(ReadOnlySpan<char> template, int arg0, int arg1, Span<char> buffer)
    {
        var n = 0;
        var i = 0;
        while (i < template.Length && n < buffer.Length)
        {
            var c = template[i];
            if (c == '{' && i + 2 < template.Length && template[i + 1] is '0' or '1')
            {
                var close = template[(i + 2)..].IndexOf('}');
                if (close >= 0 && (close == 0 || template[i + 2] == ':'))
                {
                    var format = close == 0 ? default : template.Slice(i + 3, close - 1);
                    var value = template[i + 1] == '0' ? arg0 : arg1;
                    if (!value.TryFormat(buffer[n..], out var written, format, CultureInfo.InvariantCulture)) return n;
                    n += written;
                    i += 3 + close;
                    continue;
                }
            }

            buffer[n++] = c;
            i++;
        }

        return n;
    }
}
