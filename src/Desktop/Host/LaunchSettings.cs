using Grimbolt.Desktop.Options;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Desktop.Host;

/// <summary>Hands launch choices to the engine and the stand-ins: the random seed, the remote overrides.</summary>
internal static class LaunchSettings
{
    public static void Apply(LaunchOptions options)
    {
        GameRandom.SetSeed(options.Seed);
        // A later pair for the same key wins.
        RemoteVariableService.SetCommandLineOverrides(options.Remote);
    }
}
