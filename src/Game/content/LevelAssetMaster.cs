using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The look of each level, row 0 for level 1; past the end the rows start again from the first.
/// Resource "LevelAssetMaster"; every row's templates must exist when it loads.
/// </summary>
public sealed class LevelAssetMaster
{
    public const string ResourceName = "LevelAssetMaster";

    [JsonInclude, JsonRequired, JsonPropertyName("assets")] internal LevelAssetData[] _assets = [];

    public LevelAssetMaster(LevelAssetData[] assets)
    {
        _assets = assets;
        Validate();
    }

    [JsonConstructor]
    internal LevelAssetMaster() { }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static LevelAssetMaster Instance => LoopTable<LevelAssetMaster>.Get(Load);


    public int Count => _assets.Length;

    /// <summary>The row of <paramref name="level"/> (1-based), wrapping round past the end.</summary>
    public LevelAssetData Get(int level) => _assets[(level - 1) % _assets.Length];

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(LevelAssetMaster? instance) => LoopTable<LevelAssetMaster>.Set(instance);

    private static LevelAssetMaster Load()
    {
        var master = Resources.Load<LevelAssetMaster>(ResourceName);
        master.Validate();
        return master;
    }

    private void Validate()
    {
        if (_assets is null || _assets.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no levels.");
        for (var i = 0; i < _assets.Length; i++)
        {
            var row = _assets[i] ?? throw new ResourceException($"Resource '{ResourceName}': level {i + 1} is empty.");
            if (!Enum.IsDefined(row.Player)) throw new ResourceException($"Resource '{ResourceName}': level {i + 1} has an unknown player kind {(int)row.Player}.");
            CheckTemplate(i, "sword", row.Sword);
            CheckTemplate(i, "stage", row.Stage);
        }
    }

    private static void CheckTemplate(int row, string what, string name)
    {
        if (!Templates.Exists(name))
        {
            throw new ResourceException($"Resource '{ResourceName}': level {row + 1} names the {what} template '{name}', which does not exist.");
        }
    }
}
