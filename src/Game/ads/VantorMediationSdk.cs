/*
 * Start-up runs through OnInitialize, which subscribes to the SDK's events and then starts it;
 * OnMediationInitialized follows, asks for the first loads, sets up the consent flow and raises
 * the flag that ShowAd requires. After that the class is driven by events: each one brings an ad
 * unit id, FormatOf turns it into a format, and the handler reports it, stamps the pacing clock or
 * loads the next ad. The settings live in a holder owned by the current engine loop, while the
 * flag, the pacing times and the pending retries belong to the instance.
 */
using Grimbolt;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// Binds the ad-mediation SDK into the publisher SDK: starts it with the settings' key, user id and ad
/// units, passes ad consent both ways, loads every format and reloads after closes and failures, gates
/// interstitials by the pacing timers and the remote start level, shows and hides ads, and reports each
/// load and display outcome to the publisher's analytics.
/// </summary>
public sealed class VantorMediationSdk : IVantorSdk, IVantorSettingsProvider, IVantorAdProvider
{
    /// <summary>
    /// Preferences key of the stored user id; under another key an existing install would be given
    /// a new id.
    /// </summary>
    public const string MediationUserIdKey = "MediationUserId";
    private const string NoNetwork = "no_network";
    private const string NoPlacement = "no_placement";

    /// <summary>
    /// Names are compared with those the SDK reports, so a misspelt one drops its link from
    /// GetPrivacyLinks; the order here is the order of that result.
    /// </summary>
    private static readonly (string Network, string Link)[] _privacyLinkTable =
    [
        ("Grimbolt Ads", "https://ads.grimbolt.example/privacy"),
        ("Lanternfish", "https://lanternfish.example/privacy"),
        ("Corvid", "https://corvid.example/privacy"),
        ("Brightwater", "https://brightwater.example/privacy"),
        ("Saltmarsh", "https://saltmarsh.example/privacy"),
        ("Quillon", "https://quillon.example/privacy"),
        ("Harrowgate", "https://harrowgate.example/privacy"),
        ("Pennant", "https://pennant.example/privacy"),
        ("Tidemark", "https://tidemark.example/privacy"),
        ("Oriel", "https://oriel.example/privacy"),
        ("Fernhollow", "https://fernhollow.example/privacy"),
        ("Cobaltine", "https://cobaltine.example/privacy"),
        ("Starling", "https://starling.example/privacy"),
        ("Mistral Reach", "https://mistralreach.example/privacy"),
        ("Wrenfield", "https://wrenfield.example/privacy"),
        ("Gossamer", "https://gossamer.example/privacy"),
        ("Ironbark", "https://ironbark.example/privacy"),
        ("Marigold Presage", "https://marigoldpresage.example/privacy"),
    ];

    private readonly List<KeyValuePair<string, string>> _privacyLinks = [];
    /// <summary>
    /// One bit per format whose delayed reload is outstanding, set and cleared in RetryLoad.
    /// </summary>
    private VantorAdTypeFlag _retryPending;

    public VantorMediationSdk()
    {
        foreach (var (network, link) in _privacyLinkTable) _privacyLinks.Add(new(network, link));
    }

    /// <summary>
    /// Looked up on each use, so the settings follow the engine loop that is current and a new loop
    /// begins with a new holder.
    /// </summary>
    private static SettingsHolder S => EngineLoop.Current.GetService(static _ => new SettingsHolder());

    /// <summary>
    /// A blank record is created and kept when none has been applied, so readers need no null check
    /// and share one instance.
    /// </summary>
    private static MediationSettings _settings => S.Settings ??= new MediationSettings();

    public InterstitialPacing Pacing { get; } = new();

    /// <summary>
    /// Stays false after a failed start, which keeps ShowAd and the readiness checks in AdService
    /// closed.
    /// </summary>
    private bool isInitialized;

    /// <summary>
    /// The unit ids are read from the settings at each call. FormatOf compares against them too, so
    /// an event for an id that has since been replaced is no longer recognised.
    /// </summary>
    public string InterstitialAdUnit => _settings.interstitialAdUnitIdAndroid;
    public string RewardedAdUnit => _settings.rewardedAdUnitIdAndroid;
    public string BannerAdUnit => _settings.bannerAdUnitIdAndroid;
    public string CrossPromoAdUnit => _settings.crossPromoAdUnitIdAndroid;

    /// <summary>Before the analytics wrappers, which return 1.</summary>
    public int Priority => 0;

    public IVantorSettingsInfo GetSettings() => _settings;

    /// <summary>
    /// A record of another type becomes null through the cast, and the next read of _settings then
    /// starts a blank one.
    /// </summary>
    public void ApplySettings(IVantorSettingsInfo newSettings) => S.Settings = newSettings as MediationSettings;

    public bool IsInitialized() => isInitialized;

    /// <summary>
    /// LoadAds drops requests while consent is pending, so the dialog's close has to ask for every
    /// format again.
    /// </summary>
    public void OnPreInitialize(VantorCoreContext context) => VantorGDPR.OnDialogClosed += () => LoadAds(VantorAdTypeFlag.All);

    public void OnInitialize(VantorCoreContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        // A record from the context replaces one applied earlier; without it the current one
        // stays.
        if (context.GetSettings<MediationSettings>() is { } fromContext) S.Settings = fromContext;
        var settings = _settings;
        // The handlers are attached before InitializeSdk, so an event raised during the start
        // finds them in place.
        AdMediationSdk.Initialized += OnMediationInitialized;
        Subscribe(AdMediationSdk.Interstitial);
        Subscribe(AdMediationSdk.Rewarded);
        Subscribe(AdMediationSdk.Banner);

        // The remote values are the mediation SDK's: they come up as it starts.
        RemoteVariableService.Initialize();
        AdMediationSdk.SetSdkKey(settings.sdkKey);
        AdMediationSdk.SetUserId(ReadOrCreateUserId());
        AdMediationSdk.SetVerboseLogging(context.DebugSettings.logLevel == VantorLogLevel.Verbose);
        AdMediationSdk.InitializeSdk([InterstitialAdUnit, BannerAdUnit, RewardedAdUnit]);
        // The start timer runs from the request, not from its completion: with a timer of 30 and a
        // start that takes 5 seconds, interstitials open 25 seconds after the SDK is up.
        Pacing.InitializeRequested();
    }

    public void OnPostInitialize(VantorCoreContext context) { }

    /// <summary>
    /// Expanding counts as a display and collapsing as a close, so both share a handler. For a
    /// banner this means that an expansion is reported as a show, while a collapse has no effect in
    /// OnAdHidden.
    /// </summary>
    private void Subscribe(MediationAdEvents format)
    {
        format.Loaded += OnAdLoaded;
        format.LoadFailed += OnAdLoadFail;
        format.Displayed += OnAdDisplayed;
        format.Expanded += OnAdDisplayed;
        format.DisplayFailed += OnAdDisplayFailed;
        format.Hidden += OnAdHidden;
        format.Collapsed += OnAdHidden;
    }

    private void OnMediationInitialized(MediationConfiguration configuration)
    {
        // The event alone does not prove success, so the SDK is asked before anything is loaded or
        // the flag is raised.
        if (!AdMediationSdk.IsInitialized())
        {
            Log.Warning("VantorMediationSdk: the ad-mediation SDK failed to initialise; no ads this session.");
            return;
        }

        LoadAds(VantorAdTypeFlag.All);
        // Attached before the Initialize calls below, so a consent change raised while they run
        // still reaches the ad SDK.
        VantorGDPR.OnAdConsentUpdated += static () => AdMediationSdk.SetHasUserConsent(VantorGDPR.AdConsentGranted);
        switch (configuration.ConsentDialogState)
        {
            // This case passes the present consent value on directly; the others leave that to the
            // handler above.
            case MediationConsentDialogState.Unknown:
                VantorGDPR.Initialize(VantorGDPRUserStatus.Unknown);
                AdMediationSdk.SetHasUserConsent(VantorGDPR.AdConsentGranted);
                break;
            case MediationConsentDialogState.Applies:
                VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
                break;
            case MediationConsentDialogState.DoesNotApply:
                VantorGDPR.Initialize(VantorGDPRUserStatus.DoesNotApply);
                break;
            default:
                VantorGDPR.Initialize(VantorGDPRUserStatus.NotSet);
                break;
        }

        // Raised last, so no ad can be shown through ShowAd before the consent status has been
        // handed over.
        isInitialized = true;
        Log.Info("VantorMediationSdk: ad-mediation SDK initialisation complete. Consent Dialog State = " + configuration.ConsentDialogState);
    }

    /// <summary>Loads the enabled formats among <paramref name="adType"/>, unless the consent flow is still pending.</summary>
    public void LoadAds(VantorAdTypeFlag adType)
    {
        // The request is dropped, not queued. Pending needs all four conditions at once: the flow
        // is not completed, the user status leaves the rules possible, a dialog can be shown, and
        // the SDK's own configuration does not rule one out.
        if (IsConsentPending()) return;

        var settings = _settings;
        if ((adType & VantorAdTypeFlag.Interstitial) != 0 && !settings.interstitialsDisabled) AdMediationSdk.LoadInterstitial(InterstitialAdUnit);
        if ((adType & VantorAdTypeFlag.Rewarded) != 0 && !settings.rewardedAdsDisabled) AdMediationSdk.LoadRewardedAd(RewardedAdUnit);
        // A banner is created in its place on screen instead of loaded. Within this class only
        // requests for all formats include it; the retry and reload paths pass a single
        // full-screen format.
        if ((adType & VantorAdTypeFlag.Banner) != 0 && !settings.bannersDisabled) AdMediationSdk.CreateBanner(BannerAdUnit, BannerPosition.BottomCenter);
    }

    // Where the rules do not apply no dialog will ever close, so nothing waits for one.
    private static bool IsConsentPending() =>
        !VantorGDPR.IsCompleted
        && VantorGDPR.UserStatus is not (VantorGDPRUserStatus.Unknown or VantorGDPRUserStatus.DoesNotApply)
        && VantorGDPR.CanShowDialog
        && AdMediationSdk.Configuration?.ConsentDialogState is not (null or MediationConsentDialogState.Unknown or MediationConsentDialogState.DoesNotApply);

    public bool IsAdReady(VantorAdType adType)
    {
        switch (adType)
        {
            // Answered without asking the SDK. ShowAd has no case for CrossPromo, so a request for
            // it passes this check and then does nothing.
            case VantorAdType.Banner:
            case VantorAdType.CrossPromo:
                return true;
            case VantorAdType.Rewarded:
                return !_settings.rewardedAdsDisabled && AdMediationSdk.IsRewardedAdReady(RewardedAdUnit);
            case VantorAdType.Interstitial:
                var settings = _settings;
                var timers = InterstitialPacing.ReadTimers(settings);
                if (settings.interstitialsDisabled || !AdMediationSdk.IsInterstitialReady(InterstitialAdUnit)) return false;
                // All three timers must have run out. With timers of 30, 60 and 45 (start,
                // rewarded, interstitial), a rewarded ad closed 50 seconds ago still blocks the
                // interstitial, however long ago the other two moments were.
                return Pacing.IsOpen(timers);
            default:
                return false;
        }
    }

    public bool IsAdReady(VantorAdType adType, int level)
    {
        if (!IsAdReady(adType)) return false;
        if (adType != VantorAdType.Interstitial) return true;
        // The start level itself passes: with a value of 5, level 4 is refused and level 5 is
        // allowed. The settings' level applies when there is no usable remote value.
        return GetRemoteVariable("interstitialStartLevel", _settings.interstitialStartLevel) <= level;
    }

    public void ShowAd(VantorAdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null)
    {
        // A refused request returns silently and raises no event, so a caller that waits for a
        // close must check readiness first, as AdService does. Readiness is asked here without a
        // level; the start level has to be checked by the caller through the other overload.
        if (!isInitialized || !IsAdReady(adType)) return;
        switch (adType)
        {
            case VantorAdType.Interstitial:
                AdMediationSdk.ShowInterstitial(InterstitialAdUnit, placement);
                break;
            case VantorAdType.Rewarded:
                AdMediationSdk.ShowRewardedAd(RewardedAdUnit, placement);
                break;
            case VantorAdType.Banner:
                AdMediationSdk.ShowBanner(BannerAdUnit);
                break;
        }
    }

    public void HideAd(VantorAdType adType, string? placement = null, int? level = null, IReadOnlyDictionary<string, object>? additionalData = null)
    {
        // Full-screen formats are not closed from here; they end through their Hidden or
        // DisplayFailed event.
        if (adType == VantorAdType.Banner) AdMediationSdk.HideBanner(BannerAdUnit);
    }

    public void SetBannerBackgroundColor(Color color) => AdMediationSdk.SetBannerBackgroundColor(BannerAdUnit, color);

    /// <summary>The links of the table's networks that the SDK lists, in table order, names matched in any letter case.</summary>
    public string[] GetPrivacyLinks()
    {
        // Both sides are lowered with invariant rules, so an ordinal set is enough: "LANTERNFISH"
        // from the SDK matches "Lanternfish" in the table. Duplicate names from the SDK collapse
        // into one.
        var available = new HashSet<string>(StringComparer.Ordinal);
        foreach (var name in AdMediationSdk.GetAvailableMediatedNetworks()) available.Add(name.ToLowerInvariant());
        var links = new List<string>();
        // Walking the table instead of the SDK's list fixes the order and leaves out networks that
        // have no link here.
        foreach (var (network, link) in _privacyLinks)
            if (available.Contains(network.ToLowerInvariant())) links.Add(link);
        return [.. links];
    }

    /// <summary>The stored id, or a new one stored and saved at once.</summary>
    public static string ReadOrCreateUserId()
    {
        var id = Preferences.GetString(MediationUserIdKey);
        if (!string.IsNullOrEmpty(id)) return id;
        // A desktop has no device identifier to lend; a random one per install serves the same purpose.
        id = Guid.NewGuid().ToString("N");
        // Saving right away keeps the id the same on the next start even if the game ends before
        // another save.
        Preferences.SetString(MediationUserIdKey, id);
        Preferences.Save();
        return id;
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="seconds"/> of game time, from the frame loop.</summary>
    public static void ExecuteWithDelay(float seconds, Action action)
    {
        // The caller does not wait: this returns once the delay has begun, and the action runs
        // later.
        Run(seconds, action).Forget();

        static async Task Run(float seconds, Action action)
        {
            // The wait carries the destroy token of the SDK's host object, which ties a pending
            // action to that object's life.
            await Frames.Delay(seconds, cancellation: AdMediationSdk.HostObject.GetCancellationTokenOnDestroy());
            action();
        }
    }

    public static T GetRemoteVariable<T>(string key, T defaultValue) => RemoteConfigManager.GetRemoteVariable(key, defaultValue);

    private VantorAdTypeFlag FormatOf(string? adUnitId)
    {
        // Blank ids are turned away first, so they cannot match a format whose unit is left blank.
        // The result 0 stands for no known format, and the handlers then do nothing.
        if (string.IsNullOrEmpty(adUnitId)) return 0;
        if (adUnitId == InterstitialAdUnit) return VantorAdTypeFlag.Interstitial;
        if (adUnitId == RewardedAdUnit) return VantorAdTypeFlag.Rewarded;
        if (adUnitId == BannerAdUnit) return VantorAdTypeFlag.Banner;
        return 0;
    }

    private void OnAdLoaded(string? adUnitId, AdInfo adInfo) =>
        Report(adUnitId, adInfo, VantorAnalytics.InterstitialLoad, VantorAnalytics.RewardVideoLoad, VantorAnalytics.BannerLoad);

    private void OnAdDisplayed(string? adUnitId, AdInfo adInfo) =>
        Report(adUnitId, adInfo, VantorAnalytics.InterstitialShow, VantorAnalytics.RewardVideoShow, VantorAnalytics.BannerShow);

    /// <summary>
    /// The callers pass their three analytics methods in the order interstitial, rewarded, banner;
    /// swapping two would compile and report under the wrong format.
    /// </summary>
    private void Report(string? adUnitId, AdInfo adInfo, AdEvent interstitial, AdEvent rewarded, AdEvent banner)
    {
        var send = FormatOf(adUnitId) switch
        {
            VantorAdTypeFlag.Interstitial => interstitial,
            VantorAdTypeFlag.Rewarded => rewarded,
            VantorAdTypeFlag.Banner => banner,
            _ => null,
        };
        // An unknown unit leaves no method to call and is skipped. Level and additional data are
        // not known from the event, so they go out as null.
        send?.Invoke(adInfo.Placement, adInfo.NetworkName, null, null);
    }

    /// <summary>
    /// The shared shape that lets the six analytics load and show methods be handed to Report; a
    /// change to their parameters must be made here as well.
    /// </summary>
    private delegate void AdEvent(string? placement, string? network, int? level, IReadOnlyDictionary<string, object>? additionalData);

    // A failed format is retried alone after a second, and only once at a time, so an offline device
    // does not multiply its retries.
    private void OnAdLoadFail(string? adUnitId, AdErrorInfo errorInfo)
    {
        var format = FormatOf(adUnitId);
        // The cast accepts any number, so a code without a named reason is still reported by its
        // value.
        var reason = (VantorAdFailReason)errorInfo.CodeNumber;
        switch (format)
        {
            case VantorAdTypeFlag.Interstitial:
                VantorAnalytics.InterstitialLoadFail(NoNetwork, reason);
                RetryLoad(format);
                break;
            case VantorAdTypeFlag.Rewarded:
                VantorAnalytics.RewardVideoLoadFail(NoNetwork, reason, NoPlacement);
                RetryLoad(format);
                break;
            // A banner failure is only reported; no reload is started from here.
            case VantorAdTypeFlag.Banner:
                VantorAnalytics.BannerLoadFail(NoNetwork, reason);
                break;
        }
    }

    private void RetryLoad(VantorAdTypeFlag format)
    {
        // A second interstitial failure within the same second is ignored, while a rewarded
        // failure has its own bit and gets its own retry.
        if ((_retryPending & format) != 0) return;
        _retryPending |= format;
        ExecuteWithDelay(1f, () =>
        {
            // Cleared before the load, so that if this attempt fails too, its failure can schedule
            // the next one; cleared afterwards, a failure raised during the call would be
            // swallowed. Other formats' bits are kept.
            _retryPending &= ~format;
            LoadAds(format);
        });
    }

    /// <summary>
    /// The replacement is loaded at once, without the delay used after a failed load. Pacing is
    /// left alone, so an ad that never appeared does not hold back the next interstitial.
    /// </summary>
    private void OnAdDisplayFailed(string? adUnitId, AdErrorInfo errorInfo, AdInfo adInfo)
    {
        var format = FormatOf(adUnitId);
        var reason = (VantorAdFailReason)errorInfo.CodeNumber;
        switch (format)
        {
            case VantorAdTypeFlag.Interstitial:
                VantorAnalytics.InterstitialShowFail(adInfo.Placement, adInfo.NetworkName, reason);
                LoadAds(format);
                break;
            case VantorAdTypeFlag.Rewarded:
                VantorAnalytics.RewardVideoShowFail(adInfo.Placement, adInfo.NetworkName, reason);
                LoadAds(format);
                break;
        }
    }

    private void OnAdHidden(string? adUnitId, AdInfo adInfo)
    {
        var format = FormatOf(adUnitId);
        switch (format)
        {
            case VantorAdTypeFlag.Interstitial:
                // Pacing counts from the close, not from the display: with a timer of 45, an ad
                // that stays up for 30 seconds allows the next one 45 seconds after it is gone.
                Pacing.InterstitialClosed();
                LoadAds(format);
                break;
            case VantorAdTypeFlag.Rewarded:
                // Stamped apart from interstitial closes, since a rewarded ad has its own timer
                // before an interstitial may follow.
                Pacing.RewardedClosed();
                LoadAds(format);
                break;
        }
    }

    private sealed class SettingsHolder
    {
        /// <summary>
        /// Null until a record is applied or first needed; read it through _settings, which fills
        /// it in.
        /// </summary>
        public MediationSettings? Settings;
    }
}
