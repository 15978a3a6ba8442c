using BenchmarkDotNet.Attributes;
using Grimbolt.Engine;

namespace Grimbolt.Benchmarks;

/// <summary>
/// The save's cost, per key: on the main thread, <see cref="SaveData.Apply"/> after every one of the 14 keys
/// changed (each value encoded and handed to the background writer); the same until the writer has every file
/// written, fsynced and renamed into place; and reading every key from its file into a cold store.
/// </summary>
[MemoryDiagnoser]
public class SaveBenchmark
{
    private const int Keys = 14;

    private string _directory = null!;
    private EngineLoop _loop = null!;
    private readonly List<string> _pets = ["Parrot", "Cat"];
    private readonly List<string> _skins = ["Default", "Ninja", "Knight"];
    private int _round;

    [GlobalSetup]
    public void Setup()
    {
        Log.ConsoleEnabled = false;
        _directory = Path.Combine(Path.GetTempPath(), "grimbolt-bench-" + Guid.NewGuid().ToString("N"));
        _loop = GameSetup.NewLoop().WithDataDirectory(_directory).Build();
        ChangeEveryKey();
        SaveData.Apply();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // Waits for the writer.
        _loop.Dispose();
        try { Directory.Delete(_directory, recursive: true); } catch (IOException) { }
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    public void ApplyAfterEveryKeyChanged()
    {
        ChangeEveryKey();
        SaveData.Apply();
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    public void ApplyAndWaitForTheDisk()
    {
        ChangeEveryKey();
        SaveData.Apply();
        DataSerializer.Flush();
    }

    [Benchmark(OperationsPerInvoke = Keys)]
    public int ReadEveryKeyFromColdFiles()
    {
        DataSerializer.Reload();
        return ReadEveryKey();
    }

    /// <summary>What screens pay when they follow saved values every frame.</summary>
    [Benchmark(OperationsPerInvoke = Keys)]
    public int ReadEveryKeyFromTheCache() => ReadEveryKey();

    private static int ReadEveryKey() =>
        SaveData.SpecialLevelCounter + (int)SaveData.NextPet + (int)SaveData.Skin + SaveData.Power + SaveData.Stamina
            + SaveData.Earning + SaveData.Level + SaveData.Money + SaveData.LastPlayTime + SaveData.PlayCount
            + (SaveData.AdsEnabled ? 1 : 0) + (SaveData.HasReviewed ? 1 : 0) + SaveData.MyPetsCount + SaveData.MySkinCount;

    private void ChangeEveryKey()
    {
        var r = ++_round;
        SaveData.SpecialLevelCounter = 100 + r % 50;
        SaveData.NextPet = (PetType)(r % 2);
        SaveData.Skin = (SkinType)(r % 2);
        SaveData.Power = 1 + r % 2;
        SaveData.Stamina = 1 + r % 2;
        SaveData.Earning = 1 + r % 2;
        SaveData.Level = 1 + r;
        SaveData.Money = r * 10;
        SaveData.LastPlayTime = 1_700_000_000 + r;
        SaveData.PlayCount = r;
        SaveData.AdsEnabled = r % 2 == 0;
        SaveData.HasReviewed = r % 3 == 0;
        _pets[^1] = r % 2 == 0 ? "Cat" : "Dog";
        SaveData.SetData(SaveData.MyPetsKey, _pets);
        _skins[^1] = r % 2 == 0 ? "Knight" : "Pirate";
        SaveData.SetData(SaveData.MySkinsKey, _skins);
    }
}
