using R3;

namespace Grimbolt.Engine;

/// <summary>
/// A <see cref="TimeProvider"/> whose clock is the loop's: real (unscaled) or game (scaled) ticks, which
/// only move when a frame starts. Timers fire on the main thread at the start of the frame whose clock
/// reaches them (input phase, before anything reads input), in order of due time, at most once per frame;
/// a periodic timer that falls behind drops the periods it missed.
/// </summary>
public sealed class LoopTimeProvider : TimeProvider, IFrameSystem
{
    private readonly Lock _gate = new();
    private readonly List<LoopTimer> _active = [];
    private readonly List<(LoopTimer Timer, long Due, int Version)> _firing = [];
    private readonly DateTimeOffset _origin = TimeProvider.System.GetUtcNow();
    private long _sequence;

    internal LoopTimeProvider(bool scaled) => IsScaled = scaled;

    /// <summary>True for the game clock (stands still at <see cref="Time.TimeScale"/> 0).</summary>
    public bool IsScaled { get; }

    public long NowTicks => IsScaled ? Time.GameTicks : Time.RealTicks;

    /// <summary>Timers waiting to fire.</summary>
    public int ActiveTimers
    {
        get
        {
            lock (_gate) return _active.Count;
        }
    }

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override long GetTimestamp() => NowTicks;

    /// <summary>Wall time when the loop started plus this clock's progress, so absolute and relative times agree.</summary>
    public override DateTimeOffset GetUtcNow() => _origin.AddTicks(NowTicks);

    public override ITimer CreateTimer(TimerCallback callback, object? state, TimeSpan dueTime, TimeSpan period)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var timer = new LoopTimer(this, callback, state);
        timer.Change(dueTime, period);
        return timer;
    }

    void IFrameSystem.Tick(FramePhase phase) => FireDue();

    private void FireDue()
    {
        var now = NowTicks;
        lock (_gate)
        {
            for (var i = _active.Count - 1; i >= 0; i--)
            {
                var t = _active[i];
                if (t.Due > now) continue;
                _firing.Add((t, t.Due, t.Version));
                if (t.Period > 0)
                {
                    t.Due += t.Period;
                    if (t.Due <= now) t.Due = now + t.Period;
                }
                else
                {
                    _active.RemoveAt(i);
                }
            }
        }

        if (_firing.Count == 0) return;
        _firing.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Timer.Sequence.CompareTo(b.Timer.Sequence));
        try
        {
            foreach (var (timer, _, version) in _firing)
            {
                // A callback that changed or disposed another due timer cancels that timer's firing.
                if (timer.Version != version) continue;
                try { timer.Callback(timer.State); }
                catch (Exception e) { LoopProviders.ReportUnhandled(e); }
            }
        }
        finally
        {
            _firing.Clear();
        }
    }

    private void Change(LoopTimer timer, TimeSpan dueTime, TimeSpan period)
    {
        var due = ToTicks(dueTime, nameof(dueTime));
        var every = ToTicks(period, nameof(period));
        lock (_gate)
        {
            timer.Version++;
            _active.Remove(timer);
            if (due < 0) return;
            timer.Due = NowTicks + due;
            timer.Period = every > 0 ? every : 0;
            timer.Sequence = ++_sequence;
            _active.Add(timer);
        }
    }

    private void Remove(LoopTimer timer)
    {
        lock (_gate)
        {
            timer.Version++;
            _active.Remove(timer);
        }
    }

    /// <summary>-1 for <see cref="Timeout.InfiniteTimeSpan"/>; other negative spans are refused, as <see cref="Timer"/> does.</summary>
    private static long ToTicks(TimeSpan span, string name)
    {
        if (span == Timeout.InfiniteTimeSpan) return -1;
        ArgumentOutOfRangeException.ThrowIfLessThan(span, TimeSpan.Zero, name);
        return span.Ticks;
    }

    private sealed class LoopTimer(LoopTimeProvider owner, TimerCallback callback, object? state) : ITimer
    {
        private bool _disposed;

        public TimerCallback Callback { get; } = callback;
        public object? State { get; } = state;
        public long Due;
        public long Period;
        public long Sequence;
        public int Version;

        public bool Change(TimeSpan dueTime, TimeSpan period)
        {
            if (_disposed) return false;
            owner.Change(this, dueTime, period);
            return true;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            owner.Remove(this);
        }

        public ValueTask DisposeAsync()
        {
            Dispose();
            return ValueTask.CompletedTask;
        }
    }
}
