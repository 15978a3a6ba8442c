using System.Diagnostics;
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Balance;

/// <summary>One fresh game in a temporary data directory, played by <see cref="BalancePlayer"/> under the headless driver.</summary>
public static class BalanceRun
{
    /// <summary>A level that takes more attempts than this is a tuning fault, not something to wait out.</summary>
    public const int MaxAttempts = 40;

    public static List<LevelRecord> Play(int levels, out double gameSeconds, out double wallSeconds)
    {
        var dir = Path.Combine(Path.GetTempPath(), "grimbolt-balance-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var clock = Stopwatch.StartNew();
        var errors = new List<string>();
        // The table goes to stdout; the game's notices would mix into it. Its warnings and errors go to stderr.
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        using var sink = Log.AddSink((level, message) =>
        {
            if (level == LogLevel.Info) return;
            Console.Error.WriteLine($"[{level}] {message}");
            if (level == LogLevel.Error) errors.Add(message);
        });
        try
        {
            var driver = new HeadlessDriver(GameSetup.NewLoop().WithDataDirectory(dir));
            using var loop = driver.Loop;
            var records = Play(driver, levels);
            // A logged error is a failed run, even when the levels were cleared.
            if (errors.Count > 0) throw new InvalidOperationException($"The game logged {errors.Count} error(s); the first: {errors[0]}");
            gameSeconds = Time.GameTime;
            wallSeconds = clock.Elapsed.TotalSeconds;
            return records;
        }
        finally
        {
            Log.ConsoleEnabled = console;
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static List<LevelRecord> Play(HeadlessDriver driver, int levels)
    {
        Input.ScreenSize = new Vector2(540, 960);
        // A player who answered the consent dialog on an earlier day, playing offline: no ad ever shows.
        Preferences.SetInt(VantorGDPR.AnsweredKey, 1);
        Preferences.SetInt(VantorGDPR.AdConsentKey, 1);
        Preferences.SetInt(VantorGDPR.AnalyticsConsentKey, 1);
        AdMediationSdk.ForceOffline = true;
        driver.Loop.Boot([typeof(EngineLoop).Assembly, typeof(VantorSdk).Assembly, typeof(GameSetup).Assembly], SceneName.Loading);

        var player = new BalancePlayer(driver);
        var records = new List<LevelRecord>();
        var level = SaveData.Level;
        var plays = SaveData.PlayCount;
        while (records.Count < levels)
        {
            player.Step();
            if (SaveData.Level == level)
            {
                if (SaveData.PlayCount - plays > MaxAttempts) throw new InvalidOperationException($"Level {level} took more than {MaxAttempts} attempts.");
                continue;
            }

            // Cleared: the result screen's coins are paid before the next level's top screen opens.
            var attempts = SaveData.PlayCount - plays;
            var seconds = player.TakeSeconds();
            while (!TopScreenOpen()) player.Step();
            records.Add(new LevelRecord(level, attempts, seconds, SaveData.Money, SaveData.Power, SaveData.Stamina, SaveData.Earning));
            level = SaveData.Level;
            plays = SaveData.PlayCount;
        }

        return records;
    }

    private static bool TopScreenOpen() => Scenes.FindObjectOfType<UiManager>() is { Top.IsActive: true } && !Fade.IsFading();
}
