namespace Grimbolt.Sdks;

/// <summary>The game-analytics SDK's answer to a tracking-permission request; it may arrive on any thread.</summary>
#pragma warning disable CA1707, CA1711 // the SDK's own names
public interface IGameMetricsTrackingListener
{
    void GameMetricsATTListenerNotDetermined();

    void GameMetricsATTListenerRestricted();

    void GameMetricsATTListenerDenied();

    void GameMetricsATTListenerAuthorized();
}
#pragma warning restore CA1707, CA1711
