using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Viewer.CoolDown;

/// <summary>
/// The cool-down offer as level play shows it: the level under the game camera (the pull close-up with
/// the remote switch on), the in-game screen, a tired character and, once a rewarded ad is ready, the
/// offer with its bucket open, made again each time it closes. <c>--scene Showcase-CoolDown</c> (level 1, a
/// sword), <c>Showcase-CoolDown-Fishing</c> (level 4, a catch) and <c>Showcase-CoolDown:N</c> for the first
/// <see cref="Levels"/> levels, so the bucket can be judged on every stage.
/// </summary>
internal static class CoolDownShowcase
{
    public const string SceneName = "Showcase-CoolDown";
    private const int FishingLevel = 4;
    public const int Levels = 12;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register()
    {
        Scenes.Register(SceneName, static _ => Build(1));
        Scenes.Register(SceneName + "-Fishing", static _ => Build(FishingLevel));
        for (var level = 1; level <= Levels; level++)
        {
            var n = level;
            Scenes.Register($"{SceneName}:{n}", _ => Build(n));
        }
    }

    private static void Build(int level)
    {
        // Answered as a player who accepts, so that no dialog covers the shot and the rewarded ads load.
        VantorGDPR.SetConsent(adConsent: true, analyticsConsent: true);
        if (!RemoteVariableService.IsInitialized) RemoteVariableService.Initialize();
        var cameras = CameraManager.Create();
        var game = GameManager.Create();
        var ui = UiManager.Create();
        new GameObject("CoolDown Showcase").AddComponent<CoolDownShowcaseDirector>().Init(game, cameras, ui, level);
    }
}
