namespace Grimbolt.Engine;

internal abstract class Waiter
{
    private readonly TaskCompletionSource _tcs = new();
    private CancellationTokenRegistration _registration;

    protected Waiter(FramePhase phase, CancellationToken cancellation)
    {
        Phase = phase;
        if (cancellation.CanBeCanceled)
        {
            _registration = cancellation.Register(static s =>
            {
                var (w, token) = ((Waiter, CancellationToken))s!;
                w._tcs.TrySetCanceled(token);
            }, (this, cancellation));
        }
    }

    public FramePhase Phase { get; }
    public Task Task => _tcs.Task;
    public bool IsDone => _tcs.Task.IsCompleted;

    public abstract bool IsReady();

    public void Complete(Exception? error = null)
    {
        _registration.Dispose();
        if (error is null) _tcs.TrySetResult();
        else _tcs.TrySetException(error);
    }
}

internal sealed class FrameWaiter(FramePhase phase, long frame, CancellationToken cancellation) : Waiter(phase, cancellation)
{
    public override bool IsReady() => Time.FrameCount >= frame;
}

internal sealed class DelayWaiter(long dueTicks, bool realTime, CancellationToken cancellation) : Waiter(FramePhase.Update, cancellation)
{
    public override bool IsReady() => (realTime ? Time.RealTicks : Time.GameTicks) >= dueTicks;
}

internal sealed class ConditionWaiter(Func<bool> condition, FramePhase phase, CancellationToken cancellation) : Waiter(phase, cancellation)
{
    public override bool IsReady() => condition();
}

/// <summary>Holds the awaiting flows of each phase and completes them when their condition holds.</summary>
internal sealed class FrameScheduler
{
    private readonly List<Waiter>[] _byPhase = [[], [], [], [], [], []];

    public Task Add(Waiter waiter)
    {
        if (!waiter.IsDone) _byPhase[(int)waiter.Phase].Add(waiter);
        return waiter.Task;
    }

    public int Pending
    {
        get
        {
            var n = 0;
            foreach (var list in _byPhase) n += list.Count;
            return n;
        }
    }

    public void Run(FramePhase phase)
    {
        var list = _byPhase[(int)phase];
        // Waiters added by continuations are tested from the next frame on.
        var count = list.Count;
        var removed = 0;
        for (var i = 0; i < count; i++)
        {
            var w = list[i];
            if (!w.IsDone)
            {
                bool ready;
                Exception? error = null;
                try { ready = w.IsReady(); }
                catch (Exception e) { ready = true; error = e; }
                if (ready) w.Complete(error);
            }

            if (w.IsDone) { list[i] = null!; removed++; }
        }

        if (removed > 0) list.RemoveAll(static w => w is null);
    }
}
