namespace Grimbolt;

/// <summary>
/// The player's record, each figure under a key of its own: levels cleared, attempts, seconds pulled, coins
/// earned and spent, rewarded ads watched, and the levels cleared in the fewest and the most attempts. Play
/// updates it at moments it already has (an attempt's start, a pull's payout, a balance change, an ad's reward,
/// a clear); the figures reach the disk with the next save, never once a frame.
/// </summary>
public static class Statistics
{
    public const string LevelsClearedKey = "StatsLevelsCleared";
    public const string AttemptsKey = "StatsAttempts";
    public const string SecondsPulledKey = "StatsSecondsPulled";
    public const string CoinsEarnedKey = "StatsCoinsEarned";
    public const string CoinsSpentKey = "StatsCoinsSpent";
    public const string AdsWatchedKey = "StatsAdsWatched";
    /// <summary>The level being tried and how many attempts it has had so far; cleared levels are scored from these.</summary>
    public const string TryLevelKey = "StatsTryLevel";
    public const string TryLevelAttemptsKey = "StatsTryLevelAttempts";
    public const string BestLevelKey = "StatsBestLevel";
    public const string BestLevelAttemptsKey = "StatsBestLevelAttempts";
    public const string HardestLevelKey = "StatsHardestLevel";
    public const string HardestLevelAttemptsKey = "StatsHardestLevelAttempts";

    public static int LevelsCleared => SaveData.GetData(LevelsClearedKey, 0);

    public static int Attempts => SaveData.GetData(AttemptsKey, 0);

    public static int SecondsPulled => SaveData.GetData(SecondsPulledKey, 0);

    public static int CoinsEarned => SaveData.GetData(CoinsEarnedKey, 0);

    public static int CoinsSpent => SaveData.GetData(CoinsSpentKey, 0);

    public static int AdsWatched => SaveData.GetData(AdsWatchedKey, 0);

    /// <summary>The level cleared in the fewest attempts (the later one on a tie) and its attempts; level 0 when none is cleared yet.</summary>
    public static (int Level, int Attempts) BestLevel => (SaveData.GetData(BestLevelKey, 0), SaveData.GetData(BestLevelAttemptsKey, 0));

    /// <summary>The level cleared in the most attempts (the later one on a tie) and its attempts; level 0 when none is cleared yet.</summary>
    public static (int Level, int Attempts) HardestLevel => (SaveData.GetData(HardestLevelKey, 0), SaveData.GetData(HardestLevelAttemptsKey, 0));

    /// <summary>An attempt at <paramref name="level"/> begins.</summary>
    public static void AttemptStarted(int level)
    {
        Add(AttemptsKey, 1);
        if (SaveData.GetData(TryLevelKey, 0) != level)
        {
            // A new level, or the saved level was changed under the record: its count starts afresh.
            SaveData.SetData(TryLevelKey, level);
            SaveData.SetData(TryLevelAttemptsKey, 0);
        }

        Add(TryLevelAttemptsKey, 1);
    }

    /// <summary><paramref name="level"/> is cleared; scored against the best and hardest by the attempts it took.</summary>
    public static void LevelCleared(int level)
    {
        Add(LevelsClearedKey, 1);
        // A clear without a counted attempt (none started through play) still took one.
        var attempts = SaveData.GetData(TryLevelKey, 0) == level ? Math.Max(1, SaveData.GetData(TryLevelAttemptsKey, 0)) : 1;
        var best = BestLevel;
        if (best.Level == 0 || attempts <= best.Attempts)
        {
            SaveData.SetData(BestLevelKey, level);
            SaveData.SetData(BestLevelAttemptsKey, attempts);
        }

        var hardest = HardestLevel;
        if (hardest.Level == 0 || attempts >= hardest.Attempts)
        {
            SaveData.SetData(HardestLevelKey, level);
            SaveData.SetData(HardestLevelAttemptsKey, attempts);
        }

        SaveData.SetData(TryLevelKey, level + 1);
        SaveData.SetData(TryLevelAttemptsKey, 0);
    }

    /// <summary>One more whole second held, counted with the pull's own payout.</summary>
    public static void PulledSecond() => Add(SecondsPulledKey, 1);

    /// <summary>A rewarded ad paid its reward.</summary>
    public static void AdWatched() => Add(AdsWatchedKey, 1);

    /// <summary>The balance moved from <paramref name="before"/> to <paramref name="after"/>: a rise was earned, a fall spent.</summary>
    public static void MoneyChanged(int before, int after)
    {
        if (after > before) Add(CoinsEarnedKey, after - before);
        else if (after < before) Add(CoinsSpentKey, before - after);
    }

    // Figures stop at the largest whole number rather than wrapping to a negative one.
    private static void Add(string key, int amount)
    {
        var current = SaveData.GetData(key, 0);
        SaveData.SetData(key, (int)Math.Min(int.MaxValue, Math.Max(0L, current) + amount));
    }
}
