using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Starts the social SDK; the game stands still while one of the SDK's own screens covers it.</summary>
public sealed class OrvaneSocialSdk : IVantorSdk, IVantorSettingsProvider
{
    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    private bool _initialized;

    public int Priority => 1;

    public IVantorSettingsInfo GetSettings() => S.Settings;

    public void ApplySettings(IVantorSettingsInfo newSettings)
    {
        if (newSettings is SocialSdkSettings settings) S.Settings = settings;
    }

    public bool IsInitialized() => _initialized;

    public string[] GetPrivacyLinks() => ["https://social.example/privacy"];

    public void OnPreInitialize(VantorCoreContext context) { }

    public void OnInitialize(VantorCoreContext context)
    {
        if (SocialSdk.IsInitialized) SocialSdk.ActivateApp();
        else SocialSdk.Init(OnInitComplete, static gameShown => Time.TimeScale = gameShown ? 1f : 0f);
    }

    public void OnPostInitialize(VantorCoreContext context) { }

    private void OnInitComplete()
    {
        if (!SocialSdk.IsInitialized)
        {
            VantorDebug.Log("OrvaneSocialSdk: the social SDK failed to initialise.");
            return;
        }

        SocialSdk.ActivateApp();
        _initialized = true;
    }

    private sealed class Holder
    {
        public SocialSdkSettings Settings = new();
    }
}
