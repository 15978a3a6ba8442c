/*
 * Checks the answer, the buzzes, the cancelling and the opening movement of the offer dialog. The
 * test framework builds a new instance for each case, so the scope, buzz counter and UI are not
 * shared between cases, and Dispose ends the scope. Each test calls Start first, then holds the
 * task from ShowSpecialLevelReadyDialog and steps the driver by hand until that task completes or
 * is cancelled.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

/// <summary>The special-level offer as the main loop asks it through the UI manager.</summary>
public sealed class SpecialLevelReadyDialogTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);
    private readonly BuzzCounter _motors = new();
    private UiManager _ui = null!;

    /// <summary>
    /// Field initializers run before this body, so the scope already exists when the counter is
    /// installed.
    /// </summary>
    public SpecialLevelReadyDialogTests() => HapticsDevice.Current = _motors;

    public void Dispose() => _scope.Dispose();

    private HeadlessDriver Driver => _scope.Driver;

    private SpecialLevelReadyDialog Dialog => _ui.SpecialLevelReady;

    /// <summary>
    /// Must run before Dialog is used, since _ui is null until then. The window size is set first
    /// so that the UI is built and laid out for it.
    /// </summary>
    private void Start(Vector2 window)
    {
        Input.ScreenSize = window;
        SaveData.Initialize();
        _ui = UiManager.Create();
        Driver.Step();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public async Task The_first_of_two_quick_touches_decides_and_the_offer_closes(bool first, bool second)
    {
        Start(new Vector2(540, 960));
        var answer = _ui.ShowSpecialLevelReadyDialog(CancellationToken.None);
        Driver.Step(3);
        Assert.True(Dialog.IsActive);
        Assert.False(answer.IsCompleted);

        // Both touches land in one frame, before the answer is handled.
        Touch(first);
        Touch(second);
        Driver.Step();
        // One more touch a frame later, while the offer is being closed, must not change the
        // answer either.
        Touch(second);
        Driver.Step(12);

        Assert.True(answer.IsCompletedSuccessfully);
        Assert.Equal(first, await answer);
        Assert.False(Dialog.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_real_touch_on_an_answer_buzzes_once_for_press_and_answer_together(bool go)
    {
        Start(new Vector2(540, 960));
        var answer = _ui.ShowSpecialLevelReadyDialog(CancellationToken.None);
        // The card grows from nothing, so the button's centre is measured only once the showing
        // has run its full length.
        Driver.StepSeconds(Dialog.ShowDuration + 0.05);

        // Held long enough for the press's buzz to end before the release answers.
        Driver.PointerDown(UiTestKit.CentreOf(go ? Dialog.GoButton : Dialog.NoThanksButton));
        Driver.Step(8);
        Driver.PointerUp();
        Driver.Step(20);

        Assert.Equal(go, await answer);
        // Counted from the start of the test, so opening the offer must not buzz either.
        Assert.Equal(1, _motors.Buzzes);
    }

    [Fact]
    public async Task A_cancelled_offer_ends_as_cancelled_and_a_later_touch_answers_nothing()
    {
        Start(new Vector2(540, 960));
        using var cts = new CancellationTokenSource();
        var answer = _ui.ShowSpecialLevelReadyDialog(cts.Token);
        Driver.Step(2);

        cts.Cancel();
        Driver.Step(2);
        Assert.True(answer.IsCanceled);
        // Cancelling ends only the waiting: the card stays up, and a click on it closes nothing.
        Assert.True(Dialog.IsActive);
        Dialog.GoButton.Click();
        Driver.Step(2);
        Assert.True(Dialog.IsActive);

        // The next offer gets its own answer.
        var again = _ui.ShowSpecialLevelReadyDialog(CancellationToken.None);
        Dialog.NoThanksButton.Click();
        Driver.Step(2);
        Assert.True(again.IsCompleted);
        Assert.False(await again);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1600, 900)]
    public void The_card_grows_out_of_the_counter_and_settles_where_it_was_laid_out(int width, int height)
    {
        Start(new Vector2(width, height));
        var counter = _ui.InGame.GameObject.FindByName("Special Level Counter")!.GetComponent<RectTransform>()!.GetScreenRect().Center;
        // Taken before the offer is shown, as the place and size the card must come back to.
        var laidOut = Dialog.Dialog.GetScreenRect();

        _ = _ui.ShowSpecialLevelReadyDialog(CancellationToken.None);
        // No frame has been stepped since the call, so the call itself must already have put the
        // card at the counter with no width.
        var start = Dialog.Dialog.GetScreenRect();
        Assert.Equal(0f, start.Width);
        Assert.InRange(Vector2.Distance(counter, start.Center), 0f, 0.5f);
        // The counter must be at least 100 pixels from the resting place, or the growing would
        // show no real movement.
        Assert.InRange(Vector2.Distance(counter, laidOut.Center), 100f, float.MaxValue);

        Driver.StepSeconds(Dialog.ShowDuration + 0.05);
        var end = Dialog.Dialog.GetScreenRect();
        Assert.InRange(Vector2.Distance(laidOut.Center, end.Center), 0f, 0.5f);
        Assert.Equal(laidOut.Width, end.Width, 0.5f);
    }

    /// <summary>
    /// Clicks the button directly without the pointer, which is what lets two answers fall within
    /// one frame.
    /// </summary>
    private void Touch(bool go) => (go ? Dialog.GoButton : Dialog.NoThanksButton).Click();
}
