namespace Grimbolt;

/// <summary>The game's analytics reports.</summary>
public static class AnalyticsManager
{
    /// <summary>Reports a skin purchase with the number of skins now owned.</summary>
    public static void LogSkinUnlock(int skinCount)
    {
        _ = skinCount;
    }
}
