namespace Grimbolt.Engine;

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
