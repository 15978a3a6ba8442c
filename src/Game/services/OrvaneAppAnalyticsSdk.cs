using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// Starts app analytics; collection follows the player's analytics consent, and where the consent rules apply
/// it waits for the answer (until the ad bridge has said whether they apply, there is no consent either).
/// </summary>
public sealed class OrvaneAppAnalyticsSdk : OrvaneSdkWrapper<VantorAppAnalyticsSettings>
{
    private readonly bool _allowTracking = true;

    public override string[] GetPrivacyLinks() => ["https://app-analytics.example/privacy"];

    // An answer, or the ad bridge's status deciding the implied consent, switches collection; before the
    // dependency check has answered, its end applies the consent of that moment.
    public override void OnPreInitialize(VantorCoreContext context)
    {
        VantorGDPR.OnAnalyticsConsentUpdated += () =>
        {
            if (Initialized) ApplyConsent();
        };
    }

    public override void OnInitialize(VantorCoreContext context)
    {
        VantorDebug.Log("OrvaneAppAnalyticsSdk: resolving the app-analytics SDK's dependencies.");
        // The check may finish on another thread: its answer is handled on the frame loop, where collection
        // goes on only with the player's consent of that moment (in this run or an earlier one).
        var loop = EngineLoop.Current.SyncContext;
        AppAnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(
            (task, self) => loop.Post(static state => Finish(((OrvaneAppAnalyticsSdk, Task<AppAnalyticsDependencyStatus>))state!), ((OrvaneAppAnalyticsSdk)self!, task)),
            this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Finish((OrvaneAppAnalyticsSdk Self, Task<AppAnalyticsDependencyStatus> Check) done)
    {
        var (self, check) = done;
        VantorDebug.Log($"OrvaneAppAnalyticsSdk: dependency status {(check.IsCompletedSuccessfully ? check.Result.ToString() : "unknown, the check failed")}.");
        self.ApplyConsent();
        self.Initialized = true;
    }

    private void ApplyConsent() => AppAnalyticsSdk.SetAnalyticsCollectionEnabled(_allowTracking && VantorGDPR.AnalyticsConsentGranted);
}
