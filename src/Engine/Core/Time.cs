namespace Grimbolt.Engine;

/// <summary>The current loop's clocks. Game time is scaled by <see cref="TimeScale"/>; real time is not.</summary>
public static class Time
{
    /// <summary>MonoGame's 60 Hz step: 1/60 s rounded to whole ticks.</summary>
    public static readonly TimeSpan Frame60 = TimeSpan.FromTicks(166_667);

    private static LoopClock Clock => EngineLoop.Current.Clock;

    public static float DeltaTime => Clock.DeltaTime;
    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;
    public static double GameTime => Clock.GameTime;
    public static double RealTime => Clock.RealTime;
    public static long GameTicks => Clock.GameTicks;
    public static long RealTicks => Clock.RealTicks;
    public static long FrameCount => Clock.FrameCount;

    /// <summary>0 pauses game time; negative values are clamped to 0.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Frames per second the host aims for; the host reads it.</summary>
    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }

    /// <summary>0 = vertical sync off.</summary>
    public static int VSyncCount
    {
        get => Clock.VSyncCount;
        set => Clock.VSyncCount = value;
    }
}
