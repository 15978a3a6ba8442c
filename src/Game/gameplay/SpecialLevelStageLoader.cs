using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>On the special level's stage: one pet spawner per pet in pet order; the offered pet's shows it, owned or not.</summary>
public sealed class SpecialLevelStageLoader : Component
{
    /// <summary>The stage's object of celebration particles, shown when the pet is adopted.</summary>
    public const string GetPetParticlesName = "Get Pet Particles";

    [Serialized] private PetSpawner[] _petSpawners = [];
    [Serialized] private float _maxPetHeight = float.PositiveInfinity;

    /// <summary>Entry i is the spawner of pet i.</summary>
    public PetSpawner[] PetSpawners { get => _petSpawners; set => _petSpawners = value ?? []; }

    /// <summary>Taller pets are shrunk to this height, so that the result view frames every pet whole.</summary>
    public float MaxPetHeight { get => _maxPetHeight; set => _maxPetHeight = value; }

    /// <summary>Shows the pet of <paramref name="pet"/>, owned or not; a number without a spawner fails naming it.</summary>
    public Pet? Load(PetType pet)
    {
        var index = (int)pet;
        if (index < 0 || index >= _petSpawners.Length)
        {
            throw new InvalidOperationException($"'{Name}' has no pet spot for pet {index} ({pet.ToStringFast()}); it has spots 0 to {_petSpawners.Length - 1}.");
        }

        var spawner = _petSpawners[index];
        var shown = spawner.Load(true);
        if (shown is not null && shown.Height > _maxPetHeight) spawner.Transform.LocalScale = new System.Numerics.Vector3(_maxPetHeight / shown.Height);
        return shown;
    }
}
