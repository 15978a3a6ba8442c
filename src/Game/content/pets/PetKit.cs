using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// What every pet model shares: a rig of "Body", "Head", "Eyes" and two limbs that the four states
/// animate, a blob shadow, and the <see cref="Pet"/> with its animator on the root. Pets face −Z, toward
/// the camera; their spots turn them.
/// </summary>
internal static class PetKit
{
    public const string Body = "Body";
    public const string Head = Body + "/Head";
    public const string Eyes = Head + "/Eyes";
    public const string Left = Body + "/Left";
    public const string Right = Body + "/Right";

    /// <summary>The pulling heave: twice a second, as the pull pays out once a second.</summary>
    public const float PullBeat = 0.5f;

    public static readonly Color EyeWhite = ModelKit.Hex(0xFFFFFF);
    public static readonly Color EyeDark = ModelKit.Hex(0x22223A);
    public static readonly Color Blush = ModelKit.Hex(0xFF9AA8);

    private static readonly Lazy<Mesh> _ball = new(() => MeshFactory.Sphere(1f, 16, 10));

    /// <summary>A unit sphere, smooth enough for eyes and round bodies.</summary>
    public static Mesh Ball => _ball.Value;

    /// <summary>The rig's nodes under <paramref name="root"/>, at the pivots given in the body's frame (the eyes' in the head's).</summary>
    public static PetRig Rig(GameObject root, Vector3 head, Vector3 eyes, Vector3 left, Vector3 right)
    {
        var body = ModelKit.Node(root.Transform, "Body", Vector3.Zero);
        var headNode = ModelKit.Node(body, "Head", head);
        return new PetRig(body, headNode, ModelKit.Node(headNode, "Eyes", eyes), ModelKit.Node(body, "Left", left), ModelKit.Node(body, "Right", right));
    }

    /// <summary>A pair of round eyes with a dark pupil and a glint, looking along −Z, spaced ±<paramref name="apart"/>.</summary>
    public static Mesh EyePair(float apart, float size, float pupil = 0.6f, Color? white = null)
    {
        var parts = new List<MeshPart>(6);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var at = new Vector3(side * apart, 0f, 0f);
            parts.Add(ModelKit.Part(Ball, at, white ?? EyeWhite, new Vector3(size, size, size * 0.7f)));
            parts.Add(ModelKit.Part(Ball, at + new Vector3(0f, 0f, -size * 0.45f), EyeDark, new Vector3(size * pupil, size * pupil, size * 0.4f)));
            parts.Add(ModelKit.Part(Ball, at + new Vector3(size * 0.22f, size * 0.25f, -size * 0.75f), EyeWhite, new Vector3(size * 0.18f)));
        }

        return ModelKit.Combine("Eyes", [.. parts]);
    }

    /// <summary>Adds the <see cref="Pet"/> of <paramref name="type"/> and its animator with the four states, and a blob shadow.</summary>
    public static Pet Finish(GameObject root, PetType type, PetRig rig, PetMotion motion, float height, float shadowRadius)
    {
        var shadow = rig.Body.GameObject.GetComponentInChildren<MeshRenderer>();
        if (shadow is not null)
        {
            shadow.CastsShadow = true;
            shadow.ShadowRadius = shadowRadius;
        }

        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base");
        layer.AddState(Pet.IdleState, Idle(motion));
        layer.AddState(Pet.PullState, Pull(motion));
        layer.AddState(Pet.ClearState, Clear(motion));
        layer.AddState(Pet.GetState, Get(motion)).OnEnd(Pet.IdleState, 0.2f);
        var animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        var pet = root.AddComponent<Pet>();
        pet.Init(type, animator, height * root.Transform.LocalScale.Y);
        return pet;
    }

    // Breathing, a look to each side and a blink; the looks are off the breath's beat so it never reads as a loop.
    private static AnimationClip Idle(PetMotion m) => new(Pet.IdleState, true, [
        Curve(Body, CurveProperty.LocalScale, (0f, Vector3.One), (0.9f, new Vector3(1.03f, 0.96f, 1.03f)), (1.8f, Vector3.One), (2.7f, new Vector3(1.03f, 0.96f, 1.03f)), (3.6f, Vector3.One)),
        Curve(Head, CurveProperty.LocalEulerAngles, (0f, Vector3.Zero), (0.7f, Vector3.Zero), (1.0f, new Vector3(0f, m.HeadTurn, 4f)), (1.7f, new Vector3(0f, m.HeadTurn, 4f)),
            (2.1f, new Vector3(-6f, -m.HeadTurn * 0.8f, -3f)), (2.8f, new Vector3(-6f, -m.HeadTurn * 0.8f, -3f)), (3.2f, Vector3.Zero), (3.6f, Vector3.Zero)),
        Curve(Eyes, CurveProperty.LocalScale, (0f, Vector3.One), (1.4f, Vector3.One), (1.47f, new Vector3(1f, 0.1f, 1f)), (1.54f, Vector3.One), (3.6f, Vector3.One)),
    ], 3.6f);

    // Leaning back from the pull on the right and a little away from the camera, the limbs reaching for the
    // rope toward the pull, heaving on the beat, with a strained tremble. A turn about +X tips the top back
    // (+Z), one about +Z tips it toward −X (away from the pull) and swings a hanging limb toward +X.
    private static AnimationClip Pull(PetMotion m)
    {
        var lean = new Vector3(m.Lean * 0.4f, 0f, m.Lean);
        var heave = lean * 1.35f;
        var reach = new Vector3(m.Reach * 0.3f, 0f, m.Reach);
        var held = (Left: reach, Right: reach);
        var b = PullBeat;
        return new AnimationClip(Pet.PullState, true, [
            Curve(Body, CurveProperty.LocalEulerAngles, (0f, lean), (b * 0.35f, heave), (b * 0.5f, heave + new Vector3(2f, 0f, 0f)), (b * 0.65f, heave - new Vector3(2f, 0f, 0f)), (b, lean),
                (b * 1.35f, heave), (b * 1.5f, heave + new Vector3(2f, 0f, 0f)), (b * 1.65f, heave - new Vector3(2f, 0f, 0f)), (b * 2f, lean)),
            Curve(Body, CurveProperty.LocalScale, (0f, Vector3.One), (b * 0.35f, new Vector3(1.05f, 0.95f, 1.05f)), (b, Vector3.One), (b * 1.35f, new Vector3(1.05f, 0.95f, 1.05f)), (b * 2f, Vector3.One)),
            Curve(Head, CurveProperty.LocalEulerAngles, (0f, -lean * 0.6f), (b * 2f, -lean * 0.6f)),
            Curve(Eyes, CurveProperty.LocalScale, (0f, new Vector3(1f, 0.35f, 1f)), (b * 2f, new Vector3(1f, 0.35f, 1f))),
            Curve(Left, CurveProperty.LocalEulerAngles, (0f, held.Left), (b * 2f, held.Left)),
            Curve(Right, CurveProperty.LocalEulerAngles, (0f, held.Right), (b * 2f, held.Right)),
        ], b * 2f);
    }

    // Hops with a squash on each landing and the limbs flapping, two to the character's victory bounce.
    private static AnimationClip Clear(PetMotion m)
    {
        const float T = 0.5f;
        var up = Limb(m, m.Flap);
        var down = Limb(m, -m.Flap * 0.3f);
        return new AnimationClip(Pet.ClearState, true, [
            Curve(Body, CurveProperty.LocalPosition, (0f, Vector3.Zero), (T * 0.5f, new Vector3(0f, m.Hop, 0f)), (T, Vector3.Zero)),
            Curve(Body, CurveProperty.LocalScale, (0f, new Vector3(1.12f, 0.86f, 1.12f)), (T * 0.2f, new Vector3(0.94f, 1.08f, 0.94f)), (T * 0.5f, Vector3.One), (T * 0.85f, new Vector3(0.96f, 1.05f, 0.96f)), (T, new Vector3(1.12f, 0.86f, 1.12f))),
            Curve(Head, CurveProperty.LocalEulerAngles, (0f, new Vector3(8f, 0f, 0f)), (T * 0.5f, new Vector3(-12f, 0f, 0f)), (T, new Vector3(8f, 0f, 0f))),
            Curve(Left, CurveProperty.LocalEulerAngles, (0f, down.Left), (T * 0.25f, up.Left), (T * 0.5f, down.Left), (T * 0.75f, up.Left), (T, down.Left)),
            Curve(Right, CurveProperty.LocalEulerAngles, (0f, down.Right), (T * 0.25f, up.Right), (T * 0.5f, down.Right), (T * 0.75f, up.Right), (T, down.Right)),
        ], T);
    }

    // Freed: a crouch, one big jump with a full turn and flapping, and a bouncy landing back at rest.
    private static AnimationClip Get(PetMotion m)
    {
        var up = Limb(m, m.Flap);
        var high = m.Hop * 2.4f;
        return new AnimationClip(Pet.GetState, false, [
            Curve(Body, CurveProperty.LocalPosition, (0f, Vector3.Zero), (0.15f, Vector3.Zero), (0.45f, new Vector3(0f, high, 0f)), (0.6f, new Vector3(0f, high * 0.9f, 0f)), (0.85f, Vector3.Zero), (1.2f, Vector3.Zero)),
            Curve(Body, CurveProperty.LocalEulerAngles, (0f, Vector3.Zero), (0.15f, Vector3.Zero), (0.85f, new Vector3(0f, 360f, 0f)), (1.2f, new Vector3(0f, 360f, 0f))),
            Curve(Body, CurveProperty.LocalScale, (0f, Vector3.One), (0.15f, new Vector3(1.15f, 0.8f, 1.15f)), (0.3f, new Vector3(0.9f, 1.12f, 0.9f)), (0.6f, Vector3.One),
                (0.85f, new Vector3(1.15f, 0.85f, 1.15f)), (1.0f, new Vector3(0.97f, 1.04f, 0.97f)), (1.2f, Vector3.One)),
            Curve(Left, CurveProperty.LocalEulerAngles, (0f, Vector3.Zero), (0.3f, up.Left), (0.45f, Vector3.Zero), (0.6f, up.Left), (0.75f, Vector3.Zero), (1.2f, Vector3.Zero)),
            Curve(Right, CurveProperty.LocalEulerAngles, (0f, Vector3.Zero), (0.3f, up.Right), (0.45f, Vector3.Zero), (0.6f, up.Right), (0.75f, Vector3.Zero), (1.2f, Vector3.Zero)),
        ], 1.2f);
    }

    private static (Vector3 Left, Vector3 Right) Limb(PetMotion m, float degrees)
    {
        var left = m.FlapAxis * degrees;
        // Mirrored across the body's middle: a turn about X stays, turns about Y and Z flip.
        var right = m.MirrorFlap ? new Vector3(left.X, -left.Y, -left.Z) : left;
        return (left, right);
    }

    private static TransformCurve Curve(string path, CurveProperty property, params (float Time, Vector3 Value)[] keys)
    {
        var frames = new Keyframe[keys.Length];
        for (var i = 0; i < keys.Length; i++) frames[i] = new Keyframe(keys[i].Time, keys[i].Value);
        return new TransformCurve(path, property, CurveInterpolation.Smooth, frames);
    }
}
