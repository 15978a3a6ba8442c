using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt;

/// <summary>
/// The coin counter: the saved balance, counting to every new balance over <see cref="AnimDuration"/>
/// rather than jumping. It grows and shrinks with its number of digits. The count is stepped here
/// rather than by a tween, so that coins earned every second of a pull allocate nothing.
/// </summary>
public sealed class MoneyUI : Component
{
    public const float AnimDuration = 0.3f;
    private const float IconSize = 120f;
    private const float Padding = 36f;

    private Label _moneyLabel = null!;
    private RectTransform _pill = null!;
    private RectTransform _icon = null!;
    private const float PulseTime = 0.2f;
    private Tween? _pulse;
    private int _from;
    private int _to;
    private float _elapsed;
    private bool _counting;

    /// <summary>Where coins fly to: the coin icon's world position.</summary>
    public Vector3 IconPosition => _icon.Transform.Position;

    public Transform Icon => _icon.Transform;

    public Label Label => _moneyLabel;

    /// <summary>The counter's pill, anchored at the top-left corner of <paramref name="parent"/>.</summary>
    public static MoneyUI Build(Transform parent)
    {
        var pill = Rect("Money", parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(UiStyle.Margin + IconSize / 2, -UiStyle.Margin - 6), new Vector2(300, 112));
        Rounded(pill, UiStyle.Well, 56).RaycastTarget = false;
        var icon = Rect("Coin", pill.Transform, new Vector2(0, 0.5f), new Vector2(0, 2), new Vector2(IconSize, IconSize));
        Sprite(icon, "coin");
        var labelRect = Rect("Amount", pill.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(IconSize / 2 + 12, 0), new Vector2(100, 112));
        var label = UiStyle.Title(labelRect, "0", UiStyle.TitleSize * 0.86f, UiStyle.CoinOutline, 7);
        label.HorizontalAlignment = HorizontalAlignment.Left;
        var money = pill.GameObject.AddComponent<MoneyUI>();
        money._moneyLabel = label;
        money._pill = pill;
        money._icon = icon;
        return money;
    }

    // Start, not OnEnable: the builder configures the screen after adding it to an active object.
    protected override void Start()
    {
        UpdateLabel(SaveData.Money, forceResize: true);
        FrameStreams.EveryValueChanged(static () => SaveData.Money)
            .Pairwise()
            .Subscribe(this, static (pair, self) => self.UpdateLabel(pair.Previous, pair.Current))
            .AddTo(this);
    }

    public void UpdateLabel(int money, bool forceResize)
    {
        var length = _moneyLabel.Chars.Length;
        _moneyLabel.SetText($"{money}");
        if (!forceResize && _moneyLabel.Chars.Length == length) return;
        var width = _moneyLabel.PreferredWidth;
        _moneyLabel.RectTransform.SizeDelta = new Vector2(width, _moneyLabel.RectTransform.SizeDelta.Y);
        _pill.SizeDelta = new Vector2(IconSize / 2 + 12 + width + Padding, _pill.SizeDelta.Y);
    }

    /// <summary>A short swell of the coin icon, for coins that land on the counter.</summary>
    public void Pulse()
    {
        _pulse?.Kill();
        _icon.LocalScale = new Vector3(1.25f, 1.25f, 1f);
        _pulse = _icon.Transform.TweenScale(1f, PulseTime).SetEase(Ease.OutBack).SetLink(_icon.GameObject);
    }

    /// <summary>Counts from <paramref name="prev"/> to <paramref name="cur"/>; a count still running jumps to its end first.</summary>
    public void UpdateLabel(int prev, int cur)
    {
        if (_counting) UpdateLabel(_to, forceResize: false);
        _from = prev;
        _to = cur;
        _elapsed = 0f;
        _counting = true;
    }

    public bool IsCounting => _counting;

    protected override void Update()
    {
        if (!_counting) return;
        _elapsed += Time.DeltaTime;
        var t = MathF.Min(1f, _elapsed / AnimDuration);
        var value = Math.Round(_from + ((double)_to - _from) * Easing.Default.Evaluate(t), MidpointRounding.AwayFromZero);
        UpdateLabel(t >= 1f ? _to : (int)value, forceResize: false);
        if (t >= 1f) _counting = false;
    }
}
