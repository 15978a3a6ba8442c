/*
 * Builds the power, stamina and earning cards over one shared price table, then compares what they
 * show and what the save holds after touches. The constructor prepares the ad settings, the table
 * and the cards, and xUnit runs it anew for each test case, with Dispose ending the scope. Tests
 * that need ads call StartAds, set the save fields and step a frame, so that the cards are up to
 * date before a click. Purchases are checked again after DataSerializer.Reload, which shows that
 * they were written and not just held in memory.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The three upgrade cards on the real ad stack: prices, the free offer, purchases and visibility.</summary>
public sealed class UpgradeButtonTests : IDisposable
{
    // Five levels; the price of level n is row n − 1's: 100, 120, 150, 200 (and 300 at the top, never paid).
    private static readonly UpgradeDataPack Pack = new([.. new[] { 100, 120, 150, 200, 300 }.Select((price, i) => new UpgradeData(10 + i, 20 + i, 1 + i, price))]);

    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);
    private readonly UpgradePowerButton _power;
    private readonly UpgradeStaminaButton _stamina;
    private readonly UpgradeEarningButton _earning;

    /// <summary>
    /// The ad settings are written before any test starts the ads, and the price table is installed
    /// before the cards are built. A play count of 2 is the lowest in the visibility table below
    /// that shows all three cards.
    /// </summary>
    public UpgradeButtonTests()
    {
        AdSuite.WriteSettings(_scope);
        UpgradeMaster.SetInstance(new UpgradeMaster([Pack]));
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        _power = UpgradePowerButton.Build(canvas, new Vector2(-325, 0));
        _stamina = UpgradeStaminaButton.Build(canvas, Vector2.Zero);
        _earning = UpgradeEarningButton.Build(canvas, new Vector2(325, 0));
        SaveData.PlayCount = 2;
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <summary>
    /// Passing false returns without waiting for an ad, which the tests of an untouchable free
    /// offer depend on.
    /// </summary>
    private void StartAds(bool waitForAds = true) => AdSuite.Start(Driver, waitForAds);

    /// <summary>
    /// Level 1 costs 100, so a balance of exactly 100 still buys, while 99 turns the card into the
    /// free offer, touchable only with an ad ready. At level 5 nothing is offered, whether the
    /// balance is 10,000 or 0.
    /// </summary>
    public static TheoryData<int, int, bool, string, bool, bool, bool> Cards => new()
    {
        // level, money, ad ready → price text, coin icon, film icon, interactable
        { 1, 100, false, "100", true, false, true },
        { 1, 99, true, "免费", false, true, true },
        { 1, 99, false, "免费", false, true, false },
        { 3, 150, false, "150", true, false, true },
        { 5, 10_000, true, "", false, false, false },
        { 5, 0, true, "", false, false, false },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_card_shows_the_price_the_free_offer_or_only_its_top_level(int level, int money, bool adReady, string price, bool coin, bool film, bool interactable)
    {
        StartAds(waitForAds: adReady);
        SaveData.Power = level;
        SaveData.Money = money;
        Driver.Step();
        // Refreshed by hand, so the checks do not depend on whether the card noticed the new
        // values during the step.
        _power.Refresh();

        Assert.Equal($"Lv.{level}", _power.LevelLabel.Text);
        Assert.Equal(price != "", _power.PriceLabel.GameObject.ActiveSelf);
        if (price != "") Assert.Equal(price, _power.PriceLabel.Text);
        Assert.Equal((coin, film), (_power.IconMoney.ActiveSelf, _power.IconMovie.ActiveSelf));
        Assert.Equal(interactable, _power.Button.Interactable);
        // Reward mode follows the balance alone: at level 5 with no coins it is true (0 < 300),
        // although the card offers nothing.
        Assert.Equal(money < Pack.Get(level).Price, _power.IsRewardMode);
    }

    [Fact]
    public void Buying_takes_the_price_raises_the_level_and_saves()
    {
        StartAds();
        SaveData.Money = 100;
        Driver.Step();

        _power.Button.Click();
        Assert.Equal((0, 2), (SaveData.Money, SaveData.Power));
        // Reload replaces the values in memory with the stored ones, so the same check now tests
        // the save.
        DataSerializer.Reload();
        Assert.Equal((0, 2), (SaveData.Money, SaveData.Power));

        // The balance change refreshes every card within a frame; each prices its own level from the one column.
        Driver.Step(2);
        // With 0 coins left, neither 120 for level 2 nor 100 for level 1 can be paid, so the cards
        // fall back to the free offer.
        Assert.Equal(("Lv.2", "免费", "免费"), (_power.LevelLabel.Text, _power.PriceLabel.Text, _stamina.PriceLabel.Text));
        SaveData.Money = 130;
        Driver.Step(2);
        // 130 covers both the 120 of the raised power card and the 100 of the two untouched ones.
        Assert.Equal(("120", "100", "100"), (_power.PriceLabel.Text, _stamina.PriceLabel.Text, _earning.PriceLabel.Text));
    }

    [Theory]
    [InlineData(1, 150, 2, 50)] // the second touch would have bought level 3 for what was left, clamped at 0
    [InlineData(4, 10_000, 5, 9_800)] // the second touch at the top level would have taken coins for nothing
    public void Two_touches_in_one_frame_buy_only_what_the_balance_and_the_level_allow(int level, int money, int levelAfter, int moneyAfter)
    {
        StartAds();
        SaveData.Power = level;
        SaveData.Money = money;
        Driver.Step();

        // No frame runs between the clicks, so the card cannot rely on having been refreshed: the
        // second click must test balance and level itself. From 150 the first takes 100 and leaves
        // 50, short of 120.
        _power.Button.Click();
        _power.Button.Click();
        Assert.Equal((moneyAfter, levelAfter), (SaveData.Money, SaveData.Power));
        DataSerializer.Reload();
        Assert.Equal((moneyAfter, levelAfter), (SaveData.Money, SaveData.Power));
    }

    [Fact]
    public void A_watched_free_offer_raises_the_level_keeps_the_coins_and_saves()
    {
        StartAds();
        SaveData.Money = 99;
        Driver.Step();
        Assert.True(_stamina.IsRewardMode && _stamina.Button.Interactable);

        _stamina.Button.Click();
        RewardedAd.Watch(Driver);
        // The reward arrives some frames after the ad is watched, hence the bounded wait.
        Assert.True(Driver.StepUntil(() => SaveData.Stamina == 2, 30));
        Assert.Equal(99, SaveData.Money);
        DataSerializer.Reload();
        Assert.Equal((2, 99), (SaveData.Stamina, SaveData.Money));
        Assert.Equal("Lv.2", _stamina.LevelLabel.Text);
    }

    [Fact]
    public void A_free_offer_closed_early_changes_nothing()
    {
        StartAds();
        SaveData.Money = 99;
        Driver.Step();

        _earning.Button.Click();
        RewardedAd.Close(Driver);
        // Leaves time for a reward granted by mistake to arrive before the check.
        Driver.Step(2);
        Assert.Equal((1, 99), (SaveData.Earning, SaveData.Money));
    }

    [Fact]
    public void A_free_offer_becomes_touchable_in_the_frame_an_ad_is_ready()
    {
        StartAds(waitForAds: false);
        SaveData.Money = 99;
        Driver.Step();
        Assert.True(_power.IsRewardMode);
        Assert.False(_power.Button.Interactable);

        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady, 600));
        // The ad becomes ready within a frame, and one more step is all the card gets to notice it
        // without a change of balance.
        Driver.Step();
        Assert.True(_power.Button.Interactable);
    }

    /// <summary>
    /// Power appears from the first play and the other two from the second. These counts replace
    /// the constructor's 2, and Refresh applies them without a frame.
    /// </summary>
    [Theory]
    [InlineData(0, false, false)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    [InlineData(9, true, true)]
    public void Cards_appear_with_the_play_count(int playCount, bool power, bool others)
    {
        SaveData.PlayCount = playCount;
        _power.Refresh();
        _stamina.Refresh();
        _earning.Refresh();
        Assert.Equal((power, others, others), (_power.GameObject.ActiveSelf, _stamina.GameObject.ActiveSelf, _earning.GameObject.ActiveSelf));
    }
}
