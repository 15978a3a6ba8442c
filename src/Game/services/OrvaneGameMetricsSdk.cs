using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts game analytics; event submission follows the player's analytics consent.</summary>
public sealed class OrvaneGameMetricsSdk : OrvaneSdkWrapper<GameMetricsSettings>
{
    /// <summary>The record carries nothing this wrapper reads.</summary>
    public override void ApplySettings(IVantorSettingsInfo newSettings) { }

    public override string[] GetPrivacyLinks() => ["https://game-metrics.example/privacy"];

    public override void OnPreInitialize(VantorCoreContext context) => FollowAnalyticsConsent(GameMetricsSdk.SetEnabledEventSubmission);

    public override void OnInitialize(VantorCoreContext context)
    {
        if (Initialized) return;
        new GameObject("GameMetrics").AddComponent<GameMetricsBehaviour>();
        GameMetricsSdk.Initialize();
        Initialized = true;
    }
}
