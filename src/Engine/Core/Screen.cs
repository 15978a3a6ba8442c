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
    public static Rect SafeArea => S.SafeArea ?? new Rect(0, 0, Input.ScreenSize.X, Input.ScreenSize.Y);

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>For hosts with insets (and tests); null returns to the whole window.</summary>
    public static void SetSafeArea(Rect? area) => S.SafeArea = area;

    public static Vector2 Size => Input.ScreenSize;

    private sealed class State
    {
        public Rect? SafeArea;
    }
}
