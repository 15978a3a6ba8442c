using System.Text.Json;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Keeps <see cref="WindowState"/> in <c>window.json</c> in the data directory, written atomically. A
/// missing file is a first start; an unreadable one is set aside with a warning and the window opens as
/// on a first start, since nothing of the player's progress is in it.
/// </summary>
internal static class WindowMemory
{
    public const string FileName = "window.json";
    private const int MinSide = 64;
    private const int MaxSide = 16384;

    public static string PathIn(string dataDirectory) => Path.Combine(dataDirectory, FileName);

    public static WindowState? Load(string dataDirectory)
    {
        var path = PathIn(dataDirectory);
        if (!File.Exists(path)) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = doc.RootElement;
            var width = root.GetProperty("width").GetInt32();
            var height = root.GetProperty("height").GetInt32();
            if (width < MinSide || height < MinSide || width > MaxSide || height > MaxSide) throw new InvalidDataException($"size {width}x{height} is out of range");
            int? x = root.TryGetProperty("x", out var xe) && xe.ValueKind == JsonValueKind.Number ? xe.GetInt32() : null;
            int? y = root.TryGetProperty("y", out var ye) && ye.ValueKind == JsonValueKind.Number ? ye.GetInt32() : null;
            var fullScreen = root.TryGetProperty("fullScreen", out var fe) && fe.GetBoolean();
            return new WindowState(width, height, x is null || y is null ? null : x, x is null || y is null ? null : y, fullScreen);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException or KeyNotFoundException or FormatException or InvalidDataException)
        {
            Log.Warning($"Window file '{path}' is unreadable ({e.Message}); the window opens at its default size.");
            try { File.Move(path, path + ".corrupt", overwrite: true); } catch (IOException) { }
            return null;
        }
    }

    public static void Save(string dataDirectory, WindowState state)
    {
        ArgumentNullException.ThrowIfNull(state);
        var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteNumber("width", state.Width);
            json.WriteNumber("height", state.Height);
            if (state.X is { } x && state.Y is { } y)
            {
                json.WriteNumber("x", x);
                json.WriteNumber("y", y);
            }

            json.WriteBoolean("fullScreen", state.FullScreen);
            json.WriteEndObject();
        }

        try
        {
            AtomicFile.WriteAllBytes(PathIn(dataDirectory), buffer.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The next start opens at the default size: worth a line, not a failure.
            Log.Warning($"Could not keep the window's size and place ({e.Message}).");
        }
    }
}
