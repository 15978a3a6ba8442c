using System.Numerics;
using System.Runtime.CompilerServices;

namespace Grimbolt.Engine;

/// <summary>
/// A text label laid out in its rectangle. Sizes are in canvas units. Labels do not take touches unless
/// <see cref="Graphic.RaycastTarget"/> is set, so text over a button does not hide it.
/// Lines break at '\n' and, with <see cref="WordWrap"/>, to the rectangle's width (see <see cref="TextWrap"/>);
/// <see cref="GetLines"/> is what the host draws, measured by <see cref="TextMeasurer.Current"/> with the
/// label's own face, so what is measured is what is drawn.
/// Text that changes while playing (counters, timers, multipliers) goes through <see cref="SetText"/>:
/// <c>label.SetText($"{coins:N0}")</c> formats straight into the label's own characters, so a value that
/// changes every frame allocates nothing, and an unchanged one leaves the laid-out lines alone.
/// </summary>
public sealed class Label : Graphic
{
    private readonly LabelLines _lines = new();
    private readonly LabelLines _unwrapped = new();

    private string _text = "";
    // What SetText formatted, shown while _formatted is set; the scratch buffer takes the next text.
    private char[] _chars = new char[16];
    private char[] _scratch = new char[16];
    private int _length;
    private bool _formatted;
    // The table text shown, re-read when the language moves; SetTextId's places fill from the two values.
    private string? _textId;
    private int _arg0;
    private int _arg1;
    private bool _hasArgs;
    private int _textsVersion;

    public Label() => RaycastTarget = false;

    // The text lives in private fields, which a copy does not take over on its own.
    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        var label = (Label)source;
        Text = label.Text;
        if (label._textId is null) return;
        if (label._hasArgs) SetTextId(label._textId, label._arg0, label._arg1);
        else TextId = label._textId;
    }

    /// <summary>The text shown. Reading it after <see cref="SetText"/> makes a string once per change.</summary>
    public string Text
    {
        get
        {
            Refresh();
            if (!_formatted) return _text;
            _text = new string(_chars, 0, _length);
            _formatted = false;
            return _text;
        }
        set
        {
            _textId = null;
            Show(value ?? "");
        }
    }

    /// <summary>
    /// The id of the table text shown (<see cref="Texts"/>), kept current as the language changes; setting
    /// <see cref="Text"/> or <see cref="SetText"/> lets it go. Where there is no table the label keeps its text.
    /// </summary>
    public string? TextId
    {
        get => _textId;
        set
        {
            _textId = value;
            _hasArgs = false;
            if (value is null) return;
            _textsVersion = Texts.Version;
            if (Texts.TryGet(value, out var text)) Show(text);
        }
    }

    /// <summary>Shows the table text <paramref name="id"/> with its places <c>{0}</c> and <c>{1}</c> filled (invariant culture, no string made).</summary>
    public void SetTextId(string id, int arg0, int arg1 = 0)
    {
        ArgumentNullException.ThrowIfNull(id);
        if (_hasArgs && _arg0 == arg0 && _arg1 == arg1 && ReferenceEquals(id, _textId) && _textsVersion == Texts.Version) return;
        _textId = id;
        _hasArgs = true;
        _arg0 = arg0;
        _arg1 = arg1;
        _textsVersion = Texts.Version;
        if (Texts.TryGet(id, out var text)) Format(text);
    }

    private void Refresh()
    {
        if (_textId is null || _textsVersion == Texts.Version) return;
        _textsVersion = Texts.Version;
        if (!Texts.TryGet(_textId, out var text)) return;
        if (_hasArgs) Format(text);
        else Show(text);
    }

    private void Format(string template)
    {
        var buffer = Scratch(template.Length + 24);
        var length = TextTemplate.Fill(template, _arg0, _arg1, buffer);
        Commit(buffer, length);
    }

    private void Show(string value)
    {
        if (ReferenceEquals(value, _text) && !_formatted) return;
        var same = Shown.SequenceEqual(value);
        _text = value;
        _formatted = false;
        if (!same) _shownVersion++;
    }

    private ReadOnlySpan<char> Shown => _formatted ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>The characters shown, whichever way they were set; what the host measures and draws.</summary>
    public ReadOnlySpan<char> Chars
    {
        get
        {
            Refresh();
            return Shown;
        }
    }

    /// <summary>Moves whenever the shown characters change.</summary>
    public int TextVersion
    {
        get
        {
            Refresh();
            return _shownVersion;
        }
    }

    private int _shownVersion;

    /// <summary>
    /// Shows an interpolated text (<c>$"x{multiplier}"</c>, <c>$"{minutes}:{seconds:00}"</c>), formatted
    /// with the invariant culture into the label's own buffer: no string is made.
    /// </summary>
    public void SetText([InterpolatedStringHandlerArgument("")] ref LabelText text)
    {
        _textId = null;
        text.Commit();
    }

    internal char[] Scratch(int capacity)
    {
        if (_scratch.Length < capacity) _scratch = new char[Math.Max(capacity, _scratch.Length * 2)];
        return _scratch;
    }

    internal void Commit(char[] buffer, int length)
    {
        var shown = buffer.AsSpan(0, length);
        if (Shown.SequenceEqual(shown))
        {
            // Equal text keeps the lines; the buffer stays the scratch.
            _scratch = buffer;
            return;
        }

        _scratch = _chars;
        _chars = buffer;
        _length = length;
        _formatted = true;
        _shownVersion++;
    }
    public float FontSize { get; set; } = 36f;
    /// <summary>Font family the host resolves; null for the game's face.</summary>
    public string? Font { get; set; }
    /// <summary>The game's type is bold; false picks the family's regular face.</summary>
    public bool Bold { get; set; } = true;
    /// <summary>Breaks lines to fit the rectangle's width.</summary>
    public bool WordWrap { get; set; }
    /// <summary>Distance between line tops as a multiple of the font's line height.</summary>
    public float LineSpacing { get; set; } = 1f;
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public TextEffect Effect { get; set; } = TextEffect.None;
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset (x right, y up), or outline width in X, in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, -2f);

    /// <summary>The lines as drawn: wrapped to the current width when <see cref="WordWrap"/> is set.</summary>
    public IReadOnlyList<TextLine> GetLines() => _lines.Get(this, WordWrap ? RectTransform.Rect.Width : float.PositiveInfinity);

    /// <summary>One line's height at line spacing 1, in canvas units.</summary>
    public float LineHeight => TextMeasurer.Current.LineHeight(FontSize, Font, Bold);

    /// <summary>Width of the widest line when only '\n' breaks lines.</summary>
    public float PreferredWidth
    {
        get
        {
            var widest = 0f;
            var lines = _unwrapped.Get(this, float.PositiveInfinity);
            for (var i = 0; i < lines.Count; i++) widest = MathF.Max(widest, lines[i].Width);
            return widest;
        }
    }

    /// <summary>Height of <see cref="GetLines"/>: a full line, then one <see cref="LineSpacing"/> step per further line.</summary>
    public float PreferredHeight => HeightOf(GetLines().Count);

    private float HeightOf(int lines) => Chars.IsEmpty || lines == 0 ? 0f : LineHeight * (1f + (lines - 1) * LineSpacing);
}
