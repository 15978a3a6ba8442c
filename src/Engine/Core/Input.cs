using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The primary pointer of the current loop. The host (window or headless driver) reports presses,
/// releases and moves as they happen; the loop turns them into pressed/released edges in the input phase,
/// at most one change per frame, so that a press and release inside one frame become a press on that frame
/// and a release on the next, and two clicks inside one frame become two clicks over the next frames.
/// </summary>
public static class Input
{
    // Changes not yet seen by a frame. They alternate (press, release, press...), so a full queue only
    // ever holds whole clicks; a tap at the very end of a long backlog is dropped rather than the held state.
    private const int QueueCapacity = 32;

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool PointerDown => S.PointerDown;
    public static bool PointerPressedThisFrame => S.PointerPressedThisFrame;
    public static bool PointerReleasedThisFrame => S.PointerReleasedThisFrame;
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public static Vector2 PointerPosition => S.PointerPosition;

    /// <summary>Mouse-wheel notches turned since the last frame; positive away from the player (scroll up).</summary>
    public static float ScrollDelta => S.ScrollDelta;

    /// <summary>Reports wheel notches as they arrive; the next frame sees their sum.</summary>
    public static void AddScroll(float notches) => S.PendingScroll += notches;

    /// <summary>Screen size in pixels, set by the host; the UI scales from it.</summary>
    public static Vector2 ScreenSize
    {
        get => S.ScreenSize;
        set
        {
            var s = S;
            if (s.ScreenSize == value) return;
            s.ScreenSize = value;
            RectTransform.CanvasSizesChanged();
        }
    }

    /// <summary>
    /// Reports the pointer's state at <paramref name="position"/>. A state that differs from the last one
    /// reported is queued as a press or release for a coming frame; the same state only moves the pointer.
    /// </summary>
    public static void SetPointer(bool down, Vector2 position)
    {
        var s = S;
        s.RawPosition = position;
        if (down == s.QueuedDown) return;
        s.QueuedDown = down;
        if (s.Count == QueueCapacity)
        {
            // The newest queued change is the opposite of this one: the two cancel out.
            s.Count--;
            return;
        }

        s.Queue[(s.Head + s.Count) % QueueCapacity] = new PointerChange(down, position);
        s.Count++;
    }

    internal static void BeginFrame()
    {
        var s = S;
        s.ScrollDelta = s.PendingScroll;
        s.PendingScroll = 0f;
        var wasDown = s.PointerDown;
        if (s.Count > 0)
        {
            var change = s.Queue[s.Head];
            s.Head = (s.Head + 1) % QueueCapacity;
            s.Count--;
            s.PointerDown = change.Down;
            s.PointerPosition = change.Position;
        }
        else
        {
            s.PointerPosition = s.RawPosition;
        }

        s.PointerPressedThisFrame = s.PointerDown && !wasDown;
        s.PointerReleasedThisFrame = wasDown && !s.PointerDown;
    }

    private readonly record struct PointerChange(bool Down, Vector2 Position);

    private sealed class State
    {
        public readonly PointerChange[] Queue = new PointerChange[QueueCapacity];
        public int Head;
        public int Count;
        public bool QueuedDown;
        public Vector2 RawPosition;
        public bool PointerDown;
        public bool PointerPressedThisFrame;
        public bool PointerReleasedThisFrame;
        public Vector2 PointerPosition;
        public float PendingScroll;
        public float ScrollDelta;
        public Vector2 ScreenSize = new(1080, 1920);
    }
}
