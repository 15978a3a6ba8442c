using Grimbolt.Sdks;

namespace Grimbolt.Viewer.Screens;

/// <summary>
/// Plays a device that vibrates, so the settings card shows its vibration switch under a display with no
/// gamepad; a real one, if connected, still rumbles.
/// </summary>
internal sealed class ShowcaseRumble(IRumbleDevice? device) : IRumbleDevice
{
    public bool CanVibrate => true;

    public void SetVibration(float lowFrequency, float highFrequency) => device?.SetVibration(lowFrequency, highFrequency);
}
