using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The attribution SDK stand-in, writing to "analytics/attribution.jsonl": its start (environment, and
/// whether an app token was given, never the token), sessions, and forget-me requests.
/// </summary>
public static class AttributionSdk
{
    public const string FileName = "attribution.jsonl";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsEnabled => S.Started && !S.Forgotten;

    public static string FilePath => S.File.Path;

    public static void Configure(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        S.Config = config;
    }

    /// <summary>Starts the configured SDK once; without a configuration or an app token it stays off and says why.</summary>
    public static void Start()
    {
        var s = S;
        if (s.Started) return;
        if (s.Config is not { } config)
        {
            Log.Warning("Attribution: Start before Configure; the SDK stays off.");
            return;
        }

        if (config.AppToken.Length == 0)
        {
            Say(config, AttributionLogLevel.Error, "Attribution: no app token configured; the SDK stays off.");
            return;
        }

        s.Started = true;
        s.File.Write("start", ("environment", config.Environment), ("appToken", "set"), ("sendInBackground", config.SendInBackground), ("logLevel", config.LogLevel));
        Say(config, AttributionLogLevel.Info, $"Attribution: started in the {config.Environment} environment.");
    }

    /// <summary>Erases what the service holds of this user and stops tracking for the rest of the run.</summary>
    public static void GdprForgetMe()
    {
        var s = S;
        s.File.Write("forget_me");
        if (s.Config is { } config) Say(config, AttributionLogLevel.Info, "Attribution: this user will be forgotten.");
        s.Forgotten = true;
    }

    internal static void Session(bool start)
    {
        var s = S;
        if (!IsEnabled) return;
        if (!start && s.Config is { SendInBackground: false }) return;
        s.File.Write(start ? "session_start" : "session_pause");
    }

    private static void Say(AttributionConfig config, AttributionLogLevel level, string message)
    {
        if (level < config.LogLevel || config.LogLevel == AttributionLogLevel.Suppress) return;
        config.LogDelegate?.Invoke(message);
    }

    private sealed class State
    {
        public readonly AnalyticsFile File = new(FileName);
        public AttributionConfig? Config;
        public bool Started;
        public bool Forgotten;
    }
}
