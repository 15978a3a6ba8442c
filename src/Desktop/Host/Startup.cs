using System.Reflection;
using Grimbolt.Desktop.Demo;
using Grimbolt.Desktop.Options;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>What the host does once before the first frame: hand over options, then boot the engine.</summary>
internal static class Startup
{
    /// <summary>The game's first scene; the demo stands in while the game registers none.</summary>
    public const string FirstScene = "Loading";

    /// <summary>The assemblies whose start-up hooks run; missing ones are skipped.</summary>
    public static readonly string[] HookAssemblies = ["Grimbolt.Engine", "Grimbolt.Sdks", "Grimbolt.Game", "Grimbolt"];

    public static void Boot(EngineLoop loop, LaunchOptions options)
    {
        LaunchSettings.Apply(options);
        // Registered first so that the game's own scene of the same name, registered by its hooks, wins.
        if (!Scenes.IsRegistered(FirstScene)) Scenes.Register(FirstScene, DemoScene.Build);
        loop.Boot(LoadHookAssemblies(), options.Scene ?? FirstScene);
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
