/*
 * Fixes each skin's number and turns a value into text through a switch over the members, falling
 * back to culture-free digits, so (SkinType)12 gives "12".
 */
using System.Globalization;

namespace Grimbolt;

/// <summary>
/// A new member needs its own arm in ToStringFast as well; without one the code still compiles and
/// the skin comes out as its number.
/// </summary>
public enum SkinType
{
    Default = 0,
    Basketball = 1,
    Cowgirl = 2,
    Boxer = 3,
    Policeman = 4,
    Chef = 5,
    Prisoner = 6,
    TrainingGirl = 7,
    Astronauts = 8,
}

public static class SkinTypeExtensions
{
    /// <summary>The member's name, as the saved skin list holds it; a value without a member as its number.</summary>
    public static string ToStringFast(this SkinType type) => type switch
    {
        SkinType.Default => nameof(SkinType.Default),
        SkinType.Basketball => nameof(SkinType.Basketball),
        SkinType.Cowgirl => nameof(SkinType.Cowgirl),
        SkinType.Boxer => nameof(SkinType.Boxer),
        SkinType.Policeman => nameof(SkinType.Policeman),
        SkinType.Chef => nameof(SkinType.Chef),
        SkinType.Prisoner => nameof(SkinType.Prisoner),
        SkinType.TrainingGirl => nameof(SkinType.TrainingGirl),
        SkinType.Astronauts => nameof(SkinType.Astronauts),
        _ => ((int)type).ToString(CultureInfo.InvariantCulture),
    };
}
