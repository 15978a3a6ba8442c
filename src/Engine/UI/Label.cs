using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A text label laid out in its rectangle. Sizes are in canvas units. Labels do not take touches unless
/// <see cref="Graphic.RaycastTarget"/> is set, so text over a button does not hide it.
/// Lines break at '\n' and, with <see cref="WordWrap"/>, to the rectangle's width (see <see cref="TextWrap"/>);
/// <see cref="GetLines"/> is what the host draws, measured by <see cref="TextMeasurer.Current"/> with the
/// label's own face, so what is measured is what is drawn.
/// </summary>
public sealed class Label : Graphic
{
    private readonly LabelLines _lines = new();
    private readonly LabelLines _unwrapped = new();

    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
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

    private float HeightOf(int lines) => string.IsNullOrEmpty(Text) || lines == 0 ? 0f : LineHeight * (1f + (lines - 1) * LineSpacing);
}
