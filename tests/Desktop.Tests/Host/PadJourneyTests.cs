using System.Numerics;
using Grimbolt.Desktop.Host;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

/// <summary>
/// A player with only a pad, through the host's pad mapping: the privacy choices, level after level with
/// their result, map and review screens, the special level (offered after a failed attempt, or straight after
/// a clear), its pull and the pet dialog, and back in
/// Main with the pet's fate settled. The player looks at the screen to choose an answer but reaches it
/// only with the d-pad, A and B.
/// </summary>
public sealed class PadJourneyTests : IDisposable
{
    private const int MaxFrames = 60 * 60 * 6;

    private readonly TestScope _scope = new(GameSetup.NewLoop);
    private readonly DeviceInput _input = new();
    private int _frames;

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <param name="tireOut">Never rest: an attempt that the stamina does not last fails, and once the bonus is due the offer opens.</param>
    /// <param name="freePet">The first pet needs no ad: it is adopted; else, with no ad ever loading, it is let go.</param>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_pad_alone_plays_from_the_privacy_choices_to_the_special_level_and_back_to_main(bool tireOut, bool freePet)
    {
        Input.ScreenSize = new Vector2(540, 960);
        if (freePet) RemoteVariableService.SetCommandLineOverrides([new("FreePet", "1")]);
        AdMediationSdk.ForceOffline = true;
        Driver.Loop.Boot([typeof(EngineLoop).Assembly, typeof(VantorSdk).Assembly, typeof(GameSetup).Assembly], SceneName.Loading);

        var sawSpecial = false;
        var sawReview = false;
        var sawOffer = false;
        var holding = false;
        while (true)
        {
            Assert.True(_frames < MaxFrames, $"stuck at level {SaveData.Level}: {Where()}");
            if (Scenes.FindObjectOfType<FailureScreen>() is { } failure) Assert.Fail($"The game failed: {failure.Reason}");
            var ui = Scenes.FindObjectOfType<UiManager>();
            var game = Scenes.FindObjectOfType<GameManager>();

            if (VantorGDPR.IsDialogActive)
            {
                // The privacy choices' main answer, without an arrow first, once the card is in.
                for (var i = 0; i < 30; i++) Frame(PadButtons.None);
                TapA();
                Assert.True(VantorGDPR.IsCompleted, "A did not answer the privacy choices");
                continue;
            }

            if (Scenes.FindObjectOfType<SpecialLevelScene>() is { } special)
            {
                sawSpecial = true;
                if (special.GetPetUI is { IsActive: true } dialog && !Fade.IsFading())
                {
                    holding = false;
                    var answer = dialog.After.ActiveSelf ? dialog.NextButton : dialog.RvIcon.ActiveSelf ? dialog.LoseItButton : dialog.AdoptButton;
                    if (answer.Interactable && answer.GameObject.ActiveInHierarchy) Answer(answer);
                    else Frame(PadButtons.None);
                }
                else
                {
                    // Held from the bonus top screen through the grip and the pull, until the pet dialog.
                    holding = special.TopUI is { IsActive: true } && !Fade.IsFading() || holding;
                    Frame(holding ? PadButtons.A : PadButtons.None);
                }

                continue;
            }

            if (sawSpecial && ui is { Top.IsActive: true } && !Fade.IsFading()) break;
            if (ui is null || game is null)
            {
                Frame(PadButtons.None);
                continue;
            }

            if (game.IsPulling)
            {
                // Hold until nearly spent, rest until nearly full.
                var stamina = game.Player!.StaminaRate;
                if (holding && stamina <= 0.08f && !tireOut) holding = false;
                else if (!holding && stamina >= 0.95f) holding = true;
                Frame(holding ? PadButtons.A : PadButtons.None);
                continue;
            }

            holding = false;
            if (Fade.IsFading())
            {
                Frame(PadButtons.None);
            }
            else if (Scenes.FindObjectOfType<ResultUI>() is { IsActive: true } result && result.NextButton is { Interactable: true } next && next.GameObject.ActiveInHierarchy)
            {
                Answer(next);
            }
            else if (Scenes.FindObjectOfType<MapUI>() is { IsActive: true } map)
            {
                Answer(map.NextButton);
            }
            else if (ui.Review.IsActive)
            {
                sawReview = true;
                Tap(PadButtons.B);
                Assert.False(ui.Review.IsActive, "B did not decline the review request");
            }
            else if (ui.SpecialLevelReady.IsActive)
            {
                sawOffer = true;
                Answer(ui.SpecialLevelReady.GoButton);
            }
            else if (ui.Top.IsActive)
            {
                holding = true;
                Frame(PadButtons.A);
            }
            else
            {
                Frame(PadButtons.None);
            }
        }

        Assert.True(sawReview);
        Assert.Equal(tireOut, sawOffer);
        Assert.False(SaveData.IsSpecialLevelEnabled);
        // Back in Main: an adopted pet stands by the character, a lost one leaves none.
        var pets = freePet ? 1 : 0;
        Assert.Equal(pets, SaveData.MyPetsCount);
        Assert.Equal(pets, Scenes.FindObjectOfType<PetManager>()?.Pets.Count ?? 0);
    }

    private string Where()
    {
        var focused = UiNavigation.Focused?.Name ?? "nothing";
        var scene = Scenes.FindObjectOfType<SpecialLevelScene>() is null ? "Main" : "SpecialLevel";
        return $"scene {scene}, ring {(UiNavigation.RingVisible ? "on" : "off")} {focused}, modal {UiNavigation.IsModalOpen}";
    }

    private void Frame(PadButtons held)
    {
        _input.Pad(held, Vector2.Zero);
        Driver.Step();
        _frames++;
    }

    private void Tap(PadButtons button)
    {
        Frame(button);
        Frame(PadButtons.None);
    }

    private void TapA() => Tap(PadButtons.A);

    // Walks the ring to the answer with the d-pad, then presses A.
    private void Answer(Button target)
    {
        for (var moves = 0; moves < 8; moves++)
        {
            if (UiNavigation.RingVisible && ReferenceEquals(UiNavigation.Focused, target))
            {
                TapA();
                return;
            }

            var to = Centre(target) - (UiNavigation.Focused is { } f && UiNavigation.RingVisible ? Centre(f) : Vector2.Zero);
            var way = !UiNavigation.RingVisible ? PadButtons.Down
                : MathF.Abs(to.X) > MathF.Abs(to.Y) ? to.X > 0 ? PadButtons.Right : PadButtons.Left
                : to.Y > 0 ? PadButtons.Down : PadButtons.Up;
            Tap(way);
        }

        Assert.Fail($"the ring could not reach '{target.Name}': {Where()}");
    }

    private static Vector2 Centre(Component component) => component.GetComponent<RectTransform>()!.GetScreenRect().Center;
}
