using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The primary pointer. The host (window or headless driver) sets the raw state before each frame;
/// the loop turns it into pressed/released edges in the input phase.
/// </summary>
public static class Input
{
    private static bool _rawDown;
    private static Vector2 _rawPosition;
    private static bool _rawPressedSinceLastFrame;

    public static bool PointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Screen size in pixels, set by the host; the UI scales from it.</summary>
    public static Vector2 ScreenSize { get; set; } = new(1080, 1920);

    public static void SetPointer(bool down, Vector2 position)
    {
        // A press and release inside one host frame must still count as a tap.
        if (down && !_rawDown) _rawPressedSinceLastFrame = true;
        _rawDown = down;
        _rawPosition = position;
    }

    internal static void BeginFrame()
    {
        var wasDown = PointerDown;
        var pressed = _rawPressedSinceLastFrame || (_rawDown && !wasDown);
        PointerPressedThisFrame = pressed;
        PointerDown = _rawDown;
        PointerReleasedThisFrame = (wasDown || pressed) && !_rawDown;
        PointerPosition = _rawPosition;
        _rawPressedSinceLastFrame = false;
    }

    internal static void Reset()
    {
        _rawDown = _rawPressedSinceLastFrame = false;
        _rawPosition = default;
        PointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = false;
        PointerPosition = default;
        ScreenSize = new(1080, 1920);
    }
}
