/*
 * Checks how a skinned mesh follows its bones and how attached objects ride on them, by posing
 * small rigs and comparing the result with transforms worked out by hand. Tests that build game
 * objects open a TestScope first, and those that need whole frames step its driver. The nested
 * Chain supplies the shared rig, and its Deform skips the frame loop by refreshing the skin and
 * deforming directly. Tests of bare skin data need neither scope nor rig. Deformed positions are
 * in the renderer's own space, whereas the attachment tests compare world space.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public class RigTests
{
    /// <summary>
    /// Largest distance Near accepts between two points, so that rounding in chained matrix
    /// products does not fail a test.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>
    /// A two-bone chain (root bone at the origin, a child bone one unit up) and a mesh of three
    /// vertices on the Y axis: rigid on bone 0, rigid on bone 1, and 50/50 between them.
    /// </summary>
    private sealed class Chain
    {
        /// <summary>
        /// Order matters here: the bones must stand in their rest pose before BindPosesOf runs,
        /// because the bind poses record where they are at that moment relative to the body. The
        /// order in the bones array is also fixed, since the weights refer to bones by index: 0 is
        /// Upper, 1 is Lower.
        /// </summary>
        public Chain(Vector3 at)
        {
            Rig = new GameObject("rig");
            Rig.Transform.Position = at;
            Upper = new GameObject("upper", Rig.Transform).Transform;
            Lower = new GameObject("lower", Upper).Transform;
            Lower.LocalPosition = new Vector3(0, 1, 0);
            // The body is a sibling of the bones, not their child. Moving the rig carries both
            // along, while moving a bone changes its place relative to the renderer.
            var body = new GameObject("body", Rig.Transform);
            Renderer = body.AddComponent<SkinnedMeshRenderer>();
            Transform[] bones = [Upper, Lower];
            Vector3[] positions = [new(0.2f, 0.5f, 0), new(0.2f, 1.5f, 0), new(0.2f, 1f, 0)];
            Vector3[] normals = [Vector3.UnitX, Vector3.UnitX, Vector3.UnitX];
            var skin = new MeshSkin([BoneWeight.Rigid(0), BoneWeight.Rigid(1), BoneWeight.Blend(0, 1, 0.5f)], MeshSkin.BindPosesOf(body.Transform, bones));
            // Blend shape 0 pushes every vertex 0.1 along +X at weight 100.
            var push = new BlendShape("push", [new(0.1f, 0, 0), new(0.1f, 0, 0), new(0.1f, 0, 0)]);
            Renderer.Mesh = new Mesh("three", positions, normals, [0, 1, 2], blendShapes: [push], skin: skin);
            Renderer.SetBones(bones);
        }

        public GameObject Rig { get; }
        public Transform Upper { get; }
        public Transform Lower { get; }
        public SkinnedMeshRenderer Renderer { get; }

        /// <summary>
        /// Skins the current pose without a driver step. RefreshSkin has to come first so that
        /// Deform works from where the bones are now. The buffers hold three entries to match the
        /// mesh's three vertices, and are new on each call, so earlier results stay intact.
        /// </summary>
        public (Vector3[] Positions, Vector3[] Normals) Deform()
        {
            var p = new Vector3[3];
            var n = new Vector3[3];
            Renderer.RefreshSkin();
            Renderer.Deform(p, n);
            return (p, n);
        }
    }

    private static void Near(Vector3 expected, Vector3 actual, string what) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"{what}: expected {expected}, got {actual}");

    /// <summary>
    /// With the bones unmoved since binding, bind pose and bone transform cancel out, so the mesh's
    /// own positions and normals must come back.
    /// </summary>
    [Fact]
    public void Bind_pose_gives_the_rest_shape_wherever_the_rig_stands()
    {
        using var scope = new TestScope();
        // Bound away from the origin and turned, so that a bind pose taken in the wrong space shows.
        var chain = new Chain(new Vector3(3, 1, -2));
        chain.Rig.Transform.EulerAngles = new Vector3(0, 40, 0);
        var (p, n) = chain.Deform();
        var mesh = chain.Renderer.Mesh!;
        for (var i = 0; i < 3; i++)
        {
            Near(mesh.Positions[i], p[i], $"vertex {i}");
            Near(mesh.Normals[i], n[i], $"normal {i}");
        }

        // Moving the whole rig, renderer included, changes nothing in the renderer's own space.
        chain.Rig.Transform.Position += new Vector3(5, 0, 0);
        chain.Rig.Transform.LocalScale = new Vector3(2);
        (p, _) = chain.Deform();
        for (var i = 0; i < 3; i++) Near(mesh.Positions[i], p[i], $"vertex {i} after the rig moved");
    }

    [Fact]
    public void A_vertex_weighted_half_and_half_lands_midway_between_where_each_bone_would_take_it()
    {
        using var scope = new TestScope();
        var chain = new Chain(Vector3.Zero);
        chain.Lower.LocalEulerAngles = new Vector3(0, 0, 90);
        // Lower is a child of Upper and moves with it, which puts the lower joint at (0, 1, 1) in
        // the expectations below.
        chain.Upper.LocalPosition = new Vector3(0, 0, 1);
        chain.Renderer.SetBlendShapeWeight(0, 100);
        var (p, n) = chain.Deform();

        // Blend shape first (+0.1 X), then skinning. The upper bone only moved by (0, 0, 1).
        Near(new Vector3(0.3f, 0.5f, 1), p[0], "rigid on the upper bone");
        // The lower bone turns 90° about Z at its joint (0, 1, 1): the local offset (0.3, 0.5) becomes (-0.5, 0.3).
        var joint = new Vector3(0, 1, 1);
        var byLower = joint + Vector3.Transform(new Vector3(0.3f, 0.5f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        Near(byLower, p[1], "rigid on the lower bone");
        // 50/50: the mean of the two rigid results for the blended vertex at the joint height.
        var midByUpper = new Vector3(0.3f, 1f, 1);
        var midByLower = joint + Vector3.Transform(new Vector3(0.3f, 0f, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
        // The upper bone gives (0.3, 1, 1) and the lower one (0, 1.3, 1), so the vertex must land
        // at (0.15, 1.15, 1).
        Near((midByUpper + midByLower) * 0.5f, p[2], "half and half");
        // Its normal is the renormalised mean of +X and +Y.
        Near(Vector3.Normalize(new Vector3(1, 1, 0)), n[2], "blended normal");

        // Stretching the upper bone along X keeps normals perpendicular to the surface: a slanted
        // normal (1, 1) on a surface stretched 2× in X turns toward Y, to (1/2, 1) normalised.
        chain.Lower.LocalEulerAngles = Vector3.Zero;
        chain.Upper.LocalScale = new Vector3(2, 1, 1);
        chain.Renderer.SetBlendShapeWeight(0, 0);
        // One vertex on one bone with an identity bind pose leaves the bone's own matrix as the
        // whole skinning transform. Transforming the normal like a position would give the
        // direction (2, 1) instead of (1/2, 1), so this tells the two apart.
        var mesh = new Mesh("slant", [new Vector3(0.2f, 0.5f, 0)], [Vector3.Normalize(new Vector3(1, 1, 0))], [],
            skin: new MeshSkin([BoneWeight.Rigid(0)], [Matrix4x4.Identity]));
        chain.Renderer.Mesh = mesh;
        // The bone list is cut to one entry to match the new skin's single bind pose.
        chain.Renderer.SetBones([chain.Upper]);
        var slanted = new Vector3[1];
        chain.Renderer.RefreshSkin();
        chain.Renderer.Deform(p.AsSpan(0, 1), slanted);
        Near(Vector3.Normalize(new Vector3(0.5f, 1, 0)), slanted[0], "normal under uneven scale");
    }

    [Fact]
    public void The_skin_version_moves_only_when_a_bone_moves_relative_to_the_renderer()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var chain = new Chain(Vector3.Zero);
        driver.Step();
        // The first step lets the initial skinning happen, so the version read here belongs to a
        // rig at rest.
        var settled = chain.Renderer.DeformVersion;
        driver.Step(3);
        Assert.Equal(settled, chain.Renderer.DeformVersion);

        chain.Lower.LocalEulerAngles = new Vector3(0, 0, 30);
        driver.Step();
        Assert.True(chain.Renderer.DeformVersion > settled, "a bent joint must re-skin");

        var bent = chain.Renderer.DeformVersion;
        // Bones and renderer move together, so their relative transforms stay the same and the
        // deformed mesh can be kept.
        chain.Rig.Transform.Position = new Vector3(4, 0, 0);
        driver.Step();
        Assert.Equal(bent, chain.Renderer.DeformVersion);
    }

    /// <summary>
    /// The rows cover a weight below zero, a vertex whose weights add up to zero and so cannot be
    /// normalised, and a bone index past the end: two bind poses allow indices 0 and 1, not 2.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0, "negative weight")]
    [InlineData(0f, 0, "no bone weight")]
    [InlineData(1f, 2, "bone 2 of 2")]
    public void A_skin_refuses_weights_it_cannot_apply(float weight, int bone, string message)
    {
        var e = Assert.Throws<ArgumentException>(() => new MeshSkin([new BoneWeight(bone, weight)], [Matrix4x4.Identity, Matrix4x4.Identity]));
        Assert.Contains(message, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Weights_are_normalised_and_a_mesh_refuses_a_skin_of_another_size()
    {
        // Weights 3 and 1 add up to 4, so they are stored as 0.75 and 0.25.
        var skin = new MeshSkin([new BoneWeight(0, 3f, 1, 1f)], [Matrix4x4.Identity, Matrix4x4.CreateTranslation(4, 0, 0)]);
        Assert.Equal(0.75f, skin.Weights[0].Weight0, 5);
        var p = new[] { Vector3.Zero };
        Matrix4x4[] matrices = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(4, 0, 0)];
        // Apply overwrites p in place and uses the matrices as given, without the skin's bind
        // poses: 0.75 × 0 + 0.25 × 4 = 1. If the second bone's bind pose also counted, x would be
        // 2.
        skin.Apply(matrices, matrices, p, new[] { Vector3.UnitY });
        Near(new Vector3(1, 0, 0), p[0], "a quarter of the way to the second bone");

        // The skin holds weights for one vertex and a box has more, so the two cannot be paired.
        Assert.Throws<ArgumentException>(() => MeshFactory.Box(1, 1, 1).WithSkin(skin));
    }

    /// <summary>A bone moved in late update, as IK would, after the animation phase.</summary>
    private sealed class LateMover : Component
    {
        /// <summary>
        /// Must be assigned before the next driver step, because LateUpdate uses it without a null
        /// check.
        /// </summary>
        public Transform Bone = null!;
        public Vector3 To;

        protected internal override void LateUpdate() => Bone.Position = To;
    }

    [Fact]
    public void An_attachment_follows_its_bone_in_the_same_frame_through_moving_turning_and_scaling_parents()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var chain = new Chain(Vector3.Zero);
        var hat = new GameObject("hat");
        // The hat sits under a parent of its own that is scaled and turned.
        var holder = new GameObject("holder");
        // The holder's scale and turn must not show in the result, so the attachment has to cancel
        // its parent's transform when it places the hat.
        holder.Transform.LocalScale = new Vector3(0.5f);
        holder.Transform.EulerAngles = new Vector3(0, 30, 0);
        hat.Transform.SetParent(holder.Transform);
        var attachment = hat.AddComponent<BoneAttachment>();
        attachment.Bone = chain.Lower;
        attachment.PositionOffset = new Vector3(0, 0.5f, 0);
        attachment.RotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);

        // Compares the hat's world matrix with rotation offset, then position offset, then bone;
        // row-vector matrices apply from left to right. Four points are enough: the origin and the
        // three unit points together fix position, rotation and scale of an affine transform.
        void Check(string when)
        {
            var bone = chain.Lower.LocalToWorldMatrix;
            var expected = Matrix4x4.CreateFromQuaternion(attachment.RotationOffset) * Matrix4x4.CreateTranslation(attachment.PositionOffset) * bone;
            var actual = hat.Transform.LocalToWorldMatrix;
            foreach (var corner in new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                Near(Vector3.Transform(corner, expected), Vector3.Transform(corner, actual), $"{when}, point {corner}");
            }
        }

        driver.Step();
        Check("at rest");

        chain.Rig.Transform.Position = new Vector3(1, 2, 3);
        chain.Rig.Transform.LocalScale = new Vector3(1.5f);
        chain.Upper.LocalEulerAngles = new Vector3(0, 0, 45);
        driver.Step();
        Check("after the rig moved, scaled and the upper bone turned");

        // The bone now moves during LateUpdate and a single step follows. An attachment placed
        // before that phase would still show the bone's old position and fail the check.
        var mover = new GameObject("ik").AddComponent<LateMover>();
        mover.Bone = chain.Lower;
        mover.To = new Vector3(-2, 5, 0);
        driver.Step();
        Check("after a late-update move");
        Near(new Vector3(-2, 5, 0), chain.Lower.Position, "the bone itself");
    }

    [Fact]
    public void An_attachment_that_keeps_its_own_size_still_rides_the_scaled_bone()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var chain = new Chain(Vector3.Zero);
        chain.Rig.Transform.LocalScale = new Vector3(3);
        var glove = new GameObject("glove").AddComponent<BoneAttachment>();
        glove.Bone = chain.Lower;
        glove.PositionOffset = new Vector3(0, 0.5f, 0);
        // Turns off just the size: the hat would otherwise take on the rig's scale of 3, yet the
        // offset is still measured in the scaled bone space.
        glove.FollowScale = false;
        driver.Step();
        Near(Vector3.One, glove.Transform.LossyScale, "own size");
        // The offset is in the bone's space, so it scales with the bone: 3 × (1 + 0.5) up.
        Near(new Vector3(0, 4.5f, 0), glove.Transform.Position, "on the bone");
    }

    [Fact]
    public void A_copied_rig_skins_and_carries_its_attachments_with_its_own_bones()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        var chain = new Chain(Vector3.Zero);
        var hat = new GameObject("hat", chain.Rig.Transform).AddComponent<BoneAttachment>();
        // The bone lies inside the hierarchy about to be copied, so the copy must point to its own
        // lower bone and not keep this reference.
        hat.Bone = chain.Lower;
        var copy = GameObject.Instantiate(chain.Rig);
        copy.Transform.Position = new Vector3(10, 0, 0);
        var renderer = copy.Transform.Find("body")!.GameObject.GetComponent<SkinnedMeshRenderer>()!;
        var lower = copy.Transform.Find("upper")!.Find("lower")!;
        Assert.Same(lower, renderer.Bones[1]);
        Assert.Same(lower, copy.Transform.Find("hat")!.GameObject.GetComponent<BoneAttachment>()!.Bone);

        // Bending the copy leaves the original at rest.
        lower.LocalEulerAngles = new Vector3(0, 0, 90);
        driver.Step();
        Near(chain.Renderer.Mesh!.Positions[1], chain.Deform().Positions[1], "the original at rest");
        // With no offset set, the hat sits on the joint itself. The joint is one unit above the
        // copy at x = 10, and bending the bone turns it about that point without moving it.
        Near(new Vector3(10, 1, 0), copy.Transform.Find("hat")!.Position, "the copy's hat on the copy's bone");
    }
}
