/*
 * Drives the settings card through real pointer, wheel and keyboard input and checks what it
 * shows, saves, sounds and buzzes. Open builds the UI, opens the card by tapping the top screen's
 * button and hands back the dialog with a counting haptics device. TapAndSettle then performs the
 * touches, and Inside compares screen rectangles for the layout tests. Settings live in static
 * state, so each test starts its own TestScope before calling Open, and sets the window size
 * before it when the size matters. Tests of saved choices call Preferences.Reload before reading
 * them.
 */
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
    private static (SettingDialog Dialog, BuzzCounter Motors) Open(TestScope scope) => Open(scope, static _ => { });

    /// <summary>Opens the card from the top screen's button; <paramref name="addRows"/> adds entries first, as other screens' code does.</summary>
    private static (SettingDialog Dialog, BuzzCounter Motors) Open(TestScope scope, Action<SettingDialog> addRows)
    {
        // The counter is installed before the UI exists, so it also hears the tap that opens the
        // card. Tests therefore compare with a count taken after Open instead of with zero.
        var motors = new BuzzCounter();
        HapticsDevice.Current = motors;
        // Asking at start is off so that no consent dialog stands over the card, while the Applies
        // status is the one under which the privacy test expects its entry.
        VantorGDPR.AskOnStart = false;
        VantorGDPR.Initialize(VantorGDPRUserStatus.Applies);
        SaveData.Initialize();
        var ui = UiManager.Create();
        // Rows go in before the first step and before the card is shown, so the opening layout
        // already counts them.
        addRows(ui.Setting);
        scope.Driver.Step();
        _ = ui.ShowTopUI(CancellationToken.None);
        scope.Driver.Step();
        UiTestKit.Tap(scope.Driver, UiTestKit.CentreOf(ui.Top.SettingButton));
        Assert.True(ui.Setting.IsActive);
        // Thirty frames let the opening finish, so positions measured afterwards are the settled
        // ones.
        scope.Driver.Step(30);
        return (ui.Setting, motors);
    }

    /// <summary>
    /// Touch points are screen positions, so callers work them out anew for each tap. The ten
    /// frames let the touch take effect before the asserts and keep it apart from the next one.
    /// </summary>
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
        // The tap that turns vibration off must not itself buzz, neither for the press nor for the
        // switch.
        Assert.Equal(buzzes, motors.Buzzes);

        TapAndSettle(scope, UiTestKit.CentreOf(dialog.HapticButton));
        Assert.True(HapticManager.IsEnabled);
        Assert.False(dialog.HapticOffIcon.ActiveSelf);
        // Exactly one more: the sample buzz is the only one, with no second from the touch.
        Assert.Equal(buzzes + 1, motors.Buzzes);

        // Vibration began on, so this third tap leaves it off. The value read after the reload
        // then differs from the starting one and must come from the save.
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
        // The recorder replaces the output only after the card is open, so sounds of the opening
        // are not in its list.
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        var volume = dialog.VolumeStepper;
        Assert.Equal("80 %", volume.Value.Text);

        // From 80 % two taps reach 100 %, where the right button must stop answering.
        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        Assert.Equal(("100 %", 1f, false), (volume.Value.Text, Sound.Volume, volume.Right.Interactable));
        // Ten steps lead from 100 % to 0 %; the eleventh tap lands on the disabled button and must
        // not go below zero.
        for (var i = 0; i < 11; i++) TapAndSettle(scope, UiTestKit.CentreOf(volume.Left));
        Assert.Equal(("0 %", 0f, false), (volume.Value.Text, Sound.Volume, volume.Left.Interactable));
        TapAndSettle(scope, UiTestKit.CentreOf(volume.Right));
        // Compared to four decimals because the volume is a float reached by steps.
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
        // A third press leaves the sound muted, so the saved state differs from the unmuted one
        // the test began with.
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
        // The setting changes while the card is hidden and without its switch, so the icon can
        // only be right if showing the card reads the setting again.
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
        // A using declaration named _ is a real variable, not a discard: it keeps the subscription
        // alive until the test ends.
        using var _ = dialog.OnHideAsObservable().Subscribe(_ => hides++);
        var card = dialog.GameObject.FindByName("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        // The backdrop point lies 50 pixels left of the card's edge and the card point 25 pixels
        // inside it, both at the card's mid-height.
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
        // A closing touch adds one buzz for press and close together; a touch on the bare card
        // adds none.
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
        // A second PointerDown without a release moves the held pointer, so this is a slide from
        // the backdrop onto the card.
        scope.Driver.PointerDown(new Vector2(card.XMin + 25, card.Center.Y));
        scope.Driver.Step();
        scope.Driver.PointerUp();
        scope.Driver.Step(3);
        Assert.True(dialog.IsActive);
    }

    [Fact]
    public void The_UI_scale_stepper_stops_at_either_end_applies_at_once_and_is_kept()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(540, 960);
        var (dialog, _) = Open(scope);
        var stepper = dialog.Rows.OfType<SettingStepper>().Single(r => r.GameObject.Name == "UI scale");
        var canvas = dialog.GetComponent<RectTransform>()!.Canvas!.RootCanvas;
        Assert.Equal("100 %", stepper.Value.Text);
        // This window gives a canvas factor of 0.5 at 100 %. The later values follow from it: 0.5
        // × 1.5 = 0.75 and 0.5 × 0.75 = 0.375.
        Assert.Equal(0.5f, canvas.ScaleFactor, 4);

        // Count taps are more than the steps there are to the end, so the surplus ones land on a
        // disabled button. The centre is measured anew each time because a new scale moves the
        // button.
        for (var i = 0; i < stepper.Count; i++) TapAndSettle(scope, UiTestKit.CentreOf(stepper.Right));
        Assert.Equal(stepper.Count - 1, stepper.Index);
        Assert.Equal("150 %", stepper.Value.Text);
        Assert.False(stepper.Right.Interactable);
        Assert.Equal(0.75f, canvas.ScaleFactor, 4);

        for (var i = 0; i < stepper.Count; i++) TapAndSettle(scope, UiTestKit.CentreOf(stepper.Left));
        Assert.Equal(0, stepper.Index);
        Assert.Equal("75 %", stepper.Value.Text);
        Assert.False(stepper.Left.Interactable);
        Assert.True(stepper.Right.Interactable);
        Assert.Equal(0.375f, canvas.ScaleFactor, 4);

        Preferences.Reload();
        // The percentage is what is stored, not the position: the index here is 0 while the saved
        // number is 75.
        Assert.Equal(75, Preferences.GetInt(UiScale.Key));
    }

    /// <summary>Ten entries (those built in and more) at window shapes and scales; the expected column says whether they must scroll.</summary>
    [Theory]
    [InlineData(540, 960, 100, 0, false)]
    [InlineData(540, 960, 150, 0, true)]
    [InlineData(540, 960, 100, 60, true)] // a phone's notch and bar
    [InlineData(1280, 720, 100, 0, true)]
    [InlineData(1280, 720, 150, 0, true)]
    [InlineData(1920, 1080, 75, 0, false)]
    [InlineData(400, 1000, 125, 0, false)]
    public void Ten_entries_fit_the_card_inside_the_window_and_every_one_can_be_scrolled_to_and_touched(int width, int height, int percent, int insets, bool scrolls)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(width, height);
        Screen.SetSafeAreaInsets(new RectPadding(0, 0, insets, insets));
        // Set before the UI is built, so the card opens at this scale. The percentage must be one
        // of UiScale.Percents, as IndexOf gives -1 for any other.
        UiScale.Index = UiScale.Percents.ToList().IndexOf(percent);
        var opened = new List<string>();
        var (dialog, _) = Open(scope, d =>
        {
            // Entries are named by the row index they take, so the last is "Entry 9" however many
            // rows are built in. Should those ever reach ten, nothing is added and the final
            // assert fails.
            while (d.Rows.Count < 10)
            {
                var name = $"Entry {d.Rows.Count}";
                d.AddLink(name, "Opens something", UiStyle.Primary, SettingIcons.Vibration, () => opened.Add(name));
            }
        });
        UiSystem.Current.LayoutNow();
        Assert.Equal(10, dialog.Rows.Count(r => r.GameObject.ActiveSelf));

        // The room left between the top and bottom insets: 540 × 960 with insets of 60 leaves y
        // from 60 to 900, a height of 840.
        var window = new Rect(0, insets, width, height - 2 * insets);
        var card = dialog.GameObject.FindByName("Card")!.GetComponent<RectTransform>()!.GetScreenRect();
        Assert.True(Inside(window, card), $"card {card} leaves the window");
        Assert.True(Inside(window, dialog.CloseButton.GetComponent<RectTransform>()!.GetScreenRect()), "the close button leaves the window");
        Assert.Equal(scrolls, dialog.List.MaxOffset > 0);
        foreach (var row in dialog.Rows)
        {
            // Only the width is checked here, because a row of a scrolling list may rightly lie
            // above or below the visible part.
            var r = row.Rect.GetScreenRect();
            Assert.True(r.XMin >= card.XMin && r.XMax <= card.XMax, $"{row.GameObject.Name} is wider than the card");
        }

        // The wheel over the list takes it to its end, where the last entry shows whole and answers a touch.
        scope.Driver.PointerUp();
        Input.SetPointer(false, card.Center);
        // Far more scroll than the list has, so the offset must stop at MaxOffset. Where nothing
        // scrolls both are zero and the assert still holds.
        Input.AddScroll(-50);
        scope.Driver.Step(2);
        Assert.Equal(dialog.List.MaxOffset, dialog.List.Offset);
        var last = dialog.Rows[^1].Rect;
        Assert.True(Inside(dialog.List.GetComponent<RectTransform>()!.GetScreenRect(), last.GetScreenRect()), "the last entry is not in sight");
        TapAndSettle(scope, last.GetScreenRect().Center);
        Assert.Equal(["Entry 9"], opened);
    }

    [Fact]
    public void A_drag_scrolls_the_list_without_touching_the_entry_it_began_on_and_the_keyboard_focus_takes_it_along()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(1280, 720);
        var opened = 0;
        var (dialog, _) = Open(scope, d =>
        {
            // Only this test's entries, however many the game's own rows grow to: hidden rows take no room.
            foreach (var row in d.Rows) row.GameObject.SetActive(false);
            for (var i = 0; i < 10; i++) d.AddLink($"Entry {i}", "Opens something", UiStyle.Primary, SettingIcons.Vibration, () => opened++);
        });
        UiSystem.Current.LayoutNow();
        // The list's own rectangle is the visible part: a row counts as in sight here when its
        // centre falls within it.
        var viewport = dialog.List.GetComponent<RectTransform>()!;
        // The lowest entry in sight, so that the row, moving with the finger, is still under it at the release.
        var entry = dialog.Rows.OfType<SettingLink>().Last(r => r.GameObject.ActiveSelf && viewport.ContainsScreenPoint(r.Rect.GetScreenRect().Center));
        var start = entry.Rect.GetScreenRect().Center;

        scope.Driver.PointerDown(start);
        scope.Driver.Step();
        // Six moves of 10 pixels with one frame each, 60 in all, so the list sees a gradual drag
        // and not one jump.
        for (var dy = 10; dy <= 60; dy += 10)
        {
            scope.Driver.PointerDown(start - new Vector2(0, dy));
            scope.Driver.Step();
        }

        Assert.True(dialog.List.IsDragging);
        var scrolled = dialog.List.Offset;
        Assert.True(scrolled > 0);
        scope.Driver.PointerUp();
        scope.Driver.Step(3);
        // The release comes over the row that was pressed, which without the drag would be a
        // click, so the drag must have cancelled the press.
        Assert.Equal(0, opened);
        Assert.False(entry.Button.IsPressed);
        // Three frames after the release the offset is unchanged: the list does not coast on.
        Assert.Equal(scrolled, dialog.List.Offset);

        // The keyboard's focus walks down the list and takes it along, to the last entry, whole in sight.
        var last = dialog.Rows[^1];
        // The limit of three times the row count makes a focus that gets stuck end in a failed
        // assert instead of an endless loop.
        for (var i = 0; i < 3 * dialog.Rows.Count && UiNavigation.Focused != last.GetComponent<Button>(); i++)
        {
            scope.Driver.Navigate(NavigationCommand.Down);
            scope.Driver.Step();
        }

        Assert.Same(last.GetComponent<Button>(), UiNavigation.Focused);
        Assert.Equal(dialog.List.MaxOffset, dialog.List.Offset, 2);
        Assert.True(Inside(viewport.GetScreenRect(), last.Rect.GetScreenRect()), "the focused entry is not in sight");
    }

    /// <summary>
    /// Half a pixel of overhang is allowed on each side for rounding: with an outer XMin of 100, an
    /// inner one of 99.6 passes and 99.4 does not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.XMin >= outer.XMin - 0.5f && inner.YMin >= outer.YMin - 0.5f && inner.XMax <= outer.XMax + 0.5f && inner.YMax <= outer.YMax + 0.5f;
}
