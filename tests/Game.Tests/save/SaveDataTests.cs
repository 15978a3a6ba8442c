/*
 * Exercises the saved game values from property to file and back: defaults, clamping, pet and skin
 * rules, when saves happen, and what follows from damaged or unwritable files. Setting a value
 * changes it in memory, Apply hands it to a writer, and Flush waits until that writer is done.
 * Tests therefore flush before looking at the disk, and call Reload to make the next read come
 * from the files, as in a new process. Log lines at error level that a test provokes are declared
 * with ExpectError.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SaveDataTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance of the class for each test case, so each starts
    /// with its own scope and loop.
    /// </summary>
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    private static string SaveDir => Path.Combine(AppPaths.DataDirectory, DataSerializer.saveDirectory);

    /// <summary>What is on disk once the writer has done what it was given.</summary>
    private static string[] FilesOnDisk()
    {
        DataSerializer.Flush();
        // The folder need not exist before the first save, and Directory.GetFiles would throw
        // without it.
        return Directory.Exists(SaveDir) ? Directory.GetFiles(SaveDir) : [];
    }

    /// <summary>The value in a key's file, read as a new process would once the writer is done.</summary>
    private static T OnDisk<T>(string key)
    {
        DataSerializer.Flush();
        // Goes to the file and past the value held in memory, so a test can tell what was saved
        // from what is merely set.
        return DataSerializer.ReadFile<T>(DataSerializer.GetFilePath(key), new DataSerializer.DataSerializerConfig());
    }

    /// <summary>
    /// Does not call Apply; a test that needs the pets on disk does so itself.
    /// </summary>
    private static void Own(params PetType[] pets)
    {
        foreach (var pet in pets) SaveData.AddPet(pet);
    }

    [Fact]
    public void First_launch_reads_every_default_and_writes_nothing_until_apply()
    {
        Assert.Equal(1, SaveData.Level);
        Assert.Equal(0, SaveData.Money);
        Assert.Equal((1, 1, 1), (SaveData.Power, SaveData.Stamina, SaveData.Earning));
        Assert.Equal(SkinType.Default, SaveData.Skin);
        Assert.Equal(["Default"], SaveData.GetMySkins());
        Assert.Empty(SaveData.GetMyPets());
        Assert.Equal(PetType.Parrot, SaveData.NextPet);
        Assert.Equal((0, 0), (SaveData.PlayCount, SaveData.LastPlayTime));
        Assert.True(SaveData.AdsEnabled);
        Assert.False(SaveData.HasReviewed);
        Assert.Equal(PetMaster.GetSpecialLevelCounter(0), SaveData.SpecialLevelCounter);
        Assert.False(SaveData.IsSpecialLevelEnabled);
        // Reading a default has not created a file.
        Assert.Empty(FilesOnDisk());

        SaveData.Apply();
        // One file for each stored value read above. IsSpecialLevelEnabled is not among the
        // fourteen, as it follows from the counter and the pets owned.
        Assert.Equal(14, FilesOnDisk().Length);
        DataSerializer.Reload();
        Assert.Equal(["Default"], OnDisk<List<string>>(SaveData.MySkinsKey));
        Assert.True(OnDisk<bool>(SaveData.AdsEnabledKey));
    }

    [Theory]
    [InlineData(SaveData.MoneyKey, -5, 0)]
    [InlineData(SaveData.MoneyKey, 7, 7)]
    [InlineData(SaveData.LevelKey, 0, 1)]
    [InlineData(SaveData.LevelKey, int.MinValue, 1)]
    [InlineData(SaveData.PowerKey, 999, -1)]
    [InlineData(SaveData.PowerKey, 0, 1)]
    [InlineData(SaveData.StaminaKey, int.MaxValue, -1)]
    [InlineData(SaveData.EarningKey, -3, 1)]
    [InlineData(SaveData.EarningKey, 4, 4)]
    [InlineData(SaveData.SpecialLevelCounterKey, -3, 0)]
    public void Setters_clamp_instead_of_failing(string key, int written, int stored)
    {
        // -1 stands for the upgrade table's last level.
        if (stored == -1) stored = UpgradeMaster.LevelMax;
        // Picks the property whose setter is under test; a key not named here falls to the special
        // level counter, so a new key in the data needs its own arm.
        Action<int> set = key switch
        {
            SaveData.MoneyKey => v => SaveData.Money = v,
            SaveData.LevelKey => v => SaveData.Level = v,
            SaveData.PowerKey => v => SaveData.Power = v,
            SaveData.StaminaKey => v => SaveData.Stamina = v,
            SaveData.EarningKey => v => SaveData.Earning = v,
            _ => v => SaveData.SpecialLevelCounter = v,
        };

        set(written);
        // Read by key rather than through the property, so the value seen is the one stored and
        // not one adjusted by a getter.
        Assert.Equal(stored, DataSerializer.GetData<int>(key));
    }

    /// <summary>
    /// The limit is applied on writing, not on reading. Power is set to 50 under the default
    /// upgrade table, then an override selects a shorter one: 50 is still read back, but writing 51
    /// stores that table's maximum.
    /// </summary>
    [Fact]
    public void Upgrade_levels_above_a_shorter_pack_stay_until_next_written()
    {
        SaveData.Power = 50;
        RemoteVariableService.SetCommandLineOverrides([new("UpgradeMasterIndex", "1")]);
        RemoteVariableService.Initialize();

        Assert.Equal(50, SaveData.Power);
        SaveData.Power = SaveData.Power + 1;
        Assert.Equal(UpgradeMaster.LevelMax, SaveData.Power);
        // Guards the premise: if the second table reached level 50, the test would prove nothing.
        Assert.True(UpgradeMaster.LevelMax < 50);
    }

    /// <summary>
    /// With Parrot and Hare owned, the search starts after the current pet and skips owned ones:
    /// from Hedgehog it passes Hare and gives Owl, and from Giraffe it wraps past Parrot to
    /// Hedgehog. Invalid and undefined numbers such as 99 or -7 also end at Hedgehog, the first pet
    /// not owned.
    /// </summary>
    [Theory]
    [InlineData(PetType.Parrot, PetType.Hedgehog)]
    [InlineData(PetType.Hedgehog, PetType.Owl)]
    [InlineData(PetType.Giraffe, PetType.Hedgehog)]
    [InlineData(PetType.Invalid, PetType.Hedgehog)]
    [InlineData((PetType)99, PetType.Hedgehog)]
    [InlineData((PetType)(-7), PetType.Hedgehog)]
    public void Next_pet_moves_on_to_the_next_one_not_owned_and_wraps(PetType from, PetType expected)
    {
        Own(PetType.Parrot, PetType.Hare);
        SaveData.NextPet = from;

        SaveData.UpdateNextPet();
        Assert.Equal(expected, SaveData.NextPet);
    }

    /// <summary>
    /// The search covers the full circle and includes its starting point last, so Owl can follow
    /// itself when the other four are owned.
    /// </summary>
    [Fact]
    public void Next_pet_comes_back_only_when_it_is_the_last_one_missing()
    {
        Own(PetType.Parrot, PetType.Hedgehog, PetType.Hare, PetType.Giraffe);
        SaveData.NextPet = PetType.Owl;

        SaveData.UpdateNextPet();
        Assert.Equal(PetType.Owl, SaveData.NextPet);
    }

    [Fact]
    public void With_every_pet_owned_there_is_no_next_pet_and_no_special_level()
    {
        Own(PetType.Parrot, PetType.Hedgehog, PetType.Hare, PetType.Owl, PetType.Giraffe);
        // Zero would normally make a special level due; owning every pet must override that.
        SaveData.SpecialLevelCounter = 0;

        SaveData.UpdateNextPet();
        Assert.Equal(PetType.Invalid, SaveData.NextPet);
        Assert.True(SaveData.HasAllPets);
        Assert.False(SaveData.IsSpecialLevelEnabled);
        SaveData.ResetSpecialLevelCounter();
        Assert.Equal(0, SaveData.SpecialLevelCounter);
    }

    [Fact]
    public void Pets_and_skins_are_added_once_by_name_in_order_of_acquisition()
    {
        SaveData.AddPet(PetType.Owl);
        SaveData.AddPet(PetType.Parrot);
        SaveData.AddPet(PetType.Owl);
        SaveData.AddPet(PetType.Invalid);
        // A number that is not a defined pet is ignored, just like Invalid.
        SaveData.AddPet((PetType)5);
        SaveData.AddSkin(SkinType.Chef);
        SaveData.AddSkin(SkinType.Default);
        SaveData.AddSkin(SkinType.Chef);

        // The repeated Owl neither adds an entry nor moves the first one. In the same way Default,
        // owned from the start, stays ahead of Chef.
        Assert.Equal(["Owl", "Parrot"], SaveData.GetMyPets());
        Assert.True(SaveData.HasPet(PetType.Owl) && !SaveData.HasPet(PetType.Hare));
        Assert.Equal(["Default", "Chef"], SaveData.GetMySkins());
        Assert.Equal((2, 2), (SaveData.MyPetsCount, SaveData.MySkinCount));
        SaveData.ResetSpecialLevelCounter();
        // The argument is the number of pets owned, here Owl and Parrot.
        Assert.Equal(PetMaster.GetSpecialLevelCounter(2), SaveData.SpecialLevelCounter);

        SaveData.Apply();
        DataSerializer.Reload();
        Assert.Equal(["Owl", "Parrot"], OnDisk<List<string>>(SaveData.MyPetsKey));
    }

    /// <summary>
    /// No pet is owned here, so the counter alone decides: not due at 1, due at 0.
    /// </summary>
    [Fact]
    public void Special_level_is_due_at_zero_until_every_pet_is_owned()
    {
        SaveData.SpecialLevelCounter = 1;
        Assert.False(SaveData.IsSpecialLevelEnabled);
        SaveData.SpecialLevelCounter -= 1;
        Assert.True(SaveData.IsSpecialLevelEnabled);
    }

    [Fact]
    public void A_payout_allocates_nothing_once_the_balance_is_stored_and_each_apply_saves_the_value_of_its_moment()
    {
        var seen = 0;
        SaveData.MoneyChanged += (_, asked) => seen = asked;
        // These two writes and the Apply come before the measurement, so that the balance is
        // already stored and one-time costs of the first calls are not counted.
        SaveData.Money = 10;
        SaveData.Money += 5;
        DataSerializer.Apply(SaveData.MoneyKey);

        // Counts this thread only, so what the writer allocates on another thread does not show up
        // in the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        SaveData.Money += 25;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The payments 10, 5 and 25 add up to 40, which the balance, the value passed to the event
        // and the coins earned must all show.
        Assert.Equal((40, 40, 40), (SaveData.Money, seen, Statistics.CoinsEarned));
        // The earlier Apply took the balance at that moment, 15. The later 25 is not written until
        // the next Apply, even though OnDisk flushes first.
        Assert.Equal(15, OnDisk<int>(SaveData.MoneyKey));
        DataSerializer.Apply(SaveData.MoneyKey);
        Assert.Equal(40, OnDisk<int>(SaveData.MoneyKey));
    }

    [Fact]
    public void Initialize_saves_when_going_to_the_background_and_on_quit_but_not_on_return()
    {
        SaveData.Initialize();
        SaveData.Money = 50;

        // Coming back must not save, so the 50 just set has no file yet.
        _scope.Driver.Loop.Pause(false);
        DataSerializer.Flush();
        Assert.False(File.Exists(DataSerializer.GetFilePath(SaveData.MoneyKey)));

        _scope.Driver.Loop.Pause(true);
        Assert.Equal(50, OnDisk<int>(SaveData.MoneyKey));

        _scope.Driver.Loop.Pause(false);
        SaveData.Money = 70;
        // Running a frame does not save either: the file keeps 50 until the game quits.
        _scope.Driver.Step();
        Assert.Equal(50, OnDisk<int>(SaveData.MoneyKey));

        _scope.Driver.Loop.Quit();
        // Read with no flush: quitting has waited for the writer.
        Assert.Equal(70, DataSerializer.ReadFile<int>(DataSerializer.GetFilePath(SaveData.MoneyKey), new DataSerializer.DataSerializerConfig()));
    }

    /// <summary>
    /// Merely reading a key is enough for the quit to write it, although no test code sets the
    /// level or calls Apply.
    /// </summary>
    [Fact]
    public void A_key_read_and_then_quit_has_its_default_on_disk()
    {
        SaveData.Initialize();
        _ = SaveData.Level;

        _scope.Driver.Loop.Quit();
        Assert.Equal(1, OnDisk<int>(SaveData.LevelKey));
    }

    /// <summary>
    /// A counter saved at zero means the special level was due when the game stopped. Start-up
    /// moves on from Hedgehog to Hare and restarts the countdown for the one pet owned.
    /// </summary>
    [Fact]
    public void Start_up_drops_a_special_level_left_due_and_writes_the_store()
    {
        Own(PetType.Parrot);
        SaveData.NextPet = PetType.Hedgehog;
        SaveData.SpecialLevelCounter = 0;
        SaveData.Apply();
        DataSerializer.Reload();

        SaveData.Initialize();

        Assert.Equal(PetType.Hare, SaveData.NextPet);
        Assert.Equal(PetMaster.GetSpecialLevelCounter(1), SaveData.SpecialLevelCounter);
        // No Apply was called since Initialize, so the values found in the files were written by
        // start-up itself.
        DataSerializer.Reload();
        Assert.Equal((int)PetType.Hare, OnDisk<int>(SaveData.NextPetKey));
        Assert.Equal(PetMaster.GetSpecialLevelCounter(1), OnDisk<int>(SaveData.SpecialLevelCounterKey));
    }

    [Fact]
    public void Start_up_with_a_countdown_running_changes_nothing()
    {
        SaveData.SpecialLevelCounter = 12;
        SaveData.Apply();
        DataSerializer.Reload();

        SaveData.Initialize();

        Assert.Equal(PetType.Parrot, SaveData.NextPet);
        Assert.Equal(12, SaveData.SpecialLevelCounter);
        // The earlier Apply saved just the counter, and start-up has no reason to write the next
        // pet while a countdown is running.
        Assert.False(File.Exists(DataSerializer.GetFilePath(SaveData.NextPetKey)));
    }

    /// <summary>
    /// Contents that do not decode, from no bytes at all to plain text; all must lead to the same
    /// outcome.
    /// </summary>
    public static TheoryData<byte[]> Garbage => new()
    {
        Array.Empty<byte>(),
        new byte[] { 0x00 },
        new byte[] { 0x00, 0x00, 0x01, 0x00, 0x00, 0x00, 0xFF, 0xFF },
        new byte[] { 0x01, 0x10, 0x20, 0x30 },
        new byte[] { 0x02, 0x1F, 0x8B, 0x08 },
        "not a save file"u8.ToArray(),
    };

    [Theory]
    [MemberData(nameof(Garbage))]
    public void An_undecodable_file_is_moved_aside_and_the_key_starts_from_its_default(byte[] garbage)
    {
        SaveData.Money = 300;
        SaveData.Level = 4;
        SaveData.Apply();
        // The writer must be done before the file is overwritten, or it could replace the garbage
        // with the good value.
        DataSerializer.Flush();
        var path = DataSerializer.GetFilePath(SaveData.MoneyKey);
        File.WriteAllBytes(path, garbage);
        DataSerializer.Reload();
        var log = _scope.Log.ExpectError($"Saved value '{SaveData.MoneyKey}'");

        Assert.Equal(0, SaveData.Money);
        // The damage stays with its own key: the level saved alongside is still read.
        Assert.Equal(4, SaveData.Level);
        Assert.Equal(garbage, File.ReadAllBytes(path + DataSerializer.CorruptSuffix));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(path, StringComparison.Ordinal) && l.Message.Contains(SaveData.MoneyKey, StringComparison.Ordinal));

        // With the bad file out of the way, the key can be saved and read again as usual.
        SaveData.Money = 20;
        SaveData.Apply();
        DataSerializer.Reload();
        Assert.Equal(20, OnDisk<int>(SaveData.MoneyKey));
    }

    /// <summary>
    /// Start-up needs both values, as the counter's default depends on the number of pets. With the
    /// list lost as well, it is worked out for 0 pets, not for the one owned before.
    /// </summary>
    [Fact]
    public void Start_up_survives_an_undecodable_counter_and_a_list()
    {
        Own(PetType.Parrot);
        SaveData.SpecialLevelCounter = 5;
        SaveData.Apply();
        DataSerializer.Flush();
        File.WriteAllBytes(DataSerializer.GetFilePath(SaveData.SpecialLevelCounterKey), [0x00, 0x42]);
        File.WriteAllBytes(DataSerializer.GetFilePath(SaveData.MyPetsKey), [0x00, 0x00, 0x01]);
        DataSerializer.Reload();
        _scope.Log.ExpectError($"Saved value '{SaveData.SpecialLevelCounterKey}'").ExpectError($"Saved value '{SaveData.MyPetsKey}'");

        SaveData.Initialize();

        Assert.Empty(SaveData.GetMyPets());
        Assert.Equal(PetMaster.GetSpecialLevelCounter(0), SaveData.SpecialLevelCounter);
        Assert.Equal(PetType.Parrot, SaveData.NextPet);
    }

    [Theory]
    [InlineData("an integer file", true)]
    [InlineData("a truncated list", true)]
    [InlineData("a directory", true)]
    [InlineData("a symbolic-link loop", true)]
    [InlineData("a list with flag bits the store does not use", false)]
    public void A_pets_file_that_cannot_be_read_as_a_list_is_set_aside_and_start_up_goes_on(string kind, bool setAside)
    {
        var path = DataSerializer.GetFilePath(SaveData.MyPetsKey);
        var config = new DataSerializer.DataSerializerConfig();
        // A store file is a flag byte followed by the encoded value.
        byte[] list = [0x00, .. DataSerializer.DataToBytes(new List<string> { "Parrot" }, config)];
        switch (kind)
        {
            // Decodes without trouble but holds the wrong type for this key.
            case "an integer file": File.WriteAllBytes(path, [0x00, .. DataSerializer.DataToBytes(3, config)]); break;
            case "a truncated list": File.WriteAllBytes(path, list[..^4]); break;
            case "a directory": Directory.CreateDirectory(path); break;
            // The link points to itself, so opening it fails although something exists at the
            // path.
            case "a symbolic-link loop": File.CreateSymbolicLink(path, path); break;
            // 0xFC sets the upper six bits and leaves the lowest two clear, as they are in the
            // flag byte 0 it replaces. The list behind it is unchanged and must still be read.
            default: File.WriteAllBytes(path, [0xFC, .. list[1..]]); break;
        }

        var log = _scope.Log;
        if (setAside) log.ExpectError($"Saved value '{SaveData.MyPetsKey}'");

        // With no counter saved, start-up derives it from the pets owned.
        SaveData.Initialize();

        var errors = log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        List<string> expected = setAside ? [] : ["Parrot"];
        Assert.Equal(expected, SaveData.GetMyPets());
        // Path.Exists also sees directories and links, which some of these cases leave under the
        // new name; File.Exists would miss a directory.
        Assert.Equal(setAside, Path.Exists(path + DataSerializer.CorruptSuffix));
        if (setAside)
        {
            var error = Assert.Single(errors);
            Assert.Contains($"'{SaveData.MyPetsKey}'", error, StringComparison.Ordinal);
            Assert.Contains(path, error, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(errors);
        }

        SaveData.Apply();
        DataSerializer.Reload();
        // Saving works again in each case, so whatever stood at the path no longer blocks the
        // key's file.
        Assert.Equal(expected, OnDisk<List<string>>(SaveData.MyPetsKey));
    }

    /// <summary>
    /// The save folder cannot be created while a file has its name. Values still work in memory, as
    /// the 5 shows, and a session that both starts and quits reports the trouble in a single line.
    /// </summary>
    [Fact]
    public void A_file_in_place_of_the_save_directory_is_said_once_and_the_game_runs_on_defaults()
    {
        File.WriteAllText(SaveDir, "not a directory");
        var log = _scope.Log.ExpectError($"Saved data cannot be kept in '{SaveDir}'");

        SaveData.Initialize();
        SaveData.Money = 5;
        _scope.Driver.Loop.Quit();

        Assert.Equal((5, 1), (SaveData.Money, SaveData.Level));
        var said = Assert.Single(log.Lines, l => l.Level >= LogLevel.Warning);
        Assert.Equal(LogLevel.Error, said.Level);
        Assert.Contains(SaveDir, said.Message, StringComparison.Ordinal);
        // The file in the way is neither replaced nor deleted.
        Assert.Equal("not a directory", File.ReadAllText(SaveDir));
    }

    [Fact]
    public void A_failed_save_is_logged_once_per_exit_and_tried_again_once_the_game_is_back()
    {
        SaveData.Initialize();
        SaveData.Money = 5;
        // Nothing may be waiting to be written when the blocker appears, so that the failures
        // counted below come from the pauses and the quit.
        DataSerializer.Flush();
        var blocker = DataSerializer.GetFilePath(SaveData.MoneyKey) + ".tmp";
        // A directory under this name makes the store's write of the money key fail.
        Directory.CreateDirectory(blocker);
        var log = _scope.Log.ExpectError("Failed to write file").ExpectError("is denied");
        int Failures() => log.Lines.Count(l => l.Message.StartsWith("Failed to write file", StringComparison.Ordinal));

        _scope.Driver.Loop.Pause(true);
        DataSerializer.Flush();
        Assert.Equal(1, Failures());

        _scope.Driver.Loop.Pause(false);
        Directory.Delete(blocker);
        // Money was not set again since the failure, so the 5 can reach the disk here only because
        // the failed value is still waiting to be saved.
        _scope.Driver.Loop.Pause(true);
        Assert.Equal(5, OnDisk<int>(SaveData.MoneyKey));

        _scope.Driver.Loop.Pause(false);
        SaveData.Money = 6;
        Directory.CreateDirectory(blocker);
        _scope.Driver.Loop.Quit();

        // Quitting pauses and then quits: one failure, reported by the store's two lines and nothing more.
        Assert.Equal(2, Failures());
        // Two failures at two lines each: one from the first pause and one from the quit.
        Assert.Equal(4, log.Lines.Count(l => l.Level == LogLevel.Error));
        // The failed write of 6 left the last good file as it was.
        Assert.Equal(5, OnDisk<int>(SaveData.MoneyKey));
    }
}
