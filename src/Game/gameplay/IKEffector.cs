using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Where one end of the body should go: a target and how strongly its position and rotation are taken.</summary>
public sealed class IKEffector
{
    private float _positionWeight;
    private float _rotationWeight;

    public Transform? Target { get; set; }

    /// <summary>0 leaves the animated position, 1 reaches the target (as far as the bones allow).</summary>
    public float PositionWeight { get => _positionWeight; set => _positionWeight = Math.Clamp(value, 0f, 1f); }

    /// <summary>0 leaves the animated rotation, 1 takes the target's.</summary>
    public float RotationWeight { get => _rotationWeight; set => _rotationWeight = Math.Clamp(value, 0f, 1f); }

    internal bool IsActive => Target is not null && !Target.GameObject.IsDestroyed && _positionWeight > 0f;
}
