using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>The special level's screens and its result camera, apart from the flow that drives them.</summary>
public static class SpecialLevelView
{
    /// <summary>The result view looks at the podium from the front, the pet high in the frame above the dialog's card.</summary>
    public static readonly Vector3 ResultCameraFromPodium = new(0.7f, 1.7f, -5.4f);
    public static readonly Vector3 ResultLookFromPodium = new(0.1f, -0.35f, 0f);
    public const float ResultFieldOfView = 38f;

    /// <summary>Puts the special-result camera in front of the podium.</summary>
    public static void FrameResult(CameraManager cameras)
    {
        ArgumentNullException.ThrowIfNull(cameras);
        var result = cameras.Cameras[(int)CameraType.SpecialResult];
        result.Transform.Position = BonusLagoonStage.PodiumSpot + ResultCameraFromPodium;
        result.FieldOfView = ResultFieldOfView;
        result.LookAt!.Position = BonusLagoonStage.PodiumSpot + ResultLookFromPodium;
    }

    /// <summary>
    /// One canvas: the top screen with the level's title (no shop, map or settings here), the pull bar and the
    /// get-pet dialog above them.
    /// </summary>
    public static (TopUI Top, CageProgressUI Progress, GetPetUI GetPet) BuildUi()
    {
        var go = new GameObject("SpecialLevelUI");
        var root = UiStyle.Canvas(go, 0).Transform;
        var screens = Stretch("Screens", root);
        screens.GameObject.AddComponent<BannerInset>();
        screens.GameObject.AddComponent<SafeAreaFitter>().SafeAreaContent = screens;
        // The pull answers a hold anywhere; under the top screen, the whole window is where one holds.
        Stretch("Pull Area", screens.Transform).GameObject.AddComponent<GraphicCast>();
        var top = TopUI.Build(screens.Transform, withShopAndMap: false);
        top.SettingButton.GameObject.SetActive(false);
        Title(top.Transform);
        top.Hide();
        var progress = CageProgressUI.Build(screens.Transform);
        var getPet = GetPetUI.Build(Stretch("Dialogs", root).Transform);
        return (top, progress, getPet);
    }

    // Hung from the top of the column, clear of the corner badges: what this level is and what to do.
    private static void Title(Transform screen)
    {
        var column = UiStyle.Column("Bonus", screen).Transform;
        var ribbon = Rect("Ribbon", column, new Vector2(0.5f, 1f), new Vector2(0, -170), new Vector2(760, 170));
        var face = UiStyle.Lipped(ribbon, UiStyle.Ads, 56f);
        var title = UiStyle.Title(Stretch("Title", face.Transform), "", UiStyle.TitleSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 9).WithText("special.title");
        title.Color = UiStyle.Coin;
        ribbon.GameObject.AddComponent<PopIn>();
        var hint = Rect("Hint", column, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(900, 80));
        UiStyle.Title(hint, "", UiStyle.SmallTextSize * 1.2f, UiStyle.Ink, 6).WithText("special.hint");
    }
}
