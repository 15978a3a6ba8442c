using System.Text.Json.Serialization;

namespace Grimbolt.Sdks;

/// <summary>The stand-ins' settings records, generated at build time: the game runs with reflection-based JSON off.</summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    UseStringEnumConverter = true)]
[JsonSerializable(typeof(VantorDebugSettings))]
[JsonSerializable(typeof(VantorGDPRSettings))]
[JsonSerializable(typeof(MediationSimulationSettings))]
internal sealed partial class SdksJsonContext : JsonSerializerContext;
