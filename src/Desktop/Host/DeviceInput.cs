using System.Numerics;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Reads the real devices once per frame and merges in what a script holds. The primary pointer is
/// the left mouse button (a touch screen arrives as the mouse on this platform), Space or a pad's A.
/// Escape or a pad's Back asks to quit.
/// </summary>
internal sealed class DeviceInput
{
    private readonly PointerMapper _mapper = new();
    private readonly HashSet<Keys> _scriptKeys = [];
    private bool _scriptDown;
    private Vector2? _scriptPosition;
    private bool _quitWasHeld;

    public bool QuitPressed { get; private set; }
    public bool PadConnected { get; private set; }

    public void SetScriptPointer(bool down, Vector2? position)
    {
        _scriptDown = down;
        if (position is not null) _scriptPosition = position;
    }

    public void SetScriptKey(Keys key, bool down)
    {
        if (down) _scriptKeys.Add(key);
        else _scriptKeys.Remove(key);
    }

    /// <summary>Samples the devices; <paramref name="focused"/> false ignores the real ones (another window has them).</summary>
    public (bool Down, Vector2 Position) Poll(Vector2 windowSize, bool focused)
    {
        var mouse = focused ? Mouse.GetState() : default;
        var keyboard = focused ? Keyboard.GetState() : default;
        var pad = focused ? GamePad.GetState(0) : default;

        PadConnected = pad.IsConnected;
        var keyHold = keyboard.IsKeyDown(Keys.Space) || _scriptKeys.Contains(Keys.Space);
        var padHold = pad.IsConnected && pad.Buttons.A == ButtonState.Pressed;
        var quitHeld = keyboard.IsKeyDown(Keys.Escape) || _scriptKeys.Contains(Keys.Escape)
            || (pad.IsConnected && pad.Buttons.Back == ButtonState.Pressed);
        QuitPressed = quitHeld && !_quitWasHeld;
        _quitWasHeld = quitHeld;

        var raw = new RawPointerInput(
            windowSize,
            mouse.LeftButton == ButtonState.Pressed,
            new Vector2(mouse.X, mouse.Y),
            keyHold,
            padHold,
            _scriptDown,
            _scriptPosition);
        _scriptPosition = null;
        return _mapper.Map(raw);
    }
}
