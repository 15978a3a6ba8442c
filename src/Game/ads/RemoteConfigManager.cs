using Grimbolt.Sdks;
using VantorStudios.Suite.RemoteConfig;

namespace Grimbolt;

/// <summary>Every remote tuning value with its local default; asks the service afresh on each read.</summary>
public static class RemoteConfigManager
{
    public static string GroupName => GetRemoteVariable("GroupName", "");
    public static float SwordHpRate => 1.1f;
    public static int GameVariation => GetRemoteVariable("GameVariation", 0);
    public static int DoubleCoinTimer => GetRemoteVariable("DoubleCoinTimer", 0);
    public static int UpgradeMasterIndex => GetRemoteVariable("UpgradeMasterIndex", 0);
    public static float ResultCoinRate => GetRemoteVariable("ResultCoinRate", 1.0f);
    public static int InterstitialStartPlayCount => GetRemoteVariable("InterstitialStartPlayCount", 1);
    public static int FreePet => GetRemoteVariable("FreePet", 0);
    public static int Map => GetRemoteVariable("Map", 0);
    public static int PullCamera => GetRemoteVariable("PullCamera", 0);
    public static int BigArm => GetRemoteVariable("BigArm", 0);
    public static bool IsFirstWeekNotificationEnabled => true;
    public static bool IsDoubleCoinTimerEnabled => DoubleCoinTimer != 0;
    public static bool IsMapEnabled => Map != 0;
    public static bool IsPullCameraEnabled => PullCamera != 0;
    public static bool IsBigArmEnabled => BigArm != 0;

    /// <summary>
    /// The remote value of <paramref name="key"/>, or <paramref name="defaultValue"/> when the service has no
    /// text for it or its text is not a <typeparamref name="T"/>.
    /// </summary>
    public static T GetRemoteVariable<T>(string key, T defaultValue)
    {
        var text = RemoteVariableService.GetVariable(key, "");
        if (string.IsNullOrEmpty(text)) return defaultValue;
        var value = RemoteConfig.Load<T>(key, out var unconvertible);
        return unconvertible ? defaultValue : value;
    }
}
