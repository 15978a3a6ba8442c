namespace Grimbolt.Engine;

/// <summary>
/// Plays every tween of one engine loop in the update phase, after the components' updates. A tween made
/// during a frame (or between frames) plays from the next frame on. Steady frames allocate nothing.
/// </summary>
public sealed class TweenRunner : IFrameSystem
{
    private readonly List<Tween> _active = new(256);
    private readonly List<Tween> _pending = new(64);
    private long _lastGameTicks;
    private long _lastRealTicks;

    internal TweenRunner(EngineLoop loop)
    {
        Loop = loop;
        _lastGameTicks = Time.GameTicks;
        _lastRealTicks = Time.RealTicks;
    }

    /// <summary>The runner of the current loop, declared by <see cref="EngineLoopBuilder"/>.</summary>
    public static TweenRunner Current => EngineLoop.Current.GetService<TweenRunner>();

    internal EngineLoop Loop { get; }

    /// <summary>Tweens that play on their own (not inside a sequence) and have not ended.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var t in _active) if (t.IsActive && t.Parent is null) n++;
            foreach (var t in _pending) if (t.IsActive && t.Parent is null) n++;
            return n;
        }
    }

    internal void Add(Tween tween) => _pending.Add(tween);

    /// <summary>Kills every tween of this loop, without completion.</summary>
    public void KillAll()
    {
        foreach (var t in _active) t.Kill();
        foreach (var t in _pending) t.Kill();
    }

    void IFrameSystem.Tick(FramePhase phase)
    {
        var gameDelta = Time.GameTicks - _lastGameTicks;
        var realDelta = Time.RealTicks - _lastRealTicks;
        _lastGameTicks = Time.GameTicks;
        _lastRealTicks = Time.RealTicks;
        Admit();

        // Tweens made by callbacks during this pass land in _pending, so _active does not grow here.
        var kept = 0;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var tween = _active[i];
            if (tween.IsActive && tween.Parent is null)
            {
                try { tween.Step(gameDelta, realDelta); }
                catch (Exception e)
                {
                    Log.Exception(e, "Tween");
                    tween.End(completed: false);
                }
            }

            if (tween.IsActive && tween.Parent is null) _active[kept++] = tween;
        }

        _active.RemoveRange(kept, count - kept);
    }

    private void Admit()
    {
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var tween = _pending[i];
            if (!tween.IsActive || tween.Parent is not null) continue;
            if (tween.CreatedFrame < Time.FrameCount) _active.Add(tween);
            else _pending[kept++] = tween;
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }
}
