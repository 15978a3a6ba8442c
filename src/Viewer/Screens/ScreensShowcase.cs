using Grimbolt.Sdks;
using Grimbolt.Engine;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Viewer.Screens;

/// <summary>
/// The game's screens over level 1 as level play lays it out, to judge them at any window shape:
/// <c>--scene Showcase-Screens</c> (the top screen), <c>Showcase-Screens-Pull</c> (mid-pull) and
/// <c>Showcase-Screens-Dialog</c> (the settings card over the top screen, on a device that vibrates), <c>Showcase-Screens-Map</c> and
/// <c>Showcase-Screens-Map20</c> (the level map at level 1 and 20; the saved level of --data-dir changes).
/// </summary>
internal static class ScreensShowcase
{
    public const string SceneName = "Showcase-Screens";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register()
    {
        Scenes.Register(SceneName, static s => Build(s, ScreensMoment.Top));
        Scenes.Register(SceneName + "-Pull", static s => Build(s, ScreensMoment.Pull));
        Scenes.Register(SceneName + "-Dialog", static s => Build(s, ScreensMoment.Dialog));
        // The map at the first level and on its second page, with the levels before cleared.
        Scenes.Register(SceneName + "-Map", static s => Build(s, ScreensMoment.Map, 1));
        Scenes.Register(SceneName + "-Map20", static s => Build(s, ScreensMoment.Map, 20));
    }

    public static void Build(Scene scene, ScreensMoment moment, int mapLevel = 1)
    {
        LevelViewScene.Request = moment == ScreensMoment.Pull
            ? new LevelViewRequest(1, Pull: 0.45f, Moment: LevelViewMoment.Pull)
            : new LevelViewRequest(1);
        LevelViewScene.Build(scene);
        // The settings card's entries decide as the screens are built whether they stay.
        if (moment == ScreensMoment.Dialog) HapticsDevice.Current = new ShowcaseRumble(HapticsDevice.Current);
        var ui = UiManager.Create();
        InsetShade.Create();
        new GameObject("Screens Showcase").AddComponent<ScreensShowcaseDirector>().Init(ui, moment, mapLevel);
    }
}
