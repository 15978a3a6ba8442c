using System.Numerics;
using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The screen before each level: the upgrade buttons, the skin-shop, map and settings buttons, and the
/// play area. The level starts on the first touch-down of the play area; a touch on a button or a dialog
/// above it never reaches the play area.
/// </summary>
public sealed class TopUI : UiBase
{
    // The prompt, the hand and the upgrade cards stand in the column's lowest part; the stage shows above.
    private const float ColumnHeight = 760f;

    private readonly List<IUpgradeButton> _upgradeButtons = [];
    private Graphic _playButton = null!;
    private Button? _skinButton;
    private Button? _mapButton;
    private Button _settingButton = null!;
    private RectTransform _upgradeArea = null!;

    /// <summary>The bottom card where the upgrade buttons stand, 1000 × 320 units.</summary>
    public RectTransform UpgradeArea => _upgradeArea;

    public Graphic PlayButton => _playButton;

    public Button? SkinButton => _skinButton;

    public Button? MapButton => _mapButton;

    public Button SettingButton => _settingButton;

    /// <param name="canvas">The canvas the play area fills.</param>
    /// <param name="withShopAndMap">False for a top screen with the settings button only.</param>
    public static TopUI Build(Transform canvas, bool withShopAndMap = true)
    {
        var root = Stretch("TopUI", canvas);
        // The play area is a sibling of everything else on the screen, so a touch on a card or button never
        // bubbles up to it.
        var play = Stretch("Play Area", root.Transform).GameObject.AddComponent<GraphicCast>();
        // Prompt and upgrades stand in the portrait column; the side buttons keep to the window's edges.
        var col = UiStyle.Column("Column", root.Transform, ColumnHeight).Transform;
        var prompt = Rect("Prompt", col, new Vector2(0.5f, 0), new Vector2(-50, 480), new Vector2(800, 130));
        UiStyle.Title(prompt, "", UiStyle.TitleSize, UiStyle.Ink, 9).WithText("top.prompt");
        prompt.GameObject.AddComponent<PopIn>();
        // Keys and pads reach the play area through its prompt; the press key held there pulls.
        var focus = play.GameObject.AddComponent<Focusable>();
        focus.Highlight = prompt;
        focus.IsDefault = true;
        var hand = Rect("Hand", col, new Vector2(0.5f, 0), new Vector2(420, 470), new Vector2(150, 150));
        UiIcons.Hand(hand);
        hand.GameObject.AddComponent<PressHint>();

        var upgrades = Rect("Upgrades", col, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, UiStyle.Margin), new Vector2(1000, 320));

        Button? skin = null, map = null;
        var t = root.Transform;
        // Hung from the top, under the corner badges: tall windows keep them above the stage, not over it.
        const float SideY = -500f;
        const float SideX = UiStyle.Margin + UiStyle.IconButtonSize / 2;
        if (withShopAndMap)
        {
            skin = UiStyle.IconButton(t, "Skin Button", new Vector2(0, 1), new Vector2(SideX, SideY), UiStyle.Stamina, "", UiIcons.Shirt).WithText("top.skins");
            map = UiStyle.IconButton(t, "Map Button", new Vector2(0, 1), new Vector2(SideX, SideY - 250), UiStyle.Primary, "", UiIcons.Map).WithText("top.map");
        }

        var setting = UiStyle.IconButton(t, "Setting Button", new Vector2(1, 1), new Vector2(-SideX, SideY), UiStyle.SoftInk, "", UiIcons.Gear).WithText("top.settings");

        var top = root.GameObject.AddComponent<TopUI>();
        top._playButton = play;
        top._skinButton = skin;
        top._mapButton = map;
        top._settingButton = setting;
        top._upgradeArea = upgrades;
        return top;
    }

    public void AddUpgradeButton(IUpgradeButton button)
    {
        ArgumentNullException.ThrowIfNull(button);
        _upgradeButtons.Add(button);
    }

    public Observable<Unit> OnSkinButtonClickAsObservable() => _skinButton?.OnClickAsObservable() ?? Observable.Empty<Unit>();

    public Observable<Unit> OnMapButtonClickAsObservable() => _mapButton?.OnClickAsObservable() ?? Observable.Empty<Unit>();

    public Observable<Unit> OnSettingButtonClickAsObservable() => _settingButton.OnClickAsObservable();

    /// <summary>Shows the screen and completes, the screen hidden, on the first touch-down of the play area.</summary>
    public async Task Show(CancellationToken cancellationToken)
    {
        var playCount = SaveData.PlayCount;
        _skinButton?.GameObject.SetActive(playCount > 1);
        _mapButton?.GameObject.SetActive(RemoteConfigManager.IsMapEnabled && playCount > 1);
        for (var i = 0; i < _upgradeButtons.Count; i++) _upgradeButtons[i].Refresh();
        Show();
        await _playButton.OnPointerDownAsObservable().FirstAsync(cancellationToken).ConfigureAwait(true);
        HapticManager.Play(HapticType.MediumImpact);
        Hide();
    }
}
