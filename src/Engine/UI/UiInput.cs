using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Questions the game asks about touches and the interface.</summary>
public static class UiInput
{
    /// <summary>Whether the pointer is over a touch target of any canvas that takes touches.</summary>
    public static bool IsPointerOverBlockingUi => UiSystem.Current.Raycast(Input.PointerPosition) is not null;

    /// <summary>The topmost touch target at a window pixel (origin top-left), or null.</summary>
    public static Graphic? Raycast(Vector2 screenPixel) => UiSystem.Current.Raycast(screenPixel);

    /// <summary>Whether the pointer is held and its press landed on the interface.</summary>
    public static bool IsPressOverUi => Input.PointerDown && UiSystem.Current.PressStartedOverUi;
}
