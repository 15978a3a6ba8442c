using System.Text.Json.Serialization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The level map's content: the page backgrounds, page p using background p mod their count, and the
/// point layouts, page p using layout min(p, count − 1). Each entry names a model. Loaded from the
/// resource "MapMaster"; a map with nothing to show is refused as it loads.
/// </summary>
public sealed class MapMaster
{
    public const string ResourceName = "MapMaster";

    [JsonInclude, JsonRequired, JsonPropertyName("backgrounds")] internal string[] _backgrounds = [];
    [JsonInclude, JsonRequired, JsonPropertyName("layouts")] internal string[] _layouts = [];

    public MapMaster(string[] backgrounds, string[] layouts)
    {
        _backgrounds = backgrounds;
        _layouts = layouts;
        Validate();
    }

    [JsonConstructor]
    internal MapMaster() { }

    /// <summary>The current loop's table, loaded on first use.</summary>
    public static MapMaster Instance => LoopTable<MapMaster>.Get(Load);


    [JsonIgnore] public IReadOnlyList<string> Backgrounds => _backgrounds;

    [JsonIgnore] public IReadOnlyList<string> Layouts => _layouts;

    /// <summary>Installs a table in place of the resource; null loads the resource again on next use (tests).</summary>
    internal static void SetInstance(MapMaster? instance) => LoopTable<MapMaster>.Set(instance);

    private static MapMaster Load()
    {
        var master = Resources.Load<MapMaster>(ResourceName);
        master.Validate();
        return master;
    }

    private void Validate()
    {
        Check(_backgrounds, "page backgrounds");
        Check(_layouts, "point layouts");
    }

    private static void Check(string[]? names, string what)
    {
        if (names is null || names.Length == 0) throw new ResourceException($"Resource '{ResourceName}' has no {what}: the map needs at least one.");
        for (var i = 0; i < names.Length; i++)
        {
            if (!Templates.Exists(names[i])) throw new ResourceException($"Resource '{ResourceName}': {what} entry {i} names no model ('{names[i]}').");
        }
    }
}
