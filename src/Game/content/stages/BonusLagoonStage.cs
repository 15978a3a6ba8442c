/*
 * Builds the special level's stage as a template: scenery, water effects and the podium scene for
 * the win. Build calls StageKit.Begin for the Stage, places the scenery under the root, then
 * passes both to BuildVictory, which adds the podium, one pet spawner per pet and the celebration,
 * and gives the stage its VictoryObject. The mesh methods run through lazy fields on first use,
 * and their results are shared by the copies and by later builds, so variety comes from transforms
 * and renderer colours. Positions are in the root's frame, with the pier's walking surface at y =
 * 0.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The special level's stage: a sunset lagoon, a candy-striped pier under bunting, gift boxes and
/// balloons, palm islets and a rainbow on the horizon. On the win a gold podium rises where the character
/// stood, with one pet spot per pet in pet order and the celebration around it.
/// </summary>
internal static class BonusLagoonStage
{
    public const string RenderSettingsName = "BonusLagoon";

    /// <summary>Where the freed pet stands: on the podium in the character's place at the pier's end.</summary>
    public static readonly Vector3 PodiumSpot = StageLayout.FishingOrigin + new Vector3(0.25f, 0f, 0f);
    /// <summary>
    /// Has to match the top of PodiumMesh, because the pet spots are placed at this height. The
    /// discs there stack from 0 to 0.2, to 0.32 and to 0.35; only the last one follows this
    /// constant, so a new value also needs the lower two resized.
    /// </summary>
    public const float PodiumHeight = 0.35f;

    /// <summary>The tallest a pet stands on the podium: the giraffe is shrunk to it, so the result view frames it whole.</summary>
    public const float MaxPetHeight = 1.1f;

    // The bunting's right post stands back from the podium, out of the result view.
    private const float PostRight = -2.4f;

    /// <summary>
    /// Static fields initialise in textual order, and Party comes after these. The rainbow and
    /// bunting meshes read Party, which works because a Lazy runs its method only when Build first
    /// asks for the value.
    /// </summary>
    private static readonly Lazy<Mesh> _pier = new(PierMesh);
    private static readonly Lazy<Mesh> _post = new(PostMesh);
    /// <summary>
    /// Box and ribbon colours are baked into the mesh parts, so each colouring needs a mesh of its
    /// own.
    /// </summary>
    private static readonly Lazy<Mesh> _gift = new(() => GiftMesh(ModelKit.Hex(0xFF7FA8), ModelKit.Hex(0xFFE26A)));
    private static readonly Lazy<Mesh> _giftBlue = new(() => GiftMesh(ModelKit.Hex(0x7FD8FF), Color.White));
    private static readonly Lazy<Mesh> _balloon = new(BalloonMesh);
    private static readonly Lazy<Mesh> _islet = new(() => ModelKit.Faceted(MeshFactory.Sphere(1f, 12, 6), 0.1f, 41));
    private static readonly Lazy<Mesh> _palm = new(PalmMesh);
    private static readonly Lazy<Mesh> _rainbow = new(RainbowMesh);
    private static readonly Lazy<Mesh> _bunting = new(BuntingMesh);
    private static readonly Lazy<Mesh> _podium = new(PodiumMesh);
    private static readonly Lazy<Mesh> _cloud = new(() => StageKit.Cloud(ModelKit.Hex(0xFFF1F4), 11));
    private static readonly Lazy<Mesh> _ripples = new(() => StageEffects.Ripples());

    /// <summary>
    /// Order and length both matter: the balloons pick colours by index (0 to 5), the bunting
    /// cycles through them, and the rainbow draws one band per entry, the first outermost.
    /// </summary>
    private static readonly Color[] Party = [ModelKit.Hex(0xFF6F6F), ModelKit.Hex(0xFFB347), ModelKit.Hex(0xFFE26A), ModelKit.Hex(0x7ED957), ModelKit.Hex(0x5BAFFF), ModelKit.Hex(0xB58CFF)];

    [Template(SpecialLevelGameManager.StageTemplate)]
    private static void Build(GameObject root)
    {
        var stage = StageKit.Begin(root, RenderSettingsName, StageLayout.FishingOrigin, StageLayout.FishingEuler);
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFE6C8), 0.95f, ModelKit.Hex(0xC8A8FF), 0.35f);
        // The opaque floor lies under water of 0.85 alpha, so a little of its darker teal shows
        // through.
        ModelKit.Add(t, "Sea Floor", MeshFactory.Plane(240f, 240f), new Vector3(0f, -2.6f, 30f), ModelKit.Hex(0x14707E));
        var water = ModelKit.Add(t, "Water", MeshFactory.Plane(240f, 240f, 4), new Vector3(0f, StageLayout.WaterLevel, 30f), ModelKit.Hex(0x1A9FB2, 0.85f));
        water.Unlit = false;

        ModelKit.Add(t, "Pier", _pier.Value, Vector3.Zero);
        // These two places repeat the ends of the string in BuntingMesh. The left one, x = -4.6
        // and z = 1.3, is written out in both, so moving a post means moving the string's end too.
        foreach (var (x, z) in new[] { (PostRight, 1.3f), (-4.6f, 1.3f) })
        {
            ModelKit.Add(t, "Post", _post.Value, new Vector3(x, 0f, z));
        }

        var bunting = ModelKit.Add(t, "Bunting", _bunting.Value, Vector3.Zero);
        bunting.Unlit = true;
        StageKit.Scatter(t, "Gift", _gift.Value, [(-2.6f, 0f, 1.15f, 1f), (-3.6f, 0f, 0.9f, 0.8f)], shadow: true);
        StageKit.Scatter(t, "Gift", _giftBlue.Value, [(-3.05f, 0f, 1.3f, 0.7f)], shadow: true);

        (float X, float Y, float Z, int Colour)[] balloons = [(-2.9f, 1.7f, 1.35f, 0), (-3.3f, 2.0f, 1.5f, 4), (-2.5f, 2.2f, 1.6f, 2), (2.6f, 2.6f, 4.5f, 5), (3.4f, 3.1f, 5.5f, 1)];
        // Two levels are needed: the outer node holds the balloon's place, while the clip from Bob
        // overwrites the local position of the "Float" child. With the mesh directly on an
        // animated node, the balloon would jump to the origin. X doubles as the phase, of which
        // only the fraction counts: 2.6 and 3.4 start 0.6 and 0.4 into the cycle.
        foreach (var (x, y, z, colour) in balloons)
        {
            var balloon = ModelKit.Node(t, "Balloon", new Vector3(x, y, z));
            ModelKit.Add(balloon, "Float", _balloon.Value, Vector3.Zero, Party[colour]);
            Bob(balloon.GameObject, x);
        }

        // The third number, w, is the islet's half-width, since its mesh is a unit sphere. For w =
        // 4 the top stands 4 × 0.28 - 0.2 = 0.92 above the water and the palm's foot 0.8, so the
        // trunk starts slightly inside the sand instead of floating over it.
        foreach (var (x, z, w) in new[] { (-12f, 24f, 4f), (12f, 28f, 6f), (-22f, 38f, 8f), (26f, 48f, 9f) })
        {
            var islet = ModelKit.Add(t, "Islet", _islet.Value, new Vector3(x, StageLayout.WaterLevel - 0.2f, z), ModelKit.Hex(0xFFE1A8));
            islet.Transform.LocalScale = new Vector3(w, w * 0.28f, w * 0.8f);
            var palm = ModelKit.Add(t, "Palm", _palm.Value, new Vector3(x - w * 0.2f, StageLayout.WaterLevel + w * 0.2f, z));
            palm.Transform.LocalScale = new Vector3(w * 0.45f);
            // Turning each palm by its own x gives the four different headings, the same on every
            // build.
            palm.Transform.LocalEulerAngles = new Vector3(0f, x * 23f, 0f);
        }

        // The arc's ends sit 2 below the water. Scaled by 3.2, the balls there have a radius of
        // 1.6, so the lowest ones are fully submerged and the bow seems to rise from the sea.
        var rainbow = ModelKit.Add(t, "Rainbow", _rainbow.Value, new Vector3(6f, StageLayout.WaterLevel - 2f, 70f));
        rainbow.Unlit = true;
        rainbow.Transform.LocalScale = new Vector3(3.2f);

        for (var i = 0; i < 3; i++)
        {
            var cloud = ModelKit.Add(t, "Cloud", _cloud.Value, new Vector3(-14f + i * 13f, 10f + (i % 2) * 2.5f, 36f + i * 5f));
            cloud.Unlit = true;
            cloud.Transform.LocalScale = new Vector3(1.2f + (i % 2) * 0.4f);
        }

        var palette = new EffectPalette(Color.White with { A = 0.8f }, ModelKit.Hex(0xFFD6F0), ModelKit.Hex(0xFFE26A), ModelKit.Hex(0xFFB3E6), ModelKit.Hex(0xFFF6C0));
        // The 0.02 lift keeps the effects out of the water's own plane, where flat surfaces would
        // compete for the same depth.
        StageEffects.Build(t, StageLayout.CatchAnchor with { Y = StageLayout.WaterLevel + 0.02f }, palette, _ripples.Value, baseRadius: 0.6f);

        BuildVictory(stage, t);
    }

    // Hidden by the stage until the win: the podium, a pet spot per pet, and the celebration that waits for the adoption.
    private static void BuildVictory(Stage stage, Transform t)
    {
        // Whatever should appear only with the win belongs under this node, as it becomes the
        // stage's VictoryObject.
        var victory = ModelKit.Node(t, "Podium", PodiumSpot, new Vector3(0f, 0f, 0f));
        ModelKit.Add(victory, "Pedestal", _podium.Value, Vector3.Zero, shadow: true, shadowRadius: 0.6f);
        var spots = ModelKit.Node(victory, "Pet Spots", new Vector3(0f, PodiumHeight, 0f), new Vector3(0f, -15f, 0f));
        // The array index is the pet's PetType value, so the types must run from 0 without gaps up
        // to PetMax - 1. The spots share one point on the podium, which leaves room for one
        // visible pet at a time.
        var spawners = new PetSpawner[PetMaster.PetMax];
        for (var i = 0; i < spawners.Length; i++)
        {
            spawners[i] = ModelKit.Node(spots, $"Pet Spot {((PetType)i).ToStringFast()}", Vector3.Zero).GameObject.AddComponent<PetSpawner>();
            spawners[i].Type = (PetType)i;
        }

        // Sits on the stage object and not under the podium, so it does not share the podium's
        // hidden state.
        var loader = stage.GameObject.AddComponent<SpecialLevelStageLoader>();
        loader.PetSpawners = spawners;
        loader.MaxPetHeight = MaxPetHeight;

        // The name comes from the loader's constant; keep using it here instead of a literal, so
        // the two cannot drift apart.
        var celebration = ModelKit.Node(victory, SpecialLevelStageLoader.GetPetParticlesName, new Vector3(0f, 0.9f, 0f));
        var stars = StageEffects.Burst(celebration, "Stars", Vector3.Zero, ModelKit.Hex(0xFFE26A), 40, speed: new FloatRange(2.5f, 5f), size: new FloatRange(0.18f, 0.34f), gravity: 0.6f);
        StageEffects.UseSprite(stars, "star");
        var confetti = StageEffects.Burst(celebration, "Confetti", Vector3.Zero, Color.White, 60, speed: new FloatRange(2.5f, 5.5f), size: new FloatRange(0.12f, 0.22f), gravity: 0.45f);
        // Replaces the single colour passed to Burst with a pink-to-blue range, so it has to
        // follow that call.
        confetti.StartColor = new ColorRange(ModelKit.Hex(0xFF7FA8), ModelKit.Hex(0x7FD8FF));
        confetti.StartLifetime = new FloatRange(1.4f, 2.4f);
        var sparkle = StageEffects.Loop(celebration, "Sparkle", new Vector3(0f, -0.3f, 0f), ModelKit.Hex(0xFFF6C0), rate: 14f, speed: new FloatRange(0.3f, 0.9f), size: new FloatRange(0.12f, 0.22f), gravity: -0.1f);
        sparkle.ShapeRadius = 0.6f;
        StageEffects.UseSprite(sparkle, "star");

        stage.VictoryObject = victory.GameObject;
    }

    /// <summary>A slow float up and down, out of step by <paramref name="phase"/>.</summary>
    private static void Bob(GameObject owner, float phase)
    {
        const float Period = 3f;
        // Five keys at 0, 0.75, 1.5, 2.25 and 3 seconds. The first and last lie a whole turn apart
        // and so have equal heights, which lets the loop close without a jump. Phase 0 gives 0,
        // 0.12, 0, -0.12, 0.
        var keys = new Keyframe[5];
        for (var i = 0; i < keys.Length; i++)
        {
            var time = Period * i / (keys.Length - 1);
            keys[i] = new Keyframe(time, new Vector3(0f, MathF.Sin((time / Period + phase) * MathF.Tau) * 0.12f, 0f));
        }

        // The curve finds its target by path, so the owner needs a child named "Float". The phase
        // is baked into the keys, hence a clip and controller per balloon.
        var clip = new AnimationClip("Bob", true, [new TransformCurve("Float", CurveProperty.LocalPosition, CurveInterpolation.Smooth, keys)]);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Bob", clip);
        owner.AddComponent<Animator>().Controller = controller;
    }

    private static Mesh PierMesh()
    {
        var plank = MeshFactory.RoundedBox(new Vector3(0.42f, 0.12f, 1.9f), 0.03f, 2);
        var post = MeshFactory.Cylinder(0.11f, 1.6f, 10);
        Color[] woods = [ModelKit.Hex(0xF2C48D), ModelKit.Hex(0xE8B57A), ModelKit.Hex(0xF7D2A0)];
        var parts = new List<MeshPart>();
        for (var i = 0; i < 16; i++)
        {
            // Planks run toward -X from the dock's end, 0.42 wide at a 0.45 step, leaving gaps of
            // 0.03. Their centres lie half a thickness below zero, which puts the top at y = 0.
            var x = StageLayout.DockEnd - 0.2f - i * 0.45f;
            // The remainder cycles through 0, 1, 2, shifting planks by -0.03, 0 and 0.03, while
            // the yaw alternates; the unevenness is therefore identical on every build.
            parts.Add(ModelKit.Part(plank, new Vector3(x, -0.06f, 0.5f + ((i * 7) % 3 - 1) * 0.03f), woods[i % woods.Length], euler: new Vector3(0, i % 2 == 0 ? 1.5f : -1f, 0)));
        }

        // Posts stand in pairs under the planks' two ends, z = 0.5 ± 0.95, and their tops at -0.06
        // end inside the plank thickness, out of sight.
        foreach (var x in new[] { StageLayout.DockEnd - 0.1f, StageLayout.DockEnd - 2.1f, StageLayout.DockEnd - 4.1f, StageLayout.DockEnd - 6.1f })
        {
            parts.Add(ModelKit.Part(post, new Vector3(x, -0.86f, -0.45f), ModelKit.Hex(0xB98456)));
            parts.Add(ModelKit.Part(post, new Vector3(x, -0.86f, 1.45f), ModelKit.Hex(0xB98456)));
        }

        return MeshFactory.Combine(parts, "Pier");
    }

    // A tall white post with coral stripes and a gold knob: the bunting hangs between them.
    private static Mesh PostMesh()
    {
        var parts = new List<MeshPart>();
        for (var i = 0; i < 5; i++)
        {
            // Segments of 0.36 stack without gaps up to 1.8, the height at which the bunting's
            // string is tied.
            parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.07f, 0.36f, 12), new Vector3(0, 0.18f + i * 0.36f, 0), i % 2 == 0 ? Color.White : ModelKit.Hex(0xFF6F6F)));
        }

        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.11f, 12, 8), new Vector3(0, 1.86f, 0), ModelKit.Hex(0xFFCF4A)));
        return MeshFactory.Combine(parts, "Post");
    }

    // Triangle flags in the party colours along sagging strings between the posts: along both sides and across the back.
    private static Mesh BuntingMesh()
    {
        // A three-sided cone, flattened in Z and turned upside down below, reads as a triangular
        // flag.
        var flag = MeshFactory.Cone(0.1f, 0.22f, 3);
        var parts = new List<MeshPart>();
        (Vector3 From, Vector3 To)[] strings = [(new Vector3(-4.6f, 1.8f, 1.3f), new Vector3(PostRight, 1.8f, 1.3f))];
        var n = 0;
        foreach (var (from, to) in strings)
        {
            // The string is 2.2 long, so count is 7 and the loop places 6 flags, skipping both
            // ends where the posts stand. A string shorter than 0.6 gets none.
            var count = (int)(Vector3.Distance(from, to) / 0.3f);
            for (var i = 1; i < count; i++)
            {
                var u = (float)i / count;
                // The sine sags the string by nothing at the ends and 0.35 in the middle. Each
                // flag then drops half its height, so its upper edge touches the string.
                var p = Vector3.Lerp(from, to, u) - new Vector3(0f, MathF.Sin(u * MathF.PI) * 0.35f, 0f);
                parts.Add(ModelKit.Part(flag, p - new Vector3(0f, 0.11f, 0f), Party[n++ % Party.Length], new Vector3(1f, 1f, 0.15f), new Vector3(180f, 0f, 0f)));
            }
        }

        return MeshFactory.Combine(parts, "Bunting");
    }

    /// <summary>
    /// The ribbons are 0.02 wider and 0.01 taller than the box, so they stand just proud of its
    /// faces instead of merging with them.
    /// </summary>
    private static Mesh GiftMesh(Color box, Color ribbon) => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.42f, 0.38f, 0.42f), 0.04f, 2), new Vector3(0, 0.19f, 0), box),
        ModelKit.Part(MeshFactory.Box(0.44f, 0.39f, 0.09f), new Vector3(0, 0.19f, 0), ribbon),
        ModelKit.Part(MeshFactory.Box(0.09f, 0.39f, 0.44f), new Vector3(0, 0.19f, 0), ribbon),
        ModelKit.Part(MeshFactory.Sphere(0.07f, 8, 6), new Vector3(-0.06f, 0.42f, 0), ribbon, new Vector3(1.2f, 0.8f, 0.6f)),
        ModelKit.Part(MeshFactory.Sphere(0.07f, 8, 6), new Vector3(0.06f, 0.42f, 0), ribbon, new Vector3(1.2f, 0.8f, 0.6f)),
    ], "Gift");

    // White, so that each copy takes its own party colour; the string stays pale.
    private static Mesh BalloonMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Sphere(0.2f, 14, 10), Vector3.Zero, Color.White, new Vector3(1f, 1.2f, 1f)),
        ModelKit.Part(MeshFactory.Cone(0.05f, 0.07f, 6), new Vector3(0, -0.25f, 0), Color.White, euler: new Vector3(180, 0, 0)),
        ModelKit.Part(MeshFactory.Cylinder(0.008f, 0.9f, 4), new Vector3(0, -0.72f, 0), ModelKit.Hex(0xFFF6E8)),
    ], "Balloon");

    private static Mesh PalmMesh()
    {
        var trunk = ModelKit.Hex(0xC98B52);
        var leaf = ModelKit.Hex(0x4FBF5A);
        var parts = new List<MeshPart>();
        for (var i = 0; i < 5; i++)
        {
            // Each segment is thinner, shifted 0.06 along X and tilted 4 degrees further, so the
            // trunk curves. The 0.48 step under a 0.5 length overlaps the joints.
            parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.12f - i * 0.01f, 0.5f, 8), new Vector3(i * 0.06f, 0.25f + i * 0.48f, 0), trunk, euler: new Vector3(0, 0, -4f * i)));
        }

        for (var i = 0; i < 6; i++)
        {
            // Each leaf is a box centred on the crown, reaching 0.55 to either side of it.
            parts.Add(ModelKit.Part(MeshFactory.Box(0.22f, 0.04f, 1.1f), new Vector3(0.3f, 2.45f, 0), leaf, euler: new Vector3(25f, i * 60f, 0f)));
        }

        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.1f, 8, 6), new Vector3(0.3f, 2.35f, 0.08f), ModelKit.Hex(0x8A5530)));
        return MeshFactory.Combine(parts, "Palm");
    }

    // Six bands of balls along half circles: soft and toy-like against the sunset.
    private static Mesh RainbowMesh()
    {
        var ball = MeshFactory.Sphere(1f, 8, 6);
        var parts = new List<MeshPart>();
        for (var band = 0; band < Party.Length; band++)
        {
            // Radii fall from 10 to 6.25. The 0.75 step is less than a ball's diameter of 1, so
            // neighbouring bands overlap without gaps.
            var radius = 10f - band * 0.75f;
            const int Balls = 44;
            // Inclusive, so 45 balls cover the half circle with one at each end. On the outer band
            // they are about 0.71 apart, close enough to merge into a solid strip.
            for (var i = 0; i <= Balls; i++)
            {
                var angle = MathF.PI * i / Balls;
                parts.Add(ModelKit.Part(ball, new Vector3(MathF.Cos(angle) * radius, MathF.Sin(angle) * radius, 0f), Party[band] with { A = 0.85f }, new Vector3(0.5f)));
            }
        }

        return MeshFactory.Combine(parts, "Rainbow");
    }

    // A round gold-rimmed pedestal with a coral top and a star on its front.
    private static Mesh PodiumMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Cylinder(0.5f, 0.2f, 28), new Vector3(0, 0.1f, 0), ModelKit.Hex(0xFFCF4A)),
        ModelKit.Part(MeshFactory.Cylinder(0.44f, 0.12f, 28), new Vector3(0, 0.26f, 0), ModelKit.Hex(0xFF6F6F)),
        ModelKit.Part(MeshFactory.Cylinder(0.4f, 0.03f, 28), new Vector3(0, PodiumHeight - 0.015f, 0), ModelKit.Hex(0xFFF1D6)),
    ], "Podium");
}
