using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Shows a stage's effects step by step as the pull progresses: at each step one effect fires and stays,
/// another shows only while progress is at or past it. The effects are children of the manager.
/// </summary>
public sealed class ProgressParticleManager : Component
{
    /// <summary>The steps of progress, one effect of each kind per step.</summary>
    public static readonly float[] PullRateTable = [0.2f, 0.4f, 0.6f, 0.8f, 1.0f];

    private const float FadeDelay = 0.5f;
    private const float FadeSeconds = 2f;

    [Serialized] private GameObject?[] _oneShotEffects = [];
    [Serialized] private GameObject?[] _switchEffects = [];

    private Action? _afterFade;

    /// <summary>Effect i shows once progress reaches step i and stays; entries may be empty.</summary>
    public GameObject?[] OneShotEffects { get => _oneShotEffects; set => _oneShotEffects = value ?? []; }

    /// <summary>Effect i shows exactly while progress is at or past step i; entries may be empty.</summary>
    public GameObject?[] SwitchEffects { get => _switchEffects; set => _switchEffects = value ?? []; }

    // Checked once configured: a manager built in code gets its slots after it wakes.
    protected override void Start()
    {
        if (_oneShotEffects.Length < PullRateTable.Length || _switchEffects.Length < PullRateTable.Length)
        {
            Log.Error($"{this}: needs {PullRateTable.Length} one-shot and {PullRateTable.Length} switch effect slots, has {_oneShotEffects.Length} and {_switchEffects.Length}.");
        }
    }

    public void Play(float pullRate)
    {
        for (var i = 0; i < PullRateTable.Length; i++)
        {
            var reached = pullRate >= PullRateTable[i];
            if (reached && At(_oneShotEffects, i) is { } oneShot) oneShot.SetActive(true);
            At(_switchEffects, i)?.SetActive(reached);
        }
    }

    /// <summary>Hides every direct child.</summary>
    public void HideAll()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.SetActive(false);
    }

    /// <summary>Squeezes the effects away sideways, then leaves them hidden and the manager at full width again.</summary>
    public void FadeOut() =>
        Transform.TweenScaleX(0f, FadeSeconds).SetDelay(FadeDelay).SetLink(GameObject).OnComplete(_afterFade ??= AfterFade);

    private void AfterFade()
    {
        HideAll();
        Transform.SetLocalScaleX(1f);
    }

    private static GameObject? At(GameObject?[] effects, int i) => i < effects.Length && effects[i] is { IsDestroyed: false } g ? g : null;
}
