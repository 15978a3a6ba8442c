using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The "+amount" pop-up of a coin gain: it pops in, rises and fades, then switches itself off to be used
/// again. It steps itself rather than through tweens, so a pop-up during a pull allocates nothing.
/// </summary>
public sealed class MoneyGetEffect : Component
{
    public const float Rise = 40f;
    public const float Duration = 1.1f;
    private const float PopTime = 0.25f;
    private const float FadeTime = 0.35f;

    [Serialized] private Label _moneyText = null!;
    [Serialized] private CanvasGroup _group = null!;
    private RectTransform _rect = null!;
    private Vector2 _home;
    private bool _homeSet;
    private float _time;

    public Label MoneyText => _moneyText;

    public bool IsPlaying { get; private set; }

    /// <summary>
    /// An inactive template under <paramref name="parent"/>, its left edge at <paramref name="position"/>
    /// from <paramref name="anchor"/>, where the amount starts.
    /// </summary>
    public static MoneyGetEffect Build(Transform parent, Vector2 anchor, Vector2 position)
    {
        var rt = Rect("Money Get", parent, anchor, new Vector2(0f, 0.5f), position, new Vector2(360, 100));
        var group = rt.GameObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = UiStyle.Title(rt, "+0", 76, UiStyle.CoinOutline, 7);
        label.Color = UiStyle.Coin;
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var effect = rt.GameObject.AddComponent<MoneyGetEffect>();
        effect._moneyText = label;
        effect._group = group;
        rt.GameObject.SetActive(false);
        return effect;
    }

    /// <summary>Shows "+<paramref name="money"/>" from the start of the pop-up, even if one was playing.</summary>
    public void Play(int money)
    {
        _rect ??= GetComponent<RectTransform>()!;
        if (!_homeSet)
        {
            _home = _rect.AnchoredPosition;
            _homeSet = true;
        }

        _moneyText.SetText($"+{money}");
        _time = 0f;
        IsPlaying = true;
        GameObject.SetActive(true);
        Step();
    }

    protected override void Update()
    {
        if (!IsPlaying) return;
        _time += Time.UnscaledDeltaTime;
        Step();
    }

    private void Step()
    {
        var t = MathUtil.Clamp01(_time / Duration);
        var pop = _time < PopTime ? 0.4f + 0.6f * Ease.OutBack.Evaluate(_time / PopTime) : 1f;
        _rect.LocalScale = new Vector3(pop, pop, 1f);
        _rect.AnchoredPosition = _home + new Vector2(0f, Rise * Ease.OutCubic.Evaluate(t));
        _group.Alpha = 1f - MathUtil.Clamp01((_time - (Duration - FadeTime)) / FadeTime);
        if (t < 1f) return;
        IsPlaying = false;
        GameObject.SetActive(false);
    }
}
