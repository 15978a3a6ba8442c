using System.Numerics;

namespace Grimbolt.Engine;

/// <summary>Fluent settings for tweens; each returns the tween it was given.</summary>
public static class TweenSettings
{
    /// <summary>The curve of the tween (for a sequence: of its whole playhead). See <see cref="Ease.Unset"/>.</summary>
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        if (!Enum.IsDefined(ease)) throw new ArgumentOutOfRangeException(nameof(ease), ease, "Unknown ease.");
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop. Set before the tween starts or joins a sequence.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        EnsureTimingEditable(tween);
        tween.DelayTicks = Tween.Ticks(seconds, nameof(seconds));
        return tween;
    }

    /// <summary>
    /// Plays <paramref name="loops"/> times (-1: forever; 0 counts as 1). Endless tweens never complete on
    /// their own and cannot join a sequence. Set before the tween starts or joins a sequence.
    /// </summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(loops, -1);
        if (!Enum.IsDefined(loopType)) throw new ArgumentOutOfRangeException(nameof(loopType), loopType, "Unknown loop type.");
        EnsureTimingEditable(tween);
        tween.Loops = loops == 0 ? 1 : loops;
        tween.LoopType = loopType;
        return tween;
    }

    /// <summary>Plays on real time, which <see cref="Time.TimeScale"/> does not slow or pause (ignored inside a sequence).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.RealTime = realTime;
        return tween;
    }

    /// <summary>
    /// Kills the tween, without completion, when <paramref name="gameObject"/> is destroyed (at the end of
    /// that frame). Linking a tween inside a sequence kills the whole sequence. An object already destroyed
    /// kills the tween at once.
    /// </summary>
    public static T SetLink<T>(this T tween, GameObject gameObject) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        if (tween.IsActive) tween.SetLinkCore(gameObject, gameObject.DestroyCancellationToken);
        return tween;
    }

    /// <summary>As <see cref="SetLink{T}(T, GameObject)"/>, for the lifetime of one component.</summary>
    public static T SetLink<T>(this T tween, Component component) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(component);
        if (tween.IsActive) tween.SetLinkCore(component, component.DestroyCancellationToken);
        return tween;
    }

    /// <summary>Called once when the tween plays to its end or is killed with completion; inside a sequence, each time the sequence passes its end.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween.CompleteAction = action;
        return tween;
    }

    /// <summary>Called after every step that changed the value.</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween.UpdateAction = action;
        return tween;
    }

    private static void EnsureTimingEditable(Tween tween)
    {
        if (tween.IsLocked) throw new InvalidOperationException("Delay and loops can only change before the tween starts and before it joins a sequence.");
    }
}
