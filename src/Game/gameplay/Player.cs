using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>The character who pulls: what level play talks to, forwarding to the level's pulling behaviour.</summary>
public sealed class Player : Component
{
    private PlayerBehaviour? _behaviour;

    public PlayerBehaviour? Behaviour => _behaviour;

    /// <summary>The hand socket that receives a won sword; none before <see cref="Setup"/>.</summary>
    public Transform? SwordTarget => _behaviour?.SwordTarget;

    public float StaminaRate => _behaviour?.StaminaRate ?? 0f;

    /// <summary>Attaches the behaviour for <paramref name="type"/>, loads the worn skin and sets both up.</summary>
    public void Setup(PlayerBehaviourType type)
    {
        _behaviour = type.AddBehaviour(GameObject);
        // A worn skin without a model is shown as the default one.
        var worn = SkinManager.WornSkin;
        var skin = SkinManager.Load(worn, Transform) ?? throw new ResourceException($"Skin '{worn}' has no model.");
        _behaviour.Setup(skin);
    }

    public void InitParam(int stamina, Transform sword) => Required.InitParam(stamina, sword);

    public Task Ready(CancellationToken cancellationToken) => Required.Ready(cancellationToken);

    public bool Pull() => Required.Pull();

    public void TakeDown(float recoverRate) => Required.TakeDown(recoverRate);

    public void UpdatePullRate(float pullRate) => Required.UpdatePullRate(pullRate);

    public void Victory(int victoryMotionType) => Required.Victory(victoryMotionType);

    public Task Slip(CancellationToken cancellationToken) => Required.Slip(cancellationToken);

    public void CoolDown() => Required.CoolDown();

    private PlayerBehaviour Required => _behaviour ?? throw new InvalidOperationException($"'{Name}' has no pulling behaviour before {nameof(Setup)}.");
}
