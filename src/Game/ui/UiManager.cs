using System.Numerics;
using Grimbolt.Engine;
using Pellucid.UI;
using R3;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The main scene's interface: one canvas of screens and the flows the game awaits on them. Each
/// <c>Show…</c> completes when its screen's flow is over, so callers never touch a screen directly.
/// </summary>
public sealed class UiManager : Component
{
    public const string ObjectName = "UiManager";

    private TopUI _top = null!;
    private InGameUI _inGame = null!;
    private IResultScreen? _result;
    private IPowerGauge? _powerGauge;
    private ReviewDialog _review = null!;
    private SpecialLevelReadyDialog _specialLevelReady = null!;
    private SettingDialog _setting = null!;
    private DoubleCoinTimerButton _doubleCoinTimerButton = null!;
    private DoubleCoinTimerDialog _doubleCoinTimerDialog = null!;
    private MapUI _map = null!;
    private MoneyUI _money = null!;
    private RectTransform _screens = null!;
    private RectTransform _dialogs = null!;

    public TopUI Top => _top;

    public InGameUI InGame => _inGame;

    public MoneyUI Money => _money;

    public SettingDialog Setting => _setting;

    public ReviewDialog Review => _review;

    public SpecialLevelReadyDialog SpecialLevelReady => _specialLevelReady;

    /// <summary>The full-canvas layer the screens stand on, below the dialogs; the result screen goes here.</summary>
    public RectTransform Screens => _screens;

    /// <summary>The full-canvas layer above every screen, for dialogs and effects that cover the screens.</summary>
    public RectTransform Dialogs => _dialogs;

    /// <summary>The result screen; hidden as it is set.</summary>
    public IResultScreen? Result
    {
        get => _result;
        set
        {
            _result = value;
            value?.Hide();
        }
    }

    /// <summary>The power gauge (<see cref="PowerGaugeUI.Attach"/>); without one, play goes at full power.</summary>
    public IPowerGauge? PowerGauge
    {
        get => _powerGauge;
        set => _powerGauge = value;
    }

    /// <summary>The least room, in canvas units, in which the top row of counters and the side buttons stay apart.</summary>
    public static readonly Vector2 ScreensMinSize = new(ColumnCanvas.ColumnWidth, 1000);

    /// <summary>
    /// The frame screens stand in under a canvas root: clear of notches, bars and the banner (the dialogs'
    /// dims, outside it, still cover the whole window), and shrunk back where the interface scale leaves the
    /// corner pieces too little room. Returns the rectangle to build screens in.
    /// </summary>
    public static RectTransform BuildScreensFrame(Transform canvasRoot)
    {
        var safe = Stretch("Safe Area", canvasRoot);
        safe.GameObject.AddComponent<BannerInset>();
        safe.GameObject.AddComponent<SafeAreaFitter>().SafeAreaContent = safe;
        var screens = Stretch("Screens", safe.Transform);
        screens.GameObject.AddComponent<MinimumArea>().MinSize = ScreensMinSize;
        return screens;
    }

    /// <summary>Builds the canvas, its screens and the manager on an object named <see cref="ObjectName"/>.</summary>
    public static UiManager Create()
    {
        var go = new GameObject(ObjectName);
        var canvas = UiStyle.Canvas(go, 0);
        var root = canvas.Transform;
        var screens = BuildScreensFrame(root);
        var inGame = InGameUI.Build(screens.Transform);
        var top = TopUI.Build(screens.Transform);
        var hud = Stretch("HUD", screens.Transform);
        var money = MoneyUI.Build(hud.Transform);
        var doubleCoinButton = DoubleCoinTimerButton.Build(hud.Transform);

        var dialogs = Stretch("Dialogs", root);
        var manager = go.AddComponent<UiManager>();
        manager._top = top;
        manager._inGame = inGame;
        manager._money = money;
        manager._doubleCoinTimerButton = doubleCoinButton;
        manager._screens = screens;
        manager._dialogs = dialogs;
        var d = dialogs.Transform;
        manager._map = MapUI.Build(d);
        var setting = SettingDialog.Build(d);
        manager._setting = setting;
        // The pressing hand steps aside while the settings card is up, so nothing moves behind it.
        top.GameObject.FindByName("Hand")?.AddComponent<ActiveObserver>().Observe(setting.GameObject, reverse: true);
        manager._review = ReviewDialog.Build(d);
        manager._doubleCoinTimerDialog = DoubleCoinTimerDialog.Build(d);
        manager._specialLevelReady = SpecialLevelReadyDialog.Build(d);
        manager.Wire();
        return manager;
    }

    private void Wire()
    {
        _top.Hide();
        _result?.Hide();
        _top.OnSkinButtonClickAsObservable()
            .Subscribe(static _ => SceneManager.LoadScene(SceneName.Skin, fade: true, interstitial: false))
            .AddTo(this);
        _top.OnMapButtonClickAsObservable().Subscribe(this, static (_, m) => m.Open(m._map)).AddTo(this);
        _top.OnSettingButtonClickAsObservable().Subscribe(this, static (_, m) => m.Open(m._setting)).AddTo(this);
        _doubleCoinTimerButton.OnClickAsObservable()
            .Subscribe(this, static (_, m) => m._doubleCoinTimerDialog.Show(m._doubleCoinTimerButton.Position))
            .AddTo(this);
        FrameStreams.EveryValueChanged(static () => DoubleCoinTimerManager.IsEnabled)
            .Subscribe(this, static (enabled, m) =>
            {
                if (!enabled && !m._top.IsActive) m._doubleCoinTimerButton.Hide();
            })
            .AddTo(this);
    }

    // The buttons buzz as they are pressed (TouchFeedback), so the click that opens a screen adds none.
    private void Open(UiBase screen) => screen.Show();

    /// <summary>Called each time a level is loaded: the level label, and the pull bars put away.</summary>
    public void Init(int level)
    {
        _inGame.SetLevel(level);
        _inGame.EndPull();
    }

    /// <summary>The top screen until the player touches the play area; then the pull bars follow the level's player and sword.</summary>
    public async Task ShowTopUI(CancellationToken cancellationToken)
    {
        // A failed attempt comes back here without a level load: its pull bars go too.
        _inGame.EndPull();
        _doubleCoinTimerButton.Show();
        await _top.Show(cancellationToken).ConfigureAwait(true);
        if (!DoubleCoinTimerManager.IsEnabled) _doubleCoinTimerButton.Hide();
        _inGame.StartPull(Scenes.FindObjectOfType<Player>(), Scenes.FindObjectOfType<Sword>());
    }

    /// <summary>The result screen until its coins are paid; without one it closes at once, as every screen not built yet.</summary>
    public async Task ShowResultUI(CancellationToken cancellationToken)
    {
        _inGame.EndPull();
        cancellationToken.ThrowIfCancellationRequested();
        if (_result is null) return;
        await _result.Show(cancellationToken).ConfigureAwait(true);
    }

    public async Task<float> ShowPowerGauge(CancellationToken cancellationToken)
    {
        if (_powerGauge is null) return 1f;
        return await _powerGauge.Show(cancellationToken).ConfigureAwait(true);
    }

    public void ShowReviewDialog() => _review.Show();

    public Task<bool> ShowSpecialLevelReadyDialog(CancellationToken cancellationToken) =>
        _specialLevelReady.Show(_inGame.SpecialLevelCounterPos, cancellationToken);

    public async Task ShowMapUI(CancellationToken cancellationToken)
    {
        var closed = _map.OnHideAsObservable().FirstAsync(cancellationToken);
        _map.Show();
        await closed.ConfigureAwait(true);
    }
}
