using Grimbolt.Sdks;
using Microsoft.Xna.Framework.Input;

namespace Grimbolt.Desktop.Host;

/// <summary>Haptics on the desktop: the first gamepad's motors, when it has any.</summary>
internal sealed class GamePadRumble : IRumbleDevice
{
    private bool _connected;
    private bool _hasMotors;

    public bool CanVibrate => _connected && _hasMotors;

    /// <summary>Called once per frame with the pad's state, so that capability checks stay off the hot path.</summary>
    public void Refresh(bool connected)
    {
        if (connected == _connected) return;
        _connected = connected;
        if (connected)
        {
            var caps = GamePad.GetCapabilities(0);
            _hasMotors = caps.HasLeftVibrationMotor || caps.HasRightVibrationMotor;
        }
    }

    public void SetVibration(float lowFrequency, float highFrequency)
    {
        if (!_connected) return;
        GamePad.SetVibration(0, Math.Clamp(lowFrequency, 0f, 1f), Math.Clamp(highFrequency, 0f, 1f));
    }
}
