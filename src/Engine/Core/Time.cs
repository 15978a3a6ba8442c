namespace Grimbolt.Engine;

/// <summary>The loop's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    /// <summary>MonoGame's 60 Hz step: 1/60 s rounded to whole ticks.</summary>
    public static readonly TimeSpan Frame60 = TimeSpan.FromTicks(166_667);

    public static float DeltaTime { get; internal set; }
    public static float UnscaledDeltaTime { get; internal set; }
    public static double GameTime { get; internal set; }
    public static double RealTime { get; internal set; }
    public static long GameTicks { get; internal set; }
    public static long RealTicks { get; internal set; }
    public static long FrameCount { get; internal set; }

    private static float _timeScale = 1f;
    /// <summary>0 pauses game time; negative values are clamped to 0.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Frames per second the host aims for; the host reads it.</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>0 = vertical sync off.</summary>
    public static int VSyncCount { get; set; } = 1;

    internal static void Reset()
    {
        DeltaTime = UnscaledDeltaTime = 0;
        GameTime = RealTime = 0;
        GameTicks = RealTicks = 0;
        FrameCount = 0;
        _timeScale = 1f;
        TargetFrameRate = 60;
        VSyncCount = 1;
    }

    internal static void Advance(TimeSpan realDelta)
    {
        var realTicks = Math.Max(0, realDelta.Ticks);
        var gameTicks = (long)Math.Round(realTicks * (double)_timeScale);
        RealTicks += realTicks;
        GameTicks += gameTicks;
        UnscaledDeltaTime = (float)(realTicks / (double)TimeSpan.TicksPerSecond);
        DeltaTime = (float)(gameTicks / (double)TimeSpan.TicksPerSecond);
        RealTime = RealTicks / (double)TimeSpan.TicksPerSecond;
        GameTime = GameTicks / (double)TimeSpan.TicksPerSecond;
    }
}
