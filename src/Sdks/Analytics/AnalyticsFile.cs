using System.Globalization;
using System.Text;
using System.Text.Json;
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// One stand-in's record of what it received: a file under "analytics/" in the data directory, one JSON
/// object a line, each with its UTC time, so that a person can read what the game reported. A file that
/// cannot be written is logged once and the game goes on; later lines are tried again quietly.
/// </summary>
public sealed class AnalyticsFile
{
    public const string FolderName = "analytics";

    private readonly Lock _gate = new();
    private bool _reported;

    /// <param name="fileName">The file's name inside the analytics folder of the current loop's data directory.</param>
    public AnalyticsFile(string fileName) => Path = System.IO.Path.Combine(AppPaths.DataDirectory, FolderName, fileName);

    public string Path { get; }

    /// <summary>Appends one line; may be called from any thread.</summary>
    public void Write(string eventName, params (string Key, object? Value)[] fields)
    {
        var line = Format(DateTime.UtcNow, eventName, fields);
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                File.AppendAllText(Path, line);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_reported) return;
                _reported = true;
                Log.Error($"Analytics: cannot write '{Path}' ({e.Message}); its events go unrecorded while that lasts.");
            }
        }
    }

    internal static string Format(DateTime utc, string eventName, (string Key, object? Value)[] fields)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("time", utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            json.WriteString("event", eventName);
            foreach (var (key, value) in fields)
            {
                if (value is null) continue;
                json.WritePropertyName(key);
                WriteValue(json, value);
            }

            json.WriteEndObject();
        }

        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case float f when float.IsFinite(f): json.WriteNumberValue(f); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case Enum e: json.WriteStringValue(e.ToString()); break;
            case IEnumerable<KeyValuePair<string, object>> map:
                json.WriteStartObject();
                foreach (var (k, v) in map)
                {
                    json.WritePropertyName(k);
                    WriteValue(json, v);
                }

                json.WriteEndObject();
                break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
