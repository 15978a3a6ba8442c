using System.Diagnostics;
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Monkey;

/// <summary>
/// One process of a run: the real game on the run's data directory under the headless driver, played by
/// <see cref="MonkeyPlayer"/> for the plan's frames with the invariants checked after each, then killed
/// (after the writer has put what the game saved on disk) or quit as closing the window does.
/// Prints each fault as it is found and the report as its last line.
/// </summary>
public static class ChildRun
{
    public static readonly Vector2 ScreenSize = new(540, 960);

    public const string SeenPrefix = "SEEN ";

    /// <summary>Levels a process clears before its heap counts: by then every stage's template has been built once.</summary>
    public const int WarmUpLevels = 12;

    public static int Run(SegmentPlan plan, TextWriter output)
    {
        var faults = new List<string>();
        Invariants? invariants = null;
        var early = new List<string>();
        Log.ConsoleEnabled = false;
        using var sink = Log.AddSink((level, message) =>
        {
            if (level != LogLevel.Error) return;
            if (invariants is null) early.Add(message);
            else invariants.LogError(message);
        });

        var random = new Random(plan.Seed);
        var driver = new HeadlessDriver(GameSetup.NewLoop().WithDataDirectory(plan.DataDir).WithSeed(plan.Seed));
        var loop = driver.Loop;
        var clock = new MonkeyClock(plan.TrueStart, () => Time.RealTime);
        clock.Jump(plan.ClockOffset);
        WallClock.Current = clock;
        Input.ScreenSize = ScreenSize;
        var screen = new ScreenTargets();
        var frame = 0L;
        invariants = new Invariants((f, kind, message) => new Fault(plan.RunSeed, plan.Segment, f, kind, message), screen, clock, plan.LastDeparture, plan.LastPaidReturn, plan.LastPaidReturnWall);
        foreach (var message in early) invariants.LogError(message);
        invariants.Start();
        var startLevel = SaveData.Level;
        var startMoney = SaveData.Money;
        var memory = new List<long>();
        var skinsAtSample = -1;
        invariants.Cleared = _ =>
        {
            if (invariants.LevelsCleared <= WarmUpLevels) return;
            // A skin first worn builds its character template once and keeps it (one per skin, a bounded
            // cache of about a megabyte each): the trend starts again after each, so only growth that has
            // no such bound shows.
            if (SaveData.MySkinCount != skinsAtSample)
            {
                skinsAtSample = SaveData.MySkinCount;
                memory.Clear();
            }

            memory.Add(GC.GetTotalMemory(forceFullCollection: true));
        };

        var player = new MonkeyPlayer(driver, clock, screen, random, ScreenSize, plan.NoBack);
        loop.Boot([typeof(EngineLoop).Assembly, typeof(VantorSdk).Assembly, typeof(GameSetup).Assembly], SceneName.Loading);
        // As the desktop host does: a cold start counts as one return to the foreground.
        loop.Pause(false);
        var trace = Environment.GetEnvironmentVariable("MONKEY_TRACE");
        var printed = 0;
        var frames = plan.Frames;
        var changes = 0;
        var quitAsked = false;
        SaveData.MoneyChanged += (_, _) =>
        {
            if (++changes == plan.KillAfterChange) frames = Math.Min(frames, frame + 1 + random.Next(0, 8));
        };

        for (; frame < frames; frame++)
        {
            player.Act();
            driver.Step();
            screen.Read(ScreenSize);
            invariants.AfterFrame(frame, driver.FrameTime.TotalSeconds);
            // MONKEY_TRACE=FILE: every five seconds, where the run is and what it can touch.
            if (frame % 300 == 0 && trace is not null) File.AppendAllText(trace, $"{plan.Segment}/{frame} L{SaveData.Level} ${SaveData.Money} {(Scenes.FindObjectOfType<GameManager>() is { IsPulling: true } ? "pulling " : "")}x{Time.TimeScale} {Scenes.ActiveScene.Name}: {screen.Describe()}\n");
            for (; printed < invariants.Faults.Count; printed++) output.WriteLine(invariants.Faults[printed].ToString());
            // The player confirmed quitting: the host would close the window now.
            if (Application.QuitRequested && !quitAsked)
            {
                quitAsked = true;
                frames = frame + 1;
            }
        }

        player.Release();
        var endLevel = SaveData.Level;
        var endMoney = SaveData.Money;
        var pulling = Scenes.FindObjectOfType<GameManager>() is { IsPulling: true };
        if (!plan.Kill || quitAsked)
        {
            loop.Quit();
        }

        DataSerializer.Flush();
        invariants.Stop();
        // Coins a pull earns are saved when the attempt ends; a crash outside an attempt must lose none.
        if (plan.Kill && !quitAsked && !pulling && Saved(SaveData.MoneyKey, 0) != endMoney)
        {
            output.WriteLine(new Fault(plan.RunSeed, plan.Segment, frame, "lost", $"killed outside an attempt with {endMoney} coins of which {Saved(SaveData.MoneyKey, 0)} were saved").ToString());
        }

        for (; printed < invariants.Faults.Count; printed++) output.WriteLine(invariants.Faults[printed].ToString());
        var report = new SegmentReport(
            frame, invariants.LevelsCleared, invariants.Checks, player.Pauses, player.ClockJumps, player.Touches,
            invariants.Ledger.Payouts, invariants.Ledger.Purchases, invariants.WelcomePayouts, startLevel, startMoney, endLevel, endMoney,
            Saved(SaveData.LevelKey, 1), Saved(SaveData.MoneyKey, 0), clock.TrueNow, clock.Offset, invariants.LastDeparture,
            invariants.LastPaidReturn, invariants.LastPaidReturnWall, memory.Count, (long)Slope(memory));
        output.WriteLine(SeenPrefix + string.Join('|', player.Seen));
        output.WriteLine(report.Format());
        output.Flush();
        if (plan.Kill && !quitAsked)
        {
            // No quit, no pause, no disposing: the process ends here as a crash or a power cut would end it.
            Process.GetCurrentProcess().Kill();
        }

        loop.Dispose();
        return 0;
    }

    /// <summary>The least-squares slope of the samples against their index; 0 for fewer than two.</summary>
    public static double Slope(IReadOnlyList<long> samples)
    {
        var n = samples.Count;
        if (n < 2) return 0;
        var meanX = (n - 1) / 2.0;
        var meanY = samples.Average();
        double num = 0, den = 0;
        for (var i = 0; i < n; i++)
        {
            num += (i - meanX) * (samples[i] - meanY);
            den += (i - meanX) * (i - meanX);
        }

        return num / den;
    }

    /// <summary>The key's value on disk now; the game's default when it was never saved.</summary>
    private static int Saved(string key, int absent)
    {
        var path = DataSerializer.GetFilePath(key);
        return File.Exists(path) ? DataSerializer.ReadFile<int>(path, new DataSerializer.DataSerializerConfig()) : absent;
    }
}
