namespace Grimbolt.Engine;

/// <summary>A key or pad press that moves the focus ring or goes back (arrows, d-pad, stick; Escape, B).</summary>
public enum NavigationCommand
{
    Up = 0,
    Down = 1,
    Left = 2,
    Right = 3,
    /// <summary>Clicks the topmost reachable back button; with none and nothing modal up, the back fallback runs.</summary>
    Back = 4,
}
