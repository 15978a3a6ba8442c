using System.Numerics;

namespace Grimbolt.Desktop.Host;

/// <summary>The raw devices of one frame, as the window reports them.</summary>
internal readonly record struct RawPointerInput(
    Vector2 WindowSize,
    bool MouseLeft,
    Vector2 Mouse,
    bool ScriptDown,
    Vector2? ScriptPosition);

/// <summary>
/// Folds mouse and script into the engine's one primary pointer. The press key (held in the engine) presses
/// where this puts the pointer; before any pointer has been seen, at the window centre.
/// </summary>
internal sealed class PointerMapper
{
    private Vector2? _lastMouse;
    private Vector2? _position;

    public (bool Down, Vector2 Position) Map(in RawPointerInput input)
    {
        // The mouse reports (0, 0) until it first moves; only a change or a click means it is really there.
        if (input.MouseLeft || (_lastMouse is { } last && last != input.Mouse)) _position = input.Mouse;
        _lastMouse = input.Mouse;
        if (input.ScriptPosition is { } scripted) _position = scripted;

        var down = input.MouseLeft || input.ScriptDown;
        return (down, _position ?? input.WindowSize / 2f);
    }
}
