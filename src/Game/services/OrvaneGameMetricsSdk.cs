using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts game analytics; event submission follows the player's analytics consent.</summary>
public sealed class OrvaneGameMetricsSdk : IVantorSdk, IVantorSettingsProvider
{
    private readonly GameMetricsSettings _settings = new();
    private bool _initialized;

    public int Priority => 1;

    public IVantorSettingsInfo GetSettings() => _settings;

    /// <summary>The record carries nothing this wrapper reads.</summary>
    public void ApplySettings(IVantorSettingsInfo newSettings) { }

    public bool IsInitialized() => _initialized;

    public string[] GetPrivacyLinks() => ["https://game-metrics.example/privacy"];

    public void OnPreInitialize(VantorCoreContext context) => VantorGDPR.OnDialogClosed += static () =>
    {
        var granted = VantorGDPR.AnalyticsConsentGranted;
        VantorDebug.Log($"OrvaneGameMetricsSdk AnalyticsConsentGranted {granted}", VantorLogLevel.Verbose);
        GameMetricsSdk.SetEnabledEventSubmission(granted);
    };

    public void OnInitialize(VantorCoreContext context)
    {
        if (_initialized) return;
        new GameObject("GameMetrics").AddComponent<GameMetricsBehaviour>();
        GameMetricsSdk.Initialize();
        _initialized = true;
    }

    public void OnPostInitialize(VantorCoreContext context) { }
}
