using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts app analytics; collection follows the player's analytics consent.</summary>
public sealed class OrvaneAppAnalyticsSdk : OrvaneSdkWrapper<VantorAppAnalyticsSettings>
{
    private readonly bool _allowTracking = true;

    public override string[] GetPrivacyLinks() => ["https://app-analytics.example/privacy"];

    public override void OnPreInitialize(VantorCoreContext context) => FollowAnalyticsConsent(AppAnalyticsSdk.SetAnalyticsCollectionEnabled);

    public override void OnInitialize(VantorCoreContext context)
    {
        VantorDebug.Log("OrvaneAppAnalyticsSdk: resolving the app-analytics SDK's dependencies.");
        // The check may finish on another thread: its answer is handled on the frame loop, where collection
        // goes on unless the player has refused by then (in this run or an earlier one).
        var loop = EngineLoop.Current.SyncContext;
        AppAnalyticsSdk.CheckAndFixDependenciesAsync().ContinueWith(
            (task, self) => loop.Post(static state => Finish(((OrvaneAppAnalyticsSdk, Task<AppAnalyticsDependencyStatus>))state!), ((OrvaneAppAnalyticsSdk)self!, task)),
            this, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Finish((OrvaneAppAnalyticsSdk Self, Task<AppAnalyticsDependencyStatus> Check) done)
    {
        var (self, check) = done;
        VantorDebug.Log($"OrvaneAppAnalyticsSdk: dependency status {(check.IsCompletedSuccessfully ? check.Result.ToString() : "unknown, the check failed")}.");
        var refused = VantorGDPR.IsCompleted && !VantorGDPR.AnalyticsConsentGranted;
        AppAnalyticsSdk.SetAnalyticsCollectionEnabled(self._allowTracking && !refused);
        self.Initialized = true;
    }
}
