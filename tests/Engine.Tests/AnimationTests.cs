/*
 * Steps the animator, particle systems and camera brain through whole frames and checks what they
 * report against worked-out numbers. Tests build game objects through small helpers, advance time
 * with their class's driver, then read the components' properties. A frame is an eighth of a
 * second in all three classes, so expected values follow from step counts times 0.125 s, and
 * changing the frame length would shift nearly all of them. The seed test alone leaves the driver
 * still and calls Simulate itself.
 */
using System.Numerics;

namespace Grimbolt.Engine.Tests;

public class AnimatorTests
{
    // Eighth-second frames add up exactly in floating point, so clip ends land on frame boundaries.
    private readonly HeadlessDriver _driver = new(TimeSpan.FromTicks(1_250_000));

    /// <summary>
    /// Moves the bone in a straight line from x = 0 to endX, so x is endX times the fraction
    /// played. The clip is given no length of its own: it comes from the last key.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, float endX) =>
        new(name, loop, [new TransformCurve("Body", CurveProperty.LocalPosition, CurveInterpolation.Linear,
            new Keyframe(0, Vector3.Zero), new Keyframe(length, new Vector3(endX, 0, 0)))]);

    private static (Animator Animator, Transform Body) Rig(AnimatorController controller)
    {
        // Curves find bones by name, so these names must match the clips. Body sits under Hips,
        // yet a curve path of just "Body" still reaches it.
        var root = new GameObject("skin");
        var body = new GameObject("Body", new GameObject("Hips", root.Transform).Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, body.Transform);
    }

    /// <summary>
    /// Idle loops for 1 s; Slip (0.5 s) hands over to RiseUp (0.25 s), which hands back to Idle.
    /// The end positions differ (4, 1 and 2), so x also tells which clip is posing the bone.
    /// </summary>
    private static AnimatorController SlipController()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.DefaultState = "Idle";
        layer.AddState("Idle", Clip("Idle", 1f, loop: true, endX: 4));
        layer.AddState("Slip", Clip("Slip", 0.5f, loop: false, endX: 1)).OnEnd("RiseUp");
        layer.AddState("RiseUp", Clip("RiseUp", 0.25f, loop: false, endX: 2)).OnEnd("Idle");
        return controller;
    }

    [Fact]
    public void Clip_ends_chain_slip_to_rise_up_to_a_looping_idle_while_posing_the_bone()
    {
        var (animator, body) = Rig(SlipController());
        // The default state is reported before any step has run.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.Play("Slip");

        var states = new List<string>();
        // The name is read after the step, so the frame that reaches a clip's end already reports
        // the next state. Slip shows at 0.125, 0.25 and 0.375 s; the fourth frame reaches 0.5 s
        // and is RiseUp, and the sixth uses up its 0.25 s and is Idle.
        for (var i = 0; i < 6; i++)
        {
            _driver.Step();
            states.Add(animator.GetCurrentStateName());
            // Two frames are 0.25 s, half of Slip, so x is half of 1.
            if (i == 1) Assert.Equal(0.5f, body.LocalPosition.X, 1e-5f);
        }

        Assert.Equal(["Slip", "Slip", "Slip", "RiseUp", "RiseUp", "Idle"], states);
        Assert.Equal(0f, animator.GetNormalizedTime());

        // Twelve frames are 1.5 s of a 1 s loop. Normalized time keeps counting past 1 instead of
        // wrapping, while the pose uses the fraction: 0.5 × 4 = 2.
        _driver.Step(12);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(1.5f, animator.GetNormalizedTime(), 1e-5f);
        Assert.Equal(2f, body.LocalPosition.X, 1e-5f);

        // Time past a clip's end carries into the next state.
        animator.Play("Slip", 0, 0.125f);
        // The start is 0.125 of Slip's 0.5 s, or 0.0625 s. Four frames reach 0.5625 s, which is
        // 0.0625 s past the end and a quarter of RiseUp's 0.25 s.
        _driver.Step(4);
        Assert.Equal(new AnimatorStateInfo("RiseUp", 0.25f, 0.25f, false), animator.GetCurrentStateInfo());
    }

    [Fact]
    public void Play_with_layer_and_normalized_time_jumps_while_plain_play_keeps_a_running_state()
    {
        var controller = SlipController();
        var face = controller.AddLayer("Face");
        face.AddState("Rest", null);
        face.AddState("Blink", new AnimationClip("Blink", false,
            [new TransformCurve("Hips", CurveProperty.LocalScale, CurveInterpolation.Linear, new Keyframe(0, Vector3.One), new Keyframe(2, new Vector3(3)))]));
        var (animator, _) = Rig(controller);
        var hips = animator.Transform.Find("Hips")!;

        animator.Play("Blink", 1, 0.5f);
        // The jump shows before any step. The 2 is the clip's length in seconds, and layer 0 stays
        // in its own state.
        Assert.Equal(new AnimatorStateInfo("Blink", 0.5f, 2f, false), animator.GetCurrentStateInfo(1));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        _driver.Step();
        // Half of 2 s plus one frame is 1.125 s, so the scale is 1 + 2 × 1.125 / 2 = 2.125.
        Assert.Equal(2.125f, hips.LocalScale.X, 1e-5f);

        _driver.Step(3);
        animator.Play("Idle");
        // Layer 0 has run four frames, 0.5 s of its 1 s clip. Had the plain Play restarted the
        // state, this would be 0.
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 1e-5f);
        animator.Play("Idle", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetNormalizedTime(0), 1e-5f);

        animator.Speed = 2;
        // Speed multiplies the frame's time: 0.25 + 2 × 0.125 = 0.5.
        _driver.Step();
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 1e-5f);
    }

    [Fact]
    public void Controller_from_json_switches_idle_by_integer_parameter()
    {
        // Idle has no clip, and its one way out is the condition on IdleType. The curve spells out
        // the bone's full path here, unlike the bare name in Clip.
        const string json = """
        {
          "parameters": [ { "name": "IdleType", "type": "Whole" } ],
          "clips": [
            { "name": "Sway", "loop": true, "curves": [
              { "path": "Hips/Body", "property": "LocalEulerAngles", "interpolation": "Smooth", "keys": [[0, 0, 0, 0], [1, 0, 90, 0], [2, 0, 0, 0]] } ] }
          ],
          "layers": [ { "name": "Base", "defaultState": "Idle", "states": [
            { "name": "Idle", "transitions": [ { "to": "Idle2", "conditions": [ { "parameter": "IdleType", "mode": "Equals", "threshold": 1 } ] } ] },
            { "name": "Idle2", "clip": "Sway" }
          ] } ]
        }
        """;
        var (animator, body) = Rig(AnimatorController.FromJson(json));
        // An integer parameter that was never set reads 0, which fails the Equals 1 condition, so
        // Idle holds.
        _driver.Step(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(0, animator.GetInteger("IdleType"));

        animator.SetInteger("IdleType", 1);
        // The step that takes the transition enters Idle2 at time 0 and spends none of its 0.125 s
        // there, so eight more frames land exactly on the key at 1 s.
        _driver.Step();
        Assert.Equal("Idle2", animator.GetCurrentStateName());
        _driver.Step(8);
        // One second into the sway: the middle key.
        Assert.Equal(90f, body.LocalEulerAngles.Y, 0.01f);

        // A state that names a clip missing from the JSON is refused while loading, not when the
        // state first plays.
        Assert.Throws<FormatException>(() => AnimatorController.FromJson("""{ "layers": [ { "states": [ { "name": "A", "clip": "Missing" } ] } ] }"""));
    }
}

public class ParticleSystemTests
{
    private readonly HeadlessDriver _driver = new(TimeSpan.FromTicks(1_250_000));

    private static ParticleSystem Make(int seed)
    {
        var ps = new GameObject("fx").AddComponent<ParticleSystem>();
        ps.Seed = seed;
        return ps;
    }

    [Fact]
    public void Bursts_emit_their_counts_and_particles_expire_with_their_lifetime()
    {
        var ps = Make(7);
        ps.EmissionRate = 0;
        ps.Bursts = [new ParticleBurst(0f, 10), new ParticleBurst(0.5f, 5)];
        // The whole range lies between six frames (0.75 s) and seven (0.875 s), so a batch
        // vanishes in a single frame whatever lifetimes are drawn.
        ps.StartLifetime = new FloatRange(0.8f, 0.85f);
        ps.Duration = 2;
        ps.Looping = false;
        // No Play: play-on-awake starts at the first step, with the settings above.

        var counts = new List<int>();
        for (var frame = 1; frame <= 16; frame++)
        {
            _driver.Step();
            counts.Add(ps.ParticleCount);
        }

        // Frame 1 bursts 10 and frame 4 (0.5 s) adds 5; each batch is gone once 0.875 s old (frames 8 and 11).
        Assert.Equal([10, 10, 10, 15, 15, 15, 15, 5, 5, 5, 0, 0, 0, 0, 0, 0], counts);
        // Sixteen frames make up the 2 s duration. Without looping, emission ends there, and with
        // no particle left alive the system stops playing too.
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_seed_repeats_the_same_particles()
    {
        // Builds a new system per run and advances it by the same two time steps, so the seed is
        // the one thing that can differ between runs.
        static Vector3[] Run(int seed)
        {
            var ps = Make(seed);
            ps.Shape = ParticleShape.Sphere;
            ps.GravityModifier = 1;
            ps.EmissionRate = 0;
            ps.Bursts = [new ParticleBurst(0, 20)];
            ps.Play();
            ps.Simulate(0.125f);
            ps.Simulate(0.125f);
            return ps.Particles.ToArray().Select(p => p.Position).ToArray();
        }

        Assert.Equal(Run(3), Run(3));
        // Guards against a seed that is ignored, which the check above would not notice.
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Rate_carries_fractions_up_to_the_cap_and_stop_lets_live_particles_finish()
    {
        var ps = Make(1);
        ps.EmissionRate = 10;
        ps.StartLifetime = 0.5f;
        ps.Play();
        // The oldest particle is 0.375 s old at the fourth frame, within its 0.5 s lifetime, so
        // none has expired when they are counted.
        _driver.Step(4);
        // 10/s over 0.5 s in eighth seconds: 1.25 per frame, so 1, 1, 1, 2.
        Assert.Equal(5, ps.ParticleCount);

        ps.Stop();
        // Stop ends emission alone; the system counts as playing while particles live.
        Assert.True(ps.IsPlaying);
        // The newest particles were emitted in the frame just before Stop, so four frames, 0.5 s,
        // outlast them all.
        _driver.Step(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.MaxParticles = 8;
        ps.Play();
        // Emit adds particles at once, without a step, and the cap cuts 50 down to 8.
        ps.Emit(50);
        Assert.Equal(8, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes the particles but leaves emission running.
        Assert.True(ps.IsEmitting);
    }
}

public class CameraBrainTests
{
    private readonly HeadlessDriver _driver = new(TimeSpan.FromTicks(1_250_000));

    private static VirtualCamera Vcam(string name, Vector3 position, int priority, float fov)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    [Fact]
    public void Raising_a_priority_blends_with_ease_in_out_to_the_new_camera()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        var brain = cameraObject.AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.EaseInOut, 1f);
        var top = Vcam("Top", Vector3.Zero, 10, 60);
        var game = Vcam("Game", new Vector3(8, 0, 0), 0, 40);

        // There is no earlier camera to blend from, so the first choice is taken at once despite
        // the 1 s default blend.
        _driver.Step();
        Assert.Same(top, brain.ActiveCamera);
        Assert.False(brain.IsBlending);

        game.Priority = 99;
        _driver.Step();
        Assert.Same(game, brain.ActiveCamera);
        // The frame that sees the new priority starts the blend at time 0. ActiveCamera already
        // names the target while the camera itself has not moved.
        Assert.Equal(Vector3.Zero, cameraObject.Transform.Position);

        _driver.Step(2);
        // A quarter of the way in time is less than a quarter of the way in space: 3t² − 2t³ = 0.15625.
        Assert.Equal(1.25f, cameraObject.Transform.Position.X, 1e-4f);
        _driver.Step(2);
        // Half the time is also half the way, 3 × 0.25 − 2 × 0.125 = 0.5, so x is 4 of 8 and the
        // field of view lies midway between 60 and 40.
        Assert.Equal(4f, cameraObject.Transform.Position.X, 1e-4f);
        Assert.Equal(50f, camera.FieldOfView, 1e-4f);
        Assert.True(brain.IsBlending);

        // These frames complete the 1 s blend. The pose is then the virtual camera's own, so it is
        // compared without a tolerance.
        _driver.Step(4);
        Assert.False(brain.IsBlending);
        Assert.Equal(game.Pose, brain.CurrentPose);
        Assert.Same(camera, Camera.Main);
    }

    [Fact]
    public void Ties_go_to_the_camera_enabled_last_and_disabling_the_live_one_falls_back()
    {
        var brain = new GameObject("brain").AddComponent<CameraBrain>();
        // A cut finishes within the step that makes the switch, so one step is enough before each
        // check.
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0);
        var first = Vcam("First", new Vector3(1, 0, 0), 5, 60);
        var second = Vcam("Second", new Vector3(2, 0, 0), 5, 60);
        _driver.Step();
        // Priorities are equal, so the order in which the two were created decides; swapping those
        // lines would swap the winner.
        Assert.Same(second, brain.ActiveCamera);

        second.Enabled = false;
        _driver.Step();
        Assert.Same(first, brain.ActiveCamera);
        // The brain moves its own object, which needs no Camera component for that.
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
    }
}
