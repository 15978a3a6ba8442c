using Grimbolt.Desktop.Options;
using Grimbolt.Sdks;

namespace Grimbolt.Desktop.Host;

/// <summary>Launch choices that outlive option parsing: the random seed; remote overrides go to the remote-value service.</summary>
internal static class LaunchSettings
{
    public static int? Seed { get; private set; }

    public static void Apply(LaunchOptions options)
    {
        Seed = options.Seed;
        // A later pair for the same key wins.
        RemoteVariableService.SetCommandLineOverrides(options.Remote);
    }
}
