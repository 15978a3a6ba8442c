/*
 * Builds a simple skeleton out of bare transforms and finds its limbs through BipedReferences. The
 * public constructor creates the bones and then detects them, while Of only detects, for a
 * skeleton that was copied along with its skin. JointPositions and BoneLengths read the current
 * pose, so a test can compare values taken before and after something moves the bones.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Game.Tests;

/// <summary>A small humanoid skeleton named as the character rig names its bones, standing at the origin facing +Z.</summary>
internal sealed class TestRig
{
    public TestRig(Transform? parent = null)
    {
        Root = Bone("Root", parent, Vector3.Zero);
        var hips = Bone("Hips", Root, new Vector3(0, 0.9f, 0));
        var spine = Bone("Spine", hips, new Vector3(0, 0.15f, 0));
        var chest = Bone("Chest", spine, new Vector3(0, 0.2f, 0));
        var neck = Bone("Neck", chest, new Vector3(0, 0.2f, 0));
        Bone("Head", neck, new Vector3(0, 0.1f, 0));
        // x mirrors the sideways offsets: -1 puts the left limbs at negative X and 1 the right
        // limbs at positive X.
        foreach (var (side, x) in (ReadOnlySpan<(string, float)>)[("L", -1f), ("R", 1f)])
        {
            var shoulder = Bone("Shoulder." + side, chest, new Vector3(0.08f * x, 0.15f, 0));
            var upper = Bone("UpperArm." + side, shoulder, new Vector3(0.12f * x, 0, 0));
            var lower = Bone("LowerArm." + side, upper, new Vector3(0, -0.3f, 0));
            Bone("Hand." + side, lower, new Vector3(0, -0.27f, 0));
            var thigh = Bone("UpperLeg." + side, hips, new Vector3(0.1f * x, -0.05f, 0));
            // The knee sits 0.02 forward and the foot comes back by the same amount, so the leg is
            // slightly bent and the foot ends under the hip, at height 0.9 - 0.05 - 0.42 - 0.4 =
            // 0.03.
            var calf = Bone("LowerLeg." + side, thigh, new Vector3(0, -0.42f, 0.02f));
            Bone("Foot." + side, calf, new Vector3(0, -0.4f, -0.02f));
        }

        // Detection searches from the root, so it has to wait until the whole skeleton exists.
        References = BipedReferences.Detect(Root);
    }

    private TestRig(Transform root, BipedReferences references)
    {
        Root = root;
        References = references;
    }

    /// <summary>A rig already built (a copy of one made by the constructor), found from its root.</summary>
    public static TestRig Of(Transform root) => new(root, BipedReferences.Detect(root));

    public Transform Root { get; }
    public BipedReferences References { get; }

    /// <summary>
    /// Upper arm plus forearm, 0.3 + 0.27 from the offsets above; change it together with them.
    /// </summary>
    public const float ArmLength = 0.57f;

    public Vector3[] JointPositions()
    {
        var bones = References.All();
        var positions = new Vector3[bones.Length];
        // Vector3 is a value type, so the array is a snapshot that later movement does not alter.
        for (var i = 0; i < bones.Length; i++) positions[i] = bones[i].Position;
        return positions;
    }

    /// <summary>Each bone's distance to its parent joint, for every bone below the pelvis.</summary>
    public float[] BoneLengths()
    {
        var bones = References.All();
        var lengths = new float[bones.Length - 1];
        // Index 0 has no entry, so each length is stored one place before its bone: the result at
        // i - 1 belongs to bones[i]. The distance is to the direct parent transform, which for a
        // hand is the lower arm, 0.27 away.
        for (var i = 1; i < bones.Length; i++) lengths[i - 1] = Vector3.Distance(bones[i].Position, bones[i].Parent!.Position);
        return lengths;
    }

    private static Transform Bone(string name, Transform? parent, Vector3 local)
    {
        var go = new GameObject(name, parent);
        // The offset is relative to the parent, so moving one bone carries along everything below
        // it.
        go.Transform.LocalPosition = local;
        return go.Transform;
    }
}
