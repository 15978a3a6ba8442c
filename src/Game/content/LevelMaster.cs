using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>Hit points per level, row 0 for level 1; levels past the end keep the last row. Resource "LevelMaster".</summary>
public sealed class LevelMaster
{
    public const string ResourceName = "LevelMaster";

    [JsonInclude, JsonRequired, JsonPropertyName("levels")] internal LevelData[] _levels = [];

    public LevelMaster(LevelData[] levels)
    {
        _levels = levels;
        Validate();
    }

    [JsonConstructor]
    internal LevelMaster() { }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static LevelMaster Instance => LoopTable<LevelMaster>.Get(Load);


    public int Count => _levels.Length;

    /// <summary>The row of <paramref name="level"/> (1-based), clamped to the table.</summary>
    public LevelData Get(int level) => _levels[Math.Clamp(level - 1, 0, _levels.Length - 1)];

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(LevelMaster? instance) => LoopTable<LevelMaster>.Set(instance);

    private static LevelMaster Load()
    {
        var master = Resources.Load<LevelMaster>(ResourceName);
        master.Validate();
        return master;
    }

    private void Validate()
    {
        if (_levels is null || _levels.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no levels.");
        for (var i = 0; i < _levels.Length; i++)
        {
            if (_levels[i] is null || _levels[i].Hp <= 0) throw new ResourceException($"Resource '{ResourceName}': level {i + 1} needs hit points above 0.");
        }
    }
}
