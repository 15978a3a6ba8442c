using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.VantorSuiteIntegration;

namespace Grimbolt.Game.Tests;

/// <summary>The publisher SDK and its wrappers on the stand-ins, started as the game starts them.</summary>
internal static class AdSuite
{
    /// <summary>Every load fills after a second; <paramref name="consent"/> is the region's consent-dialog state.</summary>
    public static void WriteSettings(TestScope scope, string consent = "DoesNotApply")
    {
        scope.WriteResource(RemoteVariableService.ShippedResourceName, "{}");
        scope.WriteResource(VantorSettingsProvider.ResourceName, $$"""
            {
              "MediationSimulationSettings": {
                "initializeSeconds": 0.5, "interstitialLoadSeconds": 1, "rewardedLoadSeconds": 1, "bannerLoadSeconds": 1,
                "fillRate": 1, "seed": 7, "interstitialCloseSeconds": 5, "rewardedSeconds": 10, "consentDialogState": "{{consent}}"
              },
              "MediationSettings": {
                "sdkKey": "test-key", "interstitialAdUnitIdAndroid": "inter", "rewardedAdUnitIdAndroid": "rewarded",
                "bannerAdUnitIdAndroid": "banner"
              },
              "AttributionSettings": { "androidToken": "test-token" }
            }
            """);
    }

    /// <summary>The start-up hooks, the first scene, the publisher SDK's start; then, if asked, frames until both full-screen formats are loaded.</summary>
    public static void Start(HeadlessDriver driver, bool waitForAds = true)
    {
        EnterLoop(driver);
        VantorSuiteRegistration.Register();
        AdManager.Initialize();
        driver.Step();
        VantorSdk.Initialize();
        if (waitForAds) Assert.True(driver.StepUntil(() => AdService.RewardReady && AdService.IsInterstitialReady(), 600));
    }

    /// <summary>
    /// The game calls in from the frame loop; a test calls in from its own thread, whose context would take
    /// the continuations of the flows it starts away from the loop.
    /// </summary>
    public static void EnterLoop(HeadlessDriver driver) => SynchronizationContext.SetSynchronizationContext(driver.Loop.SyncContext);

    /// <summary>How many lines of an analytics file record <paramref name="eventName"/>.</summary>
    public static int Lines(string file, string eventName) =>
        File.Exists(file) ? File.ReadLines(file).Count(l => l.Contains($"\"event\":\"{eventName}\"", StringComparison.Ordinal)) : 0;
}
