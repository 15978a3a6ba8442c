namespace Grimbolt.Engine;

/// <summary>An R3 subscription made while a scene was loaded and still not disposed after it unloaded.</summary>
/// <param name="Id">R3's tracking number, in the order subscriptions were made.</param>
/// <param name="Type">The subscription's type, which names the operator chain's last step.</param>
/// <param name="StackTrace">Where it was made, when the loop was built to record stack traces; else empty.</param>
public sealed record LeakedSubscription(int Id, string Type, string StackTrace);
