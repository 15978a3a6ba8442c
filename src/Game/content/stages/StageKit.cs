using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// What every stage is made of: its lights, the far ground, the round stage the character
/// stands on, and the <see cref="Stage"/> itself with the player's place and the progress effects.
/// </summary>
internal static class StageKit
{
    private static readonly Lazy<Mesh> _ground = new(() => MeshFactory.Plane(240f, 240f));
    private static readonly Lazy<Mesh> _disc = new(() => MeshFactory.Cylinder(1f, 1f, 56));
    private static readonly Lazy<Mesh> _puff = new(() => MeshFactory.Sphere(1f, 12, 8));

    /// <summary>The stage component with its lighting resource and the player's place.</summary>
    public static Stage Begin(GameObject root, string renderSettings, Vector3? playerOrigin = null, Vector3? playerEuler = null)
    {
        var stage = root.AddComponent<Stage>();
        stage.RenderSettingsAsset = RenderSettingsAsset.Load(renderSettings);
        stage.PlayerOrigin = ModelKit.Node(root.Transform, "Player Origin", playerOrigin ?? StageLayout.PlayerOrigin, playerEuler ?? StageLayout.PlayerEuler);
        return stage;
    }

    /// <summary>The warm key from the upper left and a cool fill from behind the right, in the stage's tints.</summary>
    public static void Lights(Transform root, Color key, float keyIntensity, Color fill, float fillIntensity)
    {
        var keyLight = ModelKit.Node(root, "Key Light", Vector3.Zero, new Vector3(48f, 32f, 0f)).GameObject.AddComponent<Light>();
        keyLight.Color = key;
        keyLight.Intensity = keyIntensity;
        var fillLight = ModelKit.Node(root, "Fill Light", Vector3.Zero, new Vector3(25f, -140f, 0f)).GameObject.AddComponent<Light>();
        fillLight.Color = fill;
        fillLight.Intensity = fillIntensity;
    }

    /// <summary>Copies of one prop at (x, y, z, scale), each turned its own way.</summary>
    public static void Scatter(Transform root, string name, Mesh mesh, (float X, float Y, float Z, float S)[] spots, bool shadow = false, bool unlit = false)
    {
        foreach (var (x, y, z, scale) in spots)
        {
            var prop = ModelKit.Add(root, name, mesh, new Vector3(x, y, z), shadow: shadow);
            prop.Unlit = unlit;
            prop.Transform.LocalScale = new Vector3(scale);
            prop.Transform.LocalEulerAngles = new Vector3(0f, (x * 37f + z * 11f) % 360f, 0f);
        }
    }

    /// <summary>The far ground that runs into the fog, a little below the round stage.</summary>
    public static void Ground(Transform root, Color color, float height = -0.35f) =>
        ModelKit.Add(root, "Ground", _ground.Value, new Vector3(0f, height, 30f), color);

    /// <summary>The round stage under the character and the pulled object: a top and a rim, its top at y = 0.</summary>
    public static void Platform(Transform root, Color top, Color rim, float radius = 3.2f, float depth = 0.35f)
    {
        var rimRenderer = ModelKit.Add(root, "Stage Rim", _disc.Value, new Vector3(0f, -depth * 0.5f - 0.04f, 0.6f), rim);
        rimRenderer.Transform.LocalScale = new Vector3(radius + 0.12f, depth, radius + 0.12f);
        var topRenderer = ModelKit.Add(root, "Stage Top", _disc.Value, new Vector3(0f, -0.04f, 0.6f), top);
        topRenderer.Transform.LocalScale = new Vector3(radius, 0.08f, radius);
    }

    /// <summary>A soft cloud (or puff of smoke, or snow bank) from a few balls.</summary>
    public static Mesh Cloud(Color color, int seed)
    {
        var random = new Random(seed);
        var parts = new List<MeshPart>();
        for (var i = 0; i < 4; i++)
        {
            var x = (i - 1.5f) * 1.25f + (random.NextSingle() - 0.5f) * 0.4f;
            var s = 1f + random.NextSingle() * 0.5f - MathF.Abs(i - 1.5f) * 0.25f;
            parts.Add(new MeshPart(_puff.Value, ModelKit.At(new Vector3(x, (s - 1f) * 0.5f, random.NextSingle() * 0.3f), new Vector3(s * 1.2f, s * 0.8f, s)), color));
        }

        return MeshFactory.Combine(parts, "Cloud");
    }
}
