namespace Grimbolt.Engine;

/// <summary>
/// Awaitables driven by the frame loop. All of them complete on the main thread inside the phase
/// they name; a cancelled token cancels the task (flows end quietly through <see cref="Forget"/>).
/// </summary>
public static class Frames
{
    /// <summary>Receives failures of the current loop's fire-and-forget flows. Defaults to the engine log.</summary>
    public static Action<Exception> UnobservedFailure
    {
        get => EngineLoop.Current.UnobservedFailure;
        set => EngineLoop.Current.UnobservedFailure = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static void DefaultUnobservedFailure(Exception e) => Log.Exception(e, "Unobserved failure in a flow");

    private static FrameScheduler Scheduler => EngineLoop.Current.Scheduler;

    /// <summary>Completes in the given phase of the next frame.</summary>
    public static Task NextFrame(CancellationToken cancellation = default) => NextFrame(FramePhase.Update, cancellation);

    public static Task NextFrame(FramePhase phase, CancellationToken cancellation = default) =>
        Scheduler.Add(new FrameWaiter(phase, Time.FrameCount + 1, cancellation));

    /// <summary>Completes in the update phase <paramref name="frames"/> frames from now.</summary>
    public static Task DelayFrames(int frames, CancellationToken cancellation = default) =>
        Scheduler.Add(new FrameWaiter(FramePhase.Update, Time.FrameCount + Math.Max(1, frames), cancellation));

    /// <summary>Completes in the update phase once the game clock (or, with <paramref name="realTime"/>, the real clock) has advanced by <paramref name="delay"/>.</summary>
    public static Task Delay(TimeSpan delay, bool realTime = false, CancellationToken cancellation = default)
    {
        var now = realTime ? Time.RealTicks : Time.GameTicks;
        return Scheduler.Add(new DelayWaiter(now + Math.Max(0, delay.Ticks), realTime, cancellation));
    }

    public static Task Delay(float seconds, bool realTime = false, CancellationToken cancellation = default) =>
        Delay(TimeSpan.FromSeconds(seconds), realTime, cancellation);

    /// <summary>Tests <paramref name="condition"/> now and then once per frame in <paramref name="phase"/>.</summary>
    public static Task WaitUntil(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellation = default)
    {
        if (cancellation.IsCancellationRequested) return Task.FromCanceled(cancellation);
        if (condition()) return Task.CompletedTask;
        return Scheduler.Add(new ConditionWaiter(condition, phase, cancellation));
    }

    public static Task WaitWhile(Func<bool> condition, FramePhase phase = FramePhase.Update, CancellationToken cancellation = default) =>
        WaitUntil(() => !condition(), phase, cancellation);

    /// <summary>Starts a flow without awaiting it: cancellation ends it quietly, any other failure goes to <see cref="UnobservedFailure"/>.</summary>
    public static void Forget(this Task task)
    {
        // The loop that started the flow hears of its failure, even if it ends on another thread.
        var loop = EngineLoop.Current;
        if (task.IsCompleted)
        {
            Observe(task, loop);
            return;
        }

        task.ContinueWith(static (t, l) => Observe(t, (EngineLoop)l!), loop, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private static void Observe(Task task, EngineLoop loop)
    {
        if (!task.IsFaulted) return;
        var error = task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException! : task.Exception;
        if (error is OperationCanceledException) return;
        try { loop.UnobservedFailure(error); }
        catch (Exception e) { Log.Exception(e, "UnobservedFailure hook"); }
    }

    /// <summary>A token that fires when <paramref name="gameObject"/> is destroyed.</summary>
    public static CancellationToken GetCancellationTokenOnDestroy(this GameObject gameObject) => gameObject.DestroyCancellationToken;

    public static CancellationToken GetCancellationTokenOnDestroy(this Component component) => component.DestroyCancellationToken;
}
