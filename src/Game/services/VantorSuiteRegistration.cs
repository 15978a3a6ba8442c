using Grimbolt.Engine;
using Grimbolt.Sdks;
using VantorStudios.Suite.RemoteConfig;

namespace Orvane.VantorSuiteIntegration;

/// <summary>
/// Hands the publisher SDK the game's wrappers and the remote-config defaults table; it loads their settings
/// and starts the wrappers, in ascending priority, once the first scene has loaded.
/// </summary>
public static class VantorSuiteRegistration
{
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        VantorSettingsProvider.Register(new RemoteConfig());
        VantorSdk.Register(new VantorMediationSdk());
        VantorSdk.Register(new OrvaneAttributionSdk());
        VantorSdk.Register(new OrvaneSocialSdk());
        VantorSdk.Register(new OrvaneAppAnalyticsSdk());
        VantorSdk.Register(new OrvaneGameMetricsSdk());
    }
}
