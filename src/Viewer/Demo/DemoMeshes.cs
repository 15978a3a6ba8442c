/*
 * Builds the procedural shapes of the demo scene from primitives and keeps one shared set of them.
 * The Preload hook reads Shared during startup, which runs Build and caches the result, so
 * DemoStage finds the meshes ready; without that earlier read, the first reader of Shared pays for
 * the build. Compound shapes are lists of primitives placed with At and merged by
 * MeshFactory.Combine, and the hero then goes through WithPuff to gain its blend shape. DemoStage
 * positions these meshes with literal numbers that rely on the sizes and origins chosen here, so
 * the two must change together.
 */
using System.Numerics;
using Grimbolt.Engine;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Viewer.Demo;

/// <summary>Every mesh of the demo stage. Meshes are immutable, so they are built off the main thread while the window opens.</summary>
internal sealed class DemoMeshes
{
    /// <summary>
    /// The required keyword makes the compiler reject an initialiser that leaves a mesh out, so a
    /// mesh added here must also be made in Build.
    /// </summary>
    public required Mesh Meadow { get; init; }
    public required Mesh StageRim { get; init; }
    public required Mesh StageTop { get; init; }
    public required Mesh Rock { get; init; }
    public required Mesh Sword { get; init; }
    /// <summary>With one blend shape: the chest puffs up with effort.</summary>
    public required Mesh Hero { get; init; }
    /// <summary>
    /// Shifted up by half its length, so the origin lies at one end and a rotation swings the arm
    /// about that end instead of its middle.
    /// </summary>
    public required Mesh Arm { get; init; }
    public required Mesh Hand { get; init; }
    public required Mesh Cloud { get; init; }
    public required Mesh Crown { get; init; }
    public required Mesh Trunk { get; init; }
    public required Mesh Bush { get; init; }
    public required Mesh Hill { get; init; }

    /// <summary>
    /// Null until Shared is first read, then kept for the life of the process.
    /// </summary>
    private static DemoMeshes? _shared;

    /// <summary>Built once; the preload hook builds it off the main thread while the window opens.</summary>
    public static DemoMeshes Shared => _shared ??= Build();

    [StartupHook(StartupPhase.Preload)]
    private static void Preload() => _ = Shared;

    /// <summary>
    /// Makes a fresh set on each call and does not touch the cache; go through Shared to get the
    /// common set.
    /// </summary>
    public static DemoMeshes Build() => new()
    {
        Meadow = MeshFactory.Plane(160f, 160f),
        StageRim = MeshFactory.Cylinder(3.4f, 0.4f, 48),
        StageTop = MeshFactory.Cylinder(3.25f, 0.1f, 48),
        Rock = RockMesh(),
        Sword = SwordMesh(),
        Hero = WithPuff(HeroMesh()),
        Arm = MeshFactory.Combine([new MeshPart(MeshFactory.Capsule(0.13f, 1f, 12, 4), At(new Vector3(0, 0.5f, 0)))], "Arm"),
        Hand = MeshFactory.Sphere(0.15f, 12, 8),
        Cloud = CloudMesh(),
        Crown = MeshFactory.Cone(1f, 2.2f, 18),
        Trunk = MeshFactory.Cylinder(0.18f, 1.2f, 10),
        Bush = MeshFactory.Sphere(0.5f, 14, 10),
        Hill = MeshFactory.Sphere(1f, 28, 14),
    };

    /// <summary>
    /// Adds the blend shape as one offset per vertex, index for index with the hero's positions.
    /// Vertices skipped by the loop keep the array's default offset of zero and stay still.
    /// </summary>
    private static Mesh WithPuff(Mesh hero)
    {
        var positions = hero.Positions;
        var normals = hero.Normals;
        var deltas = new Vector3[hero.VertexCount];
        for (var i = 0; i < deltas.Length; i++)
        {
            // The torso only: out from the body's axis, most at the chest.
            var y = positions[i].Y;
            // Only height is tested, so vertices of any merged part inside this band move, the
            // belt included.
            if (y < 0.55f || y > 1.65f) continue;
            // Dropping Y keeps the push horizontal. The result is not normalised again, so a
            // vertex whose normal points mostly up or down moves less.
            var n = new Vector3(normals[i].X, 0, normals[i].Z);
            // Falls from 1 at height 1.15 to 0 at a distance of 0.5: y = 0.9 gives 1 - 0.25 / 0.5
            // = 0.5, a push of at most 0.06. Between 0.55 and 0.65 the value is negative, and the
            // clamp below stops it pulling the waist inwards.
            var chest = 1f - MathF.Abs(y - 1.15f) / 0.5f;
            deltas[i] = n * (0.12f * Math.Clamp(chest, 0f, 1f));
        }

        return hero.WithBlendShape(new BlendShape("Puff", deltas));
    }

    /// <summary>
    /// System.Numerics multiplies row vectors, so the leftmost matrix acts first: scale along the
    /// part's own axes, then rotate, then move. In another order the offset would be scaled or
    /// turned as well.
    /// </summary>
    internal static Matrix4x4 At(Vector3 position, Vector3? scale = null, Vector3? euler = null) =>
        Matrix4x4.CreateScale(scale ?? Vector3.One) * Matrix4x4.CreateFromQuaternion(MathUtil.FromEulerDegrees(euler ?? Vector3.Zero)) * Matrix4x4.CreateTranslation(position);

    private static Mesh RockMesh()
    {
        // One sphere serves four lobes; the differing scales and offsets in At make them look like
        // separate stones.
        var stone = MeshFactory.Sphere(1f, 20, 14);
        var dark = new Color(0.86f, 0.84f, 0.92f);
        return MeshFactory.Combine([
            new MeshPart(stone, At(new Vector3(0, 0.45f, 0), new Vector3(1.35f, 0.8f, 1.1f)), Color.White),
            new MeshPart(stone, At(new Vector3(-0.85f, 0.22f, -0.25f), new Vector3(0.7f, 0.5f, 0.65f), new Vector3(0, 20, 10)), dark),
            new MeshPart(stone, At(new Vector3(0.9f, 0.18f, 0.1f), new Vector3(0.6f, 0.42f, 0.6f)), dark),
            new MeshPart(stone, At(new Vector3(0.2f, 0.95f, 0.1f), new Vector3(0.75f, 0.4f, 0.7f)), Color.White),
            new MeshPart(MeshFactory.Sphere(1f, 16, 10), At(new Vector3(-0.3f, 0.1f, -0.95f), new Vector3(0.35f, 0.25f, 0.3f)), new Color(0.7f, 0.9f, 0.6f)),
        ], "Rock");
    }

    private static Mesh SwordMesh()
    {
        // The origin is the blade's lower end: 2.2 long and centred at 1.1, it runs from 0 to 2.2.
        // The inner strip is 0.11 deep against the blade's 0.09, so it shows on both faces.
        // DemoStage.Grips depends on the hilt's height here.
        var steel = new Color(0.88f, 0.93f, 1f);
        var gold = new Color(1f, 0.78f, 0.18f);
        return MeshFactory.Combine([
            new MeshPart(MeshFactory.RoundedBox(new Vector3(0.32f, 2.2f, 0.09f), 0.035f, 2), At(new Vector3(0, 1.1f, 0)), steel),
            new MeshPart(MeshFactory.Box(0.07f, 1.9f, 0.11f), At(new Vector3(0, 1.2f, 0)), new Color(0.62f, 0.74f, 0.92f)),
            new MeshPart(MeshFactory.RoundedBox(new Vector3(1.0f, 0.18f, 0.24f), 0.07f, 3), At(new Vector3(0, 2.25f, 0)), gold),
            new MeshPart(MeshFactory.Sphere(0.09f, 12, 8), At(new Vector3(0, 2.25f, -0.11f)), new Color(0.95f, 0.2f, 0.3f)),
            new MeshPart(MeshFactory.Cylinder(0.075f, 0.6f, 14), At(new Vector3(0, 2.62f, 0)), new Color(0.58f, 0.22f, 0.16f)),
            new MeshPart(MeshFactory.Sphere(0.14f, 14, 10), At(new Vector3(0, 3.0f, 0)), gold),
        ], "Sword");
    }

    private static Mesh HeroMesh()
    {
        // The face looks along +Z and the feet are near y = 0. Arms and hands are absent because
        // DemoStage adds them as separate objects that can move. It also repeats the shirt and
        // skin colours, which must stay equal to these.
        var shirt = new Color(0.22f, 0.52f, 1f);
        var skin = new Color(1f, 0.80f, 0.64f);
        var hair = new Color(0.45f, 0.25f, 0.12f);
        var dark = new Color(0.12f, 0.10f, 0.16f);
        var boots = new Color(0.42f, 0.26f, 0.18f);
        return MeshFactory.Combine([
            new MeshPart(MeshFactory.Capsule(0.14f, 0.6f, 12, 4), At(new Vector3(-0.18f, 0.3f, 0)), boots),
            new MeshPart(MeshFactory.Capsule(0.14f, 0.6f, 12, 4), At(new Vector3(0.18f, 0.3f, 0)), boots),
            new MeshPart(MeshFactory.Capsule(0.42f, 1.1f, 20, 6), At(new Vector3(0, 1.0f, 0)), shirt),
            new MeshPart(MeshFactory.Box(0.86f, 0.12f, 0.86f), At(new Vector3(0, 0.72f, 0)), new Color(0.35f, 0.22f, 0.12f)),
            new MeshPart(MeshFactory.Sphere(0.4f, 20, 14), At(new Vector3(0, 1.85f, 0)), skin),
            new MeshPart(MeshFactory.Sphere(0.43f, 20, 14), At(new Vector3(0, 2.0f, -0.08f), new Vector3(1f, 0.62f, 1f)), hair),
            new MeshPart(MeshFactory.Sphere(0.075f, 10, 8), At(new Vector3(-0.15f, 1.88f, 0.35f), new Vector3(0.8f, 1.2f, 0.6f)), dark),
            new MeshPart(MeshFactory.Sphere(0.075f, 10, 8), At(new Vector3(0.15f, 1.88f, 0.35f), new Vector3(0.8f, 1.2f, 0.6f)), dark),
            new MeshPart(MeshFactory.Sphere(0.08f, 10, 8), At(new Vector3(0, 1.78f, 0.4f)), new Color(1f, 0.62f, 0.5f)),
            new MeshPart(MeshFactory.Sphere(0.07f, 10, 8), At(new Vector3(-0.26f, 1.74f, 0.3f), new Vector3(1f, 0.6f, 0.5f)), new Color(1f, 0.55f, 0.55f)),
            new MeshPart(MeshFactory.Sphere(0.07f, 10, 8), At(new Vector3(0.26f, 1.74f, 0.3f), new Vector3(1f, 0.6f, 0.5f)), new Color(1f, 0.55f, 0.55f)),
        ], "Hero");
    }

    private static Mesh CloudMesh()
    {
        // The parts carry no colour of their own; DemoStage gives it through the renderer.
        var puff = MeshFactory.Sphere(1f, 14, 10);
        return MeshFactory.Combine([
            new MeshPart(puff, At(Vector3.Zero, new Vector3(2.2f, 1.1f, 1.2f))),
            new MeshPart(puff, At(new Vector3(-1.8f, -0.3f, 0), new Vector3(1.4f, 0.8f, 1f))),
            new MeshPart(puff, At(new Vector3(1.9f, -0.25f, 0.1f), new Vector3(1.5f, 0.85f, 1f))),
        ], "Cloud");
    }

}
