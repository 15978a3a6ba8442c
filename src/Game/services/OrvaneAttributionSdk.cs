using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts the attribution SDK; a refused analytics consent makes it forget this user.</summary>
public sealed class OrvaneAttributionSdk : OrvaneSdkWrapper<AttributionSettings>
{
    private Action? _onInitialized;

    public string appToken => Settings.androidToken;

    public override string[] GetPrivacyLinks() => ["https://attribution.example/privacy"];

    /// <summary>Replaces any callback given before.</summary>
    public void WhenInitialized(Action callback) => _onInitialized = callback;

    public static void GDPRForgetMe() => AttributionSdk.GdprForgetMe();

    public override void OnPreInitialize(VantorCoreContext context) => FollowAnalyticsConsent(static granted =>
    {
        if (!granted) GDPRForgetMe();
    });

    public override void OnInitialize(VantorCoreContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (Initialized) return;
#if DEBUG
        const AttributionEnvironment environment = AttributionEnvironment.Sandbox;
#else
        const AttributionEnvironment environment = AttributionEnvironment.Production;
#endif
        AttributionSdk.Configure(new AttributionConfig(appToken, environment)
        {
            LogLevel = context.DebugSettings.logLevel.ToAttributionLogLevel(),
            SendInBackground = true,
            LogDelegate = static message => VantorDebug.Log(message),
        });
        new GameObject("Attribution").AddComponent<AttributionBehaviour>();
        AttributionSdk.Start();
        Initialized = true;
        _onInitialized?.Invoke();
    }
}
