/*
 * Turns one look description into a finished character template. BuildTemplate checks the look,
 * builds the bones, collects geometry in two buffers (bare skin and outfit), bakes each into a
 * mesh skinned to the same bones, and then adds accessories, effects and the animation components.
 * Shapes are laid out in model space at the rest pose. Most limbs and garments are lathes: a
 * radius function along an axis, with companion functions giving colour, bone weights and arm
 * swell per point. Body and clothes draw on the same profiles and weights, which keeps cloth lying
 * over skin as the rig bends. The bone indices further down depend on the order in which the rig
 * is built.
 */
using System.Globalization;
using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// Builds a skin's model from its <see cref="SkinLook"/>: the character rig (about 1.8 units tall, feet on
/// y = 0, facing +Z, the right hand on +X), a skinned body ("Body", bare skin: the renderer the tiredness
/// tint and the arm swell act on) and outfit ("Outfit": hair and clothes), accessories on bones, the
/// hand socket, the sweat emitter, the exclamation mark and the animator.
/// </summary>
public static class CharacterBuilder
{
    public const string AnimatorResource = "Skins/CharacterAnimator";

    // Rest pose joints in model space; the arms hang straight from shoulder to wrist.
    private static readonly Vector3 HipsAt = new(0, 0.62f, 0);
    /// <summary>
    /// The joints on the centre line have x = 0. Those off it are given for the right side only
    /// (+X), and the code multiplies them by (side, 1, 1) to get the left one.
    /// </summary>
    private static readonly Vector3 SpineAt = new(0, 0.74f, 0);
    private static readonly Vector3 ChestAt = new(0, 0.90f, 0);
    private static readonly Vector3 NeckAt = new(0, 1.08f, 0);
    private static readonly Vector3 HeadAt = new(0, 1.16f, 0);
    private static readonly Vector3 ShoulderAt = new(0.06f, 1.03f, 0);
    private static readonly Vector3 UpperArmAt = new(0.20f, 1.02f, 0);
    /// <summary>
    /// Together with UpperArmAt this fixes the arm's direction and length: the difference (0.075,
    /// -0.42, 0) is about 0.427 long. The elbow is not stored but derived as the point
    /// UpperArmLength along that line, about (0.239, 0.803, 0).
    /// </summary>
    private static readonly Vector3 WristAt = new(0.275f, 0.60f, 0);
    private const float UpperArmLength = 0.22f;
    private static readonly Vector3 UpperLegAt = new(0.105f, 0.57f, 0);
    private static readonly Vector3 LowerLegAt = new(0.105f, 0.32f, 0);
    private static readonly Vector3 FootAt = new(0.105f, 0.09f, 0);
    /// <summary>
    /// Measured from the hip joint at y = 0.57, so the leg's skin ends at y = 0.07, a little below
    /// the ankle joint at 0.09. Its profile still has radius 0.045 there, and the shoe, centred at
    /// y = 0.068, hides the open end.
    /// </summary>
    private const float LegLength = 0.50f;

    /// <summary>Head centre and radii (the face is on +Z).</summary>
    private static readonly Vector3 HeadCentre = new(0, 1.45f, 0.01f);
    /// <summary>
    /// With the centre at y = 1.45 the bare head spans y = 1.13 to 1.77. Face features and fringe
    /// are projected onto this ellipsoid and the hair caps are scaled from it, so they follow a
    /// change here, while the ears use fixed offsets.
    /// </summary>
    private static readonly Vector3 HeadRadii = new(0.34f, 0.32f, 0.315f);

    /// <summary>
    /// The height where the lower garment ends and the bare torso starts. The Torso weights also
    /// switch at 0.70, written there as a literal, so moving the waist means looking at both.
    /// </summary>
    private const float Waist = 0.70f;
    private const float TorsoBottom = 0.50f;
    private const float TorsoTop = 1.15f;
    /// <summary>
    /// Factor that flattens the round torso front to back. AddNumber applies it too, so that digits
    /// stay on the cloth.
    /// </summary>
    private const float TorsoDepth = 0.78f;

    /// <summary>
    /// Maps a height in model space to the torso's radius. The zeros at both ends close the shape,
    /// and garments add a small offset to this same curve: 0.006 for the lower one, 0.012 for the
    /// top.
    /// </summary>
    private static readonly Func<float, float> TorsoRadius = Profile(
        [TorsoBottom, 0.53f, 0.57f, 0.62f, 0.70f, 0.80f, 0.90f, 0.98f, 1.04f, 1.09f, 1.13f, TorsoTop],
        [0f, 0.12f, 0.175f, 0.205f, 0.215f, 0.215f, 0.21f, 0.20f, 0.185f, 0.155f, 0.10f, 0f]);

    /// <summary>
    /// Maps distance along the arm from the shoulder joint to a radius. Negative distances form the
    /// rounded cap above the joint, and the radius is 0 from 0.44 on, just past the wrist at 0.427
    /// and inside the hand.
    /// </summary>
    private static readonly Func<float, float> ArmRadius = Profile(
        [-0.062f, -0.05f, -0.03f, 0f, 0.2f, 0.4f, 0.44f],
        [0f, 0.04f, 0.062f, 0.07f, 0.064f, 0.056f, 0f]);

    /// <summary>
    /// Maps distance down from the hip joint to a radius, with a rounded cap for negative values as
    /// on the arm.
    /// </summary>
    private static readonly Func<float, float> LegRadius = Profile(
        [-0.07f, -0.055f, -0.03f, 0f, 0.2f, 0.42f, LegLength],
        [0f, 0.055f, 0.082f, 0.092f, 0.084f, 0.074f, 0.045f]);

    private static readonly Color Ink = new(0.13f, 0.10f, 0.14f);

    /// <summary>Builds the model named <paramref name="name"/> as a template (outside any scene).</summary>
    public static Skin BuildTemplate(string name, SkinLook look)
    {
        ArgumentNullException.ThrowIfNull(look);
        // Runs before anything is created, so an unknown style or pattern fails here. The later
        // style switches can therefore treat their default case as the remaining valid styles.
        Validate(name, look);
        var model = GameObject.CreateTemplate(ModelName(name));
        var bones = BuildRig(model.Transform);
        // Lookup from bone name to transform for accessories and sockets. The comparison is
        // ordinal, so an accessory must spell the bone exactly, as in "UpperArm.L".
        var byName = new Dictionary<string, Transform>(StringComparer.Ordinal);
        foreach (var b in bones) byName[b.GameObject.Name] = b;

        var body = new CharacterMeshBuffer();
        var outfit = new CharacterMeshBuffer();
        // Parses the garment, hair and skin colours up front, so a malformed one fails before
        // geometry is added. Accessory colours are parsed later, part by part.
        var palette = new Palette(look, name);
        AddBody(body, outfit, look, palette);
        AddOutfit(outfit, body, look, palette);

        // Bind poses record where the bones stand now, so this must happen while the rig is still
        // in the rest pose the geometry is modelled on. Both meshes share the result.
        var bindPoses = MeshSkin.BindPosesOf(model.Transform, bones);
        // The head and neck are added for any look, so the body buffer has geometry and its mesh
        // is taken as non-null.
        var bodyRenderer = Renderer(model, CharacterBones.BodyRenderer, body.Build(name + " Body", bindPoses)!, bones);
        bodyRenderer.CastsShadow = true;
        bodyRenderer.ShadowRadius = 0.5f;
        if (outfit.Build(name + " Outfit", bindPoses) is { } outfitMesh)
        {
            var outfitRenderer = Renderer(model, CharacterBones.OutfitRenderer, outfitMesh, bones);
            // Sleeves and arms are given the same swell offsets. Copying the body's blend shape
            // weights to the outfit makes the cloth grow with the arm instead of letting the skin
            // push through it.
            outfitRenderer.GameObject.AddComponent<BlendShapeFollower>().Source = bodyRenderer;
        }

        var tinted = new List<MeshRenderer>();
        foreach (var accessory in look.Accessories)
        {
            // An accessory without parts yields no renderer and is skipped. Only pieces marked as
            // tinted are handed to PlayerRenderer along with the body.
            if (AddAccessory(model, accessory, byName, name) is { } piece && accessory.Tinted) tinted.Add(piece);
        }

        AddSocketAndEffects(model, byName);

        var animator = model.AddComponent<Animator>();
        animator.Controller = Controller();
        model.AddComponent<PlayerAnimator>();
        model.AddComponent<PlayerRenderer>().Configure(bodyRenderer, [.. tinted]);
        var skin = model.AddComponent<Skin>();
        // BuildRig puts Root first, so index 0 is the rig's root bone.
        skin.SetRoot(bones[0]);
        return skin;
    }

    private static void Validate(string name, SkinLook look)
    {
        static void Check(string name, string what, string? value, params string[] allowed)
        {
            // Matching is exact and case-sensitive, and a null value is not in the list, so it is
            // rejected as well. Patterns are optional: the calls below replace a missing one with
            // "plain" first.
            if (Array.IndexOf(allowed, value) < 0)
            {
                throw new ResourceException($"Resource '{name}': {what} '{value}' is not one of {string.Join(", ", allowed)}.");
            }
        }

        Check(name, "hair style", look.Hair.Style, "short", "buzz", "ponytail", "long", "bun", "none");
        Check(name, "top style", look.Top.Style, "tee", "tank", "long", "none");
        Check(name, "bottom style", look.Bottom.Style, "shorts", "baggy", "long", "tights", "skirt");
        Check(name, "shoe style", look.Shoes.Style, "sneakers", "boots");
        Check(name, "hand style", look.Hands.Style, "bare", "gloves");
        Check(name, "top pattern", look.Top.Pattern ?? "plain", "plain", "stripes");
        Check(name, "bottom pattern", look.Bottom.Pattern ?? "plain", "plain", "stripes");
    }

    /// <summary>The shared animation controller, loaded once per loop.</summary>
    public static AnimatorController Controller() =>
        EngineLoop.Current.GetService(static _ => new ControllerHolder()).Controller ??= AnimatorResources.Load(AnimatorResource);

    /// <summary>
    /// Keeps what follows the last slash: "Skins/Example" gives "Example". Without a slash
    /// LastIndexOf returns -1, the range starts at 0 and the whole name is kept.
    /// </summary>
    private static string ModelName(string resource) => resource[(resource.LastIndexOf('/') + 1)..];

    /// <summary>The bones in skin order: Root first.</summary>
    private static Transform[] BuildRig(Transform model)
    {
        var list = new List<Transform>();
        Transform Bone(string name, Transform parent, Vector3 worldAt, Vector3 parentAt)
        {
            var t = new GameObject(name, parent).Transform;
            // Subtracting positions gives the right local offset only because the bones rest
            // without rotation or scale. BoneRestPosition and the socket offsets rely on the same
            // fact.
            t.LocalPosition = worldAt - parentAt;
            list.Add(t);
            return t;
        }

        var root = Bone(CharacterBones.Root, model, Vector3.Zero, Vector3.Zero);
        var hips = Bone(CharacterBones.Hips, root, HipsAt, Vector3.Zero);
        var spine = Bone(CharacterBones.Spine, hips, SpineAt, HipsAt);
        var chest = Bone(CharacterBones.Chest, spine, ChestAt, SpineAt);
        var neck = Bone(CharacterBones.Neck, chest, NeckAt, ChestAt);
        Bone(CharacterBones.Head, neck, HeadAt, NeckAt);
        // Left comes before right, and arms before legs. The index helpers below count on this
        // order.
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Multiplying by this vector mirrors a right-side point or direction to the left when
            // side is -1 and leaves it alone when side is 1.
            var m = new Vector3(side, 1, 1);
            var suffix = side < 0 ? ".L" : ".R";
            var shoulder = Bone("Shoulder" + suffix, chest, ShoulderAt * m, ChestAt);
            var upper = Bone("UpperArm" + suffix, shoulder, UpperArmAt * m, ShoulderAt * m);
            var lower = Bone("LowerArm" + suffix, upper, ElbowAt * m, UpperArmAt * m);
            Bone("Hand" + suffix, lower, WristAt * m, ElbowAt * m);
        }

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var m = new Vector3(side, 1, 1);
            var suffix = side < 0 ? ".L" : ".R";
            var upper = Bone("UpperLeg" + suffix, hips, UpperLegAt * m, HipsAt);
            var lower = Bone("LowerLeg" + suffix, upper, LowerLegAt * m, UpperLegAt * m);
            Bone("Foot" + suffix, lower, FootAt * m, LowerLegAt * m);
        }

        return [.. list];
    }

    // Skin order of BuildRig (Root is 0).
    private const int HipsBone = 1, SpineBone = 2, ChestBone = 3, NeckBone = 4, HeadBone = 5;
    /// <summary>
    /// The numbers follow the order in which BuildRig appends bones: torso and head 0 to 5, left
    /// arm 6 to 9, right arm 10 to 13, left leg 14 to 16, right leg 17 to 19. Inserting or moving a
    /// bone there shifts them, and vertices would then follow the wrong bone unless these are
    /// changed too.
    /// </summary>
    private static int ShoulderBone(float side) => side < 0 ? 6 : 10;
    private static int UpperArmBone(float side) => ShoulderBone(side) + 1;
    private static int LowerArmBone(float side) => ShoulderBone(side) + 2;
    private static int HandBone(float side) => ShoulderBone(side) + 3;
    private static int UpperLegBone(float side) => side < 0 ? 14 : 17;
    private static int LowerLegBone(float side) => UpperLegBone(side) + 1;
    private static int FootBone(float side) => UpperLegBone(side) + 2;

    private static Vector3 ArmDirection => Vector3.Normalize(WristAt - UpperArmAt);
    private static float ArmLength => Vector3.Distance(WristAt, UpperArmAt);
    /// <summary>
    /// Lies on the straight line from shoulder to wrist, so the rest arm has no bend and one lathe
    /// can cover both halves.
    /// </summary>
    private static Vector3 ElbowAt => UpperArmAt + ArmDirection * UpperArmLength;

    private static SkinnedMeshRenderer Renderer(GameObject model, string name, Mesh mesh, Transform[] bones)
    {
        var go = new GameObject(name, model.Transform);
        var r = go.AddComponent<SkinnedMeshRenderer>();
        r.Mesh = mesh;
        // The bones must be passed in the order used for the bind poses and for the indices in the
        // vertex weights.
        r.SetBones(bones);
        return r;
    }

    // ---- weights ----

    private static BoneWeight Torso(Vector3 p)
    {
        // Each band starts with the bone the one below it ended on, so there is no jump. Below
        // 0.70 the hips hold everything, at 0.75 hips and spine share equally, at 0.80 the spine
        // has taken over, and from 0.85 to 0.96 the chest does.
        if (p.Y < 0.70f) return BoneWeight.Rigid(HipsBone);
        if (p.Y < 0.80f) return BoneWeight.Blend(HipsBone, SpineBone, Smooth(0.70f, 0.80f, p.Y));
        return BoneWeight.Blend(SpineBone, ChestBone, Smooth(0.85f, 0.96f, p.Y));
    }

    /// <summary>
    /// The neck bone has full weight between 1.11 and 1.13. The chest fades out below that band and
    /// the head fades in above it.
    /// </summary>
    private static BoneWeight NeckWeight(Vector3 p) => p.Y < 1.11f
        ? BoneWeight.Blend(ChestBone, NeckBone, Smooth(1.04f, 1.11f, p.Y))
        : BoneWeight.Blend(NeckBone, HeadBone, Smooth(1.13f, 1.2f, p.Y));

    private static BoneWeight HeadWeight(Vector3 p) => BoneWeight.Rigid(HeadBone);

    private static Func<Vector3, BoneWeight> ArmWeight(float side) => p =>
    {
        // Weights go by distance along the arm, so the left and right arm work alike. The elbow
        // blends from 0.17 to 0.27, centred on the joint at 0.22, and the hand takes over from
        // about 0.412 to 0.457.
        var s = ArmParameter(side, p);
        if (s < UpperArmLength + 0.05f) return BoneWeight.Blend(UpperArmBone(side), LowerArmBone(side), Smooth(UpperArmLength - 0.05f, UpperArmLength + 0.05f, s));
        return BoneWeight.Blend(LowerArmBone(side), HandBone(side), Smooth(ArmLength - 0.015f, ArmLength + 0.03f, s));
    };

    private static Func<Vector3, BoneWeight> Rigid(int bone) => _ => BoneWeight.Rigid(bone);

    private static Func<Vector3, BoneWeight> LegWeight(float side) => p =>
    {
        // The ranges are given high to low because the leg runs downward. At the knee, y = 0.32,
        // thigh and shin count equally. The shin holds everything from 0.27 down to 0.15, and the
        // foot has full weight at the ankle, 0.09.
        if (p.Y > 0.2f) return BoneWeight.Blend(UpperLegBone(side), LowerLegBone(side), Smooth(0.37f, 0.27f, p.Y));
        return BoneWeight.Blend(LowerLegBone(side), FootBone(side), Smooth(0.15f, 0.09f, p.Y));
    };

    /// <summary>How far along the arm (from the shoulder joint) <paramref name="p"/> lies.</summary>
    private static float ArmParameter(float side, Vector3 p)
    {
        var m = new Vector3(side, 1, 1);
        // Projects the point onto the arm's axis: 0 at the shoulder joint, negative above it,
        // about 0.427 at the wrist.
        return Vector3.Dot(p - UpperArmAt * m, ArmDirection * m);
    }

    /// <summary>The arm swell: the biceps bulges out from the arm's axis, the forearm a little.</summary>
    private static Func<Vector3, Vector3> ArmSwell(float side) => p =>
    {
        var m = new Vector3(side, 1, 1);
        var dir = ArmDirection * m;
        var s = ArmParameter(side, p);
        // The part of the offset that is perpendicular to the arm, which is the direction the
        // surface moves outward in.
        var radial = p - (UpperArmAt * m + dir * s);
        // A point on the axis, such as the tip of the shoulder cap, has no outward direction.
        // Normalizing it would give an unusable vector, so it stays put.
        if (radial.LengthSquared() < 1e-8f) return Vector3.Zero;
        // The upper bulge runs from -0.04 to 0.25 and peaks at 0.105, the forearm's from 0.22 to
        // the wrist. They overlap slightly at the elbow, so the swell does not drop to zero there.
        var upper = Bump(-0.04f, UpperArmLength + 0.03f, s);
        var lower = Bump(UpperArmLength, ArmLength, s);
        // Mostly outward and forward, like a flexed biceps.
        var bias = 1f + 0.4f * MathF.Max(0f, Vector3.Dot(Vector3.Normalize(radial), new Vector3(side * 0.5f, 0, 0.8f)));
        // The result is an offset, not a position. At the biceps' peak it is 0.075 on the inner
        // and rear side and up to about 0.10 where the bias is strongest. The forearm adds at most
        // 0.022.
        return Vector3.Normalize(radial) * (0.075f * upper * bias + 0.022f * lower);
    };

    // ---- body ----

    private static void AddBody(CharacterMeshBuffer body, CharacterMeshBuffer outfit, SkinLook look, Palette c)
    {
        // Head, ears and neck.
        body.Add(MeshFactory.Sphere(1f, 28, 18), Matrix4x4.CreateScale(HeadRadii) * Matrix4x4.CreateTranslation(HeadCentre), c.Skin, HeadWeight);
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            body.Add(MeshFactory.Sphere(1f, 12, 8), Matrix4x4.CreateScale(0.045f, 0.075f, 0.06f) * Matrix4x4.CreateTranslation(HeadCentre + new Vector3(side * 0.33f, -0.02f, -0.01f)), c.SkinShade, HeadWeight);
        }

        // The neck is an open tube. It starts inside the torso, which reaches 1.15, and ends
        // inside the head, which starts at 1.13, so neither end shows.
        body.AddLathe(Matrix4x4.Identity, 1.0f, 1.24f, 4, _ => 0.075f, _ => c.SkinShade, NeckWeight, segments: 14);
        AddFace(body, look, c);

        // Arms, hands and legs in skin; sleeves, gloves and trousers go over them, so what they hide is left out.
        var sleeve = look.Top.Style == "none" ? 0f : SleeveEnd(look.Top);
        // A skirt reports hem 0 here, so the whole leg is drawn under it.
        var hem = TrouserHem(look.Bottom.Style).Hem;
        // The skin starts 0.03 inside the sleeve, which avoids a gap at the cuff: a tee's sleeve
        // ends at 0.12, so the arm starts at 0.09. Without sleeves it starts at -0.062, where the
        // profile is closed. The leg below works the same way with its hem.
        var armFrom = sleeve > 0 ? sleeve - 0.03f : -0.062f;
        var legFrom = hem > 0 ? hem - 0.03f : -0.07f;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Runs past the wrist to about 0.467. The profile has already closed at 0.44, so the
            // end of the arm disappears inside the hand.
            body.AddLathe(ArmPlace(side), armFrom, ArmLength + 0.04f, 14, ArmRadius, _ => c.Skin, ArmWeight(side), ArmSwell(side), segments: 14);
            // Gloves are the same hand shape in the glove colour, put in the outfit buffer. Only
            // bare hands belong to the body and so take part in its tint.
            var hands = look.Hands.Style == "gloves" ? outfit : body;
            AddHand(hands, side, look.Hands.Style == "gloves" ? c.Hands : c.Skin);
            body.AddLathe(LegPlace(side), legFrom, LegLength, 10, LegRadius, _ => c.Skin, LegWeight(side), segments: 14);
        }

        if (look.Top.Style == "none")
        {
            // Skin on the torso is needed only without a top. In the other styles the top encloses
            // this part.
            body.AddLathe(Matrix4x4.Identity, Waist, TorsoTop, 14, TorsoRadius, _ => c.Skin, Torso, depth: TorsoDepth, segments: 22);
        }
    }

    private static void AddHand(CharacterMeshBuffer buffer, float side, Color color)
    {
        var m = new Vector3(side, 1, 1);
        // The hand's centre lies 0.055 past the wrist along the arm. The sword socket uses the
        // same distance, so change both together.
        var centre = WristAt * m + ArmDirection * m * 0.055f;
        var weigh = Rigid(HandBone(side));
        buffer.Add(MeshFactory.Sphere(1f, 14, 10), Matrix4x4.CreateScale(0.07f, 0.078f, 0.064f) * Matrix4x4.CreateTranslation(centre), color, weigh);
        buffer.Add(MeshFactory.Sphere(1f, 10, 6), Matrix4x4.CreateScale(0.026f, 0.034f, 0.026f) * Matrix4x4.CreateTranslation(centre + new Vector3(-side * 0.03f, 0.012f, 0.045f)), color, weigh);
    }

    private static void AddFace(CharacterMeshBuffer body, SkinLook look, Palette c)
    {
        var weigh = (Func<Vector3, BoneWeight>)HeadWeight;
        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            // Eyes: tall dark ovals with a white glint, set wide and low for a young face.
            body.Add(MeshFactory.Sphere(1f, 14, 10), OnHead(side * 0.115f, 0.02f, 0.0f, new Vector3(0.034f, 0.05f, 0.02f)), Ink, weigh);
            // The shift of -0.012 is not multiplied by side, so both glints sit on the same side
            // of their eyes, as if from one light. Mirroring it would make the eyes look crossed.
            body.Add(MeshFactory.Sphere(1f, 8, 6), OnHead(side * 0.115f - 0.012f, 0.04f, 0.016f, new Vector3(0.012f, 0.014f, 0.008f)), Color.White, weigh);
            // Brows, tilted up at the outside.
            body.Add(MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.4f, 1), OnHead(side * 0.12f, 0.115f, 0.0f, new Vector3(0.075f, 0.018f, 0.02f), side * (look.BrowTilt - 8f)), c.Brow, weigh);
            if (look.Lashes)
            {
                body.Add(MeshFactory.RoundedBox(new Vector3(1f, 1f, 1f), 0.4f, 1), OnHead(side * 0.152f, 0.06f, 0.004f, new Vector3(0.03f, 0.012f, 0.015f), side * -35f), Ink, weigh);
            }

            body.Add(MeshFactory.Sphere(1f, 10, 6), OnHead(side * 0.2f, -0.06f, -0.008f, new Vector3(0.05f, 0.032f, 0.012f)), c.Blush, weigh);
        }

        body.Add(MeshFactory.Sphere(1f, 10, 8), OnHead(0, -0.025f, 0.0f, new Vector3(0.032f, 0.026f, 0.028f)), c.SkinShade, weigh);
        // A smile: a row of overlapping dots along an upward arc, thicker in the middle.
        const int dots = 9;
        for (var i = 0; i < dots; i++)
        {
            // u runs from -1 to 1 across the mouth. In the middle a dot has radius 0.0125 at
            // height -0.118, and at the corners about 0.008 at -0.092, which bends the row upward
            // at its ends.
            var u = i / (float)(dots - 1) * 2f - 1f;
            var r = 0.0125f * (1f - 0.35f * u * u);
            body.Add(MeshFactory.Sphere(1f, 6, 4), OnHead(u * 0.052f, -0.118f + 0.026f * u * u, -0.004f, new Vector3(r, r, 0.008f)), c.Mouth, weigh);
        }
    }

    /// <summary>A feature of <paramref name="size"/> (radii) on the face at (<paramref name="x"/>, <paramref name="y"/>) from the head centre, <paramref name="lift"/> above the skin, facing out.</summary>
    private static Matrix4x4 OnHead(float x, float y, float lift, Vector3 size, float roll = 0f)
    {
        var (point, normal) = HeadSurface(x, y);
        var face = MathUtil.LookRotation(normal, Vector3.UnitY);
        // Matrices apply from left to right: the feature is sized, rolled in its own plane, turned
        // to face along the surface normal, and only then moved to the skin. Rolling after the
        // turn would tilt it out of the surface.
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationZ(roll * MathF.PI / 180f) * Matrix4x4.CreateFromQuaternion(face)
            * Matrix4x4.CreateTranslation(point + normal * lift);
    }

    private static (Vector3 Point, Vector3 Normal) HeadSurface(float x, float y)
    {
        var r = HeadRadii;
        // Solves the head ellipsoid for its front half. Outside the head's outline the root would
        // be negative, so it is held at 0 and the point lands on the side plane z = 0.
        var z = r.Z * MathF.Sqrt(MathF.Max(0f, 1f - x * x / (r.X * r.X) - y * y / (r.Y * r.Y)));
        // The gradient of the ellipsoid equation. Dividing by the squared radii is what makes it
        // perpendicular to the surface, since the head is not a true sphere.
        var normal = Vector3.Normalize(new Vector3(x / (r.X * r.X), y / (r.Y * r.Y), z / (r.Z * r.Z)));
        return (HeadCentre + new Vector3(x, y, z), normal);
    }

    private static Matrix4x4 ArmPlace(float side)
    {
        var m = new Vector3(side, 1, 1);
        // Lathes run along +Y. This turns that axis to the arm's direction and moves the origin to
        // the shoulder joint, so lathe heights become distances along the arm.
        return Matrix4x4.CreateFromQuaternion(FromTo(Vector3.UnitY, ArmDirection * m)) * Matrix4x4.CreateTranslation(UpperArmAt * m);
    }

    private static Matrix4x4 LegPlace(float side) =>
        Matrix4x4.CreateRotationZ(MathF.PI) * Matrix4x4.CreateTranslation(UpperLegAt * new Vector3(side, 1, 1));

    // ---- outfit ----

    private static void AddOutfit(CharacterMeshBuffer outfit, CharacterMeshBuffer body, SkinLook look, Palette c)
    {
        AddHair(outfit, look.Hair.Style, c);

        // Trousers or skirt from the waist down; the top from the waist up.
        var bottom = look.Bottom;
        var bottomStriped = bottom.Pattern == "stripes";
        // Stripes replace the waistband. Without them the top 0.03 of the garment, above y = 0.67,
        // takes the accent colour.
        Func<float, Color> bottomColor = y => bottomStriped ? Stripe(y, c.Bottom, c.BottomAccent) : y > Waist - 0.03f ? c.BottomAccent : c.Bottom;
        // Covers the pelvis in each style, skirts included. The cuts name the heights where the
        // colour changes, the waistband's edge among them.
        outfit.AddLathe(Matrix4x4.Identity, TorsoBottom - 0.005f, Waist, 8, y => TorsoRadius(y) + 0.006f, bottomColor, Torso, depth: TorsoDepth, segments: 22, cuts: StripeCuts(TorsoBottom, Waist, Waist - 0.03f));
        // A skirt gets hem 0, so the loop below skips the trouser legs and adds only the shoes.
        var (hem, flare) = TrouserHem(bottom.Style);

        foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
        {
            if (hem > 0)
            {
                var f = flare;
                var h = hem;
                // Loose trousers stand off the leg by their flare, and baggy ones widen by a
                // further 0.02 per unit of length, 0.006 at their hem. Hem then folds the last
                // stretch in to the skin's radius so that the opening is not seen from below.
                // Stripes use -s because s grows downward while torso heights grow upward.
                outfit.AddLathe(LegPlace(side), -0.075f, h, 10, s => Hem(LegRadius(s) + f + (bottom.Style == "baggy" ? 0.02f * s : 0f), s, h, LegRadius(s)), s => bottomStriped ? Stripe(-s, c.Bottom, c.BottomAccent) : c.Bottom, LegWeight(side), segments: 14,
                    cuts: bottomStriped ? StripeCuts(-0.075f, h) : default);
            }

            AddShoe(outfit, side, look.Shoes.Style, c);
        }

        if (bottom.Style == "skirt")
        {
            var skirt = Profile([Waist + 0.005f, 0.62f, 0.52f, 0.45f, 0.44f], [TorsoRadius(Waist) + 0.008f, 0.245f, 0.29f, 0.31f, 0.27f]);
            outfit.AddLathe(Matrix4x4.Identity, 0.44f, Waist + 0.005f, 8, skirt, y => y > Waist - 0.03f ? c.BottomAccent : c.Bottom, Torso, depth: 0.86f, segments: 24, cuts: [Waist - 0.03f]);
        }

        var top = look.Top;
        if (top.Style != "none")
        {
            var striped = top.Pattern == "stripes";
            // Starts 0.02 below the waist and sits 0.006 further out than the lower garment, so it
            // overlaps the waistband without the two surfaces coinciding.
            outfit.AddLathe(Matrix4x4.Identity, Waist - 0.02f, TorsoTop + 0.004f, 16, y => TorsoRadius(y) + 0.012f, y => striped ? Stripe(y, c.Top, c.TopAccent) : c.Top, Torso, depth: TorsoDepth, segments: 22,
                cuts: striped ? StripeCuts(Waist - 0.02f, TorsoTop) : default);
            // Collar ring, in the accent colour.
            outfit.AddLathe(Matrix4x4.Identity, 1.085f, 1.125f, 2, y => 0.088f + 0.01f * Bump(1.085f, 1.125f, y), _ => c.TopAccent, NeckWeight, segments: 16);
            var sleeve = SleeveEnd(top);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                if (sleeve > 0)
                {
                    // The radius is read no nearer the shoulder tip than -0.061, which keeps the
                    // sleeve's cap slightly wider than the skin there. The cuff folds to 0.004
                    // inside the arm's radius and so closes against the skin. Weights and swell
                    // are the arm's own, without which the arm would poke through when it bends or
                    // flexes.
                    outfit.AddLathe(ArmPlace(side), -0.072f, sleeve, 10, s => Hem(ArmRadius(MathF.Max(s, -0.061f)) + 0.016f, s, sleeve, ArmRadius(s) - 0.004f),
                        s => striped ? Stripe(-s, c.Top, c.TopAccent) : s > sleeve - 0.025f ? c.TopAccent : c.Top,
                        ArmWeight(side), ArmSwell(side), segments: 14, cuts: striped ? StripeCuts(-0.072f, sleeve) : [sleeve - 0.025f]);
                }
                else
                {
                    // Armhole trim of a vest.
                    outfit.Add(MeshFactory.Sphere(1f, 12, 8), Matrix4x4.CreateScale(0.075f, 0.05f, 0.075f) * Matrix4x4.CreateTranslation(UpperArmAt * new Vector3(side, 1, 1) + new Vector3(-side * 0.02f, 0.035f, 0)), c.TopAccent, Torso);
                }
            }

            if (!string.IsNullOrEmpty(top.Number)) AddNumber(outfit, top.Number, c.TopAccent);
        }
    }

    /// <summary>How far down the arm the sleeve reaches; 0 without sleeves.</summary>
    private static float SleeveEnd(SkinGarment top) => top.Style switch { "tee" => 0.12f, "long" => ArmLength - 0.01f, _ => 0f };

    /// <summary>How far down the leg the trousers reach (0: bare legs) and how loose they sit.</summary>
    private static (float Hem, float Flare) TrouserHem(string style) => style switch
    {
        "shorts" => (0.17f, 0.022f),
        "baggy" => (0.30f, 0.04f),
        "long" => (0.46f, 0.02f),
        "tights" => (0.47f, 0.007f),
        _ => (0f, 0f),
    };

    private static void AddHair(CharacterMeshBuffer outfit, string style, Palette c)
    {
        var weigh = (Func<Vector3, BoneWeight>)HeadWeight;
        var sphere = MeshFactory.Sphere(1f, 16, 10);
        var lock_ = MeshFactory.Sphere(1f, 12, 8);
        // Places a shape relative to the head centre. The pitch is in degrees, unlike the
        // rotations passed straight to the matrix functions elsewhere in this method, which are in
        // radians.
        Matrix4x4 At(Vector3 radii, Vector3 offset, float pitch = 0f) =>
            Matrix4x4.CreateScale(radii) * Matrix4x4.CreateRotationX(pitch * MathF.PI / 180f) * Matrix4x4.CreateTranslation(HeadCentre + offset);
        switch (style)
        {
            case "none":
                return;
            case "buzz":
                // The cap is a slightly larger head moved up and back. On the centre line its
                // front reaches z = 0.29 against the face's 0.315, so the face stays clear, while
                // at the top it stands about 0.055 above the scalp.
                outfit.Add(MeshFactory.Sphere(1f, 24, 16), At(HeadRadii * 1.03f, new Vector3(0, 0.045f, -0.035f)), c.Hair, weigh);
                return;
        }

        // The remaining styles share this fuller cap and the fringe. The switch below adds what
        // sets each apart.
        outfit.Add(MeshFactory.Sphere(1f, 24, 16), At(HeadRadii * 1.07f, new Vector3(0, 0.06f, -0.05f)), c.Hair, weigh);
        // Fringe: three soft locks over the forehead.
        for (var i = -1; i <= 1; i++)
        {
            var (point, normal) = HeadSurface(i * 0.11f, 0.2f);
            var face = MathUtil.LookRotation(normal, Vector3.UnitY);
            // The outer locks roll about 20 degrees (0.35 radians) in opposite directions, and the
            // middle one stays level.
            outfit.Add(lock_, Matrix4x4.CreateScale(0.1f, 0.07f, 0.06f) * Matrix4x4.CreateRotationZ(i * -0.35f) * Matrix4x4.CreateFromQuaternion(face) * Matrix4x4.CreateTranslation(point + normal * 0.01f), c.Hair, weigh);
        }

        switch (style)
        {
            case "short":
                // A tuft on top.
                outfit.Add(MeshFactory.Cone(1f, 1f, 12), Matrix4x4.CreateScale(0.06f, 0.12f, 0.06f) * Matrix4x4.CreateRotationX(-0.5f) * Matrix4x4.CreateTranslation(HeadCentre + new Vector3(0.02f, 0.38f, 0.02f)), c.Hair, weigh);
                break;
            case "ponytail":
                // Tied high so that it shows over the head from the front, and locks framing the face.
                outfit.Add(sphere, At(new Vector3(0.075f, 0.075f, 0.075f), new Vector3(0, 0.3f, -0.25f)), c.HairAccent, weigh);
                outfit.Add(sphere, At(new Vector3(0.11f, 0.24f, 0.1f), new Vector3(0, 0.22f, -0.42f), -55f), c.Hair, weigh);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    outfit.Add(sphere, At(new Vector3(0.06f, 0.14f, 0.07f), new Vector3(side * 0.31f, -0.02f, 0.06f)), c.Hair, weigh);
                }

                break;
            case "long":
                outfit.Add(sphere, At(new Vector3(0.33f, 0.3f, 0.16f), new Vector3(0, -0.14f, -0.16f)), c.Hair, weigh);
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    outfit.Add(sphere, At(new Vector3(0.09f, 0.22f, 0.1f), new Vector3(side * 0.3f, -0.2f, -0.02f)), c.Hair, weigh);
                }

                break;
            case "bun":
                outfit.Add(sphere, At(new Vector3(0.14f, 0.13f, 0.14f), new Vector3(0, 0.33f, -0.14f)), c.Hair, weigh);
                break;
        }
    }

    private static void AddShoe(CharacterMeshBuffer outfit, float side, string style, Palette c)
    {
        var x = FootAt.X * side;
        var weigh = Rigid(FootBone(side));
        outfit.Add(MeshFactory.RoundedBox(new Vector3(0.15f, 0.11f, 0.25f), 0.05f, 2), Matrix4x4.CreateTranslation(x, 0.068f, 0.045f), c.Shoes, weigh);
        // The sole is 0.035 high around y = 0.018, which puts its underside practically on the
        // ground at y = 0.
        outfit.Add(MeshFactory.RoundedBox(new Vector3(0.16f, 0.035f, 0.262f), 0.015f, 1), Matrix4x4.CreateTranslation(x, 0.018f, 0.045f), c.ShoesAccent, weigh);
        if (style == "boots")
        {
            // The shaft runs from 0.24 to 0.47 down the leg, which is y = 0.33 to 0.10. It widens
            // by up to 0.02 toward its upper rim, and the part above 0.27 is the accent-coloured
            // cuff. It uses the leg's weights, not the rigid foot ones, so that it bends at the
            // ankle.
            outfit.AddLathe(LegPlace(side), 0.24f, 0.47f, 4, s => LegRadius(s) + 0.024f + 0.02f * Smooth(0.3f, 0.24f, s), s => s < 0.27f ? c.ShoesAccent : c.Shoes, LegWeight(side), segments: 14, cuts: [0.27f]);
        }
        else
        {
            // A sock cuff above the sneaker.
            outfit.AddLathe(LegPlace(side), 0.40f, 0.47f, 2, s => LegRadius(s) + 0.012f, _ => Color.White, LegWeight(side), segments: 14);
        }
    }

    /// <summary>Digits on the chest, drawn with the segments of a seven-segment display.</summary>
    private static void AddNumber(CharacterMeshBuffer outfit, string number, Color color)
    {
        // Segments: a top, b top right, c bottom right, d bottom, e bottom left, f top left, g middle.
        ReadOnlySpan<string> patterns = ["abcdef", "bc", "abged", "abgcd", "fgbc", "afgcd", "afgedc", "abc", "abcdefg", "abcdfg"];
        const float w = 0.065f, h = 0.12f, t = 0.018f, y0 = 0.88f;
        var box = MeshFactory.RoundedBox(Vector3.One, 0.3f, 1);
        for (var i = 0; i < number.Length; i++)
        {
            // Other characters are not drawn but still take up their place, because the position
            // comes from the index.
            if (!char.IsAsciiDigit(number[i])) continue;
            // Centres the text, with 0.095 from one digit to the next. In "10" the digits get
            // -0.0475 and 0.0475, and the sign flip below puts the 1 on the +X side, the left as
            // seen from the front.
            var cx = (i - (number.Length - 1) * 0.5f) * (w + 0.03f);
            foreach (var seg in patterns[number[i] - '0'])
            {
                var (x, y, horizontal) = seg switch
                {
                    'a' => (0f, h / 2, true),
                    'b' => (w / 2, h / 4, false),
                    'c' => (w / 2, -h / 4, false),
                    'd' => (0f, -h / 2, true),
                    'e' => (-w / 2, -h / 4, false),
                    'f' => (-w / 2, h / 4, false),
                    _ => (0f, 0f, true),
                };
                // Seen from the front the wearer's right is on the left, so the digits run toward -X.
                var px = -(cx + x);
                var py = y0 + y;
                var r = TorsoRadius(py) + 0.012f;
                // Wraps the text around the chest by finding the angle at which the torso's circle
                // reaches px. The clamp keeps the arcsine defined when a long number runs past the
                // torso's half width.
                var angle = MathF.Asin(Math.Clamp(px / r, -1f, 1f));
                var surface = new Vector3(r * MathF.Sin(angle), py, r * MathF.Cos(angle) * TorsoDepth);
                // Segments are lengthened by their thickness so that neighbours overlap at the
                // corners and leave no notch.
                var size = horizontal ? new Vector3(w + t, t, 0.01f) : new Vector3(t, h / 2 + t, 0.01f);
                outfit.Add(box, Matrix4x4.CreateScale(size) * Matrix4x4.CreateRotationY(angle) * Matrix4x4.CreateTranslation(surface + new Vector3(0, 0, 0.002f)), color, Torso);
            }
        }
    }

    // ---- accessories, socket, effects ----

    private static MeshRenderer? AddAccessory(GameObject model, SkinAccessory accessory, Dictionary<string, Transform> bones, string skin)
    {
        if (!bones.TryGetValue(accessory.Bone, out var bone))
        {
            throw new ResourceException($"Resource '{skin}': accessory '{accessory.Name}' sits on bone '{accessory.Bone}', which the rig does not have.");
        }

        var parts = new List<MeshPart>(accessory.Parts.Length);
        foreach (var part in accessory.Parts) parts.Add(new MeshPart(Shape(part, skin), PartMatrix(part, skin), ParseColor(part.Color, skin)));
        if (parts.Count == 0) return null;
        // The object is a child of the model, not of the bone. BoneAttachment is what ties it to
        // the bone.
        var go = new GameObject(accessory.Name, model.Transform);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Combine(parts, accessory.Name);
        var attachment = go.AddComponent<BoneAttachment>();
        attachment.Bone = bone;
        // Parts are placed in model space at the rest pose; the offset carries them into the bone's space.
        attachment.PositionOffset = -BoneRestPosition(bone);
        return renderer;
    }

    private static Vector3 BoneRestPosition(Transform bone)
    {
        var p = Vector3.Zero;
        // Adds the local offsets up the chain and stops at Root, which rests at the origin. For
        // the head that is 0.62 + 0.12 + 0.16 + 0.18 + 0.08 = 1.16. Rotations are ignored, so the
        // sum is right only while the bones are still in the rest pose.
        for (var t = bone; t is not null && t.GameObject.Name != CharacterBones.Root; t = t.Parent) p += t.LocalPosition;
        return p;
    }

    private static Mesh Shape(SkinShape part, string skin) => part.Shape switch
    {
        "sphere" => MeshFactory.Sphere(0.5f, 20, 14),
        "box" => MeshFactory.Box(Vector3.One),
        "roundedBox" => MeshFactory.RoundedBox(Vector3.One, Math.Clamp(part.Round, 0f, 0.5f), 3),
        "cylinder" => MeshFactory.Cylinder(0.5f, 1f, 24),
        "cone" => MeshFactory.Cone(0.5f, 1f, 24),
        "capsule" => MeshFactory.Capsule(0.5f, 1f, 16, 4),
        _ => throw new ResourceException($"Resource '{skin}': unknown shape '{part.Shape}' (sphere, box, roundedBox, cylinder, cone or capsule)."),
    };

    private static Matrix4x4 PartMatrix(SkinShape part, string skin)
    {
        var size = Vector3Of(part.Size, skin, "size");
        var at = Vector3Of(part.At, skin, "at");
        var euler = Vector3Of(part.Euler, skin, "euler");
        // A rounded box's corner radius is given for a unit cube; scaling keeps it in proportion.
        return Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(euler)) * Matrix4x4.CreateTranslation(at);
    }

    /// <summary>
    /// A missing array fails the pattern just as one of the wrong length does, and gives the same
    /// error.
    /// </summary>
    private static Vector3 Vector3Of(float[] v, string skin, string what) => v is { Length: 3 }
        ? new Vector3(v[0], v[1], v[2])
        : throw new ResourceException($"Resource '{skin}': a shape's '{what}' needs three numbers.");

    private static void AddSocketAndEffects(GameObject model, Dictionary<string, Transform> bones)
    {
        var hand = bones[CharacterBones.HandR];
        var socket = new GameObject("SwordSocket", hand) { Tag = CharacterBones.SwordTargetTag };
        // The centre of the right hand, moved slightly forward. The bone rests unrotated, so a
        // model-space direction can serve as a local position, and the right side needs no
        // mirroring.
        socket.Transform.LocalPosition = ArmDirection * 0.055f + new Vector3(0, 0, 0.01f);

        var head = bones[CharacterBones.Head];
        var sweat = new GameObject("Sweat", head) { Tag = CharacterBones.SweatTag };
        // A model-space point 0.2 above the head's centre, made local to the head bone by taking
        // off that joint's position: (0, 0.49, 0.01).
        sweat.Transform.LocalPosition = HeadCentre + new Vector3(0, 0.2f, 0) - HeadAt;
        var ps = sweat.AddComponent<ParticleSystem>();
        // Emission waits until other code starts it, and then continues until stopped because the
        // system loops.
        ps.PlayOnAwake = false;
        ps.Looping = true;
        ps.EmissionRate = 26f;
        ps.MaxParticles = 40;
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.StartSpeed = new FloatRange(1.6f, 2.4f);
        // Big enough to read as drops flying off the head from the pulling camera's distance, not as specks.
        ps.StartSize = new FloatRange(0.18f, 0.27f);
        // Sky blue to white: the blue reads against a pale sky or snow, the white against a dark cave or night.
        ps.StartColor = new ColorRange(new Color(0.45f, 0.8f, 1f, 1f), new Color(0.92f, 0.98f, 1f, 1f));
        ps.EndSizeFactor = 0.7f;
        ps.EndAlphaFactor = 0.6f;
        ps.GravityModifier = 0.8f;
        ps.Sprite = "drop";
        ps.Shape = ParticleShape.Cone;
        ps.ShapeAngle = 55f;
        ps.ShapeRadius = 0.2f;
        // Drops already in the air stay on their own path when the head moves, instead of being
        // carried along with it.
        ps.SimulationSpace = SimulationSpace.World;

        var mark = new GameObject(CharacterBones.ExclamationMark, model.Transform);
        // Behind the head: every stage sees the character from its right side, so a mark on that side would cover the face.
        mark.Transform.LocalPosition = new Vector3(0.1f, 1.82f, -0.48f);
        var markRenderer = mark.AddComponent<MeshRenderer>();
        // A red "!" on a white rim; it turns to face the camera, so the rim sits behind it along +Z.
        var red = new Color(1f, 0.27f, 0.22f);
        markRenderer.Mesh = MeshFactory.Combine([
            new MeshPart(MeshFactory.Capsule(0.06f, 0.27f, 12, 3), Matrix4x4.CreateScale(1f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0, 0.1f, 0), red),
            new MeshPart(MeshFactory.Sphere(0.06f, 12, 8), Matrix4x4.CreateScale(1f, 1f, 0.5f) * Matrix4x4.CreateTranslation(0, -0.13f, 0), red),
            new MeshPart(MeshFactory.Capsule(0.06f, 0.27f, 12, 3), Matrix4x4.CreateScale(1.5f, 1.2f, 0.5f) * Matrix4x4.CreateTranslation(0, 0.1f, 0.03f), Color.White),
            new MeshPart(MeshFactory.Sphere(0.06f, 12, 8), Matrix4x4.CreateScale(1.5f, 1.5f, 0.5f) * Matrix4x4.CreateTranslation(0, -0.13f, 0.03f), Color.White),
        ], "Exclamation");
        markRenderer.Unlit = true;
        // Built hidden, so it appears only once something activates it.
        mark.SetActive(false);
    }

    // ---- helpers ----

    private static float Hem(float outer, float s, float hem, float inner) => s > hem - 0.012f ? MathUtil.Lerp(outer, inner, Smooth(hem - 0.012f, hem, s)) : outer;

    private const float StripeWidth = 0.05f;

    /// <summary>
    /// Floor, rather than a plain cast, keeps the bands equally wide across zero. 0.62 falls in
    /// band 12 and takes a, 0.67 in band 13 and takes b, and -0.02 in band -1, which is odd and
    /// takes b.
    /// </summary>
    private static Color Stripe(float y, Color a, Color b) => ((int)MathF.Floor(y / StripeWidth) & 1) == 0 ? a : b;

    private static float[] StripeCuts(float from, float to, params ReadOnlySpan<float> more)
    {
        var cuts = new List<float>(more.ToArray());
        // Adds multiples of the stripe width with both signs, because some callers colour by s and
        // others by -s. From -0.075 to 0.17, k runs from -4 to 4 and gives 18 values. The list is
        // unsorted, repeats values and goes beyond the range, so its consumer must cope with that.
        for (var k = MathF.Ceiling(MathF.Min(from, -to) / StripeWidth) - 1; k * StripeWidth <= MathF.Max(to, -from) + StripeWidth; k++)
        {
            cuts.Add(k * StripeWidth);
            cuts.Add(-k * StripeWidth);
        }

        return [.. cuts];
    }

    private static float Smooth(float from, float to, float x)
    {
        // Also works with from above to, since both signs flip: Smooth(0.37, 0.27, 0.32) is 0.5.
        // The two ends must differ, or this divides by zero.
        var t = MathUtil.Clamp01((x - from) / (to - from));
        return t * t * (3f - 2f * t);
    }

    private static float Bump(float from, float to, float x)
    {
        // Half a sine wave: 0 at and beyond both ends, 1 midway between them.
        if (x <= from || x >= to) return 0f;
        return MathF.Sin(MathF.PI * (x - from) / (to - from));
    }

    /// <summary>A smooth curve through (xs, ys), flat outside them.</summary>
    private static Func<float, float> Profile(float[] xs, float[] ys) => x =>
    {
        if (x <= xs[0]) return ys[0];
        if (x >= xs[^1]) return ys[^1];
        // The two checks above leave x strictly between the outer knots, so with rising knots the
        // scan stops before i + 1 passes the last one.
        var i = 0;
        while (x > xs[i + 1]) i++;
        var t = (x - xs[i]) / (xs[i + 1] - xs[i]);
        // The first and last spans lack an outer neighbour, so the nearest end value is used
        // twice.
        var y0 = i > 0 ? ys[i - 1] : ys[i];
        var y3 = i + 2 < ys.Length ? ys[i + 2] : ys[i + 1];
        // Catmull-Rom through the points, which keeps the outline round at the controls.
        var y1 = ys[i];
        var y2 = ys[i + 1];
        // At t = 0 this gives y1 and at t = 1 y2, so the curve meets each control value. For the
        // arm at 0.1, midway between the knots 0 and 0.2, it gives 0.068 from the radii 0.062,
        // 0.07, 0.064 and 0.056.
        return 0.5f * (2f * y1 + (-y0 + y2) * t + (2f * y0 - 5f * y1 + 4f * y2 - y3) * t * t + (-y0 + 3f * y1 - 3f * y2 + y3) * t * t * t);
    };

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        var dot = Vector3.Dot(from, to);
        // Parallel vectors have no usable cross product. Equal ones need no turn, and opposite
        // ones get a half turn about Z, which suits vectors in the XY plane such as the Y axis
        // passed here. Both inputs must have unit length.
        if (axis.LengthSquared() < 1e-10f) return dot > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);
        // Rounding can push the dot product just past 1, where the arccosine is not a number. The
        // clamp prevents that.
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(Math.Clamp(dot, -1f, 1f)));
    }

    internal static Color ParseColor(string? hex, string skin)
    {
        // The length check comes first, so null and short text fail without being indexed, and six
        // hex digits cannot overflow the integer. "#FF8000" becomes about (1, 0.502, 0).
        if (hex is { Length: 7 } && hex[0] == '#' && uint.TryParse(hex.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var rgb))
        {
            return new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);
        }

        throw new ResourceException($"Resource '{skin}': colour '{hex}' is not of the form #RRGGBB.");
    }

    private sealed class ControllerHolder
    {
        /// <summary>
        /// Filled on first use by Controller(). If loading throws, it stays null and the next call
        /// tries again.
        /// </summary>
        public AnimatorController? Controller;
    }

    /// <summary>The look's colours, parsed once, with the shades derived from them.</summary>
    private sealed class Palette
    {
        public Palette(SkinLook look, string name)
        {
            Skin = ParseColor(look.SkinTone, name);
            // Multiplies channel by channel. Green and blue lose more than red, so the shade is
            // warmer as well as darker.
            SkinShade = Skin * new Color(0.93f, 0.82f, 0.8f);
            Blush = Color.Lerp(Skin, new Color(1f, 0.45f, 0.45f), 0.55f);
            Mouth = new Color(0.55f, 0.16f, 0.18f);
            Hair = ParseColor(look.Hair.Color, name);
            // Without an accent of its own a part falls back to its main colour, so accent areas
            // blend in. Shoes are the exception and fall back to white.
            HairAccent = look.Hair.Accent is { } ha ? ParseColor(ha, name) : Hair;
            Brow = Hair * new Color(0.7f, 0.7f, 0.7f);
            Top = ParseColor(look.Top.Color, name);
            TopAccent = look.Top.Accent is { } ta ? ParseColor(ta, name) : Top;
            Bottom = ParseColor(look.Bottom.Color, name);
            BottomAccent = look.Bottom.Accent is { } ba ? ParseColor(ba, name) : Bottom;
            Shoes = ParseColor(look.Shoes.Color, name);
            ShoesAccent = look.Shoes.Accent is { } sa ? ParseColor(sa, name) : Color.White;
            // The glove colour is parsed only when gloves are worn, so a look with bare hands may
            // leave it out.
            Hands = look.Hands.Style == "gloves" ? ParseColor(look.Hands.Color, name) : Skin;
        }

        public Color Skin { get; }
        public Color SkinShade { get; }
        public Color Blush { get; }
        public Color Mouth { get; }
        public Color Hair { get; }
        public Color HairAccent { get; }
        public Color Brow { get; }
        public Color Top { get; }
        public Color TopAccent { get; }
        public Color Bottom { get; }
        public Color BottomAccent { get; }
        public Color Shoes { get; }
        public Color ShoesAccent { get; }
        public Color Hands { get; }
    }
}
