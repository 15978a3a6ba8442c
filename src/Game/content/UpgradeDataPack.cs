using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>One upgrade table; entry 0 is level 1.</summary>
public sealed class UpgradeDataPack
{
    [JsonInclude, JsonRequired, JsonPropertyName("levels")] internal UpgradeData[] _levels = [];

    public UpgradeDataPack(UpgradeData[] levels)
    {
        _levels = levels;
        Validate("upgrade pack");
    }

    [JsonConstructor]
    internal UpgradeDataPack() { }

    public int LevelMax => _levels.Length;

    /// <summary>Levels past the table use the last row, levels below 1 the first.</summary>
    public UpgradeData Get(int level) => _levels[(int)Math.Clamp(level - 1L, 0, _levels.Length - 1)];

    /// <summary>An empty table would fail every lookup, and zero power or stamina makes a level unplayable.</summary>
    internal void Validate(string name)
    {
        if (_levels is null || _levels.Length == 0) throw new ResourceException($"Resource '{name}' has no upgrade levels.");
        for (var i = 0; i < _levels.Length; i++)
        {
            var row = _levels[i] ?? throw new ResourceException($"Resource '{name}': level {i + 1} is empty.");
            if (row.Power <= 0 || row.Stamina <= 0 || row.Earning < 0 || row.Price < 0)
            {
                throw new ResourceException($"Resource '{name}': level {i + 1} needs power and stamina above 0 and earning and price of 0 or more " +
                    $"(has power {row.Power}, stamina {row.Stamina}, earning {row.Earning}, price {row.Price}).");
            }
        }
    }
}
