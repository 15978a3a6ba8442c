/*
 * Checks the character models that SkinManager.Load builds: their bones, attachment points,
 * proportions, animation states and the swelling of the upper arms. Each test loads a skin under a
 * fresh "Player" object and inspects the result by bone, object name or tag. Tests of animation or
 * followers also step the scope's driver, because those changes take effect only when a frame
 * runs.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SkinModelTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Taken from the enum, so a newly added skin is tested without a change here.
    /// </summary>
    public static TheoryData<SkinType> AllSkins() => [.. Enum.GetValues<SkinType>()];

    /// <summary>
    /// The 19 bones below Root, each with the parent it must hang from. A bone moved elsewhere in
    /// the tree fails even if its name is still found.
    /// </summary>
    private static readonly (string Bone, string Parent)[] Hierarchy =
    [
        ("Hips", "Root"), ("Spine", "Hips"), ("Chest", "Spine"), ("Neck", "Chest"), ("Head", "Neck"),
        ("Shoulder.L", "Chest"), ("UpperArm.L", "Shoulder.L"), ("LowerArm.L", "UpperArm.L"), ("Hand.L", "LowerArm.L"),
        ("Shoulder.R", "Chest"), ("UpperArm.R", "Shoulder.R"), ("LowerArm.R", "UpperArm.R"), ("Hand.R", "LowerArm.R"),
        ("UpperLeg.L", "Hips"), ("LowerLeg.L", "UpperLeg.L"), ("Foot.L", "LowerLeg.L"),
        ("UpperLeg.R", "Hips"), ("LowerLeg.R", "UpperLeg.R"), ("Foot.R", "LowerLeg.R"),
    ];

    [Theory]
    [MemberData(nameof(AllSkins))]
    public void Every_skin_loads_a_rig_the_player_can_bind_to(SkinType type)
    {
        var parent = new GameObject("Player").Transform;
        var skin = SkinManager.Load(type, parent)!;

        Assert.Same(parent, skin.Transform.Parent);
        Assert.Equal("Root", skin.Root.GameObject.Name);
        // Fixes the chain from player to skin to Root, which the bone lookups below start from.
        Assert.Same(skin.Transform, skin.Root.Parent);
        foreach (var (bone, expected) in Hierarchy)
        {
            var t = skin.Root.Find(bone);
            Assert.True(t is not null, $"{type}: no bone {bone}");
            Assert.Equal(expected, t!.Parent!.GameObject.Name);
        }

        var icon = SkinMaster.GetIcon(type)!;
        // Only the existence of the image file is checked, not its content.
        Assert.True(File.Exists(Resources.PathOf(icon, ".png")), $"{type}: no icon {icon}");

        var head = skin.Root.Find("Head")!;
        // The sword attaches to the right hand, so its socket must be a direct child of that bone.
        var socket = skin.GameObject.FindWithTag("SwordTarget")!;
        Assert.Same(skin.Root.Find("Hand.R"), socket.Transform.Parent);
        Assert.NotNull(skin.GameObject.FindWithTag("Sweat")!.GetComponent<ParticleSystem>());
        var mark = skin.GameObject.FindByName("ExclamationMark")!;
        // The mark must start hidden, and its place near the head is checked while it is inactive.
        Assert.False(mark.ActiveSelf);
        Assert.InRange(Vector3.Distance(mark.Transform.Position, head.Position), 0.3f, 0.9f);

        // Blend shape 0 of the body renderer swells the upper arms, not the hands or the head: on the skin,
        // or on sleeves that follow the body's weight.
        var body = skin.GameObject.FindByName("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        // The 19 bones of the hierarchy plus Root itself.
        Assert.Equal(19 + 1, body.Bones.Count);
        Assert.True(body.Mesh!.BlendShapeCount >= 1);
        var swelling = new List<SkinnedMeshRenderer> { body };
        // An outfit mesh is optional. Where there is one, it must follow this very body, or its
        // sleeves would not swell with the arms.
        if (skin.GameObject.FindByName("Outfit") is { } outfit)
        {
            Assert.Same(body, outfit.GetComponent<BlendShapeFollower>()!.Source);
            swelling.Add(outfit.GetComponent<SkinnedMeshRenderer>()!);
        }

        AssertSwellsUpperArms(swelling);

        // Every curve of every clip found its bone.
        _scope.Driver.Step();
        Assert.Empty(_scope.Log.Warnings);
    }

    [Fact]
    public void The_model_is_about_one_point_eight_tall_with_a_third_of_it_head()
    {
        var skin = SkinManager.Load(SkinType.Default, new GameObject("Player").Transform)!;
        var body = skin.GameObject.FindByName("Body")!.GetComponent<SkinnedMeshRenderer>()!.Mesh!.Bounds;
        // The head bone sits at the bottom of the head. With a top at 1.8 and the bone at 1.2, the
        // head takes 0.6 / 1.8, about 0.33 of the height, which is within the allowed range.
        var headBottom = skin.Root.Find("Head")!.Position.Y;
        Assert.InRange(body.Max.Y, 1.7f, 1.9f);
        Assert.InRange(body.Min.Y, -0.01f, 0.1f);
        Assert.InRange((body.Max.Y - headBottom) / body.Max.Y, 0.3f, 0.4f);
    }

    [Fact]
    public void Animator_runs_the_attempt_states_and_picks_the_idle_by_type()
    {
        var skin = SkinManager.Load(SkinType.Default, new GameObject("Player").Transform)!;
        var animator = skin.GetComponent<Animator>()!;
        var controller = animator.Controller!;
        var states = controller.Layers[0].States.Select(s => s.Name).ToHashSet();
        string[] needed = ["Idle", "Idle_Fishing", "Fishing", "Slip", "RiseUp", "Victory", "Victory_001", "Victory_002", "SkinSelect"];
        // Except leaves the needed names that the layer lacks, so extra states are allowed and a
        // failure lists the missing ones.
        Assert.Empty(needed.Except(states));
        Assert.Equal(AnimatorParameterType.Int, controller.FindParameter("IdleType")!.Value.Type);

        // The animator needs a frame before it reports its first state, and another after each
        // parameter change.
        _scope.Driver.Step();
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.SetInteger("IdleType", 1);
        _scope.Driver.Step();
        Assert.Equal("Idle_Fishing", animator.GetCurrentStateName());

        // A slip plays out, rises and settles back in the idle of its type.
        animator.Play("Slip");
        // The limit of 200 steps makes a stuck transition fail instead of looping for ever.
        // IdleType is still 1 from above, so the slip has to end in the fishing idle.
        Assert.True(_scope.Driver.StepUntil(() => animator.IsInState("RiseUp"), 200));
        Assert.True(_scope.Driver.StepUntil(() => animator.IsInState("Idle_Fishing"), 200));
    }

    [Fact]
    public void Sleeves_swell_with_the_body_within_the_frame()
    {
        var skin = SkinManager.Load(SkinType.Prisoner, new GameObject("Player").Transform)!;
        var body = skin.GameObject.FindByName("Body")!.GetComponent<SkinnedMeshRenderer>()!;
        var outfit = skin.GameObject.FindByName("Outfit")!.GetComponent<SkinnedMeshRenderer>()!;
        _scope.Driver.Step();

        // Only the body's weight is set, and the outfit must have it after a single step. 62.5 has
        // an exact float value, so the comparison needs no tolerance.
        body.SetBlendShapeWeight(0, 62.5f);
        _scope.Driver.Step();
        Assert.Equal(62.5f, outfit.GetBlendShapeWeight(0));
        // Going back to zero shows that the follower copies decreases as well as increases.
        body.SetBlendShapeWeight(0, 0f);
        _scope.Driver.Step();
        Assert.Equal(0f, outfit.GetBlendShapeWeight(0));
    }

    [Fact]
    public void A_visor_over_the_face_flushes_with_the_skin()
    {
        var skin = SkinManager.Load(SkinType.Astronauts, new GameObject("Player").Transform)!;
        var visor = skin.GameObject.FindByName("Visor")!.GetComponent<MeshRenderer>()!;
        var helmet = skin.GameObject.FindByName("Helmet")!.GetComponent<MeshRenderer>()!;

        // 1 is the far end of the skin gradient. The visor must take that colour with the face,
        // while the helmet next to it stays white.
        skin.GameObject.GetComponent<PlayerRenderer>()!.UpdateSkinColor(1f);

        Assert.Equal(GameSettings.PlayerSkinGradient.Evaluate(1f), visor.EffectiveColor);
        Assert.Equal(Color.White, helmet.EffectiveColor);
    }

    /// <summary>
    /// Finds the largest movement of blend shape 0 over all given meshes, once for the right upper
    /// arm and once for the right hand and head. The meshes are judged together, so it is enough if
    /// either the body or the sleeves over it swell.
    /// </summary>
    private static void AssertSwellsUpperArms(List<SkinnedMeshRenderer> renderers)
    {
        float upper = 0, other = 0;
        foreach (var r in renderers)
        {
            var mesh = r.Mesh!;
            var swell = mesh.BlendShapes[0].PositionDeltas;
            var weights = mesh.Skin!.Weights;
            // Bone indices are looked up again for each renderer, because vertex weights refer to
            // that renderer's own bone list.
            var upperArmR = IndexOf(r, "UpperArm.R");
            var hand = IndexOf(r, "Hand.R");
            var head = IndexOf(r, "Head");
            for (var v = 0; v < swell.Length; v++)
            {
                var w = weights[v];
                // Only vertices bound almost wholly to the upper arm count here, so blended ones
                // near the joints cannot satisfy the check.
                if (w.Bone0 == upperArmR && w.Weight0 > 0.99f) upper = MathF.Max(upper, swell[v].Length());
                // Here the weight is ignored: one moving vertex whose first bone is the hand or
                // head is enough to fail the exact zero below.
                if (w.Bone0 == hand || w.Bone0 == head) other = MathF.Max(other, swell[v].Length());
            }
        }

        Assert.True(upper > 0.03f, $"the upper arm swells by {upper}");
        Assert.Equal(0f, other);
    }

    /// <summary>
    /// Gives the bone's position in the renderer's list, the same numbering that the vertex weights
    /// use, or -1 if this renderer has no such bone.
    /// </summary>
    private static int IndexOf(SkinnedMeshRenderer r, string bone)
    {
        for (var i = 0; i < r.Bones.Count; i++)
        {
            if (r.Bones[i].GameObject.Name == bone) return i;
        }

        return -1;
    }
}
