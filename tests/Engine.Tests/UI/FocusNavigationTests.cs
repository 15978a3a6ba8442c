/*
 * Checks where the focus ring goes, when it shows, and what the press key and the back command
 * reach, by steering UiNavigation through a HeadlessDriver on a screen of five buttons. The
 * constructor builds that screen through Add, which also files the buttons by name, and single
 * tests put a dialog or a play area beside it. Focus, ring and pointer are static state in
 * UiNavigation and Input, so the order of calls within a test matters. Where a test changes
 * objects by hand, it runs a Step before it reads the focus or the draw list.
 */
using System.Numerics;
using Grimbolt.Testing;
using R3;

namespace Grimbolt.Engine.Tests;

public sealed class FocusNavigationTests : IDisposable
{
    private readonly TestScope _scope = new();
    /// <summary>
    /// Sorting order 0, so the dialogs made with order 10 lie above it.
    /// </summary>
    private readonly Canvas _screen;
    // A 2 × 2 grid: a b over c d, and a wide e along the bottom.
    private readonly Dictionary<string, Button> _buttons = [];

    /// <summary>
    /// The scope's field initialiser has run before this body, so Input is set inside a live scope.
    /// Positions have y up: a and b at 300, c and d at 0, e at -300. The size of e matters too: 800
    /// × 200 is 160000 against 60000 for the others, which makes it the largest.
    /// </summary>
    public FocusNavigationTests()
    {
        Input.ScreenSize = new Vector2(1080, 1920);
        _screen = MakeCanvas("Screen", 0);
        Add(_screen, "a", new Vector2(-250, 300), new Vector2(300, 200));
        Add(_screen, "b", new Vector2(250, 300), new Vector2(300, 200));
        Add(_screen, "c", new Vector2(-250, 0), new Vector2(300, 200));
        Add(_screen, "d", new Vector2(250, 0), new Vector2(300, 200));
        Add(_screen, "e", new Vector2(0, -300), new Vector2(800, 200));
    }

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so no two cases
    /// share a scope or a grid.
    /// </summary>
    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private static Canvas MakeCanvas(string name, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Dialog buttons go into the same dictionary as the grid, so a name used twice would replace
    /// the earlier entry.
    /// </summary>
    private Button Add(Canvas canvas, string name, Vector2 at, Vector2 size)
    {
        var image = UiBuilder.Rounded(UiBuilder.Rect(name, canvas.Transform, new Vector2(0.5f), at, size), Color.White, 40);
        var button = image.AddComponent<Button>();
        _buttons[name] = button;
        return button;
    }

    /// <summary>
    /// Null when nothing is focused, but also when the focus is on something other than a Button,
    /// such as the play area's Focusable.
    /// </summary>
    private string? FocusedName => (UiNavigation.Focused as Button)?.Name;

    // A clear touch area under every button, its ring round a prompt near the bottom, as the top screen's.
    private (RectTransform Area, Focusable Focus, RectTransform Prompt) AddPlayArea()
    {
        var area = UiBuilder.Stretch("Play Area", _screen.Transform);
        // First among the siblings means drawn first, so the buttons lie over the area and win the
        // pointer where they overlap.
        area.Transform.SetSiblingIndex(0);
        area.GameObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var prompt = UiBuilder.Rect("Prompt", _screen.Transform, new Vector2(0.5f), new Vector2(0, -600), new Vector2(600, 120));
        var focus = area.GameObject.AddComponent<Focusable>();
        // The highlight also decides where a press lands: the tests expect the pointer at the
        // prompt's centre, not the area's.
        focus.Highlight = prompt;
        focus.IsDefault = true;
        return (area, focus, prompt);
    }

    /// <summary>
    /// Traced for "LUR" from d: left to c, up to a, right to b. For "DDD" from b: d, then e, then
    /// the last key finds nothing lower and the ring stays.
    /// </summary>
    [Theory]
    [InlineData("a", "RRR", "b")]      // no wrap at the edge
    [InlineData("a", "D", "c")]
    [InlineData("c", "RD", "e")]
    [InlineData("d", "LUR", "b")]
    [InlineData("b", "DDD", "e")]
    public void Arrows_move_the_ring_to_the_nearest_button_that_way(string from, string keys, string expected)
    {
        // Focusing from code already counts as having the ring, so the first key moves it. Without
        // this the first arrow would only bring the ring up.
        UiNavigation.Focus(_buttons[from]);
        foreach (var k in keys)
        {
            // Any letter but U, D and L counts as Right, so a mistyped key goes unnoticed here.
            Driver.Navigate(k switch { 'U' => NavigationCommand.Up, 'D' => NavigationCommand.Down, 'L' => NavigationCommand.Left, _ => NavigationCommand.Right });
        }

        Assert.Equal(expected, FocusedName);
    }

    [Fact]
    public void The_first_arrow_shows_the_ring_without_moving_and_the_press_key_clicks_what_it_is_on()
    {
        var clicks = 0;
        _buttons["d"].OnClickAsObservable().Subscribe(_ => clicks++).AddTo(_buttons["d"]);
        var lastClicks = 0;
        // Counts clicks on e, where the ring first appears, to prove that the press follows the
        // ring to d and leaves nothing behind.
        _buttons["e"].OnClickAsObservable().Subscribe(_ => lastClicks++).AddTo(_buttons["e"]);
        Assert.False(UiNavigation.RingVisible);

        Driver.Navigate(NavigationCommand.Up);
        Assert.True(UiNavigation.RingVisible);
        // The first arrow takes the largest button: a screen's main answer.
        Assert.Equal("e", FocusedName);

        // From e, both c and d are equally near, 250 to either side. The Right that follows ends
        // on d from either one, so the test does not depend on how the tie is settled.
        Driver.Navigate(NavigationCommand.Up);
        Driver.Navigate(NavigationCommand.Right);
        Assert.Equal("d", FocusedName);
        Driver.PressKey();
        Assert.Equal(1, clicks);
        Assert.Equal(0, lastClicks);

        // The ring is the last thing drawn, round the focused button.
        Driver.Step();
        var ring = UiSystem.Current.DrawList[^1];
        Assert.Equal(ImageShape.RoundedOutline, ((Image)ring.Graphic).Shape);
        // Wider than the button's 300 units, so the outline runs outside its edge.
        Assert.True(ring.LocalRect.Width > _buttons["d"].GetComponent<RectTransform>()!.Rect.Width);
    }

    [Fact]
    public void A_click_puts_the_ring_away_and_the_press_key_then_presses_where_the_pointer_is()
    {
        var aClicks = 0;
        var dClicks = 0;
        _buttons["a"].OnClickAsObservable().Subscribe(_ => aClicks++).AddTo(_buttons["a"]);
        _buttons["d"].OnClickAsObservable().Subscribe(_ => dClicks++).AddTo(_buttons["d"]);
        // Starts with the ring on d, so that the tap on a has a ring to put away and the later
        // press has a wrong button it could hit.
        UiNavigation.Focus(_buttons["d"]);
        Driver.Step();
        Assert.Contains(UiSystem.Current.DrawList, static i => i.Graphic is Image { Shape: ImageShape.RoundedOutline });

        Driver.Tap(_buttons["a"].GetComponent<RectTransform>()!.GetScreenRect().Center);
        Assert.Equal(1, aClicks);
        Assert.False(UiNavigation.RingVisible);
        Assert.DoesNotContain(UiSystem.Current.DrawList, static i => i.Graphic is Image { Shape: ImageShape.RoundedOutline });

        // The pointer still rests on a after the tap. With the ring gone the key clicks there,
        // making two clicks on a and none on d.
        Driver.PressKey();
        Assert.Equal(2, aClicks);
        Assert.Equal(0, dClicks);
    }

    [Fact]
    public void A_button_greyed_out_for_a_moment_keeps_the_ring_which_hides_meanwhile()
    {
        var d = _buttons["d"];
        UiNavigation.Focus(d);
        // Focus and drawing are separate: Focused keeps pointing at d while the outline is left
        // out of the draw list.
        d.Interactable = false;
        Driver.Step();
        Assert.Same(d, UiNavigation.Focused);
        Assert.DoesNotContain(UiSystem.Current.DrawList, static i => i.Graphic is Image { Shape: ImageShape.RoundedOutline });

        d.Interactable = true;
        Driver.Step();
        Assert.Contains(UiSystem.Current.DrawList, static i => i.Graphic is Image { Shape: ImageShape.RoundedOutline });
    }

    [Fact]
    public void Under_a_dim_nothing_is_reachable_and_back_clicks_the_dialogs_way_back()
    {
        var dialog = MakeCanvas("Dialog", 10);
        // A half-transparent image over the whole canvas, which is what cuts the grid off from the
        // focus.
        var dim = UiBuilder.Stretch("Dim", dialog.Transform).GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        var yes = Add(dialog, "yes", new Vector2(0, 0), new Vector2(400, 160));
        var no = Add(dialog, "no", new Vector2(0, -250), new Vector2(300, 140));
        // Marks the button that the back command clicks. It is also the smaller one, 300 × 140
        // against 400 × 160.
        no.IsBack = true;
        var noClicks = 0;
        no.OnClickAsObservable().Subscribe(_ => noClicks++).AddTo(no);
        var fallbacks = 0;
        UiNavigation.BackFallback = () => fallbacks++;
        UiNavigation.Focus(_buttons["a"]);

        // The focused button went under the dim: the ring moves to the dialog's answer, not its way back.
        Driver.Step();
        Assert.Equal("yes", FocusedName);
        // Tries the four directions, and Down twice, since the second would leave the dialog
        // downwards if the ring could reach e.
        foreach (var command in new[] { NavigationCommand.Up, NavigationCommand.Left, NavigationCommand.Right, NavigationCommand.Down, NavigationCommand.Down })
        {
            Driver.Navigate(command);
            Assert.Contains(FocusedName, new[] { "yes", "no" });
        }

        // The click handler only counts, so the dialog is still open for the next step.
        Driver.Navigate(NavigationCommand.Back);
        Assert.Equal(1, noClicks);
        Assert.Equal(0, fallbacks);

        // A dialog with no way back keeps the press.
        no.GameObject.SetActive(false);
        Driver.Navigate(NavigationCommand.Back);
        Assert.Equal(0, fallbacks);

        // With nothing open, back goes to the fallback; the ring comes back to where it was.
        dialog.GameObject.SetActive(false);
        Driver.Step();
        Assert.Equal("a", FocusedName);
        Driver.Navigate(NavigationCommand.Back);
        Assert.Equal(1, fallbacks);
        // The fallback took the back command, so the quit that happens without one must not
        // follow.
        Assert.False(Application.QuitRequested);
    }

    [Fact]
    public void In_a_dialog_the_press_key_answers_it_without_an_arrow_first_and_outside_one_presses_where_the_pointer_is()
    {
        var aClicks = 0;
        _buttons["a"].OnClickAsObservable().Subscribe(_ => aClicks++).AddTo(_buttons["a"]);
        // The tap gives the first click and the key the second, as the pointer is still on a.
        Driver.Tap(_buttons["a"].GetComponent<RectTransform>()!.GetScreenRect().Center);
        Driver.PressKey();
        Assert.Equal(2, aClicks);
        Assert.False(UiNavigation.RingVisible);

        var dialog = MakeCanvas("Dialog", 10);
        var dim = UiBuilder.Stretch("Dim", dialog.Transform).GameObject.AddComponent<Image>();
        dim.Color = new Color(0, 0, 0, 0.5f);
        var yes = Add(dialog, "yes", new Vector2(0, 0), new Vector2(400, 160));
        var no = Add(dialog, "no", new Vector2(0, -250), new Vector2(300, 140));
        no.IsBack = true;
        var yesClicks = 0;
        yes.OnClickAsObservable().Subscribe(_ => yesClicks++).AddTo(yes);
        Driver.Step();
        // The pointer still lies over a, now under the dim. The key goes to yes instead and brings
        // the ring up, so the clicks on a stay at two.
        Driver.PressKey();
        Assert.Equal(1, yesClicks);
        Assert.Equal(2, aClicks);
        Assert.True(UiNavigation.RingVisible);
        Assert.Equal("yes", FocusedName);
    }

    [Fact]
    public void Back_with_nothing_open_and_no_fallback_quits()
    {
        // Needs BackFallback, which is static, to be unset when the test starts.
        Driver.Navigate(NavigationCommand.Back);
        Assert.True(Application.QuitRequested);
    }

    [Fact]
    public void A_focusable_area_takes_the_press_as_a_held_touch_and_loses_the_ring_to_nothing_outside_a_dialog()
    {
        var (area, focus, prompt) = AddPlayArea();
        var downs = 0;
        area.GetComponent<Image>()!.OnPointerDownAsObservable().Subscribe(_ => downs++).AddTo(area);

        Driver.Navigate(NavigationCommand.Down);
        Assert.Same(focus, UiNavigation.Focused);
        // Holds the key down, unlike PressKey. Over five frames that makes one pointer-down event,
        // while Input.PointerDown stays true.
        Driver.KeyDown();
        Driver.Step(5);
        Assert.Equal(1, downs);
        Assert.True(Input.PointerDown);
        Assert.Equal(prompt.GetScreenRect().Center, Input.PointerPosition);

        // The area goes (the level starts): the ring waits on nothing, so the key keeps pulling.
        area.GameObject.SetActive(false);
        Driver.KeyUp();
        Driver.Step(2);
        // The five buttons are still active, yet the focus does not jump to one of them as it does
        // inside a dialog.
        Assert.Null(UiNavigation.Focused);
        Driver.KeyDown();
        Driver.Step();
        Assert.True(Input.PointerDown);
    }

    [Fact]
    public void With_no_ring_and_the_pointer_outside_the_window_the_press_key_takes_the_default_area_and_over_a_button_the_button()
    {
        var (area, _, prompt) = AddPlayArea();
        var downs = 0;
        area.GetComponent<Image>()!.OnPointerDownAsObservable().Subscribe(_ => downs++).AddTo(area);
        var aClicks = 0;
        _buttons["a"].OnClickAsObservable().Subscribe(_ => aClicks++).AddTo(_buttons["a"]);

        // Outside the window no button is under the pointer, which leaves the default area to take
        // the press.
        Input.SetPointer(false, new Vector2(-40, -40));
        Driver.Step();
        Driver.KeyDown();
        Driver.Step();
        Assert.Equal(1, downs);
        Assert.Equal(prompt.GetScreenRect().Center, Input.PointerPosition);
        Assert.False(UiNavigation.RingVisible);
        // Lets go and runs a frame before the pointer moves, so the next press is a new one.
        Driver.KeyUp();
        Driver.Step();

        Input.SetPointer(false, _buttons["a"].GetComponent<RectTransform>()!.GetScreenRect().Center);
        Driver.Step();
        Driver.PressKey();
        Assert.Equal(1, aClicks);
        // The area also lies under a, but the button in front takes the press and the area's count
        // stays at one.
        Assert.Equal(1, downs);
    }
}
