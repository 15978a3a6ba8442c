namespace Grimbolt.Engine;

public enum CameraClearFlags
{
    SolidColor = 0,
    /// <summary>Keeps the colour drawn by cameras of lower <see cref="Camera.Depth"/>; clears depth only.</summary>
    DepthOnly = 1,
}
