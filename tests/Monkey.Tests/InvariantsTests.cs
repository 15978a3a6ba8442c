/*
 * Drives the headless game loop over small hand-built screens and checks which faults the soak
 * invariants raise. Each frame goes in one order: the driver steps, ScreenTargets reads the
 * screen, then AfterFrame judges what was read. Watch packages that loop for the stuck-screen
 * tests, with Start before it and Stop after; the other tests run it inline because they need
 * another layout or time scale. Run lengths are taken from the limits in Invariants, a second or
 * two to either side, so they follow when a limit changes.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Monkey.Tests;

public sealed class InvariantsTests
{
    /// <summary>
    /// Used both as the loop's screen size and as the size given to ScreenTargets.Read, which must
    /// agree for targets to be found where they are laid out.
    /// </summary>
    private static readonly Vector2 Size = new(540, 960);

    /// <summary>A covering card, with a button on it or not, and the invariants watched for a number of seconds.</summary>
    private static List<Fault> Watch(bool withButton, double seconds, bool buttonOff = false)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = Size;
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        // A graphic without a button: when nothing else is added, it is all the screen has, and
        // the fault message is expected to name it.
        UiBuilder.Rounded(UiBuilder.Stretch("Cover", canvas.Transform), Color.White, 0f);
        if (withButton)
        {
            var rt = UiBuilder.Rect("Next", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120));
            UiBuilder.Rounded(rt, Color.White, 10f);
            // A button switched off stays on screen but is no way forward; the message then lists
            // it as "Next (off)".
            rt.GameObject.AddComponent<Button>().Interactable = !buttonOff;
        }

        var screen = new ScreenTargets();
        var clock = new MonkeyClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), () => Time.RealTime);
        // The first two Fault arguments are constants because no assertion reads them; frame, kind
        // and message come from the invariants.
        var invariants = new Invariants((f, kind, message) => new Fault(9, 0, f, kind, message), screen, clock, DateTime.MinValue, DateTime.MinValue, DateTime.MinValue);
        invariants.Start();
        // Sixty frames a second, the same rate as the 1/60 passed to AfterFrame: 2 seconds make
        // 120 frames.
        var frames = (long)(seconds * 60);
        for (var f = 0L; f < frames; f++)
        {
            scope.Driver.Step();
            screen.Read(Size);
            invariants.AfterFrame(f, 1 / 60.0);
        }

        invariants.Stop();
        return [.. invariants.Faults];
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void A_screen_without_a_way_forward_for_longer_than_the_longest_wait_is_stuck(bool withButton, bool buttonOff, bool stuck)
    {
        var faults = Watch(withButton, Invariants.MaxWaitSeconds + 2, buttonOff);

        if (!stuck)
        {
            Assert.Empty(faults);
            return;
        }

        var fault = Assert.Single(faults);
        Assert.Equal("stuck", fault.Kind);
        Assert.Contains(withButton ? "Next (off)" : "Cover", fault.Message, StringComparison.Ordinal);
        // One frame of slack on either side pins the report to the moment the limit is reached,
        // not to the end of the run. With a limit of 10 s the fault would have to fall on frames
        // 599 to 601.
        Assert.InRange(fault.Frame, (long)(Invariants.MaxWaitSeconds * 60) - 1, (long)(Invariants.MaxWaitSeconds * 60) + 1);
    }

    [Theory]
    [InlineData(true, true)]    // a card of the same screen over it: no way back
    [InlineData(false, false)]  // a modal cover over the whole screen
    public void A_back_button_under_a_piece_of_its_screen_is_reported(bool smallCard, bool covered)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = Size;
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        var back = UiBuilder.Rect("Back", canvas.Transform, new Vector2(1, 1), new Vector2(-80, -80), new Vector2(120, 120));
        UiBuilder.Circle(back, Color.White);
        back.GameObject.AddComponent<Button>().IsBack = true;
        // Created after the button, so it lies on top. The card hides only part of the screen and
        // counts as covering the button; the stretched one hides everything and counts as modal,
        // which is no fault of this kind.
        var cover = smallCard
            ? UiBuilder.Rect("Card", canvas.Transform, new Vector2(0.5f, 1f), new Vector2(0, -300), new Vector2(1000, 700))
            : UiBuilder.Stretch("Dim", canvas.Transform);
        UiBuilder.Rounded(cover, Color.White, 0f);
        var screen = new ScreenTargets();
        var clock = new MonkeyClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), () => Time.RealTime);
        var invariants = new Invariants((f, kind, message) => new Fault(9, 0, f, kind, message), screen, clock, DateTime.MinValue, DateTime.MinValue, DateTime.MinValue);
        // The cast binds before the multiplication, so the run is cut to whole seconds: 12.5 would
        // give 720 frames, not 750.
        for (var f = 0L; f < (long)(Invariants.MaxWaitSeconds + 2) * 60; f++)
        {
            scope.Driver.Step();
            screen.Read(Size);
            invariants.AfterFrame(f, 1 / 60.0);
        }

        // Filtered by kind, since a screen whose only button is covered may be reported as stuck
        // as well.
        var faults = invariants.Faults.Where(f => f.Kind == "covered").ToList();
        if (!covered)
        {
            Assert.Empty(faults);
            return;
        }

        Assert.Contains("'Back'", Assert.Single(faults).Message, StringComparison.Ordinal);
        Assert.Contains("'Card'", faults[0].Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Game_time_standing_still_with_no_ad_open_is_stuck_even_with_buttons_to_press()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = Size;
        var canvas = new GameObject("UI").AddComponent<Canvas>();
        UiBuilder.Rounded(UiBuilder.Rect("Next", canvas.Transform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 120)), Color.White, 10f)
            .GameObject.AddComponent<Button>();
        var screen = new ScreenTargets();
        var clock = new MonkeyClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), () => Time.RealTime);
        var invariants = new Invariants((f, kind, message) => new Fault(9, 0, f, kind, message), screen, clock, DateTime.MinValue, DateTime.MinValue, DateTime.MinValue);
        // Game time stops while the loop keeps stepping and AfterFrame still receives 1/60 s a
        // frame. The live button rules out the no-way-forward fault, so the single one left must
        // come from the frozen time.
        Time.TimeScale = 0f;
        for (var f = 0L; f < (long)(Invariants.MaxFrozenSeconds + 2) * 60; f++)
        {
            scope.Driver.Step();
            screen.Read(Size);
            invariants.AfterFrame(f, 1 / 60.0);
        }

        var fault = Assert.Single(invariants.Faults);
        Assert.StartsWith("game time has stood still for 120 s", fault.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Stop is called while the wait is still a second short of the limit, and that must not raise
    /// a fault either.
    /// </summary>
    [Fact]
    public void A_wait_shorter_than_the_longest_is_not_stuck() => Assert.Empty(Watch(withButton: false, Invariants.MaxWaitSeconds - 1));
}
