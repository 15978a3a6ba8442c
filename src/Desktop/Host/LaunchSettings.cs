using Grimbolt.Desktop.Options;
using Grimbolt.Sdks;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Desktop.Host;

/// <summary>Hands launch choices to the stand-ins: the remote overrides and the stage viewer's request the ads switch and the simulated safe-area insets (the loop takes the seed and data directory).</summary>
internal static class LaunchSettings
{
    public static void Apply(LaunchOptions options)
    {
        // A later pair for the same key wins.
        RemoteVariableService.SetCommandLineOverrides(options.Remote);
        if (options.LevelView is { } view)
        {
            LevelViewScene.Request = view;
            // A fresh data directory would otherwise put the consent dialog over every judged shot.
            VantorGDPR.AskOnStart = false;
        }

        AdMediationSdk.ForceOffline = options.AdsOffline;
        Engine.Screen.SetSafeAreaInsets(options.SafeAreaInsets);
    }
}
