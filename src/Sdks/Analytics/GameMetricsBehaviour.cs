using Grimbolt.Engine;
using R3;

namespace Grimbolt.Sdks;

/// <summary>The game-analytics SDK's scene object: it ends a session when the game goes to the background and starts one when it returns.</summary>
public sealed class GameMetricsBehaviour : Component
{
    private IDisposable? _pause;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    // Start runs once the object is kept, so its subscription is not charged to the scene.
    protected override void Start()
    {
        GameMetricsSdk.Session(true);
        _pause = Application.OnPause.Subscribe(static paused => GameMetricsSdk.Session(!paused));
    }

    protected override void OnDestroy() => _pause?.Dispose();
}
