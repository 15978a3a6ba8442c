/*
 * Tests single tweens from creation to their end: timing, delay, loops, time scale, links to
 * objects, killing, awaiting and errors. A test creates a tween over a captured local or a
 * transform, steps the scope's driver a counted number of frames and checks values, flags and
 * callback counts. A tween either completes, with IsComplete set and OnComplete run, or is killed,
 * with neither. Its task finishes normally in both cases and is cancelled only through a token.
 * Disposing the scope fails the test if an undeclared error was logged.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class TweeningTests : IDisposable
{
    // Frame60 steps: 15 frames first reach 0.25 s, 30 frames 0.5 s, 45 frames 0.75 s, 60 frames 1 s.
    private readonly TestScope _scope = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a case gets its own scope
    /// and disposes it here.
    /// </summary>
    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Value_tween_reaches_the_exact_end_at_its_duration_and_not_before()
    {
        var x = 0f;
        var seen = new List<float>();
        var completions = 0;
        var tween = Tween.To(() => x, v => { x = v; seen.Add(v); }, 1f, 0.5f).OnComplete(() => completions++);

        _scope.Driver.Step(29);
        Assert.True(x < 1f);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completions);

        _scope.Driver.Step();
        Assert.Equal(1f, x);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completions);
        // Default ease is OutQuad: rising, and ahead of linear halfway through.
        Assert.Equal(seen.Order(), seen);
        // seen[14] is the fifteenth write, at 2,500,005 of 5,000,000 ticks, so the value is about
        // 0.75.
        Assert.Equal(Ease.OutQuad.Evaluate(15 * 166_667 / 5e6f), seen[14], 4);

        _scope.Driver.Step(10);
        Assert.Equal(30, seen.Count);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Int_tween_rounds_and_ends_exactly()
    {
        var n = 3;
        var seen = new List<int>();
        Tween.To(() => n, v => { n = v; seen.Add(v); }, 13, 1f).SetEase(Ease.Linear);

        _scope.Driver.Step(30);
        // Halfway is 3 + 10 * 0.5 = 8. The range check below catches rounding that leaves the span
        // from start to end.
        Assert.Equal(8, n);
        _scope.Driver.Step(30);
        Assert.Equal(13, n);
        Assert.All(seen, v => Assert.InRange(v, 3, 13));
    }

    [Fact]
    public void Time_scale_pauses_game_time_tweens_but_not_real_time_ones()
    {
        float game = 0, real = 0;
        var gameTween = Tween.To(() => game, v => game = v, 1f, 0.5f);
        var realTween = Tween.To(() => real, v => real = v, 1f, 0.5f).SetRealTime();
        Time.TimeScale = 0;

        // The 40 frames last 0.67 s of real time, enough for the 0.5 s real-time tween, and add
        // nothing to the scaled one.
        _scope.Driver.Step(40);
        Assert.Equal(0f, game);
        Assert.True(gameTween.IsActive);
        Assert.Equal(1f, real);
        Assert.True(realTween.IsComplete);

        // At half speed the game-time tween needs twice the frames.
        Time.TimeScale = 0.5f;
        _scope.Driver.Step(59);
        Assert.True(gameTween.IsActive);
        _scope.Driver.Step();
        Assert.Equal(1f, game);
    }

    /// <summary>
    /// Makes its tween from inside a component update. Made is filled on the first update and kept
    /// after that, so one tween is created however many frames run; Make has to be set before the
    /// first step.
    /// </summary>
    private sealed class StartsTweenOnFirstUpdate : Component
    {
        public Func<Tween>? Make;
        public Tween? Made;

        protected internal override void Update() => Made ??= Make!();
    }

    [Fact]
    public void A_tween_made_during_a_frame_starts_on_the_next_one()
    {
        _ = TweenRunner.Current;
        var x = 0f;
        var changes = 0;
        // Made in a component update, before the running tweens of that frame step.
        var starter = new GameObject("starter").AddComponent<StartsTweenOnFirstUpdate>();
        starter.Make = () => Tween.To(() => x, v => { x = v; changes++; }, 1f, 0.5f).SetEase(Ease.Linear);

        // Frame 1 creates the tween and does not advance it. Its 30 frames are then 2 to 31, one
        // later than for a tween made before the first step.
        _scope.Driver.Step();
        Assert.NotNull(starter.Made);
        Assert.Equal(0, changes);
        _scope.Driver.Step(29);
        Assert.True(starter.Made.IsActive);
        _scope.Driver.Step();
        Assert.Equal(1f, x);
        Assert.Equal(30, changes);
    }

    [Fact]
    public void From_sets_the_start_at_once_and_returns_to_the_current_value()
    {
        var x = 5f;
        var go = new GameObject("dialog");
        go.Transform.LocalScale = new Vector3(2);

        // Both forms swap the roles: the value passed in becomes the start, and the current one, 5
        // or a scale of 2, becomes the end.
        var value = Tween.From(() => x, v => x = v, 0f, 0.5f);
        var scale = go.Transform.TweenScale(Vector3.Zero, 0.5f).From();
        Assert.Equal(0f, x);
        Assert.Equal(Vector3.Zero, go.Transform.LocalScale);

        _scope.Driver.Step(15);
        Assert.InRange(x, 0.1f, 4.9f);
        _scope.Driver.Step(15);
        Assert.Equal(5f, x);
        Assert.Equal(new Vector3(2), go.Transform.LocalScale);
        Assert.True(value.IsComplete && scale.IsComplete);
    }

    [Fact]
    public void Delay_holds_the_tween_and_the_start_is_read_when_it_begins()
    {
        var x = 0f;
        var writes = 0;
        var tween = Tween.To(() => x, v => { x = v; writes++; }, 1f, 0.5f).SetDelay(0.25f).SetEase(Ease.Linear);
        Assert.Equal(0.75f, tween.TotalDuration, 5);

        _scope.Driver.Step(14);
        Assert.Equal(0, writes);
        // The target changes during the delay. The start is read on frame 15, when the delay runs
        // out, so the tween runs from 0.5 to 1 and not from 0.
        x = 0.5f;
        _scope.Driver.Step();
        Assert.Equal(0.5f, tween.StartValue);
        // Frame 15 passes the delay by only 5 ticks, 0.0000005 s, so the value has barely left the
        // start.
        Assert.InRange(x, 0.5f, 0.5001f);
        _scope.Driver.Step(29);
        Assert.True(tween.IsActive);
        _scope.Driver.Step();
        Assert.Equal(1f, x);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Each loop lasts 30 frames, so frame 45 is halfway through the second one, at 0.5 for either
    /// type. At the end of that loop Yoyo is back at 0 and Restart is at 1. Over 6000 frames the 10
    /// spare ticks of each loop add up to 2,000, about 0.0004 of the range, which still rounds to 0
    /// at three decimals.
    /// </summary>
    [Theory]
    // loops, type, frames, expected value, still running
    [InlineData(2, LoopType.Yoyo, 30, 1f, true)]
    [InlineData(2, LoopType.Yoyo, 45, 0.5f, true)]
    [InlineData(2, LoopType.Yoyo, 60, 0f, false)]
    [InlineData(3, LoopType.Restart, 45, 0.5f, true)]
    [InlineData(3, LoopType.Restart, 90, 1f, false)]
    [InlineData(-1, LoopType.Yoyo, 75, 0.5f, true)]
    [InlineData(-1, LoopType.Yoyo, 6000, 0f, true)]
    public void Loops_restart_or_swing_back(int loops, LoopType type, int frames, float expected, bool running)
    {
        var x = 0f;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completions++);

        _scope.Driver.Step(frames);
        Assert.Equal(expected, x, 3);
        Assert.Equal(running, tween.IsActive);
        Assert.Equal(running ? 0 : 1, completions);
    }

    [Theory]
    [InlineData(LoopType.Yoyo)]
    [InlineData(LoopType.Restart)]
    public void Completing_an_endless_loop_midway_jumps_to_the_end_value(LoopType type)
    {
        var angle = 0f;
        var tween = Tween.To(() => angle, v => angle = v, 60f, 0.5f).SetLoops(-1, type);
        Assert.Equal(float.PositiveInfinity, tween.TotalDuration);
        _scope.Driver.Step(40);
        Assert.InRange(angle, 1f, 59f);

        tween.Complete();
        // Complete goes to 60 even from the return leg of a Yoyo, which would otherwise run back
        // to 0.
        Assert.Equal(60f, angle);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void Destroying_the_linked_object_kills_the_tween_at_the_end_of_that_frame()
    {
        var go = new GameObject("label");
        var writes = 0;
        var completed = false;
        var x = 0f;
        var tween = Tween.To(() => x, v => { x = v; writes++; }, 1f, 1f).SetLink(go).OnComplete(() => completed = true);
        var task = tween.ToTask();
        _scope.Driver.Step(5);

        GameObject.Destroy(go);
        _scope.Driver.Step();
        // Five frames came before the destroy, and the tween still writes once in the frame in
        // which the destroy takes effect.
        Assert.Equal(6, writes);
        Assert.False(tween.IsActive);

        _scope.Driver.Step(120);
        Assert.Equal(6, writes);
        Assert.False(completed);
        Assert.False(tween.IsComplete);
        Assert.Equal(TaskStatus.RanToCompletion, task.Status);
    }

    [Fact]
    public void Link_to_a_component_or_to_an_object_already_gone_ends_the_tween()
    {
        var go = new GameObject("a");
        var label = go.AddComponent<Recorder>();
        var x = 0f;
        var byComponent = Tween.To(() => x, v => x = v, 1f, 1f).SetLink(label);
        _scope.Driver.Step(2);
        // Only the component is destroyed; its object lives on, and the link to the component is
        // enough to end the tween.
        GameObject.Destroy(label);
        _scope.Driver.Step();
        Assert.False(byComponent.IsActive);

        GameObject.Destroy(go);
        _scope.Driver.Step();
        var late = Tween.To(() => x, v => x = v, 1f, 1f).SetLink(go);
        Assert.False(late.IsActive);
    }

    [Fact]
    public void Transform_tween_ends_quietly_when_its_object_is_destroyed()
    {
        var log = _scope.Log;
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        var coin = new GameObject("coin", parent.Transform);
        var move = coin.Transform.TweenMove(new Vector3(12, 2, 0), 0.5f);
        var local = coin.Transform.TweenLocalMove(Vector3.One, 2f);
        _scope.Driver.Step(10);

        // Neither tween was given a link here. The child goes with its parent, and the 40 frames
        // run past the 30-frame length of the move, so a late completion or a logged error would
        // show.
        GameObject.Destroy(parent);
        _scope.Driver.Step(40);
        Assert.False(move.IsActive || local.IsActive);
        Assert.False(move.IsComplete);
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void World_move_and_scale_reach_their_targets()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalPosition = new Vector3(10, 0, 0);
        parent.Transform.LocalScale = new Vector3(2);
        var coin = new GameObject("coin", parent.Transform);
        coin.Transform.TweenMove(new Vector3(12, 4, 0), 0.5f);
        coin.Transform.TweenScaleX(0f, 0.5f);

        _scope.Driver.Step(30);
        Assert.True(Vector3.Distance(new Vector3(12, 4, 0), coin.Transform.Position) < 1e-4f);
        // In the parent's space the target is (12 - 10) / 2 = 1 and 4 / 2 = 2. TweenScaleX leaves
        // y and z at 1.
        Assert.Equal(new Vector3(1, 2, 0), coin.Transform.LocalPosition);
        Assert.Equal(new Vector3(0, 1, 1), coin.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Kill_stops_where_it_is_or_completes_first(bool complete)
    {
        var x = 0f;
        var updates = 0;
        var completions = 0;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        var task = tween.ToTask();
        _scope.Driver.Step(30);
        var mid = x;

        tween.Kill(complete);
        tween.Kill(complete);
        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 1f : mid, x);
        // Completing runs OnUpdate once more for the jump to the end, hence 31; the second Kill
        // adds nothing.
        Assert.Equal(complete ? 31 : 30, updates);
        Assert.Equal(complete ? 1 : 0, completions);
        Assert.Equal(TaskStatus.RanToCompletion, task.Status);

        _scope.Driver.Step(60);
        Assert.Equal(complete ? 1f : mid, x);
    }

    [Fact]
    public void Completing_before_the_first_frame_or_from_its_own_update_lands_on_the_end()
    {
        var label = 0;
        var counter = Tween.To(() => label, v => label = v, 250, 0.3f).SetDelay(1f);
        // Completing skips the 1 s delay and writes the end at once, with no frame run.
        counter.Complete();
        Assert.Equal(250, label);

        var x = 0f;
        var completions = 0;
        Tweener<float>? self = null;
        self = Tween.To(() => x, v => x = v, 1f, 1f)
            .OnUpdate(() => { if (x > 0.2f) self!.Complete(); })
            .OnComplete(() => completions++);
        // OutQuad first passes 0.2 on frame 7, at t = 0.117 with 0.22. Completing there must run
        // OnComplete once, even though the call comes from inside the tween's own update.
        _scope.Driver.Step(20);
        Assert.Equal(1f, x);
        Assert.Equal(1, completions);
        Assert.True(self.IsComplete);
    }

    [Fact]
    public void Awaiting_a_tween_resumes_in_the_frame_it_completes()
    {
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 0.5f);
        var resumedAt = -1L;
        // Flow runs up to its await right away. An assertion that fails inside it faults the task,
        // which the success check at the end picks up.
        var flow = Flow();

        _scope.Driver.Step(29);
        Assert.Equal(-1L, resumedAt);
        _scope.Driver.Step();
        Assert.Equal(30L, resumedAt);
        Assert.True(flow.IsCompletedSuccessfully);

        async Task Flow()
        {
            await tween.ToTask();
            resumedAt = Time.FrameCount;
            Assert.Equal(1f, x);
        }
    }

    [Fact]
    public void Cancelling_the_await_kills_the_tween_and_cancels_the_task()
    {
        var x = 0f;
        var tween = Tween.To(() => x, v => x = v, 1f, 1f);
        using var cts = new CancellationTokenSource();
        var task = tween.ToTask(cts.Token);
        _scope.Driver.Step(10);

        cts.Cancel();
        // Cancel kills the tween at once, so the ten frames that follow must not move the value.
        var stoppedAt = x;
        _scope.Driver.Step(10);
        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(stoppedAt, x);
        Assert.True(task.IsCanceled);

        var other = Tween.To(() => x, v => x = v, 2f, 1f);
        // A token already cancelled kills the tween as the task is requested. Asking again without
        // a token gives a finished task, not a cancelled one.
        Assert.True(other.ToTask(cts.Token).IsCanceled);
        Assert.False(other.IsActive);
        Assert.Equal(TaskStatus.RanToCompletion, other.ToTask().Status);
    }

    [Fact]
    public void Throwing_callbacks_are_logged_and_every_tween_plays_on()
    {
        // The errors have to be declared, or disposing the scope would fail the test. One
        // declaration covers repeats: the update error is logged 30 times.
        var log = _scope.Log.ExpectError("complete boom").ExpectError("update boom").ExpectError("setter boom");
        float a = 0, b = 0, c = 0;
        var noisy = Tween.To(() => a, v => a = v, 1f, 0.5f)
            .OnUpdate(() => throw new InvalidOperationException("update boom"))
            .OnComplete(() => throw new InvalidOperationException("complete boom"));
        var broken = Tween.To(() => b, _ => throw new InvalidOperationException("setter boom"), 1f, 0.5f);
        var quiet = Tween.To(() => c, v => c = v, 1f, 0.5f);
        var noisyTask = noisy.ToTask();

        _scope.Driver.Step(40);
        Assert.Equal(1f, a);
        Assert.True(noisy.IsComplete);
        Assert.Equal(TaskStatus.RanToCompletion, noisyTask.Status);
        // A throwing setter ends its tween after one error, while a throwing OnUpdate or
        // OnComplete lets its tween reach the end.
        Assert.False(broken.IsActive);
        Assert.Equal(1f, c);
        Assert.True(quiet.IsComplete);
        Assert.Equal(30, log.Errors.Count(l => l.Contains("update boom", StringComparison.Ordinal)));
        Assert.Single(log.Errors, l => l.Contains("complete boom", StringComparison.Ordinal));
        Assert.Single(log.Errors, l => l.Contains("setter boom", StringComparison.Ordinal));
    }

    [Fact]
    public void Bad_settings_are_refused()
    {
        var x = 0f;
        Assert.Throws<ArgumentOutOfRangeException>(() => Tween.To(() => x, v => x = v, 1f, float.NaN));
        var tween = Tween.To(() => x, v => x = v, 1f, 1f);
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetEase((Ease)99));
        Assert.Throws<ArgumentOutOfRangeException>(() => tween.SetLoops(-2));
        _scope.Driver.Step();
        Assert.Throws<InvalidOperationException>(() => tween.SetDelay(1f));
        Assert.Throws<InvalidOperationException>(() => tween.From());

        // A negative duration (say, a base time minus a random spread) plays as an instant tween.
        var instant = Tween.To(() => x, v => x = v, 3f, -0.05f);
        // Repeating an instant tween forever would never end; it plays once.
        var endlessInstant = Tween.To(() => x, _ => { }, 4f, 0f).SetLoops(-1);
        _scope.Driver.Step();
        Assert.True(instant.IsComplete);
        Assert.True(endlessInstant.IsComplete);
        // The first tween is still running and writes x too; 3 remains only because instant writes
        // after it in the same frame.
        Assert.Equal(3f, x);
    }
}
