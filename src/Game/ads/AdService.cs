using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// Between the game's ad policy and the mediation bridge: forwards readiness questions and show requests
/// and turns the SDK's close, failure and reward events into one-shot callbacks. Without a registered
/// bridge it answers "not initialised" and "not ready", and every show request closes at once.
/// </summary>
public static class AdService
{
    private static readonly Action _noCallback = static () => { };

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>The registered bridge, or null while the publisher SDK has none.</summary>
    public static VantorMediationSdk? Sdk
    {
        get
        {
            var s = S;
            return s._VantorMediationSdk ??= VantorSdk.Get<VantorMediationSdk>();
        }
    }

    public static bool Initialized() => Sdk?.IsInitialized() ?? false;

    /// <summary>Runs <paramref name="action"/> when the SDK reports itself initialised; an earlier report is not replayed.</summary>
    public static void WhenInitialized(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Start-up calls this first: touching the state makes the close and reward subscriptions.
        _ = S;
        AdMediationSdk.Initialized += _ => action();
    }

    /// <summary>
    /// Completes true once the bridge is initialised, or false after <paramref name="timeout"/> of real
    /// time, so that a loading screen can go on without ads; ads that initialise later still work.
    /// </summary>
    public static async Task<bool> WaitInitializedAsync(TimeSpan timeout, CancellationToken cancellation = default)
    {
        var deadline = Time.RealTicks + Math.Max(0, timeout.Ticks);
        await Frames.WaitUntil(() => Initialized() || Time.RealTicks >= deadline, cancellation: cancellation);
        return Initialized();
    }

    // Readiness includes the bridge's initialisation: the bridge shows nothing before it, so a request
    // it would refuse ends at once here instead of waiting for a close that never comes.
    public static bool RewardReady => Sdk is { } sdk && sdk.IsInitialized() && sdk.IsAdReady(VantorAdType.Rewarded);

    public static bool IsInterstitialReady() => Sdk is { } sdk && sdk.IsInitialized() && sdk.IsAdReady(VantorAdType.Interstitial);

    public static bool IsInterstitialReady(int level) => Sdk is { } sdk && sdk.IsInitialized() && sdk.IsAdReady(VantorAdType.Interstitial, level);

    /// <summary>True while a full-screen ad has been asked for and has not closed.</summary>
    public static bool IsShowing
    {
        get
        {
            var s = S;
            return s._onCloseInterstitial is not null || s._onCloseRewarded is not null;
        }
    }

    public static void ShowInterstitial(string? placement, Action? onClose) => ShowInterstitial(IsInterstitialReady(), placement, onClose);

    /// <summary>The level only gates readiness.</summary>
    public static void ShowInterstitial(int level, string? placement, Action? onClose) => ShowInterstitial(IsInterstitialReady(level), placement, onClose);

    private static void ShowInterstitial(bool ready, string? placement, Action? onClose)
    {
        // One full-screen ad at a time: a second request would take the first one's callbacks.
        if (!ready || IsShowing)
        {
            onClose?.Invoke();
            return;
        }

        S._onCloseInterstitial = onClose ?? _noCallback;
        Sdk!.ShowAd(VantorAdType.Interstitial, placement);
    }

    public static void ShowReward(string? placement, Action? onClose, Action? onRewarded)
    {
        if (!RewardReady || IsShowing)
        {
            onClose?.Invoke();
            return;
        }

        var s = S;
        s._onCloseRewarded = onClose ?? _noCallback;
        s._onRewarded = onRewarded;
        Sdk!.ShowAd(VantorAdType.Rewarded, placement);
    }

    public static void ShowBanner() => Sdk?.ShowAd(VantorAdType.Banner);

    public static void HideBanner() => Sdk?.HideAd(VantorAdType.Banner);

    public static void SetBannerBackgroundColor(Color color) => Sdk?.SetBannerBackgroundColor(color);

    public static void InvokeOnCloseInterstitial()
    {
        var s = S;
        var callback = s._onCloseInterstitial;
        s._onCloseInterstitial = null;
        callback?.Invoke();
    }

    /// <summary>Also drops the reward callback, so a reward event after the close pays nothing.</summary>
    public static void InvokeOnCloseRewarded()
    {
        var s = S;
        var callback = s._onCloseRewarded;
        s._onCloseRewarded = null;
        s._onRewarded = null;
        callback?.Invoke();
    }

    public static void InvokeReceivedReward()
    {
        var s = S;
        var callback = s._onRewarded;
        s._onRewarded = null;
        if (callback is null) return;
        Grimbolt.Statistics.AdWatched();
        callback();
    }

    private sealed class State
    {
        public VantorMediationSdk? _VantorMediationSdk;
        public Action? _onCloseInterstitial;
        public Action? _onCloseRewarded;
        public Action? _onRewarded;

        // The SDK's events belong to the same loop as this state, so they end together.
        public State()
        {
            AdMediationSdk.Interstitial.Hidden += static (_, _) => InvokeOnCloseInterstitial();
            AdMediationSdk.Interstitial.DisplayFailed += static (_, _, _) => InvokeOnCloseInterstitial();
            AdMediationSdk.Rewarded.Hidden += static (_, _) => InvokeOnCloseRewarded();
            AdMediationSdk.Rewarded.DisplayFailed += static (_, _, _) => InvokeOnCloseRewarded();
            AdMediationSdk.Rewarded.RewardReceived += static (_, _, _) => InvokeReceivedReward();
        }
    }
}
