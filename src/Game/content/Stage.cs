using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The root of a stage: where the player stands, what shows on a win, the progress effects and the lighting.
/// When it wakes it hides its effects, applies its lighting and tucks its victory object away.
/// </summary>
public sealed class Stage : Component
{
    [Serialized] private RenderSettingsAsset? _renderSettingsAsset;
    [Serialized] private Transform? _playerOrigin;
    [Serialized] private GameObject? _victoryObject;

    private ProgressParticleManager? _progressParticleManager;

    public RenderSettingsAsset? RenderSettingsAsset { get => _renderSettingsAsset; set => _renderSettingsAsset = value; }

    /// <summary>Where the player stands; optional.</summary>
    public Transform? PlayerOrigin { get => _playerOrigin; set => _playerOrigin = value; }

    /// <summary>Shown when the level is won; optional.</summary>
    public GameObject? VictoryObject { get => _victoryObject; set => _victoryObject = value; }

    public ProgressParticleManager? ProgressParticleManager => _progressParticleManager;

    protected override void Awake()
    {
        _progressParticleManager = GameObject.GetComponentInChildren<ProgressParticleManager>(includeInactive: true);
        _progressParticleManager?.HideAll();
        _renderSettingsAsset?.Apply();
        _victoryObject?.SetActive(false);
    }

    public void PlayParticles(float pullRate) => _progressParticleManager?.Play(pullRate);

    public void FadeOutParticles() => _progressParticleManager?.FadeOut();

    /// <summary>All progress effects on; shows the victory object and says whether there was one.</summary>
    public bool Victory()
    {
        _progressParticleManager?.Play(1f);
        if (_victoryObject is null) return false;
        _victoryObject.SetActive(true);
        return true;
    }
}
