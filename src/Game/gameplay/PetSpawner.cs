using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// A spot where a pet of <see cref="Type"/> stands: around the character, on a stage, in a cage. The pet
/// is made on the first load that shows it and kept for the spawner's life.
/// </summary>
public sealed class PetSpawner : Component
{
    [Serialized] private PetType _type = PetType.Invalid;
    private Pet? _pet;

    public PetType Type { get => _type; set => _type = value; }

    /// <summary>The pet made here, if any.</summary>
    public Pet? Pet => _pet is { IsDestroyed: false } ? _pet : null;

    /// <summary>
    /// The pet of this spot: none when the player does not own the type, unless <paramref name="force"/>
    /// (the special level shows the pet on offer). A type the pet table does not have shows no pet and
    /// logs an error, rather than standing some other pet here.
    /// </summary>
    public Pet? Load(bool force)
    {
        if (!force && !SaveData.HasPet(_type)) return null;
        if (Pet is { } pet) return pet;
        _pet = PetLoader.Load(_type, Transform);
        if (_pet is null) Log.Error($"Pet spawner '{Name}' shows pet {_type.ToStringFast()}, which the pet table does not have.");
        return _pet;
    }
}
