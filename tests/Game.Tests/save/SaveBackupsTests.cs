/*
 * Checks how many backups are kept and how a damaged value is recovered from them at start-up. The
 * tests make backups through SaveLevelAndBackUp, using the level as a marker that tells one backup
 * from another, then overwrite files on disk and reload the store so that the next read meets the
 * damage.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SaveBackupsTests : IDisposable
{
    private static readonly DataSerializer.DataSerializerConfig Plain = new();
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Apply comes before Backup because a backup holds the keys written before it. Nothing here
    /// waits for the writer, so callers flush before they look at files.
    /// </summary>
    private static void SaveLevelAndBackUp(int level)
    {
        SaveData.Level = level;
        SaveData.Apply();
        DataSerializer.Backup();
    }

    /// <summary>
    /// Reads the backup's copy directly, under the same file name the key has in the save folder,
    /// without touching the live value.
    /// </summary>
    private static int LevelIn(string backup) =>
        DataSerializer.ReadFile<int>(Path.Combine(backup, Path.GetFileName(DataSerializer.GetFilePath(SaveData.LevelKey))), Plain);

    [Fact]
    public void Six_clears_keep_the_last_five_backups_newest_first_each_with_the_keys_written_before_it()
    {
        // Levels 2 to 7 make six backups; with five kept, the one for level 2 is dropped.
        for (var level = 2; level <= 7; level++) SaveLevelAndBackUp(level);
        DataSerializer.Flush();

        var backups = SaveBackups.List(AppPaths.DataDirectory);
        Assert.Equal([7, 6, 5, 4, 3], backups.Select(LevelIn));
        // Whole copies only: nothing half-written is left beside them.
        Assert.Equal(5, Directory.GetDirectories(Path.Combine(AppPaths.DataDirectory, SaveBackups.Folder)).Length);
        Assert.All(backups, b => Assert.All(Directory.GetFiles(b), f => Assert.True(SaveBackups.IsKeyFileName(Path.GetFileName(f)))));
    }

    [Theory]
    [InlineData(false, 5)]
    [InlineData(true, 4)]
    public void A_corrupt_file_at_start_up_is_moved_aside_and_restored_from_the_newest_backup_that_decodes(bool newestCorruptToo, int expected)
    {
        SaveData.Money = 40;
        SaveLevelAndBackUp(4);
        SaveLevelAndBackUp(5);
        DataSerializer.Flush();
        var file = DataSerializer.GetFilePath(SaveData.LevelKey);
        File.WriteAllBytes(file, [0x00, 0x13, 0x37]);
        // Index 0 is the newest backup, level 5. With it spoiled too, the restore has to go one
        // further back, to level 4.
        if (newestCorruptToo) File.WriteAllBytes(Path.Combine(SaveBackups.List(AppPaths.DataDirectory)[0], Path.GetFileName(file)), [0x00]);
        DataSerializer.Reload();

        Assert.Equal(expected, SaveData.Level);
        Assert.Equal(40, SaveData.Money);
        Assert.Equal([0x00, 0x13, 0x37], File.ReadAllBytes(file + DataSerializer.CorruptSuffix));
        // The restored value is back in the key's own file, not just in memory.
        Assert.Equal(expected, DataSerializer.ReadFile<int>(file, Plain));
        // A successful restore is reported as a warning; an error is kept for a value that is
        // lost.
        Assert.Empty(_scope.Log.Errors);
        Assert.Contains(_scope.Log.Warnings, w => w.Contains($"Saved value '{SaveData.LevelKey}'", StringComparison.Ordinal) && w.Contains("restored", StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_backup_that_decodes_the_key_starts_from_its_default_and_says_so_as_an_error()
    {
        SaveLevelAndBackUp(6);
        DataSerializer.Flush();
        var file = DataSerializer.GetFilePath(SaveData.LevelKey);
        File.WriteAllBytes(file, [0x00]);
        File.WriteAllBytes(Path.Combine(SaveBackups.List(AppPaths.DataDirectory)[0], Path.GetFileName(file)), [0x00]);
        DataSerializer.Reload();
        _scope.Log.ExpectError($"Saved value '{SaveData.LevelKey}'");

        // The default of 1, not the 6 that was saved, shows that neither spoiled copy was used.
        Assert.Equal(1, SaveData.Level);
    }
}
