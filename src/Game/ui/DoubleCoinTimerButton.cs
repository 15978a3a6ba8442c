using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The double-coin button in the top-right corner: the offer ("x2") while no period runs, the coin
/// with the time left while one does, and then it cannot be touched. With the remote switch on it
/// shows from the second play; with it off a showing leaves it as it is (hidden from the start).
/// </summary>
public sealed class DoubleCoinTimerButton : UiBase
{
    private Button _button = null!;
    private GameObject _on = null!;
    private GameObject _off = null!;
    private Label _timerLabel = null!;
    private bool _looked;
    private bool _lookEnabled;
    private int _shownSeconds = -1;

    public Vector3 Position => _button.Transform.Position;

    public Button Button => _button;

    public bool IsOnLook => _on.ActiveSelf;

    public Label TimerLabel => _timerLabel;

    public static DoubleCoinTimerButton Build(Transform column)
    {
        var holder = Rect("DoubleCoinTimerButton", column, new Vector2(1, 1), new Vector2(-UiStyle.Margin - 78, -UiStyle.Margin - 78), new Vector2(UiStyle.IconButtonSize, UiStyle.IconButtonSize));
        var button = UiStyle.IconButton(holder.Transform, "Button", new Vector2(0.5f), Vector2.Zero, UiStyle.Ads, "", static icon =>
            UiStyle.Title(icon, "x2", UiStyle.ButtonTextSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 6)).WithText("doublecoin.button");

        // The running look: a coin face marked x2 with the time left under it.
        var on = Rect("On", holder.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(UiStyle.IconButtonSize, UiStyle.IconButtonSize));
        // It takes the touch, so a touch on a running period does not reach the play area beneath.
        var face = UiStyle.LippedCircle(on, UiStyle.Coin, raycast: true);
        var shine = Rect("Shine", face.Transform, new Vector2(0.5f, 1f), new Vector2(0, -26), new Vector2(90, 26));
        Rounded(shine, new Engine.Color(1f, 1f, 1f, 0.35f), 13).RaycastTarget = false;
        UiStyle.Title(Rect("x2", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(140, 96)), "x2", UiStyle.ButtonTextSize, UiStyle.CoinOutline, 6);
        var pill = Rect("Timer", on.Transform, new Vector2(0.5f, 0f), new Vector2(0, -30), new Vector2(170, 64));
        Rounded(pill, UiStyle.Well, 32).RaycastTarget = false;
        var timer = UiStyle.Title(Stretch("Label", pill.Transform), "2:00", UiStyle.SmallTextSize, UiStyle.Ink, 5);

        var ui = holder.GameObject.AddComponent<DoubleCoinTimerButton>();
        ui._button = button;
        ui._off = button.GameObject;
        ui._on = on.GameObject;
        ui._timerLabel = timer;
        ui.Refresh();
        holder.GameObject.SetActive(false);
        return ui;
    }

    public Observable<Unit> OnClickAsObservable() => _button.OnClickAsObservable();

    public override void Show()
    {
        if (!RemoteConfigManager.IsDoubleCoinTimerEnabled) return;
        GameObject.SetActive(SaveData.PlayCount > 1);
    }

    // Enabled first as it is added, before its parts are set.
    protected override void OnEnable()
    {
        if (_on is not null) Refresh();
    }

    protected override void Update() => Refresh();

    /// <summary>Follows the period: the look on each change, the time left each new second.</summary>
    public void Refresh()
    {
        var enabled = DoubleCoinTimerManager.IsEnabled;
        if (!_looked || enabled != _lookEnabled)
        {
            _looked = true;
            _lookEnabled = enabled;
            _button.Interactable = !enabled;
            _on.SetActive(enabled);
            _off.SetActive(!enabled);
            _timerLabel.GameObject.SetActive(enabled);
            _shownSeconds = -1;
        }

        if (!enabled) return;
        var seconds = (int)DoubleCoinTimerManager.RestTime.TotalSeconds;
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        int m = seconds / 60, s = seconds % 60;
        _timerLabel.SetText($"{m}:{s:00}");
    }
}
