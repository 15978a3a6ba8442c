namespace Grimbolt.Engine;

public enum FillMethod
{
    /// <summary>Reveals from <see cref="Image.FillOrigin"/> 0 = left or 1 = right.</summary>
    Horizontal = 0,
    /// <summary>Reveals from <see cref="Image.FillOrigin"/> 0 = bottom or 1 = top.</summary>
    Vertical = 1,
    /// <summary>A pie from <see cref="Image.FillOrigin"/> 0 = bottom, 1 = right, 2 = top, 3 = left.</summary>
    Radial360 = 2,
}
