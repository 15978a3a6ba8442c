/*
 * Plays the menus by key alone, following the focus ring through the top screen, the settings
 * dialog and the quit question. The constructor builds the whole interface and opens the top
 * screen, whose task completes when a pull begins. Tests use that task to tell a press that
 * started the game from one that only worked a button. Navigation commands move the ring or go
 * back, and the press key acts on whatever holds it.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;
using Pellucid.UI;

namespace Grimbolt.Game.Tests.UI;

public sealed class KeyboardNavigationTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);
    private readonly UiManager _manager;
    private readonly Task _top;
    private readonly QuitDialog _quit;

    public KeyboardNavigationTests()
    {
        SaveData.Initialize();
        SaveData.PlayCount = 3;
        _manager = UiManager.Create();
        UpgradeButton.BuildRow(_manager.Top);
        _quit = QuitDialog.Create();
        Driver.Step();
        _top = _manager.ShowTopUI(CancellationToken.None);
        Driver.Step();
    }

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    /// <summary>
    /// Waits for a running fade to end, and fails if it takes over 120 frames.
    /// </summary>
    private void Settle() => Assert.True(Driver.StepUntil(static () => !Fade.IsFading(), 120));

    /// <summary>
    /// Walks up the parents from the component, so the root counts as under itself. Nothing focused
    /// gives false, which makes a lost ring fail the assertions.
    /// </summary>
    private static bool IsUnder(Component? c, Component root)
    {
        for (var t = c?.Transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root.Transform)) return true;
        }

        return false;
    }

    [Fact]
    public void On_the_top_screen_the_ring_starts_on_the_play_area_goes_down_to_the_upgrades_and_the_press_key_buys_or_pulls()
    {
        SaveData.Money = 1_000_000;
        Driver.Navigate(NavigationCommand.Up);
        // IsType wants the exact type, so this tells the bare play area from a Button.
        Assert.IsType<Focusable>(UiNavigation.Focused);

        Driver.Navigate(NavigationCommand.Down);
        var upgrade = Assert.IsType<Button>(UiNavigation.Focused);
        Assert.True(IsUnder(upgrade, _manager.Top.UpgradeArea));
        var money = SaveData.Money;
        Driver.PressKey();
        Driver.Step(2);
        Assert.True(SaveData.Money < money);
        // The purchase must not leak through as the press that starts a pull.
        Assert.False(_top.IsCompleted);

        Driver.Navigate(NavigationCommand.Up);
        Assert.IsType<Focusable>(UiNavigation.Focused);
        // The key goes down without a release, because a pull starts on the press and the game
        // must see it as a pointer press in that same frame.
        Driver.KeyDown();
        Driver.Step();
        Assert.True(_top.IsCompletedSuccessfully);
        Assert.True(Input.PointerDown);
    }

    [Fact]
    public void The_settings_dialog_keeps_the_ring_on_itself_its_rows_answer_the_press_key_and_escape_closes_it()
    {
        // Focus is set directly, so this test does not depend on the route to the button.
        UiNavigation.Focus(_manager.Top.SettingButton);
        Driver.PressKey();
        var setting = _manager.Setting;
        Assert.True(setting.IsActive);
        Driver.StepSeconds(0.5);
        Assert.True(IsUnder(UiNavigation.Focused, setting), UiNavigation.Focused?.Name ?? "nothing");

        // Round the whole card and back: nothing beneath the dim is ever reached.
        var holdFree = setting.Rows.Single(static r => r.Name == "Hold-free pull");
        var reachedHoldFree = false;
        foreach (var command in new[] { NavigationCommand.Up, NavigationCommand.Up, NavigationCommand.Left, NavigationCommand.Right, NavigationCommand.Down, NavigationCommand.Down, NavigationCommand.Down, NavigationCommand.Down, NavigationCommand.Down })
        {
            Driver.Navigate(command);
            Assert.True(IsUnder(UiNavigation.Focused, setting));
            // Gathers over the whole walk whether the row was reached, since its place in the
            // order is not fixed here.
            reachedHoldFree |= IsUnder(UiNavigation.Focused, holdFree);
        }

        Assert.True(reachedHoldFree);
        UiNavigation.Focus(holdFree.GetComponent<Button>());
        Driver.PressKey();
        Assert.True(HoldFreePull.IsEnabled);

        Driver.Navigate(NavigationCommand.Back);
        Settle();
        Assert.False(setting.IsActive);
        Assert.True(_manager.Top.IsActive);
        Assert.False(_top.IsCompleted);
        // The ring returns to the button that opened the dialog, a frame after the fade has ended.
        Driver.Step();
        Assert.Same(_manager.Top.SettingButton, UiNavigation.Focused);
    }

    [Fact]
    public void Escape_on_the_top_screen_asks_before_quitting_and_a_second_escape_stays()
    {
        var quit = _quit;
        Driver.Navigate(NavigationCommand.Back);
        Assert.True(quit.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        // The ring starts on Stay, so a hasty press does not quit.
        Assert.Same(quit.StayButton, UiNavigation.Focused);
        // The top screen is out of reach behind the question.
        Driver.Navigate(NavigationCommand.Down);
        Assert.True(IsUnder(UiNavigation.Focused, quit));

        Driver.Navigate(NavigationCommand.Back);
        // The question has to close although it set the time scale to zero; closing sets it back
        // to 1.
        Driver.StepSeconds(0.5);
        Assert.False(quit.IsActive);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Application.QuitRequested);

        Driver.Navigate(NavigationCommand.Back);
        Driver.StepSeconds(0.5);
        // The question opens a second time here, which shows that staying left it ready to ask
        // again.
        UiNavigation.Focus(quit.QuitButton);
        Driver.PressKey();
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void The_quit_question_outlives_a_scene_change_and_still_answers()
    {
        // The new scene is empty, so the question is there only if it was carried over.
        Scenes.Register("Next", static _ => { });
        Scenes.LoadScene("Next");
        Driver.Step(2);

        // Kept by its wrong object, the question went with the first scene and Back then froze the game on nothing.
        Driver.Navigate(NavigationCommand.Back);
        Assert.True(_quit.IsActive);
        Assert.Equal(0f, Time.TimeScale);
        Driver.Navigate(NavigationCommand.Back);
        Driver.StepSeconds(0.5);
        Assert.False(_quit.IsActive);
        Assert.Equal(1f, Time.TimeScale);
    }
}
