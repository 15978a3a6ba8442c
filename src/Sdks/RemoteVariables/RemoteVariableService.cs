using System.Text.Json;
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The ad-mediation SDK's remote-variable service. Values come in three layers, later ones winning:
/// the values served to every player (the shipped resource "RemoteVariables"), the per-player file
/// "remote_overrides.json" in the data directory, and <c>--remote KEY=VALUE</c> from the command line.
/// Until <see cref="Initialize"/> has run the service holds nothing and answers every key with the
/// default text, as the real service does before its first fetch.
/// </summary>
public static class RemoteVariableService
{
    public const string ShippedResourceName = "RemoteVariables";
    public const string OverrideFileName = "remote_overrides.json";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    public static bool IsInitialized => S.IsInitialized;

    public static string OverrideFilePath => Path.Combine(AppPaths.DataDirectory, OverrideFileName);

    /// <summary>
    /// Loads the shipped values and the override file and reports the service initialised. A missing or
    /// malformed layer is logged and skipped; the game then runs on the other layers and its local defaults.
    /// </summary>
    public static void Initialize()
    {
        var s = S;
        s.Shipped = LoadShipped();
        s.OverrideFile = LoadOverrideFile(OverrideFilePath);
        s.IsInitialized = true;
    }

    /// <summary>The text of <paramref name="key"/>, or <paramref name="defaultValue"/> when no layer has one.</summary>
    public static string GetVariable(string key, string defaultValue)
    {
        var s = S;
        if (!s.IsInitialized || key is null) return defaultValue;
        if (s.CommandLine.TryGetValue(key, out var value)) return value;
        if (s.OverrideFile.TryGetValue(key, out value)) return value;
        if (s.Shipped.TryGetValue(key, out value)) return value;
        return defaultValue;
    }

    /// <summary>Set by the host from its <c>--remote KEY=VALUE</c> options; replaces earlier ones and applies at once.</summary>
    public static void SetCommandLineOverrides(IEnumerable<KeyValuePair<string, string>> overrides)
    {
        var map = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in overrides)
        {
            if (string.IsNullOrEmpty(key)) throw new ArgumentException("A remote override needs a key.", nameof(overrides));
            map[key] = value ?? "";
        }

        S.CommandLine = map;
    }

    /// <summary>Splits one <c>KEY=VALUE</c> option at its first '='; the value may be empty or hold further '='.</summary>
    public static KeyValuePair<string, string> ParseOverride(string option)
    {
        ArgumentNullException.ThrowIfNull(option);
        var at = option.IndexOf('=', StringComparison.Ordinal);
        if (at <= 0) throw new FormatException($"Remote override '{option}' must look like KEY=VALUE.");
        return new(option[..at].Trim(), option[(at + 1)..].Trim());
    }


    private static Dictionary<string, string> LoadShipped()
    {
        string text;
        try { text = Resources.LoadText(ShippedResourceName); }
        catch (ResourceException e)
        {
            Log.Error($"Remote values: {e.Message} Serving local defaults only.");
            return new(StringComparer.Ordinal);
        }

        return Parse(text, $"resource '{ShippedResourceName}'");
    }

    private static Dictionary<string, string> LoadOverrideFile(string path)
    {
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        string text;
        try { text = File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Remote values: override file '{path}' could not be read ({e.Message}); ignored.");
            return new(StringComparer.Ordinal);
        }

        return Parse(text, $"override file '{path}'");
    }

    /// <summary>
    /// A JSON object of key to value. Strings, numbers and booleans become the text the server would send
    /// (numbers exactly as written); anything else is logged and skipped. An unparsable document is logged
    /// and contributes nothing; the file stays where it is for the player to mend.
    /// </summary>
    internal static Dictionary<string, string> Parse(string json, string source)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        JsonDocument document;
        try { document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }); }
        catch (JsonException e)
        {
            Log.Error($"Remote values: {source} is malformed ({e.Message}); ignored.");
            return values;
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                Log.Error($"Remote values: {source} must hold a JSON object of key to value; ignored.");
                return values;
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                switch (value.ValueKind)
                {
                    case JsonValueKind.String:
                        values[property.Name] = value.GetString()!;
                        break;
                    case JsonValueKind.Number:
                        values[property.Name] = value.GetRawText();
                        break;
                    case JsonValueKind.True:
                    case JsonValueKind.False:
                        values[property.Name] = value.GetBoolean() ? "true" : "false";
                        break;
                    default:
                        Log.Error($"Remote values: {source} has a {value.ValueKind} for key '{property.Name}'; only text, numbers and booleans are served. Key skipped.");
                        break;
                }
            }
        }

        return values;
    }

    private sealed class State
    {
        public Dictionary<string, string> Shipped = new(StringComparer.Ordinal);
        public Dictionary<string, string> OverrideFile = new(StringComparer.Ordinal);
        public Dictionary<string, string> CommandLine = new(StringComparer.Ordinal);
        public bool IsInitialized;
    }
}
