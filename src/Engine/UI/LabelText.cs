/*
 * Builds label text in a character buffer borrowed from the label. The compiler turns an
 * interpolated string into a constructor call and one append per literal or value; each append
 * writes at _length and advances it, with Reserve growing the buffer. Commit hands buffer and
 * length back to the label, so it belongs after the last append.
 */
using System.Globalization;
using System.Runtime.CompilerServices;

namespace Grimbolt.Engine;

/// <summary>
/// Formats an interpolated string into a <see cref="Label"/>'s buffer for <see cref="Label.SetText"/>:
/// numbers and other span-formattable values are written in place (invariant culture), never boxed.
/// </summary>
[InterpolatedStringHandler]
public ref struct LabelText
{
    private readonly Label _label;
    private char[] _buffer;
    private int _length;

    public LabelText(int literalLength, int formattedCount, Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        _label = label;
        // A first estimate of 11 characters per value: 20 literal characters and two values ask
        // for 42. Longer text grows the buffer later.
        _buffer = label.Scratch(literalLength + formattedCount * 11);
        _length = 0;
    }

    public void AppendLiteral(string value) => AppendFormatted(value.AsSpan());

    /// <summary>
    /// A null string becomes an empty span and adds nothing.
    /// </summary>
    public void AppendFormatted(string? value) => AppendFormatted(value.AsSpan());

    public void AppendFormatted(ReadOnlySpan<char> value)
    {
        Reserve(value.Length);
        value.CopyTo(_buffer.AsSpan(_length));
        _length += value.Length;
    }

    public void AppendFormatted<T>(T value) where T : ISpanFormattable => AppendFormatted(value, null);

    public void AppendFormatted<T>(T value, string? format) where T : ISpanFormattable
    {
        // TryFormat fails when the free span is too short. Asking for one character more than is
        // free gets past Reserve's early return: with 8 of 10 used, it asks for 3 more, so 11 in
        // all.
        int written;
        while (!value.TryFormat(_buffer.AsSpan(_length), out written, format, CultureInfo.InvariantCulture)) Reserve(_buffer.Length - _length + 1);
        _length += written;
    }

    private void Reserve(int more)
    {
        if (_length + more <= _buffer.Length) return;
        var grown = _label.Scratch(_length + more);
        // If Scratch returns the same array, the text is already in it; another array needs the
        // written part copied over.
        if (!ReferenceEquals(grown, _buffer)) _buffer.AsSpan(0, _length).CopyTo(grown);
        _buffer = grown;
    }

    internal readonly void Commit() => _label.Commit(_buffer, _length);
}
