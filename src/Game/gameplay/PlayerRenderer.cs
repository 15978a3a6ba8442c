using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// The character's body: tinted from fresh to exhausted through the game's skin gradient, and with the
/// upper arms swollen (blend shape 0) by the Power upgrade, bulging past each new size and settling back.
/// </summary>
public sealed class PlayerRenderer : Component
{
    /// <summary>Power level at which the arms are fully swollen.</summary>
    public const int PumpUpPowerMax = 60;

    public static int BaseColorID { get; } = MaterialPropertyBlock.PropertyToId(MaterialPropertyBlock.BaseColor);

    [Serialized] private MeshRenderer? _renderer;
    [Serialized] private MeshRenderer[] _tinted = [];
    private readonly MaterialPropertyBlock _mpb = new();
    private Tween? _pumpUpTween;
    private Action<float>? _setPumpUp;

    private MeshRenderer Renderer =>
        _renderer ??= GetComponent<SkinnedMeshRenderer>() ?? GameObject.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)
            ?? throw new InvalidOperationException($"{this} finds no body renderer in the skin.");

    /// <summary>The body, and the worn pieces that take its tint because they cover the face (a visor).</summary>
    public void Configure(MeshRenderer body, params MeshRenderer[] tinted)
    {
        _renderer = body;
        _tinted = tinted;
    }

    public float PumpUpWeight => Renderer.GetBlendShapeWeight(0);

    /// <summary>Tints the skin by tiredness <paramref name="t"/> in [0, 1].</summary>
    public void UpdateSkinColor(float t)
    {
        var color = GameSettings.PlayerSkinGradient.Evaluate(t);
        Tint(Renderer, color);
        foreach (var piece in _tinted) Tint(piece, color);
    }

    private void Tint(MeshRenderer renderer, Color color)
    {
        renderer.GetPropertyBlock(_mpb);
        _mpb.SetColor(BaseColorID, color);
        renderer.SetPropertyBlock(_mpb);
    }

    /// <summary>Tweens the tint from <paramref name="from"/> to <paramref name="to"/> over <paramref name="duration"/> seconds.</summary>
    public Tween UpdateSkinColor(float from, float to, float duration) =>
        Tween.Value(from, to, duration, UpdateSkinColor).SetLink(GameObject);

    public static float GetPumpUpWeight(int power, bool clamp) =>
        (clamp ? Math.Clamp(power, 1, PumpUpPowerMax) : power) / (float)PumpUpPowerMax * 100f;

    /// <summary>Sets the arm swell when the body has one and the remote switch allows it.</summary>
    public void UpdatePumpUpWeight(float weight)
    {
        if (!CanPumpUp()) return;
        Renderer.SetBlendShapeWeight(0, weight);
    }

    /// <summary>Bulges the arms past the size of <paramref name="power"/> and settles them on it within 0.26 s.</summary>
    public void PumpUpArm(int power)
    {
        if (!CanPumpUp()) return;
        var from = Renderer.GetBlendShapeWeight(0);
        _pumpUpTween?.Kill(complete: true);
        var peak = (power + 19) / (float)PumpUpPowerMax * 100f;
        var rest = GetPumpUpWeight(power, true);
        _setPumpUp ??= UpdatePumpUpWeight;
        _pumpUpTween = Tween.Sequence()
            .Append(Tween.Value(from, peak, 0.13f, _setPumpUp))
            .Append(Tween.Value(peak, rest, 0.13f, _setPumpUp))
            .SetEase(Ease.InOutQuad)
            .SetLink(GameObject);
    }

    protected override void Awake()
    {
        UpdatePumpUpWeight(GetPumpUpWeight(SaveData.Power, true));
        FrameStreams.EveryValueChanged(static () => SaveData.Power, FramePhase.Update, skipFirst: true)
            .Subscribe(this, static (power, self) => self.PumpUpArm(power))
            .AddTo(this);
    }

    private bool CanPumpUp() => Renderer.BlendShapeCount > 0 && RemoteConfigManager.BigArm != 0;
}
