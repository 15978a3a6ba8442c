using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The app-analytics SDK stand-in, writing to "analytics/app_analytics.jsonl": the collection switch, the
/// dependency check and the events it collects while collection is on.
/// </summary>
public static class AppAnalyticsSdk
{
    public const string FileName = "app_analytics.jsonl";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsCollectionEnabled => S.Collection;

    public static string FilePath => S.File.Path;

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        var s = S;
        s.Collection = enabled;
        s.File.Write("collection", ("enabled", enabled));
    }

    /// <summary>
    /// Checks the SDK's dependencies. The answer comes a frame later, from the frame loop; continuations
    /// that do not ask for the loop's context (ContinueWith) run on the thread pool, as on a phone.
    /// </summary>
    public static Task<AppAnalyticsDependencyStatus> CheckAndFixDependenciesAsync()
    {
        var s = S;
        var done = new TaskCompletionSource<AppAnalyticsDependencyStatus>();
        var file = s.File;
        SdkScheduler.NextFrame(() =>
        {
            file.Write("dependencies", ("status", AppAnalyticsDependencyStatus.Available));
            done.TrySetResult(AppAnalyticsDependencyStatus.Available);
        });
        return done.Task;
    }

    public static void LogEvent(string name, params (string Key, object? Value)[] parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var s = S;
        if (!s.Collection) return;
        s.File.Write("event", ("name", name), ("parameters", parameters.Length == 0 ? null : parameters.ToDictionary(p => p.Key, p => p.Value ?? "")));
    }

    private sealed class State
    {
        public readonly AnalyticsFile File = new(FileName);
        public bool Collection;
    }
}
