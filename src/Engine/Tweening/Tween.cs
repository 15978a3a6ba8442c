using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// A running animation: a <see cref="Tweener{T}"/> or a <see cref="Sequence"/>. Tweens play on their own
/// from the frame after they were made, in the update phase, on game time unless
/// <see cref="TweenSettings.SetRealTime{T}"/> says otherwise. Main thread only.
/// </summary>
/// <remarks>
/// A tween inside a sequence is driven by the sequence: its delay counts as part of its length there,
/// its time mode is the sequence's, and Kill, Complete, Pause and Play act on the outermost sequence.
/// </remarks>
public abstract class Tween
{
    private protected const long Forever = long.MaxValue;

    private CancellationTokenRegistration _linkRegistration;
    private TaskCompletionSource? _end;
    private List<CancellableWait>? _waits;
    private bool _busy;
    private bool _completeRequested;

    internal long DelayTicks;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal Ease Ease;
    internal bool RealTime;
    internal bool Paused;
    internal object? Link;
    internal Action? CompleteAction;
    internal Action? UpdateAction;

    internal Sequence? Parent;
    internal long SequenceStart;
    // The local time this tween was last shown at inside its sequence; -1 before the first time.
    internal long LastLocal = -1;
    internal bool EndReached;
    internal bool Stepped;
    internal long Elapsed;
    internal long CreatedFrame;

    private protected Tween()
    {
        CreatedFrame = Time.FrameCount;
        Runner = TweenRunner.Current;
        Runner.Add(this);
    }

    internal TweenRunner Runner { get; }

    /// <summary>True until the tween has completed or was killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True once the tween played to its end (a kill with completion counts).</summary>
    public bool IsComplete { get; private set; }

    public bool IsPaused => Root.Paused;

    /// <summary>Seconds before the first loop starts.</summary>
    public float Delay => Seconds(DelayTicks);

    /// <summary>Seconds of one loop.</summary>
    public float Duration => Seconds(DurationTicks);

    /// <summary>Delay plus every loop, in seconds; infinity for endless loops.</summary>
    public float TotalDuration => Length == Forever ? float.PositiveInfinity : Seconds(Length);

    /// <summary>Seconds this tween has played, delay included (for a tween in a sequence: where the sequence shows it).</summary>
    public float ElapsedSeconds => Seconds(Parent is null ? Elapsed : Math.Max(0, LastLocal));

    internal abstract long DurationTicks { get; }

    /// <summary>Delay plus all loops, in ticks; <see cref="Forever"/> for endless loops.</summary>
    internal long Length
    {
        get
        {
            // Instant loops play once: repeating nothing forever would never end.
            if (DurationTicks == 0) return DelayTicks;
            if (Loops < 0) return Forever;
            var body = DurationTicks > (Forever - DelayTicks) / Loops ? Forever - DelayTicks : DurationTicks * Loops;
            return DelayTicks + body;
        }
    }

    internal Tween Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>True once delay and loops are fixed: the tween has played, joined a sequence or ended.</summary>
    internal bool IsLocked => Stepped || Parent is not null || !IsActive;

    /// <summary>Ends the tween where it is; with <paramref name="complete"/> it first jumps to its end and fires OnUpdate and OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Parent is not null)
        {
            Root.Kill(complete);
            return;
        }

        if (!IsActive) return;
        if (!complete)
        {
            End(completed: false);
            return;
        }

        if (_busy)
        {
            // Asked from one of its own callbacks: finish once the current step unwinds.
            _completeRequested = true;
            return;
        }

        CompleteNow();
    }

    /// <summary>Jumps to the end, fires OnUpdate and OnComplete, and ends the tween.</summary>
    public void Complete() => Kill(complete: true);

    public void Pause() => Root.Paused = true;

    public void Play() => Root.Paused = false;

    /// <summary>
    /// A task that completes when the tween ends. It completes normally both when the tween plays to its end
    /// and when it is killed (by <see cref="Kill"/>, by its linked object's destruction or by a failing
    /// target), so awaiting flows never hang. When <paramref name="cancellation"/> fires first, the tween is
    /// killed without completion and the task is cancelled.
    /// </summary>
    public Task ToTask(CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested)
        {
            Kill();
            return Task.FromCanceled(cancellation);
        }

        if (!IsActive) return Task.CompletedTask;
        if (!cancellation.CanBeCanceled)
        {
            _end ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            return _end.Task;
        }

        var wait = new CancellableWait(this, cancellation);
        if (wait.Task.IsCompleted) return wait.Task;
        (_waits ??= []).Add(wait);
        return wait.Task;
    }

    internal void SetLinkCore(object target, CancellationToken destroyed)
    {
        _linkRegistration.Dispose();
        Link = target;
        // The registration runs while the object's destruction is processed at the end of the frame.
        _linkRegistration = destroyed.Register(static s => ((Tween)s!).Kill(), this);
    }

    internal static bool IsGone(object? o) => o switch
    {
        GameObject g => g.IsDestroyed,
        Component c => c.IsDestroyed,
        _ => false,
    };

    /// <summary>One frame of a tween that is not inside a sequence.</summary>
    internal void Step(long gameDelta, long realDelta)
    {
        if (Paused || !IsActive) return;
        if (IsGone(Link) || IsTargetGone())
        {
            End(completed: false);
            return;
        }

        var delta = RealTime ? realDelta : gameDelta;
        if (delta <= 0) return;
        Stepped = true;
        Elapsed = Elapsed > Forever - delta ? Forever : Elapsed + delta;
        var length = Length;
        _busy = true;
        try
        {
            ShowAt(Math.Min(Elapsed, length), fire: true);
        }
        finally
        {
            _busy = false;
        }

        if (!IsActive) return;
        if (_completeRequested) CompleteNow();
        else if (length != Forever && EndReached) End(completed: true);
    }

    private void CompleteNow()
    {
        _busy = true;
        try
        {
            Stepped = true;
            if (Length != Forever)
            {
                ShowAt(Length, fire: true);
            }
            else
            {
                ShowAt(EndOfEndlessLoop(), fire: true);
                if (IsActive) FireComplete();
            }
        }
        finally
        {
            _busy = false;
        }

        if (IsActive) End(completed: true);
    }

    /// <summary>For endless loops: the end of the current (or, for a backward yoyo loop, the next) forward loop.</summary>
    private long EndOfEndlessLoop()
    {
        var duration = DurationTicks;
        if (duration == 0) return DelayTicks;
        var (loop, _) = LoopPosition(Math.Max(0, Elapsed - DelayTicks), duration);
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) loop++;
        return DelayTicks + duration * (loop + 1);
    }

    /// <summary>Shows the tween at <paramref name="local"/> ticks from its start (delay included), then fires OnComplete when it just reached its end.</summary>
    internal void ShowAt(long local, bool fire)
    {
        Render(local, fire);
        LastLocal = local;
        if (!Root.IsActive) return;
        var reached = Length != Forever && local >= Length;
        var firstReach = reached && !EndReached;
        EndReached = reached;
        if (firstReach && fire) FireComplete();
    }

    /// <summary>Applies the state for local time <paramref name="local"/>; callbacks inside fire only when <paramref name="fire"/>.</summary>
    private protected abstract void Render(long local, bool fire);

    private protected virtual bool IsTargetGone() => false;

    private protected void FireUpdate()
    {
        if (UpdateAction is null) return;
        try { UpdateAction(); }
        catch (Exception e) { Log.Exception(e, "Tween OnUpdate"); }
    }

    private protected void FireComplete()
    {
        if (CompleteAction is null) return;
        try { CompleteAction(); }
        catch (Exception e) { Log.Exception(e, "Tween OnComplete"); }
    }

    /// <summary>Ends this tween and everything inside it.</summary>
    internal void End(bool completed)
    {
        if (Parent is not null)
        {
            Root.End(completed);
            return;
        }

        EndTree(completed);
    }

    internal void EndNested(bool completed) => EndTree(completed);

    /// <summary>
    /// The loop and the position in it for <paramref name="time"/> after the delay. A loop includes its
    /// end instant, so a whole number of loops shows the end of the last one rather than the start of the next.
    /// </summary>
    private protected static (long Loop, long Position) LoopPosition(long time, long duration)
    {
        if (time <= 0) return (0, 0);
        var loop = (time - 1) / duration;
        return (loop, time - loop * duration);
    }

    private protected virtual void EndTree(bool completed)
    {
        if (!IsActive) return;
        IsActive = false;
        IsComplete = completed;
        _linkRegistration.Dispose();
        _linkRegistration = default;
        Link = null;
        _end?.TrySetResult();
        if (_waits is null) return;
        foreach (var wait in _waits) wait.OnEnded();
        _waits = null;
    }

    internal static long Ticks(float seconds, string name)
    {
        if (!float.IsFinite(seconds)) throw new ArgumentOutOfRangeException(name, seconds, "Must be a finite number of seconds.");
        return seconds <= 0 ? 0 : (long)Math.Round(seconds * (double)TimeSpan.TicksPerSecond);
    }

    private static float Seconds(long ticks) => (float)(ticks / (double)TimeSpan.TicksPerSecond);

    // ---- factories ----

    /// <summary>Tweens a float from its current value (read when the tween starts) to <paramref name="end"/>.</summary>
    public static Tweener<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Tweens an int from its current value to <paramref name="end"/>; in-between values are rounded.</summary>
    public static Tweener<int> To(Func<int> getter, Action<int> setter, int end, float duration) =>
        new(getter, setter, end, duration);

    public static Tweener<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        new(getter, setter, end, duration);

    public static Tweener<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Tweens a colour channel by channel.</summary>
    public static Tweener<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public static Tweener<Quaternion> To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration) =>
        new(getter, setter, end, duration);

    /// <summary>Sets <paramref name="start"/> at once and tweens back to the current value (read now).</summary>
    public static Tweener<float> From(Func<float> getter, Action<float> setter, float start, float duration) =>
        To(getter, setter, start, duration).From();

    public static Tweener<int> From(Func<int> getter, Action<int> setter, int start, float duration) =>
        To(getter, setter, start, duration).From();

    public static Tweener<Vector2> From(Func<Vector2> getter, Action<Vector2> setter, Vector2 start, float duration) =>
        To(getter, setter, start, duration).From();

    public static Tweener<Vector3> From(Func<Vector3> getter, Action<Vector3> setter, Vector3 start, float duration) =>
        To(getter, setter, start, duration).From();

    public static Tweener<Color> From(Func<Color> getter, Action<Color> setter, Color start, float duration) =>
        To(getter, setter, start, duration).From();

    public static Tweener<Quaternion> From(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion start, float duration) =>
        To(getter, setter, start, duration).From();

    /// <summary>Tweens from <paramref name="start"/> to <paramref name="end"/>, handing every value to <paramref name="onValue"/>.</summary>
    public static Tweener<float> Value(float start, float end, float duration, Action<float> onValue) =>
        new(start, onValue, end, duration);

    public static Tweener<int> Value(int start, int end, float duration, Action<int> onValue) =>
        new(start, onValue, end, duration);

    public static Tweener<Vector2> Value(Vector2 start, Vector2 end, float duration, Action<Vector2> onValue) =>
        new(start, onValue, end, duration);

    public static Tweener<Vector3> Value(Vector3 start, Vector3 end, float duration, Action<Vector3> onValue) =>
        new(start, onValue, end, duration);

    public static Tweener<Color> Value(Color start, Color end, float duration, Action<Color> onValue) =>
        new(start, onValue, end, duration);

    public static Tweener<Quaternion> Value(Quaternion start, Quaternion end, float duration, Action<Quaternion> onValue) =>
        new(start, onValue, end, duration);

    /// <summary>An empty sequence; fill it before the next frame, when it starts playing.</summary>
    public static Sequence Sequence() => new();

    private sealed class CancellableWait
    {
        private readonly TaskCompletionSource _source = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly Tween _tween;
        private readonly CancellationToken _token;
        private readonly CancellationTokenRegistration _registration;

        public CancellableWait(Tween tween, CancellationToken token)
        {
            _tween = tween;
            _token = token;
            _registration = token.Register(static s => ((CancellableWait)s!).OnCancelled(), this);
        }

        public Task Task => _source.Task;

        private void OnCancelled()
        {
            if (!_source.TrySetCanceled(_token)) return;
            var context = _tween.Runner.Loop.SyncContext;
            if (context.IsMainThread) _tween.Kill();
            else context.Post(static s => ((Tween)s!).Kill(), _tween);
        }

        public void OnEnded()
        {
            _registration.Dispose();
            _source.TrySetResult();
        }
    }
}
