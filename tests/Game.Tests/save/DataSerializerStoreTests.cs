/*
 * Exercises the saved-value store from the outside: SetData and RemoveData change a cache, Apply
 * hands pending changes to a writer, and Flush waits until that writer is done. Each test gets its
 * own TestScope, and with it the data directory it works in. The helpers flush before they touch
 * the disk, because a file may not exist yet when Apply returns. Reload drops the cache, so tests
 * call it when the next read has to come from a file.
 */
using System.Security.Cryptography;
using System.Text;
using Grimbolt.Engine;
using static Grimbolt.DataSerializer;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.Save;

/// <summary>The store's cache, pending and apply rules over real files in a scratch data directory.</summary>
public sealed class DataSerializerStoreTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    private static string SaveDir => Path.Combine(AppPaths.DataDirectory, saveDirectory);

    // The disk as it is once the writer has done what it was given.
    private static string[] Files()
    {
        Flush();
        return Directory.Exists(SaveDir) ? Directory.GetFiles(SaveDir) : [];
    }

    /// <summary>
    /// Reads past the cache with a default configuration, so it shows what a fresh start would find
    /// without changing what the store remembers.
    /// </summary>
    private static object? OnDisk(string key)
    {
        Flush();
        return ReadFile<object>(GetFilePath(key), new DataSerializerConfig());
    }

    /// <summary>
    /// Flushes first, or a write still under way could replace the planted bytes. The cache is left
    /// alone: a key that is already cached keeps its old value until Reload.
    /// </summary>
    private static void Plant(string key, byte[] file)
    {
        Flush();
        File.WriteAllBytes(GetFilePath(key), file);
    }

    [Fact]
    public void A_key_file_is_named_by_the_lowercase_sha256_of_the_key_with_no_extension()
    {
        // The non-ASCII characters make the test depend on the key being hashed as UTF-8.
        var expected = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes("MySkins·é"))).ToLowerInvariant();

        Assert.Equal(Path.Combine(_scope.DataDirectory, "serialize_data", expected), GetFilePath("MySkins·é"));
        Assert.Equal(Path.Combine(_scope.DataDirectory, "serialize_data"), savePath);
        Assert.True(Directory.Exists(savePath));
    }

    [Fact]
    public void Every_saved_key_of_the_game_has_its_file_name_worked_out_ahead_and_it_is_the_sha256_name()
    {
        static string Sha256(string key) => Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key))).ToLowerInvariant();
        // Collects the public string constants whose names end in "Key", so a constant added later
        // is covered without touching this test, and fails it until SaveFileNames knows the key.
        var keys = new[] { typeof(SaveData), typeof(Statistics) }.SelectMany(t => t.GetFields())
            .Where(f => f.IsLiteral && f.Name.EndsWith("Key", StringComparison.Ordinal))
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToArray();

        // With no keys found, the Except check below would pass without testing anything.
        Assert.NotEmpty(keys);
        // Not worked out ahead: it would still be right, only hashed at start-up.
        Assert.Empty(keys.Except(SaveFileNames.Known.Select(k => k.Key)));
        foreach (var (key, fileName) in SaveFileNames.Known)
        {
            Assert.True(Sha256(key) == fileName, $"the file name of '{key}' is not its SHA-256");
            Assert.Equal(Path.Combine(savePath, fileName), GetFilePath(key));
        }
    }

    [Fact]
    public void Setting_a_value_changes_only_memory_until_apply()
    {
        Assert.False(ExistsData("Level"));

        SetData("Level", 3, withApply: false);

        Assert.True(ExistsData("Level"));
        Assert.Equal(3, GetData<int>("Level"));
        // Files flushes, so a write queued by mistake would show up here.
        Assert.Empty(Files());

        Apply();

        Assert.Equal([GetFilePath("Level")], Files());
        Assert.Equal(55, new FileInfo(GetFilePath("Level")).Length);
        Assert.Equal(3, OnDisk("Level"));
    }

    [Fact]
    public void Apply_writes_a_pending_file_once()
    {
        SetData("Money", 10, withApply: true);
        Flush();
        // Deleted behind the store's back: if Apply wrote the value again, the file would come
        // back.
        File.Delete(GetFilePath("Money"));

        Apply("Money");
        Apply();

        Assert.Empty(Files());
        // A new SetData marks the key as pending again.
        SetData("Money", 11, withApply: false);
        Apply();
        Assert.Equal(11, OnDisk("Money"));
    }

    [Fact]
    public void Apply_with_a_key_writes_only_that_key()
    {
        SetData("Power", 2, withApply: false);
        SetData("Stamina", 4, withApply: false);

        Apply("Power");

        Assert.Equal([GetFilePath("Power")], Files());
        // Applying along with the set is limited to this key too; Stamina stays in memory.
        SetData("Power", 5, withApply: true);
        Assert.Equal(5, OnDisk("Power"));
        Assert.False(File.Exists(GetFilePath("Stamina")));
    }

    [Fact]
    public void Apply_for_all_writes_every_pending_entry_and_deletes_removed_ones()
    {
        SetData("Level", 1, withApply: false);
        SetData("HasReviewed", false, withApply: false);
        // Gone has to reach the disk first, so that the later removal has a file to delete.
        SetData("Gone", 9, withApply: true);
        SetData("MySkins", new List<string> { "Default" }, withApply: false);
        RemoveData("Gone", withApply: false);

        Apply();

        Assert.Equal(1, OnDisk("Level"));
        Assert.Equal(false, OnDisk("HasReviewed"));
        Assert.Equal(new List<string> { "Default" }, OnDisk("MySkins"));
        Assert.False(File.Exists(GetFilePath("Gone")));
        Assert.False(ExistsData("Gone"));
        Assert.Equal(3, Files().Length);
    }

    [Fact]
    public void A_removed_key_reads_as_zero_but_exists_until_apply_deletes_its_file()
    {
        SetData("Level", 7, withApply: true);

        RemoveData("Level", withApply: false);

        Assert.Equal(0, GetData<int>("Level"));
        // A pending removal reads as zero and even the given default of 9 is passed over; once the
        // removal is applied, the same call returns 9.
        Assert.Equal(0, GetData("Level", 9));
        Assert.True(ExistsData("Level"));
        Flush();
        Assert.True(File.Exists(GetFilePath("Level")));

        Apply();

        // Gone at once, whether or not the writer has deleted the file yet.
        Assert.False(ExistsData("Level"));
        Assert.Empty(Files());
        Assert.Equal(9, GetData("Level", 9));
    }

    [Fact]
    public void Remove_with_apply_deletes_the_file_of_a_key_only_on_disk()
    {
        SetData("Money", 4, withApply: true);
        // After this just the file knows the key, so the removal has to work without a cached
        // entry.
        Reload();

        RemoveData("Money", withApply: true);

        Assert.False(ExistsData("Money"));
        Assert.Empty(Files());
    }

    [Fact]
    public void Missing_keys_read_as_the_zero_value_or_the_given_default()
    {
        Assert.Equal(0, GetData<int>("none"));
        Assert.False(GetData<bool>("none"));
        Assert.Null(GetData<List<string>>("none"));
        Assert.Equal(5, GetData("none", 5));
        Assert.False(ExistsData("none"));
    }

    [Fact]
    public void A_file_read_as_another_type_is_undecodable_and_uncached_while_a_cached_value_read_so_is_a_cast_error()
    {
        SetData("Level", 2, withApply: true);
        // The order matters. With an empty cache the wrong type fails while decoding and leaves
        // nothing behind; the correct read then caches the integer, and the next wrong read fails
        // on the cast instead.
        Reload();

        var e = Assert.Throws<UndecodableDataException>(() => GetData<bool>("Level"));
        Assert.Equal(GetFilePath("Level"), e.FilePath);
        Assert.Equal(2, GetData<int>("Level"));
        Assert.Throws<InvalidCastException>(() => GetData<bool>("Level"));
    }

    [Fact]
    public void Each_key_is_read_from_disk_once_and_then_served_from_the_cache()
    {
        SetData("Level", 2, withApply: true);
        Reload();
        Assert.Equal(2, GetData<int>("Level"));

        Plant("Level", [0x00, .. DataToBytes(99, new DataSerializerConfig())]);

        Assert.Equal(2, GetData<int>("Level"));
        Reload();
        Assert.Equal(99, GetData<int>("Level"));
    }

    [Fact]
    public void PreLoad_reads_each_key_into_the_cache()
    {
        SetData("Level", 6, withApply: true);
        SetData("MyPets", new List<string> { "Parrot" }, withApply: true);
        Reload();

        PreLoad(["Level", "MyPets", "never-stored"]);
        // With the files gone, the values below can come from nowhere but the cache.
        foreach (var file in Files()) File.Delete(file);

        Assert.Equal(6, GetData<int>("Level"));
        Assert.Equal(["Parrot"], GetData<List<string>>("MyPets"));
        Assert.False(ExistsData("never-stored"));
    }

    [Fact]
    public void The_cache_keeps_the_list_itself_so_later_changes_reach_the_next_write()
    {
        var skins = new List<string> { "Default" };
        SetData("MySkins", skins, withApply: false);

        // There is no second SetData: the list is serialized at Apply, not when it was set, so a
        // change made in between is saved.
        skins.Add("Ninja");
        Apply();

        Assert.Same(skins, GetData<List<string>>("MySkins"));
        Assert.Equal(new List<string> { "Default", "Ninja" }, OnDisk("MySkins"));
    }

    [Fact]
    public void Missing_and_unserializable_values_are_refused_and_the_cache_is_unchanged()
    {
        SetData("Level", 3, withApply: false);

        // The three bad calls must fail before the cache is touched, so Level keeps its 3 and
        // Other never comes to exist.
        Assert.Throws<ArgumentNullException>(() => SetData("Level", null!, withApply: false));
        var e = Assert.Throws<ArgumentException>(() => SetData("Level", 3.5f, withApply: false));
        Assert.StartsWith("Argument object is not Serializable", e.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentException>(() => SetData("Other", new[] { "a" }, withApply: false));

        Assert.Equal(3, GetData<int>("Level"));
        Assert.False(ExistsData("Other"));
    }

    [Fact]
    public void A_failed_write_is_logged_naming_the_key_keeps_the_old_file_and_stays_pending()
    {
        SetData("Money", 1, withApply: true);
        var path = GetFilePath("Money");
        Flush();
        // A directory at the temporary path makes the write fail there, before the real file is
        // touched.
        Directory.CreateDirectory(path + ".tmp");
        var log = _scope.Log.ExpectError("Failed to write file : filepath=" + path).ExpectError("is denied");

        SetData("Money", 2, withApply: false);
        Apply();
        Flush();

        Assert.True(log.Contains($"Failed to write file : filepath={path} (saved value 'Money')"));
        Assert.Equal(2, log.Lines.Count(l => l.Level == LogLevel.Error));
        // OnDisk flushes but does not apply, so the failed write is not retried here and the old
        // value is still in the file.
        Assert.Equal(1, OnDisk("Money"));
        Assert.Equal(2, GetData<int>("Money"));

        Directory.Delete(path + ".tmp");
        // No new SetData is needed; the key stayed pending, and this Apply writes it now that the
        // path is free.
        Apply();
        Assert.Equal(2, OnDisk("Money"));
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void A_failed_write_loses_nothing_else_and_its_key_is_written_by_the_next_save()
    {
        string[] keys = ["A", "B", "C", "D"];
        foreach (var key in keys) SetData(key, 1, withApply: false);
        Directory.CreateDirectory(GetFilePath("C") + ".tmp");
        _scope.Log.ExpectError("Failed to write file : filepath=" + GetFilePath("C")).ExpectError("is denied");

        Apply();

        // Both sides are sorted because a directory listing has no promised order. The blocking
        // directory is not listed, as Files returns files only.
        Assert.Equal(new[] { "A", "B", "D" }.Select(GetFilePath).Order(), Files().Order());
        Directory.Delete(GetFilePath("C") + ".tmp");
        // Just D is changed, yet the Apply without a key also writes C, which is still pending
        // from the failure.
        SetData("D", 2, withApply: false);
        Apply();
        Reload();
        Assert.Equal([1, 1, 1, 2], keys.Select(k => GetData<int>(k)).ToArray());
    }

    [Fact]
    public void Quick_saves_of_one_key_end_with_the_last_value_and_each_file_on_the_way_decodes()
    {
        for (var i = 1; i <= 200; i++) SetData("Money", i, withApply: true);
        // Level is applied at multiples of 7, last at 196, so 197 to 200 are still pending when
        // the removal comes. The removal and the final 500 must take effect in that order.
        for (var i = 1; i <= 200; i++) SetData("Level", i, withApply: i % 7 == 0);
        RemoveData("Level", withApply: true);
        SetData("Level", 500, withApply: true);

        Assert.Equal(200, OnDisk("Money"));
        Assert.Equal(500, OnDisk("Level"));
        Assert.Equal(2, Files().Length);
    }

    [Fact]
    public void Ending_the_loop_waits_until_every_save_is_on_disk()
    {
        var paths = new List<string>();
        for (var i = 0; i < 20; i++)
        {
            SetData("K" + i, i, withApply: true);
            // The paths are collected while the loop is still running, so the check after its
            // disposal needs nothing but the files.
            paths.Add(GetFilePath("K" + i));
        }

        EngineLoop.Current.Dispose();

        // No flush: disposing the loop must have waited for the writer.
        Assert.Equal(Enumerable.Range(0, 20).Cast<object>(), paths.Select(p => ReadFile<object>(p, new DataSerializerConfig())));
    }

    [Fact]
    public void A_leftover_temporary_file_is_ignored_by_reads_and_removed_by_ClearAllData()
    {
        SetData("Level", 4, withApply: true);
        Flush();
        // Stands for a write that was cut short; its two bytes would not decode if a read picked
        // them up.
        File.WriteAllBytes(GetFilePath("Level") + ".tmp", [0x00, 0x01]);
        Reload();

        Assert.Equal(4, GetData<int>("Level"));

        ClearAllData();

        Assert.Empty(Files());
        Assert.False(ExistsData("Level"));
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x00, 0x00, 0x01 })]
    [InlineData(new byte[] { 0x00, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF })]
    public void An_undecodable_file_raises_the_decode_error_naming_it_and_is_neither_cached_nor_deleted(byte[] file)
    {
        Plant("Level", file);
        var path = GetFilePath("Level");

        var e = Assert.Throws<UndecodableDataException>(() => GetData<int>("Level"));

        Assert.Equal(path, e.FilePath);
        Assert.Contains(path, e.Message, StringComparison.Ordinal);
        Assert.Equal(file, File.ReadAllBytes(path));
        // No Reload comes before the next read, so getting 8 shows that the failure was not
        // remembered.
        Plant("Level", [0x00, .. DataToBytes(8, new DataSerializerConfig())]);
        Assert.Equal(8, GetData<int>("Level"));
    }

    [Fact]
    public void MoveAside_keeps_the_bad_file_as_corrupt_and_the_key_reads_as_absent()
    {
        Plant("Level", [0x00, 0x42]);
        var path = GetFilePath("Level");
        Assert.Throws<UndecodableDataException>(() => GetData<int>("Level"));

        Assert.Equal(path + ".corrupt", MoveAside("Level"));

        Assert.False(ExistsData("Level"));
        Assert.Equal([0x00, 0x42], File.ReadAllBytes(path + ".corrupt"));
        // With the file already moved there is nothing left to set aside, and the result is null.
        Assert.Null(MoveAside("Level"));
        SetData("Level", 1, withApply: true);
        Reload();
        Assert.Equal(1, GetData<int>("Level"));
    }

    [Fact]
    public void Encryption_and_compression_switched_on_apply_to_files_written_and_read_from_then_on()
    {
        SetData("Plain", 1, withApply: true);
        EnableCompression(true);
        EnableEncryption("0123456789abcdef0123456789abcdef", "iv-text");
        SetData("Both", new List<string> { "Default" }, withApply: true);
        Flush();

        // The first file keeps flag 0, so switching the settings on does not rewrite what was
        // saved earlier.
        Assert.Equal(0x00, File.ReadAllBytes(GetFilePath("Plain"))[0]);
        // Both bits are set: 0x02 for compression and 0x01 for encryption.
        Assert.Equal(0x03, File.ReadAllBytes(GetFilePath("Both"))[0]);
        Reload();
        // Reload forgets the key as well as the cache, so encryption must be enabled again before
        // this file can be read. Compression need not be, since the flag byte tells the reader to
        // inflate.
        Assert.Throws<UndecodableDataException>(() => GetData<List<string>>("Both"));
        EnableEncryption("0123456789abcdef0123456789abcdef", "iv-text");
        Assert.Equal(["Default"], GetData<List<string>>("Both"));
        Assert.Equal(1, GetData<int>("Plain"));
    }
}
