using System.Numerics;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Folds the devices and a script into the engine's input and reports every change as it happens. The
/// pointer is the left mouse button (a touch screen arrives as the mouse on this platform); Space, Enter
/// and a pad's A are the press key (the engine presses the focused button with it, or where the pointer
/// is); the arrows, the d-pad and the left stick move the focus; Escape, a pad's B or Back go back. Mouse
/// buttons and keys come from the window's event stream, so a tap shorter than a frame is not lost; the pad
/// and the mouse's position are read once per frame.
/// </summary>
internal sealed class DeviceInput
{
    // How far the stick leans before it counts as a push, and how far back it must come to push again.
    private const float StickPush = 0.6f;
    private const float StickRest = 0.3f;

    private readonly PointerMapper _mapper = new();
    private readonly HashSet<Keys> _keys = [];
    private readonly HashSet<Keys> _scriptKeys = [];
    private Vector2 _windowSize;
    private bool _mouseDown;
    private Vector2 _mouse;
    private bool _padPress;
    private bool _pressReported;
    private PadButtons _padHeld;
    private NavigationCommand? _stick;
    private bool _scriptDown;
    private Vector2? _scriptPosition;

    /// <summary>Whether mouse buttons arrive through <see cref="OnMouseButton"/>; else they are polled.</summary>
    public bool MouseFromEvents { get; set; }

    public bool PadConnected { get; private set; }

    public void OnMouseButton(bool down, Vector2 position)
    {
        _mouseDown = down;
        _mouse = position;
        Report();
    }

    public void OnKey(Keys key, bool down) => Key(_keys, key, down);

    /// <summary>Focus went elsewhere: what was held there will not report its release here.</summary>
    public void ReleaseDevices()
    {
        _mouseDown = _padPress = false;
        _keys.Clear();
        _padHeld = PadButtons.None;
        _stick = null;
        Report();
    }

    public void SetScriptPointer(bool down, Vector2? position)
    {
        _scriptDown = down;
        if (position is not null) _scriptPosition = position;
        Report();
    }

    public void SetScriptKey(Keys key, bool down) => Key(_scriptKeys, key, down);

    /// <summary>Once per frame: the pad and the mouse's position; <paramref name="focused"/> false ignores them (another window has them).</summary>
    public void Poll(Vector2 windowSize, bool focused)
    {
        _windowSize = windowSize;
        var mouse = focused ? Mouse.GetState() : default;
        var pad = focused ? GamePad.GetState(0) : default;
        PadConnected = pad.IsConnected;
        _mouse = new Vector2(mouse.X, mouse.Y);
        if (!MouseFromEvents) _mouseDown = mouse.LeftButton == ButtonState.Pressed;
        Pad(pad.IsConnected ? Held(pad) : PadButtons.None, pad.IsConnected ? new Vector2(pad.ThumbSticks.Left.X, pad.ThumbSticks.Left.Y) : Vector2.Zero);
    }

    /// <summary>The pad's buttons and left stick this frame (stick y up, as pads report it), reported with the rest.</summary>
    internal void Pad(PadButtons held, Vector2 stick)
    {
        var pressed = held & ~_padHeld;
        _padHeld = held;
        _padPress = (held & PadButtons.A) != 0;
        if ((pressed & (PadButtons.B | PadButtons.Back)) != 0) Engine.Input.Navigate(NavigationCommand.Back);
        if ((pressed & PadButtons.Up) != 0) Engine.Input.Navigate(NavigationCommand.Up);
        if ((pressed & PadButtons.Down) != 0) Engine.Input.Navigate(NavigationCommand.Down);
        if ((pressed & PadButtons.Left) != 0) Engine.Input.Navigate(NavigationCommand.Left);
        if ((pressed & PadButtons.Right) != 0) Engine.Input.Navigate(NavigationCommand.Right);

        var lean = MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y));
        if (lean < StickRest) _stick = null;
        else if (lean >= StickPush && _stick is null)
        {
            _stick = MathF.Abs(stick.X) > MathF.Abs(stick.Y)
                ? stick.X > 0 ? NavigationCommand.Right : NavigationCommand.Left
                : stick.Y > 0 ? NavigationCommand.Up : NavigationCommand.Down;
            Engine.Input.Navigate(_stick.Value);
        }

        Report();
    }

    private static PadButtons Held(GamePadState pad)
    {
        var held = PadButtons.None;
        if (pad.Buttons.A == ButtonState.Pressed) held |= PadButtons.A;
        if (pad.Buttons.B == ButtonState.Pressed) held |= PadButtons.B;
        if (pad.Buttons.Back == ButtonState.Pressed) held |= PadButtons.Back;
        if (pad.DPad.Up == ButtonState.Pressed) held |= PadButtons.Up;
        if (pad.DPad.Down == ButtonState.Pressed) held |= PadButtons.Down;
        if (pad.DPad.Left == ButtonState.Pressed) held |= PadButtons.Left;
        if (pad.DPad.Right == ButtonState.Pressed) held |= PadButtons.Right;
        return held;
    }

    private void Key(HashSet<Keys> held, Keys key, bool down)
    {
        // The window repeats a held key: the arrows step on with it, the rest act once per press.
        var fresh = down ? held.Add(key) : held.Remove(key);
        if (down && (fresh || IsArrow(key)))
        {
            switch (key)
            {
                case Keys.Up: Engine.Input.Navigate(NavigationCommand.Up); break;
                case Keys.Down: Engine.Input.Navigate(NavigationCommand.Down); break;
                case Keys.Left: Engine.Input.Navigate(NavigationCommand.Left); break;
                case Keys.Right: Engine.Input.Navigate(NavigationCommand.Right); break;
                case Keys.Escape: Engine.Input.Navigate(NavigationCommand.Back); break;
            }
        }

        Report();
    }

    private static bool IsArrow(Keys key) => key is Keys.Up or Keys.Down or Keys.Left or Keys.Right;

    // Alt+Enter is the window's full-screen key, not a press.
    private static bool IsPressKey(HashSet<Keys> held) =>
        held.Contains(Keys.Space) || (held.Contains(Keys.Enter) && !held.Contains(Keys.LeftAlt) && !held.Contains(Keys.RightAlt));

    private void Report()
    {
        var press = _padPress || IsPressKey(_keys) || IsPressKey(_scriptKeys);
        if (press != _pressReported)
        {
            _pressReported = press;
            Engine.Input.SetPressKey(press);
        }

        var raw = new RawPointerInput(_windowSize, _mouseDown, _mouse, _scriptDown, _scriptPosition);
        _scriptPosition = null;
        var (down, position) = _mapper.Map(raw);
        Engine.Input.SetPointer(down, position);
    }
}
