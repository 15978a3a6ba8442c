/*
 * Tests sequences, which play tweens, pauses and callbacks on one shared timeline. Each test
 * builds a sequence, and most then step the scope's driver a counted number of frames and check
 * the values written so far. Channel supplies plain float targets and counts writes, so a tween
 * that has not begun can be told from one that wrote its start value. The frame counts rely on the
 * sequence being built before the first step.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class TweeningSequenceTests : IDisposable
{
    // Frame60 steps: 15 frames first reach 0.25 s, 30 frames 0.5 s, 45 frames 0.75 s, 60 frames 1 s.
    private readonly TestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>A float driven by a linear tween, counting its writes.</summary>
    private sealed class Channel
    {
        public float Value;
        public int Writes;

        /// <summary>
        /// The lambdas capture this channel, so each call returns a new tween over the same Value.
        /// Linear easing lets a test read the elapsed time straight from the value.
        /// </summary>
        public Tweener<float> To(float end, float duration) =>
            Tween.To(() => Value, v => { Value = v; Writes++; }, end, duration).SetEase(Ease.Linear);
    }

    [Fact]
    public void Append_join_insert_and_interval_place_tweens_on_the_timeline()
    {
        Channel a = new(), joined = new(), inserted = new(), after = new();
        var seq = Tween.Sequence()
            .Append(a.To(1f, 0.5f))
            .Join(joined.To(1f, 0.25f))
            .Insert(0.25f, inserted.To(1f, 0.5f))
            .AppendInterval(0.25f)
            .Append(after.To(1f, 0.25f));
        // Join starts with the tween appended before it, and Append starts at the latest end so
        // far. Inserted runs from 0.25 to 0.75 s, the interval reaches 1 s, and after ends at 1.25
        // s.
        Assert.Equal(1.25f, seq.Duration, 5);

        // Fourteen frames are 0.233 s, so joined stands at 0.93 and inserted still has 0.017 s to
        // wait.
        _scope.Driver.Step(14);
        Assert.InRange(joined.Value, 0.9f, 0.99f);
        Assert.Equal(0, inserted.Writes);
        _scope.Driver.Step();
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(1f, joined.Value);
        _scope.Driver.Step(15);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, inserted.Value, 3);
        _scope.Driver.Step(29);
        Assert.Equal(1f, inserted.Value);
        Assert.Equal(0, after.Writes);
        _scope.Driver.Step(9);
        Assert.InRange(after.Value, 0.4f, 0.6f);
        _scope.Driver.Step(6);
        Assert.True(seq.IsActive);
        _scope.Driver.Step();
        Assert.Equal(1f, after.Value);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_later_tween_starts_from_where_the_earlier_one_left_its_target()
    {
        var coin = new GameObject("coin");
        var seq = Tween.Sequence()
            .Append(coin.Transform.TweenLocalMove(new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear))
            .Append(coin.Transform.TweenLocalMove(new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear));

        _scope.Driver.Step(45);
        // The second move reads its start when its turn comes: 1 + (3 - 1) * 0.5 = 2. A start read
        // while building would be 0 and give 1.5 here.
        Assert.Equal(2f, coin.Transform.LocalPosition.X, 3);
        _scope.Driver.Step(15);
        Assert.Equal(new Vector3(3, 0, 0), coin.Transform.LocalPosition);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Callbacks_fire_once_at_their_time_and_before_the_sequence_completes()
    {
        var events = new List<(string What, long Frame)>();
        var a = new Channel();
        var seq = Tween.Sequence()
            .AppendCallback(() => events.Add(("start", Time.FrameCount)))
            .Append(a.To(1f, 0.5f))
            .InsertCallback(0.25f, () => events.Add(("quarter", Time.FrameCount)))
            .AppendCallback(() => events.Add(("end", Time.FrameCount)))
            .OnComplete(() => events.Add(("complete", Time.FrameCount)));
        Assert.Equal(0.5f, seq.Duration, 5);

        _scope.Driver.Step(60);
        // A callback at time 0 waits for the first frame. The end callback and OnComplete share
        // frame 30, and the list order shows that the callback comes first.
        Assert.Equal([("start", 1L), ("quarter", 15L), ("end", 30L), ("complete", 30L)], events);
    }

    [Fact]
    public void Sequence_of_callbacks_only_runs_them_on_the_first_frame()
    {
        var calls = 0;
        // The timeline has no length, so the first step already reaches its end; later steps add
        // no calls.
        var seq = Tween.Sequence().AppendCallback(() => calls++).AppendCallback(() => calls++);
        _scope.Driver.Step(3);
        Assert.Equal(2, calls);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_tweens_backwards_without_refiring_callbacks()
    {
        Channel a = new(), b = new();
        var marks = 0;
        var seq = Tween.Sequence()
            .Append(a.To(1f, 0.5f))
            .AppendCallback(() => marks++)
            .Append(b.To(1f, 0.5f))
            .SetLoops(2, LoopType.Yoyo);
        Assert.Equal(2f, seq.TotalDuration, 5);

        // At 1.25 s the way back has run 0.25 s, which puts the timeline at 0.75 s: a is still
        // full and b is halfway down. At 1.75 s it stands at 0.25 s.
        _scope.Driver.Step(75);
        Assert.Equal(1f, a.Value);
        Assert.Equal(0.5f, b.Value, 3);
        _scope.Driver.Step(30);
        Assert.Equal(0.5f, a.Value, 3);
        Assert.Equal(0f, b.Value);
        _scope.Driver.Step(15);
        Assert.True(seq.IsComplete);
        Assert.Equal(0f, a.Value);
        Assert.Equal(1, marks);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_fire_callbacks_each_loop()
    {
        Channel a = new(), b = new();
        var marks = new List<long>();
        var seq = Tween.Sequence()
            .Append(a.To(1f, 0.25f))
            .Append(b.To(1f, 0.25f))
            .AppendCallback(() => marks.Add(Time.FrameCount))
            .SetLoops(3);

        // 37 frames are 0.617 s, or 0.117 s into the second 0.5 s loop, so a is near 0.47.
        _scope.Driver.Step(37);
        // Loop 2 a quarter in: the first tween replays, the second is back at its start.
        Assert.InRange(a.Value, 0.3f, 0.7f);
        Assert.Equal(0f, b.Value);
        _scope.Driver.Step(60);
        Assert.True(seq.IsComplete);
        Assert.Equal([30L, 60L, 90L], marks);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Sequence_ease_shapes_the_whole_timeline()
    {
        var a = new Channel();
        Tween.Sequence().Append(a.To(1f, 1f)).SetEase(Ease.InQuad);
        _scope.Driver.Step(30);
        // InQuad maps 0.5 to 0.25 of the timeline, and the linear tween inside shows that position
        // unchanged.
        Assert.Equal(0.25f, a.Value, 3);
    }

    [Fact]
    public void Joined_from_tweens_show_their_start_at_once_and_end_on_the_authored_values()
    {
        var dialog = new GameObject("dialog");
        var rect = dialog.AddComponent<RectTransform>();
        rect.AnchoredPosition = new Vector2(0, 40);
        var seq = Tween.Sequence()
            .Append(rect.TweenAnchorPos(new Vector2(0, -300), 0.3f).From())
            .Join(dialog.Transform.TweenScale(Vector3.Zero, 0.3f).From())
            .SetLink(dialog);
        // No step has run yet: From writes the start values while the sequence is being built.
        Assert.Equal(new Vector2(0, -300), rect.AnchoredPosition);
        Assert.Equal(Vector3.Zero, dialog.Transform.LocalScale);

        _scope.Driver.Step(9);
        Assert.InRange(rect.AnchoredPosition.Y, -300f, 40f);
        _scope.Driver.Step(9);
        Assert.Equal(new Vector2(0, 40), rect.AnchoredPosition);
        Assert.Equal(Vector3.One, dialog.Transform.LocalScale);
        Assert.True(seq.IsComplete);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_or_a_tween_inside_it_ends_them_all(bool complete)
    {
        Channel a = new(), b = new();
        var last = b.To(1f, 0.5f);
        var ended = 0;
        var seq = Tween.Sequence().Append(a.To(1f, 0.5f)).Append(last).AppendCallback(() => ended++);
        var seqTask = seq.ToTask();
        _scope.Driver.Step(10);

        // After ten frames last has not begun, yet killing it ends the sequence. With complete
        // set, the whole sequence jumps to its end, so b gets its end value and the callback runs
        // once.
        last.Kill(complete);
        Assert.False(seq.IsActive || last.IsActive);
        Assert.Equal(complete, seq.IsComplete);
        Assert.Equal(complete ? 1f : 0f, b.Value);
        Assert.Equal(complete ? 1 : 0, ended);
        Assert.Equal(TaskStatus.RanToCompletion, seqTask.Status);
    }

    [Fact]
    public void Destroying_an_object_linked_to_a_tween_inside_kills_the_sequence()
    {
        var coin = new GameObject("coin");
        Channel a = new(), b = new();
        var seq = Tween.Sequence().Append(a.To(1f, 0.5f).SetLink(coin)).Append(b.To(1f, 0.5f));
        _scope.Driver.Step(5);
        GameObject.Destroy(coin);
        _scope.Driver.Step();
        // The count is taken after one step, because destruction takes effect at the end of a
        // frame and a may still be written in it.
        var writes = a.Writes;
        _scope.Driver.Step(60);
        Assert.False(seq.IsActive);
        Assert.Equal(writes, a.Writes);
        Assert.Equal(0, b.Writes);
    }

    [Fact]
    public void Nested_sequence_with_delay_and_loops_counts_its_full_length()
    {
        Channel a = new(), b = new();
        var inner = Tween.Sequence().Append(a.To(1f, 0.25f)).SetLoops(2).SetDelay(0.25f);
        var outer = Tween.Sequence().Append(inner).Append(b.To(1f, 0.25f));
        // Inner lasts 0.25 s of delay plus two loops of 0.25 s, 0.75 s in all; b adds the last
        // 0.25 s.
        Assert.Equal(1f, outer.Duration, 5);

        _scope.Driver.Step(37);
        Assert.InRange(a.Value, 0.3f, 0.7f);
        Assert.Equal(0, b.Writes);
        _scope.Driver.Step(23);
        Assert.True(outer.IsComplete);
        Assert.Equal(1f, a.Value);
        Assert.Equal(1f, b.Value);
    }

    [Fact]
    public void Sequences_refuse_tweens_they_cannot_play()
    {
        var a = new Channel();
        var running = a.To(1f, 1f);
        var seq = Tween.Sequence();
        // An endless tween has no end after which a later one could start. A refused argument
        // gives ArgumentException; a wrong moment, as below, gives InvalidOperationException.
        Assert.Throws<ArgumentException>(() => seq.Append(a.To(1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => seq.Append(seq));
        _scope.Driver.Step();
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(running));
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));

        var inner = a.To(2f, 1f);
        Tween.Sequence().Append(inner);
        // A tween belongs to one sequence at most, and its delay is fixed once it is inside.
        Assert.Throws<InvalidOperationException>(() => Tween.Sequence().Append(inner));
        Assert.Throws<InvalidOperationException>(() => inner.SetDelay(1f));
    }
}
