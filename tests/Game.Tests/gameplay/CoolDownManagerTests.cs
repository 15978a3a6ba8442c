/*
 * Drives the cool-down offer: once stamina drops under 40 percent and a rewarded ad is ready, it
 * opens for four seconds, and watching the ad to its end pays stamina. StartAttempt starts the
 * ads, creates the level, turns recovery off unless told otherwise and begins an attempt; DrainTo
 * then lowers the stamina so that the next frame can open the offer. The current attempt sits in
 * _play, and the stamina after each payment in _grants. StartAttempt must come before DrainTo or
 * any look at the offer, because both depend on the level it creates.
 */
using Grimbolt.Engine;
using Grimbolt.Game.Tests.UI;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using R3;

namespace Grimbolt.Game.Tests;

/// <summary>
/// The cool-down offer through level play on the ad stand-in: the character rests with the pointer up
/// and no recovery, so its stamina stays where a test puts it while the frames run.
/// </summary>
public sealed class CoolDownManagerTests : IDisposable
{
    // Stamina in milliseconds of pulling; draining s seconds at factor 1 leaves 1 − s of it.
    private const int Stamina = 1000;

    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 5);
    /// <summary>
    /// Created by the first StartAttempt; the members that reach the player through it fail before
    /// that.
    /// </summary>
    private LevelFixture _level = null!;
    /// <summary>
    /// The attempt now running, replaced by Retry. A slip completes it with false.
    /// </summary>
    private Task<bool> _play = null!;
    private readonly List<float> _grants = [];

    public CoolDownManagerTests()
    {
        _scope.UseShippedResourcesCopy();
        AdSuite.WriteSettings(_scope);
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private CoolDownManager CoolDown => Scenes.FindObjectOfType<CoolDownManager>()!;

    private PlayerStamina PlayerStamina => _level.Player.Behaviour!.Stamina;

    /// <summary>
    /// The ads started (and loaded unless told otherwise), a level loaded and its attempt pulling; with
    /// <paramref name="rest"/> the character gets its breath back as the game has it, else not at all.
    /// </summary>
    private void StartAttempt(bool waitForAds = true, bool rest = false)
    {
        AdSuite.Start(Driver, waitForAds);
        _level ??= LevelFixture.Create();
        if (!rest)
        {
            // Only the recovery speed changes, to 0; the other values come from the shipped
            // settings, so pulling and sinking keep their usual pace.
            var shipped = Resources.Load<GameSettings>(GameSettings.ResourceName);
            GameSettings.SetInstance(new GameSettings("", shipped._swordFallSpeed, playerRecoverSpeed: 0f, shipped._playerFatigueFactor, shipped._playerSkinGradient));
        }

        // The attempt starts before the subscription, so level play's own handler is in place
        // first and the value recorded is the stamina after the refill.
        Retry();
        // The player's stamina as each grant left it, read after level play has handed it over.
        CoolDown.OnCoolDownAsObservable().Subscribe(_ => _grants.Add(_level.Player.StaminaRate));
    }

    private void Retry()
    {
        // InitParam follows the start, so the test's stamina is what the attempt goes on with,
        // full again at a rate of 1.
        _play = _level.StartPulling(Driver);
        _level.Player.InitParam(Stamina, _level.Sword.Transform);
    }

    /// <summary>
    /// Pulls for the difference in seconds: from 1 down to 0.3 is 0.7 s, or 700 of 1000. It is
    /// meant only for lowering, so the rate asked for must not lie above the present one.
    /// </summary>
    private void DrainTo(float rate) => PlayerStamina.Pull(PlayerStamina.Rate - rate, 1f);

    private string BucketState => CoolDown.BucketAnimator!.GetCurrentStateName();

    /// <summary>
    /// Anything but the closed state counts, so an offer still animating reads as shown.
    /// </summary>
    private bool OfferShown => CoolDown.UiAnimator!.GetCurrentStateName() != CoolDownManager.CloseState;

    /// <summary>
    /// The limit itself does not count as low: 0.4 stays closed and 0.399 opens.
    /// </summary>
    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.399f, true)]
    public void The_offer_opens_in_the_frame_stamina_falls_below_forty_percent(float rate, bool opens)
    {
        StartAttempt();
        DrainTo(rate);

        Driver.Step();

        Assert.Equal(opens, CoolDown.IsOpen);
        Assert.Equal(opens, CoolDown.CoolDownButton!.Interactable);
        // IsOpen changes within the one frame above, but the animators need these 30 to settle in
        // the state checked next.
        Driver.Step(30);
        Assert.Equal(opens ? "Ready" : CoolDownManager.CloseState, BucketState);
        Assert.Equal(opens, OfferShown);
    }

    [Fact]
    public void Without_a_rewarded_ad_ready_the_offer_waits_and_opens_once_one_is()
    {
        // Held before the ads start, so no rewarded ad can become ready in the meantime.
        AdMediationTestHooks.HoldInitialization();
        StartAttempt(waitForAds: false);
        DrainTo(0.2f);
        Driver.StepSeconds(2);
        Assert.False(CoolDown.IsOpen);

        AdMediationTestHooks.ReleaseInitialization();
        var waited = 0;
        // The offer must stay shut in each frame until the ad is ready. The count stops at 600
        // frames, so an ad that never loads fails the last check instead of hanging the test.
        while (!AdManager.IsRewardReady && waited++ < 600)
        {
            Assert.False(CoolDown.IsOpen);
            Driver.Step();
        }

        Driver.Step();
        Assert.True(CoolDown.IsOpen);
    }

    [Fact]
    public void Frames_of_an_open_offer_allocate_nothing()
    {
        StartAttempt();
        DrainTo(0.3f);
        // Opening may allocate, so its 30 frames run before the count starts; the 60 measured ones
        // are a second more, well inside the four.
        Driver.Step(30);
        Assert.True(CoolDown.IsOpen);

        var before = GC.GetAllocatedBytesForCurrentThread();
        Driver.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the frames measured were those of an open offer and not of a closed one.
        Assert.True(CoolDown.IsOpen);
    }

    [Fact]
    public async Task Left_alone_it_closes_after_four_seconds_and_comes_again_only_in_the_next_attempt()
    {
        StartAttempt();
        DrainTo(0.3f);
        Driver.Step();
        var gauge = CoolDown.GaugeImage!;

        Driver.StepSeconds(2);
        // 2 of 4 seconds are gone, so the gauge is about half full.
        Assert.InRange(gauge.FillAmount, 0.45f, 0.55f);
        Driver.StepSeconds(1.9);
        Assert.True(CoolDown.IsOpen);
        // 2 + 1.9 = 3.9 seconds is still open, 4.1 is not.
        Driver.StepSeconds(0.2);
        Assert.False(CoolDown.IsOpen);
        Assert.Equal(1f, gauge.FillAmount);
        Assert.False(CoolDown.CoolDownButton!.Interactable);

        // Still low, still the same attempt: no second offer.
        Driver.StepSeconds(3);
        Assert.False(CoolDown.IsOpen);
        Assert.Equal(CoolDownManager.CloseState, BucketState);
        Assert.False(OfferShown);

        // Spent, slipped, and tried again: the new attempt may offer again.
        Driver.PointerDown();
        // With recovery off, holding uses up the stamina until the attempt slips; the limit is 30
        // seconds of frames.
        Assert.True(Driver.StepUntil(() => _play.IsCompleted, 60 * 30));
        Assert.False(await _play);
        Retry();
        DrainTo(0.3f);
        Driver.Step();
        Assert.True(CoolDown.IsOpen);
        // The gauge starts again from empty, checked to two decimals because the offer has already
        // had a frame.
        Assert.Equal(0f, gauge.FillAmount, 2);
    }

    [Fact]
    public void A_win_while_the_offer_is_open_closes_it_at_the_next_frame()
    {
        StartAttempt();
        DrainTo(0.3f);
        Driver.Step();
        Assert.True(CoolDown.IsOpen);
        // A few frames of pulling free the object.
        _level.Sword.Init(UpgradeMaster.Get(SaveData.Power).Power / 20 + 1);

        Driver.PointerDown();
        Assert.True(Driver.StepUntil(() => _play.IsCompleted, 30));
        Assert.True(_play.IsCompletedSuccessfully);
        // The attempt may finish after the offer has had its turn in that frame, so it gets one
        // more step to close.
        Driver.Step();

        Assert.False(CoolDown.IsOpen);
        Assert.False(CoolDown.CoolDownButton!.Interactable);
        Driver.Step(30);
        Assert.Equal(CoolDownManager.CloseState, BucketState);
    }

    [Fact]
    public void Taking_the_offer_at_ten_percent_watches_the_ad_leaves_sixty_percent_and_closes()
    {
        // Resting as the game has it: behind the ad the attempt must stand still, or the rest alone would refill it.
        StartAttempt(rest: true);
        // A short pull first, so that stamina and pull rate have both moved and a change behind
        // the ad would show.
        Driver.PointerDown();
        Driver.Step(20);
        Driver.PointerUp();
        DrainTo(0.3f);
        Driver.Step();
        Assert.True(CoolDown.IsOpen);
        var particles = CoolDownParticles();
        Assert.False(particles.IsPlaying);

        // The offer opened at 0.3, but the payment is judged from the 0.1 left at the click and
        // must bring it to 0.6.
        DrainTo(0.1f);
        CoolDown.CoolDownButton!.Click();
        Assert.True(AdManager.IsAdWatching);
        Assert.False(CoolDown.CoolDownButton.Interactable);
        var (rate, pull) = (_level.Player.StaminaRate, _level.Sword.PullRate);
        // 10.5 seconds is far beyond the offer's four, so it can only still be open if its clock
        // stands still behind the ad.
        Driver.StepSeconds(10.5);
        Assert.True(CoolDown.IsOpen);
        Assert.Equal((rate, pull), (_level.Player.StaminaRate, _level.Sword.PullRate));
        AdMediationTestHooks.CloseOpenAd();

        // Paid as the ad closes, with no frame stepped in between, and paid once.
        Assert.Equal(0.6f, Assert.Single(_grants), 4);
        Driver.Step(2);
        Assert.True(particles.IsPlaying);
        Assert.False(CoolDown.IsOpen);
        Assert.Equal(1, AdSuite.Lines(VantorAnalytics.FilePath, "reward_video_show"));
        Assert.Contains($"\"{CoolDownManager.LogName}\"", File.ReadAllText(VantorAnalytics.FilePath), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("closed early")]
    [InlineData("display failed")]
    public void An_ad_that_does_not_pay_gives_nothing_and_the_offer_runs_on_to_its_end(string outcome)
    {
        StartAttempt();
        DrainTo(0.2f);
        Driver.Step();
        // Armed before the tap, because the failure applies to the next ad shown.
        if (outcome == "display failed") AdMediationTestHooks.FailNextShow(AdFormat.Rewarded);

        // Taken with a real touch, above the play area.
        UiTestKit.Tap(Driver, UiTestKit.CentreOf(CoolDown.CoolDownButton!));
        Assert.True(AdManager.IsAdWatching || outcome == "display failed");
        if (outcome == "closed early")
        {
            // One second is too short to earn the reward; the paying case waits 10.5.
            Driver.StepSeconds(1);
            AdMediationTestHooks.CloseOpenAd();
        }

        Driver.Step(3);
        Assert.False(AdManager.IsAdWatching);
        Assert.Empty(_grants);
        Assert.True(CoolDown.IsOpen);
        Assert.True(CoolDown.CoolDownButton!.Interactable);

        // Four seconds are 240 frames, and 10 more are slack. The refused ad must not have
        // restarted or ended the countdown.
        Assert.True(Driver.StepUntil(() => !CoolDown.IsOpen, 60 * (int)CoolDownManager.Duration + 10));
        Assert.Empty(_grants);
    }

    [Fact]
    public void Touches_while_the_ad_opens_show_one_ad_and_pay_once()
    {
        StartAttempt();
        DrainTo(0.1f);
        Driver.Step();

        // Two clicks in one frame, one in the next and one after the payment: the moments at which
        // a second ad or a second payment could slip in.
        CoolDown.CoolDownButton!.Click();
        CoolDown.CoolDownButton.Click();
        Driver.Step();
        CoolDown.CoolDownButton.Click();
        Driver.Step();
        // Ends the ad's wait at once, so closing it earns the reward.
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        Driver.Step(2);
        CoolDown.CoolDownButton.Click();
        Driver.Step(2);

        Assert.Single(_grants);
        Assert.Equal(1, AdSuite.Lines(VantorAnalytics.FilePath, "reward_video_show"));
        Assert.False(AdManager.IsAdWatching);
    }

    [Fact]
    public void A_reward_that_lands_after_the_level_is_gone_pays_nothing_and_logs_nothing()
    {
        StartAttempt();
        DrainTo(0.1f);
        Driver.Step();
        CoolDown.CoolDownButton!.Click();
        Driver.Step(2);
        // Kept in a local, because the property reaches through the level that is destroyed next.
        var stamina = PlayerStamina;

        GameObject.Destroy(_level.Game.GameObject);
        // The destruction takes effect in this step, while the ad is still open.
        Driver.Step();
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        Driver.Step(2);

        Assert.Empty(_grants);
        // The stamina object outlives the level here, so a late payment would show as more than
        // 0.1.
        Assert.Equal(0.1f, stamina.Rate, 4);
        Assert.False(AdManager.IsAdWatching);
    }

    [Fact]
    public void Cancelling_the_attempt_ends_the_offer_where_it_stands()
    {
        StartAttempt();
        using var cts = new CancellationTokenSource();
        var coolDown = CoolDown;
        // Run by hand with the test's own token, apart from the attempt's; 0.1 is under the limit,
        // so the offer opens.
        coolDown.Init();
        coolDown.Play(0.1f, cts.Token);
        Driver.Step(30);

        cts.Cancel();
        Driver.Step();

        Assert.False(coolDown.IsOpen);
        // Cancelling does not send the bucket to its closed state: a frame later it still stands
        // as the open offer left it.
        Assert.Equal("Ready", BucketState);
        // A token already cancelled opens nothing that could never close.
        coolDown.Init();
        coolDown.Play(0.1f, cts.Token);
        Assert.False(coolDown.IsOpen);
    }

    /// <summary>
    /// Found by its object's name under the player, so renaming that object breaks the test that
    /// uses it.
    /// </summary>
    private ParticleSystem CoolDownParticles() =>
        _level.Player.GameObject.FindByName("Cool Down")!.GetComponent<ParticleSystem>()!;
}
