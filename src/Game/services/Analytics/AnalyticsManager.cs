using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.TeamFenwork.Analytics;

/// <summary>
/// Progression through the publisher's analytics: each level number is reported as started once and as
/// completed once per install, remembered in the preferences store.
/// </summary>
public static class AnalyticsManager
{
    public const string StartLevelKey = "Orvane.TeamFenwork.Analytics.AnalyticsManager.StartLevel";
    public const string CompleteLevelKey = "Orvane.TeamFenwork.Analytics.AnalyticsManager.CompleteLevel";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => VantorAnalytics.GameStart();

    public static void LevelStart(int level)
    {
        if (Preferences.GetInt(StartLevelKey) >= level) return;
        VantorAnalytics.LevelStart(level, attemptNum: 1, score: 0);
        Remember(StartLevelKey, level);
    }

    public static void LevelComplete(int level)
    {
        if (Preferences.GetInt(CompleteLevelKey) >= level) return;
        VantorAnalytics.LevelComplete(level, attemptNum: 1, score: 0);
        Remember(CompleteLevelKey, level);
    }

    public static void LogGameMetricsDesignEvent(string eventName) => GameMetricsSdk.NewDesignEvent(eventName);

    private static void Remember(string key, int level)
    {
        Preferences.SetInt(key, level);
        Preferences.Save();
    }
}
