/*
 * Checks the awaitable frame waits, their cancellation, the handling of failures in forgotten
 * tasks, and the pause and quit events. Each test opens a TestScope and starts an async flow,
 * which runs at once up to its first pending wait. Stepping the scope's driver then advances
 * frames and resumes the flow, so expected values are exact frame numbers. Code before the first
 * step sees frame 0. No test waits for real time to pass.
 */
using R3;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class FrameTaskTests
{
    [Theory]
    [InlineData(FramePhase.Update, "update")]
    [InlineData(FramePhase.LateUpdate, "late")]
    public void Wait_until_tests_once_per_frame_in_its_phase_and_resumes_there(FramePhase phase, string marker)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        // Placed before the first step so that PhaseMarker.Current names the running phase in the
        // frames below.
        PhaseMarker.Place();
        var ready = false;
        var tests = new List<(long Frame, string Phase)>();
        (long Frame, string Phase)? resumed = null;

        async Task Flow()
        {
            // The condition is tested once right at the call, which gives the entry (0, "") before
            // a frame has run, and then once per frame in the chosen phase.
            await Frames.WaitUntil(() =>
            {
                tests.Add((Time.FrameCount, PhaseMarker.Current));
                return ready;
            }, phase);
            resumed = (Time.FrameCount, PhaseMarker.Current);
        }

        var flow = Flow();
        driver.Step(3);
        // Set between frames 3 and 4, so the test in frame 4 is the first to see it. Frame 5 adds
        // no entry, which shows that the condition is dropped once met.
        ready = true;
        driver.Step(2);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([(0L, ""), (1L, marker), (2L, marker), (3L, marker), (4L, marker)], tests);
        Assert.Equal((4L, marker), resumed);
    }

    [Fact]
    public void Next_frame_resumes_in_the_following_frame_each_time()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var frames = new List<long>();

        async Task Flow()
        {
            for (var i = 0; i < 3; i++)
            {
                await Frames.NextFrame();
                frames.Add(Time.FrameCount);
            }

            // Called during frame 3, so three frames on is frame 6. The count starts from the
            // current frame, not from the start of the flow.
            await Frames.DelayFrames(3);
            frames.Add(Time.FrameCount);
        }

        var flow = Flow();
        driver.Step(10);

        Assert.True(flow.IsCompletedSuccessfully);
        Assert.Equal([1L, 2L, 3L, 6L], frames);
    }

    [Fact]
    public void Delay_in_game_time_stands_still_at_time_scale_0_while_real_time_runs()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        Time.TimeScale = 0;
        // A value of -1 means that the wait has not finished.
        long gameDone = -1, realDone = -1;

        async Task Wait(bool realTime)
        {
            await Frames.Delay(TimeSpan.FromMilliseconds(100), realTime);
            if (realTime) realDone = Time.FrameCount;
            else gameDone = Time.FrameCount;
        }

        Wait(realTime: false).Forget();
        Wait(realTime: true).Forget();
        driver.Step(30);
        Assert.Equal(6, realDone); // 6 x 166,667 ticks is the first frame past 100 ms
        Assert.Equal(-1, gameDone);

        Time.TimeScale = 1;
        // Game time stood still for 30 frames, so the full 100 ms remain. Six frames at normal
        // speed cover them, ending in frame 36.
        driver.Step(6);
        Assert.Equal(36, gameDone);
    }

    [Theory]
    [InlineData("next frame")]
    [InlineData("delay")]
    [InlineData("wait until")]
    [InlineData("frames")]
    public void Waits_are_cancelled_when_their_owner_is_destroyed(string wait)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var go = new GameObject("owner");
        var component = go.AddComponent<PhaseMarker>();
        // Apart from the next-frame wait, these last far longer than the frames stepped below, so
        // cancellation is what ends them.
        Task Start(CancellationToken ct) => wait switch
        {
            // Render runs after the end-of-frame destruction, so this wait is still pending when the owner goes.
            "next frame" => Frames.NextFrame(FramePhase.Render, ct),
            "delay" => Frames.Delay(10f, cancellation: ct),
            "wait until" => Frames.WaitUntil(() => false, cancellation: ct),
            _ => Frames.DelayFrames(100, ct),
        };

        var resumed = false;
        async Task Flow()
        {
            await Start(component.GetCancellationTokenOnDestroy());
            resumed = true;
        }

        driver.Step(2);
        var flow = Flow();
        // Destruction takes effect at the end of the next frame, so the wait is cancelled during
        // the step that follows.
        GameObject.Destroy(go);
        driver.Step();
        // A cancelled wait throws inside the flow, which leaves the task cancelled and skips the
        // line after the await.
        Assert.True(flow.IsCanceled);
        Assert.False(resumed);
        driver.Step();
        // A cancelled wait must not stay queued in the scheduler, or long sessions would pile up
        // dead entries.
        Assert.Equal(0, driver.Loop.Scheduler.Pending);

        // Waiting on an object that is already destroyed ends at once and leaves nothing behind.
        Assert.True(Start(go.GetCancellationTokenOnDestroy()).IsCanceled);
        Assert.True(Start(component.GetCancellationTokenOnDestroy()).IsCanceled);
        Assert.Equal(0, driver.Loop.Scheduler.Pending);
    }

    /// <summary>
    /// With false, the task has already failed when Forget receives it; with true, it fails one
    /// frame later. Both routes must reach the hook.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Forget_is_quiet_on_cancellation_and_hands_other_failures_to_the_hook(bool failLater)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var failures = new List<Exception>();
        // The hook is the loop's: the next test's loop starts with the log again.
        Frames.UnobservedFailure = failures.Add;
        using var cts = new CancellationTokenSource();
        async Task Cancelled() => await Frames.Delay(1f, cancellation: cts.Token);
        async Task Failing()
        {
            if (failLater) await Frames.NextFrame();
            throw new InvalidOperationException("flow broke");
        }

        Cancelled().Forget();
        Failing().Forget();
        // Cancelled well before its one-second delay ends, so this flow finishes by cancellation
        // and must not appear among the failures.
        cts.Cancel();
        driver.Step(2);

        // Exactly one entry shows both that the failure was reported once and that the
        // cancellation was not.
        var failure = Assert.Single(failures);
        Assert.IsType<InvalidOperationException>(failure);
        Assert.Equal("flow broke", failure.Message);
    }

    [Fact]
    public void Unobserved_failures_are_logged_by_default_and_the_loop_goes_on()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        // Announced before the flow runs, because this error is part of the test.
        var log = scope.Log.ExpectError("flow broke");
        async Task Failing()
        {
            await Frames.NextFrame();
            throw new InvalidOperationException("flow broke");
        }

        Failing().Forget();
        // The flow throws in frame 1; the second frame must still run.
        driver.Step(2);

        Assert.Contains(log.Errors, e => e.Contains("flow broke", StringComparison.Ordinal));
    }

    [Fact]
    public void A_flow_awaits_the_first_event_of_a_stream()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        using var hidden = new Subject<Unit>();
        var go = new GameObject("screen");
        var done = false;

        async Task Flow(CancellationToken ct)
        {
            await hidden.FirstAsync(ct);
            done = true;
        }

        var first = Flow(CancellationToken.None);
        driver.Step();
        hidden.OnNext(Unit.Default);
        // No step lies between the event and this check, so the flow resumes inside OnNext itself
        // and not in a later frame.
        Assert.True(done);
        Assert.True(first.IsCompletedSuccessfully);

        done = false;
        // No event is sent this time, so destroying the owner is the one thing that can end the
        // wait.
        var second = Flow(go.GetCancellationTokenOnDestroy());
        GameObject.Destroy(go);
        driver.Step();
        Assert.True(second.IsCanceled);
        Assert.False(done);
    }

    /// <summary>
    /// Quitting while running sends a pause first; quitting while already paused does not repeat
    /// it. The save counts follow: two pauses and a quit make 3, one pause and a quit make 2.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { "pause:True", "pause:False", "pause:True", "quit" }, 3)]
    [InlineData(true, new[] { "pause:True", "quit" }, 2)]
    public void Pause_and_quit_reach_subscribers_and_quit_pauses_first_once(bool stayPaused, string[] expected, int saves)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var events = new List<string>();
        using var pauses = Application.OnPause.Subscribe(p => events.Add($"pause:{p}"));
        using var quits = Application.OnQuit.Subscribe(_ => events.Add("quit"));
        var saveCount = 0;
        // Shows how a game can save from one subscription: on entering pause and on quit, but not
        // on resuming.
        using var save = Application.OnPause.Where(p => p).Select(_ => Unit.Default)
            .Merge(Application.OnQuit)
            .Subscribe(_ => saveCount++);

        driver.Loop.Pause(true);
        if (!stayPaused) driver.Loop.Pause(false);
        driver.Loop.Quit();
        // The second call must add no events, so a host may ask to quit more than once.
        driver.Loop.Quit();

        Assert.Equal(expected, events);
        Assert.Equal(saves, saveCount);
        Assert.True(Application.IsPaused);
        Assert.True(Application.IsQuitting);
    }
}
