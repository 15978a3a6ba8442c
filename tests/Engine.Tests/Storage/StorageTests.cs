/*
 * Checks what the engine keeps on disk: preferences, JSON resources, atomic file writes and the
 * lock on the data directory. xUnit creates a new instance for each test case, so each case gets
 * its own TestScope, which Dispose closes. Preferences and Resources are static and reach the
 * scratch folders through that scope, so the tests call them directly and then inspect the files.
 */
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// The loop is built with the JSON context that lists Sample; without it, Resources.Load could
    /// not read that type.
    /// </summary>
    private readonly TestScope _scope = new(static () => new EngineLoopBuilder().AddJsonTypes(StorageJsonContext.Default));

    public void Dispose() => _scope.Dispose();

    private string PreferencesFile => Path.Combine(_scope.DataDirectory, Preferences.FileName);

    [Fact]
    public void Preferences_round_trip_through_the_file_and_stay_in_memory_until_saved()
    {
        Preferences.SetInt("level", 42);
        Preferences.SetFloat("volume", 0.25f);
        Preferences.SetString("name", "Grüße ✓");
        Preferences.SetString("gone", "x");
        Preferences.DeleteKey("gone");
        // Nothing has been saved yet, so the changes above must exist in memory alone.
        Assert.False(File.Exists(PreferencesFile));

        Preferences.Save();
        Preferences.SetInt("unsaved", 1);
        // Reload drops what is in memory and goes back to the file, which is why "unsaved" is gone
        // below.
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

    /// <summary>
    /// The rows are a cut-off object, valid JSON that is not an object, and an empty file.
    /// </summary>
    [Theory]
    [InlineData("{\"level\": 4")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void Corrupt_preferences_are_moved_aside_and_the_store_starts_empty(string content)
    {
        var log = _scope.Log.ExpectError($"Preferences file '{PreferencesFile}' is unreadable");
        // Written before this test first reads a preference, because the store loads its file on
        // first use.
        File.WriteAllText(PreferencesFile, content);

        Assert.Equal(7, Preferences.GetInt("level", 7));
        Assert.False(File.Exists(PreferencesFile));
        // The damaged content is kept word for word beside the old path, so a user's data can
        // still be recovered.
        Assert.Equal(content, File.ReadAllText(PreferencesFile + ".corrupt"));
        Assert.Contains(log.Errors, e => e.Contains(PreferencesFile, StringComparison.Ordinal));

        Preferences.SetInt("level", 5);
        Preferences.Save();
        Preferences.Reload();
        Assert.Equal(5, Preferences.GetInt("level"));
    }

    /// <summary>
    /// Has one field and one property on purpose: the field is read because StorageJsonContext sets
    /// IncludeFields.
    /// </summary>
    public sealed class Sample
    {
        public int Value;
        public string Name { get; set; } = "";
    }

    [Fact]
    public void Resources_load_by_name_and_are_cached()
    {
        // The comment, the trailing comma and the lower-case "value" are deliberate, as
        // hand-written files must load despite them.
        _scope.WriteResource("Sample", "{ // authored by hand\n \"value\": 3, \"Name\": \"a\", }");

        var first = Resources.Load<Sample>("Sample");
        // With the file gone, the second load can succeed only from the cache.
        File.Delete(Path.Combine(_scope.UseFixtureResources(), "Sample.json"));

        Assert.Equal((3, "a"), (first.Value, first.Name));
        Assert.Same(first, Resources.Load<Sample>("Sample"));
    }

    /// <summary>
    /// A null content means no file is written. "../Outside" must be refused for its path, not
    /// reported as missing, and a file holding the JSON value null is an error, not a null result.
    /// </summary>
    [Theory]
    [InlineData("Missing", null, "missing")]
    [InlineData("Broken", "{\"Value\": }", "malformed")]
    [InlineData("WrongType", "{\"Value\": \"three\"}", "malformed")]
    [InlineData("Null", "null", "empty")]
    [InlineData("../Outside", null, "inside the resources folder")]
    public void Bad_resources_give_a_resource_exception_naming_the_resource(string name, string? content, string reason)
    {
        _scope.UseFixtureResources();
        if (content is not null) _scope.WriteResource(name, content);

        var e = Assert.Throws<ResourceException>(() => Resources.Load<Sample>(name));

        Assert.Contains($"'{name}'", e.Message, StringComparison.Ordinal);
        Assert.Contains(reason, e.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Shaped like Sample but left out of StorageJsonContext, so the missing registration is the
    /// one reason it fails.
    /// </summary>
    public sealed class Unlisted
    {
        public int Value;
    }

    [Fact]
    public void A_type_in_none_of_the_loops_json_contexts_fails_to_load_naming_the_type_and_resource()
    {
        _scope.WriteResource("Sample", "{\"value\": 3}");

        var e = Assert.Throws<ResourceException>(() => Resources.Load<Unlisted>("Sample"));

        Assert.Contains("'Sample'", e.Message, StringComparison.Ordinal);
        Assert.Contains(typeof(Unlisted).FullName!, e.Message, StringComparison.Ordinal);
        // The listed type still loads from the same file.
        Assert.Equal(3, Resources.Load<Sample>("Sample").Value);
    }

    [Fact]
    public void An_atomic_write_replaces_the_whole_file_and_a_failed_one_leaves_no_temporary_file()
    {
        var file = Path.Combine(_scope.DataDirectory, "value.bin");
        AtomicFile.WriteAllBytes(file, [1, 2, 3, 4]);
        // Shorter than the first write, so leftover bytes from the old content would show.
        AtomicFile.WriteAllBytes(file, [5]);
        Assert.Equal([5], File.ReadAllBytes(file));

        // The rename over a directory fails after the temporary file was written.
        var blocked = Path.Combine(_scope.DataDirectory, "blocked");
        Directory.CreateDirectory(blocked);
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(blocked, [9]));

        Assert.True(Directory.Exists(blocked));
        // GetFiles skips directories, so "blocked" is not listed but a leftover temporary file
        // would be. The test must therefore put no other file in this folder.
        Assert.Equal([Path.Combine(_scope.DataDirectory, "value.bin")], Directory.GetFiles(_scope.DataDirectory));
    }

    [Fact]
    public void The_data_directory_lock_is_refused_while_held_and_free_once_released()
    {
        var first = DataDirectoryLock.TryAcquire(_scope.DataDirectory);
        Assert.NotNull(first);
        // A held lock is reported as null, while a folder that does not exist throws, as the last
        // line checks. Callers can thus tell the two apart.
        Assert.Null(DataDirectoryLock.TryAcquire(_scope.DataDirectory));

        first.Dispose();

        using var second = DataDirectoryLock.TryAcquire(_scope.DataDirectory);
        Assert.NotNull(second);
        Assert.ThrowsAny<IOException>(() => DataDirectoryLock.TryAcquire(Path.Combine(_scope.DataDirectory, "missing")));
    }
}
