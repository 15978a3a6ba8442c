namespace Grimbolt.Sdks;

/// <summary>The game-analytics SDK's scene object: it ends a session when the game goes to the background and starts one when it returns.</summary>
public sealed class GameMetricsBehaviour : SessionBehaviour
{
    protected override void Session(bool start) => GameMetricsSdk.Session(start);
}
