using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The JSON reader's first use costs tens of milliseconds of type loading and compiling, whatever the file.
/// Paid here, off the main thread while the window opens, by reading the tables the first scene needs and
/// dropping them; the loop reads them again, through its own resources, at full speed.
/// </summary>
internal static class JsonWarmUp
{
    [StartupHook(StartupPhase.Preload)]
    private static void Preload()
    {
        var options = new JsonSerializerOptions
        {
            PropertyNameCaseInsensitive = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            IncludeFields = true,
            TypeInfoResolver = GameJsonContext.Default,
        };
        Read(PetMaster.ResourceName, (JsonTypeInfo<PetMaster>)options.GetTypeInfo(typeof(PetMaster)));
        Read(UpgradeMaster.ResourceName, (JsonTypeInfo<UpgradeMaster.UpgradeMasterFile>)options.GetTypeInfo(typeof(UpgradeMaster.UpgradeMasterFile)));
    }

    private static void Read<T>(string name, JsonTypeInfo<T> info)
    {
        // A missing or broken table is reported where it is loaded for real.
        try { _ = JsonSerializer.Deserialize(File.ReadAllBytes(Resources.PathOf(name, ".json", Resources.DefaultRoot)), info); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or ResourceException) { }
    }
}
