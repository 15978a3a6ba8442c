using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.TeamFenwork.Haptics;
using Pellucid.UI;
using R3;

namespace Grimbolt.Game.Tests.UI;

public sealed class SettingDialogTests
{
    private static (SettingDialog Dialog, BuzzCounter Motors) Open(TestScope scope)
    {
        var motors = new BuzzCounter();
        HapticsDevice.Current = motors;
        VantorGDPR.AskOnStart = false;
        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
        SaveData.Initialize();
        var ui = UiManager.Create();
        scope.Driver.Step();
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(ui.Top.SettingButton));
        Assert.True(ui.Setting.IsActive);
        scope.Driver.Step(30);
        return (ui.Setting, motors);
    }

    private static void TapAndSettle(TestScope scope, Vector2 at)
    {
        UiTestKit.Tap(scope.Driver, at);
        scope.Driver.Step(10);
    }

    [Fact]
    public void The_switch_turns_vibration_off_silently_and_on_with_one_sample_buzz_and_the_choice_is_saved()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var (dialog, motors) = Open(scope);
        Assert.True(dialog.HapticButton.GameObject.ActiveSelf);
        var buzzes = motors.Buzzes;

        TapAndSettle(scope, UiTestKit.CentreOf(dialog.HapticButton));
        Assert.False(HapticManager.IsEnabled);
        Assert.True(dialog.HapticOffIcon.ActiveSelf);
        Assert.Equal(buzzes, motors.Buzzes);

        TapAndSettle(scope, UiTestKit.CentreOf(dialog.HapticButton));
        Assert.True(HapticManager.IsEnabled);
        Assert.False(dialog.HapticOffIcon.ActiveSelf);
        Assert.Equal(buzzes + 1, motors.Buzzes);

        TapAndSettle(scope, UiTestKit.CentreOf(dialog.HapticButton));
        // Read back from disk, as the next start does.
        Preferences.Reload();
        Assert.False(HapticManager.IsEnabled);
        Assert.Equal(buzzes + 1, motors.Buzzes);
    }

    [Fact]
    public void The_volume_steps_by_tenths_between_silent_and_full_the_sound_switch_mutes_and_both_are_saved()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var (dialog, _) = Open(scope);
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        var volume = dialog.VolumeStepper;
        Assert.Equal("80 %", volume.Value.Text);

        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        Assert.Equal(("100 %", 1f, false), (volume.Value.Text, Sound.Volume, volume.Right.Interactable));
        for (var i = 0; i < 11; i++) TapAndSettle(scope, UiTestKit.CentreOf(volume.Left));
        Assert.Equal(("0 %", 0f, false), (volume.Value.Text, Sound.Volume, volume.Left.Interactable));
        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        Assert.Equal(0.1f, Sound.Volume, 4);

        // Muting is silent; unmuting taps once as a sample.
        output.Clear();
        var sound = dialog.SoundSwitch;
        TapAndSettle(scope, UiTestKit.CentreOf(sound.Button));
        Assert.Equal((true, false), (Sound.Muted, sound.IsOn));
        Assert.True(sound.OffIcon.ActiveSelf);
        Assert.Empty(output.Events);
        TapAndSettle(scope, UiTestKit.CentreOf(sound.Button));
        Assert.False(Sound.Muted);
        Assert.Equal([nameof(SoundId.Tap)], output.Events.Select(e => e.Clip));
        TapAndSettle(scope, UiTestKit.CentreOf(sound.Button));

        // Read back from disk, as the next start does.
        Preferences.Reload();
        Assert.Equal((0.1f, true), (SoundManager.Volume, SoundManager.IsMuted));
        SoundManager.Initialize();
        Assert.Equal((0.1f, true), (Sound.Volume, Sound.Muted));
    }

    [Fact]
    public void Reopening_shows_the_off_icon_for_the_setting_as_it_is_now()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var (dialog, _) = Open(scope);
        dialog.Hide();
        HapticManager.IsEnabled = false;
        dialog.Show();
        Assert.True(dialog.HapticOffIcon.ActiveSelf);
        dialog.Hide();
        HapticManager.IsEnabled = true;
        dialog.Show();
        Assert.False(dialog.HapticOffIcon.ActiveSelf);
    }

    [Theory]
    [InlineData("close button", true)]
    [InlineData("backdrop", true)]
    [InlineData("card", false)]
    public void The_close_button_and_the_backdrop_close_it_with_a_buzz_and_the_card_does_not(string target, bool closes)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var (dialog, motors) = Open(scope);
        var hides = 0;
        using var _ = dialog.OnHideAsObservable().Subscribe(_ => hides++);
        var card = dialog.GameObject.FindByName("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        var at = target switch
        {
            "close button" => UiTestKit.CentreOf(dialog.CloseButton),
            "backdrop" => new Vector2(card.XMin - 50, card.Center.Y),
            // Beside the entries, inside the card.
            _ => new Vector2(card.XMin + 25, card.Center.Y),
        };
        var buzzes = motors.Buzzes;

        TapAndSettle(scope, at);
        Assert.Equal(!closes, dialog.IsActive);
        Assert.Equal(closes ? 1 : 0, hides);
        Assert.Equal(buzzes + (closes ? 1 : 0), motors.Buzzes);
    }

    [Fact]
    public void The_privacy_entry_reopens_the_consent_dialog_and_a_press_that_slides_off_the_backdrop_keeps_the_card()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var (dialog, _) = Open(scope);
        Assert.True(dialog.PrivacyButton.GameObject.ActiveSelf);
        TapAndSettle(scope, UiTestKit.CentreOf(dialog.PrivacyButton));
        Assert.True(VantorGDPR.IsDialogActive);
        VantorGDPR.SetConsent(true, false);

        // A click is a press and a release on the backdrop; a release over the card is not one.
        var card = dialog.GameObject.FindByName("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        scope.Driver.PointerDown(new Vector2(card.XMin - 50, card.Center.Y));
        scope.Driver.Step();
        scope.Driver.PointerDown(new Vector2(card.XMin + 25, card.Center.Y));
        scope.Driver.Step();
        scope.Driver.PointerUp();
        scope.Driver.Step(3);
        Assert.True(dialog.IsActive);
    }
}
