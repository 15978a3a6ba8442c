namespace Grimbolt.Engine;

public enum CanvasScaleMode
{
    /// <summary>One canvas unit is <see cref="Canvas.ConstantScaleFactor"/> pixels.</summary>
    ConstantPixelSize = 0,
    /// <summary>Scales so that <see cref="Canvas.ReferenceResolution"/> fits the window by <see cref="Canvas.MatchWidthOrHeight"/>.</summary>
    ScaleWithScreenSize = 1,
}
