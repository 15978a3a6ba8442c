using Grimbolt.Sdks;

namespace Orvane.TeamFenwork.Haptics;

public enum HapticType
{
    Selection = 0,
    Success = 1,
    Warning = 2,
    Failure = 3,
    LightImpact = 4,
    MediumImpact = 5,
    HeavyImpact = 6,
    RigidImpact = 7,
    SoftImpact = 8,
    None = -1,
}

public static class HapticTypeExtensions
{
    private const uint LastPreset = (uint)HapticType.SoftImpact;

    /// <summary>The package preset of the same number; compared unsigned so that every negative value is <see cref="HapticPreset.None"/>.</summary>
    public static HapticPreset GetPresetType(this HapticType type) =>
        (uint)type <= LastPreset ? (HapticPreset)(int)type : HapticPreset.None;
}
