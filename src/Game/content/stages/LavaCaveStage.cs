/*
 * Builds the lava stage under the root object passed to its template method. StageKit first sets
 * up the stage, its lights and the platform, then loops over position tables place the scenery,
 * and an ember loop is added. The shared progress effects come next, and must exist before the
 * eruption, because its pieces hang under the last one-shot effect. Meshes sit in static lazy
 * fields, so each is made on first use and reused by later builds; size and turn belong to each
 * placed object's transform.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A basalt island in a lake of lava under a cave roof: glowing crystals, embers rising, stalactites
/// overhead. On a win the rock's crust shatters and the pieces tumble across the island.
/// </summary>
internal static class LavaCaveStage
{
    /// <summary>
    /// One cone of radius 1 and height 1 serves both spires and stalactites, so a LocalScale reads
    /// directly as the finished radius and height.
    /// </summary>
    private static readonly Lazy<Mesh> _spire = new(() => ModelKit.Faceted(MeshFactory.Cone(1f, 1f, 7), 0.1f, 61));
    private static readonly Lazy<Mesh> _islet = new(() => ModelKit.Faceted(MeshFactory.Sphere(1f, 9, 6), 0.12f, 67));
    private static readonly Lazy<Mesh> _crystal = new(CrystalMesh);
    private static readonly Lazy<Mesh> _chunk = new(() => ModelKit.Faceted(MeshFactory.Sphere(1f, 6, 4), 0.25f, 71));
    private static readonly Lazy<Mesh> _cracks = new(() => StageEffects.Cracks(73, 0.62f, 0.55f));

    [Template("LavaCave")]
    private static void Build(GameObject root)
    {
        StageKit.Begin(root, "LavaCave");
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFB27A), 0.75f, ModelKit.Hex(0x8A6CFF), 0.3f);
        var lava = ModelKit.Add(t, "Lava", MeshFactory.Plane(240f, 240f), new Vector3(0f, -0.4f, 30f), ModelKit.Hex(0xFF6A2A));
        lava.Unlit = true;
        StageKit.Platform(t, ModelKit.Hex(0x4E4856), ModelKit.Hex(0x2E2A33), depth: 0.6f);

        var basalt = ModelKit.Hex(0x3E3946);
        foreach (var (x, z, w, h) in new[] { (-5f, 5f, 1.6f, 0.5f), (5.5f, 7f, 2f, 0.6f), (-9f, 14f, 3f, 0.8f), (10f, 17f, 3.2f, 0.9f), (0f, 24f, 4f, 1f), (-16f, 26f, 5f, 1.2f), (18f, 30f, 5f, 1.2f) })
        {
            // The centre lies just under the lava surface at -0.4, so a little less than half of
            // each rock shows. With h = 0.5 the top comes to about 0.05, with h = 1.2 to about
            // 0.75.
            var islet = ModelKit.Add(t, "Islet", _islet.Value, new Vector3(x, -0.45f, z), basalt);
            islet.Transform.LocalScale = new Vector3(w, h, w * 0.8f);
        }

        (float X, float Z, float H)[] spires = [(-4.6f, 5.2f, 2.6f), (5.8f, 7.4f, 3.4f), (-9.4f, 14f, 4.5f), (10.5f, 17.4f, 5.2f), (-1f, 24.5f, 6f), (-16f, 26f, 8f), (18.5f, 30f, 8.5f), (7f, 40f, 10f), (-10f, 44f, 11f)];
        foreach (var (x, z, h) in spires)
        {
            // The cone's origin is at mid-height, so half the height is added to keep each base at
            // -0.3. For h = 2.6 the centre is at 1.0 and the tip near 2.3.
            var spire = ModelKit.Add(t, "Spire", _spire.Value, new Vector3(x, h * 0.5f - 0.3f, z), ModelKit.Hex(0x4A4352));
            spire.Transform.LocalScale = new Vector3(h * 0.28f, h, h * 0.28f);
        }

        // The cave roof: stalactites hanging into the top of the view.
        foreach (var (x, z, h) in new[] { (-7f, 14f, 3f), (-2f, 18f, 4f), (3f, 15f, 3.5f), (8f, 20f, 4.5f), (-12f, 24f, 5f), (13f, 26f, 5f), (0f, 28f, 5.5f) })
        {
            // Here the base is what must line up: subtracting half the height fixes it at 11.5.
            // For h = 4 the centre is 9.5 and the tip hangs at 7.5.
            var drip = ModelKit.Add(t, "Stalactite", _spire.Value, new Vector3(x, 11.5f - h * 0.5f, z), ModelKit.Hex(0x3A3440));
            drip.Transform.LocalScale = new Vector3(h * 0.3f, h, h * 0.3f);
            // The half turn about X points the cone downward; the yaw taken from x shows a
            // different side of the shared mesh on each copy.
            drip.Transform.LocalEulerAngles = new Vector3(180f, x * 20f, 0f);
        }

        foreach (var (x, z, s) in new[] { (-2.7f, 1.9f, 0.9f), (2.8f, 2.2f, 0.75f), (-2.9f, -0.5f, 0.6f) })
        {
            var crystal = ModelKit.Add(t, "Glow Crystal", _crystal.Value, new Vector3(x, 0f, z), ModelKit.Hex(0xFF9A4A), shadow: true);
            crystal.Unlit = true;
            crystal.Transform.LocalScale = new Vector3(s);
            crystal.Transform.LocalEulerAngles = new Vector3(0f, x * 40f, 0f);
        }

        var embers = StageEffects.Loop(t, "Embers", new Vector3(0f, -0.3f, 4f), ModelKit.Hex(0xFFB347), rate: 22f, speed: new FloatRange(0.5f, 1.2f), size: new FloatRange(0.06f, 0.14f), gravity: -0.06f);
        embers.Shape = ParticleShape.Box;
        embers.ShapeBoxSize = new Vector3(14f, 0.2f, 10f);
        embers.StartLifetime = new FloatRange(3f, 5f);
        // Loop sized the cap for short lives: 22 * 2.5 + 4 = 59. With lives of up to 5 seconds
        // about 110 embers can be alive at once, so the cap has to rise along with the lifetime.
        embers.MaxParticles = 120;

        var palette = new EffectPalette(ModelKit.Hex(0x6A5A60, 0.75f), ModelKit.Hex(0x2E2A33), ModelKit.Hex(0xFFC04A), ModelKit.Hex(0xFF6A2A), ModelKit.Hex(0xFFB060));
        var manager = StageEffects.Build(t, StageLayout.RockEffectsFocus, palette, _cracks.Value);
        // The last one-shot is the victory burst, which StageEffects.Build leaves inactive.
        // Parenting the pieces to it keeps them hidden and still until the win, so this relies on
        // the burst staying last in that array.
        Eruption(manager.OneShotEffects[^1]!.Transform);
    }

    /// <summary>The rock's crust in pieces, blown across the island when the last step is reached.</summary>
    private static void Eruption(Transform winBurst)
    {
        var centre = StageLayout.SwordAnchor with { Y = 0.25f };
        var eruption = new GameObject("Eruption", winBurst);
        // The parent is offset from the rock, so the world position is set instead of a local one;
        // the pieces below are placed from the same centre.
        eruption.Transform.Position = centre;
        var blast = eruption.AddComponent<Destruction>();
        blast.MinForce = 3.5f;
        blast.MaxForce = 6.5f;
        blast.Radius = 2f;
        blast.Upwards = 0.9f;
        // The fixed seed gives the same scatter on each build. The draws are consumed in order, so
        // adding or moving one changes the pieces that follow.
        var random = new Random(79);
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees close the circle, and a jitter below 15 keeps neighbours
            // apart: piece 1 falls between 30 and 45, piece 2 starts at 60.
            var angle = i * 30f + random.NextSingle() * 15f;
            var a = angle * MathUtil.Deg2Rad;
            var ring = 0.45f + random.NextSingle() * 0.2f;
            var size = 0.1f + random.NextSingle() * 0.08f;
            // Pieces 0, 3, 6 and 9 are glowing orange, the other eight dark crust.
            var piece = ModelKit.Add(eruption.Transform, "Piece", _chunk.Value, Vector3.Zero, i % 3 == 0 ? ModelKit.Hex(0xFF8A3D) : ModelKit.Hex(0x4A4552), shadow: true);
            piece.Transform.Position = centre + new Vector3(MathF.Sin(a) * ring, 0.05f + random.NextSingle() * 0.3f, MathF.Cos(a) * ring * 0.85f);
            piece.Transform.LocalScale = new Vector3(size * 1.3f, size, size * 1.1f);
            var body = piece.GameObject.AddComponent<Rigidbody>();
            // The chunk mesh has a radius of about 1, so size is its scaled vertical half-extent;
            // the body is a little smaller than the piece's wider X and Z.
            body.Radius = size;
            body.Bounciness = 0.35f;
            body.AngularVelocity = new Vector3(random.NextSingle() * 400f - 200f, random.NextSingle() * 400f - 200f, 0f);
        }
    }

    private static Mesh CrystalMesh()
    {
        // The shard is centred on its origin, so the upright one is lifted by half its height to
        // stand on y = 0; the smaller two lean out to either side.
        var shard = MeshFactory.Cone(0.2f, 1f, 5);
        return ModelKit.Flat(MeshFactory.Combine([
            ModelKit.Part(shard, new Vector3(0, 0.5f, 0), ModelKit.Hex(0xFFD08A)),
            ModelKit.Part(shard, new Vector3(-0.2f, 0.32f, 0.04f), ModelKit.Hex(0xFFB060), new Vector3(0.7f), new Vector3(0, 0, 28)),
            ModelKit.Part(shard, new Vector3(0.2f, 0.28f, -0.03f), ModelKit.Hex(0xFFA050), new Vector3(0.6f), new Vector3(0, 0, -32)),
        ], "LavaCrystal"));
    }
}
