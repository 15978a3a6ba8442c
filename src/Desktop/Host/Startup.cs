using System.Reflection;
using Grimbolt.Desktop.Bench;
using Grimbolt.Desktop.Options;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>What the host does once before the first frame: hand over options, then boot the engine.</summary>
internal static class Startup
{
    /// <summary>The game's first scene, registered by whichever assembly provides it.</summary>
    public const string FirstScene = "Loading";

    /// <summary>The assemblies whose start-up hooks run; missing ones are skipped.</summary>
    public static readonly string[] HookAssemblies = ["Grimbolt.Engine", "Grimbolt.Sdks", "Grimbolt.Game", "Grimbolt.Viewer", "Grimbolt"];

    private static List<Assembly>? _assemblies;

    public static IReadOnlyList<Assembly> Assemblies => _assemblies ??= LoadHookAssemblies();

    /// <summary>The game's loop, with the launch's data directory and seed; it becomes current.</summary>
    public static EngineLoop CreateLoop(LaunchOptions options) =>
        GameSetup.NewLoop().WithDataDirectory(options.DataDirectory).WithSeed(options.Seed).Build();

    public static void Boot(EngineLoop loop, LaunchOptions options)
    {
        LaunchSettings.Apply(options);
        Preload.WaitForHooks();
        BenchScene.Register();
        loop.Boot(Assemblies, options.Scene ?? FirstScene);
    }

    private static List<Assembly> LoadHookAssemblies()
    {
        var list = new List<Assembly>();
        foreach (var name in HookAssemblies)
        {
            try { list.Add(Assembly.Load(name)); }
            catch (FileNotFoundException) { Log.Warning($"Assembly {name} not found; its start-up hooks do not run."); }
        }

        return list;
    }
}
