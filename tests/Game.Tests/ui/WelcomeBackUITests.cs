/*
 * Simulates leaving and returning to the game under a hand-moved clock, and checks the amount
 * offered and the coins finally saved. The constructor installs the price table and the clock
 * before the screen is initialised, then keeps the screen's instance. AwayFor is the usual route:
 * pause, advance the clock, resume, step. Tests of restarts, crashes and ads make these calls
 * themselves, because the order of pausing, closing and reloading is what they examine.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The welcome-back screen on the real ad stack: what a time away pays, which returns count, and that it pays once.</summary>
public sealed class WelcomeBackUITests : IDisposable
{
    // The Earning column is 10 at level 1.
    private static readonly UpgradeDataPack Pack = new([new(10, 20, 10, 100)]);
    private static readonly DateTime Noon = new(2025, 6, 1, 12, 0, 0, DateTimeKind.Utc);

    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 3);
    private readonly ManualWallClock _clock = new(Noon);
    private readonly WelcomeBackUI _ui;

    public WelcomeBackUITests()
    {
        AdSuite.WriteSettings(_scope);
        UpgradeMaster.SetInstance(new UpgradeMaster([Pack]));
        WallClock.Current = _clock;
        WelcomeBackUI.Initialize();
        _ui = WelcomeBackUI.Instance!;
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <summary>
    /// The departure is marked by Pause(true) before the clock moves and the return by Pause(false)
    /// after it, so the gap is exactly the given time. The step lets the screen appear. A negative
    /// time turns the clock back.
    /// </summary>
    private void AwayFor(TimeSpan time)
    {
        Driver.Loop.Pause(true);
        _clock.Advance(time);
        Driver.Loop.Pause(false);
        Driver.Step();
    }

    /// <summary>
    /// At 10 an hour, 61 minutes pay 10 plus 10/60 rounded up, so 11. At 7 an hour, 90 minutes pay
    /// 7 plus 3.5 rounded up to 4, again 11. From 480 minutes on the amount stays at 80.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 0)]
    [InlineData(10, 1, 1)]
    [InlineData(10, 30, 5)]
    [InlineData(10, 59, 10)]
    [InlineData(10, 60, 10)]
    [InlineData(10, 61, 11)]
    [InlineData(10, 480, 80)]
    [InlineData(10, 100_000, 80)]
    [InlineData(7, 90, 11)]
    public void Pays_each_whole_hour_and_a_rounded_up_share_of_the_rest_up_to_eight_hours(int earning, int minutes, int amount) =>
        Assert.Equal(amount, WelcomeBackUI.GetAmount(minutes, earning));

    /// <summary>
    /// 59 seconds away show nothing, and 61 minutes show 11, with 33 as the tripled reward.
    /// </summary>
    [Theory]
    [InlineData(59, false, 0)]
    [InlineData(61 * 60, true, 11)]
    [InlineData(30 * 86_400, true, 80)] // a clock set forward pays no more than eight hours
    [InlineData(-3600, false, 0)] // a clock set back pays nothing
    public void A_return_shows_the_amounts_for_the_time_away(int seconds, bool shown, int amount)
    {
        AwayFor(TimeSpan.FromSeconds(seconds));

        Assert.Equal(shown, _ui.IsShowing);
        // While the screen is hidden its labels carry no promise, so they are not checked.
        if (!shown) return;
        Assert.Equal($"{amount}", _ui.MoneyLabel.Text);
        Assert.Equal($"{3 * amount}", _ui.RewardLabel.Text);
    }

    [Fact]
    public void A_restart_is_paid_for_the_time_since_the_game_was_closed()
    {
        // Quitting must itself store the time, since the reload below keeps only what was saved.
        Driver.Loop.Quit();
        Assert.Equal(UnixTime.GetCurrent(), SaveData.LastPlayTime);
        DataSerializer.Reload();
        _clock.Advance(TimeSpan.FromHours(1));
        // The host reports a cold start as one return to the foreground.
        Driver.Loop.Pause(false);
        Driver.Step();
        Assert.Equal("10", _ui.MoneyLabel.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_return_from_an_ad_is_not_counted_whether_the_ad_closes_before_or_after_it(bool closesFirst)
    {
        AdSuite.Start(Driver);
        _ = AdManager.ShowRewardAsync("Other");
        // The ad has to be open before the game is paused, or the departure would count as an
        // ordinary one.
        Assert.True(Driver.StepUntil(() => Sdks.AdMediationSdk.OpenAd is not null, 30));
        Driver.Loop.Pause(true);
        // Counted by mistake, these two hours would bring up the screen with 20.
        _clock.Advance(TimeSpan.FromHours(2));
        if (closesFirst) RewardedAd.Close(Driver);
        Driver.Loop.Pause(false);
        if (!closesFirst) RewardedAd.Close(Driver);
        // Gives a wrongly counted return a few frames to show itself.
        Driver.Step(3);

        Assert.False(_ui.IsShowing);
        // The next real departure still counts.
        AwayFor(TimeSpan.FromMinutes(60));
        Assert.Equal("10", _ui.MoneyLabel.Text);
    }

    [Fact]
    public void Two_touches_within_50_ms_pay_once_and_the_coins_are_saved()
    {
        AwayFor(TimeSpan.FromHours(2));
        // The three clicks come without a frame between them. One payment of two hours is 20,
        // while a second or a tripled one would give more.
        _ui.NextButton.Click();
        _ui.RewardButton.Click();
        _ui.NextButton.Click();
        Driver.Step(5);

        Assert.Equal(20, SaveData.Money);
        Assert.False(_ui.IsShowing);
        DataSerializer.Reload();
        Assert.Equal(20, SaveData.Money);
    }

    [Fact]
    public void A_time_away_paid_is_not_paid_again_after_a_crash()
    {
        AwayFor(TimeSpan.FromHours(2));
        _ui.NextButton.Click();
        Driver.Step(5);
        Assert.Equal(20, SaveData.Money);

        // Killed while playing (no departure saved), started again ten minutes later.
        _clock.Advance(TimeSpan.FromMinutes(10));
        DataSerializer.Reload();
        Driver.Loop.Pause(false);
        Driver.Step();

        // Ten minutes at 10 an hour are 1.67, rounded up to 2. The two hours already paid must not
        // come back, so the saved time has to have moved on even though no departure was recorded
        // after it.
        Assert.Equal("2", _ui.MoneyLabel.Text);
        _ui.NextButton.Click();
        Driver.Step(5);
        Assert.Equal(22, SaveData.Money);
    }

    [Fact]
    public void Next_touched_while_the_tripling_ad_opens_is_ignored_and_the_reward_pays_once()
    {
        AdSuite.Start(Driver);
        AwayFor(TimeSpan.FromHours(2));
        _ui.RewardButton.Click();
        // Time for the ad to open; the clicks that follow must neither pay nor start a second
        // reward.
        Driver.Step(6);
        _ui.NextButton.Click();
        _ui.RewardButton.Click();
        Assert.Equal(0, SaveData.Money);

        RewardedAd.Watch(Driver);
        Driver.Step(3);
        // Two hours are worth 20, and the watched ad triples that once.
        Assert.Equal(60, SaveData.Money);
        Assert.False(_ui.IsShowing);
        DataSerializer.Reload();
        Assert.Equal(60, SaveData.Money);
    }

    [Fact]
    public void A_reward_not_earned_pays_nothing_and_next_still_pays()
    {
        AdSuite.Start(Driver);
        AwayFor(TimeSpan.FromHours(1));
        _ui.RewardButton.Click();
        RewardedAd.Close(Driver);
        Driver.Step(5);
        // The screen has to stay up after an unearned ad, or the player would lose the plain
        // amount too.
        Assert.True(_ui.IsShowing);
        Assert.Equal(0, SaveData.Money);

        _ui.NextButton.Click();
        Driver.Step();
        Assert.Equal(10, SaveData.Money);
    }

    [Fact]
    public void A_second_return_while_the_amount_is_untaken_adds_to_it()
    {
        AwayFor(TimeSpan.FromHours(3));
        AwayFor(TimeSpan.FromMinutes(2));

        // 180 and 2 minutes make 182: 30 for the three hours and a rounded-up 1 for the rest, so
        // 31. The nine hours added next run into the limit of 80.
        Assert.Equal($"{WelcomeBackUI.GetAmount(182, 10)}", _ui.MoneyLabel.Text);
        AwayFor(TimeSpan.FromHours(9));
        Assert.Equal("80", _ui.MoneyLabel.Text);
    }
}
