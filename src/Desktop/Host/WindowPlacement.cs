using Microsoft.Xna.Framework;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Where the window opens: the remembered size and place unless <c>--size</c> asks for another, kept
/// within the screens there are now. A remembered place whose title strip lies on no screen (a monitor
/// since removed) is dropped, and the window opens centred on the first screen instead.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>How much of the window's top strip must lie on a screen for it to count as reachable.</summary>
    public const int GrabWidth = 96;
    public const int GrabHeight = 32;

    /// <param name="saved">What was remembered; null on a first start.</param>
    /// <param name="sizeGiven">The run's own size (from <c>--size</c>), which wins over the remembered one; null takes the remembered one.</param>
    /// <param name="defaultSize">The size on a first start.</param>
    /// <param name="screens">The screens' bounds now, the first the primary; empty when they cannot be read.</param>
    public static WindowState Choose(WindowState? saved, Point? sizeGiven, Point defaultSize, IReadOnlyList<Rectangle> screens)
    {
        ArgumentNullException.ThrowIfNull(screens);
        var size = sizeGiven ?? (saved is null ? defaultSize : new Point(saved.Width, saved.Height));
        var fullScreen = saved?.FullScreen ?? false;
        if (screens.Count == 0) return new WindowState(size.X, size.Y, sizeGiven is null ? saved?.X : null, sizeGiven is null ? saved?.Y : null, fullScreen);

        var primary = screens[0];
        // A window larger than the screen it would open on cannot be grabbed or seen whole.
        if (sizeGiven is null)
        {
            size = new Point(Math.Min(size.X, primary.Width), Math.Min(size.Y, primary.Height));
        }

        if (sizeGiven is null && saved is { X: { } x, Y: { } y } && Reachable(new Rectangle(x, y, size.X, size.Y), screens))
        {
            return new WindowState(size.X, size.Y, x, y, fullScreen);
        }

        var centred = new Point(primary.X + (primary.Width - size.X) / 2, primary.Y + (primary.Height - size.Y) / 2);
        return new WindowState(size.X, size.Y, centred.X, centred.Y, fullScreen);
    }

    private static bool Reachable(Rectangle window, IReadOnlyList<Rectangle> screens)
    {
        var strip = new Rectangle(window.X, window.Y, window.Width, Math.Min(GrabHeight, window.Height));
        for (var i = 0; i < screens.Count; i++)
        {
            var overlap = Rectangle.Intersect(strip, screens[i]);
            if (overlap.Width >= Math.Min(GrabWidth, window.Width) && overlap.Height >= Math.Min(GrabHeight, window.Height)) return true;
        }

        return false;
    }
}
