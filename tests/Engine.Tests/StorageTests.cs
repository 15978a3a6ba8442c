/*
 * Checks preferences, JSON resources, atomic file writes and the data directory lock against a
 * scratch folder of its own. Preferences, Resources and AppPaths keep static state, so the
 * constructor points the data directory at the scratch folder and Dispose undoes this after each
 * test case. Tests that load resources also move Resources.Root there. xUnit builds a new instance
 * per case, which gives each one an empty folder.
 */
namespace Grimbolt.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "grimbolt-storage-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructor body and the tests, so this holds the root as
    /// it was before a test changes it.
    /// </summary>
    private readonly string _resourcesRoot = Resources.Root;

    public StorageTests()
    {
        Directory.CreateDirectory(_dir);
        AppPaths.SetDataDirectory(_dir);
        // Discards values held from an earlier directory, so the test starts from the empty
        // folder.
        Preferences.Reload();
    }

    /// <summary>
    /// The static state is turned away from the scratch folder before the folder is deleted.
    /// Clearing the cache matters because a cached "Sample" would otherwise be handed to a later
    /// test.
    /// </summary>
    public void Dispose()
    {
        AppPaths.SetDataDirectory(null);
        Preferences.Reload();
        Resources.Root = _resourcesRoot;
        Resources.ClearCache();
        Directory.Delete(_dir, recursive: true);
    }

    private string PreferencesFile => Path.Combine(_dir, Preferences.FileName);

    [Fact]
    public void Preferences_round_trip_through_the_file_and_stay_in_memory_until_saved()
    {
        Preferences.SetInt("level", 42);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("name", "Grüße ✓");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        // Setting and deleting keys must not touch the disk before Save.
        Assert.False(File.Exists(PreferencesFile));

        Preferences.Save();
        Preferences.SetInt("unsaved", 1);
        // Replaces memory with the saved file, so the key set after Save disappears.
        Preferences.Reload();

        Assert.Equal(42, Preferences.GetInt("level"));
        Assert.Equal(0.25f, Preferences.GetFloat("volume"));
        Assert.Equal("Grüße ✓", Preferences.GetString("name"));
        Assert.False(Preferences.HasKey("gone"));
        Assert.False(Preferences.HasKey("unsaved"));
        // A key read as the wrong type gives the default instead of failing.
        Assert.Equal(7, Preferences.GetInt("name", 7));
        Assert.Equal("d", Preferences.GetString("level", "d"));
    }

    [Theory]
    [InlineData("{\"level\": 4")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Corrupt_preferences_are_moved_aside_and_the_store_starts_empty(string content)
    {
        // Opened before the first read, since the error is logged when the broken file is loaded.
        using var log = new CapturedLog();
        // The constructor has already called Reload, so this works because the store waits for the
        // first read before it opens the file.
        File.WriteAllText(PreferencesFile, content);

        Assert.Equal(7, Preferences.GetInt("level", 7));
        Assert.False(File.Exists(PreferencesFile));
        Assert.Equal(content, File.ReadAllText(PreferencesFile + ".corrupt"));
        Assert.Contains(log.Errors, e => e.Contains(PreferencesFile, StringComparison.Ordinal));

        // The store must be usable again after the bad file was set aside, including a full save
        // and reload.
        Preferences.SetInt("level", 5);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(5, Preferences.GetInt("level"));
    }

    /// <summary>
    /// Covers both a public field and a property, as the loader has to fill either kind.
    /// </summary>
    public sealed class Sample
    {
        public int Value;
        public string Name { get; set; } = "";
    }

    [Fact]
    public void Resources_load_by_name_and_are_cached()
    {
        Resources.Root = _dir;
        File.WriteAllText(Path.Combine(_dir, "Sample.json"), "{ // authored by hand\n \"value\": 3, \"Name\": \"a\", }");

        var first = Resources.Load<Sample>("Sample");
        // Removing the file proves that the second load comes from the cache.
        File.Delete(Path.Combine(_dir, "Sample.json"));

        Assert.Equal((3, "a"), (first.Value, first.Name));
        Assert.Same(first, Resources.Load<Sample>("Sample"));
    }

    /// <summary>
    /// Rows without content leave the file absent. "../Outside" has to fail because it leaves the
    /// root, before the question of whether it exists, and a literal JSON null counts as empty.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, "missing")]
    [InlineData("Broken", "{\"Value\": }", "malformed")]
    [InlineData("WrongType", "{\"Value\": \"three\"}", "malformed")]
    [InlineData("Null", "null", "empty")]
    [InlineData("../Outside", null, "inside the resources folder")]
    public void Bad_resources_give_a_resource_exception_naming_the_resource(string name, string? content, string reason)
    {
        Resources.Root = _dir;
        if (content is not null) File.WriteAllText(Path.Combine(_dir, name + ".json"), content);

        var e = Assert.Throws<ResourceException>(() => Resources.Load<Sample>(name));

        Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_a_failed_one_leaves_no_temporary_file()
    {
        var file = Path.Combine(_dir, "value.bin");
        AtomicFile.WriteAllBytes(file, [1, 2, 3, 4]);
        // One byte replaces four, so an overwrite that did not shorten the file would be noticed.
        AtomicFile.WriteAllBytes(file, [5]);
        Assert.Equal([5], File.ReadAllBytes(file));

        // The rename over a directory fails after the temporary file was written.
        var blocked = Path.Combine(_dir, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(blocked, [9]));

        Assert.True(Directory.Exists(blocked));
        // Lists files but not directories, so a temporary file left by the failed write would
        // appear as a second entry.
        Assert.Equal([Path.Combine(_dir, "value.bin")], Directory.GetFiles(_dir));
    }

    [Fact]
    public void The_data_directory_lock_is_refused_while_held_and_free_once_released()
    {
        // The lock excludes a second holder even within the same process: the next attempt returns
        // null until this one is disposed.
        var first = DataDirectoryLock.TryAcquire(_dir);
        Assert.NotNull(first);
        Assert.Null(DataDirectoryLock.TryAcquire(_dir));

        first.Dispose();

        using var second = DataDirectoryLock.TryAcquire(_dir);
        Assert.NotNull(second);
        // A missing folder is an error and not "already locked", so it throws where a held lock
        // gives null.
        Assert.ThrowsAny<IOException>(() => DataDirectoryLock.TryAcquire(Path.Combine(_dir, "missing")));
    }
}
