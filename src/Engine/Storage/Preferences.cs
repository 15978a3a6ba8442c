using System.Text.Json;

namespace Grimbolt.Engine;

/// <summary>
/// The engine's small key-value store (integers, floats, strings) in one JSON file in the data
/// directory. Changes stay in memory until <see cref="Save"/>; the host saves on pause and quit.
/// </summary>
public static class Preferences
{
    public const string FileName = "preferences.json";
    private static Dictionary<string, JsonElement>? _values;
    private static string? _loadedFrom;
    private static bool _dirty;
    private static readonly JsonSerializerOptions _indented = new() { WriteIndented = true };

    private static string FilePath => Path.Combine(AppPaths.DataDirectory, FileName);

    private static Dictionary<string, JsonElement> Values
    {
        get
        {
            var path = FilePath;
            if (_values is not null && _loadedFrom == path) return _values;
            _loadedFrom = path;
            _dirty = false;
            _values = Load(path);
            return _values;
        }
    }

    private static Dictionary<string, JsonElement> Load(string path)
    {
        if (!File.Exists(path)) return new(StringComparer.Ordinal);
        try
        {
            var parsed = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(File.ReadAllBytes(path));
            return parsed is null ? new(StringComparer.Ordinal) : new(parsed, StringComparer.Ordinal);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            var aside = path + ".corrupt";
            Log.Error($"Preferences file '{path}' is unreadable ({e.Message}); moved to '{aside}', starting empty.");
            try { File.Move(path, aside, overwrite: true); } catch (IOException) { }
            return new(StringComparer.Ordinal);
        }
    }

    public static bool HasKey(string key) => Values.ContainsKey(key);

    public static void DeleteKey(string key) => _dirty |= Values.Remove(key);

    public static int GetInt(string key, int defaultValue = 0) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f) ? f : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Values.TryGetValue(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : defaultValue;

    public static void SetInt(string key, int value) => Set(key, JsonSerializer.SerializeToElement(value));

    public static void SetFloat(string key, float value) =>
        Set(key, JsonSerializer.SerializeToElement(float.IsFinite(value) ? value : 0f));

    public static void SetString(string key, string value) => Set(key, JsonSerializer.SerializeToElement(value ?? ""));

    private static void Set(string key, JsonElement value)
    {
        Values[key] = value;
        _dirty = true;
    }

    /// <summary>Writes pending changes. A failed write is logged and kept pending for the next save.</summary>
    public static void Save()
    {
        if (!_dirty || _values is null) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, JsonSerializer.SerializeToUtf8Bytes(_values, _indented));
            _dirty = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not save preferences to '{FilePath}': {e.Message}");
        }
    }

    /// <summary>Forgets the in-memory copy (tests; a changed data directory reloads by itself).</summary>
    public static void Reload()
    {
        _values = null;
        _loadedFrom = null;
        _dirty = false;
    }
}
