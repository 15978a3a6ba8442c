/*
 * Tests the engine's animator, particle system and camera brain against values worked out by hand.
 * Each class owns a TestScope with a fixed frame of 0.125 s and disposes it after the test;
 * objects are built in code or from JSON, the driver is stepped, and the resulting state, pose or
 * count is compared. Step counts are therefore part of the arithmetic: eight steps are one second.
 * A transition or camera change picked up inside a step starts at time zero in that step, so it
 * needs one step more than its length to finish.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

/// <summary>
/// Covers state changes at clip ends, jumps through Play and controllers read from JSON. The Body
/// bone's position or the Hips scale shows whether the pose follows the state's time.
/// </summary>
public sealed class AnimatorTests : IDisposable
{
    // Eighth-second frames add up exactly in floating point, so clip ends land on frame boundaries.
    private readonly TestScope _scope = new(frame: TimeSpan.FromTicks(1_250_000));

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Moves Body in a straight line from x = 0 to endX over the given length, so x tells how far
    /// the clip has played: x = 0.5 in a half-second clip with endX 1 means 0.25 s.
    /// </summary>
    private static AnimationClip Clip(string name, float length, bool loop, float endX) =>
        new(name, loop, [new TransformCurve("Body", CurveProperty.LocalPosition, CurveInterpolation.Linear,
            new Keyframe(0, Vector3.Zero), new Keyframe(length, new Vector3(endX, 0, 0)))]);

    private static (Animator Animator, Transform Body) Rig(AnimatorController controller)
    {
        var root = new GameObject("skin");
        // Body sits two levels below the animator. Clip's path "Body" has to find it by name
        // alone, while the JSON test names it in full as Hips/Body.
        var body = new GameObject("Body", new GameObject("Hips", root.Transform).Transform);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return (animator, body.Transform);
    }

    /// <summary>
    /// Builds a loop-back chain: Slip (0.5 s) ends into RiseUp (0.25 s), which ends into the
    /// looping Idle. Only the first two have an OnEnd target; Idle stays until Play is called.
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
        // The default state is current as soon as the controller is assigned, before any step.
        Assert.Equal("Idle", animator.GetCurrentStateName());
        animator.Play("Slip");

        var states = new List<string>();
        for (var i = 0; i < 6; i++)
        {
            _scope.Driver.Step();
            states.Add(animator.GetCurrentStateName());
            if (i == 1) Assert.Equal(0.5f, body.LocalPosition.X, 1e-5f);
        }

        // After Play each step adds 0.125 s. Slip reaches its 0.5 s end on step 4 and RiseUp its
        // 0.25 s end on step 6, so that step already reports Idle, at time 0.
        Assert.Equal(["Slip", "Slip", "Slip", "RiseUp", "RiseUp", "Idle"], states);
        Assert.Equal(0f, animator.GetNormalizedTime());

        _scope.Driver.Step(12);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        // Normalized time keeps counting loops instead of wrapping: 12 steps are 1.5 s of a 1 s
        // clip. The pose uses only the fraction, 0.5 × 4 = 2.
        Assert.Equal(1.5f, animator.GetNormalizedTime(), 1e-5f);
        Assert.Equal(2f, body.LocalPosition.X, 1e-5f);

        // Time past a clip's end carries into the next state.
        animator.Play("Slip", 0, 0.125f);
        _scope.Driver.Step(4);
        // Normalized 0.125 of Slip is 0.0625 s, and four steps make 0.5625 s. The 0.0625 s beyond
        // Slip's end is a quarter of RiseUp's 0.25 s.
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

        // Starts Blink on layer 1 halfway through its 2 s, a length that comes from its last key.
        // Layer 0 must go on with Idle untouched.
        animator.Play("Blink", 1, 0.5f);
        Assert.Equal(new AnimatorStateInfo("Blink", 0.5f, 2f, false), animator.GetCurrentStateInfo(1));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        _scope.Driver.Step();
        // One step takes Blink from 1 s to 1.125 s, so the scale is 1 + 2 × 1.125 / 2 = 2.125.
        Assert.Equal(2.125f, hips.LocalScale.X, 1e-5f);

        _scope.Driver.Step(3);
        // Idle has run four steps, or 0.5 s. Plain Play of the running state leaves that time
        // alone, while the call with a normalized time moves it to 0.25.
        animator.Play("Idle");
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 1e-5f);
        animator.Play("Idle", 0, 0.25f);
        Assert.Equal(0.25f, animator.GetNormalizedTime(0), 1e-5f);

        // At speed 2 one step counts as 0.25 s, which takes Idle from 0.25 to 0.5.
        animator.Speed = 2;
        _scope.Driver.Step();
        Assert.Equal(0.5f, animator.GetNormalizedTime(0), 1e-5f);
    }

    [Fact]
    public void Controller_from_json_switches_idle_by_integer_parameter()
    {
        const string json = """
        {
          "parameters": [ { "name": "IdleType", "type": "Int" } ],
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
        // IdleType has no default in the JSON and starts at 0, so the Equals 1 condition holds the
        // animator in Idle.
        _scope.Driver.Step(2);
        Assert.Equal("Idle", animator.GetCurrentStateName());
        Assert.Equal(0, animator.GetInteger("IdleType"));

        animator.SetInteger("IdleType", 1);
        _scope.Driver.Step();
        Assert.Equal("Idle2", animator.GetCurrentStateName());
        _scope.Driver.Step(8);
        // One second into the sway: the middle key.
        Assert.Equal(90f, body.LocalEulerAngles.Y, 0.01f);

        // A state that names an undefined clip must fail while loading, not later when the state
        // is played.
        Assert.Throws<FormatException>(() => AnimatorController.FromJson("""{ "layers": [ { "states": [ { "name": "A", "clip": "Missing" } ] } ] }"""));
    }
}

/// <summary>
/// Covers parameters: how conditions compare them, how long a trigger lasts, and what happens on an
/// unknown name or a wrong type. States mostly have no clip, because only the state name matters
/// here.
/// </summary>
public sealed class AnimatorParameterTests : IDisposable
{
    private readonly TestScope _scope = new(frame: TimeSpan.FromTicks(1_250_000));

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Puts the animator on a lone object, so curves with an empty path drive that object itself.
    /// AnimatorBlendTests uses it too.
    /// </summary>
    internal static Animator Make(AnimatorController controller)
    {
        var animator = new GameObject("skin").AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>
    /// Greater and Less are strict, so a value equal to the threshold takes no transition.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5, 0.6, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5, 0.5, false)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5, 0.4, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5, 0.5, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2, 2, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Equals, 2, 3, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEquals, 2, 3, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 2, 3, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Less, 2, 2, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0, 1, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0, 0, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0, 0, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0, 1, false)]
    public void Conditions_test_their_parameter_by_type(AnimatorParameterType type, ConditionMode mode, double threshold, double value, bool taken)
    {
        // Starts where the condition fails.
        var start = mode switch { ConditionMode.Equals => threshold + 1, ConditionMode.If => 0, ConditionMode.IfNot => 1, _ => threshold };
        var controller = new AnimatorController().AddParameter(new AnimatorParameter("P", type, start));
        var layer = controller.AddLayer("Base");
        layer.AddState("A", null).AddTransition(new AnimatorTransition("B", null, [new AnimatorCondition("P", mode, threshold)]));
        layer.AddState("B", null);
        var animator = Make(controller);
        _scope.Driver.Step();
        Assert.Equal("A", animator.GetCurrentStateName());

        // The setter must match the parameter's declared type; a mismatch would only warn and
        // leave the start value in place.
        switch (type)
        {
            case AnimatorParameterType.Float: animator.SetFloat("P", (float)value); break;
            case AnimatorParameterType.Int: animator.SetInteger("P", (int)value); break;
            default: animator.SetBool("P", value != 0); break;
        }

        _scope.Driver.Step();
        Assert.Equal(taken ? "B" : "A", animator.GetCurrentStateName());
    }

    [Fact]
    public void A_trigger_is_consumed_by_the_transition_it_lets_through_and_otherwise_forgotten_after_one_evaluation()
    {
        var controller = new AnimatorController().AddTrigger("Jump");
        var layer = controller.AddLayer("Base");
        // A condition only names its parameter, so this one can be shared by the transitions of
        // both controllers below.
        var jump = new AnimatorCondition("Jump", ConditionMode.If);
        layer.AddState("Stand", null).AddTransition(new AnimatorTransition("Hop", null, [jump]));
        // If Hop saw the trigger that took it there, it would go straight on to Fly in the same frame.
        layer.AddState("Hop", new AnimationClip("Hop", false, [], length: 0.25f)).OnEnd("Stand").AddTransition(new AnimatorTransition("Fly", null, [jump]));
        layer.AddState("Fly", null);
        var animator = Make(controller);

        animator.SetTrigger("Jump");
        Assert.True(animator.IsTriggerSet("Jump"));
        _scope.Driver.Step();
        Assert.Equal("Hop", animator.GetCurrentStateName());
        Assert.False(animator.IsTriggerSet("Jump"));

        // Hop ends on the next frame; a trigger set now is taken by Hop's own transition first...
        animator.SetTrigger("Jump");
        _scope.Driver.Step();
        Assert.Equal("Fly", animator.GetCurrentStateName());

        // ...and one that nothing takes does not linger into later frames.
        var controllerWithGate = new AnimatorController().AddTrigger("Jump").AddBool("Ready");
        var gated = controllerWithGate.AddLayer("Base");
        gated.AddState("Stand", null).AddTransition(new AnimatorTransition("Hop", null, [jump, new AnimatorCondition("Ready", ConditionMode.If)]));
        gated.AddState("Hop", null);
        var other = Make(controllerWithGate);
        // Ready is still false, so the two conditions do not both hold and the transition is not
        // taken. That evaluation drops the trigger all the same, and raising Ready afterwards is
        // too late.
        other.SetTrigger("Jump");
        _scope.Driver.Step();
        Assert.False(other.IsTriggerSet("Jump"));
        other.SetBool("Ready", true);
        _scope.Driver.Step();
        Assert.Equal("Stand", other.GetCurrentStateName());
    }

    /// <summary>
    /// Bad parameter calls must not throw or write anything, and must not flood the log when game
    /// code repeats them in each frame.
    /// </summary>
    [Fact]
    public void Unknown_names_and_wrong_types_warn_once_each_and_change_nothing()
    {
        var log = _scope.Log;
        var controller = new AnimatorController().AddFloat("Speed", 0.5f);
        // This condition tests a Float as if it were a Bool. It is evaluated in the steps below,
        // yet must add no third warning.
        controller.AddLayer("Base").AddState("Idle", null).AddTransition(new AnimatorTransition("Idle", 1f, [new AnimatorCondition("Speed", ConditionMode.If)]));
        var animator = Make(controller);

        for (var i = 0; i < 3; i++)
        {
            animator.SetFloat("Sped", 1f);
            animator.SetInteger("Speed", 2);
            _ = animator.GetBool("Sped");
            _scope.Driver.Step(8);
        }

        // SetInteger on a Float is refused, not converted, so the default 0.5 survives.
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        var warnings = log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        // Three rounds make nine bad calls but two warnings: SetFloat and GetBool share the one
        // for the missing 'Sped', and SetInteger on 'Speed' has its own.
        Assert.Equal(2, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("no parameter 'Sped'", StringComparison.Ordinal));
        Assert.Contains(warnings, w => w.Contains("'Speed' is of type Float, not Int", StringComparison.Ordinal));
        Assert.Empty(log.Errors);
    }
}

/// <summary>
/// Covers blending between states and the curve kinds beyond plain vectors: rotation, colour and
/// blend shape weight. Expected values are mixes of two known poses at a known fraction of the
/// fade.
/// </summary>
public sealed class AnimatorBlendTests : IDisposable
{
    private readonly TestScope _scope = new(frame: TimeSpan.FromTicks(1_250_000));

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Two equal keys give a one-second looping clip that stays in one place, so any movement seen
    /// in a test comes from the fade or from the other clip.
    /// </summary>
    private static AnimationClip Hold(string name, Vector3 at) =>
        new(name, true, [new TransformCurve("", CurveProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0, at), new Keyframe(1, at))]);

    [Fact]
    public void A_cross_fade_blends_both_clips_and_an_interrupting_one_starts_from_the_blended_pose()
    {
        var controller = new AnimatorController().AddTrigger("Go");
        var layer = controller.AddLayer("Base");
        // Walk keeps moving under the fade: x runs 0 to 2 over 2 s.
        var walk = new AnimationClip("Walk", true, [new TransformCurve("", CurveProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0, Vector3.Zero), new Keyframe(2, new Vector3(2, 0, 0)))]);
        layer.AddState("Walk", walk).AddTransition(new AnimatorTransition("Run", null, [new AnimatorCondition("Go", ConditionMode.If)], duration: 1f));
        // Run also lifts z, which Walk leaves at its rest value.
        layer.AddState("Run", new AnimationClip("Run", true, [.. Hold("", new Vector3(4, 0, 0)).Curves,
            new TransformCurve("", CurveProperty.LocalScale, CurveInterpolation.Step, new Keyframe(0, new Vector3(3)))]));
        layer.AddState("Far", Hold("Far", new Vector3(10, 0, 0)));
        var animator = AnimatorParameterTests.Make(controller);

        animator.SetTrigger("Go");
        // This step takes the transition and starts the fade at zero. The current state is already
        // Run, the target, while Walk still fades out.
        _scope.Driver.Step();
        Assert.True(animator.IsInTransition());
        Assert.Equal("Run", animator.GetCurrentStateName());
        _scope.Driver.Step(4);
        // Half a second into the fade: Walk (still playing) at 0.625, Run at 4; scale halfway from rest 1 to 3.
        Assert.Equal(2.3125f, animator.Transform.LocalPosition.X, 1e-4f);
        Assert.Equal(2f, animator.Transform.LocalScale.Y, 1e-4f);
        // Fading between states must leave the layer's own weight alone.
        Assert.Equal(1f, controller.Layers[0].Weight);

        animator.CrossFade("Far", 1f);
        _scope.Driver.Step(4);
        // From the pose shown when interrupted (2.3125), not from Walk or Run.
        Assert.Equal(6.15625f, animator.Transform.LocalPosition.X, 1e-4f);
        Assert.Equal(1.5f, animator.Transform.LocalScale.Y, 1e-4f);
        _scope.Driver.Step(4);
        Assert.False(animator.IsInTransition());
        Assert.Equal(new Vector3(10, 0, 0), animator.Transform.LocalPosition);
        Assert.Equal(Vector3.One, animator.Transform.LocalScale);

        // Fading to the state it already plays, with no fade running, keeps it playing.
        var before = animator.GetNormalizedTime();
        animator.CrossFade("Far", 1f);
        Assert.False(animator.IsInTransition());
        Assert.Equal(before, animator.GetNormalizedTime());
    }

    [Fact]
    public void Rotation_curves_take_the_short_way_round()
    {
        // 270° one way is 90° the other way, so the midpoint of the short way is −45° and not
        // 135°.
        var quarterBack = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 1.5f);
        var curve = new RotationCurve("", CurveInterpolation.Linear, new QuaternionKeyframe(0, Quaternion.Identity), new QuaternionKeyframe(1, quarterBack));
        var expected = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 4);
        // A quaternion and its negative are the same rotation, so the absolute dot product is
        // compared; close to 1 means equal.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, curve.Evaluate(0.5f))) > 0.99999f);

        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Turn", new AnimationClip("Turn", false, [curve]));
        var animator = AnimatorParameterTests.Make(controller);
        _scope.Driver.Step(4);
        // Four steps reach the middle of the one-second clip, so the animator must give the same
        // rotation as the curve evaluated directly.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, animator.Transform.LocalRotation)) > 0.99999f);

        // Smooth interpolation is refused for rotations, and so is the default quaternion, whose
        // zero length describes no rotation.
        Assert.Throws<ArgumentException>(() => new RotationCurve("", CurveInterpolation.Smooth, new QuaternionKeyframe(0, Quaternion.Identity)));
        Assert.Throws<ArgumentException>(() => new RotationCurve("", CurveInterpolation.Linear, new QuaternionKeyframe(0, default)));
    }

    [Fact]
    public void Colour_and_blend_shape_curves_drive_the_named_renderer_and_a_missing_one_is_reported_once()
    {
        var log = _scope.Log;
        var root = new GameObject("skin");
        var body = new GameObject("Body", root.Transform).AddComponent<MeshRenderer>();
        var cube = MeshFactory.Box(1, 1, 1);
        // The shape needs one delta per vertex. They can all be zero, since only the weight is
        // checked and not the deformed mesh.
        body.Mesh = cube.WithBlendShape(new BlendShape("Swell", new Vector3[cube.VertexCount]));
        // Has no renderer, so the colour curve aimed at it has nothing to drive and must be
        // reported.
        _ = new GameObject("Bare", root.Transform);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Pump", new AnimationClip("Pump", false,
        [
            new ColorCurve("Body", CurveInterpolation.Linear, new ColorKeyframe(0, Color.White), new ColorKeyframe(1, Color.Red.WithAlpha(0))),
            new BlendShapeCurve("Body", 0, CurveInterpolation.Linear, new FloatKeyframe(0, 0), new FloatKeyframe(1, 100)),
            new ColorCurve("Bare", CurveInterpolation.Linear, new ColorKeyframe(0, Color.Blue)),
        ]));
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;

        _scope.Driver.Step(2);
        // A quarter of the way from white to transparent red: red stays 1, while green, blue and
        // alpha each fall to 0.75. The weight is a quarter of 100.
        Assert.Equal(new Color(1f, 0.75f, 0.75f, 0.75f), body.EffectiveColor);
        Assert.Equal(25f, body.GetBlendShapeWeight(0));
        // Now 1.25 s into a one-second clip that does not loop, so the last keys are held.
        _scope.Driver.Step(8);
        Assert.Equal(Color.Red.WithAlpha(0), body.EffectiveColor);
        Assert.Equal(100f, body.GetBlendShapeWeight(0));
        // Ten frames have evaluated the clip, but the missing renderer is logged only once.
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("'Bare', which has none", StringComparison.Ordinal));
    }

    /// <summary>
    /// In order: Equals on a Float, a condition on an undeclared parameter, a rotation key with
    /// three numbers after its time instead of four, a colour curve without keys, a parameter name
    /// used twice, and a negative fade duration.
    /// </summary>
    [Theory]
    [InlineData("""{ "parameters": [ { "name": "P", "type": "Float" } ], "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "P", "mode": "Equals" } ] } ] } ] } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "conditions": [ { "parameter": "Nope", "mode": "If" } ] } ] } ] } ] }""")]
    [InlineData("""{ "clips": [ { "name": "C", "curves": [ { "property": "LocalRotation", "keys": [[0, 0, 0, 1]] } ] } ] }""")]
    [InlineData("""{ "clips": [ { "name": "C", "curves": [ { "property": "Color", "interpolation": "Step", "keys": [] } ] } ] }""")]
    [InlineData("""{ "parameters": [ { "name": "P", "type": "Trigger" }, { "name": "P", "type": "Bool" } ] }""")]
    [InlineData("""{ "layers": [ { "states": [ { "name": "A", "transitions": [ { "to": "A", "duration": -1 } ] } ] } ] }""")]
    public void Bad_controller_json_is_a_format_error(string json) =>
        Assert.Throws<FormatException>(() => AnimatorController.FromJson(json));

    [Fact]
    public void Controller_json_reads_every_curve_kind_and_fading_transitions()
    {
        const string json = """
        {
          "parameters": [ { "name": "Tired", "type": "Bool" } ],
          "clips": [
            { "name": "Fresh", "loop": true, "curves": [ { "path": "", "property": "Color", "keys": [[0, 1, 1, 1], [1, 1, 1, 1]] } ] },
            { "name": "Worn", "loop": true, "curves": [
              { "property": "Color", "keys": [[0, 1, 0, 0, 0.5]] },
              { "property": "LocalRotation", "keys": [[0, 0, 0.70710677, 0, 0.70710677]] },
              { "property": "BlendShapeWeight", "index": 0, "keys": [[0, 40]] } ] }
          ],
          "layers": [ { "states": [
            { "name": "Fresh", "clip": "Fresh", "transitions": [ { "to": "Worn", "duration": 0.5, "conditions": [ { "parameter": "Tired", "mode": "If" } ] } ] },
            { "name": "Worn", "clip": "Worn" } ] } ]
        }
        """;
        var animator = new GameObject("skin").AddComponent<Animator>();
        var renderer = animator.AddComponent<MeshRenderer>();
        var cube = MeshFactory.Box(1, 1, 1);
        renderer.Mesh = cube.WithBlendShape(new BlendShape("Swell", new Vector3[cube.VertexCount]));
        // The layer gives no default state, so its first state, Fresh, is the one that starts. A
        // curve without a path acts on the animator's own object, like an empty path.
        animator.Controller = AnimatorController.FromJson(json);
        _scope.Driver.Step();
        animator.SetBool("Tired", true);
        _scope.Driver.Step(3);
        Assert.True(animator.IsInTransition());
        // Of the three steps the first takes the transition, and two more are half of the 0.5 s
        // fade. Fresh's colour keys give no alpha, which counts as 1, so alpha stands halfway
        // between 1 and 0.5.
        Assert.Equal(new Color(1f, 0.5f, 0.5f, 0.75f), renderer.EffectiveColor);
        _scope.Driver.Step(2);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), renderer.EffectiveColor);
        Assert.Equal(40f, renderer.GetBlendShapeWeight(0));
        // The key with y and w both 0.70710677 is a quarter turn about Y.
        Assert.Equal(90f, animator.Transform.LocalEulerAngles.Y, 0.01f);
    }
}

/// <summary>
/// Covers emission, expiry, the particle cap and repeatable randomness. Most cases count live
/// particles after a known number of frames; the seed test compares positions.
/// </summary>
public sealed class ParticleSystemTests : IDisposable
{
    private readonly TestScope _scope = new(frame: TimeSpan.FromTicks(1_250_000));

    public void Dispose() => _scope.Dispose();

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
        // Any lifetime drawn from this range falls between two frame ages, 0.75 s and 0.875 s. A
        // whole batch thus vanishes in the same frame, whatever the seed draws.
        ps.StartLifetime = new FloatRange(0.8f, 0.85f);
        ps.Duration = 2;
        ps.Looping = false;
        // No Play: play-on-awake starts at the first step, with the settings above.

        var counts = new List<int>();
        for (var frame = 1; frame <= 16; frame++)
        {
            _scope.Driver.Step();
            counts.Add(ps.ParticleCount);
        }

        // Frame 1 bursts 10 and frame 4 (0.5 s) adds 5; each batch is gone once 0.875 s old (frames 8 and 11).
        Assert.Equal([10, 10, 10, 15, 15, 15, 15, 5, 5, 5, 0, 0, 0, 0, 0, 0], counts);
        // Sixteen frames are the full 2 s duration. Without looping emission ends there, and with
        // no particle left the system is no longer playing either.
        Assert.False(ps.IsEmitting);
        Assert.False(ps.IsPlaying);
    }

    [Fact]
    public void A_seed_repeats_the_same_particles()
    {
        // Builds a fresh system per run and simulates it by hand, so the seed is the only thing
        // that differs between runs. The rate is zero, which leaves exactly the 20 burst particles
        // to compare.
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
        Assert.NotEqual(Run(3), Run(4));
    }

    [Fact]
    public void Rate_carries_fractions_up_to_the_cap_and_stop_lets_live_particles_finish()
    {
        var ps = Make(1);
        ps.EmissionRate = 10;
        ps.StartLifetime = 0.5f;
        ps.Play();
        _scope.Driver.Step(4);
        // 10/s over 0.5 s in eighth seconds: 1.25 per frame, so 1, 1, 1, 2.
        Assert.Equal(5, ps.ParticleCount);

        ps.Stop();
        // Stop ends emission only: the system counts as playing until its last particle dies. The
        // youngest were born in the fourth frame, and 0.5 s more sees them out.
        Assert.True(ps.IsPlaying);
        _scope.Driver.Step(4);
        Assert.Equal(0, ps.ParticleCount);
        Assert.False(ps.IsPlaying);

        ps.MaxParticles = 8;
        ps.Play();
        // The cap holds for direct Emit calls too: of the 50 asked for, 8 are made.
        ps.Emit(50);
        Assert.Equal(8, ps.ParticleCount);
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        // Clear removes the live particles but does not stop the system.
        Assert.True(ps.IsEmitting);
    }
}

/// <summary>
/// Covers which virtual camera the brain follows and how it moves from one to the next. The brain
/// writes the pose to its own transform, so cases that check only positions need no Camera
/// component.
/// </summary>
public sealed class CameraBrainTests : IDisposable
{
    private readonly TestScope _scope = new(frame: TimeSpan.FromTicks(1_250_000));

    public void Dispose() => _scope.Dispose();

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

        // The first camera goes live without a blend, although the default blend lasts a second.
        _scope.Driver.Step();
        Assert.Same(top, brain.ActiveCamera);
        Assert.False(brain.IsBlending);

        game.Priority = 99;
        _scope.Driver.Step();
        Assert.Same(game, brain.ActiveCamera);
        // The new camera is active at once, but its blend starts at zero in this step, so the
        // position is still Top's.
        Assert.Equal(Vector3.Zero, cameraObject.Transform.Position);

        _scope.Driver.Step(2);
        // A quarter of the way in time is less than a quarter of the way in space: 3t² − 2t³ = 0.15625.
        Assert.Equal(1.25f, cameraObject.Transform.Position.X, 1e-4f);
        _scope.Driver.Step(2);
        Assert.Equal(4f, cameraObject.Transform.Position.X, 1e-4f);
        // The field of view blends with the position: halfway between 60 and 40 is 50.
        Assert.Equal(50f, camera.FieldOfView, 1e-4f);
        Assert.True(brain.IsBlending);

        _scope.Driver.Step(4);
        Assert.False(brain.IsBlending);
        Assert.Equal(game.Pose, brain.CurrentPose);
        Assert.Same(camera, Camera.Main);
    }

    /// <summary>
    /// Lasts 9 s, a time none of the table's rules use, so a result of 9 can only mean that no rule
    /// matched.
    /// </summary>
    private static readonly CameraBlend Fallback = new(CameraBlendStyle.Linear, 9f);

    /// <summary>
    /// The first four rows list the general rules first, so the winner there is decided by
    /// precision and not by place: the exact pair, then a rule naming one side, then the double
    /// wildcard. Naming the source and naming the target rank the same, which the two reordered
    /// rows show.
    /// </summary>
    public static TheoryData<string, string, CameraBlendRule[], float> BlendLookups => new()
    {
        // from, to, table, expected blend time (9 = the default)
        { "Top", "Game", [new("*", "*", Linear(4)), new("Top", "*", Linear(3)), new("*", "Game", Linear(2)), new("Top", "Game", Linear(1))], 1f },
        { "Top", "Shop", [new("*", "*", Linear(4)), new("Top", "*", Linear(3)), new("*", "Game", Linear(2)), new("Top", "Game", Linear(1))], 3f },
        { "Menu", "Game", [new("*", "*", Linear(4)), new("Top", "*", Linear(3)), new("*", "Game", Linear(2)), new("Top", "Game", Linear(1))], 2f },
        { "Menu", "Shop", [new("*", "*", Linear(4)), new("Top", "*", Linear(3)), new("*", "Game", Linear(2))], 4f },
        // Equally specific: the earlier rule.
        { "Top", "Game", [new("*", "Game", Linear(2)), new("Top", "*", Linear(3))], 2f },
        { "Top", "Game", [new("Top", "*", Linear(3)), new("*", "Game", Linear(2))], 3f },
        // Nothing matches: the default; names are matched exactly.
        { "top", "Game", [new("Top", "*", Linear(3)), new("*", "Shop", Linear(2))], 9f },
        { "Top", "Game", [], 9f },
    };

    private static CameraBlend Linear(float time) => new(CameraBlendStyle.Linear, time);

    [Theory]
    [MemberData(nameof(BlendLookups))]
    public void The_most_specific_blend_rule_for_a_pair_wins(string from, string to, CameraBlendRule[] rules, float time)
    {
        // BlendFor looks the names up in the table directly, so the test needs neither cameras nor
        // a step.
        var brain = new GameObject("brain").AddComponent<CameraBrain>();
        brain.DefaultBlend = Fallback;
        brain.CustomBlends = rules;
        Assert.Equal(time, brain.BlendFor(from, to).Time);
    }

    [Fact]
    public void A_pair_blend_interrupted_midway_starts_from_the_blended_pose()
    {
        var brain = new GameObject("brain").AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0);
        brain.CustomBlends = [new("Top", "Game", Linear(1f)), new("*", "Side", Linear(0.5f))];
        var top = Vcam("Top", Vector3.Zero, 10, 60);
        var game = Vcam("Game", new Vector3(8, 0, 0), 0, 60);
        var side = Vcam("Side", new Vector3(-8, 0, 0), 0, 60);
        _scope.Driver.Step();

        game.Priority = 20;
        // One step starts the blend and four more are half of its second, so x is 4 of 8.
        _scope.Driver.Step(5);
        Assert.Equal(4f, brain.Transform.Position.X, 1e-4f);
        // The outgoing camera is followed while it moves.
        top.Transform.Position = new Vector3(0, 2, 0);
        _scope.Driver.Step();
        // At 0.625 of the way x is 5, and Top's new height of 2 still counts for 0.375, giving
        // 0.75.
        Assert.Equal(new Vector3(5, 0.75f, 0), brain.Transform.Position);

        // Side interrupts the running blend and matches the wildcard rule. The two steps start its
        // 0.5 s blend and take it a quarter of the way.
        side.Priority = 30;
        _scope.Driver.Step(2);
        Assert.Equal(Linear(0.5f), brain.ActiveBlend);
        // From (5, 0.75) halfway to (−8, 0), however Top moves now.
        top.Transform.Position = new Vector3(0, 50, 0);
        _scope.Driver.Step();
        // Halfway from the frozen start: (5 − 8) / 2 = −1.5 and 0.75 / 2 = 0.375. Had Top still
        // been followed, its height of 50 would show in Y.
        Assert.Equal(-1.5f, brain.Transform.Position.X, 1e-4f);
        Assert.Equal(0.375f, brain.Transform.Position.Y, 1e-4f);
        _scope.Driver.Step(2);
        Assert.False(brain.IsBlending);
        Assert.Equal(side.Pose, brain.CurrentPose);

        // A pair without a rule takes the default: here a cut.
        game.Priority = 40;
        _scope.Driver.Step();
        Assert.False(brain.IsBlending);
        Assert.Equal(game.Pose, brain.CurrentPose);
    }

    [Fact]
    public void Ties_go_to_the_camera_enabled_last_and_disabling_the_live_one_falls_back()
    {
        var brain = new GameObject("brain").AddComponent<CameraBrain>();
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0);
        var first = Vcam("First", new Vector3(1, 0, 0), 5, 60);
        // Has the same priority as First but is enabled later, which alone decides the tie.
        var second = Vcam("Second", new Vector3(2, 0, 0), 5, 60);
        _scope.Driver.Step();
        Assert.Same(second, brain.ActiveCamera);

        // A disabled camera is out of the running at the next step. With cuts as the default
        // blend, the brain is at First's position in that same step.
        second.Enabled = false;
        _scope.Driver.Step();
        Assert.Same(first, brain.ActiveCamera);
        Assert.Equal(new Vector3(1, 0, 0), brain.Transform.Position);
    }
}
