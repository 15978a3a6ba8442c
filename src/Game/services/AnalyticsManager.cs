using System.Globalization;
using InHouse = Orvane.TeamFenwork.Analytics.AnalyticsManager;

namespace Grimbolt;

/// <summary>The analytics events the game raises.</summary>
public static class AnalyticsManager
{
    public static void LevelStart(int level) => InHouse.LevelStart(level);

    /// <summary>The A/B event goes with every completion, whether or not the completion itself was new.</summary>
    public static void LevelComplete(int level)
    {
        InHouse.LevelComplete(level);
        var group = RemoteConfigManager.GroupName;
        if (!string.IsNullOrEmpty(group)) Design("AB-Test:" + group + ":", level);
    }

    public static void LogUpgradePower(int level) => Design("Upgrade:Power:", level);

    public static void LogUpgradeStamina(int level) => Design("Upgrade:Stamina:", level);

    public static void LogUpgradeEarning(int level) => Design("Upgrade:Earning:", level);

    public static void LogSkinUnlock(int skinCount) => Design("Skin:Unlock:", skinCount);

    private static void Design(string prefix, int number) =>
        InHouse.LogGameMetricsDesignEvent(prefix + number.ToString(CultureInfo.InvariantCulture));
}
