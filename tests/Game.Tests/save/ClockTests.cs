/*
 * Pins down how the double-coin timer and the Unix-time helpers behave when the wall clock is
 * moved by hand. The constructor installs a manual clock as the static WallClock.Current, so a
 * test moves time by setting or advancing that clock and then reads the timer's static properties.
 * Nothing waits for real time to pass. The timer state is static too, so the tests lean on a new
 * TestScope to begin from an idle timer.
 */
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class ClockTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);
    private readonly ManualWallClock _clock = new(Noon);

    private readonly TestScope _scope = new(GameSetup.NewLoop);

    /// <summary>
    /// Field initialisers run before this body, so the scope is already set up when the manual
    /// clock goes in. xUnit builds a new instance per test case, which puts the clock back to noon.
    /// </summary>
    public ClockTests() => WallClock.Current = _clock;

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Timer_is_idle_at_launch()
    {
        Assert.False(DoubleCoinTimerManager.IsEnabled);
        Assert.Equal(1, DoubleCoinTimerManager.Factor);
        Assert.Equal(TimeSpan.Zero, DoubleCoinTimerManager.RestTime);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(999)]
    public void Period_is_enabled_for_121_whole_second_readings(int startMilliseconds)
    {
        _clock.UtcNow = Noon.AddMilliseconds(startMilliseconds);
        DoubleCoinTimerManager.Start();

        // Both ends count, hence 121 readings. At second 120 the rest is already zero while the
        // timer is still enabled, so a zero RestTime does not mean that the period is over.
        for (var s = 0; s <= 120; s++)
        {
            _clock.UtcNow = Noon.AddSeconds(s).AddMilliseconds(startMilliseconds);
            Assert.True(DoubleCoinTimerManager.IsEnabled, $"second {s}");
            Assert.Equal(2, DoubleCoinTimerManager.Factor);
            Assert.Equal(TimeSpan.FromSeconds(120 - s), DoubleCoinTimerManager.RestTime);
        }

        _clock.UtcNow = Noon.AddSeconds(121).AddMilliseconds(startMilliseconds);
        Assert.False(DoubleCoinTimerManager.IsEnabled);
        Assert.Equal(1, DoubleCoinTimerManager.Factor);
        Assert.Equal(TimeSpan.Zero, DoubleCoinTimerManager.RestTime);
    }

    [Fact]
    public void Starting_again_restarts_without_adding_the_remainder()
    {
        DoubleCoinTimerManager.Start();
        _clock.Advance(TimeSpan.FromSeconds(100));
        DoubleCoinTimerManager.Start();

        Assert.Equal(TimeSpan.FromSeconds(120), DoubleCoinTimerManager.RestTime);
    }

    [Theory]
    [InlineData(-60, true, 120)]
    [InlineData(-3600, true, 120)] // set back: never more than one period left, and it still ends
    [InlineData(30, true, 90)]
    [InlineData(121, false, 0)]
    [InlineData(86_400, false, 0)]
    public void A_clock_set_back_or_forward_never_leaves_more_than_one_period(int jumpSeconds, bool enabled, int restSeconds)
    {
        DoubleCoinTimerManager.Start();
        // A jump of -60 would leave 180 seconds by plain subtraction, but 120 is expected; +30
        // leaves 120 - 30 = 90.
        _clock.Advance(TimeSpan.FromSeconds(jumpSeconds));

        Assert.Equal(enabled, DoubleCoinTimerManager.IsEnabled);
        Assert.Equal(TimeSpan.FromSeconds(restSeconds), DoubleCoinTimerManager.RestTime);
        // After the -3600 jump this lands 3,479 seconds before the original start, and the timer
        // must still have ended.
        _clock.Advance(TimeSpan.FromSeconds(DoubleCoinTimerManager.Duration + 1));
        Assert.False(DoubleCoinTimerManager.IsEnabled);
    }

    /// <summary>
    /// Half a second before -1 tells truncation from rounding down: -1.5 gives -1, where a floor
    /// would give -2.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00", 0)]
    [InlineData("1970-01-01T00:00:01.999", 1)]
    [InlineData("1969-12-31T23:59:59.500", 0)]
    [InlineData("1969-12-31T23:59:58.500", -1)]
    [InlineData("2025-06-01T12:00:00", 1_748_779_200)]
    public void Unix_time_drops_the_fraction_towards_zero(string date, int expected)
    {
        var utc = DateTime.SpecifyKind(DateTime.Parse(date, System.Globalization.CultureInfo.InvariantCulture), DateTimeKind.Utc);
        Assert.Equal(expected, UnixTime.GetUnixtime(utc));
        // The kind is not converted: the same wall reading in local kind counts the same.
        Assert.Equal(expected, UnixTime.GetUnixtime(DateTime.SpecifyKind(utc, DateTimeKind.Local)));
    }

    [Fact]
    public void Current_reads_the_set_clock_and_round_trips_through_a_date()
    {
        _clock.UtcNow = Noon.AddMilliseconds(750);
        var now = UnixTime.GetCurrent();

        Assert.Equal(1_748_779_200, now);
        var date = UnixTime.GetDateTime(now);
        Assert.Equal(DateTimeKind.Utc, date.Kind);
        // The 750 ms are lost in whole seconds, so the difference here is 0.75 s.
        Assert.InRange(_clock.UtcNow - date, TimeSpan.Zero, TimeSpan.FromSeconds(1));
    }
}
