using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// The primary pointer of the current loop. The host (window or headless driver) reports presses,
/// releases and moves as they happen; the loop turns them into pressed/released edges in the input phase,
/// at most one change per frame, so that a press and release inside one frame become a press on that frame
/// and a release on the next, and two clicks inside one frame become two clicks over the next frames.
/// The press key (Space, Enter, a pad's A) holds the same pointer: on the focused target while the focus
/// ring shows, else where the pointer is. Navigation commands move the ring; all of them are applied at the
/// start of the next frame, in the order they came.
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
        s.MouseDown = down;
        s.MousePosition = position;
        Report(s);
    }

    /// <summary>Reports the press key (Space, Enter, a pad's A) held or let go; applied at the start of the next frame.</summary>
    public static void SetPressKey(bool down) => Push(S, down ? KeyEvent.PressDown : KeyEvent.PressUp);

    /// <summary>Queues a navigation command (arrows, d-pad, stick, Escape, B) for the start of the next frame.</summary>
    public static void Navigate(NavigationCommand command) => Push(S, (KeyEvent)command);

    private static void Push(State s, KeyEvent e)
    {
        // A backlog this long means no frames are running; what comes past it is dropped.
        if (s.KeyCount == QueueCapacity) return;
        s.Keys[(s.KeyHead + s.KeyCount) % QueueCapacity] = e;
        s.KeyCount++;
    }

    // The one pointer is held while the mouse or the press key holds it; the key pins it where it pressed.
    // A key's release lands where its press did, so it clicks what it pressed.
    private static void Report(State s, Vector2? changeAt = null)
    {
        var down = s.MouseDown || s.KeyDown;
        s.RawPosition = s.KeyDown && !s.MouseDown ? s.KeyPosition : s.MousePosition;
        var position = changeAt ?? s.RawPosition;
        if (down == s.QueuedDown) return;
        s.QueuedDown = down;
        if (s.Count == QueueCapacity)
        {
            // The newest queued change is the opposite of this one: the two cancel out.
            s.Count--;
            return;
        }

        s.Queue[(s.Head + s.Count) % QueueCapacity] = new PointerChange(down, position, !s.MouseDown);
        s.Count++;
    }

    internal static void BeginFrame()
    {
        var s = S;
        s.ScrollDelta = s.PendingScroll;
        s.PendingScroll = 0f;
        if (s.KeyCount > 0) ApplyKeys(s);
        var wasDown = s.PointerDown;
        if (s.Count > 0)
        {
            var change = s.Queue[s.Head];
            s.Head = (s.Head + 1) % QueueCapacity;
            s.Count--;
            s.PointerDown = change.Down;
            s.PointerPosition = change.Position;
            s.PressedByKey = change.Down && change.ByKey;
        }
        else
        {
            s.PointerPosition = s.RawPosition;
        }

        s.PointerPressedThisFrame = s.PointerDown && !wasDown;
        s.PointerReleasedThisFrame = wasDown && !s.PointerDown;
    }

    /// <summary>Whether the current (or last) press came from the press key rather than the mouse or a touch.</summary>
    internal static bool PressedByKey => S.PressedByKey;

    private static void ApplyKeys(State s)
    {
        var navigator = UiSystem.Current.Navigator;
        while (s.KeyCount > 0)
        {
            var e = s.Keys[s.KeyHead];
            s.KeyHead = (s.KeyHead + 1) % QueueCapacity;
            s.KeyCount--;
            switch (e)
            {
                case KeyEvent.PressDown when !s.KeyDown:
                    s.KeyPosition = navigator.PressPoint(s.MousePosition);
                    s.KeyDown = true;
                    Report(s);
                    break;
                case KeyEvent.PressUp when s.KeyDown:
                    s.KeyDown = false;
                    Report(s, s.KeyPosition);
                    break;
                case KeyEvent.PressDown or KeyEvent.PressUp:
                    break;
                default:
                    navigator.Navigate((NavigationCommand)e);
                    break;
            }
        }
    }

    private readonly record struct PointerChange(bool Down, Vector2 Position, bool ByKey);

    private enum KeyEvent : byte
    {
        // The navigation commands keep their own values below these.
        PressDown = 100,
        PressUp = 101,
    }

    private sealed class State
    {
        public readonly PointerChange[] Queue = new PointerChange[QueueCapacity];
        public readonly KeyEvent[] Keys = new KeyEvent[QueueCapacity];
        public int KeyHead;
        public int KeyCount;
        public bool MouseDown;
        public Vector2 MousePosition;
        public bool KeyDown;
        public Vector2 KeyPosition;
        public bool PressedByKey;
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
