namespace Grimbolt.Engine;

public enum ImageShape
{
    Rectangle = 0,
    /// <summary>Corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedRectangle = 1,
    /// <summary>The ellipse inscribed in the rectangle.</summary>
    Circle = 2,
    /// <summary>An elliptical band <see cref="Image.RingThickness"/> wide along the rectangle's inscribed ellipse.</summary>
    Ring = 3,
    /// <summary>The border of a rounded rectangle, <see cref="Image.RingThickness"/> wide, corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    RoundedOutline = 4,
}
