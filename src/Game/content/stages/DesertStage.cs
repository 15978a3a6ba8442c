/*
 * Builds the desert level's scenery under a given root and prepares the hidden treasure chest for
 * a win. Build runs top to bottom: lights, ground and platform first, then dunes, mesas and a
 * pyramid in the distance, then cacti, pots and stones nearer by, and finally the rock's effects.
 * The object TreasureBurst returns goes to the stage's VictoryObject, inactive until something
 * else activates it. Meshes come from the static lazy fields, which the mesh methods fill on first
 * use, so repeated builds share the same geometry.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Sand dunes and terracotta mesas, cacti and clay pots; a win lifts a treasure chest out of the sand in a fountain of coins.</summary>
internal static class DesertStage
{
    /// <summary>
    /// One mesh serves all the pieces of its kind, so variety in size comes from each transform's
    /// scale; altering a shared mesh would change every piece that uses it. Plain shapes such as
    /// this one take their colour when added, while the combined meshes carry a colour per part.
    /// </summary>
    private static readonly Lazy<Mesh> _dune = new(() => MeshFactory.Sphere(1f, 24, 10));
    private static readonly Lazy<Mesh> _mesa = new(MesaMesh);
    private static readonly Lazy<Mesh> _cactus = new(CactusMesh);
    private static readonly Lazy<Mesh> _pot = new(PotMesh);
    private static readonly Lazy<Mesh> _pyramid = new(() => ModelKit.Flat(MeshFactory.Cone(1f, 1f, 4)));
    private static readonly Lazy<Mesh> _pebble = new(() => ModelKit.Faceted(MeshFactory.Sphere(1f, 7, 5), 0.15f, 3));
    private static readonly Lazy<Mesh> _chest = new(ChestBodyMesh);
    private static readonly Lazy<Mesh> _lid = new(ChestLidMesh);
    private static readonly Lazy<Mesh> _cracks = new(() => StageEffects.Cracks(17, 0.6f, 0.35f));

    [Template("Desert")]
    private static void Build(GameObject root)
    {
        var stage = StageKit.Begin(root, "Desert");
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xFFEBCC), 0.95f, ModelKit.Hex(0xA8B8FF), 0.25f);
        StageKit.Ground(t, ModelKit.Hex(0xF0BE78));
        StageKit.Platform(t, ModelKit.Hex(0xEFC07E), ModelKit.Hex(0xD9774E));

        var sand = ModelKit.Hex(0xF2C27E);
        (float X, float Z, float S)[] dunes = [(-20f, 40f, 9f), (6f, 50f, 12f), (28f, 42f, 10f), (-8f, 26f, 5f), (14f, 28f, 6f), (-36f, 56f, 13f)];
        foreach (var (x, z, s) in dunes)
        {
            // The radius-1 sphere is flattened into a mound with its lower part under the sand.
            // For s = 12 it reaches 21.6 to each side and 4.2 up from its centre at -0.4, so its
            // crest stands at 3.8.
            var dune = ModelKit.Add(t, "Dune", _dune.Value, new Vector3(x, -0.4f, z), sand);
            dune.Transform.LocalScale = new Vector3(s * 1.8f, s * 0.35f, s);
        }

        StageKit.Scatter(t, "Mesa", _mesa.Value, [(-13f, -0.35f, 30f, 2.2f), (15f, -0.35f, 36f, 2.8f), (-30f, -0.35f, 48f, 3.5f), (34f, -0.35f, 58f, 3.8f)]);
        // The cone is one unit tall and centred on its origin, so scaled to 9 and raised to 4 it
        // spans -0.5 to 8.5, which keeps its base below ground level.
        var pyramid = ModelKit.Add(t, "Pyramid", _pyramid.Value, new Vector3(-2f, 4f, 62f), ModelKit.Hex(0xF0B070));
        pyramid.Transform.LocalScale = new Vector3(11f, 9f, 11f);
        pyramid.Transform.LocalEulerAngles = new Vector3(0f, 45f, 0f);

        StageKit.Scatter(t, "Cactus", _cactus.Value, [(-3.6f, 0f, 2.8f, 1.0f), (3.4f, 0f, 3.6f, 1.25f), (-6.5f, -0.35f, 9f, 1.5f), (7.5f, -0.35f, 11f, 1.6f), (-10f, -0.35f, 16f, 1.8f), (4f, -0.35f, 18f, 1.7f)], shadow: true);
        StageKit.Scatter(t, "Pot", _pot.Value, [(-2.5f, 0f, 0.4f, 1f), (-2.1f, 0f, 1.0f, 0.7f), (2.7f, 0f, 1.9f, 0.85f)], shadow: true);
        var stones = ModelKit.Hex(0xD9895A);
        foreach (var (x, z, s) in new[] { (1.9f, -0.6f, 0.18f), (-1.6f, 2.4f, 0.22f), (2.3f, 3f, 0.16f), (-2.8f, -0.8f, 0.14f) })
        {
            // Each stone's centre is at 0.4 of its vertical radius, so it sits partly buried
            // instead of balancing on a point: for s = 0.18 the centre is at 0.072 and the
            // underside near -0.108.
            var stone = ModelKit.Add(t, "Stone", _pebble.Value, new Vector3(x, s * 0.4f, z), stones, shadow: true);
            stone.Transform.LocalScale = new Vector3(s * 1.3f, s, s * 1.1f);
        }

        var palette = new EffectPalette(ModelKit.Hex(0xE0A468, 0.85f), ModelKit.Hex(0xC8643E), ModelKit.Hex(0xFFD04A), ModelKit.Hex(0xFFB45A), ModelKit.Hex(0xFFF0B0));
        StageEffects.Build(t, StageLayout.RockEffectsFocus, palette, _cracks.Value);
        stage.VictoryObject = TreasureBurst(t);
    }

    /// <summary>A chest that rises from the sand behind the rock, throws its lid open and sprays coins.</summary>
    private static GameObject TreasureBurst(Transform t)
    {
        // Placement and yaw belong on this outer node because the clip writes the Chest node's
        // local position; an offset set on Chest itself would be overwritten.
        var burst = ModelKit.Node(t, "Treasure Burst", StageLayout.SwordAnchor + new Vector3(-0.4f, 0f, 1.6f), new Vector3(0f, -10f, 0f));
        var chest = ModelKit.Node(burst, "Chest", Vector3.Zero);
        ModelKit.Add(chest, "Body", _chest.Value, Vector3.Zero, shadow: true);
        // The pivot lies on the body's top back edge: the body is 0.52 tall and 0.6 deep, so its
        // back is at z = 0.3. The lid is a separate mesh so that it can turn about this node.
        var hinge = ModelKit.Node(chest, "Hinge", new Vector3(0f, 0.52f, 0.3f));
        ModelKit.Add(hinge, "Lid", _lid.Value, Vector3.Zero);
        var coins = StageEffects.Loop(chest, "Coins", new Vector3(0f, 0.6f, 0f), ModelKit.Hex(0xFFDE74), rate: 40f, speed: new FloatRange(3.5f, 5.5f), size: new FloatRange(0.28f, 0.42f), gravity: 1f);
        coins.Shape = ParticleShape.Cone;
        coins.ShapeAngle = 22f;
        coins.ShapeRadius = 0.2f;
        StageEffects.UseSprite(coins, "coin");
        // Coins keep full opacity and size to the end of their life.
        coins.EndAlphaFactor = 1f;
        coins.EndSizeFactor = 1f;
        coins.StartLifetime = new FloatRange(1.1f, 1.5f);
        // Turns the looping emitter into a single spray: 40 a second for 1.6 seconds is about 64
        // coins.
        coins.Looping = false;
        coins.Duration = 1.6f;

        // Curve paths are relative to the node holding the Animator, so renaming Chest or Hinge
        // means changing them here too. The start at -1.1 hides the whole chest, whose closed lid
        // tops out near 0.82; it overshoots to 0.15 and settles at 0.5 seconds.
        var rise = new AnimationClip("Rise", false, [
            new TransformCurve("Chest", CurveProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, -1.1f, 0f)), new Keyframe(0.35f, new Vector3(0f, 0.15f, 0f)), new Keyframe(0.5f, Vector3.Zero)),
            new TransformCurve("Chest/Hinge", CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.45f, Vector3.Zero), new Keyframe(0.7f, new Vector3(-115f, 0f, 0f)), new Keyframe(0.85f, new Vector3(-100f, 0f, 0f))),
        ]);
        var controller = new AnimatorController();
        // Rise is the only state and no transition or trigger is set up for it.
        controller.AddLayer("Base").AddState("Rise", rise);
        burst.GameObject.AddComponent<Animator>().Controller = controller;
        // Stored hidden: it rises when the level is won.
        burst.GameObject.SetActive(false);
        return burst.GameObject;
    }

    private static Mesh MesaMesh()
    {
        Color[] bands = [ModelKit.Hex(0xD9774E), ModelKit.Hex(0xE8956A), ModelKit.Hex(0xC8643E)];
        var parts = new List<MeshPart>();
        // Stacks three drums 1.1 tall, centred at 0.55, 1.65 and 2.75, with radii 1.5, 1.25 and 1,
        // for a height of 3.3 before scaling. The count must not exceed the number of bands.
        for (var i = 0; i < 3; i++)
        {
            var w = 3f - i * 0.5f;
            parts.Add(ModelKit.Part(MeshFactory.Cylinder(w * 0.5f, 1.1f, 9), new Vector3(0, 0.55f + i * 1.1f, 0), bands[i], new Vector3(1.3f, 1f, 1f)));
        }

        return ModelKit.Faceted(MeshFactory.Combine(parts, "Mesa"), 0.12f, 19);
    }

    private static Mesh CactusMesh()
    {
        var green = ModelKit.Hex(0x62B866);
        var light = ModelKit.Hex(0x7CCC72);
        // Each arm is an upright capsule joined to the trunk by a short one laid sideways with a
        // quarter turn about Z; move the two together or the arm comes loose.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Capsule(0.22f, 1.6f, 12, 4), new Vector3(0, 0.8f, 0), green),
            ModelKit.Part(MeshFactory.Capsule(0.13f, 0.6f, 10, 3), new Vector3(-0.33f, 0.95f, 0), light),
            ModelKit.Part(MeshFactory.Capsule(0.13f, 0.36f, 10, 3), new Vector3(-0.2f, 0.7f, 0), light, euler: new Vector3(0, 0, 90)),
            ModelKit.Part(MeshFactory.Capsule(0.12f, 0.5f, 10, 3), new Vector3(0.31f, 1.2f, 0), light),
            ModelKit.Part(MeshFactory.Capsule(0.12f, 0.3f, 10, 3), new Vector3(0.2f, 1.0f, 0), light, euler: new Vector3(0, 0, 90)),
            ModelKit.Part(MeshFactory.Sphere(0.08f, 8, 6), new Vector3(0, 1.62f, -0.05f), ModelKit.Hex(0xFF6F9A)),
        ], "Cactus");
    }

    private static Mesh PotMesh()
    {
        var clay = ModelKit.Hex(0xD9774E);
        // The pale band's radius of 0.305 just exceeds the belly's 0.3, so it shows as a painted
        // stripe instead of vanishing inside.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Sphere(0.3f, 14, 10), new Vector3(0, 0.3f, 0), clay, new Vector3(1f, 1.05f, 1f)),
            ModelKit.Part(MeshFactory.Cylinder(0.15f, 0.18f, 14), new Vector3(0, 0.62f, 0), clay),
            ModelKit.Part(MeshFactory.Cylinder(0.19f, 0.05f, 14), new Vector3(0, 0.72f, 0), ModelKit.Hex(0xE8956A)),
            ModelKit.Part(MeshFactory.Cylinder(0.305f, 0.06f, 14), new Vector3(0, 0.36f, 0), ModelKit.Hex(0xFFF0D8)),
        ], "Pot");
    }

    private static Mesh ChestBodyMesh()
    {
        var wood = ModelKit.Hex(0xB3763F);
        var gold = ModelKit.Hex(0xFFCF4A);
        // The body is a solid box, and the gold heap is a flattened sphere poking about 0.1 above
        // its top. The straps are 0.02 taller and 0.03 deeper than the wood, which keeps their
        // faces from coinciding with it.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.9f, 0.52f, 0.6f), 0.06f, 2), new Vector3(0, 0.26f, 0), wood),
            ModelKit.Part(MeshFactory.Box(0.09f, 0.54f, 0.63f), new Vector3(-0.3f, 0.26f, 0), gold),
            ModelKit.Part(MeshFactory.Box(0.09f, 0.54f, 0.63f), new Vector3(0.3f, 0.26f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(0.26f, 12, 6), new Vector3(0, 0.5f, 0), gold, new Vector3(1.5f, 0.45f, 1f)),
        ], "TreasureChestBody");
    }

    private static Mesh ChestLidMesh()
    {
        var wood = ModelKit.Hex(0x8A5530);
        var gold = ModelKit.Hex(0xFFCF4A);
        // Hinged at its back edge (the origin): the lid lies forward along −Z.
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(0.3f, 0.9f, 14), new Vector3(0, 0f, -0.3f), wood, new Vector3(1f, 1f, 0.7f), new Vector3(0, 0, 90)),
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(0.16f, 0.16f, 0.06f), 0.03f, 2), new Vector3(0, -0.02f, -0.62f), gold),
        ], "TreasureChestLid");
    }
}
