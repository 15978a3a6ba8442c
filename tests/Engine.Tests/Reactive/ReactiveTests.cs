/*
 * Checks that value observers, throttles, timers and owner-bound subscriptions follow the engine's
 * frame loop and its clocks. Each test opens a TestScope, subscribes, then advances the loop with
 * driver.Step, so the assertions can name the exact frame of an event. Expected frames such as 3
 * for 50 ms and 6 for 100 ms rest on a default step of about a sixtieth of a second. PhaseMarker
 * shows where in a frame a callback ran, and LoopProviders shows whether frame work or timers are
 * still registered.
 */
using R3;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class ReactiveTests
{
    /// <summary>
    /// Subscribing reads the getter once and each of the four steps reads it once more, hence five
    /// reads. They return 1, 1, 3, 3, 1, so the stream emits 1, 3, 1, and skipFirst drops only the
    /// leading 1.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 1, 3, 1 })]
    [InlineData(true, new[] { 3, 1 })]
    public void Value_observation_emits_the_first_value_then_each_change_read_once_per_frame(bool skipFirst, int[] expected)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var value = 1;
        var reads = 0;
        var seen = new List<int>();
        using var sub = FrameStreams.EveryValueChanged(() => { reads++; return value; }, skipFirst: skipFirst).Subscribe(seen.Add);
        Assert.Equal(1, reads);

        driver.Step();
        value = 2;
        value = 3; // only what the frame reads counts
        driver.Step();
        driver.Step();
        value = 1;
        driver.Step();

        Assert.Equal(expected, seen);
        Assert.Equal(5, reads);
    }

    /// <summary>
    /// The observer has to read after the component callbacks of its phase. Subscribing reads the
    /// empty marker, which skipFirst drops; from frame 1 on each read finds the same name, so a
    /// single value is seen. A read ahead of the Update callbacks would find "post", left by the
    /// previous frame, from frame 2 on.
    /// </summary>
    [Theory]
    [InlineData(FramePhase.Update, "update")]
    [InlineData(FramePhase.LateUpdate, "late")]
    [InlineData(FramePhase.PostLateUpdate, "post")]
    public void Value_observation_reads_in_the_requested_phase(FramePhase phase, string marker)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        PhaseMarker.Place();
        var seen = new List<string>();
        using var sub = FrameStreams.EveryValueChanged(() => PhaseMarker.Current, phase, skipFirst: true).Subscribe(seen.Add);

        driver.Step(3);

        Assert.Equal([marker], seen);
    }

    // Frames of Time.Frame60 reach 50 ms one tick after the third frame, so the fourth frame passes again;
    // a frame one tick shorter falls a tick short of the window and the fifth frame passes; a frame that
    // lands exactly on the window's end passes.
    [Theory]
    [InlineData(166_667L, new long[] { 1, 4, 7, 10 })]
    [InlineData(166_666L, new long[] { 1, 5, 9 })]
    [InlineData(250_000L, new long[] { 1, 3, 5, 7, 9 })]
    public void Throttle_first_passes_an_event_then_drops_for_50ms_of_loop_time(long frameTicks, long[] passed)
    {
        // The frame length alone decides which events pass: at 250,000 ticks, two frames make
        // exactly 500,000 ticks, or 50 ms, so every second frame gets through.
        using var scope = new TestScope(frame: TimeSpan.FromTicks(frameTicks));
        var driver = scope.Driver;
        var seen = new List<long>();
        using var sub = FrameStreams.EveryUpdate()
            .Select(_ => Time.FrameCount)
            .ThrottleFirst(TimeSpan.FromMilliseconds(50))
            .Subscribe(seen.Add);

        driver.Step(10);

        Assert.Equal(passed, seen);
    }

    /// <summary>
    /// Both time scales expect the same choices, so the throttle must not run on scaled time: at
    /// scale 0 its window would never end. Reward wins frame 1 because it is raised before next,
    /// and the next events of frames 1 to 3 fall inside the window. Frame 4 is three frames after
    /// the first touch, just past 50 ms.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Merged_two_button_choice_takes_the_first_touch_on_the_real_clock(float timeScale)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        Time.TimeScale = timeScale;
        using var next = new Subject<Unit>();
        using var reward = new Subject<Unit>();
        var choices = new List<(long Frame, bool IsReward)>();
        using var sub = next.Select(_ => false)
            .Merge(reward.Select(_ => true))
            .ThrottleFirst(TimeSpan.FromMilliseconds(50))
            .Subscribe(r => choices.Add((Time.FrameCount, r)));

        for (var frame = 1; frame <= 4; frame++)
        {
            // The subjects are raised after Step returns, so both events of frame 1 carry the same
            // frame number and clock reading.
            driver.Step();
            if (frame == 1) reward.OnNext(Unit.Default);
            next.OnNext(Unit.Default);
        }

        Assert.Equal([(1L, true), (4L, false)], choices);
    }

    /// <summary>
    /// Subscribing emits 10, then the frames emit 15, 12 and 20, as repeated values are not
    /// changes. The pairs are (10, 15), (15, 12) and (12, 20); the drop is filtered out, leaving
    /// gains of 5 and 8.
    /// </summary>
    [Fact]
    public void Pairwise_where_select_see_successive_distinct_values()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var money = 10;
        var gains = new List<int>();
        using var sub = FrameStreams.EveryValueChanged(() => money)
            .Pairwise()
            .Where(p => p.Current > p.Previous)
            .Select(p => p.Current - p.Previous)
            .Subscribe(gains.Add);

        foreach (var m in new[] { 10, 15, 15, 12, 20 })
        {
            money = m;
            driver.Step();
        }

        Assert.Equal([5, 8], gains);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Timers_fire_at_the_start_of_the_frame_whose_clock_reaches_them(bool gameClock)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        PhaseMarker.Place();
        var clock = gameClock ? LoopProviders.Current.GameTime : (TimeProvider)ObservableSystem.DefaultTimeProvider;
        var fired = new List<(long Frame, long LastUpdate, bool InFrame)>();
        using var sub = Observable.Timer(TimeSpan.FromMilliseconds(50), clock)
            .Subscribe(_ => fired.Add((Time.FrameCount, PhaseMarker.UpdatedInFrame, driver.Loop.IsInFrame)));

        driver.Step(3);
        // UpdatedInFrame still holds 2 when the timer fires in frame 3, which proves that timers
        // run before that frame's component updates.
        Assert.Equal([(3L, 2L, true)], fired);

        // At time scale 0 only the game clock stands still.
        Time.TimeScale = 0;
        fired.Clear();
        using var paused = Observable.Timer(TimeSpan.FromMilliseconds(50), clock).Subscribe(_ => fired.Add((Time.FrameCount, 0, true)));
        driver.Step(10);
        Assert.Equal(gameClock ? 0 : 1, fired.Count);
        Time.TimeScale = 1;
        // The game-clock timer kept its full 50 ms while paused and fires within these three
        // frames. The real-time one fired during the pause and, being one-shot, adds nothing, so
        // both cases end with one entry.
        driver.Step(3);
        Assert.Single(fired);
    }

    [Fact]
    public void Interval_keeps_its_period_fires_once_per_frame_and_drops_missed_periods()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var frames = new List<long>();
        var sub = Observable.Interval(TimeSpan.FromMilliseconds(100)).Subscribe(_ => frames.Add(Time.FrameCount));
        driver.Step(20);
        Assert.Equal([6L, 12L, 18L], frames);

        // A 350 ms frame fires once; the next tick comes a period after that frame, not three behind.
        frames.Clear();
        // Frame 20 ends near 333 ms, so this step reaches about 683 ms and passes the ticks due at
        // 400, 500 and 600. The next tick is then due near 783 ms, which is frame 23; on the old
        // schedule, 700 ms would have fired in frame 22.
        driver.Step(TimeSpan.FromMilliseconds(350));
        driver.Step(TimeSpan.FromMilliseconds(50));
        driver.Step(TimeSpan.FromMilliseconds(50));
        driver.Step(TimeSpan.FromMilliseconds(50));
        Assert.Equal([21L, 23L], frames);

        // Disposed by hand rather than by using, because the timer count has to be read
        // afterwards.
        sub.Dispose();
        Assert.Equal(0, LoopProviders.Current.RealTime.ActiveTimers);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Subscription_added_to_an_owner_ends_when_the_owner_is_destroyed(bool ownerIsComponent)
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var go = new GameObject("owner");
        var component = go.AddComponent<PhaseMarker>();
        var frames = 0;
        var sub = Observable.EveryUpdate().Subscribe(_ => frames++);
        if (ownerIsComponent) sub.AddTo(component);
        else sub.AddTo(go);

        driver.Step(2);
        if (ownerIsComponent) GameObject.Destroy(component);
        else GameObject.Destroy(go);
        driver.Step(); // destruction happens at the end of this frame
        driver.Step(3);

        // Two frames before the Destroy call plus the one in which it was requested; the three
        // after that must add nothing.
        Assert.Equal(3, frames);
        Assert.Equal(0, LoopProviders.Current.Update.Count);
        Assert.Equal(ownerIsComponent, !go.IsDestroyed);

        // An owner that is already gone ends the subscription at once.
        var late = Observable.EveryUpdate().Subscribe(_ => frames++).AddTo(component);
        // Destroying the object takes its component with it, so the component is a dead owner in
        // both cases and the count must stay at 3.
        driver.Step();
        Assert.Equal(3, frames);
        late.Dispose();
    }

    /// <summary>
    /// An exception in a subscriber leaves its subscription alive, while one in a getter ends that
    /// stream with a failed result. Neither may stop component updates or the other subscriptions.
    /// </summary>
    [Fact]
    public void A_throwing_subscriber_or_getter_is_logged_and_the_loop_goes_on()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var log = scope.Log.ExpectError("subscriber broke");
        PhaseMarker.Place();
        var frames = new List<long>();
        using var throwing = FrameStreams.EveryUpdate().Subscribe(_ =>
        {
            frames.Add(Time.FrameCount);
            if (Time.FrameCount == 2) throw new InvalidOperationException("subscriber broke");
        });
        var getterFailed = false;
        // The completion handler receives this failure, so only the subscriber's message is
        // declared as an expected error.
        using var getter = FrameStreams.EveryValueChanged<int>(() => Time.FrameCount == 2 ? throw new InvalidOperationException("getter broke") : 0)
            .Subscribe(_ => { }, r => getterFailed = r.IsFailure);

        driver.Step(4);

        Assert.Equal([1L, 2L, 3L, 4L], frames);
        Assert.Equal(4, PhaseMarker.UpdatedInFrame);
        Assert.Contains(log.Errors, e => e.Contains("subscriber broke", StringComparison.Ordinal));
        Assert.True(getterFailed);
        // The failed observer has left the update provider; the throwing subscriber is the one
        // entry that remains.
        Assert.Equal(1, LoopProviders.Current.Update.Count);
    }

    /// <summary>
    /// With no handler to take the failed result, the error must reach the log instead, and the
    /// ended stream must still leave the update provider.
    /// </summary>
    [Fact]
    public void Failed_getter_without_a_completion_handler_is_logged()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var log = scope.Log.ExpectError("getter broke");
        using var sub = FrameStreams.EveryValueChanged<int>(() => Time.FrameCount == 1 ? throw new InvalidOperationException("getter broke") : 0)
            .Subscribe(_ => { });

        driver.Step(2);

        Assert.Contains(log.Errors, e => e.Contains("getter broke", StringComparison.Ordinal));
        Assert.Equal(0, LoopProviders.Current.Update.Count);
    }
}
