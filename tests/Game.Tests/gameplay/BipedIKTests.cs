/*
 * Checks the full-body solver on a small test rig: hands, shoulders and feet get targets and
 * weights, the solver moves the joints, and their positions are measured. Build makes the player,
 * the rig under it and the solver bound to the rig's bones. Three tests call Solve directly and
 * compare the pose before and after, with bone lengths that must not change; the drift test lets
 * the driver's frames run the solver instead. The last test covers only the search for bones and
 * needs no solver.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class BipedIKTests : IDisposable
{
    /// <summary>
    /// In the rig's unit of length, and shared by joint positions and bone lengths.
    /// </summary>
    private const float Tolerance = 1e-3f;
    /// <summary>
    /// Built for each test, as xUnit makes a new instance every time; it must exist before Build
    /// creates game objects.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Setup binds the bones before any solve. The target is returned unassigned, so each test
    /// chooses the effector that follows it and the weight.
    /// </summary>
    private static (TestRig Rig, BipedIK Ik, Transform Target) Build()
    {
        var player = new GameObject("Player");
        var ik = player.AddComponent<BipedIK>();
        var rig = new TestRig(player.Transform);
        ik.Setup(rig.References);
        var target = new GameObject("Grip").Transform;
        return (rig, ik, target);
    }

    /// <summary>
    /// The string only labels the case, which is why the test ignores it. The last row puts the
    /// grip on the shoulder, where the direction to it has no length and normalizing it would give
    /// NaN.
    /// </summary>
    public static TheoryData<string, float, float, float> Targets => new()
    {
        { "in reach in front", 0.3f, 1.05f, 0.35f },
        { "in reach across the body", -0.05f, 1.2f, 0.3f },
        { "out of reach", 1.5f, 2.2f, 1.4f },
        { "at the shoulder joint", 0.2f, 1.25f, 0f },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void An_arm_closes_on_its_target_without_changing_a_bone_length(string _, float x, float y, float z)
    {
        var (rig, ik, target) = Build();
        target.Position = new Vector3(x, y, z);
        var lengths = rig.BoneLengths();
        ik.RightHand.Target = target;
        ik.RightHand.PositionWeight = 1f;
        ik.RightArm.BendConstraintWeight = 1f;

        ik.Solve();

        var r = rig.References;
        foreach (var p in rig.JointPositions()) Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"NaN joint at {p}");
        // Compared pair by pair: a solve may turn bones but not stretch them.
        Assert.Equal(lengths, rig.BoneLengths(), (a, b) => MathF.Abs(a - b) < Tolerance);

        // Read after the solve, because the solver may have moved the body and with it the point
        // from which reach is measured.
        var shoulder = r.RightUpperArm.Position;
        var toTarget = target.Position - shoulder;
        if (toTarget.Length() <= TestRig.ArmLength)
        {
            Assert.True(Vector3.Distance(r.RightHand.Position, target.Position) < Tolerance, $"hand at {r.RightHand.Position}, grip at {target.Position}");
        }
        else
        {
            // Straight toward it: the elbow lies on the line and the hand is one arm's length out.
            var dir = Vector3.Normalize(toTarget);
            var elbow = r.RightForearm.Position - shoulder;
            // Taking away the part along dir leaves the elbow's distance from the line, which is
            // zero for a straight arm.
            Assert.True((elbow - dir * Vector3.Dot(elbow, dir)).Length() < Tolerance, "the elbow is off the line to the target");
            Assert.True(Vector3.Distance(r.RightHand.Position, shoulder + dir * TestRig.ArmLength) < Tolerance);
        }
    }

    [Fact]
    public void Gripping_low_and_leaning_back_keeps_the_feet_planted_and_the_hands_on_the_grips()
    {
        var (rig, ik, right) = Build();
        var left = new GameObject("Left Grip").Transform;
        right.Position = new Vector3(0.05f, 0.95f, 0.35f);
        left.Position = new Vector3(-0.05f, 1.05f, 0.35f);
        var shoulderLeft = new GameObject("Shoulder Target L").Transform;
        var shoulderRight = new GameObject("Shoulder Target R").Transform;
        // The shoulder targets lie behind the body at z −0.25 while the grips are in front at
        // 0.35, so the arms must reach forward as the trunk goes back.
        shoulderLeft.Position = new Vector3(-0.2f, 1.2f, -0.25f);
        shoulderRight.Position = new Vector3(0.2f, 1.2f, -0.25f);
        var r = rig.References;
        // The feet get a weight but no target, so they must hold the position they had before the
        // solve.
        var feet = (r.LeftFoot.Position, r.RightFoot.Position);
        var shouldersBefore = (r.LeftUpperArm.Position + r.RightUpperArm.Position) * 0.5f;
        var lengths = rig.BoneLengths();

        (ik.LeftHand.Target, ik.RightHand.Target) = (left, right);
        (ik.LeftShoulder.Target, ik.RightShoulder.Target) = (shoulderLeft, shoulderRight);
        foreach (var e in (ReadOnlySpan<IKEffector>)[ik.LeftHand, ik.RightHand, ik.LeftShoulder, ik.RightShoulder, ik.LeftFoot, ik.RightFoot]) e.PositionWeight = 1f;
        foreach (var c in (ReadOnlySpan<IKChain>)[ik.LeftArm, ik.RightArm, ik.LeftLeg, ik.RightLeg]) c.BendConstraintWeight = 1f;
        ik.PullBodyVertical = 0.5f;

        ik.Solve();

        Assert.Equal(lengths, rig.BoneLengths(), (a, b) => MathF.Abs(a - b) < Tolerance);
        Assert.True(Vector3.Distance(r.LeftFoot.Position, feet.Item1) < Tolerance, $"left foot slid to {r.LeftFoot.Position}");
        Assert.True(Vector3.Distance(r.RightFoot.Position, feet.Item2) < Tolerance, $"right foot slid to {r.RightFoot.Position}");
        Assert.True(Vector3.Distance(r.LeftHand.Position, left.Position) < Tolerance, $"left hand at {r.LeftHand.Position}");
        Assert.True(Vector3.Distance(r.RightHand.Position, right.Position) < Tolerance, $"right hand at {r.RightHand.Position}");
        var shouldersAfter = (r.LeftUpperArm.Position + r.RightUpperArm.Position) * 0.5f;
        // Without this check, a solver that ignored the shoulder targets and moved only the arms
        // could pass.
        Assert.True(shouldersAfter.Z < shouldersBefore.Z - 0.05f, $"the body did not lean back: shoulders at {shouldersAfter}");
        // Checked on the left side: the elbow must hang below the shoulder, and the knee may lie
        // less than 0.2 behind the hip.
        Assert.True(r.LeftForearm.Position.Y < r.LeftUpperArm.Position.Y && r.LeftCalf.Position.Z > r.LeftThigh.Position.Z - 0.2f, "elbows or knees bent the wrong way");
    }

    [Fact]
    public void A_grip_beyond_reach_tips_the_body_toward_it_without_lifting_the_feet_or_stretching_the_arm()
    {
        var (rig, ik, target) = Build();
        // Farther than the arm reaches even once the body has tipped, so the arm must end up
        // straight.
        target.Position = new Vector3(0.2f, 1.1f, 1.6f);
        var r = rig.References;
        var feet = (r.LeftFoot.Position, r.RightFoot.Position);
        var lengths = rig.BoneLengths();
        ik.RightHand.Target = target;
        foreach (var e in (ReadOnlySpan<IKEffector>)[ik.RightHand, ik.LeftFoot, ik.RightFoot]) e.PositionWeight = 1f;

        ik.Solve();

        Assert.Equal(lengths, rig.BoneLengths(), (a, b) => MathF.Abs(a - b) < Tolerance);
        Assert.True(Vector3.Distance(r.LeftFoot.Position, feet.Item1) < Tolerance && Vector3.Distance(r.RightFoot.Position, feet.Item2) < Tolerance, "the feet left the ground");
        // The shoulder's way forward shows that the body helped; straightening the arm alone would
        // leave it at its resting depth.
        Assert.True(r.RightUpperArm.Position.Z > 0.3f, $"the body did not tip toward the grip: shoulder at {r.RightUpperArm.Position}");
        // Taken after the solve, so the line of the arm starts from the tipped shoulder.
        var shoulder = r.RightUpperArm.Position;
        Assert.True(Vector3.Distance(r.RightHand.Position, shoulder + Vector3.Normalize(target.Position - shoulder) * TestRig.ArmLength) < Tolerance, "the arm is not straight toward the grip");
    }

    [Fact]
    public void Each_frame_solves_from_the_animated_pose_so_nothing_drifts_and_switching_off_gives_it_back()
    {
        var (rig, ik, target) = Build();
        var rest = rig.JointPositions();
        target.Position = new Vector3(0.3f, 1.05f, 0.35f);
        ik.RightHand.Target = target;
        // A partial weight exposes drift: solving from the last result would creep closer each
        // frame, for example from 40% of the gap left to 16%, while solving from the animated pose
        // gives the same answer again.
        ik.RightHand.PositionWeight = 0.6f;

        // No call to Solve here: stepping a frame runs the solver.
        _scope.Driver.Step();
        var first = rig.JointPositions();
        _scope.Driver.Step(5);

        Assert.Equal(first, rig.JointPositions(), (a, b) => Vector3.Distance(a, b) < 1e-4f);
        // Guards against an empty pass: had the solver done nothing, the earlier comparison would
        // hold as well.
        Assert.NotEqual(rest, first, (a, b) => Vector3.Distance(a, b) < 1e-4f);
        // The pose is read with no frame in between, so switching off must restore it at once.
        ik.Enabled = false;
        Assert.Equal(rest, rig.JointPositions(), (a, b) => Vector3.Distance(a, b) < 1e-4f);
    }

    [Fact]
    public void A_rig_without_a_needed_bone_is_refused_by_name()
    {
        // The skeleton has hips and nothing else, so Detect itself must throw, before a solver
        // could be set up with missing bones.
        var root = new GameObject("Broken").Transform;
        _ = new GameObject("Hips", root);

        var error = Assert.Throws<InvalidOperationException>(() => BipedReferences.Detect(root));

        // The message must name a missing bone, so that whoever reads it knows what the model
        // lacks.
        Assert.Contains("Head", error.Message, StringComparison.Ordinal);
    }
}
