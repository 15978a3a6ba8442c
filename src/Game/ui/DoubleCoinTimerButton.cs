using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The double-coin button in the top-right corner. With the remote switch on it shows from the second
/// play; with it off a showing leaves it as it is (hidden from the start).
/// </summary>
public sealed class DoubleCoinTimerButton : UiBase
{
    private Button _button = null!;

    public Vector3 Position => _button.Transform.Position;

    public static DoubleCoinTimerButton Build(Transform column)
    {
        var holder = Rect("DoubleCoinTimerButton", column, new Vector2(1, 1), new Vector2(-UiStyle.Margin - 78, -UiStyle.Margin - 78), new Vector2(UiStyle.IconButtonSize, UiStyle.IconButtonSize));
        var button = UiStyle.IconButton(holder.Transform, "Button", new Vector2(0.5f), Vector2.Zero, UiStyle.Ads, "x2 COINS", static icon =>
            UiStyle.Title(icon, "x2", UiStyle.ButtonTextSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 6));
        var ui = holder.GameObject.AddComponent<DoubleCoinTimerButton>();
        ui._button = button;
        holder.GameObject.SetActive(false);
        return ui;
    }

    public Observable<Unit> OnClickAsObservable() => _button.OnClickAsObservable();

    public override void Show()
    {
        if (!RemoteConfigManager.IsDoubleCoinTimerEnabled) return;
        GameObject.SetActive(SaveData.PlayCount > 1);
    }
}
