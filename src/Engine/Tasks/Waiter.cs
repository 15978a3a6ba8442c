/*
 * Gives awaiting code a task that ends once, through Complete or through the cancellation token,
 * whichever comes first.
 */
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
            // A token that is already cancelled runs this callback here, so the waiter can start
            // out done.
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
        // If cancellation won, the Try calls below leave its result in place.
        _registration.Dispose();
        if (error is null) _tcs.TrySetResult();
        else _tcs.TrySetException(error);
    }
}
