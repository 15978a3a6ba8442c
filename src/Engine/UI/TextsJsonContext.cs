using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.Engine;

/// <summary>The text sets' JSON form: one object of ids to texts, comments and trailing commas allowed.</summary>
[JsonSourceGenerationOptions(ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(Dictionary<string, string>))]
internal sealed partial class TextsJsonContext : JsonSerializerContext;
