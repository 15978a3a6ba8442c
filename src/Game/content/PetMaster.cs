using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>One entry of the pet table.</summary>
public sealed class PetEntry
{
    [JsonInclude, JsonRequired, JsonPropertyName("type"), JsonConverter(typeof(JsonStringEnumConverter<PetType>))]
    internal PetType _type;

    [JsonInclude, JsonPropertyName("template")] internal string? _template;

    public PetEntry(PetType type, string? template = null)
    {
        _type = type;
        _template = template;
    }

    [JsonConstructor]
    internal PetEntry() { }

    [JsonIgnore] public PetType Type => _type;

    /// <summary>The model the pet is copied from; a row that names none uses the type's name.</summary>
    [JsonIgnore] public string Template => string.IsNullOrEmpty(_template) ? _type.ToStringFast() : _template;
}

/// <summary>
/// The pet table and the special-level countdown: row n of the counter is the seconds of paid pulling
/// between special levels while n pets are owned. Loaded from the resource "PetMaster".
/// </summary>
public sealed class PetMaster
{
    public const string ResourceName = "PetMaster";

    [JsonInclude, JsonRequired, JsonPropertyName("specialLevelCounter")] internal int[] _specialLevelCounter = [];
    [JsonInclude, JsonRequired, JsonPropertyName("pets")] internal PetEntry[] _pets = [];

    public PetMaster(int[] specialLevelCounter, PetEntry[] pets)
    {
        _specialLevelCounter = specialLevelCounter;
        _pets = pets;
        Validate();
    }

    [JsonConstructor]
    internal PetMaster() { }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static PetMaster Instance => LoopTable<PetMaster>.Get(Load);


    /// <summary>How many pets can be owned.</summary>
    public static int PetMax => Instance._pets.Length;

    public static PetEntry? Get(PetType type) => Get((int)type);

    public static PetEntry? Get(int index)
    {
        var pets = Instance._pets;
        return index >= 0 && index < pets.Length ? pets[index] : null;
    }

    /// <summary>Past the table the answer is 0: a special level at once.</summary>
    public static int GetSpecialLevelCounter(int myPetsCount)
    {
        var rows = Instance._specialLevelCounter;
        return myPetsCount >= 0 && myPetsCount < rows.Length ? rows[myPetsCount] : 0;
    }

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(PetMaster? instance) => LoopTable<PetMaster>.Set(instance);

    private static PetMaster Load()
    {
        var master = Resources.Load<PetMaster>(ResourceName);
        master.Validate();
        return master;
    }

    private void Validate()
    {
        if (_pets is null || _pets.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no pets.");
        for (var i = 0; i < _pets.Length; i++)
        {
            if (_pets[i] is null || (int)_pets[i].Type != i)
            {
                throw new ResourceException($"Resource '{ResourceName}': pet {i} must have the type of value {i} ({((PetType)i).ToStringFast()}).");
            }

            if (!Templates.Exists(_pets[i].Template))
            {
                throw new ResourceException($"Resource '{ResourceName}': pet {_pets[i].Type.ToStringFast()} names the template '{_pets[i].Template}', which does not exist.");
            }
        }

        if (_specialLevelCounter is null || _specialLevelCounter.Length < _pets.Length)
        {
            throw new ResourceException($"Resource '{ResourceName}' needs a special-level counter row for each number of owned pets from 0 to {_pets.Length - 1}.");
        }

        for (var i = 0; i < _specialLevelCounter.Length; i++)
        {
            if (_specialLevelCounter[i] < 0) throw new ResourceException($"Resource '{ResourceName}': special-level counter row {i} is negative.");
        }
    }
}
