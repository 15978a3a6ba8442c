namespace Grimbolt.Game.Tests;

/// <summary>A wall clock the test sets by hand.</summary>
public sealed class ManualWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public void Advance(TimeSpan by) => UtcNow += by;
}
