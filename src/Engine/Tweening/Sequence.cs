namespace Grimbolt.Engine;

/// <summary>
/// Plays tweens and callbacks on one timeline. Build it before the next frame, when it starts playing;
/// once it plays, or once it sits inside another sequence, it can no longer change.
/// </summary>
/// <remarks>
/// Its ease shapes the playhead over the whole timeline; left <see cref="Ease.Unset"/>, the playhead moves
/// linearly and only the tweens' own eases apply. Callbacks fire when the playhead passes them going
/// forwards, once per pass.
/// </remarks>
public sealed class Sequence : Tween
{
    // Sorted by start time; equal starts keep the order they were added in.
    private readonly List<Tween> _children = [];
    private long _duration;
    private long _lastStart;
    private long _playhead;
    private long _loop;
    private bool _started;

    internal Sequence() { }

    internal override long DurationTicks => _duration;

    /// <summary>Adds <paramref name="tween"/> after everything already in the sequence.</summary>
    public Sequence Append(Tween tween) => InsertAt(_duration, tween);

    /// <summary>Adds <paramref name="tween"/> to start together with the last tween added.</summary>
    public Sequence Join(Tween tween) => InsertAt(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> to start <paramref name="atSeconds"/> after the sequence starts.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => InsertAt(Ticks(atSeconds, nameof(atSeconds)), tween);

    /// <summary>Adds an empty stretch of <paramref name="seconds"/> at the end.</summary>
    public Sequence AppendInterval(float seconds)
    {
        EnsureEditable();
        _duration += Ticks(seconds, nameof(seconds));
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the current end.</summary>
    public Sequence AppendCallback(Action callback) => InsertCallbackAt(_duration, callback);

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches <paramref name="atSeconds"/>.</summary>
    public Sequence InsertCallback(float atSeconds, Action callback) => InsertCallbackAt(Ticks(atSeconds, nameof(atSeconds)), callback);

    private Sequence InsertCallbackAt(long at, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureEditable();
        Place(new CallbackTween(callback), at);
        return this;
    }

    private Sequence InsertAt(long at, Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureEditable();
        if (tween.Parent is not null) throw new InvalidOperationException("The tween is already in a sequence.");
        if (tween.Stepped || !tween.IsActive) throw new InvalidOperationException("Only tweens that have not started yet can be added to a sequence.");
        if (tween.Length == Forever) throw new ArgumentException("A tween with endless loops cannot be part of a sequence.", nameof(tween));
        for (Tween? t = this; t is not null; t = t.Parent)
        {
            if (t == tween) throw new ArgumentException("A sequence cannot contain itself.", nameof(tween));
        }

        Place(tween, at);
        _lastStart = at;
        return this;
    }

    private void Place(Tween tween, long at)
    {
        tween.Parent = this;
        tween.SequenceStart = at;
        var index = _children.Count;
        while (index > 0 && _children[index - 1].SequenceStart > at) index--;
        _children.Insert(index, tween);
        var end = at + tween.Length;
        if (end > _duration) _duration = end;
    }

    private void EnsureEditable()
    {
        if (Stepped || _started || Parent is not null || !IsActive)
        {
            throw new InvalidOperationException("A sequence can only change before it starts and while it stands on its own.");
        }
    }

    private protected override void Render(long local, bool fire)
    {
        if (local < DelayTicks && !_started) return;
        _started = true;
        var time = Math.Max(0, local - DelayTicks);
        long loop;
        long position;
        if (_duration == 0 || local >= Length)
        {
            loop = (_duration == 0 || Loops < 0 ? 1 : Loops) - 1;
            position = _duration;
        }
        else
        {
            (loop, position) = LoopPosition(time, _duration);
        }

        Seek(loop, position, fire);
        if (Root.IsActive) FireUpdate();
    }

    /// <summary>Walks the playhead loop by loop so that every child sees the loop ends it passes.</summary>
    private void Seek(long loop, long position, bool fire)
    {
        // A frame longer than whole loops skips them rather than replaying each one.
        if (loop - _loop > 2) _loop = loop - 1;
        while (_loop < loop && Root.IsActive)
        {
            MoveTo(PlayheadAt(_loop, _duration), fire);
            _loop++;
            if (LoopType == LoopType.Restart) MoveTo(0, fire: false);
        }

        while (_loop > loop && Root.IsActive)
        {
            MoveTo(PlayheadAt(_loop, 0), fire: false);
            _loop--;
            if (LoopType == LoopType.Restart) MoveTo(_duration, fire: false);
        }

        if (Root.IsActive) MoveTo(PlayheadAt(_loop, position), fire);
    }

    private long PlayheadAt(long loop, long position)
    {
        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) position = _duration - position;
        if (Ease is Ease.Unset or Ease.Linear || position <= 0 || position >= _duration) return position;
        return (long)Math.Round(_duration * Easing.Evaluate(Ease, position / (double)_duration));
    }

    private void MoveTo(long to, bool fire)
    {
        var from = _playhead;
        _playhead = to;
        if (to >= from)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                if (child.SequenceStart > to) break;
                var local = Math.Min(to - child.SequenceStart, child.Length);
                if (child.LastLocal == local && (child.EndReached || local < child.Length)) continue;
                child.ShowAt(local, fire);
                if (!Root.IsActive) return;
            }
        }
        else
        {
            for (var i = _children.Count - 1; i >= 0; i--)
            {
                var child = _children[i];
                if (child.LastLocal < 0) continue;
                var local = Math.Clamp(to - child.SequenceStart, 0, child.Length);
                if (child.LastLocal == local && !(local == 0 && child.EndReached)) continue;
                child.ShowAt(local, fire: false);
                // Rewound to (or before) its start: it may fire again on the next forward pass.
                if (local == 0) child.EndReached = false;
                if (!Root.IsActive) return;
            }
        }
    }

    private protected override void EndTree(bool completed)
    {
        if (!IsActive) return;
        base.EndTree(completed);
        foreach (var child in _children) child.EndNested(completed);
    }

    /// <summary>A zero-length step that calls its action as its completion.</summary>
    private sealed class CallbackTween : Tween
    {
        public CallbackTween(Action callback)
        {
            CompleteAction = callback;
        }

        internal override long DurationTicks => 0;

        private protected override void Render(long local, bool fire) { }
    }
}
