using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The special level's pulled object: a line of cages under the water in front of the pier, one per pet in
/// pet order, each a little deeper than the one before and hooked by the ring on its roof. The level shows
/// the offered pet's cage alone; a full pull lifts it clear of the water.
/// </summary>
internal static class CageLine
{
    /// <summary>How high the roof ring of a freed cage hangs above the pier's boards.</summary>
    public const float FreedHeight = 0.95f;

    /// <summary>The depth of the first cage's ring below its freed height, and how much deeper each next one hangs.</summary>
    public const float FirstDepth = 1.9f;
    public const float DepthStep = 0.4f;

    /// <summary>Where a pet stands in its cage, below the ring, and how much it is shrunk to fit.</summary>
    public static readonly Vector3 PetSpot = new(0f, -0.86f, 0f);
    public const float PetScale = 0.75f;

    private static readonly Lazy<Mesh> _cage = new(CageMesh);

    [Template(SpecialLevelGameManager.SwordTemplate)]
    private static void Build(GameObject root)
    {
        root.Transform.LocalPosition = StageLayout.CatchAnchor with { Y = FreedHeight };
        var line = new GameObject("Line", root.Transform);
        var sword = line.AddComponent<Sword>();
        // No easing: the cage leaves the result view at once, the freed pet takes its place on the stage.
        sword.FallDownEasing = Ease.Unset;
        sword.SwordObject = line.Transform;

        var cages = new Transform[PetMaster.PetMax];
        for (var i = 0; i < cages.Length; i++)
        {
            var type = (PetType)i;
            var cage = ModelKit.Node(line.Transform, $"Cage {type.ToStringFast()}", new Vector3(0f, -(FirstDepth + DepthStep * i), 0f), new Vector3(0f, -20f, 0f));
            ModelKit.Add(cage, "Model", _cage.Value, Vector3.Zero);
            ModelKit.Node(cage, "Hook Target", Vector3.Zero, tag: TagName.HookTarget);
            var spot = ModelKit.Node(cage, "Pet Spot", PetSpot);
            spot.LocalScale = new Vector3(PetScale);
            cage.GameObject.SetActive(false);
            cages[i] = cage;
        }

        var loader = root.AddComponent<SpecialLevelSwordLoader>();
        loader.Sword = sword;
        loader.Cages = cages;
    }

    // A round bird-cage: a coral dome under the ring, gold bars, a wooden floor; open enough to see the pet.
    private static Mesh CageMesh()
    {
        var gold = ModelKit.Hex(0xFFCF4A);
        var coral = ModelKit.Hex(0xFF6F6F);
        var wood = ModelKit.Hex(0xC98B52);
        const float Radius = 0.42f;
        const float Top = -0.2f;
        const float Bottom = -0.9f;
        var bar = MeshFactory.Cylinder(0.025f, Top - Bottom, 6);
        var parts = new List<MeshPart>
        {
            ModelKit.Part(MeshFactory.Cylinder(0.07f, 0.03f, 14), new Vector3(0, -0.02f, 0), gold, euler: new Vector3(90, 0, 0)),
            ModelKit.Part(MeshFactory.Cylinder(0.03f, 0.1f, 8), new Vector3(0, -0.1f, 0), gold),
            ModelKit.Part(MeshFactory.Sphere(Radius + 0.02f, 16, 8), new Vector3(0, Top, 0), coral, new Vector3(1f, 0.45f, 1f)),
            ModelKit.Part(MeshFactory.Cylinder(Radius + 0.04f, 0.06f, 20), new Vector3(0, Top, 0), gold),
            ModelKit.Part(MeshFactory.Cylinder(Radius + 0.06f, 0.1f, 20), new Vector3(0, Bottom, 0), wood),
            ModelKit.Part(MeshFactory.Cylinder(Radius + 0.07f, 0.04f, 20), new Vector3(0, Bottom + 0.06f, 0), gold),
        };
        const int Bars = 12;
        for (var i = 0; i < Bars; i++)
        {
            var angle = i * MathF.Tau / Bars;
            parts.Add(ModelKit.Part(bar, new Vector3(MathF.Cos(angle) * Radius, (Top + Bottom) * 0.5f, MathF.Sin(angle) * Radius), gold));
        }

        return MeshFactory.Combine(parts, "Cage");
    }
}
