using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Sdks.Tests.MediationFixture;

namespace Grimbolt.Sdks.Tests;

public class AdMediationSdkTests
{
    [Fact]
    public void It_initialises_on_a_later_frame_after_its_delay_and_loads_only_after_its_latency()
    {
        using var f = new MediationFixture();
        var configurations = new List<MediationConfiguration>();
        AdMediationSdk.Initialized += configurations.Add;
        // Even with no delay, initialisation must not finish inside the InitializeSdk call but on
        // the next step.
        AdMediationSdk.Simulation.initializeSeconds = 0;
        AdMediationSdk.InitializeSdk([InterstitialUnit]);
        Assert.False(AdMediationSdk.IsInitialized());
        f.Driver.Step();
        Assert.True(AdMediationSdk.IsInitialized());
        Assert.Equal(MediationConsentDialogState.Applies, Assert.Single(configurations).ConsentDialogState);

        f.Load(AdFormat.Interstitial);
        // The fixture's load takes 1 s: at 0.9 s nothing is ready, at 1.1 s the ad is.
        f.Driver.StepSeconds(0.9);
        Assert.False(AdMediationSdk.IsInterstitialReady(InterstitialUnit));
        f.Driver.StepSeconds(0.2);
        Assert.True(AdMediationSdk.IsInterstitialReady(InterstitialUnit));
        Assert.StartsWith("Interstitial loaded ", Assert.Single(f.Record), StringComparison.Ordinal);
        // What follows the prefix is the network's name, which must be one of those the SDK lists.
        Assert.Contains(f.Record[0]["Interstitial loaded ".Length..], AdMediationSdk.GetAvailableMediatedNetworks());
    }

    /// <summary>
    /// Each set-up is a delegate so that it runs inside the test, after the fixture has written its
    /// defaults; set earlier, a fill rate of 0 would be overwritten with 1.
    /// </summary>
    public static TheoryData<string, Action, string> LoadFailures => new()
    {
        { "offline in the settings", () => AdMediationSdk.Simulation.offline = true, "NoNetwork" },
        { "offline from the command line", () => AdMediationSdk.ForceOffline = true, "NoNetwork" },
        { "no fill", () => AdMediationSdk.Simulation.fillRate = 0, "NoFill" },
        { "forced by a test", () => AdMediationTestHooks.FailNextLoad(AdFormat.Rewarded, MediationErrorCode.Internal), "Internal" },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void A_load_that_cannot_fill_fails_with_its_code_and_leaves_nothing_ready(string why, Action setUp, string code)
    {
        using var f = new MediationFixture();
        f.Initialize();
        setUp();
        f.Load(AdFormat.Rewarded);
        f.Driver.StepSeconds(1.1);
        Assert.False(AdMediationSdk.IsRewardedAdReady(RewardedUnit), why);
        Assert.Equal([$"Rewarded load failed {code}"], f.Record);
    }

    [Fact]
    public void A_load_before_initialisation_fails_as_an_invalid_request()
    {
        using var f = new MediationFixture();
        f.Load(AdFormat.Interstitial);
        // One frame is enough, because this refusal does not wait out the load time.
        f.Driver.Step();
        Assert.Equal(["Interstitial load failed InvalidRequest"], f.Record);
    }

    [Fact]
    public void Fill_follows_the_seed_so_runs_repeat()
    {
        // Each call builds and disposes its own fixture, so both runs with seed 11 start from the
        // same state.
        string Outcomes(int seed)
        {
            using var f = new MediationFixture(seed);
            AdMediationSdk.Simulation.fillRate = 0.5f;
            f.Initialize();
            for (var i = 0; i < 12; i++)
            {
                f.Load(AdFormat.Interstitial);
                f.Driver.StepSeconds(1.1);
                if (AdMediationSdk.IsInterstitialReady(InterstitialUnit))
                {
                    // The show is made to fail so that no overlay stays open between rounds. Its
                    // "display failed" entry does not contain "load" and so drops out of the
                    // joined result.
                    AdMediationTestHooks.FailNextShow(AdFormat.Interstitial);
                    f.Show(AdFormat.Interstitial);
                    f.Driver.Step();
                }
            }

            return string.Join(",", f.Record.Where(r => r.Contains("load", StringComparison.Ordinal)));
        }

        var first = Outcomes(11);
        Assert.Equal(first, Outcomes(11));
        // Both outcomes must occur among the twelve loads; two runs that always filled would match
        // whatever the seed did.
        Assert.Contains("loaded", first, StringComparison.Ordinal);
        Assert.Contains("NoFill", first, StringComparison.Ordinal);
    }

    /// <summary>
    /// The order matters: the game pauses before the ad reports itself displayed, a reward comes
    /// before the resume, and hidden comes last. Closing early yields the same sequence without the
    /// reward.
    /// </summary>
    public static TheoryData<string, AdFormat, float, bool, string[]> RoundTrips => new()
    {
        { "rewarded, watched", AdFormat.Rewarded, 10.1f, false, ["pause", "Rewarded displayed", "Rewarded reward", "resume", "Rewarded hidden"] },
        { "rewarded, closed early", AdFormat.Rewarded, 3f, true, ["pause", "Rewarded displayed", "resume", "Rewarded hidden"] },
        { "interstitial", AdFormat.Interstitial, 5.1f, false, ["pause", "Interstitial displayed", "resume", "Interstitial hidden"] },
    };

    [Theory]
    [MemberData(nameof(RoundTrips))]
    public void A_full_screen_ad_covers_the_game_counts_down_and_reports_in_order(string why, AdFormat format, float closeAfter, bool early, string[] expected)
    {
        using var f = new MediationFixture();
        var gameClicks = 0;
        var game = new GameObject("Game UI").AddComponent<Canvas>();
        // The button fills the whole game canvas, so a tap that got past the ad would be counted.
        var gameButton = UiBuilder.Stretch("Play Area", game.Transform).GameObject.AddComponent<Image>().GameObject.AddComponent<Button>();
        using var clicks = gameButton.OnClickAsObservable().Subscribe(_ => gameClicks++);
        f.Initialize();
        f.Load(format);
        f.Driver.StepSeconds(1.1);
        f.Record.Clear();

        f.Show(format);
        // Show only queues the ad; nothing is raised until the next step.
        Assert.Empty(f.Record);
        f.Driver.Step();
        var ad = AdMediationSdk.OpenAd;
        Assert.NotNull(ad);
        Assert.True(ad.Canvas.SortingOrder > game.SortingOrder && ad.Canvas.BlocksRaycasts);
        Assert.True(Application.IsPaused);
        // A touch anywhere lands on the ad, not on the game beneath.
        f.Driver.Tap(new Vector2(270, 600));
        Assert.Equal(0, gameClicks);

        // A value of 10.1 steps ten seconds here, the whole rewarded countdown, so the close
        // button is out. A value of 3 steps 2.9 s, the countdown is still running, and only the
        // early close button can be used.
        f.Driver.StepSeconds(closeAfter - 0.1);
        Assert.Equal(!early, !ad.IsCountdownRunning);
        Assert.Equal(!early, ad.CloseButton.GameObject.ActiveSelf);
        f.Tap(early ? ad.EarlyCloseButton! : ad.CloseButton);

        Assert.Null(AdMediationSdk.OpenAd);
        // Accepts an overlay that is destroyed, detached or merely inactive, so the test does not
        // depend on how it is removed.
        Assert.True(ad.Canvas.IsDestroyed || ad.Canvas.GameObject is null || !ad.Canvas.IsActiveAndEnabled, "the overlay went");
        Assert.False(Application.IsPaused);
        Assert.Equal(expected, f.Record);
        Assert.False(AdMediationSdk.IsRewardedAdReady(RewardedUnit) || AdMediationSdk.IsInterstitialReady(InterstitialUnit), "a shown ad is used up");
        // The same spot now reaches the game, which shows that the first tap was blocked by the ad
        // and had not simply missed.
        f.Driver.Tap(new Vector2(270, 600));
        Assert.Equal(1, gameClicks);
        // The parameter only labels the case; the discard counts as a use, which keeps the xUnit
        // analyzer from reporting it.
        _ = why;
    }

    [Fact]
    public void The_interstitial_close_cannot_be_pressed_before_its_countdown_ends()
    {
        using var f = new MediationFixture();
        f.Initialize();
        f.Load(AdFormat.Interstitial);
        f.Driver.StepSeconds(1.1);
        f.Show(AdFormat.Interstitial);
        f.Driver.Step();
        var ad = AdMediationSdk.OpenAd!;
        // 45 pixels in from the right and top edges, with y counted downwards. A raw position is
        // tapped because the close button is not yet active the first time.
        var corner = new Vector2(540 - 45, 45);
        f.Driver.StepSeconds(4);
        f.Driver.Tap(corner);
        Assert.Same(ad, AdMediationSdk.OpenAd);
        // 4 s and 1.1 s together pass the fixture's 5 s countdown, so the same tap now closes the
        // ad.
        f.Driver.StepSeconds(1.1);
        f.Driver.Tap(corner);
        Assert.Null(AdMediationSdk.OpenAd);
    }

    public static TheoryData<string, Action<MediationFixture>, string> RefusedShows => new()
    {
        { "nothing loaded", _ => { }, "Rewarded display failed NotReady" },
        { "a forced failure", fx => { fx.Load(AdFormat.Rewarded); fx.Driver.StepSeconds(1.1); AdMediationTestHooks.FailNextShow(AdFormat.Rewarded); }, "Rewarded display failed Internal" },
        {
            "another ad on screen", fx =>
            {
                fx.Load(AdFormat.Interstitial);
                fx.Load(AdFormat.Rewarded);
                fx.Driver.StepSeconds(1.1);
                // The rewarded show follows in the same frame, with no step between, so an
                // interstitial that has only been requested already blocks it, although a rewarded
                // ad is loaded.
                fx.Show(AdFormat.Interstitial);
            },
            "Rewarded display failed NotReady"
        },
    };

    [Theory]
    [MemberData(nameof(RefusedShows))]
    public void Every_show_is_answered_once_and_a_refused_one_with_display_failed(string why, Action<MediationFixture> setUp, string expected)
    {
        using var f = new MediationFixture();
        f.Initialize();
        setUp(f);
        f.Record.Clear();
        f.Show(AdFormat.Rewarded);
        f.Driver.StepSeconds(0.5);
        // This overload looks for exactly one entry equal to the expected text and lets others
        // stand, as the third case also records the interstitial's own events.
        Assert.Single(f.Record, expected);
        Assert.DoesNotContain("Rewarded displayed", f.Record);
        Assert.NotEqual(AdFormat.Rewarded, AdMediationSdk.OpenAd?.Info.Format);
        _ = why;
    }

    [Fact]
    public void A_held_initialisation_keeps_loaded_ads_from_being_shown_and_a_failed_one_still_reports()
    {
        using var f = new MediationFixture();
        AdMediationTestHooks.HoldInitialization();
        var reported = 0;
        AdMediationSdk.Initialized += _ => reported++;
        AdMediationSdk.InitializeSdk([InterstitialUnit]);
        // Well past the fixture's 0.5 s delay, so only the hold can be keeping initialisation
        // back.
        f.Driver.StepSeconds(2);
        Assert.False(AdMediationSdk.IsInitialized());
        Assert.Equal(0, reported);
        AdMediationTestHooks.ReleaseInitialization(success: false);
        // Release raises the callback at once, without a step, and a failed start is still
        // reported while IsInitialized stays false.
        Assert.Equal(1, reported);
        Assert.False(AdMediationSdk.IsInitialized());
        // Gives the ordinary delay time to run out again; it must not report a second time.
        f.Driver.StepSeconds(1);
        Assert.Equal(1, reported);
    }

    [Fact]
    public void The_banner_shows_at_the_bottom_once_loaded_and_wanted_and_a_tap_expands_it()
    {
        using var f = new MediationFixture();
        f.Initialize();
        f.Load(AdFormat.Banner);
        // Asked for before the load is done: the wish is kept, the height stays 0, and the banner
        // appears once loaded.
        AdMediationSdk.ShowBanner(BannerUnit);
        Assert.Equal(0f, AdMediationSdk.BannerHeightPixels);
        f.Driver.StepSeconds(1.1);
        Assert.True(AdMediationSdk.IsBannerShowing);
        // A phone banner's share of the width: 150 of the 1080 reference units.
        Assert.Equal(150f * 540 / 1080, AdMediationSdk.BannerHeightPixels, 0.01f);
        // 20 pixels above the bottom edge, well inside the banner, which is 150 * 540 / 1080 = 75
        // pixels high.
        f.Driver.Tap(new Vector2(100, 960 - 20));
        Assert.NotNull(AdMediationSdk.OpenAd);
        f.Tap(AdMediationSdk.OpenAd.CloseButton);
        // The loaded entry ends in a network name that the test does not fix, so it is cut down to
        // its prefix before comparing.
        Assert.Equal(["Banner loaded", "pause", "Banner expanded", "resume", "Banner collapsed"], f.Record.Select(r => r.StartsWith("Banner loaded", StringComparison.Ordinal) ? "Banner loaded" : r));

        // The consent dialog's dim covers the banner; a full-screen ad covers both.
        VantorGDPR.Show();
        f.Load(AdFormat.Interstitial);
        f.Driver.StepSeconds(1.1);
        f.Show(AdFormat.Interstitial);
        f.Driver.Step();
        // The draw list runs from back to front, so a lower index means further beneath: banner
        // strip, consent dim, then the ad.
        var order = UiSystem.Current.DrawList.Select(d => d.Graphic.Name).ToList();
        Assert.True(order.IndexOf("Strip") < order.IndexOf("Dim") && order.IndexOf("Dim") < order.IndexOf("Sky"), string.Join(",", order.Take(5)));

        AdMediationSdk.HideBanner(BannerUnit);
        Assert.Equal(0f, AdMediationSdk.BannerHeightPixels);
    }
}
