using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The upgrade packs side by side; remote configuration picks the one in use, afresh at every lookup.
/// Loaded from the resource "UpgradeMaster", which names each pack's own resource.
/// </summary>
public sealed class UpgradeMaster
{
    public const string ResourceName = "UpgradeMaster";

    private readonly UpgradeDataPack[] _packs;

    public UpgradeMaster(UpgradeDataPack[] packs)
    {
        if (packs is null || packs.Length == 0) throw new ResourceException($"Resource '{ResourceName}' lists no upgrade packs.");
        _packs = packs;
    }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static UpgradeMaster Instance => LoopTable<UpgradeMaster>.Get(Load);


    public IReadOnlyList<UpgradeDataPack> Packs => _packs;

    public static UpgradeDataPack GetPack()
    {
        var packs = Instance._packs;
        return packs[Math.Clamp(RemoteConfigManager.UpgradeMasterIndex, 0, packs.Length - 1)];
    }

    public static int LevelMax => GetPack().LevelMax;

    public static UpgradeData Get(int level) => GetPack().Get(level);

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(UpgradeMaster? instance) => LoopTable<UpgradeMaster>.Set(instance);

    private static UpgradeMaster Load()
    {
        var file = Resources.Load<UpgradeMasterFile>(ResourceName);
        if (file.Packs is null || file.Packs.Length == 0) throw new ResourceException($"Resource '{ResourceName}' lists no upgrade packs.");
        var packs = new UpgradeDataPack[file.Packs.Length];
        for (var i = 0; i < packs.Length; i++)
        {
            var name = file.Packs[i];
            if (string.IsNullOrWhiteSpace(name)) throw new ResourceException($"Resource '{ResourceName}': pack {i + 1} has no resource name.");
            var pack = Resources.Load<UpgradeDataPack>(name);
            pack.Validate(name);
            packs[i] = pack;
        }

        return new UpgradeMaster(packs);
    }

    internal sealed class UpgradeMasterFile
    {
        [JsonPropertyName("packs")] public string[]? Packs { get; set; }
    }
}
