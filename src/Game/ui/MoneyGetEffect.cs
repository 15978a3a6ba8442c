using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>The "+amount" pop-up of a coin gain: it pops in, rises, fades and removes itself.</summary>
public sealed class MoneyGetEffect : Component
{
    public const float Rise = 70f;
    public const float Duration = 1.1f;

    [Serialized] private Label _moneyText = null!;
    [Serialized] private CanvasGroup _group = null!;

    public Label MoneyText => _moneyText;

    /// <summary>An inactive template under <paramref name="parent"/>, placed at <paramref name="position"/> below its top edge.</summary>
    public static MoneyGetEffect Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rt = Rect("Money Get", parent, anchor, position, new Vector2(360, 100));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = UiStyle.Title(rt, "+0", 76, UiStyle.CoinOutline, 7);
        label.Color = UiStyle.Coin;
        var effect = rt.GameObject.AddComponent<MoneyGetEffect>();
        effect._moneyText = label;
        effect._group = group;
        rt.GameObject.SetActive(false);
        return effect;
    }

    public async Task Play(int money)
    {
        _moneyText.SetText($"+{money}");
        var t = Transform;
        var from = t.LocalPosition;
        t.LocalScale = new Vector3(0.4f);
        _group.Alpha = 1f;
        var pop = Tween.Sequence()
            .Append(t.TweenScale(1f, 0.25f).SetEase(Ease.OutBack))
            .Join(t.TweenLocalMove(from + new Vector3(0f, Rise, 0f), Duration).SetEase(Ease.OutCubic))
            .Insert(Duration - 0.35f, Tween.To(() => _group.Alpha, a => _group.Alpha = a, 0f, 0.35f))
            .SetLink(GameObject);
        try
        {
            await pop.ToTask(DestroyCancellationToken).ConfigureAwait(true);
        }
        finally
        {
            GameObject.Destroy(GameObject);
        }
    }
}
