using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;

namespace Grimbolt.Monkey;

/// <summary>
/// The careless world, one frame at a time, through the engine's input and the host's calls only: touches on
/// whatever is on screen (mostly its buttons and touch areas, sometimes anywhere) held for random lengths, the
/// press key held, the navigation keys (arrows, Back), ad outcomes forced at random, trips to the background and
/// clock jumps.
/// </summary>
public sealed class MonkeyPlayer(HeadlessDriver driver, MonkeyClock clock, ScreenTargets screen, Random random, Vector2 screenSize, bool noBack = false)
{
    /// <summary>Chances per frame of the rare events, at 60 frames a second.</summary>
    public const double PausePerFrame = 1.0 / 4000;
    public const double ClockJumpPerFrame = 1.0 / 6000;
    public const double AdHookPerFrame = 1.0 / 400;

    private int _holdFrames;
    private bool _holdingKey;
    private int _idleFrames;
    private int _awayFrames;

    /// <summary>Trips to the background; each is a departure the game saves.</summary>
    public int Pauses { get; private set; }

    public int ClockJumps { get; private set; }

    public int Touches { get; private set; }

    /// <summary>The scenes and buttons the touches met, as "scene/button".</summary>
    public SortedSet<string> Seen { get; } = new(StringComparer.Ordinal);

    /// <summary>Decides this frame's input and events; the caller then steps the loop.</summary>
    public void Act()
    {
        if (_awayFrames > 0)
        {
            // The window keeps drawing while another has the focus; the game is paused until it comes back.
            if (--_awayFrames == 0) driver.Loop.Pause(false);
            return;
        }

        WorldEvents();
        if (_holdFrames > 0)
        {
            if (--_holdFrames == 0) LetGo();
            return;
        }

        if (_idleFrames > 0)
        {
            _idleFrames--;
            return;
        }

        var roll = random.NextDouble();
        if (screen.ButtonCount == 0 && roll < 0.6)
        {
            // Nothing to press (the pull itself): hold somewhere, as long as a player pulls.
            Press(new Vector2(random.NextSingle() * screenSize.X, random.NextSingle() * screenSize.Y), random.Next(20, 300));
            return;
        }

        if (roll < 0.55) TouchTarget();
        else if (roll < 0.68) Press(new Vector2(random.NextSingle() * screenSize.X, random.NextSingle() * screenSize.Y), HoldLength());
        else if (roll < 0.72) HoldKey(HoldLength());
        else if (roll < 0.78)
        {
            var back = random.NextDouble() < 0.2 && !noBack;
            Input.Navigate(back ? NavigationCommand.Back : (NavigationCommand)random.Next(4));
        }
        else _idleFrames = random.Next(1, 90);
    }

    /// <summary>Lets go of a held touch (before the process ends, so a quit does not leave it held).</summary>
    public void Release()
    {
        if (_holdFrames <= 0) return;
        _holdFrames = 0;
        LetGo();
    }

    private void LetGo()
    {
        if (_holdingKey) driver.KeyUp();
        else driver.PointerUp();
        _holdingKey = false;
    }

    private void HoldKey(int frames)
    {
        driver.KeyDown();
        _holdingKey = true;
        _holdFrames = frames;
    }

    private void TouchTarget()
    {
        var targets = screen.Targets;
        if (targets.Count == 0)
        {
            _idleFrames = random.Next(1, 30);
            return;
        }

        // Buttons get most touches; a touch area (the play area) gets the rest.
        var pick = targets[random.Next(targets.Count)];
        if (screen.ButtonCount > 0 && random.NextDouble() < 0.75)
        {
            var n = random.Next(screen.ButtonCount);
            foreach (var t in targets)
            {
                if (t.Button is not { Interactable: true }) continue;
                if (n-- == 0)
                {
                    pick = t;
                    break;
                }
            }
        }

        Seen.Add($"{Scenes.ActiveScene.Name}/{(pick.Button is { } b ? b.GameObject.Name : pick.Graphic.GameObject.Name)}");
        Press(pick.At, pick.Button is null ? random.Next(6, 240) : HoldLength());
    }

    private int HoldLength() => random.NextDouble() < 0.7 ? random.Next(1, 4) : random.Next(4, 240);

    private void Press(Vector2 at, int frames)
    {
        driver.PointerDown(at);
        _holdFrames = frames;
        Touches++;
    }

    private void WorldEvents()
    {
        if (random.NextDouble() < PausePerFrame)
        {
            GoAway();
            return;
        }

        if (random.NextDouble() < ClockJumpPerFrame)
        {
            // Mostly forward, as a clock set by hand or a trip across time zones does; a day at most either way.
            var minutes = random.Next(1, 26 * 60);
            clock.Jump(TimeSpan.FromMinutes(random.NextDouble() < 0.3 ? -minutes : minutes));
            ClockJumps++;
        }

        if (random.NextDouble() < AdHookPerFrame) ForceAdOutcome();
    }

    private void GoAway()
    {
        Release();
        driver.Loop.Pause(true);
        // Seconds to hours: a glance at another window, a night away.
        var away = random.NextDouble() < 0.6 ? TimeSpan.FromSeconds(random.Next(1, 600)) : TimeSpan.FromMinutes(random.Next(10, 12 * 60));
        clock.Away(away);
        _awayFrames = random.Next(1, 120);
        Pauses++;
    }

    private void ForceAdOutcome()
    {
        var format = random.NextDouble() < 0.5 ? AdFormat.Interstitial : AdFormat.Rewarded;
        switch (random.Next(5))
        {
            case 0:
                AdMediationTestHooks.FailNextLoad(format);
                break;
            case 1:
                AdMediationTestHooks.FailNextShow(format);
                break;
            case 2:
                AdMediationTestHooks.MakeReady(format);
                break;
            case 3:
                if (AdMediationSdk.OpenAd is not null) AdMediationTestHooks.FinishCountdown();
                break;
            default:
                // Closed early, before it paid; the close and early-close buttons are on screen for the touches too.
                AdMediationTestHooks.CloseOpenAd();
                break;
        }
    }
}
