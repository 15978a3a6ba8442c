using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// One upgrade card of the top screen: the level, and the price of the next level in coins, or "free" with
/// the film icon when the coins fall short, for a rewarded ad. At the top level only the level shows.
/// The three kinds differ only in the level they raise, their log name, visibility and analytics event.
/// </summary>
public abstract class UpgradeButton : Component, IUpgradeButton
{
    public const string FreeTextId = "upgrade.free";
    private const string LevelTextId = "upgrade.level";
    private const float Width = 300f;
    private const float Height = 276f;

    private Button _button = null!;
    private Label _levelLabel = null!;
    private Label _priceLabel = null!;
    private GameObject _iconMoney = null!;
    private GameObject _iconMovie = null!;
    private UiBurst _levelUpEffect = null!;
    private Action<bool> _onRewardClosed = null!;
    private RewardButton _reward = null!;

    /// <summary>True when the last refresh found the price unaffordable: a touch then plays a rewarded ad.</summary>
    public bool IsRewardMode { get; private set; }

    public abstract int Level { get; set; }

    public abstract string LogName { get; }

    /// <summary>Whether the card is shown at all.</summary>
    public abstract bool IsActive { get; }

    public Button Button => _button;

    public Label LevelLabel => _levelLabel;

    public Label PriceLabel => _priceLabel;

    public GameObject IconMoney => _iconMoney;

    public GameObject IconMovie => _iconMovie;

    protected abstract void LogUpgradeEvent();

    /// <summary>Builds the card of kind <typeparamref name="T"/> at <paramref name="position"/> in <paramref name="parent"/>.</summary>
    protected static T Build<T>(Transform parent, Vector2 position, string title, Color color) where T : UpgradeButton, new()
    {
        var lip = UiStyle.Darken(color);
        var rt = Rect(title, parent, new Vector2(0.5f), position, new Vector2(Width, Height));
        var face = UiStyle.Lipped(rt, color, 44f, raycast: true);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        var ft = face.Transform;

        var gloss = Rect("Gloss", ft, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(Width - 30, 86));
        Rounded(gloss, new Color(1f, 1f, 1f, 0.2f), 34).RaycastTarget = false;
        UiStyle.Title(Rect("Title", ft, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -16), new Vector2(Width - 10, 70)), title, 48, UiStyle.Darken(lip, 0.8f), 5);
        var level = UiStyle.Title(Rect("Level", ft, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -86), new Vector2(Width - 10, 60)), "", UiStyle.SmallTextSize, UiStyle.Darken(lip, 0.8f), 4);
        level.SetTextId(LevelTextId, 1);

        var well = Rect("Price", ft, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 18), new Vector2(262, 90));
        Rounded(well, new Color(0f, 0f, 0f, 0.22f), 45).RaycastTarget = false;
        var coin = Rect("Coin", well.Transform, new Vector2(0, 0.5f), new Vector2(48, 0), new Vector2(78, 78));
        Sprite(coin, "coin");
        var film = Rect("Film", well.Transform, new Vector2(0, 0.5f), new Vector2(50, 0), new Vector2(82, 82));
        Sprite(film, "film");
        // Over the film while no ad is ready.
        var loading = LoadingMark.Build(well.Transform, new Vector2(-81, 0), 82);
        var priceRect = Rect("Amount", well.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(90, 2), new Vector2(166, 84));
        var price = UiStyle.Title(priceRect, "0", 52, UiStyle.CoinOutline, 5);

        var burst = Rect("Level Up", rt.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(Width, Height)).GameObject.AddComponent<UiBurst>();
        burst.Configure(12, 240f, 0.55f, 56f, UiStyle.Coin);

        var upgrade = rt.GameObject.AddComponent<T>();
        upgrade._button = button;
        upgrade._levelLabel = level;
        upgrade._priceLabel = price;
        upgrade._iconMoney = coin.GameObject;
        upgrade._iconMovie = film.GameObject;
        upgrade._levelUpEffect = burst;
        upgrade._reward = RewardButton.Attach(button, loading.GameObject);
        return upgrade;
    }

    /// <summary>
    /// The Power, Stamina and Earning cards in a row on the top screen's upgrade card, refreshed whenever it
    /// opens; the cards shown stand centred, so one card alone is not left at a side.
    /// </summary>
    public static UpgradeButton[] BuildRow(TopUI top)
    {
        ArgumentNullException.ThrowIfNull(top);
        var row = Stretch("Upgrade Row", top.UpgradeArea.Transform);
        var layout = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 25f;
        layout.ChildAlignment = LayoutAlignment.MiddleCenter;
        var t = row.Transform;
        UpgradeButton[] buttons = [UpgradePowerButton.Build(t, Vector2.Zero), UpgradeStaminaButton.Build(t, Vector2.Zero), UpgradeEarningButton.Build(t, Vector2.Zero)];
        foreach (var button in buttons) top.AddUpgradeButton(button);
        return buttons;
    }

    protected override void Awake() => _onRewardClosed = OnRewardClosed;

    // From the first frame the card is enabled: its parts are set once it has been built.
    protected override void Start()
    {
        _button.OnClickAsObservable().Subscribe(this, static (_, self) => self.OnClick()).AddTo(this);
        // Readiness is the reward button's to follow.
        FrameStreams.EveryValueChanged(static () => SaveData.Money)
            .Subscribe(this, static (_, self) => self.Refresh())
            .AddTo(this);
    }

    /// <summary>The price of the next level: the row of the current level in the active table.</summary>
    public int GetPrice() => UpgradeMaster.Get(Level).Price;

    public void Refresh()
    {
        var level = Level;
        var price = GetPrice();
        var isLevelMax = level >= UpgradeMaster.LevelMax;
        _levelLabel.SetTextId(LevelTextId, level);
        _priceLabel.GameObject.SetActive(!isLevelMax);
        IsRewardMode = SaveData.Money < price;
        if (IsRewardMode) SetLabelRewardMode(price, isLevelMax);
        else SetLabelPriceMode(price, isLevelMax);
        _reward.AdNeeded = IsRewardMode && !isLevelMax;
        _reward.Held = isLevelMax;

        GameObject.SetActive(IsActive);
    }

    public void SetLabelPriceMode(int price, bool isLevelMax)
    {
        _priceLabel.SetText($"{price}");
        _priceLabel.GameObject.SetActive(!isLevelMax);
        _iconMoney.SetActive(!isLevelMax);
        _iconMovie.SetActive(false);
    }

    public void SetLabelRewardMode(int price, bool isLevelMax)
    {
        _ = price;
        _priceLabel.TextId = FreeTextId;
        _priceLabel.GameObject.SetActive(!isLevelMax);
        _iconMoney.SetActive(false);
        _iconMovie.SetActive(!isLevelMax);
    }

    /// <summary>
    /// The purchase. What the last refresh showed may be stale (a second touch in the same frame, a level
    /// bought elsewhere), so the level and the balance are checked again here; a touch that no longer
    /// buys anything only refreshes the card.
    /// </summary>
    public void OnClick()
    {
        if (Level >= UpgradeMaster.LevelMax)
        {
            Refresh();
            return;
        }

        if (IsRewardMode)
        {
            AdManager.ShowReward(LogName, _onRewardClosed);
            return;
        }

        var price = GetPrice();
        if (SaveData.Money < price)
        {
            Refresh();
            return;
        }

        SaveData.Money -= price;
        Level += 1;
        SaveData.Apply();
        LogUpgradeEvent();
        _levelUpEffect.Play();
    }

    private void OnRewardClosed(bool rewarded)
    {
        if (!rewarded || IsDestroyed) return;
        Level += 1;
        // An earned level would otherwise live only in memory until the next save of any flow.
        SaveData.Apply();
        LogUpgradeEvent();
        _levelUpEffect.Play();
        Refresh();
    }
}
