using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Folds the devices and a script into the engine's one primary pointer and reports every change to it
/// as it happens. The primary pointer is the left mouse button (a touch screen arrives as the mouse on
/// this platform), Space or a pad's A. Mouse buttons and keys come from the window's event stream, so a
/// tap shorter than a frame is not lost; the pad and the mouse's position are read once per frame.
/// Escape or a pad's Back asks to quit.
/// </summary>
internal sealed class DeviceInput
{
    private readonly PointerMapper _mapper = new();
    private readonly HashSet<Keys> _scriptKeys = [];
    private Vector2 _windowSize;
    private bool _mouseDown;
    private Vector2 _mouse;
    private bool _keyDown;
    private bool _padDown;
    private bool _padBackWasHeld;
    private bool _scriptDown;
    private Vector2? _scriptPosition;
    private bool _quitPressed;

    /// <summary>Whether mouse buttons arrive through <see cref="OnMouseButton"/>; else they are polled.</summary>
    public bool MouseFromEvents { get; set; }

    public bool PadConnected { get; private set; }

    /// <summary>True once for each quit press since the last call.</summary>
    public bool TakeQuitPress()
    {
        var pressed = _quitPressed;
        _quitPressed = false;
        return pressed;
    }

    public void OnMouseButton(bool down, Vector2 position)
    {
        _mouseDown = down;
        _mouse = position;
        Report();
    }

    public void OnKey(Keys key, bool down)
    {
        if (key == Keys.Escape && down) _quitPressed = true;
        if (key != Keys.Space || down == _keyDown) return;
        _keyDown = down;
        Report();
    }

    /// <summary>Focus went elsewhere: what was held there will not report its release here.</summary>
    public void ReleaseDevices()
    {
        _mouseDown = _keyDown = _padDown = false;
        Report();
    }

    public void SetScriptPointer(bool down, Vector2? position)
    {
        _scriptDown = down;
        if (position is not null) _scriptPosition = position;
        Report();
    }

    public void SetScriptKey(Keys key, bool down)
    {
        if (key == Keys.Escape && down && !_scriptKeys.Contains(key)) _quitPressed = true;
        if (down) _scriptKeys.Add(key);
        else _scriptKeys.Remove(key);
        Report();
    }

    /// <summary>Once per frame: the pad and the mouse's position; <paramref name="focused"/> false ignores them (another window has them).</summary>
    public void Poll(Vector2 windowSize, bool focused)
    {
        _windowSize = windowSize;
        var mouse = focused ? Mouse.GetState() : default;
        var pad = focused ? GamePad.GetState(0) : default;
        PadConnected = pad.IsConnected;
        _mouse = new Vector2(mouse.X, mouse.Y);
        if (!MouseFromEvents) _mouseDown = mouse.LeftButton == ButtonState.Pressed;
        _padDown = pad.IsConnected && pad.Buttons.A == ButtonState.Pressed;
        var backHeld = pad.IsConnected && pad.Buttons.Back == ButtonState.Pressed;
        if (backHeld && !_padBackWasHeld) _quitPressed = true;
        _padBackWasHeld = backHeld;
        Report();
    }

    private void Report()
    {
        var raw = new RawPointerInput(_windowSize, _mouseDown, _mouse, _keyDown || _scriptKeys.Contains(Keys.Space), _padDown, _scriptDown, _scriptPosition);
        _scriptPosition = null;
        var (down, position) = _mapper.Map(raw);
        Engine.Input.SetPointer(down, position);
    }
}
