namespace Grimbolt.Sdks;

/// <summary>How the attribution SDK is started. The app token is a credential: it is never logged or written.</summary>
public sealed class AttributionConfig(string appToken, AttributionEnvironment environment)
{
    public string AppToken { get; } = appToken ?? "";
    public AttributionEnvironment Environment { get; } = environment;
    public AttributionLogLevel LogLevel { get; set; } = AttributionLogLevel.Info;
    public bool SendInBackground { get; set; }
    /// <summary>Receives the SDK's own messages at or above <see cref="LogLevel"/>.</summary>
    public Action<string>? LogDelegate { get; set; }
}
