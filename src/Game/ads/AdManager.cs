using Grimbolt.Engine;
using Grimbolt.Sdks;
using Orvane.VantorSuiteIntegration;

namespace Grimbolt;

/// <summary>
/// The game's ad policy: whether an interstitial may be shown at all, rewarded ads with their earned flag,
/// the banner outside full-screen ads and the consent dialog, and whether an ad is on screen. Every
/// callback form runs its callback exactly once, at once when nothing is shown.
/// </summary>
public static class AdManager
{
    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsRewardReady => AdService.RewardReady;

    /// <summary>True from a full-screen request until its close has been handled.</summary>
    public static bool IsAdWatching
    {
        get => S.IsAdWatching;
        set => S.IsAdWatching = value;
    }

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        VantorGDPR.OnDialogOpened += HideBanner;
        VantorGDPR.OnDialogClosed += ShowBanner;
        AdService.WhenInitialized(ShowBanner);
    }

    public static void ShowInterstitial(string? placement, Action? onClose)
    {
        if (SaveData.AdsEnabled && SaveData.PlayCount >= RemoteConfigManager.InterstitialStartPlayCount)
            ShowFullScreen(onClose, static (placement, close) => AdService.ShowInterstitial(placement, close), placement);
        else
            onClose?.Invoke();
    }

    /// <summary>Ignores the play count; the service refuses levels below the remote start level.</summary>
    public static void ShowInterstitial(int level, string? placement, Action? onClose)
    {
        if (SaveData.AdsEnabled)
            ShowFullScreen(onClose, (placement, close) => AdService.ShowInterstitial(level, placement, close), placement);
        else
            onClose?.Invoke();
    }

    public static Task ShowInterstitialAsync(string? placement)
    {
        var done = NewCompletion<bool>();
        ShowInterstitial(placement, () => done.TrySetResult(true));
        return done.Task;
    }

    public static Task ShowInterstitialAsync(int level, string? placement)
    {
        var done = NewCompletion<bool>();
        ShowInterstitial(level, placement, () => done.TrySetResult(true));
        return done.Task;
    }

    /// <summary><paramref name="onClose"/> gets true only when the ad granted its reward before it closed.</summary>
    public static void ShowReward(string logName, Action<bool>? onClose)
    {
        if (!AdService.RewardReady || IsAdWatching)
        {
            onClose?.Invoke(false);
            return;
        }

        IsAdWatching = true;
        var earned = false;
        AdService.ShowReward(logName,
            onClose: () =>
            {
                ShowBanner();
                if (earned) SoundManager.Play(SoundId.Reward);
                onClose?.Invoke(earned);
                IsAdWatching = false;
            },
            onRewarded: () => earned = true);
    }

    public static Task<bool> ShowRewardAsync(string logName)
    {
        var done = NewCompletion<bool>();
        ShowReward(logName, earned => done.TrySetResult(earned));
        return done.Task;
    }

    /// <summary>From the next frame on, unless ads are off or the consent dialog is up.</summary>
    public static void ShowBanner()
    {
        if (!SaveData.AdsEnabled) return;
        ShowBannerNextFrame().Forget();

        static async Task ShowBannerNextFrame()
        {
            await Frames.NextFrame();
            if (VantorGDPR.IsDialogActive) return;
            AdService.ShowBanner();
            AdService.SetBannerBackgroundColor(new Color(1f, 1f, 1f, 1f));
        }
    }

    public static void HideBanner() => AdService.HideBanner();

    // A request made while another full-screen ad is on its way is refused without touching the flag,
    // so the first request's close still clears it and its callbacks stay its own.
    private static void ShowFullScreen(Action? onClose, Action<string?, Action> show, string? placement)
    {
        if (IsAdWatching)
        {
            onClose?.Invoke();
            return;
        }

        IsAdWatching = true;
        show(placement, () =>
        {
            ShowBanner();
            onClose?.Invoke();
            IsAdWatching = false;
        });
    }

    // The awaiting flow resumes after the close handler has finished, with the flag already cleared.
    private static TaskCompletionSource<T> NewCompletion<T>() => new(TaskCreationOptions.RunContinuationsAsynchronously);

    private sealed class State
    {
        public bool IsAdWatching;
    }
}
