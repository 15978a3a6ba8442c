/*
 * Plays whole ad requests through AdManager, AdService and the simulated mediation SDK, and checks
 * callbacks, pauses, sounds and analytics lines. AdSuite writes the simulation settings and
 * performs the start-up; the driver then advances frames and game time, while AdMediationTestHooks
 * finishes, closes or fails ads on demand. Requests go in from the test's own thread, so
 * continuations run only when the driver steps the loop. That is why tests step until a task has
 * completed before they await it.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.VantorSuiteIntegration;
using R3;

namespace Grimbolt.Game.Tests;

/// <summary>The game's ad policy and service on the mediation stand-in, started as the game starts it.</summary>
public sealed class AdFlowTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop, seed: 3);
    private readonly List<bool> _pauses = [];

    /// <summary>
    /// The settings must be written before a test starts the SDK. The pause subscription comes
    /// first too, so that _pauses holds every change in order: true when an ad opens, false when it
    /// closes.
    /// </summary>
    public AdFlowTests()
    {
        AdSuite.WriteSettings(_scope);
        Application.OnPause.Subscribe(_pauses.Add);
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <summary>
    /// With waitForAds false the call returns before any ad has had time to load, as each load
    /// takes a second.
    /// </summary>
    private void StartGame(bool waitForAds = true) => AdSuite.Start(Driver, waitForAds);

    private static int Lines(string file, string eventName) => AdSuite.Lines(file, eventName);

    [Fact]
    public async Task A_rewarded_ad_runs_its_countdown_pays_before_it_hides_and_pauses_the_game_while_it_shows()
    {
        StartGame();
        var sounds = new RecordingSoundOutput();
        Sound.Output = sounds;
        var order = new List<string>();
        AdMediationSdk.Rewarded.RewardReceived += (_, _, _) => order.Add("reward");
        AdMediationSdk.Rewarded.Hidden += (_, _) => order.Add("hidden");

        var result = AdManager.ShowRewardAsync("ResultMultiplier");
        // The flag goes up within the request itself, before the ad opens, and this already makes
        // a second request fail.
        Assert.True(AdManager.IsAdWatching);
        Driver.Step(2);
        Assert.NotNull(AdMediationSdk.OpenAd);
        Assert.Equal([true], _pauses);

        // The simulated rewarded ad counts down for 10 seconds. After 5 it is still running and
        // has paid nothing; 5.1 more take it past the end.
        Driver.StepSeconds(5);
        Assert.True(AdMediationSdk.OpenAd!.IsCountdownRunning);
        Assert.Empty(order);
        Driver.StepSeconds(5.1);
        Assert.Equal(["reward"], order);
        // Earning the reward does not end the request. The task waits for the ad to be hidden, so
        // the caller resumes only once the game is back on screen.
        Assert.False(result.IsCompleted);

        AdMediationTestHooks.CloseOpenAd();
        // Step to completion before awaiting: nothing else drives the loop, so awaiting an
        // unfinished task here would hang.
        Assert.True(Driver.StepUntil(() => result.IsCompleted, 10));
        Assert.True(await result);
        Assert.Equal(["reward", "hidden"], order);
        Assert.Equal([nameof(SoundId.Reward)], sounds.Events.Select(e => e.Clip));
        Assert.False(AdManager.IsAdWatching);
        Assert.Equal([true, false], _pauses);
        Assert.Equal(1, Lines(VantorAnalytics.FilePath, "reward_video_show"));

        // The close asks for the banner again and the rewarded unit loads its next ad.
        Assert.True(Driver.StepUntil(() => AdMediationSdk.IsBannerShowing && AdManager.IsRewardReady, 120));
    }

    /// <summary>
    /// All three outcomes must report false exactly once and play no reward sound. They differ in
    /// when the callback runs and in whether the game was ever paused.
    /// </summary>
    [Theory]
    [InlineData("closed early")]
    [InlineData("display failed")]
    [InlineData("none loaded")]
    public void A_rewarded_ad_that_does_not_run_its_course_pays_nothing(string outcome)
    {
        StartGame(waitForAds: outcome != "none loaded");
        var sounds = new RecordingSoundOutput();
        Sound.Output = sounds;
        var closes = new List<bool>();
        if (outcome == "display failed") AdMediationTestHooks.FailNextShow(AdFormat.Rewarded);

        AdManager.ShowReward("CoolDown", closes.Add);
        // With no ad loaded the callback runs inside the call; in the other cases it has to wait
        // for the ad's fate.
        Assert.Equal(outcome == "none loaded" ? [false] : [], closes);
        Driver.Step(2);
        if (outcome == "closed early")
        {
            // Three of the ten seconds, so the close comes before the reward is earned.
            Driver.StepSeconds(3);
            AdMediationTestHooks.CloseOpenAd();
        }

        Driver.Step(3);
        Assert.Equal([false], closes);
        Assert.Empty(sounds.Events);
        Assert.False(AdManager.IsAdWatching);
        // An ad that failed to display or was never loaded must not pause the game at all.
        Assert.Equal(outcome == "closed early" ? [true, false] : [], _pauses);
    }

    [Fact]
    public void Each_service_callback_runs_once_and_a_reward_after_the_close_runs_nothing()
    {
        StartGame();
        int closes = 0, rewards = 0, interstitialCloses = 0;
        // The first callback is for the close, the second for the reward. The close uses up both,
        // so the reward reported after it finds nothing to run.
        AdService.ShowReward("Pet", () => closes++, () => rewards++);
        AdService.InvokeOnCloseRewarded();
        AdService.InvokeReceivedReward();
        AdService.InvokeOnCloseRewarded();
        Assert.Equal((1, 0), (closes, rewards));

        // The ad the service asked for still shows; its own reward and close change nothing.
        Driver.Step(2);
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        Driver.Step(2);
        Assert.Equal((1, 0), (closes, rewards));

        // A reward reported twice pays once.
        Assert.True(Driver.StepUntil(() => AdService.RewardReady, 300));
        AdService.ShowReward("Pet", () => closes++, () => rewards++);
        // Reported by hand before the ad opens, so the ad's own reward after its countdown is the
        // second report and must be ignored.
        AdService.InvokeReceivedReward();
        Driver.Step(2);
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        AdService.InvokeOnCloseRewarded();
        Driver.Step(2);
        // The totals include the first part: closes go from 1 to 2, and rewards from 0 to 1.
        Assert.Equal((2, 1), (closes, rewards));

        Assert.True(Driver.StepUntil(AdService.IsInterstitialReady, 120));
        AdService.ShowInterstitial(null, () => interstitialCloses++);
        Driver.Step(2);
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        // A repeat of the close that the ad has already reported; the callback must not run again.
        AdService.InvokeOnCloseInterstitial();
        Driver.Step(2);
        Assert.Equal(1, interstitialCloses);
    }

    [Fact]
    public async Task A_second_request_while_an_ad_opens_is_refused_at_once_and_leaves_the_first_its_callbacks()
    {
        StartGame();
        // No frame is stepped between these requests, so the later ones arrive while the first is
        // accepted but not yet open.
        var first = AdManager.ShowRewardAsync("UpgradePower");
        var second = AdManager.ShowRewardAsync("UpgradeStamina");
        var interstitialClosed = 0;
        AdManager.ShowInterstitial(1, null, () => interstitialClosed++);

        Assert.True(second.IsCompleted);
        Assert.False(await second);
        Assert.Equal(1, interstitialClosed);
        // The refusal must not clear the flag that belongs to the first request.
        Assert.True(AdManager.IsAdWatching);

        Driver.Step(2);
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        Assert.True(Driver.StepUntil(() => first.IsCompleted, 10));
        Assert.True(await first);
        Assert.False(AdManager.IsAdWatching);
    }

    [Fact]
    public async Task A_request_the_uninitialised_bridge_would_refuse_ends_at_once_and_the_level_loop_goes_on()
    {
        // The SDK started before the bridge listened: the bridge never hears it initialise, yet the
        // consent dialog's close loads ads into the SDK.
        AdSuite.EnterLoop(Driver);
        AdMediationSdk.InitializeSdk(["inter", "banner", "rewarded"]);
        Assert.True(Driver.StepUntil(AdMediationSdk.IsInitialized, 120));
        StartGame(waitForAds: false);
        // A play count of 0 would shut the interstitial's own gate, and the request would end
        // before it got as far as the bridge.
        SaveData.PlayCount = 5;
        VantorGDPR.SetConsent(true, true);
        Assert.True(Driver.StepUntil(() => AdMediationSdk.IsInterstitialReady("inter") && AdMediationSdk.IsRewardedAdReady("rewarded"), 300));
        // The SDK has both ads ready while the service still counts as uninitialised. That
        // mismatch is what could leave a request waiting for a close that never comes.
        Assert.False(AdService.Initialized());

        var loop = BetweenLevels();
        Assert.True(Driver.StepUntil(() => loop.IsCompleted, 10));
        // 1 means that the interstitial's task ended and the reward request then returned false.
        Assert.Equal(1, await loop);
        Assert.False(AdManager.IsAdWatching);
        Assert.Null(AdMediationSdk.OpenAd);

        static async Task<int> BetweenLevels()
        {
            await AdManager.ShowInterstitialAsync(null);
            var earned = await AdManager.ShowRewardAsync("WelcomeBackCoin");
            return earned ? 0 : 1;
        }
    }

    // Ads switch, play count against the remote start count, level against the remote start level, and
    // the pacing timers: whether an interstitial between levels opens.
    [Theory]
    [InlineData(true, 1, null, null, true)]
    [InlineData(true, 0, null, null, false)]
    [InlineData(false, 5, null, null, false)]
    [InlineData(true, 2, "InterstitialStartPlayCount=3", null, false)]
    [InlineData(true, 3, "InterstitialStartPlayCount=3", null, true)]
    [InlineData(true, 1, "interstitialStartTimer=60", null, false)]
    [InlineData(true, 0, "interstitialStartLevel=3", 3, true)]
    [InlineData(true, 9, "interstitialStartLevel=3", 2, false)]
    [InlineData(false, 9, null, 3, false)]
    public void An_interstitial_between_levels_opens_only_when_every_gate_is_open(bool adsEnabled, int playCount, string? remote, int? level, bool opens)
    {
        // Set before the start, so the override is in place when the game and its ad gates come
        // up.
        if (remote is not null) RemoteVariableService.SetCommandLineOverrides([RemoteVariableService.ParseOverride(remote)]);
        StartGame(waitForAds: false);
        // Wait until an interstitial is loaded, so that a request which opens nothing was stopped
        // by a gate and not by a missing ad.
        Assert.True(Driver.StepUntil(() => AdMediationSdk.IsInterstitialReady("inter"), 600));
        SaveData.AdsEnabled = adsEnabled;
        SaveData.PlayCount = playCount;

        // The overload with a level goes by the remote start level instead of the play count:
        // level 3 opens at play count 0, and level 2 stays shut at play count 9.
        var closed = level is { } l ? AdManager.ShowInterstitialAsync(l, null) : AdManager.ShowInterstitialAsync(null);
        // A shut gate hands back a task that is already complete, so the level flow goes on
        // without waiting a frame.
        Assert.Equal(!opens, closed.IsCompleted);
        Assert.Equal(opens, AdManager.IsAdWatching);
        Driver.Step(2);
        Assert.Equal(opens, AdMediationSdk.OpenAd is not null);
        if (!opens) return;

        // Its close button appears after the countdown; after the close the interstitial timer holds the next one back.
        AdMediationTestHooks.FinishCountdown();
        AdMediationTestHooks.CloseOpenAd();
        Assert.True(Driver.StepUntil(() => closed.IsCompleted, 10));
        Assert.False(AdManager.IsAdWatching);
        Assert.Equal([true, false], _pauses);
    }

    [Fact]
    public void A_load_failure_retries_only_its_own_format_a_second_later()
    {
        // Ads asked for before the SDK has started all fail at once; their retries must not multiply.
        AdMediationTestHooks.HoldInitialization();
        StartGame(waitForAds: false);
        // Keyed by the ad unit ids from the settings that AdSuite writes; another id would make
        // the increment throw.
        var failures = new Dictionary<string, int> { ["inter"] = 0, ["rewarded"] = 0, ["banner"] = 0 };
        foreach (var format in new[] { AdMediationSdk.Interstitial, AdMediationSdk.Rewarded, AdMediationSdk.Banner })
            format.LoadFailed += (unit, _) => failures[unit]++;

        VantorGDPR.SetConsent(true, true);
        Driver.StepSeconds(5.5);

        // One failure at the start and a retry each second give about 6 in 5.5 seconds. If a
        // failure also retried the other format, the counts would climb far past 7.
        Assert.InRange(failures["inter"], 5, 7);
        Assert.InRange(failures["rewarded"], 5, 7);
        // The banner is not retried on this timer, so it fails only once.
        Assert.Equal(1, failures["banner"]);
        Assert.Equal(failures["rewarded"], Lines(VantorAnalytics.FilePath, "reward_video_load_fail"));

        AdMediationTestHooks.ReleaseInitialization();
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady && AdService.IsInterstitialReady(), 300));
    }

    /// <summary>
    /// Only the loop's context is set up and no bridge is registered. Callers must still get their
    /// callbacks, or the game would wait for an ad that cannot open.
    /// </summary>
    [Fact]
    public void Without_a_registered_bridge_the_service_is_not_initialised_and_every_request_closes_at_once()
    {
        AdSuite.EnterLoop(Driver);
        var closes = new List<bool>();
        Assert.False(AdService.Initialized());
        Assert.False(AdManager.IsRewardReady);
        AdManager.ShowReward("DoubleCoinTimer", closes.Add);
        SaveData.PlayCount = 9;
        // Adds true to stand apart from the reward's false, so the list shows that each callback
        // ran once and in order.
        AdManager.ShowInterstitial(null, () => closes.Add(true));
        AdManager.ShowBanner();
        AdManager.HideBanner();
        Driver.Step(2);
        Assert.Equal([false, true], closes);
        Assert.False(AdManager.IsAdWatching);
    }

    [Fact]
    public async Task The_wait_for_the_bridge_gives_up_after_its_time_out_and_ads_that_start_later_still_work()
    {
        AdMediationTestHooks.HoldInitialization();
        StartGame(waitForAds: false);
        var wait = AdService.WaitInitializedAsync(TimeSpan.FromSeconds(10));
        // The steps add up: 9.9 seconds is just short of the 10-second limit, and 0.2 more passes
        // it.
        Driver.StepSeconds(9.9);
        Assert.False(wait.IsCompleted);
        Driver.StepSeconds(0.2);
        Assert.True(wait.IsCompleted);
        Assert.False(await wait);

        AdMediationTestHooks.ReleaseInitialization();
        // Checked without a step: releasing the start makes the service initialised within the
        // call.
        Assert.True(AdService.Initialized());
        Assert.True(Driver.StepUntil(() => AdManager.IsRewardReady && AdMediationSdk.IsBannerShowing, 600));
        Assert.True(await AdService.WaitInitializedAsync(TimeSpan.FromSeconds(10)));
    }

    /// <summary>
    /// The links come in the table's order, not the SDK's: the second network listed gives the
    /// first link. The name missing from the table is skipped, so four names give three links.
    /// </summary>
    [Fact]
    public void Privacy_links_follow_the_table_for_the_networks_the_sdk_lists_in_any_letter_case()
    {
        AdMediationSdk.Simulation.networks = ["CORVID", "lanternfish", "Nobody Ads", "Marigold presage"];
        var links = new VantorMediationSdk().GetPrivacyLinks();
        Assert.Equal(3, links.Length);
        Assert.Contains("lanternfish", links[0], StringComparison.Ordinal);
        Assert.Contains("corvid", links[1], StringComparison.Ordinal);
        Assert.Contains("marigold", links[2], StringComparison.Ordinal);
    }

    [Fact]
    public void The_user_id_is_made_once_and_kept_across_restarts()
    {
        var made = VantorMediationSdk.ReadOrCreateUserId();
        Assert.False(string.IsNullOrEmpty(made));
        // Drops the values held in memory, so the second read matches only if the id was really
        // stored.
        Preferences.Reload();
        Assert.Equal(made, VantorMediationSdk.ReadOrCreateUserId());
    }
}
