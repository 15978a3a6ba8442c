using System.Text.Json.Serialization;

namespace Grimbolt.Engine.Tests;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(StorageTests.Sample))]
internal sealed partial class StorageJsonContext : JsonSerializerContext;
