using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.TeamFenwork.Haptics;

/// <summary>Plays the haptic presets and keeps the player's on/off switch in the preferences store.</summary>
public static class HapticManager
{
    public const string IsEnabledKey = "Orvane.TeamFenwork.Haptics.HapticManager.IsEnabled";

    /// <summary>Does not test <see cref="IsEnabled"/>: the package's global switch already silences it.</summary>
    public static void Play(HapticType type) => HapticPatterns.PlayPreset(type.GetPresetType());

    public static bool IsEnabled
    {
        get => Preferences.GetInt(IsEnabledKey, 1) != 0;
        set
        {
            HapticPatterns.SetHapticsActive(value);
            Preferences.SetInt(IsEnabledKey, value ? 1 : 0);
            Preferences.Save();
        }
    }

    public static bool IsSupported => HapticPatterns.IsDeviceSupported();

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => HapticPatterns.SetHapticsActive(IsEnabled);
}
