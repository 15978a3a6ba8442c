namespace Grimbolt;

/// <summary>An arm or a leg: its end effector and how strongly its bend follows the body's preferred direction.</summary>
public sealed class IKChain
{
    private float _bendWeight;

    internal IKChain(IKEffector effector) => Effector = effector;

    public IKEffector Effector { get; }

    /// <summary>0 keeps the animated bend plane, 1 bends elbows down and out, knees forward.</summary>
    public float BendConstraintWeight { get => _bendWeight; set => _bendWeight = Math.Clamp(value, 0f, 1f); }
}
