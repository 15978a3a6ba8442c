using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>A rumble motor pair, filled by the host (the first connected gamepad on the desktop).</summary>
public interface IRumbleDevice
{
    /// <summary>True while a gamepad that can vibrate is connected.</summary>
    bool CanVibrate { get; }

    /// <summary>Sets both motors, 0 (off) to 1 (full). The low motor is the heavy one, the high motor the fine one.</summary>
    void SetVibration(float lowFrequency, float highFrequency);
}

/// <summary>Where the haptics package finds the current loop's device; none means the device has no haptics.</summary>
public static class HapticsDevice
{
    public static IRumbleDevice? Current
    {
        get => S.Device;
        set => S.Device = value;
    }

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private sealed class Holder
    {
        public IRumbleDevice? Device;
    }
}
