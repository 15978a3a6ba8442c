using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>One level's difficulty: the base hit points of its pulled object.</summary>
public sealed class LevelData
{
    [JsonInclude, JsonRequired, JsonPropertyName("hp")] internal int _hp;

    public LevelData(int hp) => _hp = hp;

    [JsonConstructor]
    internal LevelData() { }

    [JsonIgnore] public int Hp => _hp;
}
