/*
 * Holds the ad unit ids, per-format off switches and interstitial limits that VantorMediationSdk
 * consults again whenever it loads, checks or shows an ad, so a replaced record counts from the
 * next call.
 */
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>The mediation bridge's settings record, filled from the publisher SDK's settings file.</summary>
public sealed class MediationSettings : IVantorSettingsInfo
{
    public string sdkKey = "";
    public bool rewardedAdsDisabled;
    public string rewardedAdUnitIdAndroid = "";
    public string rewardedAdUnitIdIos = "";
    public bool interstitialsDisabled;
    public string interstitialAdUnitIdAndroid = "";
    public string interstitialAdUnitIdIos = "";
    /// <summary>
    /// The three timers are seconds, cut to whole ones when they serve as remote defaults: 30.9
    /// counts as 30.
    /// </summary>
    public float interstitialTimer;
    public float rvInterstitialTimer;
    public float interstitialStartTimer;
    public int interstitialStartLevel;
    public bool bannersDisabled;
    public string bannerAdUnitIdAndroid = "";
    public string bannerAdUnitIdIos = "";
    public string crossPromoAdUnitIdAndroid = "";
    public string crossPromoAdUnitIdIos = "";
}
