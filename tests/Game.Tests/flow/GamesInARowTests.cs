/*
 * Plays several short games one after another in the same process and compares what each finds at
 * its start. Play opens a scope, records the starting state, then deliberately changes saves,
 * preferences, time, input and other global state before closing. The test plays seed 2, then seed
 * 1 with other resources, then seed 2 again; both seed 2 records must be equal, and equal to the
 * known values of a fresh game.
 */
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.TeamFenwork.Haptics;

namespace Grimbolt.Game.Tests.Flow;

/// <summary>The balance and monkey tools play many games in one process: a game must not see the one before.</summary>
public sealed class GamesInARowTests
{
    /// <summary>
    /// Two pets, so that PetMax differs from the 5 of the shipped table and a table kept from the
    /// earlier game would be noticed.
    /// </summary>
    private const string PetFixture = """{ "specialLevelCounter": [10, 20], "pets": [ { "type": "Parrot" }, { "type": "Hedgehog" } ] }""";

    /// <summary>What a game finds when it starts.</summary>
    private sealed record Start(
        int Money, int Level, int Preference, long Frame, float TimeScale, string Draws, int PetMax,
        int FreePet, bool DoubleCoin, bool Haptics, bool Paused, int Particles, System.Numerics.Vector2 Screen, bool PointerDownAfterAFrame);

    /// <summary>Plays one game in its own loop and data directory, leaving as many traces as it can.</summary>
    private static Start Play(int seed, bool fixturePets)
    {
        using var scope = new TestScope(GameSetup.NewLoop, seed);
        if (fixturePets)
        {
            scope.WriteResource(PetMaster.ResourceName, PetFixture);
            scope.WriteResource(RemoteVariableService.ShippedResourceName, """{ "Map": 1 }""");
        }

        SaveData.Initialize();
        var random = GameRandom.Shared;
        // Everything is read before this game changes anything. Arguments are evaluated from left
        // to right, and the pointer check stands last because it runs a frame: placed earlier, it
        // would spoil the frame count of 0.
        var start = new Start(
            SaveData.Money, SaveData.Level, Preferences.GetInt("seen", -1), Time.FrameCount, Time.TimeScale,
            string.Join(",", random.Next(), random.Next(), GameRandom.NextSeed()), PetMaster.PetMax,
            RemoteConfigManager.FreePet, DoubleCoinTimerManager.IsEnabled, HapticPatterns.IsHapticsActive,
            Application.IsPaused, RenderRegistry.Current.ParticleSystems.Count, Input.ScreenSize, PointerDownAfterAFrame(scope));

        SaveData.Money = 500 + seed;
        SaveData.Level = 9;
        Preferences.SetInt("seen", seed);
        Time.TimeScale = 0.5f;
        new GameObject("fx").AddComponent<ParticleSystem>();
        // Leaves a remote value behind that the next game would read as FreePet 1 instead of 0.
        RemoteVariableService.SetCommandLineOverrides([new("FreePet", "1")]);
        RemoteVariableService.Initialize();
        DoubleCoinTimerManager.Start();
        HapticManager.IsEnabled = false;
        Input.ScreenSize = new(540, 960);
        // The pointer is pressed and never released, so a leaking press would show in the next
        // game's first frame.
        scope.Driver.PointerDown(new(10, 10));
        scope.Driver.Step(30);
        // Going to the background saves the values and the preferences.
        Application.NotifyPause(true);
        Preferences.Save();
        DataSerializer.Flush();
        // Proves that the trace reached the disk; without it, a next game starting with no money
        // would prove little.
        Assert.True(File.Exists(DataSerializer.GetFilePath(SaveData.MoneyKey)));
        return start;
    }

    private static bool PointerDownAfterAFrame(TestScope scope)
    {
        // Input is sampled by the frame, so a held press becomes visible only after one has run.
        scope.Driver.Step();
        return Input.PointerDown;
    }

    [Fact]
    public void A_second_game_with_another_data_directory_and_seed_finds_no_trace_of_the_first()
    {
        var alone = Play(seed: 2, fixturePets: false);
        var first = Play(seed: 1, fixturePets: true);
        var afterFirst = Play(seed: 2, fixturePets: false);

        // Records compare by value, field by field, so one leaked value is enough to fail.
        Assert.Equal(alone, afterFirst);
        // The first shared draw equals that of a plain Random with the same seed, so the scope's
        // seed reaches the generator directly.
        Assert.Equal(new Random(2).Next(), int.Parse(alone.Draws.Split(',')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.NotEqual(first.Draws, alone.Draws);
        Assert.Equal(2, first.PetMax);
        Assert.Equal(
            new Start(0, 1, -1, 0, 1f, alone.Draws, 5, 0, false, true, false, 0, new(1080, 1920), false),
            alone);
    }
}
