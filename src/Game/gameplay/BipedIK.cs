using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A full-body solver for a humanoid rig, run in the late update on the animated pose: the body moves and
/// the spine leans so that the shoulders go toward their targets and the hands can reach theirs, the feet
/// stay where the animation put them (or on their targets), then each arm and leg closes on its effector
/// as a two-bone chain. Only rotations change (and the pelvis' position), so no bone ever stretches. The
/// pose is undone before the next animation step, so bones the animation does not drive never drift.
/// </summary>
public sealed class BipedIK : Component
{
    /// <summary>How far the spine may lean, in degrees, whatever the targets ask.</summary>
    public const float MaxLeanDegrees = 45f;

    /// <summary>How far the whole body may tip from the ankles toward a grip out of reach, in degrees.</summary>
    public const float MaxTipDegrees = 22f;

    // The share of the shoulders' horizontal pull by which the hips move the other way, as a body leaning
    // back into a pull thrusts them forward over the feet; the spine's lean does the rest.
    private const float HipShare = 0.5f;
    // Arms and legs are kept a hair short of straight so that a reached target never locks the joint.
    private const float Slack = 0.995f;

    private Transform[] _bones = [];
    private Quaternion[] _rest = [];
    private Vector3 _pelvisRest;
    private bool _posed;
    private float _pullBodyVertical;
    private float _headWeight;
    // Where each foot was when its leg started holding: it stays there while the leg holds, whatever the animation does.
    private (Vector3 Position, Quaternion Rotation)? _leftPlant;
    private (Vector3 Position, Quaternion Rotation)? _rightPlant;

    public BipedIK()
    {
        LeftArm = new IKChain(LeftHand);
        RightArm = new IKChain(RightHand);
        LeftLeg = new IKChain(LeftFoot);
        RightLeg = new IKChain(RightFoot);
    }

    public BipedReferences? References { get; private set; }

    public IKEffector LeftHand { get; } = new();
    public IKEffector RightHand { get; } = new();
    public IKEffector LeftShoulder { get; } = new();
    public IKEffector RightShoulder { get; } = new();
    public IKEffector LeftFoot { get; } = new();
    public IKEffector RightFoot { get; } = new();

    public IKChain LeftArm { get; }
    public IKChain RightArm { get; }
    public IKChain LeftLeg { get; }
    public IKChain RightLeg { get; }

    /// <summary>How much the head keeps its animated world rotation while the body leans under it.</summary>
    public float HeadMaintainRotationWeight { get => _headWeight; set => _headWeight = Math.Clamp(value, 0f, 1f); }

    /// <summary>How much the hands' targets draw the body up or down (crouching to a low grip).</summary>
    public float PullBodyVertical { get => _pullBodyVertical; set => _pullBodyVertical = Math.Clamp(value, 0f, 1f); }

    /// <summary>Binds the solver to a rig; the feet are planted where each frame's animation puts them unless given targets.</summary>
    public void Setup(BipedReferences references)
    {
        ArgumentNullException.ThrowIfNull(references);
        Restore();
        References = references;
        _bones = references.All();
        _rest = new Quaternion[_bones.Length];
    }

    /// <summary>Poses the rig now; the late update calls it once per frame.</summary>
    public void Solve()
    {
        if (References is not { } r) return;
        Save();

        var up = r.Root.Up;
        var forward = r.Root.Forward;
        var right = r.Root.Right;
        var leftFootGoal = FootGoal(LeftFoot, r.LeftFoot, ref _leftPlant);
        var rightFootGoal = FootGoal(RightFoot, r.RightFoot, ref _rightPlant);
        var headRotation = r.Head.Rotation;

        // The shoulders' pull and the hands' vertical pull move the body; the feet hold it back.
        var shoulderPull = Pull(LeftShoulder, r.LeftUpperArm) + Pull(RightShoulder, r.RightUpperArm);
        shoulderPull *= 0.5f;
        var handPull = (Pull(LeftHand, r.LeftHand) + Pull(RightHand, r.RightHand)) * 0.5f;
        var shoulderGoal = ShoulderMid(r) + shoulderPull;
        var move = -IKMath.Perpendicular(shoulderPull, up) * HipShare + up * (Vector3.Dot(handPull, up) * _pullBodyVertical);
        move = KeepFeet(r, move, leftFootGoal.Position, rightFootGoal.Position);
        if (move != Vector3.Zero) r.Pelvis.Position += move;

        if (shoulderPull != Vector3.Zero) Lean(r, shoulderGoal);
        // Then the hands win: a grip too far tips the whole body forward from the ankles, legs straight,
        // and the spine bends toward what is still out of reach.
        if (Reach(r) is var tip && tip != Vector3.Zero) TipBody(r, tip, (leftFootGoal.Position + rightFootGoal.Position) * 0.5f);
        for (var pass = 0; pass < 3; pass++)
        {
            var reach = Reach(r);
            if (reach == Vector3.Zero) break;
            Lean(r, ShoulderMid(r) + reach);
        }

        // What the lean could not make up the hips do, as far as the planted feet let them.
        for (var pass = 0; pass < 2; pass++)
        {
            var reach = Reach(r);
            if (reach == Vector3.Zero) break;
            var step = KeepFeet(r, reach, leftFootGoal.Position, rightFootGoal.Position);
            if (step == Vector3.Zero) break;
            r.Pelvis.Position += step;
        }

        if (_headWeight > 0f) r.Head.Rotation = Quaternion.Slerp(r.Head.Rotation, headRotation, _headWeight);

        SolveLeg(LeftLeg, r.LeftThigh, r.LeftCalf, r.LeftFoot, leftFootGoal, forward);
        SolveLeg(RightLeg, r.RightThigh, r.RightCalf, r.RightFoot, rightFootGoal, forward);
        SolveArm(LeftArm, r.LeftUpperArm, r.LeftForearm, r.LeftHand, Vector3.Normalize(-up - right * 0.5f - forward * 0.2f));
        SolveArm(RightArm, r.RightUpperArm, r.RightForearm, r.RightHand, Vector3.Normalize(-up + right * 0.5f - forward * 0.2f));
    }

    protected override void Update() => Restore();

    protected override void LateUpdate() => Solve();

    protected override void OnDisable() => Restore();

    private static (Vector3 Position, Quaternion Rotation) FootGoal(IKEffector effector, Transform foot, ref (Vector3, Quaternion)? plant)
    {
        if (effector.Target is { } t && !t.GameObject.IsDestroyed) return (t.Position, t.Rotation);
        if (effector.PositionWeight <= 0f) plant = null;
        else plant ??= (foot.Position, foot.Rotation);
        return plant ?? (foot.Position, foot.Rotation);
    }

    // How far, by weight, the effector wants the joint moved.
    private static Vector3 Pull(IKEffector effector, Transform joint) =>
        effector.IsActive ? (effector.Target!.Position - joint.Position) * effector.PositionWeight : Vector3.Zero;

    private static Vector3 ShoulderMid(BipedReferences r) => (r.LeftUpperArm.Position + r.RightUpperArm.Position) * 0.5f;

    // How far the shoulders must move for the hands to reach: the mean of what the short arms lack.
    private Vector3 Reach(BipedReferences r)
    {
        var left = Shortfall(LeftHand, r.LeftUpperArm, r.LeftForearm, r.LeftHand);
        var right = Shortfall(RightHand, r.RightUpperArm, r.RightForearm, r.RightHand);
        var count = (left == Vector3.Zero ? 0 : 1) + (right == Vector3.Zero ? 0 : 1);
        return count == 0 ? Vector3.Zero : (left + right) / count;
    }

    // What the arm lacks to reach its weighted goal, as a move of its shoulder.
    private static Vector3 Shortfall(IKEffector effector, Transform upper, Transform lower, Transform end)
    {
        if (!effector.IsActive) return Vector3.Zero;
        var shoulder = upper.Position;
        var goal = Vector3.Lerp(end.Position, effector.Target!.Position, effector.PositionWeight);
        var length = (Vector3.Distance(shoulder, lower.Position) + Vector3.Distance(lower.Position, end.Position)) * Slack;
        var offset = goal - shoulder;
        var distance = offset.Length();
        return distance > length ? offset * ((distance - length) / distance) : Vector3.Zero;
    }

    // Moves the hips no further than the legs reach to their planted feet.
    private Vector3 KeepFeet(BipedReferences r, Vector3 move, Vector3 leftFoot, Vector3 rightFoot)
    {
        for (var pass = 0; pass < 3; pass++)
        {
            move = HoldLeg(move, LeftLeg, r.LeftThigh, r.LeftCalf, r.LeftFoot, leftFoot);
            move = HoldLeg(move, RightLeg, r.RightThigh, r.RightCalf, r.RightFoot, rightFoot);
        }

        return move;
    }

    private static Vector3 HoldLeg(Vector3 move, IKChain leg, Transform thigh, Transform calf, Transform foot, Vector3 goal)
    {
        var weight = leg.Effector.PositionWeight;
        if (weight <= 0f) return move;
        var length = (Vector3.Distance(thigh.Position, calf.Position) + Vector3.Distance(calf.Position, foot.Position)) * Slack;
        var hip = thigh.Position + move;
        var offset = hip - goal;
        var distance = offset.Length();
        return distance > length ? move - offset * ((distance - length) / distance) * weight : move;
    }

    // Turns the body as one piece about the planted feet so that the shoulders move by up to `reach`.
    private void TipBody(BipedReferences r, Vector3 reach, Vector3 ankles)
    {
        if (LeftLeg.Effector.PositionWeight <= 0f && RightLeg.Effector.PositionWeight <= 0f) return;
        var shoulders = ShoulderMid(r);
        var turn = IKMath.FromTo(shoulders - ankles, shoulders + reach - ankles);
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * (180f / MathF.PI);
        if (angle > MaxTipDegrees) turn = Quaternion.Slerp(Quaternion.Identity, turn, MaxTipDegrees / angle);
        var pelvis = r.Pelvis;
        pelvis.Position = ankles + Vector3.Transform(pelvis.Position - ankles, turn);
        IKMath.RotateWorld(pelvis, turn);
    }

    // Bends the spine, a share per bone, so that the shoulders' midpoint turns toward the goal.
    private static void Lean(BipedReferences r, Vector3 goal)
    {
        var spine = r.Spine;
        var pivot = spine[0].Position;
        var total = IKMath.FromTo(ShoulderMid(r) - pivot, goal - pivot);
        var angle = 2f * MathF.Acos(Math.Clamp(MathF.Abs(total.W), 0f, 1f)) * (180f / MathF.PI);
        var limit = angle > MaxLeanDegrees ? MaxLeanDegrees / angle : 1f;
        for (var i = 0; i < spine.Length; i++)
        {
            var bone = spine[i];
            var turn = IKMath.FromTo(ShoulderMid(r) - bone.Position, goal - bone.Position);
            IKMath.RotateWorld(bone, Quaternion.Slerp(Quaternion.Identity, turn, limit / (spine.Length - i)));
        }
    }

    private static void SolveLeg(IKChain leg, Transform thigh, Transform calf, Transform foot, (Vector3 Position, Quaternion Rotation) goal, Vector3 forward)
    {
        var weight = leg.Effector.PositionWeight;
        if (weight <= 0f) return;
        var rotation = foot.Rotation;
        TwoBoneIK.Solve(thigh, calf, foot, Vector3.Lerp(foot.Position, goal.Position, weight), forward, leg.BendConstraintWeight);
        // A planted foot stays flat however the knee bends above it.
        foot.Rotation = Quaternion.Slerp(rotation, goal.Rotation, MathF.Max(weight, leg.Effector.RotationWeight));
    }

    private static void SolveArm(IKChain arm, Transform upper, Transform lower, Transform hand, Vector3 bend)
    {
        var effector = arm.Effector;
        if (!effector.IsActive) return;
        var target = effector.Target!;
        TwoBoneIK.Solve(upper, lower, hand, Vector3.Lerp(hand.Position, target.Position, effector.PositionWeight), bend, arm.BendConstraintWeight);
        if (effector.RotationWeight > 0f) hand.Rotation = Quaternion.Slerp(hand.Rotation, target.Rotation, effector.RotationWeight);
    }

    private void Save()
    {
        for (var i = 0; i < _bones.Length; i++) _rest[i] = _bones[i].LocalRotation;
        _pelvisRest = _bones[0].LocalPosition;
        _posed = true;
    }

    private void Restore()
    {
        if (!_posed) return;
        _posed = false;
        for (var i = 0; i < _bones.Length; i++)
        {
            if (!_bones[i].GameObject.IsDestroyed) _bones[i].LocalRotation = _rest[i];
        }

        _bones[0].LocalPosition = _pelvisRest;
    }
}
