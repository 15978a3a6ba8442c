using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>Hands the mouse wheel's turns to the engine, in notches, once per frame.</summary>
internal sealed class MouseWheel
{
    // The platform counts 120 per notch.
    private const float PerNotch = 120f;
    private int? _last;

    public void Poll(bool focused)
    {
        var value = Mouse.GetState().ScrollWheelValue;
        // Turns made while another window had the focus were that window's.
        if (focused && _last is { } last && value != last) Engine.Input.AddScroll((value - last) / PerNotch);
        _last = value;
    }
}
