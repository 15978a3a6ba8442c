using System.Globalization;
using Grimbolt.Sdks;
using Grimbolt.Engine;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Viewer.Screens;

/// <summary>
/// The game's screens over level 1 as level play lays it out, to judge them at any window shape:
/// <c>--scene Showcase-Screens</c> (the top screen), <c>Showcase-Screens-Pull</c> (mid-pull) and
/// <c>Showcase-Screens-Dialog</c> (the settings card over the top screen, on a device that vibrates), <c>Showcase-Screens-Bonus</c>
/// (the special-level offer), <c>Showcase-Screens-Review</c> (the review request), <c>Showcase-Screens-Map</c> and
/// <c>Showcase-Screens-Map20</c>, <c>-Map40</c> … <c>-Map100</c> (the level map at that level; the saved level of --data-dir changes).
/// </summary>
internal static class ScreensShowcase
{
    public const string SceneName = "Showcase-Screens";

    private static readonly int[] MapLevels = [20, 40, 60, 80, 100];

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register()
    {
        Scenes.Register(SceneName, static s => Build(s, ScreensMoment.Top));
        Scenes.Register(SceneName + "-Pull", static s => Build(s, ScreensMoment.Pull));
        Scenes.Register(SceneName + "-Dialog", static s => Build(s, ScreensMoment.Dialog));
        Scenes.Register(SceneName + "-Bonus", static s => Build(s, ScreensMoment.Bonus));
        Scenes.Register(SceneName + "-Review", static s => Build(s, ScreensMoment.Review));
        // The map at the first level, and a level on each later page, so every background can be judged.
        Scenes.Register(SceneName + "-Map", static s => Build(s, ScreensMoment.Map, 1));
        foreach (var level in MapLevels) Scenes.Register(SceneName + "-Map" + level.ToString(CultureInfo.InvariantCulture), s => Build(s, ScreensMoment.Map, level));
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
