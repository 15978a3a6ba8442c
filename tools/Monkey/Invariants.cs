using Grimbolt.Engine;
using R3;

namespace Grimbolt.Monkey;

/// <summary>
/// The invariants one process checks after every frame and at every change of the balance: money accounted for
/// and never below zero, the level never down and up by one per clear, no payout twice, no screen without a way
/// forward for longer than the longest wait, no back button hidden under a piece of the screen it belongs to
/// (a modal cover over the whole screen may hide it), no logged error or failure screen.
/// </summary>
public sealed class Invariants
{
    /// <summary>Real seconds a screen may offer nothing to touch: the loading screen waits up to ten for the ads.</summary>
    public const double MaxWaitSeconds = 30;

    private readonly Func<long, string, string, Fault> _fault;
    private readonly ScreenTargets _screen;
    private readonly MonkeyClock _clock;
    private readonly System.Numerics.Vector2 _screenSize;
    private readonly MoneyLedger _ledger = new();
    private readonly List<Fault> _faults = [];
    private long _frame;
    private int _level;
    private double _stuckSeconds;
    private bool _stuckReported;
    private double _coveredSeconds;
    private bool _coveredReported;
    private bool _failureReported;
    private bool _welcomeShowing;
    private int _welcomeShowings;
    private DateTime _welcomeReturn;
    private DateTime _welcomeReturnWall;
    private IDisposable? _pauses;

    /// <param name="fault">Makes a fault from the frame, its kind and message (the run adds seed and segment).</param>
    /// <param name="lastDeparture">The true time of the last departure the run saw (before this process), or the minimum.</param>
    /// <param name="lastPaidReturn">The true time of the last return whose time away was paid, or the minimum.</param>
    /// <param name="lastPaidReturnWall">The same return as the wall clock read it.</param>
    public Invariants(Func<long, string, string, Fault> fault, ScreenTargets screen, MonkeyClock clock, DateTime lastDeparture, DateTime lastPaidReturn, DateTime lastPaidReturnWall)
    {
        _screenSize = Input.ScreenSize;
        _fault = fault;
        _screen = screen;
        _clock = clock;
        LastDeparture = lastDeparture;
        LastPaidReturn = lastPaidReturn;
        LastPaidReturnWall = lastPaidReturnWall;
    }

    public IReadOnlyList<Fault> Faults => _faults;

    public long Checks { get; private set; }

    public int LevelsCleared { get; private set; }

    public DateTime LastDeparture { get; private set; }

    public DateTime LastPaidReturn { get; private set; }

    public DateTime LastPaidReturnWall { get; private set; }

    public MoneyLedger Ledger => _ledger;

    public int WelcomePayouts { get; private set; }

    /// <summary>Called after a level rose by one, with the new level.</summary>
    public Action<int>? Cleared { get; set; }

    /// <summary>Starts watching once the save is readable (the loop is built).</summary>
    public void Start()
    {
        _level = SaveData.Level;
        SaveData.MoneyChanged += OnMoneyChanged;
        // Every trip to the background is a departure the game saves, whoever sent it (a full-screen ad sends its own).
        _pauses = Application.OnPause.Subscribe(this, static (paused, self) =>
        {
            if (paused) self.LastDeparture = self._clock.TrueNow;
        });
    }

    public void Stop()
    {
        SaveData.MoneyChanged -= OnMoneyChanged;
        _pauses?.Dispose();
    }

    public void LogError(string message) => Add("error", message);

    /// <summary>After frame <paramref name="frame"/> and the screen read that follows it.</summary>
    public void AfterFrame(long frame, double deltaSeconds)
    {
        _frame = frame;
        CheckLevel();
        CheckWays(deltaSeconds);
        CheckBackButtons(deltaSeconds);
        WatchWelcome();
        if (!_failureReported && Scenes.FindObjectOfType<FailureScreen>() is { } failure)
        {
            _failureReported = true;
            Add("failure screen", failure.Reason);
        }

        Checks += 5;
    }

    private void CheckLevel()
    {
        var level = SaveData.Level;
        if (level == _level) return;
        if (level < _level) Add("level", $"went down from {_level} to {level}");
        else if (level > _level + 1) Add("level", $"rose by {level - _level} at once, from {_level} to {level}");
        else
        {
            LevelsCleared++;
            Cleared?.Invoke(level);
        }

        _level = level;
    }

    private void CheckWays(double deltaSeconds)
    {
        if (HasWayForward())
        {
            _stuckSeconds = 0;
            _stuckReported = false;
            return;
        }

        _stuckSeconds += deltaSeconds;
        if (_stuckSeconds <= MaxWaitSeconds || _stuckReported) return;
        _stuckReported = true;
        Add("stuck", $"no way forward for {_stuckSeconds:F0} s in scene '{Scenes.ActiveScene.Name}'{(Fade.IsFading() ? " behind a fade" : "")}; on screen: {_screen.Describe()}");
    }

    private void CheckBackButtons(double deltaSeconds)
    {
        var cover = CoveredBackButton(out var button);
        if (cover is null)
        {
            _coveredSeconds = 0;
            _coveredReported = false;
            return;
        }

        _coveredSeconds += deltaSeconds;
        if (_coveredSeconds <= MaxWaitSeconds || _coveredReported) return;
        _coveredReported = true;
        Add("covered", $"the back button '{button!.GameObject.Name}' in scene '{Scenes.ActiveScene.Name}' has been under '{cover.GameObject.Name}' for {_coveredSeconds:F0} s (UI scale {UiScale.Factor:0.##})");
    }

    /// <summary>What covers the centre of a shown, answering back button, unless it is a cover over the whole screen.</summary>
    private Graphic? CoveredBackButton(out Button? covered)
    {
        covered = null;
        var ui = UiSystem.Current;
        var canvases = ui.Canvases;
        for (var c = 0; c < canvases.Count; c++)
        {
            var buttons = canvases[c].Buttons;
            for (var i = 0; i < buttons.Count; i++)
            {
                var button = buttons[i];
                if (!button.IsBack || !button.Interactable || !button.IsActiveAndEnabled || button.EffectiveTargetGraphic is not { IsActiveAndEnabled: true } target) continue;
                var rect = target.RectTransform.GetScreenRect();
                var hit = ui.Raycast(rect.Center);
                if (hit is null || IsWithin(hit.Transform, button.Transform)) continue;
                var cover = hit.RectTransform.GetScreenRect();
                if (cover.Width >= 0.95f * _screenSize.X && cover.Height >= 0.95f * _screenSize.Y) continue;
                covered = button;
                return hit;
            }
        }

        return null;
    }

    private static bool IsWithin(Transform? t, Transform root)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t == root) return true;
        }

        return false;
    }

    private bool HasWayForward()
    {
        // Mid-attempt the whole window takes the hold, with no target to find; a player may rest there as long as they like.
        if (Scenes.FindObjectOfType<GameManager>() is { IsPulling: true }) return true;
        foreach (var t in _screen.Targets)
        {
            // The game's invisible touch areas (the play area) are read as held, with no handler of their own.
            if (t.Button is { } button ? button.Interactable : t.Graphic is GraphicCast || HasHandler(t.Graphic.Transform)) return true;
        }

        return false;
    }

    private static bool HasHandler(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<IPointerDownHandler>() is not null || t.GameObject.GetComponent<IPointerClickHandler>() is not null) return true;
        }

        return false;
    }

    private void WatchWelcome()
    {
        var showing = WelcomeBackUI.Instance is { IsShowing: true };
        if (showing && !_welcomeShowing)
        {
            _welcomeShowings++;
            _welcomeReturn = _clock.TrueNow;
            _welcomeReturnWall = _clock.UtcNow;
        }

        _welcomeShowing = showing;
    }

    private void OnMoneyChanged(int before, int requested)
    {
        Checks++;
        var welcome = WelcomeBackUI.Instance is { IsShowing: true } w ? w : null;
        var result = Scenes.FindObjectOfType<ResultUI>() is { IsActive: true } r ? r : null;
        IReadOnlyList<int> payouts = welcome is not null ? [welcome.Amount, welcome.RewardAmount]
            : result is not null ? [result.DefaultMoney, result.RewardMoney]
            : [];
        var occasion = welcome is not null ? $"the welcome-back showing #{_welcomeShowings}"
            : result is not null ? $"the result of level {SaveData.Level - 1}"
            : null;
        var pulling = Scenes.FindObjectOfType<GameManager>() is { IsPulling: true }
            ? UpgradeMaster.Get(SaveData.Earning).Earning * DoubleCoinTimerManager.Factor
            : (int?)null;
        if (_ledger.Check(before, requested, new MoneySight(pulling, _screen.Numbers, payouts, occasion), out var screenPayout) is { } wrong) Add("money", wrong);
        if (welcome is null || !screenPayout) return;

        // With no departure since the last paid return, only the time since that return is unpaid (by the wall
        // clock, as the game counts it; a minute more for its whole seconds).
        if (LastPaidReturn > LastDeparture)
        {
            var unpaid = (int)Math.Floor((_welcomeReturnWall - LastPaidReturnWall).TotalMinutes) + 1;
            if (welcome.Amount > WelcomeBackUI.GetAmount(unpaid))
            {
                Add("money", $"the welcome-back paid +{requested - before} ({welcome.Amount} for the time away) where only {unpaid} min since the return paid at {LastPaidReturn:u} (true time) were unpaid: no departure came between");
            }
        }

        LastPaidReturn = _welcomeReturn;
        LastPaidReturnWall = _welcomeReturnWall;
        WelcomePayouts++;
    }

    private void Add(string kind, string message) => _faults.Add(_fault(_frame, kind, message));
}
