using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Balance;

/// <summary>
/// A simple player, one decision a frame: on the top screen it buys the cheapest upgrade it can afford and
/// starts the level; while pulling it holds until its stamina is nearly spent, then rests until it is
/// nearly full; on the result screen it takes the base coins. It never watches an ad, declines the review request
/// and plays every special level, offered or not.
/// </summary>
public sealed class BalancePlayer(HeadlessDriver driver)
{
    public const float HoldUntil = 0.08f;
    public const float RestUntil = 0.95f;

    private bool _holding;
    private bool _boughtThisScreen;

    /// <summary>Seconds of pulling (held or resting) since the last call to <see cref="TakeSeconds"/>.</summary>
    private double _seconds;

    public double TakeSeconds()
    {
        var s = _seconds;
        _seconds = 0;
        return s;
    }

    /// <summary>One frame of play.</summary>
    public void Step()
    {
        var ui = Scenes.FindObjectOfType<UiManager>();
        var game = Scenes.FindObjectOfType<GameManager>();
        if (Scenes.FindObjectOfType<FailureScreen>() is { } failure) throw new InvalidOperationException($"The game failed: {failure.Reason}");
        if (Scenes.FindObjectOfType<SpecialLevelScene>() is { } special)
        {
            PlaySpecialLevel(special);
            return;
        }

        if (ui is null || game is null)
        {
            driver.Step();
            return;
        }

        if (game.IsPulling)
        {
            _boughtThisScreen = false;
            var stamina = game.Player!.StaminaRate;
            if (_holding && stamina <= HoldUntil) Release();
            else if (!_holding && stamina >= RestUntil) Press(Centre(ui.Top.PlayButton));
            driver.Step();
            _seconds += Time.DeltaTime;
            return;
        }

        if (Scenes.FindObjectOfType<ResultUI>() is { IsActive: true } result && result.NextButton is { Interactable: true } next
            && next.GameObject.ActiveInHierarchy)
        {
            Tap(Centre(next));
            return;
        }

        // After a cleared level the map opens while its switch is on; the player goes on at once.
        if (Scenes.FindObjectOfType<MapUI>() is { IsActive: true } map && !Fade.IsFading())
        {
            Tap(Centre(map.NextButton));
            return;
        }

        // The review request after the first level: no.
        if (ui.Review.IsActive && !Fade.IsFading())
        {
            Tap(Centre(ui.Review.NoButton));
            return;
        }

        // A special level offered after a failed attempt is taken: it is played through like the one after a clear.
        if (ui.SpecialLevelReady.IsActive && !Fade.IsFading())
        {
            Tap(Centre(ui.SpecialLevelReady.GoButton));
            return;
        }

        if (ui.Top.IsActive && !Fade.IsFading())
        {
            if (!_boughtThisScreen)
            {
                _boughtThisScreen = true;
                if (CheapestAffordable(ui.Top) is { } button)
                {
                    Tap(Centre(button.Button));
                    return;
                }
            }

            Press(Centre(ui.Top.PlayButton));
            driver.Step();
            return;
        }

        if (_holding && !game.IsPulling) Release();
        driver.Step();
    }

    // The bonus pull needs no rest: hold from the top screen until the dialog, then adopt a free pet or let
    // one that needs an ad go.
    private void PlaySpecialLevel(SpecialLevelScene special)
    {
        if (special.GetPetUI is { IsActive: true } dialog && !Fade.IsFading())
        {
            var answer = dialog.After.ActiveSelf ? dialog.NextButton : dialog.RvIcon.ActiveSelf ? dialog.LoseItButton : dialog.AdoptButton;
            if (answer.Interactable)
            {
                Tap(Centre(answer));
                return;
            }
        }
        else if (special.TopUI is { IsActive: true } top && !Fade.IsFading())
        {
            // Held from here until the dialog, through the grip and the pull.
            Press(Centre(top.PlayButton));
        }

        driver.Step();
    }

    private static UpgradeButton? CheapestAffordable(TopUI top)
    {
        UpgradeButton? best = null;
        foreach (var button in top.GameObject.GetComponentsInChildren<UpgradeButton>())
        {
            if (!button.GameObject.ActiveInHierarchy || button.IsRewardMode || !button.Button.Interactable) continue;
            if (button.GetPrice() > SaveData.Money) continue;
            if (best is null || button.GetPrice() < best.GetPrice()) best = button;
        }

        return best;
    }

    private void Press(Vector2 at)
    {
        driver.PointerDown(at);
        _holding = true;
    }

    private void Release()
    {
        driver.PointerUp();
        _holding = false;
    }

    private void Tap(Vector2 at)
    {
        driver.PointerDown(at);
        driver.Step();
        driver.PointerUp();
        driver.Step();
        _holding = false;
    }

    private static Vector2 Centre(Component component) => component.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
