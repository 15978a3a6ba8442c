using R3;

namespace Grimbolt.Engine;

/// <summary>Streams driven by the frame loop, and subscriptions that end with their owner.</summary>
public static class FrameStreams
{
    /// <summary>Fires once per frame in <paramref name="phase"/>, from the next run of that phase on.</summary>
    public static Observable<Unit> EveryUpdate(FramePhase phase = FramePhase.Update, CancellationToken cancellation = default) =>
        Observable.EveryUpdate(LoopProviders.Current.Frame(phase), cancellation);

    /// <summary>
    /// Reads <paramref name="getter"/> on subscribe and emits that value (unless <paramref name="skipFirst"/>),
    /// then reads it once per frame in <paramref name="phase"/> and emits each change. A getter that
    /// throws ends the stream with that failure.
    /// </summary>
    public static Observable<T> EveryValueChanged<T>(
        Func<T> getter,
        FramePhase phase = FramePhase.Update,
        bool skipFirst = false,
        EqualityComparer<T>? comparer = null,
        CancellationToken cancellation = default)
    {
        ArgumentNullException.ThrowIfNull(getter);
        return getter.ObserveEveryValueChanged(static g => g(), phase, skipFirst, comparer, cancellation);
    }

    /// <summary>Per-frame observation of a value read from <paramref name="source"/>; see <see cref="EveryValueChanged{T}"/>.</summary>
    public static Observable<TValue> ObserveEveryValueChanged<TSource, TValue>(
        this TSource source,
        Func<TSource, TValue> selector,
        FramePhase phase = FramePhase.Update,
        bool skipFirst = false,
        EqualityComparer<TValue>? comparer = null,
        CancellationToken cancellation = default)
        where TSource : class
    {
        ArgumentNullException.ThrowIfNull(source);
        ArgumentNullException.ThrowIfNull(selector);
        var stream = Observable.EveryValueChanged(
            source, selector, LoopProviders.Current.Frame(phase), comparer ?? EqualityComparer<TValue>.Default, cancellation);
        return skipFirst ? stream.Skip(1) : stream;
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed; at once if it already is.</summary>
    public static T AddTo<T>(this T disposable, Component owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RegisterTo(disposable, owner.DestroyCancellationToken);
    }

    /// <summary>Disposes <paramref name="disposable"/> when <paramref name="owner"/> is destroyed; at once if it already is.</summary>
    public static T AddTo<T>(this T disposable, GameObject owner) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(owner);
        return RegisterTo(disposable, owner.DestroyCancellationToken);
    }

    private static T RegisterTo<T>(T disposable, CancellationToken token) where T : IDisposable
    {
        ArgumentNullException.ThrowIfNull(disposable);
        token.Register(static d => ((IDisposable)d!).Dispose(), disposable);
        return disposable;
    }
}
