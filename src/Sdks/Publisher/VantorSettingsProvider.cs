using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The publisher SDK's settings service. It reads the settings file shipped with the game (the resource
/// "VantorSettings": one JSON object whose members are named after the settings record types) and installs
/// each registered provider's section into a fresh record of that provider's own type. A missing section
/// leaves the provider's record as it is; a malformed one is logged by section name and skipped (values are
/// never logged: the file holds keys and tokens). Records are read through generated JSON contexts: the
/// stand-ins' own and those the loop's builder added (<c>AddJsonTypes</c>), so a game's record type needs a
/// <c>[JsonSerializable]</c> line in its context.
/// </summary>
public static class VantorSettingsProvider
{
    public const string ResourceName = "VantorSettings";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>Whether <see cref="Load"/> has read the file for this loop.</summary>
    public static bool IsLoaded => S.Sections is not null;

    public static IReadOnlyList<IVantorSettingsProvider> Providers => S.Providers;

    /// <summary>Adds a provider (once); after <see cref="Load"/> its section is installed at once.</summary>
    public static void Register(IVantorSettingsProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        var s = S;
        if (s.Providers.Contains(provider)) return;
        s.Providers.Add(provider);
        if (s.Sections is not null) Apply(provider, s.Sections);
    }

    /// <summary>Reads the settings file and installs every registered provider's section.</summary>
    public static void Load()
    {
        var s = S;
        s.Sections = ReadSections();
        foreach (var provider in s.Providers) Apply(provider, s.Sections);
    }

    /// <summary>The record of type <typeparamref name="T"/> a registered provider holds, or null.</summary>
    public static T? Get<T>() where T : class, IVantorSettingsInfo
    {
        foreach (var provider in S.Providers)
        {
            if (provider.GetSettings() is T settings) return settings;
        }

        return null;
    }

    private static Dictionary<string, JsonElement> ReadSections()
    {
        var sections = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        string text;
        try { text = Resources.LoadText(ResourceName); }
        catch (ResourceException e)
        {
            Log.Error($"Publisher settings: {e.Message} Every SDK runs on its built-in defaults.");
            return sections;
        }

        try
        {
            using var document = JsonDocument.Parse(text, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Publisher settings: resource '{ResourceName}' must hold a JSON object of sections; every SDK runs on its built-in defaults.");
                return sections;
            }

            foreach (var property in document.RootElement.EnumerateObject()) sections[property.Name] = property.Value.Clone();
        }
        catch (JsonException e)
        {
            Log.Error($"Publisher settings: resource '{ResourceName}' is malformed at line {e.LineNumber + 1}; every SDK runs on its built-in defaults.");
        }

        return sections;
    }

    private static JsonSerializerOptions NewOptions()
    {
        var resolvers = new List<IJsonTypeInfoResolver> { SdksJsonContext.Default };
        resolvers.AddRange(EngineLoop.Current.JsonTypes);
        return new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
            Converters = { new JsonStringEnumConverter() },
            TypeInfoResolver = JsonTypeInfoResolver.Combine([.. resolvers]),
        };
    }

    private static void Apply(IVantorSettingsProvider provider, Dictionary<string, JsonElement> sections)
    {
        var type = provider.GetSettings().GetType();
        if (!sections.TryGetValue(type.Name, out var section)) return;
        var options = S.Options ??= NewOptions();
        object? record;
        try { record = section.Deserialize(options.GetTypeInfo(type)); }
        catch (NotSupportedException)
        {
            Log.Error($"Publisher settings: section '{type.Name}' cannot be read: {type.FullName} is in none of the loop's JSON contexts (add it with [JsonSerializable]).");
            return;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            // The exception's text may quote a value; the section's name and the path are enough to mend it.
            var path = e is JsonException { Path: { } p } ? $" at {p}" : "";
            Log.Error($"Publisher settings: section '{type.Name}' of '{ResourceName}' does not fit its record{path}; its built-in defaults stay.");
            return;
        }

        if (record is IVantorSettingsInfo info) provider.ApplySettings(info);
    }

    private sealed class State
    {
        public readonly List<IVantorSettingsProvider> Providers = [new DebugSettingsProvider(), new VantorGDPR.SettingsProvider(), new AdMediationSdk.SimulationProvider()];
        public Dictionary<string, JsonElement>? Sections;
        public JsonSerializerOptions? Options;
    }

    private sealed class DebugSettingsProvider : IVantorSettingsProvider
    {
        public IVantorSettingsInfo GetSettings() => new VantorDebugSettings { logLevel = VantorDebug.LogLevel };

        public void ApplySettings(IVantorSettingsInfo newSettings)
        {
            if (newSettings is VantorDebugSettings debug) VantorDebug.LogLevel = debug.logLevel;
        }
    }
}
