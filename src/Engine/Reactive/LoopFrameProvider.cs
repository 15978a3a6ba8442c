using R3;

namespace Grimbolt.Engine;

/// <summary>
/// Runs R3's per-frame work (every-update streams, value observation, frame timers) in one phase of
/// the loop, on the main thread. Work registered while the phase runs starts on the next frame.
/// </summary>
public sealed class LoopFrameProvider : FrameProvider, IFrameSystem
{
    private readonly Lock _gate = new();
    // Registration may come from any thread; the loop takes it over at the start of each run.
    private readonly List<IFrameRunnerWorkItem> _incoming = [];
    private readonly List<IFrameRunnerWorkItem> _items = [];

    internal LoopFrameProvider(FramePhase phase) => Phase = phase;

    public FramePhase Phase { get; }

    /// <summary>Work items still running (for tests and diagnostics).</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _items.Count + _incoming.Count;
        }
    }

    public override long GetFrameCount() => Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        lock (_gate) _incoming.Add(callback);
    }

    void IFrameSystem.Tick(FramePhase phase)
    {
        lock (_gate)
        {
            _items.AddRange(_incoming);
            _incoming.Clear();
        }

        var frame = Time.FrameCount;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            bool more;
            try { more = item.MoveNext(frame); }
            catch (Exception e)
            {
                more = false;
                LoopProviders.ReportUnhandled(e);
            }

            if (more) _items[kept++] = item;
        }

        _items.RemoveRange(kept, _items.Count - kept);
    }
}
