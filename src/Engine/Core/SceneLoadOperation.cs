/*
 * Lets the requester of a queued load await its end: World creates it with a due frame and calls
 * Complete once the load has run.
 */
namespace Grimbolt.Engine;

/// <summary>An asynchronous scene load; completes on a later frame.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _done = new();

    internal SceneLoadOperation(string sceneName, long dueFrame)
    {
        SceneName = sceneName;
        DueFrame = dueFrame;
    }

    public string SceneName { get; }
    internal long DueFrame { get; }
    public bool IsDone { get; private set; }
    public Task Task => _done.Task;

    internal void Complete(Exception? error)
    {
        // Set before the task completes, because an awaiting continuation may run inside
        // TrySetResult.
        IsDone = true;
        if (error is null) _done.TrySetResult();
        else _done.TrySetException(error);
    }
}
