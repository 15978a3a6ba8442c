using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts the attribution SDK; a refused analytics consent makes it forget this user.</summary>
public sealed class OrvaneAttributionSdk : IVantorSdk, IVantorSettingsProvider
{
    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private bool _initialized;
    private Action? _onInitialized;

    public static string appToken => S.Settings.androidToken;

    public int Priority => 1;

    public IVantorSettingsInfo GetSettings() => S.Settings;

    public void ApplySettings(IVantorSettingsInfo newSettings)
    {
        if (newSettings is AttributionSettings settings) S.Settings = settings;
    }

    public bool IsInitialized() => _initialized;

    public string[] GetPrivacyLinks() => ["https://attribution.example/privacy"];

    public void WhenInitialized(Action callback) => _onInitialized = callback;

    public static void GDPRForgetMe() => AttributionSdk.GdprForgetMe();

    public void OnPreInitialize(VantorCoreContext context) => VantorGDPR.OnDialogClosed += static () =>
    {
        var granted = VantorGDPR.AnalyticsConsentGranted;
        VantorDebug.Log($"OrvaneAttributionSdk AnalyticsConsentGranted {granted}", VantorLogLevel.Verbose);
        if (!granted) GDPRForgetMe();
    };

    public void OnInitialize(VantorCoreContext context)
    {
        ArgumentNullException.ThrowIfNull(context);
        if (_initialized) return;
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
        _initialized = true;
        _onInitialized?.Invoke();
    }

    public void OnPostInitialize(VantorCoreContext context) { }

    private sealed class Holder
    {
        public AttributionSettings Settings = new();
    }
}
