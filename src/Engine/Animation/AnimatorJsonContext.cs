using System.Text.Json;
using System.Text.Json.Serialization;

namespace Grimbolt.Engine;

/// <summary>The animator controller's JSON form, generated at build time; enums by name, as authored.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(AnimatorControllerJson.ControllerData))]
internal sealed partial class AnimatorJsonContext : JsonSerializerContext;
