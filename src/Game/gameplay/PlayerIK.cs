using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The pulling pose: sets the full-body solver's targets and weights so that the hands close on the
/// sword's grips, the shoulders follow the sword and the body leans back into the pull.
/// </summary>
public sealed class PlayerIK : Component
{
    /// <summary>Height of the shoulder targets above the right hand's target.</summary>
    public const float ShoulderOffsetY = 0.2f;

    [Serialized] private BipedIK? _ik;
    [Serialized] private Transform? _shoulderTarget;
    [Serialized] private Transform? _leftShoulderTarget;
    [Serialized] private Transform? _rightShoulderTarget;

    /// <summary>The solver, its shoulder target and the target's two children (left, right).</summary>
    public void Configure(BipedIK ik, Transform shoulderTarget, Transform leftShoulderTarget, Transform rightShoulderTarget)
    {
        _ik = ik;
        _shoulderTarget = shoulderTarget;
        _leftShoulderTarget = leftShoulderTarget;
        _rightShoulderTarget = rightShoulderTarget;
    }

    public BipedIK Solver => _ik ?? throw new InvalidOperationException($"{this} has no solver; configure the player template.");

    /// <summary>The head bone of the rig given to <see cref="Setup"/>.</summary>
    public Transform Head => Solver.References?.Head ?? throw new InvalidOperationException($"{this} is not set up with a rig yet.");

    /// <summary>The parent of the two shoulder effectors' targets; it follows the pulled object.</summary>
    public Transform ShoulderTarget => _shoulderTarget ?? throw new InvalidOperationException($"{this} has no shoulder target.");

    public bool IsEnabled { get => Solver.Enabled; set => Solver.Enabled = value; }

    /// <summary>Finds the rig's bones under <paramref name="root"/> and binds the solver to them.</summary>
    public void Setup(Transform root)
    {
        var ik = Solver;
        ik.Setup(BipedReferences.Detect(root));
        ik.LeftShoulder.Target = _leftShoulderTarget;
        ik.RightShoulder.Target = _rightShoulderTarget;
    }

    public void SetShoulderPosition(Vector3 position) => ShoulderTarget.Position = position;

    public void SetLeftHandTarget(Transform? target) => Solver.LeftHand.Target = target;

    public void SetRightHandTarget(Transform? target)
    {
        Solver.RightHand.Target = target;
        if (target is null) return;
        var y = target.Position.Y + ShoulderOffsetY;
        foreach (var shoulder in (ReadOnlySpan<Transform?>)[_rightShoulderTarget, _leftShoulderTarget])
        {
            if (shoulder is null) continue;
            var p = shoulder.Position;
            shoulder.Position = new Vector3(p.X, y, p.Z);
        }
    }

    public void SetLeftHandWeight(float weight) => SetHand(Solver.LeftArm, weight);

    public void SetRightHandWeight(float weight) => SetHand(Solver.RightArm, weight);

    public void SetShoulderWeight(float weight)
    {
        Solver.LeftShoulder.PositionWeight = weight;
        Solver.RightShoulder.PositionWeight = weight;
    }

    public void SetLegWeight(float weight)
    {
        foreach (var leg in (ReadOnlySpan<IKChain>)[Solver.LeftLeg, Solver.RightLeg])
        {
            leg.Effector.PositionWeight = weight;
            leg.BendConstraintWeight = weight;
        }
    }

    public void SetHeadWeight(float weight) => Solver.HeadMaintainRotationWeight = weight;

    public void SetPullBodyVertical(float weight) => Solver.PullBodyVertical = MathUtil.Lerp(0.1f, 0.5f, weight);

    /// <summary>Every weight at once: hands, shoulders, legs, head, then the body's vertical pull.</summary>
    public void SetWeight(float weight)
    {
        SetLeftHandWeight(weight);
        SetRightHandWeight(weight);
        SetShoulderWeight(weight);
        SetLegWeight(weight);
        SetHeadWeight(weight);
        SetPullBodyVertical(weight);
    }

    /// <summary>The shoulders let go and the body straightens as the pull passes halfway.</summary>
    public void UpdateIK(float pullRate)
    {
        var weight = MathF.Max(1f - 2f * pullRate, 0f);
        SetShoulderWeight(weight);
        SetPullBodyVertical(weight);
    }

    private static void SetHand(IKChain arm, float weight)
    {
        arm.Effector.PositionWeight = weight;
        arm.Effector.RotationWeight = weight;
        arm.BendConstraintWeight = weight;
    }
}
