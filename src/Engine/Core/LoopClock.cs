/*
 * Turns each frame's real delta into two whole-tick totals, real and scaled; the running times in
 * seconds are derived from those totals, so float error does not build up.
 */
namespace Grimbolt.Engine;

/// <summary>The clocks of one loop; <see cref="Time"/> reads the current loop's.</summary>
internal sealed class LoopClock
{
    private float _timeScale = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double GameTime { get; private set; }
    public double RealTime { get; private set; }
    public long GameTicks { get; private set; }
    public long RealTicks { get; private set; }
    public long FrameCount { get; set; }
    public int TargetFrameRate { get; set; } = 60;
    public int VSyncCount { get; set; } = 1;

    public float TimeScale
    {
        get => _timeScale;
        // NaN and infinities become 1 and negatives 0, so game time can stop but not run
        // backwards.
        set => _timeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public void Advance(TimeSpan realDelta)
    {
        var realTicks = Math.Max(0, realDelta.Ticks);
        // Rounded to whole ticks: 166667 real ticks at scale 0.5 give 83333.5, a tie that goes to
        // the even 83334.
        var gameTicks = (long)Math.Round(realTicks * (double)_timeScale);
        RealTicks += realTicks;
        GameTicks += gameTicks;
        UnscaledDeltaTime = (float)(realTicks / (double)TimeSpan.TicksPerSecond);
        DeltaTime = (float)(gameTicks / (double)TimeSpan.TicksPerSecond);
        RealTime = RealTicks / (double)TimeSpan.TicksPerSecond;
        GameTime = GameTicks / (double)TimeSpan.TicksPerSecond;
    }
}
