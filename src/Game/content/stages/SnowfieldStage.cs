/*
 * Builds the snowfield under the root object passed to its template method: lights, ground and
 * platform first, then scenery from far peaks to near props, a snowfall loop and the shared
 * progress effects. Most props are placed from tables of position and size, with the origin's
 * height chosen to suit how each mesh is centred. The mesh methods at the end join simple shapes
 * into single models, which static lazy fields make on first use and then share.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>A snowfield under a pale sky: frosted pines, a snowman, an igloo and ice crystals turning slowly, snow drifting down.</summary>
internal static class SnowfieldStage
{
    private static readonly Lazy<Mesh> _pine = new(PineMesh);
    private static readonly Lazy<Mesh> _drift = new(() => MeshFactory.Sphere(1f, 20, 10));
    private static readonly Lazy<Mesh> _snowman = new(SnowmanMesh);
    private static readonly Lazy<Mesh> _igloo = new(IglooMesh);
    private static readonly Lazy<Mesh> _crystal = new(CrystalMesh);
    private static readonly Lazy<Mesh> _peak = new(() => ModelKit.Faceted(MeshFactory.Cone(1f, 1f, 7), 0.08f, 29));
    private static readonly Lazy<Mesh> _cracks = new(() => StageEffects.Cracks(37, 0.6f, 0.45f));

    [Template("Snowfield")]
    private static void Build(GameObject root)
    {
        var stage = StageKit.Begin(root, "Snowfield");
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFF6EA), 0.8f, ModelKit.Hex(0x8FB8FF), 0.35f);
        StageKit.Ground(t, ModelKit.Hex(0xEAF4FF));
        StageKit.Platform(t, ModelKit.Hex(0xFAFDFF), ModelKit.Hex(0x9CCBEA));

        (float X, float Z, float W, float H)[] peaks = [(-30f, 60f, 16f, 18f), (-6f, 68f, 20f, 24f), (22f, 62f, 17f, 20f), (44f, 70f, 18f, 16f)];
        foreach (var (x, z, w, h) in peaks)
        {
            // Half the height is added because the cone is centred on its origin, which leaves
            // each base at -0.4. A peak with h = 18 is centred at 8.6 and ends near 17.6.
            var peak = ModelKit.Add(t, "Peak", _peak.Value, new Vector3(x, h * 0.5f - 0.4f, z), ModelKit.Hex(0xC8DCF2));
            peak.Transform.LocalScale = new Vector3(w, h, w * 0.8f);
        }

        foreach (var (x, z, s) in new[] { (-9f, 22f, 5f), (10f, 26f, 6f), (-2f, 34f, 7f), (-4f, 6f, 1.4f), (4.6f, 7.5f, 1.8f) })
        {
            // The lower half of the flattened sphere is sunk out of sight. Its half-height is 0.3
            // * s, so s = 5 rises to 1.1, while s = 1.4 barely reaches 0.02.
            var drift = ModelKit.Add(t, "Drift", _drift.Value, new Vector3(x, -0.4f, z), ModelKit.Hex(0xF6FAFF));
            drift.Transform.LocalScale = new Vector3(s * 1.6f, s * 0.3f, s);
        }

        StageKit.Scatter(t, "Pine", _pine.Value, [
            (-4.4f, -0.35f, 4.6f, 1.1f), (5.2f, -0.35f, 5.6f, 1.25f), (-7.6f, -0.35f, 10f, 1.4f), (8.4f, -0.35f, 12f, 1.5f),
            (-3f, -0.35f, 15f, 1.4f), (3.6f, -0.35f, 18f, 1.7f), (-12f, -0.35f, 20f, 1.9f), (12.5f, -0.35f, 23f, 2f), (-6f, -0.35f, 28f, 2.1f),
        ]);
        var snowman = ModelKit.Add(t, "Snowman", _snowman.Value, new Vector3(-2.55f, 0f, 1.9f), shadow: true);
        snowman.Transform.LocalEulerAngles = new Vector3(0f, 160f, 0f);
        // The dome mesh is a full sphere around y = 0, so its lower half goes below this height;
        // at scale 1.6 the top stands at 1.25.
        var igloo = ModelKit.Add(t, "Igloo", _igloo.Value, new Vector3(3.8f, -0.35f, 9f));
        igloo.Transform.LocalScale = new Vector3(1.6f);
        igloo.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);

        foreach (var (x, z, s) in new[] { (2.6f, 1.6f, 0.8f), (-2.9f, -0.3f, 0.6f), (2.9f, -0.6f, 0.5f) })
        {
            var crystal = ModelKit.Add(t, "Ice Crystal", _crystal.Value, new Vector3(x, 0f, z), shadow: true);
            crystal.Transform.LocalScale = new Vector3(s);
            var spin = crystal.GameObject.AddComponent<Rotate>();
            spin.SpeedRotate = 0.4f;
            spin.SetRotate(true);
        }

        // Flakes start in a thin layer around y = 7, and the small positive gravity draws them
        // down.
        var snow = StageEffects.Loop(t, "Snowfall", new Vector3(0f, 7f, 4f), Color.White with { A = 0.9f }, rate: 30f, speed: new FloatRange(0.3f, 0.7f), size: new FloatRange(0.08f, 0.16f), gravity: 0.03f);
        snow.Shape = ParticleShape.Box;
        snow.ShapeBoxSize = new Vector3(16f, 0.5f, 12f);
        snow.StartLifetime = new FloatRange(5f, 7f);
        // Overrides the shared defaults of 0 and 0.6: flakes stay partly visible and keep their
        // size to the end of their lives.
        snow.EndAlphaFactor = 0.4f;
        snow.EndSizeFactor = 1f;
        // Lives of up to 7 seconds at 30 a second need room for 210 flakes; the 79 set by Loop
        // would thin the snowfall out.
        snow.MaxParticles = 240;

        var palette = new EffectPalette(ModelKit.Hex(0xC4DEF8, 0.9f), ModelKit.Hex(0x8FB8DE), ModelKit.Hex(0xFFD95A), ModelKit.Hex(0x7FD4FF), ModelKit.Hex(0xBDEBFF));
        StageEffects.Build(t, StageLayout.RockEffectsFocus, palette, _cracks.Value);
        _ = stage;
    }

    private static Mesh PineMesh()
    {
        var needles = ModelKit.Hex(0x2F8A7A);
        var snow = ModelKit.Hex(0xFAFDFF);
        var parts = new List<MeshPart> { ModelKit.Part(MeshFactory.Cylinder(0.15f, 1f, 8), new Vector3(0, 0.5f, 0), ModelKit.Hex(0x7A5238)) };
        for (var i = 0; i < 3; i++)
        {
            // Tiers narrow and climb: radii 1, 0.76 and 0.52 at heights 1.3, 2.0 and 2.7. Each
            // cone is 1.2 tall, so neighbours overlap by 0.5 and no trunk shows between them.
            var r = 1f - i * 0.24f;
            var y = 1.3f + i * 0.7f;
            // A nine-sided cone repeats every 40 degrees, so the 20-degree step sets the middle
            // tier's edges over the faces of the tiers above and below.
            parts.Add(ModelKit.Part(MeshFactory.Cone(r, 1.2f, 9), new Vector3(0, y, 0), needles, euler: new Vector3(0, i * 20, 0)));
            // The snow must stay just outside the needles. At its base the green cone's radius is
            // about 0.48 * r against 0.55 * r here, and its tip ends 0.02 higher; a smaller or
            // lower cone would vanish inside.
            parts.Add(ModelKit.Part(MeshFactory.Cone(r * 0.55f, 0.6f, 9), new Vector3(0, y + 0.32f, 0), snow, euler: new Vector3(0, i * 20, 0)));
        }

        return ModelKit.Faceted(MeshFactory.Combine(parts, "Pine"), 0.03f, 31);
    }

    private static Mesh SnowmanMesh()
    {
        var snow = ModelKit.Hex(0xFBFDFF);
        // One unit ball serves body, head and eyes, so each part's scale is its radius. The three
        // snowballs overlap: the lowest ends at 0.80 and the next begins at 0.60. The face lies
        // toward -Z, with the nose cone laid flat and its base buried in the head.
        var ball = MeshFactory.Sphere(1f, 16, 12);
        return MeshFactory.Combine([
            ModelKit.Part(ball, new Vector3(0, 0.38f, 0), snow, new Vector3(0.42f)),
            ModelKit.Part(ball, new Vector3(0, 0.9f, 0), snow, new Vector3(0.3f)),
            ModelKit.Part(ball, new Vector3(0, 1.3f, 0), snow, new Vector3(0.22f)),
            ModelKit.Part(MeshFactory.Cone(0.05f, 0.26f, 8), new Vector3(0, 1.3f, -0.3f), ModelKit.Hex(0xFF8A3D), euler: new Vector3(-90, 0, 0)),
            ModelKit.Part(ball, new Vector3(-0.08f, 1.38f, -0.19f), ModelKit.Hex(0x2A2A3A), new Vector3(0.03f)),
            ModelKit.Part(ball, new Vector3(0.08f, 1.38f, -0.19f), ModelKit.Hex(0x2A2A3A), new Vector3(0.03f)),
            ModelKit.Part(MeshFactory.Cylinder(0.25f, 0.1f, 14), new Vector3(0, 1.1f, 0), ModelKit.Hex(0xFF5D73), new Vector3(1f, 1f, 1f)),
            ModelKit.Part(MeshFactory.Cylinder(0.16f, 0.22f, 14), new Vector3(0, 1.55f, 0), ModelKit.Hex(0x3A5FCC)),
            ModelKit.Part(MeshFactory.Sphere(0.06f, 8, 6), new Vector3(0, 1.68f, 0), Color.White),
        ], "Snowman");
    }

    private static Mesh IglooMesh()
    {
        var ice = ModelKit.Hex(0xF2F8FF);
        // The capsule is laid along Z to form an entrance tunnel on the -Z side. The dark disc at
        // its outer end only suggests an opening; nothing is hollow.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Sphere(1f, 16, 12), new Vector3(0, 0f, 0), ice, new Vector3(1.2f, 1f, 1.2f)),
            ModelKit.Part(MeshFactory.Capsule(0.38f, 1.2f, 12, 4), new Vector3(0, 0.1f, -1.1f), ice, euler: new Vector3(90, 0, 0)),
            ModelKit.Part(MeshFactory.Cylinder(0.28f, 0.1f, 12), new Vector3(0, 0.15f, -1.72f), ModelKit.Hex(0x5A7AA8), euler: new Vector3(90, 0, 0)),
        ], "Igloo");
    }

    private static Mesh CrystalMesh()
    {
        var ice = ModelKit.Hex(0x9EE2FF);
        var deep = ModelKit.Hex(0x6CC6F2);
        // The main shard is stretched to 1.1, hence its centre at 0.55 to stand on y = 0. The side
        // shards lean opposite ways at different sizes and small Z offsets, so the cluster is not
        // symmetrical.
        var shard = MeshFactory.Cone(0.2f, 1f, 6);
        return ModelKit.Flat(MeshFactory.Combine([
            ModelKit.Part(shard, new Vector3(0, 0.55f, 0), ice, new Vector3(1f, 1.1f, 1f)),
            ModelKit.Part(shard, new Vector3(-0.18f, 0.35f, 0.05f), deep, new Vector3(0.7f), new Vector3(0, 0, 25)),
            ModelKit.Part(shard, new Vector3(0.2f, 0.3f, -0.04f), deep, new Vector3(0.6f), new Vector3(0, 0, -30)),
        ], "IceCrystal"));
    }
}
