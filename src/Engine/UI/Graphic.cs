using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Something drawn in a canvas over its <see cref="RectTransform"/>'s rectangle, and a target for touches
/// while <see cref="RaycastTarget"/> is set. The host draws <see cref="Image"/> and <see cref="Label"/>;
/// other subclasses draw nothing but still take touches. One graphic per object.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;
    internal Color Tint = Color.White;
    internal long TintFrame = -1;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether touches stop at this graphic (and go to its handlers); its alpha does not matter.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rectTransform ??= GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    public Canvas? Canvas => RectTransform.Canvas;

    protected internal override void Awake() => _ = RectTransform;
}

public enum ImageShape
{
    Rectangle = 0,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle = 1,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Circle = 2,
    /// <summary>An elliptical band <see cref="Image.RingThickness"/> wide along the rectangle's inscribed ellipse.</summary>
    Ring = 3,
}

public enum FillMethod
{
    /// <summary>Reveals from <see cref="Image.FillOrigin"/> 0 = left or 1 = right.</summary>
    Horizontal = 0,
    /// <summary>Reveals from <see cref="Image.FillOrigin"/> 0 = bottom or 1 = top.</summary>
    Vertical = 1,
    /// <summary>A pie from <see cref="Image.FillOrigin"/> 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360 = 2,
}

/// <summary>
/// A coloured rectangle, shape or sprite. Without a <see cref="Sprite"/> it is filled with
/// <see cref="Graphic.Color"/>; with one, the sprite is tinted by it.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>
    /// Name of the sprite drawn: a painted icon ("coin") or a PNG under the game's resources without its
    /// extension ("Sprites/Crate"); null draws plain colour.
    /// </summary>
    public string? Sprite { get; set; }
    public ImageShape Shape { get; set; } = ImageShape.Rectangle;
    /// <summary>In canvas units.</summary>
    public float CornerRadius { get; set; }
    /// <summary>In canvas units.</summary>
    public float RingThickness { get; set; } = 10f;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    /// <summary>Radial fills turn clockwise on screen when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Shown part in [0, 1]; 1 shows the whole image whatever the fill method.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : MathUtil.Clamp01(value);
    }

    /// <summary>
    /// The visible part of the local rectangle for a horizontal or vertical fill (the whole rectangle
    /// for a radial one).
    /// </summary>
    public Rect GetFillRect()
    {
        var r = RectTransform.Rect;
        var f = _fillAmount;
        return FillMethod switch
        {
            FillMethod.Horizontal when FillOrigin == 1 => new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height),
            FillMethod.Horizontal => new Rect(r.X, r.Y, r.Width * f, r.Height),
            FillMethod.Vertical when FillOrigin == 1 => new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f),
            FillMethod.Vertical => new Rect(r.X, r.Y, r.Width, r.Height * f),
            _ => r,
        };
    }

    /// <summary>
    /// The pie of a radial fill in the element's local frame: angles in degrees from +X, counter-clockwise
    /// positive (y up); the sweep is negative for a clockwise fill.
    /// </summary>
    public (float StartDegrees, float SweepDegrees) GetRadialFill()
    {
        var start = (FillOrigin & 3) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
        return (start, (FillClockwise ? -360f : 360f) * _fillAmount);
    }
}

public enum HorizontalAlignment { Left = 0, Center = 1, Right = 2 }

public enum VerticalAlignment { Top = 0, Middle = 1, Bottom = 2 }

public enum TextEffect { None = 0, Outline = 1, Shadow = 2 }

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

/// <summary>Measures text as the host's fonts will draw it.</summary>
public interface ITextMeasurer
{
    /// <summary>Width of the widest line and total height, in the units of <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold, string? font);
}

/// <summary>Every character takes the same advance; lines are split at '\n'. For tests and headless runs.</summary>
public sealed class FixedWidthTextMeasurer(float advancePerEm = 0.5f, float lineHeightPerEm = 1.2f) : ITextMeasurer
{
    public float AdvancePerEm { get; } = advancePerEm;
    public float LineHeightPerEm { get; } = lineHeightPerEm;

    public Vector2 Measure(string text, float fontSize, bool bold, string? font)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var widest = 0;
        var current = 0;
        var lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            if (ch == '\r') continue;
            current++;
            widest = Math.Max(widest, current);
        }

        return new Vector2(widest * AdvancePerEm * fontSize, lines * LineHeightPerEm * fontSize);
    }
}
