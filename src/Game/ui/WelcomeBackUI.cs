using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// Pays the hourly earning for the time the game was away (in the background, or closed), up to eight
/// hours, or three times that after a rewarded ad. One object for the whole run, made at start-up and
/// kept across scenes; it also records the moment of leaving. Each showing answers once: the first
/// touch locks both buttons until the answer is settled, so an ad that is still opening cannot be
/// followed by a plain payout.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their sources in OnDestroy, not through IDisposable.")]
public sealed class WelcomeBackUI : Component
{
    public const string LogName = "WelcomeBackCoin";
    public const string ResourceName = "WelcomeBackUI";
    public const int MaxMinutes = 480;
    public const int RewardFactor = 3;
    /// <summary>Touches closer than this to the last one taken are dropped.</summary>
    public const double ClickInterval = 0.05;
    // Above the screens and dialogs of every scene, below the fade.
    public const int SortingOrder = 50;

    [Serialized] private RectTransform _root = null!;
    [Serialized] private RectTransform _card = null!;
    [Serialized] private Label _moneyLabel = null!;
    [Serialized] private Label _rewardLabel = null!;
    [Serialized] private Label _awayLabel = null!;
    [Serialized] private Button _nextButton = null!;
    [Serialized] private Button _rewardButton = null!;

    private readonly CancellationTokenSource _destroyed = new();
    private TaskCompletionSource<bool>? _showing;
    private int _minutes;
    private int _amount;
    private int _paidUpTo;
    private bool _answering;
    private bool _pausedInAd;
    private double _lastClick = double.NegativeInfinity;

    public bool DidGiveCoins { get; private set; }

    /// <summary>True while a showing waits for its answer.</summary>
    public bool IsShowing => _showing is not null;

    public int Amount => _amount;

    public int RewardAmount => _amount * RewardFactor;

    public Button NextButton => _nextButton;

    public Button RewardButton => _rewardButton;

    public Label MoneyLabel => _moneyLabel;

    public Label RewardLabel => _rewardLabel;

    private static Holder S => EngineLoop.Current.GetService(static _ => new Holder());

    /// <summary>The run's one screen; found among the loaded objects when none is known yet.</summary>
    public static WelcomeBackUI? Instance
    {
        get
        {
            var s = S;
            if (s.Instance is { } known && known.GameObject is not null && !known.IsDestroyed) return known;
            s.Instance = Scenes.FindObjectOfType<WelcomeBackUI>(includeInactive: true);
            return s.Instance;
        }
    }

    /// <summary>The time since the latest departure; zero when none was recorded, negative when the clock went back.</summary>
    public static TimeSpan Elapsed => SaveData.LastPlayTime == 0
        ? TimeSpan.Zero
        : WallClock.UtcNow - UnixTime.GetDateTime(SaveData.LastPlayTime);

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => Templates.Instantiate(ResourceName);

    [Template(ResourceName)]
    private static void BuildTemplate(GameObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        root.AddComponent<ColumnCanvas>();
        var screen = Stretch("Root", root.Transform);
        var look = WelcomeBackDecor.Build(screen);
        var ui = root.AddComponent<WelcomeBackUI>();
        ui._root = screen;
        ui._card = look.Card;
        ui._moneyLabel = look.MoneyLabel;
        ui._rewardLabel = look.RewardLabel;
        ui._awayLabel = look.AwayLabel;
        ui._nextButton = look.NextButton;
        ui._rewardButton = look.RewardButton;
    }

    protected override void Awake()
    {
        if (Instance != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        GameObject.DontDestroyOnLoad(GameObject);
        _root.GameObject.SetActive(false);
        Application.OnPause.Subscribe(this, static (paused, ui) => ui.OnApplicationPause(paused)).AddTo(this);
        // Subscribed once for the run: a showing that begins in one scene and ends in the next leaves nothing behind.
        _nextButton.OnClickAsObservable().Select(static _ => false)
            .Merge(_rewardButton.OnClickAsObservable().Select(static _ => true))
            .Subscribe(this, static (isReward, ui) => ui.Touched(isReward))
            .AddTo(this);
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            // An ad that takes the game to the background may close before or after the game is back,
            // and a full-screen ad sends its own pause and return: what counts is whether one was
            // playing as the game last left, until it leaves again without one.
            _pausedInAd = AdManager.IsAdWatching;
            SaveData.LastPlayTime = UnixTime.GetCurrent();
            SaveData.Apply();
            return;
        }

        if (!_pausedInAd && !AdManager.IsAdWatching) Show(_destroyed.Token).Forget();
    }

    /// <summary>The payout for the time since the latest departure; completes at once when it was under a minute.</summary>
    public Task Show(CancellationToken cancellationToken)
    {
        var minutes = (int)Math.Floor(Elapsed.TotalMinutes);
        if (minutes <= 0) return Task.CompletedTask;
        _paidUpTo = UnixTime.GetCurrent();
        if (_showing is { } showing)
        {
            // A second return while the first amount is untaken adds its time rather than replacing it.
            if (!_answering) SetMinutes(_minutes + minutes);
            return showing.Task;
        }

        return Run(minutes, cancellationToken);
    }

    /// <summary>Shows the amounts for <paramref name="minutes"/> away and completes when they are paid.</summary>
    public async Task Run(int minutes, CancellationToken cancellationToken)
    {
        var showing = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        _showing = showing;
        DidGiveCoins = false;
        _answering = false;
        _lastClick = double.NegativeInfinity;
        SetMinutes(minutes);
        SetButtonsInteractable(true);
        _root.GameObject.SetActive(true);
        _card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
        try
        {
            await showing.Task.WaitAsync(cancellationToken).ConfigureAwait(true);
        }
        finally
        {
            if (_showing == showing) EndShowing();
        }
    }

    /// <summary>The hourly earning for each whole hour and a rounded-up share for the minutes left, up to eight hours.</summary>
    public static int GetAmount(int minutes) => GetAmount(minutes, UpgradeMaster.Get(SaveData.Earning).Earning);

    public static int GetAmount(int minutes, int earningPerHour)
    {
        var m = Math.Clamp(minutes, 0, MaxMinutes);
        return earningPerHour * (m / 60) + (int)MathF.Ceiling(earningPerHour * (m % 60) / 60f);
    }

    private void SetMinutes(int minutes)
    {
        _minutes = Math.Min(minutes, MaxMinutes);
        _amount = GetAmount(_minutes);
        _moneyLabel.SetText($"{_amount}");
        _rewardLabel.SetText($"{RewardAmount}");
        var hours = _minutes / 60;
        var rest = _minutes % 60;
        if (hours > 0) _awayLabel.SetTextId("welcome.away.hours", hours, rest);
        else _awayLabel.SetTextId("welcome.away", rest);
    }

    private void Touched(bool isReward)
    {
        var now = Time.RealTime;
        if (_showing is null || now - _lastClick < ClickInterval || _answering || DidGiveCoins) return;
        _lastClick = now;
        _answering = true;
        SetButtonsInteractable(false);
        if (isReward) ShowRewardAndGiveCoin(RewardAmount).Forget();
        else GiveCoin(_amount);
    }

    private async Task ShowRewardAndGiveCoin(int amount)
    {
        var rewarded = await AdManager.ShowRewardAsync(LogName).ConfigureAwait(true);
        if (IsDestroyed || _showing is null) return;
        if (rewarded)
        {
            GiveCoin(amount);
            return;
        }

        // No reward: the screen stays, and both buttons are there for another try.
        _answering = false;
        SetButtonsInteractable(true);
    }

    public void GiveCoin(int amount)
    {
        SaveData.Money += amount;
        // The time away up to this return is paid: a crash before the next departure must not pay it again.
        SaveData.LastPlayTime = Math.Max(SaveData.LastPlayTime, _paidUpTo);
        SaveData.Apply();
        DidGiveCoins = true;
        var showing = _showing;
        EndShowing();
        showing?.TrySetResult(true);
    }

    private void EndShowing()
    {
        _showing = null;
        if (!IsDestroyed) _root.GameObject.SetActive(false);
    }

    private void SetButtonsInteractable(bool value)
    {
        _nextButton.Interactable = value;
        // The ad button also waits for an ad to be ready.
        _rewardButton.GetComponent<Grimbolt.RewardButton>()!.Held = !value;
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        if (S.Instance == this) S.Instance = null;
    }

    private sealed class Holder
    {
        public WelcomeBackUI? Instance;
    }
}
