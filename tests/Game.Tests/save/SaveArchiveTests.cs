/*
 * Checks that a save folder exported to a zip can be imported again, and that an archive with a
 * fault changes nothing. Each test saves through SaveData and exports, then either saves over the
 * result or damages the zip with Spoil, and imports. SaveFiles supplies the pictures of the folder
 * that are compared byte for byte. The round-trip test reloads the store after importing, so the
 * values it checks come from the imported files.
 */
using System.IO.Compression;
using System.Text;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SaveArchiveTests : IDisposable
{
    private static readonly DataSerializer.DataSerializerConfig Plain = new();
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    private static string Data => AppPaths.DataDirectory;

    /// <summary>
    /// Takes the scope folder's own name and sits beside that folder, so the zip is not among the
    /// files exported or compared.
    /// </summary>
    private string Archive => Path.Combine(_scope.DataDirectory, "..", Path.GetFileName(_scope.DataDirectory) + "-save.zip");

    /// <summary>Every file of the save folder with its bytes, as a new process would find them.</summary>
    private static Dictionary<string, byte[]> SaveFiles()
    {
        // The writer must finish first, or values already applied could be missing from the
        // listing.
        DataSerializer.Flush();
        return Directory.GetFiles(Path.Combine(Data, DataSerializer.saveDirectory)).ToDictionary(f => Path.GetFileName(f), File.ReadAllBytes);
    }

    private static void Save(int level, int money, params SkinType[] skins)
    {
        SaveData.Level = level;
        SaveData.Money = money;
        foreach (var skin in skins) SaveData.AddSkin(skin);
        SaveData.Apply();
        DataSerializer.Flush();
    }

    [Fact]
    public void An_exported_save_imported_over_a_later_one_brings_every_value_back_and_keeps_the_later_save_as_a_backup()
    {
        Save(12, 340, SkinType.Chef);
        var exported = SaveFiles();
        Assert.Equal(exported.Count, SaveArchive.Export(Data, Archive));
        Save(30, 5);

        Assert.Equal(exported.Count, SaveArchive.Import(Data, Archive, Plain));
        DataSerializer.Reload();

        Assert.Equal(exported, SaveFiles());
        Assert.Equal((12, 340, true), (SaveData.Level, SaveData.Money, SaveData.HasSkin(SkinType.Chef)));
        // The import made this backup itself: it holds level 30, the value being replaced, not the
        // imported 12.
        var backup = Assert.Single(SaveBackups.List(Data));
        Assert.Equal(30, DataSerializer.ReadFile<int>(Path.Combine(backup, Path.GetFileName(DataSerializer.GetFilePath(SaveData.LevelKey))), Plain));
    }

    public static TheoryData<string, string> BadArchives => new()
    {
        { "undecodable", "does not decode" },
        { "escaping", "not a saved value's file" },
        { "absolute", "not a saved value's file" },
        { "unlisted", "incomplete" },
        { "no manifest", "no manifest.json" },
        { "not a zip", "not a zip file" },
    };

    [Theory]
    [MemberData(nameof(BadArchives))]
    public void A_bad_archive_is_refused_with_its_fault_named_and_the_save_left_as_it_was(string fault, string message)
    {
        Save(8, 77);
        SaveArchive.Export(Data, Archive);
        var key = Path.GetFileName(DataSerializer.GetFilePath(SaveData.LevelKey));
        Spoil(Archive, fault, key);
        var before = SaveFiles();

        var refused = Assert.Throws<SaveArchiveException>(() => SaveArchive.Import(Data, Archive, Plain));

        Assert.Contains(message, refused.Message, StringComparison.Ordinal);
        Assert.Equal(before, SaveFiles());
        Assert.Empty(SaveBackups.List(Data));
        // From the data folder, serialize_data/../../evil climbs to the parent folder, which is
        // where this looks.
        Assert.False(File.Exists(Path.Combine(Data, "..", "evil")));
    }

    /// <summary>
    /// Changes to an archive opened for update reach the disk when it is disposed, which the using
    /// does on return, so the caller can import at once. The case that is not a zip replaces the
    /// whole file and returns before the archive is opened.
    /// </summary>
    private static void Spoil(string archive, string fault, string key)
    {
        if (fault == "not a zip")
        {
            File.WriteAllText(archive, "just text");
            return;
        }

        using var zip = ZipFile.Open(archive, ZipArchiveMode.Update);
        void Add(string name, byte[] bytes)
        {
            using var s = zip.CreateEntry(name).Open();
            s.Write(bytes);
        }

        switch (fault)
        {
            case "undecodable":
                // Deleted first because CreateEntry would add a second entry of the same name
                // beside the good one.
                zip.GetEntry("serialize_data/" + key)!.Delete();
                Add("serialize_data/" + key, [0x00, 0x42, 0x42]);
                break;
            case "escaping":
                Add("serialize_data/../../evil", Encoding.UTF8.GetBytes("x"));
                break;
            case "absolute":
                Add("/tmp/" + key, [0x00]);
                break;
            // Only the entry goes; the manifest stays as it was exported.
            case "unlisted":
                zip.GetEntry("serialize_data/" + key)!.Delete();
                break;
            case "no manifest":
                zip.GetEntry(SaveArchive.ManifestName)!.Delete();
                break;
        }
    }
}
