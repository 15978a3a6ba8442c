using Grimbolt.Engine;

namespace Grimbolt.Testing;

/// <summary>
/// One test's world: a fresh loop (so every facade starts from a clean slate) with a fresh temporary data
/// directory, the shipped resources (or fixtures written with <see cref="WriteResource"/>), and a log that
/// fails the test on an error it did not declare (<c>scope.Log.ExpectError(...)</c>). Dispose tears it all down.
/// </summary>
public sealed class TestScope : IDisposable
{
    private string? _fixtures;
    private bool _disposed;

    /// <param name="newLoop">The builder to start from (the game passes its own set-up); the engine's systems only when null.</param>
    /// <param name="seed">Seeds <see cref="GameRandom"/>.</param>
    /// <param name="frame">The driver's frame time; 60 Hz when null.</param>
    public TestScope(Func<EngineLoopBuilder>? newLoop = null, int? seed = null, TimeSpan? frame = null)
    {
        Log = new TestLog();
        DataDirectory = NewTempFolder("grimbolt-test-");
        var builder = (newLoop ?? (static () => new EngineLoopBuilder()))()
            .WithDataDirectory(DataDirectory)
            .WithSeed(seed);
        Driver = new HeadlessDriver(builder, frame);
    }

    public TestLog Log { get; }
    public HeadlessDriver Driver { get; }
    public EngineLoop Loop => Driver.Loop;
    public string DataDirectory { get; }

    /// <summary>
    /// Points the loop's resources at a fixture folder of the scope's own (once) and returns it: empty but for
    /// the shipped table of texts, which every screen reads.
    /// </summary>
    public string UseFixtureResources()
    {
        if (_fixtures is null)
        {
            _fixtures = NewTempFolder("grimbolt-res-");
            CopyFolder(Path.Combine(Resources.Root, Texts.Folder), Path.Combine(_fixtures, Texts.Folder));
            Resources.Root = _fixtures;
        }

        return _fixtures;
    }

    private static void CopyFolder(string from, string to)
    {
        if (!Directory.Exists(from)) return;
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy, overwrite: true);
        }
    }

    /// <summary>Points the loop's resources at the fixture folder holding a copy of the shipped ones, for fixtures written over them.</summary>
    public string UseShippedResourcesCopy()
    {
        var shipped = Resources.Root;
        var root = UseFixtureResources();
        CopyFolder(shipped, root);
        return root;
    }

    /// <summary>Writes a fixture resource into the fixture folder (see <see cref="UseFixtureResources"/>).</summary>
    public void WriteResource(string name, string json)
    {
        var file = Path.Combine(UseFixtureResources(), name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        Resources.ClearCache();
    }

    /// <summary>Ends the loop, removes the temporary folders, then checks the log (which may fail the test).</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        try
        {
            Loop.Dispose();
            TryDelete(DataDirectory);
            if (_fixtures is not null) TryDelete(_fixtures);
        }
        finally
        {
            Log.Dispose();
        }
    }

    private static string NewTempFolder(string prefix)
    {
        var path = Path.Combine(Path.GetTempPath(), prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    private static void TryDelete(string path)
    {
        try { Directory.Delete(path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
