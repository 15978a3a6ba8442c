using System.Text.Json.Serialization;

namespace Grimbolt;

/// <summary>One level's look: the player's kind and the templates of its pulled object and stage, by name.</summary>
public sealed class LevelAssetData
{
    [JsonInclude, JsonRequired, JsonPropertyName("player"), JsonConverter(typeof(JsonStringEnumConverter<PlayerBehaviourType>))]
    internal PlayerBehaviourType _player;

    [JsonInclude, JsonRequired, JsonPropertyName("sword")] internal string _sword = "";
    [JsonInclude, JsonRequired, JsonPropertyName("stage")] internal string _stage = "";

    public LevelAssetData(PlayerBehaviourType player, string sword, string stage)
    {
        _player = player;
        _sword = sword;
        _stage = stage;
    }

    [JsonConstructor]
    internal LevelAssetData() { }

    [JsonIgnore] public PlayerBehaviourType Player => _player;

    /// <summary>Template name of the pulled object (a sword in its rock, or a catch on the line).</summary>
    [JsonIgnore] public string Sword => _sword;

    /// <summary>Template name of the stage.</summary>
    [JsonIgnore] public string Stage => _stage;
}
