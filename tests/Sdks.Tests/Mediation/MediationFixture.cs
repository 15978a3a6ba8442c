using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;
using R3;

namespace Grimbolt.Sdks.Tests;

/// <summary>A loop with the mediation stand-in on quick, always-filled settings and a record of what it raised.</summary>
public sealed class MediationFixture : IDisposable
{
    public const string InterstitialUnit = "int-unit", RewardedUnit = "rv-unit", BannerUnit = "banner-unit";

    private readonly IDisposable _pause;

    public MediationFixture(int seed = 7)
    {
        Scope = new TestScope(seed: seed);
        Scope.UseFixtureResources();
        Input.ScreenSize = new Vector2(540, 960);
        // The waits written out in the tests, such as 0.9, 1.1, 5.1 and 10.1 seconds, are chosen
        // around these values; change one and those must change with it.
        var sim = AdMediationSdk.Simulation;
        sim.initializeSeconds = 0.5f;
        sim.interstitialLoadSeconds = sim.rewardedLoadSeconds = sim.bannerLoadSeconds = 1f;
        sim.fillRate = 1f;
        sim.interstitialCloseSeconds = 5f;
        sim.rewardedSeconds = 10f;
        foreach (var format in new[] { AdFormat.Interstitial, AdFormat.Rewarded, AdFormat.Banner })
        {
            var events = Events(format);
            // Declared inside the loop, so each set of handlers captures its own format name.
            var f = format.ToString();
            events.Loaded += (_, info) => Record.Add($"{f} loaded {info.NetworkName}");
            events.LoadFailed += (_, e) => Record.Add($"{f} load failed {e.Code}");
            events.Displayed += (_, _) => Record.Add($"{f} displayed");
            events.DisplayFailed += (_, e, _) => Record.Add($"{f} display failed {e.Code}");
            events.Hidden += (_, _) => Record.Add($"{f} hidden");
            events.RewardReceived += (_, _, _) => Record.Add($"{f} reward");
            events.Expanded += (_, _) => Record.Add($"{f} expanded");
            events.Collapsed += (_, _) => Record.Add($"{f} collapsed");
        }

        // Pauses go into the same list as the ad events, so tests can assert how the two
        // interleave.
        _pause = Application.OnPause.Subscribe(p => Record.Add(p ? "pause" : "resume"));
    }

    public TestScope Scope { get; }
    public HeadlessDriver Driver => Scope.Driver;
    public List<string> Record { get; } = [];

    public static MediationAdEvents Events(AdFormat format) => format switch
    {
        AdFormat.Interstitial => AdMediationSdk.Interstitial,
        AdFormat.Rewarded => AdMediationSdk.Rewarded,
        _ => AdMediationSdk.Banner,
    };

    public static string Unit(AdFormat format) => format switch
    {
        AdFormat.Interstitial => InterstitialUnit,
        AdFormat.Rewarded => RewardedUnit,
        _ => BannerUnit,
    };

    public void Initialize()
    {
        AdMediationSdk.InitializeSdk([InterstitialUnit, BannerUnit, RewardedUnit]);
        // The limit of 120 frames has to outlast the initialisation delay set above, or each test
        // that calls this fails here.
        Assert.True(Driver.StepUntil(AdMediationSdk.IsInitialized, 120));
    }

    public void Load(AdFormat format)
    {
        switch (format)
        {
            case AdFormat.Interstitial: AdMediationSdk.LoadInterstitial(InterstitialUnit); break;
            case AdFormat.Rewarded: AdMediationSdk.LoadRewardedAd(RewardedUnit); break;
            // A banner starts loading when it is created; showing it takes a separate ShowBanner
            // call.
            default: AdMediationSdk.CreateBanner(BannerUnit, BannerPosition.BottomCenter); break;
        }
    }

    /// <summary>
    /// Any format but Rewarded shows the interstitial, so a banner test has to call the SDK itself.
    /// </summary>
    public void Show(AdFormat format)
    {
        if (format == AdFormat.Rewarded) AdMediationSdk.ShowRewardedAd(RewardedUnit, "Test");
        else AdMediationSdk.ShowInterstitial(InterstitialUnit, "Test");
    }

    /// <summary>Taps the centre of a button as a player would.</summary>
    public void Tap(Button button)
    {
        // Laid out first, so that the rectangle read next is current even for a button that has
        // just appeared.
        UiSystem.Current.LayoutNow();
        Driver.Tap(button.GameObject.GetComponent<RectTransform>()!.GetScreenRect().Center);
    }

    public void Dispose()
    {
        _pause.Dispose();
        Scope.Dispose();
    }
}
