/*
 * Checks the double-coin period from three sides: the button that shows it, the dialog that sells
 * it for an ad, and the static manager that keeps its time. The constructor builds button and
 * dialog on one canvas for each test. Time comes from a hand-moved wall clock, so stepping frames
 * alone does not use up the period. A test therefore advances the clock first and then steps the
 * driver to let the button catch up.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The double-coin button's two looks across a period, and the offer that starts one after an ad.</summary>
public sealed class DoubleCoinTimerTests : IDisposable
{
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);
    private readonly ManualWallClock _clock = new(Noon);
    private readonly DoubleCoinTimerButton _button;
    private readonly DoubleCoinTimerDialog _dialog;

    public DoubleCoinTimerTests()
    {
        AdSuite.WriteSettings(_scope);
        // Swapped in before the button and dialog are built, so the rest times below are exact
        // whole seconds.
        WallClock.Current = _clock;
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        _button = DoubleCoinTimerButton.Build(canvas);
        _button.GameObject.SetActive(true);
        _dialog = DoubleCoinTimerDialog.Build(canvas);
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <summary>
    /// The two looks exclude each other: while the period is on, the offer button must be hidden or
    /// not interactable. Without a label the timer text is not checked.
    /// </summary>
    private void AssertLook(bool on, string? label = null)
    {
        Assert.Equal(on, _button.IsOnLook);
        Assert.Equal(!on, _button.Button.GameObject.ActiveSelf && _button.Button.Interactable);
        if (label is not null) Assert.Equal(label, _button.TimerLabel.Text);
    }

    [Fact]
    public void The_button_offers_counts_down_through_a_clock_set_back_and_offers_again_at_the_end()
    {
        Driver.Step();
        AssertLook(on: false);

        DoubleCoinTimerManager.Start();
        Driver.Step();
        AssertLook(on: true, "2:00");
        // 120 - 61 leaves 59 seconds.
        _clock.Advance(TimeSpan.FromSeconds(61));
        Driver.Step();
        AssertLook(on: true, "0:59");

        // An hour back puts now before the start of the period. The rest is held at the full 120
        // seconds and runs from the new time, as the next 120 seconds bring it to zero rather than
        // leaving an hour to wait.
        _clock.Advance(TimeSpan.FromHours(-1));
        Driver.Step();
        AssertLook(on: true, "2:00");
        _clock.Advance(TimeSpan.FromSeconds(120));
        Driver.Step();
        AssertLook(on: true, "0:00");
        // At exactly zero the look is still on; it takes one second more to end the period.
        _clock.Advance(TimeSpan.FromSeconds(1));
        Driver.Step();
        AssertLook(on: false);
    }

    [Fact]
    public void Get_asks_for_one_ad_and_a_watched_one_starts_the_period_and_closes_the_offer()
    {
        AdSuite.Start(Driver);
        _dialog.Show(_button.Position);
        _dialog.GetButton.Click();
        // The second Get and the Not now arrive while the first Get is still waiting for its ad,
        // so neither may count.
        _dialog.GetButton.Click();
        _dialog.NotNowButton.Click();
        Assert.True(_dialog.IsActive);

        RewardedAd.Watch(Driver);
        Driver.Step(2);
        Assert.False(_dialog.IsActive);
        Assert.Equal(TimeSpan.FromSeconds(120), DoubleCoinTimerManager.RestTime);
        // Leaves time for a second ad to open, had the repeated click asked for one.
        Driver.Step(30);
        Assert.Null(Sdks.AdMediationSdk.OpenAd);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_real_touch_on_get_or_not_now_buzzes_once_for_press_and_answer_together(bool get)
    {
        var motors = new Game.Tests.UI.BuzzCounter();
        Sdks.HapticsDevice.Current = motors;
        AdSuite.Start(Driver);
        _dialog.Show(_button.Position);
        Driver.Step(30);

        Driver.PointerDown(Game.Tests.UI.UiTestKit.CentreOf(get ? _dialog.GetButton : _dialog.NotNowButton));
        // The finger rests for 8 frames before release, and the motors must not come to rest
        // between press and answer, or the counter would reach 2.
        Driver.Step(8);
        Driver.PointerUp();
        Driver.Step(20);

        Assert.Equal(!get, !_dialog.IsActive);
        Assert.Equal(1, motors.Buzzes);
    }

    [Fact]
    public void An_ad_closed_early_starts_nothing_and_leaves_the_offer_open()
    {
        AdSuite.Start(Driver);
        _dialog.Show(_button.Position);
        _dialog.GetButton.Click();
        RewardedAd.Close(Driver);
        Driver.Step(2);

        Assert.True(_dialog.IsActive);
        Assert.False(DoubleCoinTimerManager.IsEnabled);
        Assert.False(_dialog.GetButton.Interactable);
        // Get comes back by itself within 600 frames, ten seconds at 60 frames a second.
        Assert.True(Driver.StepUntil(() => _dialog.GetButton.Interactable, 600));
        _dialog.NotNowButton.Click();
        Assert.False(_dialog.IsActive);
    }
}
