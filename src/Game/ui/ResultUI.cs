using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The screen after a cleared level: it pays a clear bonus, either the base amount (next) or, after a
/// rewarded ad, the base times the zone under the swinging arrow (×2, ×4, ×8, ×4, ×2), with a burst
/// of coins to the counter. Each showing answers once: the first touch locks both buttons until its
/// answer is settled, so an ad that is still opening cannot be followed by a second payout.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their sources in OnDestroy, not through IDisposable.")]
public sealed class ResultUI : UiBase, IResultScreen
{
    public const string LogName = "ResultMultiplier";
    /// <summary>Seconds for one sweep of the arrow from one end to the other.</summary>
    public const float GaugeMoveTime = 1.0f;
    public const float MaxArrowAngle = 48f;
    public const float CountUpTime = 0.5f;
    public const float CloseDelay = 1.5f;

    private static readonly int[] RewardFactors = [2, 4, 8, 4, 2];

    private Label _moneyLabel = null!;
    private Label _rewardMoneyLabel = null!;
    private Image _arrow = null!;
    private Button _rewardButton = null!;
    private Button _nextButton = null!;
    private GaveCoinEffect _coinEffect = null!;
    private ResultDecor _decor = null!;

    private CancellationTokenSource? _tokenSource;
    private Subject<Unit>? _nextEvent;
    private IDisposable? _clicks;
    private readonly ArrowSwing _swing = new();
    private bool _stopArrow;
    private int _defaultMoney;
    private int[] _rewardFactorArray = [];
    private bool _playing;
    private bool _answering;
    private float _countTime;
    private int _countFrom;
    private int _countTo;

    public bool DidGiveCoins { get; private set; }

    /// <summary>Signals that the coins are paid and the screen may close; made anew after each hide.</summary>
    public Subject<Unit> NextEvent => _nextEvent ??= new Subject<Unit>();

    /// <summary>0 at the arrow's +48° end, 96 at its −48° end.</summary>
    public float ArrowAngle => _swing.Value(96f);

    public int RewardMoney => _rewardFactorArray.Length == 0 ? 0 : _rewardFactorArray[GetIndex(ArrowAngle)] * _defaultMoney;

    public int DefaultMoney => _defaultMoney;

    public Button RewardButton => _rewardButton;

    public Button NextButton => _nextButton;

    public Label MoneyLabel => _moneyLabel;

    public Label RewardMoneyLabel => _rewardMoneyLabel;

    public Image Arrow => _arrow;

    internal GaveCoinEffect CoinEffect
    {
        get => _coinEffect;
        set => _coinEffect = value;
    }

    /// <summary>
    /// The screen, stretched over <paramref name="canvas"/> and hidden; the coins of a reward fly to
    /// <paramref name="coinIcon"/> (the counter's icon, drawn above this screen).
    /// </summary>
    public static ResultUI Build(Transform canvas, Transform coinIcon)
    {
        ArgumentNullException.ThrowIfNull(coinIcon);
        var root = Stretch("ResultUI", canvas);
        var view = ResultDecor.Build(root);
        var result = root.GameObject.AddComponent<ResultUI>();
        result._moneyLabel = view.MoneyLabel;
        result._rewardMoneyLabel = view.RewardMoneyLabel;
        result._arrow = view.Arrow;
        result._rewardButton = view.RewardButton;
        result._nextButton = view.NextButton;
        result._decor = view;
        result._coinEffect = new GaveCoinEffect(root.Transform, coinIcon, view.CoinTemplate, 14, 190f, 0.45f, 0.55f);
        return result;
    }

    /// <summary>
    /// The screen on the UI manager's screen layer, under the coin counter so that the coins land on a
    /// counter the dim does not cover; set as the manager's result screen.
    /// </summary>
    public static ResultUI Attach(UiManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var screens = ui.Screens.Transform;
        var result = Build(screens, ui.Money.Icon);
        var counter = ui.Money.Transform;
        while (counter.Parent is { } parent && parent != screens) counter = parent;
        if (counter.Parent == screens) result.Transform.SetSiblingIndex(counter.SiblingIndex);
        ui.Result = result;
        return result;
    }

    /// <summary>The whole payout: completes once the coins are paid and the screen has closed.</summary>
    public async Task Show(CancellationToken cancellationToken)
    {
        // A showing left behind by a cancelled caller ends here; its source is not disposed under flows that may still hold its token.
        _tokenSource?.Cancel();
        _tokenSource = new CancellationTokenSource();
        InitParameter();
        InitUI();
        _playing = true;
        Show();
        _decor.PlayEntrance();
        SoundManager.Play(SoundId.Fanfare);
        await NextEvent.FirstAsync(cancellationToken).ConfigureAwait(true);
        _decor.PlayExit();
        await Frames.Delay(UiStyle.FlyOutTime, realTime: true, cancellation: cancellationToken).ConfigureAwait(true);
        Hide();
    }

    /// <summary>Ends this showing's flows and deactivates; emits no hide event.</summary>
    public override void Hide()
    {
        _nextEvent?.Dispose();
        _nextEvent = null;
        _tokenSource?.Cancel();
        _playing = false;
        GameObject.SetActive(false);
    }

    /// <summary>The zone under the arrow: 0 … 4 for ×2, ×4, ×8, ×4, ×2; the ×8 zone is the centred 26°.</summary>
    public static int GetIndex(float angle) => angle switch
    {
        >= 80f => 0,
        >= 61f => 1,
        >= 35f => 2,
        >= 15f => 3,
        _ => 4,
    };

    /// <summary>The base payout: ten times the Earning value, scaled by the remote rate, halves to even.</summary>
    public static int BaseMoney(float resultCoinRate, int earning) => (int)MathF.Round(resultCoinRate * (earning * 10f), MidpointRounding.ToEven);

    private void InitParameter()
    {
        _swing.Reset();
        _stopArrow = false;
        _defaultMoney = BaseMoney(RemoteConfigManager.ResultCoinRate, UpgradeMaster.Get(SaveData.Earning).Earning);
        _rewardFactorArray = RewardFactors;
        DidGiveCoins = false;
        _answering = false;
        CountTo(0, _defaultMoney);
    }

    // The earned amount counts up rather than jumps: from nothing to the base, and on to a reward.
    private void CountTo(int from, int to)
    {
        _countFrom = from;
        _countTo = to;
        _countTime = 0f;
    }

    private void InitUI()
    {
        _moneyLabel.SetText($"+{0}");
        _rewardMoneyLabel.SetText($"{RewardMoney}");
        _arrow.Enabled = true;
        _arrow.RectTransform.LocalRotationZ = MaxArrowAngle;
        _nextButton.GameObject.SetActive(true);
        _rewardButton.GameObject.SetActive(true);
        SetButtonsInteractable(true);
        _clicks?.Dispose();
        _clicks = _nextButton.OnClickAsObservable().Select(static _ => false)
            .Merge(_rewardButton.OnClickAsObservable().Select(static _ => true))
            .Subscribe(this, static (isReward, self) => self.OnClick(isReward))
            .AddTo(this);
    }

    // The per-frame half of the showing, as a component update rather than an awaiting flow, so that
    // a swinging frame allocates nothing.
    protected override void Update()
    {
        _decor.Tick(Time.UnscaledDeltaTime);
        if (!_playing) return;
        if (_tokenSource is null || _tokenSource.IsCancellationRequested)
        {
            _playing = false;
            return;
        }

        if (_countTime < CountUpTime)
        {
            _countTime += Time.DeltaTime;
            var shown = (int)MathF.Round(MathUtil.Lerp(_countFrom, _countTo, Ease.OutQuad.Evaluate(MathUtil.Clamp01(_countTime / CountUpTime))));
            _moneyLabel.SetText($"+{shown}");
        }

        if (!_stopArrow)
        {
            _decor.Beckon(Time.UnscaledDeltaTime);
            RotateArrow();
            _rewardMoneyLabel.SetText($"{RewardMoney}");
        }

        if (!DidGiveCoins) return;
        _playing = false;
        NextEvent.OnNext(Unit.Default);
    }

    private void RotateArrow()
    {
        _swing.Step(Time.DeltaTime / GaugeMoveTime);
        _arrow.RectTransform.LocalRotationZ = ArrowAngle - MaxArrowAngle;
    }

    private void OnClick(bool isReward)
    {
        if (_answering || DidGiveCoins) return;
        _answering = true;
        SetButtonsInteractable(false);
        _stopArrow = true;
        if (isReward)
        {
            ShowRewardAndGaveCoin(_tokenSource!.Token).Forget();
            return;
        }

        SaveData.Money += _defaultMoney;
        SaveData.Apply();
        DidGiveCoins = true;
    }

    private async Task ShowRewardAndGaveCoin(CancellationToken token)
    {
        var rewarded = await AdManager.ShowRewardAsync(LogName).ConfigureAwait(true);
        if (!rewarded)
        {
            // No reward: the arrow swings on and both buttons are there for another try.
            _stopArrow = false;
            _answering = false;
            SetButtonsInteractable(true);
            return;
        }

        _nextButton.GameObject.SetActive(false);
        _rewardButton.GameObject.SetActive(false);
        _decor.Celebrate();
        CountTo(_defaultMoney, RewardMoney);
        try
        {
            await _coinEffect.Play(token).ConfigureAwait(true);
        }
        catch (Exception e)
        {
            // The reward was earned: a broken effect must not keep it from the player or hold the screen open.
            Log.Exception(e, "Result coin burst");
        }

        SaveData.Money += RewardMoney;
        SaveData.Apply();
        await Frames.Delay(CloseDelay, cancellation: CancellationToken.None).ConfigureAwait(true);
        DidGiveCoins = true;
    }

    private void SetButtonsInteractable(bool value)
    {
        _nextButton.Interactable = value;
        // The ad button also waits for an ad to be ready.
        _rewardButton.GetComponent<Grimbolt.RewardButton>()!.Held = !value;
    }

    protected override void OnDestroy()
    {
        _tokenSource?.Cancel();
        _tokenSource?.Dispose();
        _tokenSource = null;
        _nextEvent?.Dispose();
        base.OnDestroy();
    }
}
