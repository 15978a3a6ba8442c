using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The primary pointer. The host (window or headless driver) reports presses, releases and moves as
/// they happen; the loop turns them into pressed/released edges in the input phase, at most one change
/// per frame, so that a press and release inside one frame become a press on that frame and a release
/// on the next, and two clicks inside one frame become two clicks over the next frames.
/// </summary>
public static class Input
{
    // Changes not yet seen by a frame. They alternate (press, release, press...), so a full queue only
    // ever holds whole clicks; a tap at the very end of a long backlog is dropped rather than the held state.
    private const int QueueCapacity = 32;
    private static readonly PointerChange[] _queue = new PointerChange[QueueCapacity];
    private static int _head;
    private static int _count;
    private static bool _queuedDown;
    private static Vector2 _rawPosition;

    public static bool PointerDown { get; private set; }
    public static bool PointerPressedThisFrame { get; private set; }
    public static bool PointerReleasedThisFrame { get; private set; }
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 PointerPosition { get; private set; }

    /// <summary>Screen size in pixels, set by the host; the UI scales from it.</summary>
    public static Vector2 ScreenSize { get; set; } = new(1080, 1920);

    /// <summary>
    /// Reports the pointer's state at <paramref name="position"/>. A state that differs from the last one
    /// reported is queued as a press or release for a coming frame; the same state only moves the pointer.
    /// </summary>
    public static void SetPointer(bool down, Vector2 position)
    {
        _rawPosition = position;
        if (down == _queuedDown) return;
        _queuedDown = down;
        if (_count == QueueCapacity)
        {
            // The newest queued change is the opposite of this one: the two cancel out.
            _count--;
            return;
        }

        _queue[(_head + _count) % QueueCapacity] = new PointerChange(down, position);
        _count++;
    }

    internal static void BeginFrame()
    {
        var wasDown = PointerDown;
        if (_count > 0)
        {
            var change = _queue[_head];
            _head = (_head + 1) % QueueCapacity;
            _count--;
            PointerDown = change.Down;
            PointerPosition = change.Position;
        }
        else
        {
            PointerPosition = _rawPosition;
        }

        PointerPressedThisFrame = PointerDown && !wasDown;
        PointerReleasedThisFrame = wasDown && !PointerDown;
    }

    internal static void Reset()
    {
        _head = _count = 0;
        _queuedDown = false;
        _rawPosition = default;
        PointerDown = PointerPressedThisFrame = PointerReleasedThisFrame = false;
        PointerPosition = default;
        ScreenSize = new(1080, 1920);
    }

    private readonly record struct PointerChange(bool Down, Vector2 Position);
}
