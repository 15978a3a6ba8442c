using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>The window as the game sees it, in pixels; the host keeps <see cref="Input.ScreenSize"/> current.</summary>
public static class Screen
{
    public static float Width => Input.ScreenSize.X;
    public static float Height => Input.ScreenSize.Y;

    /// <summary>
    /// The part of the screen free of notches and rounded corners, in pixels from the bottom-left.
    /// A desktop window has none, so it is the whole window unless the host says otherwise.
    /// </summary>
    public static Rect SafeArea => S.SafeArea ?? Inset(Input.ScreenSize, S.Insets);

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>For hosts with insets (and tests); null returns to the whole window.</summary>
    public static void SetSafeArea(Rect? area) => S.SafeArea = area;

    /// <summary>
    /// Insets in pixels from each edge of the window, kept as it resizes (a host simulating a notched phone);
    /// null has none. A fixed area set by <see cref="SetSafeArea"/> wins.
    /// </summary>
    public static void SetSafeAreaInsets(RectPadding? insets) => S.Insets = insets;

    public static Vector2 Size => Input.ScreenSize;

    private static Rect Inset(Vector2 size, RectPadding? insets)
    {
        if (insets is not { } i) return new Rect(0, 0, size.X, size.Y);
        var x = MathF.Min(i.Left, size.X);
        var y = MathF.Min(i.Bottom, size.Y);
        return new Rect(x, y, MathF.Max(0f, size.X - i.Left - i.Right), MathF.Max(0f, size.Y - i.Top - i.Bottom));
    }

    private sealed class State
    {
        public Rect? SafeArea;
        public RectPadding? Insets;
    }
}
