using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// What the analytics wrappers share: they start after the ad bridge (priority 1), keep their settings
/// record and their initialised flag, and follow the analytics consent each time the consent dialog closes.
/// </summary>
public abstract class OrvaneSdkWrapper<TSettings> : IVantorSdk, IVantorSettingsProvider where TSettings : class, IVantorSettingsInfo, new()
{
    protected TSettings Settings { get; private set; } = new();

    protected bool Initialized { get; set; }

    public int Priority => 1;

    public IVantorSettingsInfo GetSettings() => Settings;

    public virtual void ApplySettings(IVantorSettingsInfo newSettings)
    {
        if (newSettings is TSettings settings) Settings = settings;
    }

    public bool IsInitialized() => Initialized;

    public abstract string[] GetPrivacyLinks();

    public virtual void OnPreInitialize(VantorCoreContext context) { }

    public abstract void OnInitialize(VantorCoreContext context);

    public void OnPostInitialize(VantorCoreContext context) { }

    /// <summary>From now on, each close of the consent dialog traces the analytics consent and hands it to <paramref name="apply"/>.</summary>
    protected void FollowAnalyticsConsent(Action<bool> apply)
    {
        var name = GetType().Name;
        VantorGDPR.OnDialogClosed += () =>
        {
            var granted = VantorGDPR.AnalyticsConsentGranted;
            VantorDebug.Log($"{name} AnalyticsConsentGranted {granted}", VantorLogLevel.Verbose);
            apply(granted);
        };
    }
}
