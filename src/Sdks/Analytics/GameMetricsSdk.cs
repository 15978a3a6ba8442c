using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The game-analytics SDK stand-in: design events (one colon-separated id each) and sessions, written to
/// "analytics/game_metrics.jsonl". Events sent before <see cref="Initialize"/> or while submission is off
/// are dropped, as the service would never receive them.
/// </summary>
public static class GameMetricsSdk
{
    public const string FileName = "game_metrics.jsonl";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsInitialized => S.Initialized;

    public static bool IsEventSubmissionEnabled => S.Submission;

    public static string FilePath => S.File.Path;

    public static void Initialize()
    {
        var s = S;
        if (s.Initialized) return;
        s.Initialized = true;
        s.File.Write("initialize", ("build", Application.Version), ("submission", s.Submission));
    }

    public static void SetEnabledEventSubmission(bool enabled)
    {
        var s = S;
        if (s.Submission == enabled) return;
        s.Submission = enabled;
        // Written even while off: the switch itself is what a reader wants to see.
        s.File.Write("event_submission", ("enabled", enabled));
    }

    public static void NewDesignEvent(string eventId, float? value = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventId);
        var s = S;
        if (!s.Initialized || !s.Submission) return;
        s.File.Write("design", ("id", eventId), ("value", value));
    }

    /// <summary>Asks for the platform's tracking permission; a desktop has no prompt and answers authorised, from another thread as a phone does.</summary>
    public static void RequestTrackingAuthorization(IGameMetricsTrackingListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _ = Task.Run(listener.GameMetricsATTListenerAuthorized);
    }

    internal static void Session(bool start)
    {
        var s = S;
        if (s.Initialized && s.Submission) s.File.Write(start ? "session_start" : "session_end");
    }

    private sealed class State
    {
        public readonly AnalyticsFile File = new(FileName);
        public bool Initialized;
        public bool Submission = true;
    }
}
