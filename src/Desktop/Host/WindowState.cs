namespace Grimbolt.Desktop.Host;

/// <summary>
/// The window as the player left it: its windowed size and position (window pixels, the desktop's
/// coordinates; null position lets the system place it) and whether it was full screen.
/// </summary>
internal sealed record WindowState(int Width, int Height, int? X, int? Y, bool FullScreen);
