using Grimbolt.Engine;

namespace Grimbolt.Game.Tests;

/// <summary>Points the data directory at a fresh temporary folder for one test, with a fresh save store.</summary>
public sealed class DataDirectoryScope : IDisposable
{
    public DataDirectoryScope()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grimbolt-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        // The directory must change before the reloads, or both stores would read the previous
        // folder again.
        AppPaths.SetDataDirectory(Path);
        Preferences.Reload();
        DataSerializer.Reload();
    }

    public string Path { get; }

    public void Dispose()
    {
        AppPaths.SetDataDirectory(null);
        Preferences.Reload();
        DataSerializer.Reload();
        // An IOException, such as a file still open, leaves the folder behind without failing the
        // test; other exceptions still surface.
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Serves resources from a temporary folder of fixture files for one test.</summary>
public sealed class ResourceRootScope : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the root from before the
    /// redirect.
    /// </summary>
    private readonly string _previous = Resources.Root;

    public ResourceRootScope()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "grimbolt-res-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
        Resources.Root = Path;
        Resources.ClearCache();
    }

    public string Path { get; }

    /// <summary>
    /// A name may contain folders: "a/b" becomes a/b.json below the root. The cache is left alone,
    /// so write a fixture before it is first loaded.
    /// </summary>
    public void Write(string name, string json)
    {
        var file = System.IO.Path.Combine(Path, name + ".json");
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public void Dispose()
    {
        Resources.Root = _previous;
        Resources.ClearCache();
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Collects the engine log while it lives.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly IDisposable _sink;

    public CapturedLog() => _sink = Log.AddSink((level, message) => Lines.Add((level, message)));

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public bool Contains(string text) => Lines.Exists(l => l.Message.Contains(text, StringComparison.Ordinal));

    public void Dispose() => _sink.Dispose();
}

/// <summary>A wall clock the test sets by hand.</summary>
public sealed class ManualWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = utcNow;

    public void Advance(TimeSpan by) => UtcNow += by;
}
