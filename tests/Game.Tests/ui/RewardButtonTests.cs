/*
 * Checks how a reward button turns ad readiness into two visible facts: whether it can be touched
 * and whether its loading mark shows. The button looks at AdManager as frames pass, so it can lag
 * the ad by one frame, whereas setting Held or AdNeeded, or showing the button again, takes effect
 * at once. Tests start the ad stack, use up an ad with ShowReward and RewardedAd.Watch, and
 * compare both facts together.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt.Game.Tests.UI;

/// <summary>A button that starts a rewarded ad, on the real ad stack: it follows readiness within a frame.</summary>
public sealed class RewardButtonTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);
    private readonly RewardButton _reward;

    public RewardButtonTests()
    {
        AdSuite.WriteSettings(_scope);
        var canvas = new GameObject("Canvas").AddComponent<Canvas>().Transform;
        var rt = Rect("Get", canvas, new Vector2(0.5f), Vector2.Zero, new Vector2(560, 160));
        var button = UiStyle.Button(rt, UiStyle.Ads, "GET");
        _reward = RewardButton.Attach(button, new Vector2(-200, 0));
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private bool Touchable => _reward.Button.Interactable;

    private bool MarkShown => _reward.LoadingIcon!.ActiveSelf;

    public static TheoryData<bool, bool> Readiness => new()
    {
        // loaded before the button is looked at, loaded after
        { true, false },
        { false, false },
        { false, true },
    };

    [Theory]
    [MemberData(nameof(Readiness))]
    public void The_button_is_touchable_exactly_while_an_ad_is_ready_and_shows_the_mark_otherwise(bool readyFirst, bool becomesReady)
    {
        AdSuite.Start(Driver, waitForAds: readyFirst);
        Driver.Step();
        Assert.Equal(readyFirst, AdManager.IsRewardReady);
        Assert.Equal((readyFirst, !readyFirst), (Touchable, MarkShown));
        // The row that is never ready ends here, having shown the mark on a locked button.
        if (!becomesReady) return;

        // The frame after the ad loads, the button answers.
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady, 600));
        // The ad became ready during the step just taken, after the button had looked; the next
        // step lets it catch up.
        Assert.False(Touchable);
        Driver.Step();
        Assert.Equal((true, false), (Touchable, MarkShown));
    }

    [Fact]
    public void Showing_the_ad_takes_the_button_away_until_the_next_one_loads()
    {
        AdSuite.Start(Driver);
        Driver.Step();
        Assert.True(Touchable);

        AdManager.ShowReward("Test", null);
        // Showing the ad uses it up, so readiness drops although the ad itself is still open.
        Driver.Step(2);
        Assert.False(AdManager.IsRewardReady);
        Assert.Equal((false, true), (Touchable, MarkShown));
        RewardedAd.Watch(Driver);
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady, 600));
        Driver.Step();
        Assert.Equal((true, false), (Touchable, MarkShown));
    }

    [Fact]
    public void A_held_button_stays_locked_and_one_that_needs_no_ad_waits_for_nothing()
    {
        AdSuite.Start(Driver);
        _reward.Held = true;
        Driver.Step(3);
        // Held locks the button without the mark, because an ad is ready and nothing is being
        // waited for.
        Assert.Equal((false, false), (Touchable, MarkShown));
        _reward.Held = false;
        Assert.True(Touchable);

        // Makes the load that follows this ad fail, so the button is still without an ad once the
        // ad has been watched.
        AdMediationTestHooks.FailNextLoad(AdFormat.Rewarded);
        AdManager.ShowReward("Test", null);
        RewardedAd.Watch(Driver);
        Driver.Step();
        Assert.False(Touchable);
        _reward.AdNeeded = false;
        // No frame is stepped in between: dropping the need for an ad unlocks the button and
        // clears the mark immediately.
        Assert.Equal((true, false), (Touchable, MarkShown));
    }

    [Fact]
    public void A_hidden_button_catches_up_as_it_is_shown_and_its_mark_turns_without_allocating()
    {
        AdSuite.Start(Driver, waitForAds: false);
        // While the button is hidden, an ad becomes ready and is used up again.
        _reward.GameObject.SetActive(false);
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady, 600));
        AdManager.ShowReward("Test", null);
        Driver.Step(2);
        Assert.False(AdManager.IsRewardReady);
        _reward.GameObject.SetActive(true);
        // Compared straight after SetActive, so the button has to refresh as it is shown and not
        // on its next frame.
        Assert.Equal((false, true), (Touchable, MarkShown));

        var mark = _reward.LoadingIcon!.GetComponent<LoadingMark>()!;
        Driver.Step(10);
        var angle = mark.Angle;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(20);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Proves that the mark was really turning during the frames that allocated nothing.
        Assert.NotEqual(angle, mark.Angle);
    }
}
