using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>On the special level's stage: one pet spot per pet in pet order; the offered pet's spot shows it.</summary>
public sealed class SpecialLevelStageLoader : Component
{
    /// <summary>The stage's object of celebration particles, shown when the pet is adopted.</summary>
    public const string GetPetParticlesName = "Get Pet Particles";

    [Serialized] private Transform[] _petSpawners = [];

    /// <summary>Entry i is the spot of pet i.</summary>
    public Transform[] PetSpawners { get => _petSpawners; set => _petSpawners = value ?? []; }

    public void Load(PetType pet)
    {
        var index = (int)pet;
        if (index < 0 || index >= _petSpawners.Length)
        {
            throw new InvalidOperationException($"'{Name}' has no pet spot for pet {index} ({pet.ToStringFast()}); it has spots 0 to {_petSpawners.Length - 1}.");
        }
    }
}
