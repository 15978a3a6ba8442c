namespace Grimbolt.Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view.</summary>
    ScreenSpaceOverlay = 0,
    /// <summary>Laid out like an overlay but tied to <see cref="Canvas.WorldCamera"/>; drawn over that camera's view.</summary>
    ScreenSpaceCamera = 1,
}
