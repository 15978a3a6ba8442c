using System.Globalization;

namespace Grimbolt;

public enum PetType
{
    Parrot = 0,
    Hedgehog = 1,
    Hare = 2,
    Owl = 3,
    Giraffe = 4,
    Invalid = -1,
}

public static class PetTypeExtensions
{
    /// <summary>The member's name, as the saved pet list holds it; a value without a member as its number.</summary>
    public static string ToStringFast(this PetType type) => type switch
    {
        PetType.Parrot => nameof(PetType.Parrot),
        PetType.Hedgehog => nameof(PetType.Hedgehog),
        PetType.Hare => nameof(PetType.Hare),
        PetType.Owl => nameof(PetType.Owl),
        PetType.Giraffe => nameof(PetType.Giraffe),
        PetType.Invalid => nameof(PetType.Invalid),
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
