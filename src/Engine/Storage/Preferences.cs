/*
 * Getters and setters all go through Values, which loads the JSON file on first use and again
 * whenever the data directory's path has changed. Setters change only that dictionary and mark the
 * state dirty, and Save writes the whole dictionary through AtomicFile when something is pending.
 * The state belongs to the current loop and is not locked.
 */
using System.Text.Json;

namespace Grimbolt.Engine;

/// <summary>
/// The engine's small key-value store (integers, floats, strings) in one JSON file in the data
/// directory, kept per loop. Changes stay in memory until <see cref="Save"/>; the host saves on pause and quit.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    private static PreferencesJsonContext Json => PreferencesJsonContext.Default;

    private static string FilePath => Path.Combine(AppPaths.DataDirectory, FileName);

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var s = S;
            var path = FilePath;
            // A changed data directory makes the paths differ, so the next access loads the new
            // file and drops unsaved changes from the old one.
            if (s.Values is not null && s.LoadedFrom == path) return s.Values;
            s.LoadedFrom = path;
            s.Dirty = false;
            s.Values = Load(path);
            return s.Values;
        }
    }

    private static Dictionary<string, JsonElement> Load(string path)
    {
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            var parsed = JsonSerializer.Deserialize(File.ReadAllBytes(path), Json.DictionaryStringJsonElement);
            // A file holding the JSON literal null parses to null and counts as empty. Keys are
            // case-sensitive.
            return parsed is null ? new(StringComparer.Ordinal) : new(parsed, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Save writes to the same path, so the unreadable content is moved away before it can
            // be overwritten; an earlier .corrupt file is replaced.
            var aside = path + ".corrupt";
            Log.Error($"Preferences file '{path}' is unreadable ({e.Message}); moved to '{aside}', starting empty.");
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            return new(StringComparer.Ordinal);
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => S.Dirty |= Values.Remove(key);

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number. A stored 2.5 or
    /// 3000000000 does not fit an int and gives the default.
    /// </summary>
    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value, Json.Int32));

    /// <summary>
    /// JSON has no number for NaN or infinity and the serializer would throw, so these are stored
    /// as 0.
    /// </summary>
    public static void SetFloat(string key, float value) =>
        Set(key, JsonSerializer.SerializeToElement(float.IsFinite(value) ? value : 0f, Json.Single));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? "", Json.String));

    private static void Set(string key, JsonElement value)
    {
        Values[key] = value;
        // Set after the Values access, because a load there resets Dirty to false.
        S.Dirty = true;
    }

    /// <summary>Writes pending changes. A failed write is logged and kept pending for the next save.</summary>
    public static void Save()
    {
        var s = S;
        if (!s.Dirty || s.Values is null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(s.Values, Json.DictionaryStringJsonElement));
            // Reached only when the write succeeded, so a failure leaves the changes pending.
            s.Dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Forgets the in-memory copy, unsaved changes too, and reads the file again on next use.</summary>
    public static void Reload()
    {
        var s = S;
        s.Values = null;
        s.LoadedFrom = null;
        s.Dirty = false;
    }

    private sealed class State
    {
        public Dictionary<string, JsonElement>? Values;
        public string? LoadedFrom;
        public bool Dirty;
    }
}
