using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The hold-free pulling setting, for players who cannot hold a button for seconds: one press starts the
/// pull and the next stops it. Kept in the preferences store; off unless the player turns it on.
/// </summary>
public static class HoldFreePull
{
    public const string IsEnabledKey = "Grimbolt.HoldFreePull.IsEnabled";

    public static bool IsEnabled
    {
        get => Preferences.GetInt(IsEnabledKey, 0) != 0;
        set
        {
            Preferences.SetInt(IsEnabledKey, value ? 1 : 0);
            Preferences.Save();
        }
    }
}
