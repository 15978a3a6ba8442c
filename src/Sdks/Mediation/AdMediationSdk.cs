using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The ad-mediation SDK stand-in. It initialises a short while after it is asked (never in the same frame),
/// loads interstitial, rewarded and banner ads with a latency and a fill rate from its settings (or fails
/// them when offline), and shows full-screen ads as house-ad overlays above every screen: the game gets a
/// pause when one opens and a resume when it closes. Everything runs on real loop time from the frame loop,
/// so it repeats exactly under the headless driver; <see cref="AdMediationTestHooks"/> steers outcomes.
/// It also carries the remote-variable service (<see cref="RemoteVariableService"/>).
/// </summary>
public static class AdMediationSdk
{
    internal static MediationState S => EngineLoop.Current.GetService(static _ => new MediationState());

    public static MediationAdEvents Interstitial => S.Events[(int)AdFormat.Interstitial];
    public static MediationAdEvents Rewarded => S.Events[(int)AdFormat.Rewarded];
    public static MediationAdEvents Banner => S.Events[(int)AdFormat.Banner];

    public static event Action<MediationConfiguration>? Initialized { add => S.InitializedHandlers += value; remove => S.InitializedHandlers -= value; }

    /// <summary>The settings the stand-in runs on (tests may change them).</summary>
    public static MediationSimulationSettings Simulation => S.Settings;

    /// <summary>Set by the host's <c>--ads offline</c>: no ad loads, whatever the settings file says.</summary>
    public static bool ForceOffline { get => S.ForceOffline; set => S.ForceOffline = value; }

    public static bool IsOffline => S.ForceOffline || S.Settings.offline;

    /// <summary>The SDK's own scene object, kept across scenes; waits the SDK's users host on it end with it.</summary>
    public static GameObject HostObject => SdkScheduler.HostObject;

    public static bool IsInitialized() => S.IsInitialized;

    /// <summary>The configuration of the last initialisation; null before it.</summary>
    public static MediationConfiguration? Configuration => S.Configuration;

    public static bool HasUserConsent => S.UserConsent;
    public static bool IsVerboseLogging => S.Verbose;
    public static string UserId => S.UserId;
    public static bool HasSdkKey => S.SdkKey.Length > 0;

    /// <summary>The key is a credential: kept in memory only, never logged.</summary>
    public static void SetSdkKey(string sdkKey) => S.SdkKey = sdkKey ?? "";

    public static void SetUserId(string userId) => S.UserId = userId ?? "";

    public static void SetVerboseLogging(bool enabled) => S.Verbose = enabled;

    public static void SetHasUserConsent(bool consent)
    {
        S.UserConsent = consent;
        S.Trace($"user consent = {consent}");
    }

    /// <summary>Starts the SDK for these ad units; <see cref="Initialized"/> follows after the settings' delay.</summary>
    public static void InitializeSdk(IReadOnlyList<string> adUnitIds) => S.InitializeSdk(adUnitIds);

    public static void LoadInterstitial(string adUnitId) => S.Load(adUnitId, AdFormat.Interstitial);

    public static void LoadRewardedAd(string adUnitId) => S.Load(adUnitId, AdFormat.Rewarded);

    /// <summary>Creates (and loads) the banner of this unit, hidden until <see cref="ShowBanner"/>.</summary>
    public static void CreateBanner(string adUnitId, BannerPosition position) => S.CreateBanner(adUnitId, position);

    public static bool IsInterstitialReady(string adUnitId) => S.IsReady(adUnitId, AdFormat.Interstitial);

    public static bool IsRewardedAdReady(string adUnitId) => S.IsReady(adUnitId, AdFormat.Rewarded);

    public static void ShowInterstitial(string adUnitId, string? placement = null) => S.Show(adUnitId, AdFormat.Interstitial, placement);

    public static void ShowRewardedAd(string adUnitId, string? placement = null) => S.Show(adUnitId, AdFormat.Rewarded, placement);

    public static void ShowBanner(string adUnitId) => S.SetBannerWanted(adUnitId, true);

    public static void HideBanner(string adUnitId) => S.SetBannerWanted(adUnitId, false);

    public static void SetBannerBackgroundColor(string adUnitId, Color color) => S.SetBannerColor(adUnitId, color);

    /// <summary>The display names of the networks the SDK mediates.</summary>
    public static string[] GetAvailableMediatedNetworks() => [.. S.Settings.networks];

    public static bool IsFullScreenAdShowing => S.FullScreen is not null;

    /// <summary>The full-screen ad on screen, or null.</summary>
    public static FullScreenAdView? OpenAd => S.FullScreen;

    public static bool IsBannerShowing => S.BannerView is { IsShowing: true };

    /// <summary>Window pixels the banner takes at the bottom (or top) edge; 0 while no banner shows. Leave room for it.</summary>
    public static float BannerHeightPixels => S.BannerView is { IsShowing: true } b ? b.HeightPixels : 0f;

    /// <summary>The banner's height in units of the 1080×1920 reference canvas (matched to the width in portrait windows, the height in wider ones).</summary>
    public const float BannerHeightUnits = BannerView.HeightUnits;

    internal sealed class SimulationProvider : IVantorSettingsProvider
    {
        public IVantorSettingsInfo GetSettings() => S.Settings;

        public void ApplySettings(IVantorSettingsInfo newSettings)
        {
            if (newSettings is MediationSimulationSettings settings) S.Settings = settings;
        }
    }
}
