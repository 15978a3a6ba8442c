/*
 * Builds the night clearing under the root object passed to its template method, from the ground
 * and trees to the glowing props, then two looping particle fields and the shared progress
 * effects. Last it makes the victory banner and hands it, inactive, to the Stage component that
 * StageKit.Begin returned. The banner's clip finds its targets by node name, so the node names and
 * the curve paths must change together. Meshes are held in static lazy fields, made on first use
 * and shared by each copy placed.
 */
using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A clearing in a forest at night: a big moon, dark pines, glowing mushrooms and lanterns, fireflies
/// drifting. A win raises a banner with a star on it, under fireworks.
/// </summary>
internal static class NightForestStage
{
    private static readonly Lazy<Mesh> _pine = new(() => GrassFieldStage.TreeMesh(ModelKit.Hex(0x2C6B62)));
    private static readonly Lazy<Mesh> _moon = new(() => MeshFactory.Sphere(1f, 24, 16));
    private static readonly Lazy<Mesh> _mushroom = new(MushroomMesh);
    private static readonly Lazy<Mesh> _caps = new(CapsMesh);
    private static readonly Lazy<Mesh> _lanternPost = new(LanternPostMesh);
    private static readonly Lazy<Mesh> _lanternGlow = new(() => MeshFactory.Sphere(0.14f, 12, 8));
    private static readonly Lazy<Mesh> _pole = new(PoleMesh);
    private static readonly Lazy<Mesh> _banner = new(BannerMesh);
    /// <summary>
    /// Slivers are laid outward while their distance is below 0.6, and sink with its square to
    /// follow a rounded top: at 0.5 out, y is -0.5 * 0.25 + 0.02 = -0.105.
    /// </summary>
    private static readonly Lazy<Mesh> _cracks = new(() => StageEffects.Cracks(83, 0.6f, 0.5f));

    [Template("NightForest")]
    private static void Build(GameObject root)
    {
        var stage = StageKit.Begin(root, "NightForest");
        var t = root.Transform;
        StageKit.Lights(t, ModelKit.Hex(0xD8E4FF), 0.7f, ModelKit.Hex(0x9A7CFF), 0.3f);
        StageKit.Ground(t, ModelKit.Hex(0x26584A));
        StageKit.Platform(t, ModelKit.Hex(0x3E8A5C), ModelKit.Hex(0x6A4A36));

        var moon = ModelKit.Add(t, "Moon", _moon.Value, new Vector3(-3f, 6.6f, 9f), ModelKit.Hex(0xFFF0A8));
        moon.Unlit = true;
        moon.Transform.LocalScale = new Vector3(1.15f);

        StageKit.Scatter(t, "Pine", _pine.Value, [
            (-4.4f, -0.35f, 4.4f, 1.2f), (5f, -0.35f, 5.4f, 1.35f), (-7.2f, -0.35f, 9f, 1.5f), (8f, -0.35f, 11f, 1.6f), (-2.6f, -0.35f, 12f, 1.5f),
            (3.2f, -0.35f, 15f, 1.8f), (-11f, -0.35f, 17f, 2f), (11.5f, -0.35f, 19f, 2f), (-5f, -0.35f, 22f, 2.2f), (6f, -0.35f, 25f, 2.3f), (0f, -0.35f, 30f, 2.5f),
        ]);

        foreach (var (x, z, s) in new[] { (-2.7f, 1.6f, 1f), (2.7f, 2.3f, 0.8f), (-3f, -0.4f, 0.7f), (1.6f, 3.1f, 0.6f) })
        {
            var stalk = ModelKit.Add(t, "Mushroom", _mushroom.Value, new Vector3(x, 0f, z), shadow: true);
            stalk.Transform.LocalScale = new Vector3(s);
            // The caps are a separate object because Unlit applies to a whole renderer and the
            // stalks must stay lit. As a child at zero offset they take on the stalk's scale and
            // keep their fit.
            var caps = ModelKit.Add(stalk.Transform, "Caps", _caps.Value, Vector3.Zero);
            caps.Unlit = true;
        }

        foreach (var (x, z) in new[] { (-3.1f, 0.8f), (3.2f, 0.4f) })
        {
            var post = ModelKit.Add(t, "Lantern", _lanternPost.Value, new Vector3(x, 0f, z), shadow: true);
            // The flame has radius 0.14, so at 1.35 it spans 1.21 to 1.49 and just fits between
            // the lantern's plate, which ends at 1.20, and its roof, which starts at 1.50.
            var glow = ModelKit.Add(post.Transform, "Flame", _lanternGlow.Value, new Vector3(0f, 1.35f, 0f), ModelKit.Hex(0xFFE27A));
            glow.Unlit = true;
        }

        // The slight negative gravity makes the fireflies drift upward instead of sinking.
        var fireflies = StageEffects.Loop(t, "Fireflies", new Vector3(0f, 1.6f, 3f), ModelKit.Hex(0xFFF07A), rate: 16f, speed: new FloatRange(0.1f, 0.35f), size: new FloatRange(0.22f, 0.36f), gravity: -0.004f);
        fireflies.Shape = ParticleShape.Box;
        fireflies.ShapeBoxSize = new Vector3(12f, 2.6f, 8f);
        fireflies.StartLifetime = new FloatRange(3f, 5f);
        fireflies.EndAlphaFactor = 0f;
        // Overrides the shared default of 0.6, so a firefly fades out without shrinking.
        fireflies.EndSizeFactor = 1f;
        // At 16 a second and lives of up to 5 seconds, 80 can be alive together; the cap of 44 set
        // by Loop would be too low.
        fireflies.MaxParticles = 80;

        // Stars twinkle above the trees: particles are not fogged, so they shine through the haze.
        var stars = StageEffects.Loop(t, "Stars", new Vector3(0f, 12.5f, 30f), ModelKit.Hex(0xFFFBE0), rate: 12f, speed: 0f, size: new FloatRange(0.35f, 0.7f), gravity: 0f);
        stars.Shape = ParticleShape.Box;
        stars.ShapeBoxSize = new Vector3(50f, 10f, 4f);
        stars.StartLifetime = new FloatRange(4f, 8f);
        // Covers 12 a second over the longest life of 8 seconds, which is 96; Loop had set 34.
        stars.MaxParticles = 110;
        // Must follow Loop, since it divides out the 1.6 that Loop's sizes were multiplied by. The
        // stars end up drawn at the 0.35 to 0.7 given above.
        StageEffects.UseSprite(stars, "star");

        var palette = new EffectPalette(ModelKit.Hex(0x8AA0C8, 0.7f), ModelKit.Hex(0x596180), ModelKit.Hex(0xFFF07A), ModelKit.Hex(0xB8FFF4), ModelKit.Hex(0xE0D0FF));
        StageEffects.Build(t, StageLayout.RockEffectsFocus, palette, _cracks.Value);
        stage.VictoryObject = Banner(t);
    }

    /// <summary>A banner that shoots up behind the rock and settles with a wave, under bursts of fireworks.</summary>
    private static GameObject Banner(Transform t)
    {
        // This outer node holds the banner's place and the Animator. The clip moves only the mast
        // and cloth beneath it, so the banner can be shifted here without touching the keyframes.
        var victory = ModelKit.Node(t, "Banner", new Vector3(0.95f, 0f, 2.7f), new Vector3(0f, -10f, 0f));
        var mast = ModelKit.Node(victory, "Mast", Vector3.Zero);
        // Shrinks pole and cloth together; the fireworks hang from the outer node and keep their
        // full size.
        mast.LocalScale = new Vector3(0.8f);
        ModelKit.Add(mast, "Pole", _pole.Value, Vector3.Zero, shadow: true, shadowRadius: 0.25f);
        // The cloth mesh reaches 0.68 above its origin, so 2.9 brings its top edge to 3.58, just
        // under the pole's end at 3.6.
        ModelKit.Add(mast, "Cloth", _banner.Value, new Vector3(0f, 2.9f, 0f));
        Color[] colors = [ModelKit.Hex(0xFF7F7F), ModelKit.Hex(0xFFDE74), ModelKit.Hex(0x7FD8FF)];
        for (var i = 0; i < 3; i++)
        {
            var fw = StageEffects.Burst(victory, $"Firework {i + 1}", new Vector3(-2.2f + i * 1.3f, 4.2f + (i % 2) * 0.8f, 0.4f), colors[i], 40, speed: new FloatRange(2.2f, 3.2f), size: new FloatRange(0.2f, 0.34f), gravity: 0.25f);
            // Replaces the immediate burst that Burst set up with staggered ones at 0.35, 0.70 and
            // 1.05 seconds, so the first goes off while the mast is still rising.
            fw.Bursts = [new ParticleBurst(0.35f + i * 0.35f, 40)];
            // Burst sets a duration of 0.2, shorter than these delays; 1.5 takes in the latest
            // burst at 1.05.
            fw.Duration = 1.5f;
            fw.StartLifetime = new FloatRange(0.9f, 1.4f);
        }

        // Paths start below the node with the Animator. The scaled mast is about 3 units tall, so
        // -4 hides it wholly below its base; it overshoots by 0.25 and settles at 0.65 seconds.
        // The cloth swings on through 25, -12 and 5 degrees and comes to rest at 1.5.
        var raise = new AnimationClip("Raise", false, [
            new TransformCurve("Mast", CurveProperty.LocalPosition, CurveInterpolation.Smooth,
                new Keyframe(0f, new Vector3(0f, -4f, 0f)), new Keyframe(0.45f, new Vector3(0f, 0.25f, 0f)), new Keyframe(0.65f, Vector3.Zero)),
            new TransformCurve("Mast/Cloth", CurveProperty.LocalEulerAngles, CurveInterpolation.Smooth,
                new Keyframe(0f, Vector3.Zero), new Keyframe(0.6f, new Vector3(0f, 25f, 0f)), new Keyframe(0.9f, new Vector3(0f, -12f, 0f)), new Keyframe(1.2f, new Vector3(0f, 5f, 0f)), new Keyframe(1.5f, Vector3.Zero)),
        ]);
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Raise", raise);
        victory.GameObject.AddComponent<Animator>().Controller = controller;
        // Stored hidden: it rises when the level is won.
        victory.GameObject.SetActive(false);
        return victory.GameObject;
    }

    private static Mesh MushroomMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Cylinder(0.07f, 0.4f, 8), new Vector3(0, 0.2f, 0), ModelKit.Hex(0xF2EAD8)),
        ModelKit.Part(MeshFactory.Cylinder(0.05f, 0.26f, 8), new Vector3(0.22f, 0.13f, -0.1f), ModelKit.Hex(0xF2EAD8)),
    ], "MushroomStalks");

    private static Mesh CapsMesh()
    {
        // A unit sphere squashed into each cap. Offsets in X and Z repeat those of the stalks, and
        // the heights bury the stalk ends: the large cap spans 0.29 to 0.55 around a stalk that
        // ends at 0.4. Move a stalk and its cap together.
        var cap = MeshFactory.Sphere(1f, 14, 8);
        return MeshFactory.Combine([
            ModelKit.Part(cap, new Vector3(0, 0.42f, 0), ModelKit.Hex(0x7FF0FF), new Vector3(0.24f, 0.13f, 0.24f)),
            ModelKit.Part(cap, new Vector3(0.22f, 0.27f, -0.1f), ModelKit.Hex(0xFF8AD8), new Vector3(0.16f, 0.09f, 0.16f)),
        ], "MushroomCaps");
    }

    private static Mesh LanternPostMesh()
    {
        var wood = ModelKit.Hex(0x6A4A36);
        return MeshFactory.Combine([
            ModelKit.Part(MeshFactory.Cylinder(0.06f, 1.5f, 8), new Vector3(0, 0.75f, 0), wood),
            ModelKit.Part(MeshFactory.Cone(0.2f, 0.16f, 6), new Vector3(0, 1.58f, 0), ModelKit.Hex(0x3A3A50)),
            ModelKit.Part(MeshFactory.Cylinder(0.16f, 0.04f, 6), new Vector3(0, 1.18f, 0), ModelKit.Hex(0x3A3A50)),
        ], "LanternPost");
    }

    private static Mesh PoleMesh() => MeshFactory.Combine([
        ModelKit.Part(MeshFactory.Cylinder(0.06f, 3.6f, 10), new Vector3(0, 1.8f, 0), ModelKit.Hex(0xE8D8B8)),
        ModelKit.Part(MeshFactory.Sphere(0.12f, 12, 8), new Vector3(0, 3.65f, 0), ModelKit.Hex(0xFFCF4A)),
    ], "BannerPole");

    private static Mesh BannerMesh()
    {
        var coral = ModelKit.Hex(0xFF7F7F);
        var gold = ModelKit.Hex(0xFFDE74);
        // X offsets of -0.72 put the cloth's near edge beside the pole at x = 0, so turning the
        // cloth about Y swings it around the pole. The three-sided cone is flattened and turned
        // over to make the point at the bottom.
        var parts = new List<MeshPart>
        {
            // Hangs from the pole's top toward −X, facing the camera.
            ModelKit.Part(MeshFactory.RoundedBox(new Vector3(1.4f, 0.9f, 0.05f), 0.04f, 2), new Vector3(-0.72f, 0.2f, 0), coral),
            ModelKit.Part(MeshFactory.Cone(0.36f, 0.5f, 3), new Vector3(-0.72f, -0.45f, 0), coral, new Vector3(1.9f, 1f, 0.14f), new Vector3(180, 0, 0)),
            ModelKit.Part(MeshFactory.Box(1.44f, 0.08f, 0.07f), new Vector3(-0.72f, 0.64f, 0), gold),
        };
        for (var i = 0; i < 5; i++)
        {
            var a = i * 72f * MathUtil.Deg2Rad;
            // Each star point is moved out along its angle and turned by the same angle the other
            // way about Z, so its tip faces outward. For i = 1 the offset is about (0.133, 0.043)
            // with a turn of -72. The Z of -0.05 brings the star in front of the cloth, whose face
            // is at -0.025.
            parts.Add(ModelKit.Part(MeshFactory.Cone(0.09f, 0.26f, 4), new Vector3(-0.72f + MathF.Sin(a) * 0.14f, 0.12f + MathF.Cos(a) * 0.14f, -0.05f), gold, new Vector3(1f, 1f, 0.3f), new Vector3(0, 0, -i * 72f)));
        }

        // A flattened ball at the star's centre covers the gap between the five points.
        parts.Add(ModelKit.Part(MeshFactory.Sphere(0.1f, 10, 6), new Vector3(-0.72f, 0.12f, -0.05f), gold, new Vector3(1f, 1f, 0.35f)));
        return MeshFactory.Combine(parts, "Banner");
    }
}
