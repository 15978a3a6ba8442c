/*
 * Plays the ad and consent sequence as one async method that Start launches and leaves running
 * until the component is destroyed. It first sets the ad simulation to short loads that always
 * fill, then loads each ad up front. From there every part waits for its own time, counted from a
 * single start reading, so a slow part delays a later one only if it overruns that part's time.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Viewer.Ads;

/// <summary>Runs the showcase's sequence; the times are seconds of real time from the scene's start.</summary>
internal sealed class AdsShowcaseDirector : Component
{
    public const string Interstitial = "showcase-interstitial";
    public const string Rewarded = "showcase-rewarded";
    public const string Banner = "showcase-banner";

    /// <summary>When each part starts.</summary>
    public const float InterstitialAt = 1f, RewardedAt = 8f, ConsentAt = 22f;

    protected override void Start() => Run(DestroyCancellationToken).Forget();

    private static async Task Run(CancellationToken ct)
    {
        var sim = AdMediationSdk.Simulation;
        // Quick and always filled, so that each part shows when the README says.
        sim.initializeSeconds = 0.1f;
        sim.interstitialLoadSeconds = sim.rewardedLoadSeconds = sim.bannerLoadSeconds = 0.2f;
        sim.fillRate = 1f;
        sim.offline = false;
        AdMediationSdk.ForceOffline = false;
        var start = Time.RealTime;
        // The simulation is set up before this call so that a first initialisation runs under the
        // short times; an SDK that is already up is used as it is.
        if (!AdMediationSdk.IsInitialized()) AdMediationSdk.InitializeSdk([Interstitial, Banner, Rewarded]);
        await Frames.WaitUntil(AdMediationSdk.IsInitialized, cancellation: ct);
        AdMediationSdk.LoadInterstitial(Interstitial);
        AdMediationSdk.LoadRewardedAd(Rewarded);
        AdMediationSdk.CreateBanner(Banner, BannerPosition.BottomCenter);
        AdMediationSdk.SetBannerBackgroundColor(Banner, Color.White);
        AdMediationSdk.ShowBanner(Banner);

        await Until(start + InterstitialAt, ct);
        await ShowAndClose(() => AdMediationSdk.IsInterstitialReady(Interstitial), () => AdMediationSdk.ShowInterstitial(Interstitial, "Showcase"), 1.5f, ct);
        await Until(start + RewardedAt, ct);
        await ShowAndClose(() => AdMediationSdk.IsRewardedAdReady(Rewarded), () => AdMediationSdk.ShowRewardedAd(Rewarded, "Showcase"), 1f, ct);

        await Until(start + ConsentAt, ct);
        VantorGDPR.Show();
    }

    /// <summary>Shows the ad once it is ready and closes it <paramref name="hold"/> seconds after its countdown ends.</summary>
    private static async Task ShowAndClose(Func<bool> ready, Action show, float hold, CancellationToken ct)
    {
        await Frames.WaitUntil(ready, cancellation: ct);
        show();
        // The pattern fails on null too, so this waits both for the ad to open and for its
        // countdown to end.
        await Frames.WaitUntil(() => AdMediationSdk.OpenAd is { IsCountdownRunning: false }, cancellation: ct);
        await Frames.Delay(hold, realTime: true, cancellation: ct);
        // OpenAd is read again after the hold, because the ad may have been closed by hand
        // meanwhile; null is then skipped.
        AdMediationSdk.OpenAd?.Close();
    }

    private static Task Until(double realTime, CancellationToken ct) =>
        Frames.WaitUntil(() => Time.RealTime >= realTime, cancellation: ct);
}
