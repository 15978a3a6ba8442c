/*
 * Plays attempts through LevelFixture with a RecordingSoundOutput in place and compares what was
 * heard, in order. The output keeps two views that the tests use: Events, the history that Heard
 * turns into strings, and Loops, the loops sounding now. A test installs its output before it
 * starts the attempt, so the history covers the grip as well as the pull.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class LevelSoundTests
{
    /// <summary>
    /// A plain play gives only its clip name, while other events carry their kind, as in
    /// "LoopStart:Strain".
    /// </summary>
    private static string[] Heard(RecordingSoundOutput output) =>
        [.. output.Events.Select(e => e.Kind == SoundEventKind.Play ? e.Clip : $"{e.Kind}:{e.Clip}")];

    [Theory]
    [InlineData(1, nameof(SoundId.SwordFree))]
    [InlineData(4, nameof(SoundId.Catch))] // the first fishing level
    public async Task A_won_pull_strains_ticks_its_coins_then_stops_the_strain_for_the_win(int level, string win)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var fixture = LevelFixture.Create(level);
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        var play = fixture.StartPulling(scope.Driver);
        // About 2.5 s of holding frees it: two payouts first.
        fixture.Sword.Init(UpgradeMaster.Get(SaveData.Power).Power * 5 / 2);

        scope.Driver.PointerDown();
        // Five seconds of frames, twice what the pull needs.
        Assert.True(scope.Driver.StepUntil(() => play.IsCompleted, 60 * 5));

        Assert.True(await play);
        Assert.Equal(["LoopStart:Strain", "CoinTick", "CoinTick", "LoopStop:Strain", win], Heard(output));
    }

    [Fact]
    public async Task The_strain_follows_the_pull_stops_on_letting_go_and_a_spent_stamina_slips()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var fixture = LevelFixture.Create();
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        var play = fixture.StartPulling(scope.Driver);
        fixture.Sword.Init(1_000_000);
        var strain = SoundBank.Get(SoundId.Strain);

        scope.Driver.PointerDown();
        scope.Driver.Step(3);
        // Pitch after three held frames, to compare with the same loop twenty frames later.
        var early = output.Loops[strain].Pitch;
        scope.Driver.Step(20);
        Assert.True(output.Loops[strain].Pitch > early, "the strain rises as the object comes up");
        scope.Driver.PointerUp();
        scope.Driver.Step(2);
        Assert.Empty(output.Loops);

        scope.Driver.PointerDown();
        Assert.True(scope.Driver.StepUntil(() => play.IsCompleted, 60 * 30));

        Assert.False(await play);
        // Only both ends of the history are compared, since the number of coin ticks between them
        // depends on how long the stamina lasts. The first hold is 23 frames, under a second, so
        // no tick comes before its stop.
        Assert.Equal(["LoopStart:Strain", "LoopStop:Strain", "LoopStart:Strain"], Heard(output)[..3]);
        Assert.Equal(["LoopStop:Strain", nameof(SoundId.Slip)], Heard(output)[^2..]);
        Assert.Empty(output.Loops);
    }

    [Fact]
    public void Destroying_the_level_mid_pull_stops_the_strain()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var fixture = LevelFixture.Create();
        var output = new RecordingSoundOutput();
        Sound.Output = output;
        _ = fixture.StartPulling(scope.Driver);
        fixture.Sword.Init(1_000_000);
        scope.Driver.PointerDown();
        scope.Driver.Step(5);
        Assert.NotEmpty(output.Loops);

        GameObject.Destroy(fixture.Game.GameObject);
        // The loop is looked at only after a frame has run with the destroy requested.
        scope.Driver.Step();

        Assert.Empty(output.Loops);
    }
}
