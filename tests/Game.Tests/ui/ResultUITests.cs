/*
 * Runs the result screen from Show to payment and checks what reaches SaveData.Money. The
 * constructor builds a fresh screen for each test case, with a small upgrade table that makes the
 * amounts easy to work out: ten times the Earning value times the remote rate, 50 at level 1. Next
 * pays that base, while the reward button fixes the factor under the swinging arrow, plays an ad
 * and pays the product after a coin burst. Tests that need ads call StartAds before Show; the
 * others run without them. The coin effect is also tested alone.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt.Game.Tests;

/// <summary>The result screen on the real ad stack: the dial, the two ways to be paid, and that it pays once.</summary>
public sealed class ResultUITests : IDisposable
{
    // The Earning column is 5, 1, 3 at levels 1, 2, 3.
    private static readonly UpgradeDataPack Pack = new([new(10, 20, 5, 100), new(11, 21, 1, 120), new(12, 22, 3, 150)]);

    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 9);
    private readonly Transform _canvas;
    private readonly RectTransform _icon;
    private readonly ResultUI _result;

    public ResultUITests()
    {
        AdSuite.WriteSettings(_scope);
        UpgradeMaster.SetInstance(new UpgradeMaster([Pack]));
        _canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        _icon = Rect("Coin Icon", _canvas, new Vector2(0, 1), new Vector2(100, -100), new Vector2(120, 120));
        _result = ResultUI.Build(_canvas, _icon.Transform);
        // Each test starts from a closed screen, so what it sees comes from its own Show.
        _result.Hide();
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private void StartAds(bool waitForAds = true) => AdSuite.Start(Driver, waitForAds);

    /// <summary>
    /// Without a rate the remote variables are not set up and the amount is 5 × 10 = 50. At 1.25,
    /// level 2 gives 1 × 10 × 1.25 = 12.5, which becomes 12, and level 3 gives 37.5, which becomes
    /// 38; rounding halves up would give 13 for the first.
    /// </summary>
    [Theory]
    [InlineData(null, 1, 50)]
    [InlineData("1.25", 2, 12)] // 12.5 rounds to even
    [InlineData("1.25", 3, 38)] // 37.5 rounds to even
    [InlineData("0.5", 1, 25)]
    public void The_base_amount_is_ten_times_earning_at_the_remote_rate_halves_to_even(string? rate, int earning, int amount)
    {
        if (rate is not null)
        {
            RemoteVariableService.SetCommandLineOverrides([new("ResultCoinRate", rate)]);
            RemoteVariableService.Initialize();
        }

        // Earning holds a level, not an amount; the table turns it into 5, 1 or 3.
        SaveData.Earning = earning;
        _ = _result.Show(CancellationToken.None);
        // The arrow starts at its +48° end, over ×2; the earned amount counts up from +0.
        Assert.Equal($"{2 * amount}", _result.RewardMoneyLabel.Text);
        Assert.Equal("+0", _result.MoneyLabel.Text);
        // The extra 0.05 s takes the clock past the end of the count, so the label shows its final
        // value.
        Driver.StepSeconds(ResultUI.CountUpTime + 0.05);
        Assert.Equal($"+{amount}", _result.MoneyLabel.Text);
    }

    /// <summary>
    /// The dial angle runs from 96 down to 0, and each zone owns its lower edge: 80 is still ×2,
    /// 79.9 is ×4. The factors mirror around ×8, so indexes 1 and 3 both give ×4.
    /// </summary>
    [Theory]
    [InlineData(96f, 2)]
    [InlineData(80f, 2)]
    [InlineData(79.9f, 4)]
    [InlineData(61f, 4)]
    [InlineData(60.9f, 8)]
    [InlineData(35f, 8)]
    [InlineData(34.9f, 4)]
    [InlineData(15f, 4)]
    [InlineData(14.9f, 2)]
    [InlineData(0f, 2)]
    public void Dial_zones_meet_at_their_edges(float angle, int factor) =>
        Assert.Equal(factor, new[] { 2, 4, 8, 4, 2 }[ResultUI.GetIndex(angle)]);

    /// <summary>
    /// The arrow crosses 96° in 60 frames, or 1.6° a frame. After 6 frames it is at 48 - 9.6 =
    /// 38.4; after 90 it has turned at -48 and come back 30 frames, to 0.
    /// </summary>
    [Theory]
    [InlineData(6, 2, 38.4f)]
    [InlineData(15, 4, 24f)]
    [InlineData(30, 8, 0f)]
    [InlineData(45, 4, -24f)]
    [InlineData(57, 2, -43.2f)]
    [InlineData(90, 8, 0f)] // on its way back: the sweep takes a second each way without pausing
    [InlineData(114, 2, 38.4f)]
    public void The_arrow_sweeps_a_second_each_way_and_the_label_follows_its_zone(int frames, int factor, float rotation)
    {
        _ = _result.Show(CancellationToken.None);
        Driver.Step(frames);
        Assert.Equal($"{factor * 50}", _result.RewardMoneyLabel.Text);
        // The last argument is a tolerance in degrees. It is below one frame's 1.6°, so a sweep
        // that is a frame off fails.
        Assert.Equal(rotation, NormalisedDegrees(_result.Arrow.RectTransform.LocalRotationZ), 0.5f);
    }

    [Fact]
    public async Task Next_pays_the_base_once_saves_and_closes()
    {
        var show = _result.Show(CancellationToken.None);
        Driver.Step(20);
        _result.NextButton.Click();
        // This click and the one after it come in the same frame as the first, before the screen
        // has closed; neither may add to the payment.
        _result.RewardButton.Click();
        _result.NextButton.Click();
        Assert.True(Driver.StepUntil(() => show.IsCompleted, 20));
        await show;

        Assert.Equal(50, SaveData.Money);
        Assert.False(_result.IsActive);
        // Reading the data back from storage proves that the payment was saved and not just held
        // in memory.
        DataSerializer.Reload();
        Assert.Equal(50, SaveData.Money);
        // A few more frames would bring out a payment that arrives late.
        Driver.Step(10);
        Assert.Equal(50, SaveData.Money);
    }

    [Fact]
    public async Task A_touch_on_next_while_the_ad_opens_is_ignored_and_the_reward_pays_once_after_the_coins()
    {
        StartAds();
        var sounds = new RecordingSoundOutput();
        Sound.Output = sounds;
        var show = _result.Show(CancellationToken.None);
        Driver.Step(30); // the arrow over ×8
        _result.RewardButton.Click();
        // Next is clicked once before the ad has opened and once a frame later, so both sides of
        // the opening are covered.
        _result.NextButton.Click();
        Driver.Step();
        _result.NextButton.Click();
        Assert.Equal(0, SaveData.Money);

        RewardedAd.Watch(Driver);
        Driver.Step();
        // Both buttons are gone while the coins fly, so nothing can be pressed between the ad and
        // the payment.
        Assert.False(_result.RewardButton.GameObject.ActiveSelf || _result.NextButton.GameObject.ActiveSelf);
        Assert.True(Driver.StepUntil(() => SaveData.Money > 0, 120));
        // The factor was taken at the click, 8 × 50 = 400, however long the ad ran.
        Assert.Equal(400, SaveData.Money);
        Assert.Equal("+400", _result.MoneyLabel.Text);
        // Checked in the very frame the money appears: the payment comes only once the coins are
        // gone.
        Assert.Empty(FlyingCoins());
        var paidAt = Time.GameTime;
        Assert.True(Driver.StepUntil(() => show.IsCompleted, 300));
        await show;
        // The screen stays for CloseDelay after paying and then flies out; the 0.1 s on top allows
        // for whole frames.
        Assert.InRange(Time.GameTime - paidAt, ResultUI.CloseDelay + UiStyle.FlyOutTime, ResultUI.CloseDelay + UiStyle.FlyOutTime + 0.1);
        // The fanfare as it opens, the reward's bells, then the coins ticking in as they land.
        var heard = sounds.Events.Select(e => e.Clip).ToArray();
        Assert.Equal([nameof(SoundId.Fanfare), nameof(SoundId.Reward)], heard[..2]);
        Assert.All(heard[2..], c => Assert.Equal(nameof(SoundId.CoinTick), c));
        Assert.InRange(heard.Length - 2, 3, 14);
        DataSerializer.Reload();
        Assert.Equal(400, SaveData.Money);
    }

    /// <summary>
    /// The two rows are the two ways to miss the reward: an ad that opens and is closed before its
    /// countdown ends, and a click with no ad loaded.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_reward_not_earned_pays_nothing_and_leaves_the_arrow_swinging_and_next_to_pay(bool adReady)
    {
        StartAds(waitForAds: adReady);
        var show = _result.Show(CancellationToken.None);
        Driver.Step(10);
        _result.RewardButton.Click();
        if (adReady) RewardedAd.Close(Driver);
        Driver.Step(2);

        Assert.Equal(0, SaveData.Money);
        // Next pays at once; the ad button waits for an ad to be ready.
        Assert.True(_result.NextButton.Interactable);
        Assert.False(_result.RewardButton.Interactable);
        // The angle must change over one frame, which shows that the missed reward did not freeze
        // the arrow.
        var angle = _result.ArrowAngle;
        Driver.Step();
        Assert.NotEqual(angle, _result.ArrowAngle);
        Assert.True(Driver.StepUntil(() => _result.RewardButton.Interactable, 600));

        _result.NextButton.Click();
        Assert.True(Driver.StepUntil(() => show.IsCompleted, 20));
        await show;
        Assert.Equal(50, SaveData.Money);
    }

    [Fact]
    public async Task A_coin_burst_that_fails_still_pays_the_reward_and_closes()
    {
        _scope.Log.ExpectError("Result coin burst");
        StartAds();
        // Copies cannot be made under a template: the burst throws as it starts.
        _result.CoinEffect = new GaveCoinEffect(GameObject.CreateTemplate("Broken").Transform, _icon.Transform, _icon.Transform, 5, 100f, 0.3f, 0.3f);
        var show = _result.Show(CancellationToken.None);
        // After 6 frames the arrow is still over ×2, so the reward is 2 × 50 = 100.
        Driver.Step(6);
        _result.RewardButton.Click();
        RewardedAd.Watch(Driver);
        Assert.True(Driver.StepUntil(() => show.IsCompleted, 300));
        await show;
        Assert.Equal(100, SaveData.Money);
    }

    [Fact]
    public void A_cancelled_caller_leaves_the_screen_up_and_hiding_it_ends_its_swing()
    {
        using var cancel = new CancellationTokenSource();
        var show = _result.Show(cancel.Token);
        Driver.Step(5);
        cancel.Cancel();
        Driver.Step(2);
        // Cancelling ends only the caller's wait; the screen keeps running until it is hidden, and
        // hiding it pays nothing.
        Assert.True(show.IsCanceled);
        Assert.True(_result.IsActive);
        var angle = _result.ArrowAngle;
        Driver.Step();
        Assert.NotEqual(angle, _result.ArrowAngle);

        _result.Hide();
        Assert.False(_result.IsActive);
        Assert.Equal(0, SaveData.Money);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Coins_burst_fly_to_the_icon_and_are_gone_when_the_burst_ends_or_is_cut_short(bool cancel)
    {
        var template = new GameObject("Coin", _canvas).AddComponent<RectTransform>();
        // The inactive template shares the name that Copies counts but is left out of the count,
        // so 8 and later 0 refer to the copies alone.
        template.GameObject.SetActive(false);
        var effect = new GaveCoinEffect(_canvas, _icon.Transform, template.Transform, 8, 150f, 0.3f, 0.4f);
        var sounds = new RecordingSoundOutput();
        Sound.Output = sounds;
        using var cts = new CancellationTokenSource();
        var burst = effect.Play(cts.Token);
        // Ten frames are a sixth of a second, well inside the effect's 0.3 s + 0.4 s, so all eight
        // coins are still there.
        Driver.Step(10);
        Assert.Equal(8, Copies());
        if (cancel) cts.Cancel();
        else Driver.StepSeconds(0.7);
        Assert.True(Driver.StepUntil(() => burst.IsCompleted, 3));
        // A cancelled burst also ends as completed, not as cancelled, so whoever awaits it carries
        // on.
        Assert.True(burst.IsCompletedSuccessfully);
        Driver.Step();
        Assert.Equal(0, Copies());
        // Coins landing together tick once: eight ticks in one frame would only be louder.
        Assert.InRange(sounds.Events.Count, cancel ? 1 : 3, cancel ? 1 : 8);

        int Copies() => _canvas.GameObject.GetComponentsInChildren<RectTransform>().Count(static r => r.Name == "Coin");
    }

    [Fact]
    public void A_swinging_result_screen_over_the_upgrade_cards_allocates_nothing_per_frame()
    {
        SaveData.PlayCount = 2;
        UpgradePowerButton.Build(_canvas, Vector2.Zero).Refresh();
        UpgradeStaminaButton.Build(_canvas, Vector2.Zero).Refresh();
        UpgradeEarningButton.Build(_canvas, Vector2.Zero).Refresh();
        _ = _result.Show(CancellationToken.None);
        // One full sweep passes through all five zones first, so the measured frames show only
        // amounts the label has shown before.
        Driver.Step(60);
        var before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(90);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private IEnumerable<RectTransform> FlyingCoins() =>
        _canvas.GameObject.GetComponentsInChildren<RectTransform>().Where(static r => r.Name == "Flying Coin");

    private static float NormalisedDegrees(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
