using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>
/// Tweens one value of type float, int, <see cref="Vector2"/>, <see cref="Vector3"/>, <see cref="Color"/> or
/// <see cref="Quaternion"/> (along the shorter arc) from a start to an
/// end value. The start is read through the getter when the tween begins (after its delay), unless it was
/// given up front.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private static readonly Func<T, T, double, T> Lerp = TweenMath.LerpFor<T>();

    private readonly Func<T>? _getter;
    private readonly Action<T> _setter;
    private readonly long _duration;
    private bool _hasStart;
    private bool _started;
    private T _start;
    private T _end;

    internal Tweener(Func<T> getter, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        _getter = getter;
        _setter = setter;
        _end = end;
        _duration = Ticks(duration, nameof(duration));
    }

    internal Tweener(T start, Action<T> setter, T end, float duration)
    {
        ArgumentNullException.ThrowIfNull(setter);
        _setter = setter;
        _start = start;
        _hasStart = true;
        _end = end;
        _duration = Ticks(duration, nameof(duration));
    }

    /// <summary>The object or component this tween drives; once it is destroyed the tween ends quietly.</summary>
    internal object? Target { get; private set; }

    /// <summary>Makes <paramref name="target"/> (a game object or component) the thing this tween drives.</summary>
    internal Tweener<T> Driving(object target)
    {
        Target = target;
        return this;
    }

    internal override long DurationTicks => _duration;

    public T StartValue => _start;
    public T EndValue => _end;

    /// <summary>
    /// Turns this into a "from" tween: the value it was heading for becomes the start, which is set at once,
    /// and the current value (read now) becomes the end.
    /// </summary>
    public Tweener<T> From()
    {
        if (_getter is null) throw new InvalidOperationException("A tween without a getter has no current value to return to.");
        if (_started || Stepped || !IsActive) throw new InvalidOperationException("From must be set before the tween starts.");
        var current = _getter();
        _start = _end;
        _end = current;
        _hasStart = true;
        _started = true;
        Apply(_start);
        return this;
    }

    private protected override bool IsTargetGone() => IsGone(Target);

    private protected override void Render(long local, bool fire)
    {
        if (IsGone(Target))
        {
            End(completed: false);
            return;
        }

        if (local < DelayTicks)
        {
            // Rewound into the delay by a sequence: show the start again.
            if (_started && Apply(_start)) FireUpdate();
            return;
        }

        if (!_started && !Begin()) return;
        var value = ValueAt(local - DelayTicks, local >= Length);
        if (Apply(value)) FireUpdate();
    }

    private bool Begin()
    {
        if (!_hasStart)
        {
            try { _start = _getter!(); }
            catch (Exception e)
            {
                Log.Exception(e, "Tween getter");
                End(completed: false);
                return false;
            }
        }

        _started = true;
        return true;
    }

    private T ValueAt(long time, bool atEnd)
    {
        long loop;
        double progress;
        if (_duration == 0 || atEnd)
        {
            loop = (_duration == 0 ? 1 : Loops) - 1;
            progress = 1;
        }
        else
        {
            (loop, var position) = LoopPosition(time, _duration);
            progress = position / (double)_duration;
        }

        if (LoopType == LoopType.Yoyo && (loop & 1) == 1) progress = 1 - progress;
        if (progress <= 0) return _start;
        if (progress >= 1) return _end;
        return Lerp(_start, _end, Easing.Evaluate(Ease, progress));
    }

    private bool Apply(T value)
    {
        try
        {
            _setter(value);
            return true;
        }
        catch (Exception e)
        {
            // A target that throws is broken for good; stop instead of failing every frame.
            Log.Exception(e, "Tween setter");
            End(completed: false);
            return false;
        }
    }
}
