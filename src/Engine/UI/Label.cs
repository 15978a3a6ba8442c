using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A text label laid out in its rectangle. Sizes are in canvas units. Labels do not take touches unless
/// <see cref="Graphic.RaycastTarget"/> is set, so text over a button does not hide it.
/// </summary>
public sealed class Label : Graphic
{
    public Label() => RaycastTarget = false;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 36f;
    /// <summary>Font name the host resolves; null for the default font.</summary>
    public string? Font { get; set; }
    public bool Bold { get; set; }
    public HorizontalAlignment HorizontalAlignment { get; set; } = HorizontalAlignment.Center;
    public VerticalAlignment VerticalAlignment { get; set; } = VerticalAlignment.Middle;

    public TextEffect Effect { get; set; } = TextEffect.None;
    public Color EffectColor { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Shadow offset (x right, y up), or outline width in X, in canvas units.</summary>
    public Vector2 EffectDistance { get; set; } = new(2f, -2f);

    /// <summary>Width the text needs on one line per line break, measured by <see cref="TextMeasurer.Current"/>.</summary>
    public float PreferredWidth => TextMeasurer.Current.Measure(Text, FontSize, Bold, Font).X;
    public float PreferredHeight => TextMeasurer.Current.Measure(Text, FontSize, Bold, Font).Y;
}
