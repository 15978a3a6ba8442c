using Grimbolt.Engine;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Viewer.Result;

/// <summary>
/// The top screen's upgrade cards and the result screen over level 1's won stage, played as the game
/// plays them: touch the play area for the result screen; it pays and the top screen comes back.
/// Opened with <c>--scene Showcase-Result</c>; it starts from a balance and levels of its own.
/// </summary>
internal static class ResultShowcase
{
    public const string SceneName = "Showcase-Result";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    private static void Register() => Scenes.Register(SceneName, Build);

    private static void Build(Scene scene)
    {
        LevelViewScene.Request = new LevelViewRequest(1, Won: true);
        LevelViewScene.Build(scene);
        // One card of each kind: Power affordable, Stamina a free offer, Earning at a higher level.
        SaveData.PlayCount = 3;
        SaveData.Money = 180;
        SaveData.Power = 4;
        SaveData.Stamina = 12;
        SaveData.Earning = 6;

        var ui = UiManager.Create();
        UpgradeButton.BuildRow(ui.Top);
        ResultUI.Attach(ui);
        MoneyGetEffectManager.Attach(ui.Money);
        ui.Init(SaveData.Level);
        new GameObject("Result Showcase").AddComponent<ResultShowcaseDirector>().Init(ui);
    }
}
