using Grimbolt.Engine;
using R3;

namespace Grimbolt.Sdks;

/// <summary>The attribution SDK's scene object: it reports sessions as the game comes and goes.</summary>
public sealed class AttributionBehaviour : Component
{
    private IDisposable? _pause;

    protected override void Awake() => GameObject.DontDestroyOnLoad(GameObject);

    protected override void Start()
    {
        AttributionSdk.Session(true);
        _pause = Application.OnPause.Subscribe(static paused => AttributionSdk.Session(!paused));
    }

    protected override void OnDestroy() => _pause?.Dispose();
}
