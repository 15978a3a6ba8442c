/*
 * Builds a self-contained scene of animation samples and keeps it moving. Register names the scene
 * before the first one loads, and Build lays out cameras, light, dancer, cube, ball and strips in
 * one pass. The cube and ball then run on endless tweens linked to their own objects, while the
 * nested Director works per frame on the rest: it sets the animator parameters that Dancer
 * declares and changes one camera's priority, which the brain's blend rules answer. Names passed
 * as strings, such as Busy, Hop, Body, Wide and Close, must match wherever they are used.
 */
using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Showcases;

/// <summary>
/// A small scene that puts the animation tools side by side (open it with <c>--scene Showcase-Anim</c>):
/// a dancer cross-fading between a bobbing and a swaying state (and hopping on a trigger), a cube with
/// colour and rotation tweens, a ball tinted through a gradient over strips of that gradient in both
/// modes, and two cameras with a blend of their own for each direction.
/// </summary>
internal static class AnimShowcase
{
    public const string SceneName = "Showcase-Anim";

    private static readonly Gradient Tint = new(
        [new GradientColorKey(0f, new Color(0.30f, 0.85f, 0.45f)), new GradientColorKey(0.5f, new Color(1f, 0.85f, 0.20f)), new GradientColorKey(1f, new Color(0.95f, 0.25f, 0.25f))],
        [new GradientAlphaKey(0f, 1f)]);

    /// <summary>
    /// Reuses Tint's keys so the two strips differ only in mode. Static fields initialise in
    /// textual order, so this must stay below Tint or it would read null.
    /// </summary>
    private static readonly Gradient TintSteps = new(Tint.ColorKeys, Tint.AlphaKeys, GradientMode.Fixed);

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register() => Scenes.Register(SceneName, Build);

    private static void Build(Scene _)
    {
        var settings = RenderSettings.Current;
        settings.Fog = false;
        settings.AmbientMode = AmbientMode.Trilight;
        settings.AmbientSkyColor = new Color(0.55f, 0.58f, 0.72f);
        settings.AmbientEquatorColor = new Color(0.38f, 0.38f, 0.45f);
        settings.AmbientGroundColor = new Color(0.25f, 0.24f, 0.24f);
        settings.AmbientIntensity = 1f;
        settings.ShadowGroundHeight = 0f;

        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.AddComponent<Camera>().ClearColor = new Color(0.16f, 0.17f, 0.24f);
        var brain = cameraObject.AddComponent<CameraBrain>();
        // Applies only where no rule below matches. The two cameras have a rule for each
        // direction: 1.5 s eased into Close, 0.8 s linear back to Wide.
        brain.DefaultBlend = new CameraBlend(CameraBlendStyle.Cut, 0f);
        brain.CustomBlends =
        [
            new CameraBlendRule("Wide", "Close", new CameraBlend(CameraBlendStyle.EaseInOut, 1.5f)),
            new CameraBlendRule(CameraBlendRule.Any, "Wide", new CameraBlend(CameraBlendStyle.Linear, 0.8f)),
        ];
        var focus = new GameObject("Focus").Transform;
        focus.Position = new Vector3(0f, 1.5f, 0.3f);
        var wide = View("Wide", new Vector3(0f, 3.8f, -11f), focus, 20);
        var dancerFocus = new GameObject("Dancer Focus").Transform;
        dancerFocus.Position = new Vector3(-0.6f, 1.6f, 0f);
        // Starts at priority 0 against Wide's 20, so the wide view is live until the Director
        // raises this one.
        var close = View("Close", new Vector3(-0.9f, 2.8f, -8f), dancerFocus, 0);

        var sun = new GameObject("Sun");
        sun.Transform.EulerAngles = new Vector3(50f, 25f, 0f);
        sun.AddComponent<Light>().Intensity = 0.9f;

        // Being 0.2 thick and centred at -0.1, the floor has its top at y = 0, the same height as
        // ShadowGroundHeight.
        ShowcaseKit.Prop("Floor", MeshFactory.Box(6f, 0.2f, 7f), new Vector3(0f, -0.1f, 0.5f), new Color(0.36f, 0.38f, 0.48f));

        var dancer = Dancer(new Vector3(-1.35f, 0f, 0f));

        var cube = ShowcaseKit.Prop("Tweened Cube", MeshFactory.RoundedBox(new Vector3(1.1f), 0.16f), new Vector3(1.35f, 1.1f, 0f), new Color(0.25f, 0.45f, 1f), shadow: true);
        // A loop count of -1 never finishes by itself, so the link to the cube's object is what
        // ends the tween when that object goes.
        cube.TweenColor(new Color(1f, 0.40f, 0.75f), 1.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(cube.GameObject);
        // Taken as written, 360 degrees is a full turn about Y; a shortest-path rotation would see
        // the same facing and not spin.
        cube.Transform.TweenLocalRotate(new Vector3(20f, 360f, 0f), 4f, RotationPath.AsWritten).SetEase(Ease.Linear).SetLoops(-1).SetLink(cube.GameObject);

        var ball = ShowcaseKit.Prop("Gradient Ball", MeshFactory.Sphere(0.7f), new Vector3(0f, 3.3f, 2.2f), Tint.Evaluate(0f), shadow: true);
        // Tweens a plain number and looks the colour up in the gradient, since a tween between two
        // colours would miss the yellow key at 0.5.
        Tween.Value(0f, 1f, 2.5f, t => ball.SetColor(MaterialPropertyBlock.BaseColorId, Tint.Evaluate(t)))
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(ball.GameObject);
        Strip("Blend Strip", Tint, new Vector3(0f, 0.06f, -1.6f));
        Strip("Fixed Strip", TintSteps, new Vector3(0f, 0.06f, -2.3f));

        var director = new GameObject("Showcase").AddComponent<Director>();
        director.Init(dancer, wide, close);
    }

    /// <summary>A body on a base whose animator fades between Bob and Sway on a bool, and hops on a trigger.</summary>
    private static Animator Dancer(Vector3 at)
    {
        var root = new GameObject("Dancer");
        root.Transform.Position = at;
        var box = MeshFactory.RoundedBox(new Vector3(1f, 1.4f, 1f), 0.2f);
        // The name Body is the path that the curves below use to find this object under the
        // animator's root; renaming only one side would leave the clips without a target.
        var body = ShowcaseKit.Prop("Body", WithPuff(box), Vector3.Zero, Color.White, shadow: true, parent: root.Transform);
        body.ShadowRadius = 0.8f;
        ShowcaseKit.Prop("Base", MeshFactory.Cylinder(0.8f, 0.1f), new Vector3(0f, 0.05f, 0f), new Color(0.22f, 0.22f, 0.30f), parent: root.Transform);

        // Half the body's height of 1.4, which stands it on y = 0. Each clip's position curve
        // starts here, so the states share one rest pose.
        var up = new Vector3(0f, 0.7f, 0f);
        // The first and last keys are equal, so the 1.2 s loop closes without a jump.
        var bob = new AnimationClip("Bob", true,
        [
            new TransformCurve("Body", CurveProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, up), new Keyframe(0.6f, up + new Vector3(0f, 0.45f, 0f)), new Keyframe(1.2f, up)),
            new ColorCurve("Body", CurveInterpolation.Linear,
                new ColorKeyframe(0f, new Color(1f, 0.85f, 0.2f)), new ColorKeyframe(0.6f, new Color(1f, 0.55f, 0.15f)), new ColorKeyframe(1.2f, new Color(1f, 0.85f, 0.2f))),
        ]);
        // The single position key holds the body at rest height, so a fade out of Bob settles it
        // there. Roll and swelling return to their starting values at 1.6 s, with the swelling at
        // its peak at 0.8 s, when the roll reaches 25 degrees.
        var sway = new AnimationClip("Sway", true,
        [
            new TransformCurve("Body", CurveProperty.LocalPosition, CurveInterpolation.Linear, new Keyframe(0f, up)),
            new RotationCurve("Body", CurveInterpolation.Linear,
                new QuaternionKeyframe(0f, RollDegrees(-25f)), new QuaternionKeyframe(0.8f, RollDegrees(25f)), new QuaternionKeyframe(1.6f, RollDegrees(-25f))),
            new BlendShapeCurve("Body", 0, CurveInterpolation.Smooth, new FloatKeyframe(0f, 0f), new FloatKeyframe(0.8f, 100f), new FloatKeyframe(1.6f, 0f)),
            new ColorCurve("Body", CurveInterpolation.Linear, new ColorKeyframe(0f, new Color(0.35f, 0.85f, 1f)), new ColorKeyframe(1.6f, new Color(0.65f, 0.45f, 1f))),
        ]);
        // Plays once, as OnEnd needs a clip that finishes. The full turn is split into steps of
        // 120 degrees, because identity at both ends alone would describe no rotation.
        var hop = new AnimationClip("Hop", false,
        [
            new TransformCurve("Body", CurveProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, up), new Keyframe(0.35f, up + new Vector3(0f, 1.3f, 0f)), new Keyframe(0.7f, up)),
            new RotationCurve("Body", CurveInterpolation.Linear,
                new QuaternionKeyframe(0f, Quaternion.Identity), new QuaternionKeyframe(0.23f, YawDegrees(120f)),
                new QuaternionKeyframe(0.47f, YawDegrees(240f)), new QuaternionKeyframe(0.7f, Quaternion.Identity)),
            new ColorCurve("Body", CurveInterpolation.Linear, new ColorKeyframe(0f, new Color(1f, 0.45f, 0.75f))),
        ]);

        var controller = new AnimatorController().AddBool("Busy").AddTrigger("Hop");
        var layer = controller.AddLayer("Base");
        // Shared by Bob and Sway, so the trigger starts a hop from either state; Hop has no such
        // transition and cannot restart itself.
        var hopping = new AnimatorCondition("Hop", ConditionMode.If);
        layer.AddState("Bob", bob)
            .AddTransition(new AnimatorTransition("Sway", null, [new AnimatorCondition("Busy", ConditionMode.If)], duration: 0.6f))
            .AddTransition(new AnimatorTransition("Hop", null, [hopping], duration: 0.15f));
        layer.AddState("Sway", sway)
            .AddTransition(new AnimatorTransition("Bob", null, [new AnimatorCondition("Busy", ConditionMode.IfNot)], duration: 0.6f))
            .AddTransition(new AnimatorTransition("Hop", null, [hopping], duration: 0.15f));
        // Leaves for Bob whichever state the hop began in; if Busy is still true, Bob's own
        // transition then carries the dancer on to Sway.
        layer.AddState("Hop", hop).OnEnd("Bob", 0.3f);

        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Seven tiles showing <paramref name="gradient"/> from 0 to 1, left to right.</summary>
    private static void Strip(string name, Gradient gradient, Vector3 centre)
    {
        var strip = new GameObject(name).Transform;
        strip.Position = centre;
        var tile = MeshFactory.Box(0.5f, 0.12f, 0.55f);
        const int Tiles = 7;
        for (var i = 0; i < Tiles; i++)
        {
            // Dividing by Tiles - 1 makes the last tile land exactly on 1. Neighbours stand 3.6 /
            // 6 = 0.6 apart, from -1.8 to 1.8, which leaves gaps of 0.1 between tiles 0.5 wide.
            var t = i / (float)(Tiles - 1);
            ShowcaseKit.Prop($"{name} {i}", tile, new Vector3((t - 0.5f) * 3.6f, 0f, 0f), gradient.Evaluate(t), parent: strip);
        }
    }

    /// <summary>The body's middle swells outward at weight 100.</summary>
    private static Mesh WithPuff(Mesh box)
    {
        var positions = box.Positions;
        var deltas = new Vector3[box.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            var p = positions[i];
            // Falls from 1 at mid-height to 0 at 0.7, half the body's height, so top and bottom
            // stay put. A vertex at x = 0.5, y = 0.35 gets 0.5 and moves out by 0.5 * 0.6 * 0.5 =
            // 0.15 at full weight.
            var middle = 1f - Math.Clamp(MathF.Abs(p.Y) / 0.7f, 0f, 1f);
            deltas[i] = new Vector3(p.X, 0f, p.Z) * (0.6f * middle);
        }

        return box.WithBlendShape(new BlendShape("Puff", deltas));
    }

    private static Quaternion RollDegrees(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

    private static Quaternion YawDegrees(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    private static VirtualCamera View(string name, Vector3 position, Transform lookAt, int priority)
    {
        var v = new GameObject(name).AddComponent<VirtualCamera>();
        v.Transform.Position = position;
        v.FieldOfView = 45f;
        v.LookAt = lookAt;
        v.Priority = priority;
        return v;
    }

    /// <summary>Flips the dancer's bool every 1.5 s, pulls the trigger every 7 s and swaps cameras every 5 s.</summary>
    private sealed class Director : Component
    {
        private Animator _dancer = null!;
        private VirtualCamera _wide = null!;
        private VirtualCamera _close = null!;
        private float _clock;

        /// <summary>
        /// Must be called before the first Update, which uses these references without a null
        /// check.
        /// </summary>
        public void Init(Animator dancer, VirtualCamera wide, VirtualCamera close)
        {
            _dancer = dancer;
            _wide = wide;
            _close = close;
        }

        protected override void Update()
        {
            var before = _clock;
            _clock += Time.DeltaTime;
            if (Crossed(before, _clock, 1.5f)) _dancer.SetBool("Busy", !_dancer.GetBool("Busy"));
            if (Crossed(before, _clock, 7f)) _dancer.SetTrigger("Hop");
            // Wide stays at 20, so moving Close between 0 and 30 is enough to swap both ways:
            // Close takes over at 5 s and yields at 10 s.
            if (Crossed(before, _clock, 5f)) _close.Priority = _close.Priority > _wide.Priority ? 0 : 30;
        }

        /// <summary>
        /// True when a multiple of period was reached since the previous frame. With a period of
        /// 1.5, going from 1.49 to 1.51 lifts the floor from 0 to 1, while 1.51 to 1.6 leaves it at
        /// 1. A long frame that passes several multiples still counts once.
        /// </summary>
        private static bool Crossed(float before, float now, float period) => MathF.Floor(now / period) > MathF.Floor(before / period);
    }
}
