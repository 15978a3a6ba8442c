using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.Engine;

/// <summary>The preferences file's shapes, generated at build time so that no reflection runs at start-up.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(Dictionary<string, JsonElement>))]
[JsonSerializable(typeof(int))]
[JsonSerializable(typeof(float))]
[JsonSerializable(typeof(string))]
internal sealed partial class PreferencesJsonContext : JsonSerializerContext;
