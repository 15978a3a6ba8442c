using System.Numerics;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A small round cage hanging from a line, a pet spot on its floor: what the special level's pulled object
/// carries, one per pet. The root is the line's top; the cage hangs <see cref="LineLength"/> below it.
/// </summary>
public sealed class PetCage : Component
{
    public const string TemplateName = "PetCage";
    public const float LineLength = 0.45f;
    public const float Radius = 0.4f;

    /// <summary>How tall a pet may stand inside; taller ones are shrunk to fit.</summary>
    public const float InnerHeight = 0.8f;

    private static readonly Color Bars = ModelKit.Hex(0xC9903A);
    private static readonly Color Roof = ModelKit.Hex(0xE2574C);
    private static readonly Color Floor = ModelKit.Hex(0x8A5A3C);
    private static readonly Color Line = ModelKit.Hex(0xF4EBDD);
    private static readonly Lazy<Mesh> _mesh = new(Mesh);

    [Serialized] private PetSpawner? _spawner;

    /// <summary>The spot on the cage's floor.</summary>
    public PetSpawner Spawner => _spawner ?? throw new InvalidOperationException($"'{Name}' has no pet spot.");

    /// <summary>Shows a pet of <paramref name="type"/> in the cage, owned or not, shrunk to fit; none for a type the pet table does not have.</summary>
    /// <exception cref="InvalidOperationException">The cage already holds a pet of another type.</exception>
    public Pet? Load(PetType type)
    {
        var spawner = Spawner;
        if (spawner.Pet is { } held && held.Type != type)
        {
            throw new InvalidOperationException($"'{Name}' already holds pet {held.Type.ToStringFast()}, not {type.ToStringFast()}.");
        }

        spawner.Type = type;
        var pet = spawner.Load(true);
        if (pet is not null) spawner.Transform.LocalScale = new Vector3(MathF.Min(1f, InnerHeight / pet.Height));
        return pet;
    }

    [Template(TemplateName)]
    private static void Build(GameObject root)
    {
        var cage = root.AddComponent<PetCage>();
        ModelKit.Add(root.Transform, "Cage", _mesh.Value, new Vector3(0f, -LineLength, 0f), shadow: true, shadowRadius: Radius);
        var spot = ModelKit.Node(root.Transform, "Pet Spot", new Vector3(0f, -LineLength - CageHeight + 0.06f, 0f));
        cage._spawner = spot.GameObject.AddComponent<PetSpawner>();
    }

    private const float CageHeight = 1.0f;

    // Hung from its top: the line, a ring, a red dome, gold bars and a wooden floor, centred under the line.
    private static Mesh Mesh()
    {
        var parts = new List<MeshPart>
        {
            ModelKit.Part(MeshFactory.Cylinder(0.012f, LineLength, 6), new Vector3(0f, LineLength * 0.5f, 0f), Line),
            ModelKit.Part(MeshFactory.Cylinder(0.05f, 0.03f, 12), new Vector3(0f, 0.0f, 0f), Bars, euler: new Vector3(90f, 0f, 0f)),
            ModelKit.Part(MeshFactory.Sphere(Radius * 1.05f, 18, 8), new Vector3(0f, -0.12f, 0f), Roof, new Vector3(1f, 0.32f, 1f)),
            ModelKit.Part(MeshFactory.Cylinder(Radius * 1.05f, 0.05f, 18), new Vector3(0f, -0.13f, 0f), Bars),
            ModelKit.Part(MeshFactory.Cylinder(Radius * 1.1f, 0.08f, 18), new Vector3(0f, -CageHeight + 0.03f, 0f), Floor),
            ModelKit.Part(MeshFactory.Cylinder(Radius * 1.12f, 0.035f, 18), new Vector3(0f, -CageHeight + 0.08f, 0f), Bars),
        };
        const int BarCount = 12;
        for (var i = 0; i < BarCount; i++)
        {
            var a = i * MathF.Tau / BarCount;
            var at = new Vector3(MathF.Cos(a) * Radius, -0.13f - (CageHeight - 0.2f) * 0.5f, MathF.Sin(a) * Radius);
            parts.Add(ModelKit.Part(MeshFactory.Cylinder(0.014f, CageHeight - 0.2f, 6), at, Bars));
        }

        return ModelKit.Combine("Pet Cage", [.. parts]);
    }
}
