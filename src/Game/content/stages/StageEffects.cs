using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The five steps of a pull made visible, shared by every stage in its own colours. One-shots fire once
/// as a step is reached: a dust puff, chips, the cracks lighting up, a spark fountain, the winning burst.
/// Switches stay while progress holds: swirling dust, trembling sparks, a glow, a light beam, turning rays.
/// </summary>
internal static class StageEffects
{
    private const float SpriteFill = 1.6f;
    private static readonly Lazy<Mesh> _glowBall = new(() => MeshFactory.Sphere(1f, 20, 12));
    private static readonly Lazy<Mesh> _beam = new(() => MeshFactory.Cylinder(1f, 1f, 20));
    private static readonly Lazy<Mesh> _ray = new(() => MeshFactory.Box(1f, 1f, 1f));

    /// <summary>
    /// Adds the manager under <paramref name="stage"/>, centred on <paramref name="focus"/> (the top of the
    /// rock, or the water where the catch comes up); <paramref name="cracks"/> is the mesh that lights up at
    /// the third step (cracks in the rock, ripples on the water).
    /// </summary>
    public static ProgressParticleManager Build(Transform stage, Vector3 focus, EffectPalette palette, Mesh cracks, float baseRadius = 0.75f)
    {
        var root = ModelKit.Node(stage, "Progress Effects", focus);
        var manager = root.GameObject.AddComponent<ProgressParticleManager>();
        var t = root;

        var puff = Burst(t, "Dust Puff", new Vector3(0, -0.35f, 0), palette.Dust, 26, speed: new FloatRange(0.8f, 1.8f), size: new FloatRange(0.45f, 0.85f), gravity: -0.05f);
        puff.Shape = ParticleShape.Cone;
        puff.ShapeAngle = 80f;
        puff.ShapeRadius = baseRadius;
        puff.EndSizeFactor = 2f;

        var chips = Burst(t, "Chips", Vector3.Zero, palette.Chips, 18, speed: new FloatRange(2f, 3.6f), size: new FloatRange(0.14f, 0.26f), gravity: 1.1f);
        chips.ShapeRadius = 0.25f;
        chips.EndAlphaFactor = 0.6f;

        var crackObject = ModelKit.Add(t, "Cracks", cracks, Vector3.Zero, palette.Glow);
        crackObject.Unlit = true;
        var crackSparks = Burst(crackObject.Transform, "Crack Sparks", new Vector3(0, 0.05f, 0), palette.Spark, 24, speed: new FloatRange(1.5f, 3f), size: new FloatRange(0.14f, 0.26f), gravity: 0.4f);
        StageEffects.UseSprite(crackSparks, "star");

        var fountain = Burst(t, "Spark Fountain", new Vector3(0, 0.1f, 0), palette.Spark, 34, speed: new FloatRange(3f, 5.5f), size: new FloatRange(0.16f, 0.3f), gravity: 0.9f);
        fountain.Shape = ParticleShape.Cone;
        fountain.ShapeAngle = 28f;
        fountain.ShapeRadius = 0.15f;
        StageEffects.UseSprite(fountain, "star");

        var victory = Burst(t, "Victory Burst", new Vector3(0, 0.6f, 0), palette.Spark, 70, speed: new FloatRange(3.5f, 7f), size: new FloatRange(0.22f, 0.45f), gravity: 0.7f);
        StageEffects.UseSprite(victory, "star");
        victory.MaxParticles = 70;
        victory.StartColor = new ColorRange(palette.Spark, Color.White);
        var confetti = Burst(victory.Transform, "Confetti", Vector3.Zero, palette.Glow, 50, speed: new FloatRange(3f, 6f), size: new FloatRange(0.14f, 0.26f), gravity: 0.5f);
        confetti.StartColor = new ColorRange(ModelKit.Hex(0xFF7FA8), ModelKit.Hex(0x7FD8FF));
        confetti.StartLifetime = new FloatRange(1.4f, 2.2f);

        var swirl = Loop(t, "Dust Swirl", new Vector3(0, -0.4f, 0), palette.Dust with { A = palette.Dust.A * 0.7f }, rate: 16f, speed: new FloatRange(0.3f, 0.8f), size: new FloatRange(0.45f, 0.8f), gravity: -0.02f);
        swirl.Shape = ParticleShape.Cone;
        swirl.ShapeAngle = 70f;
        swirl.ShapeRadius = baseRadius;
        swirl.EndSizeFactor = 1.8f;

        // The sparks dress the rock: kept small so that they never hide the face of the character beside it.
        var tremble = Loop(t, "Tremble Sparks", new Vector3(0, 0.1f, 0), palette.Spark, rate: 26f, speed: new FloatRange(1f, 2.2f), size: new FloatRange(0.16f, 0.28f), gravity: 0.6f);
        tremble.ShapeRadius = 0.2f;
        StageEffects.UseSprite(tremble, "star");

        var glow = ModelKit.Node(t, "Glow", new Vector3(0, 0.05f, 0));
        var halo = ModelKit.Add(glow, "Halo", _glowBall.Value, Vector3.Zero, palette.Glow with { A = 0.32f });
        halo.Unlit = true;
        halo.Transform.LocalScale = new Vector3(baseRadius * 1.25f, 0.55f, baseRadius * 1.1f);
        var motes = Loop(glow, "Glow Motes", Vector3.Zero, palette.Glow, rate: 18f, speed: new FloatRange(0.2f, 0.6f), size: new FloatRange(0.25f, 0.45f), gravity: -0.08f);
        motes.ShapeRadius = 0.9f;

        // Narrow enough to stay over the rock: a wider shaft stands in front of the character beside it and
        // washes out the winner and the raised sword.
        var beam = ModelKit.Node(t, "Light Beam", Vector3.Zero);
        var shaft = ModelKit.Add(beam, "Shaft", _beam.Value, new Vector3(0, 3.2f, 0), palette.Beam with { A = 0.28f });
        shaft.Unlit = true;
        shaft.Transform.LocalScale = new Vector3(0.3f, 6.5f, 0.3f);
        var core = ModelKit.Add(beam, "Core", _beam.Value, new Vector3(0, 3.2f, 0), Color.White with { A = 0.35f });
        core.Unlit = true;
        core.Transform.LocalScale = new Vector3(0.13f, 6.5f, 0.13f);
        var rising = Loop(beam, "Rising Sparkles", new Vector3(0, 0.2f, 0), palette.Beam, rate: 20f, speed: new FloatRange(1.5f, 3f), size: new FloatRange(0.14f, 0.24f), gravity: -0.05f);
        rising.Shape = ParticleShape.Cone;
        rising.ShapeAngle = 4f;
        rising.ShapeRadius = 0.4f;
        StageEffects.UseSprite(rising, "star");

        var rays = ModelKit.Node(t, "Rays", new Vector3(0, 0.3f, 0));
        for (var i = 0; i < 6; i++)
        {
            var arm = ModelKit.Node(rays, $"Ray {i}", Vector3.Zero, new Vector3(0, i * 60f, 0));
            var ray = ModelKit.Add(arm, "Blade", _ray.Value, new Vector3(0, 1.3f, 0.9f), palette.Beam with { A = 0.22f });
            ray.Unlit = true;
            ray.Transform.LocalScale = new Vector3(0.35f, 3f, 0.02f);
            ray.Transform.LocalEulerAngles = new Vector3(35f, 0, 0);
        }

        var spin = rays.GameObject.AddComponent<Rotate>();
        spin.SpeedRotate = 0.6f;
        spin.SetRotate(true);

        manager.OneShotEffects = [puff.GameObject, chips.GameObject, crackObject.GameObject, fountain.GameObject, victory.GameObject];
        manager.SwitchEffects = [swirl.GameObject, tremble.GameObject, glow.GameObject, beam.GameObject, rays.GameObject];
        // Stored hidden, so that nothing in them (a burst, an explosion) starts before its step is reached.
        foreach (var effect in manager.OneShotEffects) effect!.SetActive(false);
        foreach (var effect in manager.SwitchEffects) effect!.SetActive(false);
        return manager;
    }

    /// <summary>Draws the particles with a painted icon, which fills its square, instead of the soft dot.</summary>
    public static void UseSprite(ParticleSystem ps, string sprite)
    {
        ps.Sprite = sprite;
        ps.StartSize = new FloatRange(ps.StartSize.Min / SpriteFill, ps.StartSize.Max / SpriteFill);
    }

    /// <summary>A single burst that plays once when its object is shown.</summary>
    public static ParticleSystem Burst(Transform parent, string name, Vector3 position, Color color, int count, FloatRange speed, FloatRange size, float gravity)
    {
        var ps = System(parent, name, position, color, speed, size, gravity);
        ps.Looping = false;
        ps.Duration = 0.2f;
        ps.EmissionRate = 0f;
        ps.Bursts = [new ParticleBurst(0f, count)];
        ps.MaxParticles = count;
        return ps;
    }

    /// <summary>A steady stream while its object is shown.</summary>
    public static ParticleSystem Loop(Transform parent, string name, Vector3 position, Color color, float rate, FloatRange speed, FloatRange size, float gravity)
    {
        var ps = System(parent, name, position, color, speed, size, gravity);
        ps.Looping = true;
        ps.EmissionRate = rate;
        ps.MaxParticles = (int)(rate * 2.5f) + 4;
        return ps;
    }

    private static ParticleSystem System(Transform parent, string name, Vector3 position, Color color, FloatRange speed, FloatRange size, float gravity)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var ps = go.AddComponent<ParticleSystem>();
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.3f;
        ps.StartLifetime = new FloatRange(0.7f, 1.3f);
        ps.StartSpeed = speed;
        // The soft dot and the star fill only the middle of their square: sizes are of what shows.
        ps.StartSize = new FloatRange(size.Min * SpriteFill, size.Max * SpriteFill);
        ps.StartColor = new ColorRange(color, Color.Lerp(color, Color.White, 0.35f));
        ps.EndAlphaFactor = 0f;
        ps.EndSizeFactor = 0.6f;
        ps.GravityModifier = gravity;
        ps.SimulationSpace = SimulationSpace.World;
        return ps;
    }

    /// <summary>Cracks running out from the blade's slot over the top of a rock, as thin glowing slivers.</summary>
    public static Mesh Cracks(int seed, float radius = 0.55f, float droop = 0.5f)
    {
        var random = new Random(seed);
        var sliver = MeshFactory.Box(1f, 1f, 1f);
        var parts = new List<MeshPart>();
        for (var arm = 0; arm < 6; arm++)
        {
            var angle = arm * 60f + (random.NextSingle() - 0.5f) * 30f;
            var r = 0.06f;
            while (r < radius)
            {
                var step = 0.1f + random.NextSingle() * 0.08f;
                angle += (random.NextSingle() - 0.5f) * 50f;
                var a = angle * MathUtil.Deg2Rad;
                var mid = r + step * 0.5f;
                var y = -droop * mid * mid + 0.02f;
                var slope = MathF.Atan(2f * droop * mid) * MathUtil.Rad2Deg;
                parts.Add(new MeshPart(sliver, ModelKit.At(new Vector3(MathF.Sin(a) * mid, y, MathF.Cos(a) * mid), new Vector3(0.035f, 0.025f, step * 1.1f), new Vector3(slope, angle, 0f))));
                r += step;
            }
        }

        return MeshFactory.Combine(parts, "Cracks");
    }

    /// <summary>Rings spreading on the water, flat at y = 0.</summary>
    public static Mesh Ripples(float innerRadius = 0.55f)
    {
        var bead = MeshFactory.Box(1f, 1f, 1f);
        var parts = new List<MeshPart>();
        for (var ring = 0; ring < 3; ring++)
        {
            var r = innerRadius + ring * 0.38f;
            var count = 18 + ring * 8;
            for (var i = 0; i < count; i++)
            {
                var angle = 360f * i / count;
                var a = angle * MathUtil.Deg2Rad;
                var length = MathF.Tau * r / count * 0.8f;
                parts.Add(new MeshPart(bead, ModelKit.At(new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r), new Vector3(length, 0.02f, 0.06f - ring * 0.012f), new Vector3(0f, angle + 90f, 0f))));
            }
        }

        return MeshFactory.Combine(parts, "Ripples");
    }
}
