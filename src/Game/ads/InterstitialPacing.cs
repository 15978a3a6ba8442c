using Grimbolt;
using Grimbolt.Engine;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// How soon an interstitial may follow the SDK's start, the last rewarded ad and the last interstitial.
/// Times are seconds on the game clock, so a paused game does not run the timers down.
/// </summary>
public sealed class InterstitialPacing
{
    /// <summary>The lowest finite float: the time since it passes every timer.</summary>
    public const float Never = float.MinValue;

    public float interstitialInitializeTime = Never;
    public float lastInterstitialShowTime = Never;
    public float lastRvInterstitialShowTime = Never;

    public static float Now => (float)Time.GameTime;

    public void InitializeRequested() => interstitialInitializeTime = Now;

    public void InterstitialClosed() => lastInterstitialShowTime = Now;

    public void RewardedClosed() => lastRvInterstitialShowTime = Now;

    /// <summary>The three timers, whole seconds from remote configuration with the settings' values (truncated) as defaults.</summary>
    public static (int StartTimer, int RvTimer, int Timer) ReadTimers(MediationSettings settings) => (
        RemoteConfigManager.GetRemoteVariable("interstitialStartTimer", (int)settings.interstitialStartTimer),
        RemoteConfigManager.GetRemoteVariable("rvInterstitialTimer", (int)settings.rvInterstitialTimer),
        RemoteConfigManager.GetRemoteVariable("interstitialTimer", (int)settings.interstitialTimer));

    /// <summary>An elapsed time equal to its timer passes.</summary>
    public bool IsOpen((int StartTimer, int RvTimer, int Timer) timers)
    {
        var now = Now;
        return now - interstitialInitializeTime >= timers.StartTimer
            && now - lastRvInterstitialShowTime >= timers.RvTimer
            && now - lastInterstitialShowTime >= timers.Timer;
    }
}
