namespace Grimbolt.Engine;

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
