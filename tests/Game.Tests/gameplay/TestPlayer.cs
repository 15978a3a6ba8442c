/*
 * Assembles a complete player for behaviour tests, so a test needs only the constructor and the
 * properties. The constructor builds the skin as a template, instantiates it under the player's
 * root, adds the behaviour for the requested type and hands it the skin, and last makes a sword
 * with tagged hook and grip points. The properties refer to the live copy, never to the template's
 * own parts. Controller supplies the animation states and how one leads to the next.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt.Game.Tests;

/// <summary>
/// A player object as the template builds it, wearing a small test skin: the test rig, a body renderer,
/// a sweat emitter and marker, and an animator whose states are the ones the behaviours play, each a
/// short clip. <paramref name="riseUp"/> false leaves the slip without its way up.
/// </summary>
internal sealed class TestPlayer
{
    /// <summary>
    /// Shared with the Slip clip below, so a test can time the slip without repeating the number.
    /// </summary>
    public const float SlipLength = 1.65f;
    public const float SweatMax = 10f;

    public TestPlayer(PlayerBehaviourType type, bool riseUp = true)
    {
        var player = Templates.Instantiate(LevelLoader.DefaultPlayerTemplate);
        Root = player.Transform;
        // Built as a template and copied in, as skins are.
        var template = GameObject.CreateTemplate("Test Skin");
        var rig = new TestRig(template.Transform);
        template.AddComponent<Animator>().Controller = Controller(riseUp);
        template.AddComponent<PlayerAnimator>();
        var body = new GameObject("Body", template.Transform).AddComponent<MeshRenderer>();
        body.Mesh = MeshFactory.Box(0.3f, 0.5f, 0.2f);
        template.AddComponent<PlayerRenderer>().Configure(body);
        // The socket, sweat emitter and mark go onto the template before it is instantiated, so
        // the copy has them when the behaviour is set up; they are identified by tag or by name.
        _ = new GameObject("Socket", rig.References.RightHand) { Tag = TagName.SwordTarget };
        var sweat = new GameObject("Sweat", rig.References.Head) { Tag = TagName.Sweat }.AddComponent<ParticleSystem>();
        sweat.EmissionRate = SweatMax;
        var mark = new GameObject(PlayerEffect.ExclamationMarkName, template.Transform);
        mark.Transform.LocalPosition = new Vector3(0.4f, 1.6f, 0f);
        template.AddComponent<Skin>().SetRoot(rig.Root);

        var skinObject = GameObject.Instantiate(template, Root);
        var skin = skinObject.GetComponent<Skin>()!;
        // The local rig still points at the template's bones, so a new one is detected from the
        // copied root; tests would otherwise watch bones that do not move.
        Rig = TestRig.Of(skin.Root);
        // The lookup depends on the name "Body" given to the renderer's object above, so the two
        // must change together.
        Body = skinObject.FindByName("Body")!.GetComponent<MeshRenderer>()!;
        Animator = skinObject.GetComponent<Animator>()!;

        Behaviour = type.AddBehaviour(player);
        // The behaviour has to exist on the player before it can be given the skin, and the skin
        // must already be the instantiated one.
        Behaviour.Setup(skin);
        Effect = player.GetComponent<PlayerEffect>()!;

        Sword = new GameObject("Sword").Transform;
        Sword.Position = new Vector3(0f, 0f, 0.45f);
        var hook = new GameObject("Hook Point", Sword) { Tag = TagName.HookTarget };
        hook.Transform.LocalPosition = new Vector3(0f, 0.8f, 0f);
        var grip = new GameObject("Right Grip", Sword) { Tag = TagName.RightHandTarget };
        // Positions are relative to the sword, which stands at Z 0.45, so this grip is at (0.05,
        // 0.95, 0.35) in the world.
        grip.Transform.LocalPosition = new Vector3(0.05f, 0.95f, -0.1f);
        var leftGrip = new GameObject("Left Grip", Sword) { Tag = TagName.LeftHandTarget };
        leftGrip.Transform.LocalPosition = new Vector3(-0.05f, 1.05f, -0.1f);
    }

    public Transform Root { get; }
    public TestRig Rig { get; }
    public PlayerBehaviour Behaviour { get; }
    public PlayerEffect Effect { get; }
    public MeshRenderer Body { get; }
    public Animator Animator { get; }
    public Transform Sword { get; }

    private static AnimatorController Controller(bool riseUp)
    {
        // Both keys hold the hips at 0.9, the height TestRig builds them at, so a clip has a
        // length but moves nothing.
        static AnimationClip Clip(string name, float length, bool loop) => new(name, loop,
            [new TransformCurve("Hips", CurveProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, new Vector3(0, 0.9f, 0)), new Keyframe(length, new Vector3(0, 0.9f, 0)))]);

        var controller = new AnimatorController().AddInteger("IdleType");
        var layer = controller.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle", 1f, true));
        layer.AddState("Idle_Fishing", Clip("Idle_Fishing", 1f, true));
        layer.AddState("Fishing", Clip("Fishing", 1f, false));
        var slip = layer.AddState("Slip", Clip("Slip", SlipLength, false));
        // Without this link the slip has no following state, which lets a test see what happens
        // when the rise never comes.
        if (riseUp) slip.OnEnd("RiseUp", 0f);
        layer.AddState("RiseUp", Clip("RiseUp", 0.8f, false)).OnEnd("Idle_Fishing", 0f);
        layer.AddState("Victory", Clip("Victory", 0.5f, false)).OnEnd("Idle_Fishing", 0f);
        // Unlike Victory, this state neither loops nor leads back to an idle.
        layer.AddState("Victory_003", Clip("Victory_003", 0.5f, false));
        return controller;
    }
}
