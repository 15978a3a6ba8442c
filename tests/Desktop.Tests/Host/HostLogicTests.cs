/*
 * Checks two pieces of the desktop host without opening a window: `Lifecycle`, which turns window
 * events into pause, resume and quit calls, and `PointerMapper`, which merges mouse and script
 * input into one pointer. The lifecycle tests record the callbacks in order and compare the whole
 * list, so an extra call fails as surely as a missing one; one of them wires the callbacks to a
 * real loop instead. The pointer tests feed one mapper frame after frame, because its answer
 * depends on the frames before.
 */
using System.Numerics;
using Grimbolt.Desktop.Host;
using Grimbolt.Engine;
using R3;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

public class LifecycleTests
{
    private readonly List<string> _calls = [];
    private readonly Lifecycle _lifecycle;

    /// <summary>
    /// The first callback gets true for pause and false for resume. xUnit builds a new instance for
    /// each test, so the list starts empty every time.
    /// </summary>
    public LifecycleTests() => _lifecycle = new Lifecycle(p => _calls.Add(p ? "pause" : "resume"), () => _calls.Add("quit"));

    [Fact]
    public void A_cold_start_reports_one_return_to_the_foreground()
    {
        _lifecycle.Activated(); // the window's first focus, before the scene exists
        _lifecycle.Started();
        _lifecycle.Started();
        _lifecycle.Activated();
        // Four calls may leave only one entry, whichever of them reported it.
        Assert.Equal(["resume"], _calls);
    }

    [Fact]
    public void Focus_changes_pause_and_resume_once_each()
    {
        _lifecycle.Started();
        _lifecycle.Deactivated();
        _lifecycle.Deactivated(); // minimised after losing focus
        _lifecycle.Activated();
        _lifecycle.Activated();
        Assert.Equal(["resume", "pause", "resume"], _calls);
    }

    [Fact]
    public void Closing_goes_to_the_background_before_quitting_and_only_once()
    {
        _lifecycle.Started();
        _lifecycle.Closing();
        _lifecycle.Closing();
        // A window that regains focus while closing must not wake the game: no "resume" may follow
        // "quit".
        _lifecycle.Activated();
        Assert.Equal(["resume", "pause", "quit"], _calls);
        Assert.True(_lifecycle.IsQuitting);
    }

    [Fact]
    public void Wired_to_the_engine_the_game_hears_each_change_once_and_quits_from_the_background()
    {
        using var scope = new TestScope();
        var loop = scope.Loop;
        var heard = new List<string>();
        using var pauses = Engine.Application.OnPause.Subscribe(p => heard.Add(p ? "pause" : "resume"));
        // The entry records `IsPaused` at the moment the quit is heard, so the expected text
        // proves that the pause had already taken effect by then.
        using var quits = Engine.Application.OnQuit.Subscribe(_ => heard.Add($"quit (paused: {Engine.Application.IsPaused})"));
        var lifecycle = new Lifecycle(loop.Pause, loop.Quit);

        lifecycle.Started();
        lifecycle.Deactivated();
        lifecycle.Activated();
        lifecycle.Closing();

        Assert.Equal(["resume", "pause", "resume", "pause", "quit (paused: True)"], heard);
        Assert.True(Engine.Application.IsQuitting);
    }

    [Fact]
    public void Closing_while_in_the_background_does_not_pause_twice()
    {
        _lifecycle.Started();
        _lifecycle.Deactivated();
        _lifecycle.Closing();
        Assert.Equal(["resume", "pause", "quit"], _calls);
    }
}

public class PointerMapperTests
{
    private static readonly Vector2 Window = new(540, 960);

    /// <summary>
    /// The defaults describe an idle frame: no button, the mouse at (0, 0) and no script position.
    /// A null `scriptAt` means that the script names no place, which differs from naming (0, 0).
    /// </summary>
    private static RawPointerInput Raw(bool mouse = false, Vector2 at = default, bool script = false, Vector2? scriptAt = null) =>
        new(Window, mouse, at, script, scriptAt);

    [Fact]
    public void The_pointer_waits_at_the_window_centre_until_the_mouse_has_been_seen()
    {
        var mapper = new PointerMapper();
        Assert.Equal((false, new Vector2(270, 480)), mapper.Map(Raw()));
        // The mouse sat at (0, 0) without moving: still not a real position.
        Assert.Equal((true, new Vector2(270, 480)), mapper.Map(Raw(script: true)));
        // The first position other than (0, 0) counts as a real mouse and replaces the centre, 540
        // / 2 by 960 / 2.
        Assert.Equal((false, new Vector2(100, 200)), mapper.Map(Raw(at: new(100, 200))));
    }

    [Fact]
    public void Any_source_holds_the_pointer_and_releasing_all_lets_go()
    {
        var mapper = new PointerMapper();
        Assert.True(mapper.Map(Raw(mouse: true, at: new(10, 10))).Down);
        Assert.True(mapper.Map(Raw(script: true)).Down);
        Assert.False(mapper.Map(Raw()).Down);
    }

    [Fact]
    public void A_script_position_moves_the_pointer_and_sticks_until_the_mouse_moves()
    {
        var mapper = new PointerMapper();
        mapper.Map(Raw(at: new(5, 5)));
        // The mouse reports (5, 5) in three frames running, so it has not moved and the script's
        // place holds, even in the frame that names none. One pixel of movement, to (6, 5), hands
        // the pointer back.
        Assert.Equal(new Vector2(300, 400), mapper.Map(Raw(script: true, at: new(5, 5), scriptAt: new(300, 400))).Position);
        Assert.Equal(new Vector2(300, 400), mapper.Map(Raw(script: true, at: new(5, 5))).Position);
        Assert.Equal(new Vector2(6, 5), mapper.Map(Raw(at: new(6, 5))).Position);
    }

    [Fact]
    public void A_click_without_movement_still_places_the_pointer()
    {
        var mapper = new PointerMapper();
        Assert.Equal((true, new Vector2(50, 60)), mapper.Map(Raw(mouse: true, at: new(50, 60))));
    }
}
