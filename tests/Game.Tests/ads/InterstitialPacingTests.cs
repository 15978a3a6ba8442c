/*
 * Checks the timers that hold interstitials back after the SDK's start, a rewarded ad and an
 * earlier interstitial. Each row steps the game clock a second at a time, records closes on the
 * way and asks the gate once at the end. The gate opens only when all three timers have run out.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.VantorSuiteIntegration;

namespace Grimbolt.Game.Tests;

public sealed class InterstitialPacingTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public InterstitialPacingTests()
    {
        // An empty set of remote values, so the timers come from the settings unless a row
        // overrides one.
        _scope.WriteResource(RemoteVariableService.ShippedResourceName, "{}");
        RemoteVariableService.Initialize();
    }

    public void Dispose() => _scope.Dispose();

    // The SDK is asked to start at game time 0; a rewarded ad and an interstitial close at the given
    // game times (-1: never); the gate is asked at checkAt seconds of real time.
    [Theory]
    [InlineData(30f, 0f, 0f, null, -1, -1, 1f, 29, false)]
    [InlineData(30f, 0f, 0f, null, -1, -1, 1f, 30, true)]
    [InlineData(0f, 1000f, 1000f, null, -1, -1, 1f, 0, true)]
    [InlineData(0f, 20f, 0f, null, 5, -1, 1f, 24, false)]
    [InlineData(0f, 20f, 0f, null, 5, -1, 1f, 25, true)]
    [InlineData(0f, 0f, 40f, null, -1, 10, 1f, 49, false)]
    [InlineData(0f, 0f, 40f, null, -1, 10, 1f, 50, true)]
    [InlineData(0f, 20f, 40f, null, 30, 10, 1f, 50, true)]
    [InlineData(0f, 20f, 40f, null, 40, 10, 1f, 50, false)]
    [InlineData(9.9f, 0f, 0f, null, -1, -1, 1f, 9, true)]
    [InlineData(30f, 0f, 0f, "interstitialStartTimer=5", -1, -1, 1f, 5, true)]
    [InlineData(0f, 0f, 0f, "interstitialStartTimer=12", -1, -1, 1f, 11, false)]
    [InlineData(0f, 0f, 0f, "rvInterstitialTimer=12", 0, -1, 1f, 11, false)]
    [InlineData(0f, 0f, 0f, "interstitialTimer=12", -1, 0, 1f, 12, true)]
    [InlineData(30f, 0f, 0f, null, -1, -1, 0.5f, 59, false)]
    [InlineData(30f, 0f, 0f, null, -1, -1, 0.5f, 60, true)]
    [InlineData(30f, 0f, 0f, null, -1, -1, 0f, 1000, false)]
    public void Gates_follow_the_game_clock(float start, float rv, float timer, string? remote, int rvClosedAt, int interstitialClosedAt,
        float timeScale, int checkAt, bool open)
    {
        // An override beats the setting: with 30 in the settings and 5 from remote, the gate opens
        // at 5.
        if (remote is not null) RemoteVariableService.SetCommandLineOverrides([RemoteVariableService.ParseOverride(remote)]);
        var settings = new MediationSettings { interstitialStartTimer = start, rvInterstitialTimer = rv, interstitialTimer = timer };
        var pacing = new InterstitialPacing();
        pacing.InitializeRequested();
        Time.TimeScale = timeScale;

        for (var second = 0; ; second++)
        {
            // Closes are recorded before the exit check, so one that falls on the last second
            // still counts. Game time is real seconds times the scale and never negative, so -1
            // never matches.
            if (second * timeScale == rvClosedAt) pacing.RewardedClosed();
            if (second * timeScale == interstitialClosedAt) pacing.InterstitialClosed();
            if (second == checkAt) break;
            _scope.Driver.Step(TimeSpan.FromSeconds(1));
        }

        // Timers are cut to whole seconds, so 9.9 opens at 9. At half speed, 30 game seconds take
        // 60 real ones.
        Assert.Equal(open, pacing.IsOpen(InterstitialPacing.ReadTimers(settings)));
    }

    /// <summary>
    /// An event that never happened must not hold the gate shut, however long its timer.
    /// </summary>
    [Fact]
    public void With_nothing_recorded_every_timer_has_run_out()
    {
        var pacing = new InterstitialPacing();
        Assert.True(pacing.IsOpen((int.MaxValue - 1, int.MaxValue - 1, int.MaxValue - 1)));
    }
}
