/*
 * Stores an action together with the synchronization context current when WhenInitialized is
 * called, then posts the action to that context. All four answers take the same path, so the
 * action is not told which one came.
 */
using Grimbolt.Sdks;

namespace Orvane.VantorSuiteIntegration;

/// <summary>Brings the game-analytics SDK's tracking-permission answer, from whatever thread, back to the context that asked.</summary>
public sealed class GameMetricsTrackingListener : IGameMetricsTrackingListener
{
    private Action? _action;
    private SynchronizationContext? _context;

    public void WhenInitialized(Action action)
    {
        _action = action;
        _context = SynchronizationContext.Current;
    }

    public void GameMetricsATTListenerNotDetermined() => Post();

    public void GameMetricsATTListenerRestricted() => Post();

    public void GameMetricsATTListenerDenied() => Post();

    public void GameMetricsATTListenerAuthorized() => Post();

    private void Post()
    {
        // With no action stored yet, or none but a null context captured, an answer runs nothing.
        if (_context is null || _action is null) return;
        _context.Post(static a => ((Action)a!)(), _action);
    }
}
