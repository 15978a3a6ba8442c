using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// Every saved value, with its default and the rule that keeps it in range. Reading a key that was never
/// stored stores its default; setters only change the store's memory, <see cref="Apply"/> writes.
/// </summary>
public static class SaveData
{
    public const string SpecialLevelCounterKey = "SpecialLevelCounter";
    public const string NextPetKey = "NextPet";
    public const string MyPetsKey = "MyPets";
    public const string SkinKey = "Skin";
    public const string MySkinsKey = "MySkins";
    public const string PowerKey = "Power";
    public const string StaminaKey = "Stamina";
    public const string EarningKey = "Earning";
    public const string LevelKey = "Level";
    public const string MoneyKey = "Money";
    public const string AdsEnabledKey = "AdsEnabled";
    public const string LastPlayTimeKey = "LastPlayTime";
    public const string HasReviewedKey = "HasReviewed";
    public const string PlayCountKey = "PlayCount";

    public static int SpecialLevelCounter
    {
        get => GetData(SpecialLevelCounterKey, static () => PetMaster.GetSpecialLevelCounter(MyPetsCount));
        set => SetData(SpecialLevelCounterKey, Math.Max(value, 0));
    }

    public static PetType NextPet
    {
        get => (PetType)GetData(NextPetKey, (int)PetType.Parrot);
        set => SetData(NextPetKey, (int)value);
    }

    public static SkinType Skin
    {
        get => (SkinType)GetData(SkinKey, (int)SkinType.Default);
        set => SetData(SkinKey, (int)value);
    }

    public static int Power
    {
        get => GetData(PowerKey, 1);
        set => SetData(PowerKey, ClampUpgradeLevel(value));
    }

    public static int Stamina
    {
        get => GetData(StaminaKey, 1);
        set => SetData(StaminaKey, ClampUpgradeLevel(value));
    }

    public static int Earning
    {
        get => GetData(EarningKey, 1);
        set => SetData(EarningKey, ClampUpgradeLevel(value));
    }

    public static int Level
    {
        get => GetData(LevelKey, 1);
        set => SetData(LevelKey, Math.Max(value, 1));
    }

    public static int Money
    {
        get => GetData(MoneyKey, 0);
        set
        {
            var before = Money;
            var after = Math.Max(value, 0);
            SetData(MoneyKey, after);
            if (value == before) return;
            Statistics.MoneyChanged(before, after);
            Hooks.MoneyChanged?.Invoke(before, value);
        }
    }

    /// <summary>
    /// Every change of the balance as (before, the value asked for, before clamping at zero), so that a soak
    /// player can match each one against the payouts and prices on screen.
    /// </summary>
    public static event Action<int, int>? MoneyChanged
    {
        add => Hooks.MoneyChanged += value;
        remove => Hooks.MoneyChanged -= value;
    }

    public static bool AdsEnabled
    {
        get => GetData(AdsEnabledKey, true);
        set => SetData(AdsEnabledKey, value);
    }

    /// <summary>Unix time of the last trip to the background; 0 means never.</summary>
    public static int LastPlayTime
    {
        get => GetData(LastPlayTimeKey, 0);
        set => SetData(LastPlayTimeKey, value);
    }

    public static bool HasReviewed
    {
        get => GetData(HasReviewedKey, false);
        set => SetData(HasReviewedKey, value);
    }

    public static int PlayCount
    {
        get => GetData(PlayCountKey, 0);
        set => SetData(PlayCountKey, value);
    }

    public static int MyPetsCount => GetMyPets().Count;

    public static bool HasAllPets => MyPetsCount >= PetMaster.PetMax;

    public static bool IsSpecialLevelEnabled => SpecialLevelCounter <= 0 && MyPetsCount < PetMaster.PetMax;

    public static int MySkinCount => GetMySkins().Count;

    /// <summary>The stored list itself; whoever changes it stores it again.</summary>
    public static List<string> GetMyPets() => GetData(MyPetsKey, static () => new List<string>());

    /// <summary>The stored list itself; the default skin is owned from the start.</summary>
    public static List<string> GetMySkins() => GetData(MySkinsKey, static () => new List<string> { SkinType.Default.ToStringFast() });

    public static bool HasPet(PetType type) => GetMyPets().Contains(type.ToStringFast());

    /// <summary>A type outside the pet table is ignored; the saved name is the table entry's own.</summary>
    public static void AddPet(PetType type)
    {
        var template = PetMaster.Get(type);
        if (template is null || HasPet(template.Type)) return;
        var pets = GetMyPets();
        pets.Add(template.Type.ToStringFast());
        SetData(MyPetsKey, pets);
    }

    public static bool HasSkin(SkinType type) => GetMySkins().Contains(type.ToStringFast());

    public static void AddSkin(SkinType type)
    {
        if (HasSkin(type)) return;
        var skins = GetMySkins();
        skins.Add(type.ToStringFast());
        SetData(MySkinsKey, skins);
    }

    /// <summary>
    /// Moves to the next pet not owned, in table order and wrapping; always at least one step, so the pet
    /// just offered comes back only when it is the last one missing. With every pet owned: <see cref="PetType.Invalid"/>.
    /// </summary>
    public static void UpdateNextPet()
    {
        var petMax = PetMaster.PetMax;
        if (MyPetsCount >= petMax)
        {
            NextPet = PetType.Invalid;
            return;
        }

        var next = (int)NextPet;
        for (var step = 0; step < petMax; step++)
        {
            // A stored value outside the table (hand-edited or from an older table) starts again at the first pet.
            next = next < 0 || next >= petMax - 1 ? 0 : next + 1;
            if (!HasPet(PetMaster.Get(next)!.Type))
            {
                NextPet = (PetType)next;
                return;
            }
        }

        // Not reached while fewer pets are owned than the table holds; the bound keeps a bad list from looping.
        NextPet = PetType.Invalid;
    }

    public static void ResetSpecialLevelCounter() => SpecialLevelCounter = PetMaster.GetSpecialLevelCounter(MyPetsCount);

    public static void Apply() => DataSerializer.Apply();

    public static T GetData<T>(string key, T defaultValue) =>
        TryGetStored(key, out T value) ? value : StoreDefault(key, defaultValue);

    public static void SetData<T>(string key, T value) => DataSerializer.SetData(key, value!, withApply: false);

    // The counters (balance, levels, statistics) change every payout; stored in place, they allocate nothing.
    public static void SetData(string key, int value) => DataSerializer.SetValue(key, value, withApply: false);

    /// <summary>
    /// Saves on every trip to the background and on quit, where it waits for the writer; drops a special level
    /// left due.
    /// </summary>
    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize()
    {
        var leave = Leave;
        leave.Subscription?.Dispose();
        leave.FailuresSeen = DataSerializer.instance.WriteFailures;
        leave.Subscription = Disposable.Combine(
            Application.OnPause.Subscribe(static paused =>
            {
                if (paused) SaveOnLeave();
                else Leave.FailuresSeen = DataSerializer.instance.WriteFailures;
            }),
            Application.OnQuit.Subscribe(static _ =>
            {
                // What the pause before handed over is on disk, or has failed, before deciding to save again.
                DataSerializer.Flush();
                SaveOnLeave();
                DataSerializer.Flush();
            }));

        if (SpecialLevelCounter <= 0)
        {
            UpdateNextPet();
            ResetSpecialLevelCounter();
            Apply();
        }
    }

    /// <summary>
    /// Quitting pauses first, so one exit reaches here twice. A save that failed since the game last came back
    /// from the background is not tried again (and logged again) until it comes back.
    /// </summary>
    private static void SaveOnLeave()
    {
        if (DataSerializer.instance.WriteFailures != Leave.FailuresSeen) return;
        Apply();
    }

    private static ChangeHooks Hooks => EngineLoop.Current.GetService(static _ => new ChangeHooks());

    private static LeaveState Leave => EngineLoop.Current.GetService(static _ => new LeaveState());

    private static int ClampUpgradeLevel(int value) => Math.Clamp(value, 1, UpgradeMaster.LevelMax);

    private static T GetData<T>(string key, Func<T> makeDefault) =>
        TryGetStored(key, out T value) ? value : StoreDefault(key, makeDefault());

    // Kept apart from the Func form so that reads of plain defaults, which screens make every frame, allocate nothing.
    private static bool TryGetStored<T>(string key, out T value)
    {
        if (DataSerializer.ExistsData(key))
        {
            try
            {
                value = DataSerializer.GetData<T>(key);
                return true;
            }
            catch (DataSerializer.UndecodableDataException e)
            {
                if (Quarantine<T>(key, e))
                {
                    value = DataSerializer.GetData<T>(key);
                    return true;
                }
            }
        }

        value = default!;
        return false;
    }

    private static T StoreDefault<T>(string key, T value)
    {
        DataSerializer.SetData(key, value!, withApply: false);
        return DataSerializer.GetData<T>(key);
    }

    /// <summary>
    /// An undecodable file must not stop the game: keep it for inspection, then put back the key's copy from the
    /// newest backup that decodes (a warning: nothing is lost but what changed since) and return true, or go on
    /// with the default (an error: the value is lost).
    /// </summary>
    private static bool Quarantine<T>(string key, DataSerializer.UndecodableDataException error)
    {
        string? aside;
        try
        {
            aside = DataSerializer.MoveAside(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved value '{key}': {error.Message} The file could not be moved aside ({e.Message}); going on with the default, which the next save writes over it.");
            return false;
        }

        string? backup;
        try
        {
            backup = DataSerializer.RestoreFromBackup<T>(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Saved value '{key}': {error.Message} Moved the file to '{aside}'; restoring it from a backup failed ({e.Message}); going on with the default.");
            return false;
        }

        if (backup is not null)
        {
            Log.Warning($"Saved value '{key}': {error.Message} Moved the file to '{aside}' and restored the value from the backup '{backup}'.");
            return true;
        }

        Log.Error($"Saved value '{key}': {error.Message} Moved the file to '{aside}'; no backup holds a copy that decodes, so going on with the default.");
        return false;
    }

    private sealed class ChangeHooks
    {
        public Action<int, int>? MoneyChanged;
    }

    /// <summary>The current loop's save-on-leave subscription (it ends with the loop) and the writer's failures when the game last came back.</summary>
    private sealed class LeaveState : IDisposable
    {
        public IDisposable? Subscription;
        public int FailuresSeen;

        public void Dispose() => Subscription?.Dispose();
    }
}
