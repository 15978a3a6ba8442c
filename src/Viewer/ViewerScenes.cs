using Grimbolt.Engine;
using Grimbolt.Viewer.Demo;

namespace Grimbolt.Viewer;

/// <summary>Registers the viewer's scenes; open one with <c>--scene NAME</c>.</summary>
internal static class ViewerScenes
{
    /// <summary>The scene the host opens first; the demo stands in for it until the game registers its own.</summary>
    public const string FirstScene = "Loading";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register()
    {
        Scenes.Register("Demo", DemoScene.Build);
        // Hooks run in no set order: the check lets the game's own first scene win either way.
        if (!Scenes.IsRegistered(FirstScene)) Scenes.Register(FirstScene, DemoScene.Build);
    }
}
