using Grimbolt.Engine;
using R3;

namespace Grimbolt.Sdks;

/// <summary>An SDK's scene object that reports sessions: one starts with it and at each return from the background, one ends at each departure.</summary>
public abstract class SessionBehaviour : Component
{
    private IDisposable? _pause;

    protected abstract void Session(bool start);

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    // Start runs once the object is kept, so its subscription is not charged to the scene.
    protected override void Start()
    {
        Session(true);
        _pause = Application.OnPause.Subscribe(this, static (paused, self) => self.Session(!paused));
    }

    protected override void OnDestroy() => _pause?.Dispose();
}
