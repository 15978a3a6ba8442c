/*
 * Assembles the 3D objects of the demo scene and returns handles to the ones that are animated or
 * triggered later. DemoScene.Build sets fog and ambient light, calls Build here, then passes the
 * result to DemoDirector.Init together with the HUD. Build takes its shapes from DemoMeshes.Shared
 * and creates most objects through Prop, while KeyAndFillLights and Scenery add objects that no
 * handle refers to. Positions are literals that fit the mesh sizes and one another, so moving the
 * rock, sword or hero means checking the others.
 */
using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Demo;

/// <summary>The 3D half of the demo: camera, lights, the round grass stage, rock, sword, hero and scenery.</summary>
internal sealed class DemoStage
{
    /// <summary>
    /// Top face of the grass disc: Stage Top is centred at 0.4 and 0.1 thick, so 0.4 + 0.05 = 0.45.
    /// The rock stands at this height and DemoScene uses it as the shadow ground height, so it must
    /// follow any change to the disc.
    /// </summary>
    public const float GroundTop = 0.45f;
    /// <summary>
    /// World position of the blade's lower end. At 0.15 it lies below GroundTop, which leaves the
    /// tip buried in the rock.
    /// </summary>
    public static readonly Vector3 SwordRest = new(0.2f, 0.15f, 0.55f);

    /// <summary>
    /// The null! initialisers only quiet the compiler; Build fills these handles in its object
    /// initialiser, and the private init keeps other types from setting them.
    /// </summary>
    public Transform Sword { get; private init; } = null!;
    public Transform Hero { get; private init; } = null!;
    public Transform HeroBody { get; private init; } = null!;
    public MeshRenderer HeroRenderer { get; private init; } = null!;
    /// <summary>
    /// Index 0 is left and 1 is right, the same order as Shoulders, so one index can serve both
    /// arrays.
    /// </summary>
    public Transform[] Arms { get; private init; } = [];
    public Transform[] Hands { get; private init; } = [];

    /// <summary>Where the shoulders sit on the body, in its own frame.</summary>
    public static readonly Vector3[] Shoulders = [new(-0.42f, 1.42f, 0.05f), new(0.42f, 1.42f, 0.05f)];
    /// <summary>Where the hands grip the hilt, in the sword's frame.</summary>
    public static readonly Vector3[] Grips = [new(0f, 2.52f, -0.12f), new(0f, 2.74f, -0.12f)];
    public Transform Rock { get; private init; } = null!;
    public ParticleSystem Sparkles { get; private init; } = null!;
    public ParticleSystem Burst { get; private init; } = null!;
    /// <summary>
    /// Filled by Build after the object exists, since the list has no setter of its own.
    /// </summary>
    public List<Transform> Clouds { get; } = [];

    public static DemoStage Build()
    {
        var meshes = DemoMeshes.Shared;
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.ClearColor = DemoScene.Sky;
        cam.NearClip = 0.3f;
        // Lies well beyond the fog end distance of 62 set in DemoScene, so distant ground has
        // faded into the fog before it is clipped.
        cam.FarClip = 120f;
        camera.AddComponent<CameraBrain>();
        // The viewpoint is set on this object and not on the main camera, which carries the
        // CameraBrain. The virtual camera aims at the Look At object, so reframing means moving
        // one of these two.
        var view = new GameObject("Stage View");
        view.Transform.Position = new Vector3(0.3f, 4.6f, -11.5f);
        var vcam = view.AddComponent<VirtualCamera>();
        vcam.FieldOfView = 48f;
        var lookAt = new GameObject("Look At");
        lookAt.Transform.Position = new Vector3(-0.2f, 1.35f, 0.4f);
        vcam.LookAt = lookAt.Transform;

        KeyAndFillLights();

        // Ground that runs into the fog, and the round stage on it.
        Prop("Meadow", meshes.Meadow, new Vector3(0, 0, 30), new Color(0.47f, 0.80f, 0.34f));
        // The rim is 0.4 high and centred at 0.2, so it rests on the meadow at y = 0. Its radius
        // of 3.4 against the top's 3.25 leaves a 0.15 border showing.
        Prop("Stage Rim", meshes.StageRim, new Vector3(0, 0.2f, 0.4f), new Color(0.78f, 0.52f, 0.30f));
        Prop("Stage Top", meshes.StageTop, new Vector3(0, 0.4f, 0.4f), new Color(0.52f, 0.86f, 0.36f));

        var rock = Prop("Rock", meshes.Rock, new Vector3(0.1f, GroundTop, 0.5f), new Color(0.66f, 0.64f, 0.74f), shadow: true);
        rock.ShadowRadius = 2.0f;

        var sword = Prop("Sword", meshes.Sword, SwordRest, Color.White, shadow: true);
        // The scale also stretches Grips, which are in the sword's frame: the lower grip at 2.52
        // ends up at 0.15 + 2.52 * 1.2 = 3.17 in the world.
        sword.Transform.LocalScale = new Vector3(1.2f);
        sword.ShadowRadius = 0.45f;

        // The hero stands on the rock's shoulder, gripping the hilt; the arms are aimed at it every frame.
        var hero = new GameObject("Hero");
        hero.Transform.Position = new Vector3(-0.95f, 1.3f, 0.6f);
        // A yaw of 112 degrees turns the face from +Z to about (0.93, 0, -0.37): towards the
        // sword, and slightly towards the viewer.
        hero.Transform.EulerAngles = new Vector3(0, 112f, 0);
        var body = Prop("Hero Body", meshes.Hero, Vector3.Zero, Color.White, shadow: true, parent: hero.Transform);
        body.ShadowRadius = 0.75f;
        // Same values as in DemoMeshes.HeroMesh, so that the separate arms and hands match the
        // body.
        var shirt = new Color(0.22f, 0.52f, 1f);
        var skin = new Color(1f, 0.80f, 0.64f);
        var armMesh = meshes.Arm;
        var handMesh = meshes.Hand;
        var arms = new Transform[2];
        var hands = new Transform[2];
        for (var i = 0; i < 2; i++)
        {
            // Parented to the hero and not to the body, so a change to HeroBody alone does not
            // carry the limbs along. Zero is only a starting position.
            arms[i] = Prop(i == 0 ? "Left Arm" : "Right Arm", armMesh, Vector3.Zero, shirt, parent: hero.Transform).Transform;
            hands[i] = Prop(i == 0 ? "Left Hand" : "Right Hand", handMesh, Vector3.Zero, skin, parent: hero.Transform).Transform;
        }

        Scenery(meshes);

        var sparkles = new GameObject("Sparkles");
        sparkles.Transform.Position = SwordRest + new Vector3(0, 1.2f, 0);
        var ps = sparkles.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.6f;
        ps.EmissionRate = 7f;
        ps.StartLifetime = new FloatRange(0.8f, 1.5f);
        ps.StartSpeed = new FloatRange(0.15f, 0.5f);
        ps.StartSize = new FloatRange(0.12f, 0.3f);
        ps.StartColor = new ColorRange(new Color(1f, 0.95f, 0.55f, 0.9f), new Color(1f, 1f, 1f, 0.9f));
        ps.EndAlphaFactor = 0f;
        ps.EndSizeFactor = 0.3f;
        // Negative gravity makes the sparkles drift slowly upwards.
        ps.GravityModifier = -0.03f;
        // In world space, sparkles already emitted stay where they are when the emitter moves.
        ps.SimulationSpace = SimulationSpace.World;

        var burst = new GameObject("Burst");
        burst.Transform.Position = SwordRest + new Vector3(0, 1.6f, 0);
        var bs = burst.AddComponent<ParticleSystem>();
        // With no play on awake, no looping and a zero rate, this system emits nothing by itself;
        // the stars have to be triggered through the Burst handle.
        bs.PlayOnAwake = false;
        bs.Looping = false;
        bs.EmissionRate = 0f;
        bs.Shape = ParticleShape.Sphere;
        bs.ShapeRadius = 0.3f;
        bs.MaxParticles = 60;
        bs.StartLifetime = new FloatRange(0.9f, 1.6f);
        bs.StartSpeed = new FloatRange(2.5f, 5f);
        bs.StartSize = new FloatRange(0.25f, 0.5f);
        bs.StartColor = new ColorRange(new Color(1f, 0.85f, 0.2f), new Color(1f, 1f, 0.7f));
        bs.EndAlphaFactor = 0f;
        bs.GravityModifier = 0.6f;
        bs.Sprite = "star";
        bs.SimulationSpace = SimulationSpace.World;

        var stage = new DemoStage { Sword = sword.Transform, Hero = hero.Transform, HeroBody = body.Transform, HeroRenderer = body, Arms = arms, Hands = hands, Rock = rock.Transform, Sparkles = ps, Burst = bs };
        // Steps the clouds to the right and away while alternating their height: i = 3 gives (13,
        // 11.5, 38).
        for (var i = 0; i < 4; i++)
        {
            // Over-bright so that even their undersides stay white under the key light.
            var cloud = Prop($"Cloud {i}", meshes.Cloud, new Vector3(-14f + i * 9f, 9f + (i % 2) * 2.5f, 26f + i * 4f), new Color(1.45f, 1.45f, 1.5f));
            stage.Clouds.Add(cloud.Transform);
        }

        return stage;
    }

    /// <summary>The warm key light from the upper left and the cool fill every stage shares.</summary>
    internal static void KeyAndFillLights()
    {
        // Each call creates two more lights, so call it once per scene. The yaws of 32 and -140
        // are 172 degrees apart, which lets the fill reach the sides that the key leaves dark.
        var key = new GameObject("Key Light");
        key.Transform.EulerAngles = new Vector3(48f, 32f, 0f);
        var keyLight = key.AddComponent<Light>();
        keyLight.Color = new Color(1f, 0.95f, 0.86f);
        keyLight.Intensity = 0.85f;
        var fill = new GameObject("Fill Light");
        fill.Transform.EulerAngles = new Vector3(25f, -140f, 0f);
        var fillLight = fill.AddComponent<Light>();
        fillLight.Color = new Color(0.55f, 0.65f, 1f);
        fillLight.Intensity = 0.25f;
    }

    /// <summary>
    /// Creates an object with a renderer for a shared mesh. The position is local, so it is
    /// relative to the parent when one is given. The renderer is returned so that callers can set
    /// scale, shadow radius or a colour override afterwards.
    /// </summary>
    internal static MeshRenderer Prop(string name, Mesh mesh, Vector3 position, Color color, bool shadow = false, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.BaseColor = color;
        r.CastsShadow = shadow;
        return r;
    }

    private static void Scenery(DemoMeshes meshes)
    {
        // One mesh each, recoloured per renderer through the "_BaseColor" override.
        var crown = meshes.Crown;
        var trunk = meshes.Trunk;
        var bush = meshes.Bush;
        var hill = meshes.Hill;
        Color[] greens = [new(0.25f, 0.66f, 0.30f), new(0.33f, 0.74f, 0.28f), new(0.20f, 0.58f, 0.36f)];
        Color[] flowers = [new(1f, 0.45f, 0.62f), new(1f, 0.85f, 0.25f), new(0.65f, 0.5f, 1f)];

        (float X, float Z, float S)[] trees =
        [
            (-5.5f, 4f, 1.1f), (5.8f, 5f, 1.25f), (-8f, 11f, 1.4f), (8.5f, 12f, 1.3f), (-3.5f, 15f, 1.2f),
            (3.8f, 18f, 1.5f), (-12f, 20f, 1.6f), (12f, 24f, 1.7f), (-6f, 28f, 1.8f), (7f, 34f, 1.9f), (0f, 40f, 2f),
        ];
        for (var i = 0; i < trees.Length; i++)
        {
            var (x, z, s) = trees[i];
            // Scaling works about the trunk's centre, so the height must grow with s to keep the
            // foot on the ground: at s = 2 the trunk is 2.4 high and centred at 1.2. The crown's
            // height is multiplied by s for the same reason.
            var t = Prop($"Trunk {i}", trunk, new Vector3(x, 0.6f * s, z), new Color(0.55f, 0.36f, 0.22f));
            t.Transform.LocalScale = new Vector3(s);
            var c = Prop($"Tree {i}", crown, new Vector3(x, (1.2f + 1.0f) * s, z), Color.White);
            c.Transform.LocalScale = new Vector3(s);
            // The modulo cycles through the three greens, so any number of trees works: tree 10
            // takes index 1.
            c.SetColor(MaterialPropertyBlock.BaseColor, greens[i % greens.Length]);
        }

        (float X, float Z, float S)[] hills = [(-22f, 48f, 9f), (4f, 56f, 12f), (28f, 50f, 10f), (-40f, 60f, 14f)];
        for (var i = 0; i < hills.Length; i++)
        {
            var (x, z, s) = hills[i];
            var h = Prop($"Hill {i}", hill, new Vector3(x, 0f, z), new Color(0.40f, 0.72f, 0.36f));
            // Centred at y = 0, so only the upper half shows. The uneven scale flattens the
            // sphere: s = 9 gives 14.4 wide, 4.95 high and 9 deep, measured from the centre.
            h.Transform.LocalScale = new Vector3(s * 1.6f, s * 0.55f, s);
        }

        (float X, float Z, int Kind)[] bushes = [(-3.9f, 0.2f, 0), (3.9f, 1.6f, 1), (-3.2f, 3.4f, 2), (3.0f, 3.8f, 0), (-4.6f, 2.2f, 1), (4.8f, -0.6f, 2)];
        for (var i = 0; i < bushes.Length; i++)
        {
            // The kind indexes both greens and flowers, so it must stay from 0 to 2.
            var (x, z, kind) = bushes[i];
            var b = Prop($"Bush {i}", bush, new Vector3(x, 0.3f, z), Color.White);
            b.Transform.LocalScale = new Vector3(1.3f, 1f, 1.2f);
            b.SetColor(MaterialPropertyBlock.BaseColor, greens[kind]);
            // The flower is the bush sphere shrunk to a radius of 0.11, placed near the bush's top
            // and shifted along -Z to the side the camera sees.
            var f = Prop($"Flower {i}", bush, new Vector3(x + 0.35f, 0.72f, z - 0.3f), Color.White);
            f.Transform.LocalScale = new Vector3(0.22f);
            f.SetColor(MaterialPropertyBlock.BaseColor, flowers[kind]);
        }
    }
}
