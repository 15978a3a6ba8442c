using System.Text.Json.Serialization;

namespace Grimbolt.Sdks;

/// <summary>The stand-ins' own settings records, generated at build time; the game's come through the loop's contexts.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(VantorDebugSettings))]
[JsonSerializable(typeof(VantorGDPRSettings))]
[JsonSerializable(typeof(MediationSimulationSettings))]
internal sealed partial class SdksJsonContext : JsonSerializerContext;
