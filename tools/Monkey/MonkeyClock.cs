namespace Grimbolt.Monkey;

/// <summary>
/// The wall clock the monkey gives the game: it runs with the loop's real time from a start the run chose,
/// moves on by the time spent away (no frames run then), and jumps forward and back when the monkey sets it.
/// <see cref="TrueNow"/> is the same without the jumps: the time that really passed.
/// </summary>
public sealed class MonkeyClock(DateTime start, Func<double> realSeconds) : IWallClock
{
    private TimeSpan _away;

    public DateTime UtcNow => TrueNow + Offset;

    public DateTime TrueNow => start + _away + TimeSpan.FromSeconds(realSeconds());

    /// <summary>How far the jumps have set the clock off the true time.</summary>
    public TimeSpan Offset { get; private set; }

    public void Jump(TimeSpan by) => Offset += by;

    /// <summary>Time that passes while the game is in the background.</summary>
    public void Away(TimeSpan time) => _away += time;
}
