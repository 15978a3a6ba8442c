using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The skin table, indexed by <see cref="SkinType"/> value: each skin's model file and shop icon, and the
/// unlock price rule. Loaded from the resource "SkinMaster" on first use and kept for the loop's life.
/// </summary>
public sealed class SkinMaster
{
    public const string ResourceName = "SkinMaster";

    private readonly SkinData[] _skins;

    public SkinMaster(SkinData[] skins, int unlockPriceBase, int unlockPricePerSkin)
    {
        ArgumentNullException.ThrowIfNull(skins);
        if (skins.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no skins.");
        for (var i = 0; i < skins.Length; i++)
        {
            if (skins[i] is null || (int)skins[i].Type != i)
            {
                throw new ResourceException($"Resource '{ResourceName}': skin {i} must have the type of value {i} ({((SkinType)i).ToStringFast()}).");
            }
        }

        if (unlockPriceBase < 0 || unlockPricePerSkin < 0) throw new ResourceException($"Resource '{ResourceName}': unlock prices cannot be negative.");
        _skins = skins;
        UnlockPriceBase = unlockPriceBase;
        UnlockPricePerSkin = unlockPricePerSkin;
    }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static SkinMaster Instance => LoopTable<SkinMaster>.Get(Load);


    /// <summary>How many skins can be owned.</summary>
    public static int Max => Instance._skins.Length;

    /// <summary>The price of the next skin is this plus <see cref="UnlockPricePerSkin"/> for each skin owned.</summary>
    public int UnlockPriceBase { get; }

    public int UnlockPricePerSkin { get; }

    public static SkinData? Get(SkinType type)
    {
        var skins = Instance._skins;
        return (int)type >= 0 && (int)type < skins.Length ? skins[(int)type] : null;
    }

    public static Skin? GetSkin(SkinType type) => Get(type)?.Skin;

    public static string? GetIcon(SkinType type) => Get(type)?.Icon;

    /// <summary>Whether the skin has a row with a model file, without building the model.</summary>
    public static bool HasModel(SkinType type) => Get(type)?.HasModel ?? false;

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(SkinMaster? instance) => LoopTable<SkinMaster>.Set(instance);

    private static SkinMaster Load()
    {
        var file = Resources.Load<SkinMasterFile>(ResourceName);
        if (file.Skins is null || file.Skins.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no skins.");
        var rows = new SkinData[file.Skins.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var row = file.Skins[i] ?? throw new ResourceException($"Resource '{ResourceName}': skin {i} is empty.");
            if (!Enum.TryParse<SkinType>(row.Type, ignoreCase: false, out var type) || !Enum.IsDefined(type) || row.Type!.Any(char.IsAsciiDigit))
            {
                throw new ResourceException($"Resource '{ResourceName}': skin {i} names unknown type '{row.Type}'.");
            }

            rows[i] = new SkinData(type, row.Model, row.Icon);
        }

        var price = file.UnlockPrice ?? throw new ResourceException($"Resource '{ResourceName}' has no unlock price.");
        return new SkinMaster(rows, price.Base, price.PerSkin);
    }

    internal sealed class SkinMasterFile
    {
        [JsonPropertyName("unlockPrice")] public PriceRow? UnlockPrice { get; set; }
        [JsonPropertyName("skins")] public SkinRow?[]? Skins { get; set; }
    }

    internal sealed class PriceRow
    {
        [JsonPropertyName("base"), JsonRequired] public int Base { get; set; }
        [JsonPropertyName("perSkin"), JsonRequired] public int PerSkin { get; set; }
    }

    internal sealed class SkinRow
    {
        [JsonPropertyName("type")] public string? Type { get; set; }
        [JsonPropertyName("model")] public string? Model { get; set; }
        [JsonPropertyName("icon")] public string? Icon { get; set; }
    }
}
