/*
 * Registers a builder for each scene name, then assembles a scene's objects when its builder is
 * called. The builders only create and connect; the flow belongs to the component each adds at its
 * end. LoadingScene opens the main scene, and MainScene opens the special level when one is due.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>Builds the game's scenes; the host opens <see cref="SceneName.Loading"/> first.</summary>
public static class GameScenes
{
    private static readonly Color LoadingSky = new(0.53f, 0.81f, 0.98f);

    /// <summary>
    /// Runs before the first scene so that the names are known by the time LoadingScene asks for
    /// the main scene. The builders are passed as methods, not called here.
    /// </summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Register()
    {
        Scenes.Register(SceneName.Loading, BuildLoading);
        Scenes.Register(SceneName.Main, BuildMain);
        Scenes.Register(SceneName.SpecialLevel, BuildSpecialLevel);
        Scenes.Register(SceneName.Skin, SkinScene.Build);
    }

    public static void BuildLoading(Scene _)
    {
        var go = new GameObject("LoadingUI");
        var root = UiStyle.Canvas(go, 0).Transform;
        var sky = Stretch("Sky", root).GameObject.AddComponent<Image>();
        sky.Color = LoadingSky;
        var column = UiStyle.Column("Column", root).Transform;
        UiStyle.Title(Rect("Title", column, new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(1000, 200)), "", 150f, UiStyle.Ink, 12f).WithText("game.title");
        var spinner = Rect("Spinner", column, new Vector2(0.5f, 0.36f), Vector2.Zero, new Vector2(180, 180));
        var ring = spinner.GameObject.AddComponent<Image>();
        ring.Shape = ImageShape.Ring;
        ring.RingThickness = 26f;
        ring.Color = UiStyle.Coin;
        ring.FillMethod = FillMethod.Radial360;
        // The missing 0.3 leaves a gap of 108 degrees; a closed ring of one colour would not show
        // that it turns.
        ring.FillAmount = 0.7f;
        ring.RaycastTarget = false;
        // Anchored at the spinner's point but parented to the column, so the caption stays upright
        // while LoadingUI rotates the spinner.
        UiStyle.Title(Rect("Caption", column, new Vector2(0.5f, 0.36f), new Vector2(0, -170), new Vector2(600, 80)), "", UiStyle.SmallTextSize, UiStyle.Ink, 5f).WithText("loading.caption");
        go.AddComponent<LoadingUI>().LoadingImage = spinner;
        go.AddComponent<LoadingScene>();
    }

    /// <summary>
    /// Also runs again when MainScene recovers from a failure by reloading this scene, so
    /// everything the level loop needs has to be created here. The UI manager comes before the
    /// parts attached to it, and Init must hand over all three managers before the loop starts,
    /// because MainScene throws on a missing one.
    /// </summary>
    public static void BuildMain(Scene _)
    {
        var cameras = CameraManager.Create();
        var game = GameManager.Create();
        var ui = UiManager.Create();
        UpgradeButton.BuildRow(ui.Top);
        ResultUI.Attach(ui);
        PowerGaugeUI.Attach(ui);
        MoneyGetEffectManager.Attach(ui.Money);
        new GameObject(nameof(MainScene)).AddComponent<MainScene>().Init(game, ui, cameras);
    }

    /// <summary>
    /// The special level: the cameras (the result view framing the podium), the character, cage line and
    /// stage, and one canvas with the top screen (settings stay in the main scene), its title and the
    /// get-pet dialog.
    /// </summary>
    public static void BuildSpecialLevel(Scene _)
    {
        var cameras = CameraManager.Create();
        SpecialLevelView.FrameResult(cameras);
        var game = SpecialLevelGameManager.Create();
        // The tuple's order differs from that of Init below, which takes the get-pet dialog before
        // the progress.
        var (top, progress, getPet) = SpecialLevelView.BuildUi();
        new GameObject(nameof(SpecialLevelScene)).AddComponent<SpecialLevelScene>().Init(game, cameras, top, getPet, progress);
    }
}
