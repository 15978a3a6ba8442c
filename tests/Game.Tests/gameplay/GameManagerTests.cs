/*
 * Checks level play through LevelFixture: coin payouts, the win, the slip, letting go, hold-free
 * pulling, cancellation and allocations. The payout tests step the clock and call Earn themselves,
 * while the others start an attempt and let the loop run it as the pointer or key changes. Where a
 * test sets its own object strength or stamina, it does so after StartPulling, which prepares the
 * attempt with Game.InitParam. Money, the special level counter and the upgrades are read from the
 * static SaveData, so tests compare against values set or captured beforehand.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class GameManagerTests
{
    // Held frames of the given lengths, one payout of 10 coins per full second past each second.
    [Theory]
    [InlineData(new[] { 0.5, 0.5 }, 0, 1.0)] // exactly one second pays nothing yet
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5 }, 20, 0.5)] // first frames past 1 s and 2 s
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5 }, 20, 1.0)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.6 }, 30, 0.6)]
    [InlineData(new[] { 3.2 }, 30, 0.2)] // one long frame pays three times
    public void Earn_pays_at_the_first_frame_past_each_second(double[] frames, int coins, double carried)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        var earning = UpgradeMaster.Get(SaveData.Earning).Earning;
        // Starts high enough to count down by one per payout: three payouts take it from 100 to
        // 97.
        var counter = SaveData.SpecialLevelCounter = 100;
        SaveData.Money = 0;

        foreach (var seconds in frames)
        {
            // The clock advances before Earn, which adds that frame's length. With 0.5 s frames
            // the time held reads 0.5, 1.0, then 1.5, which pays and carries 0.5; two more frames
            // reach 1.5 again and pay the second time.
            scope.Driver.Step(TimeSpan.FromSeconds(seconds));
            level.Game.Earn();
        }

        // The coins column counts ten per payout, so 30 means three payouts, each worth the
        // earning of the current upgrade level.
        Assert.Equal(coins / 10 * earning, SaveData.Money);
        Assert.Equal(counter - coins / 10, SaveData.SpecialLevelCounter);
        // Compared to four decimals because sums such as 3.2 - 3 are not exact in binary.
        Assert.Equal(carried, level.Game.PullTime, 4);
    }

    [Fact]
    public void Earn_pays_double_while_the_double_coin_timer_runs_and_counts_each_payout_once()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        var earning = UpgradeMaster.Get(SaveData.Earning).Earning;
        SaveData.SpecialLevelCounter = 100;
        DoubleCoinTimerManager.Start();

        scope.Driver.Step(TimeSpan.FromSeconds(2.5));
        level.Game.Earn();

        // 2.5 s holds two payouts, and the timer doubles the worth of each. The counter below
        // still drops by two, not four. Money is not reset here, so the sum also relies on it
        // starting at zero.
        Assert.Equal(2 * 2 * earning, SaveData.Money);
        Assert.Equal(98, SaveData.SpecialLevelCounter);
    }

    [Fact]
    public async Task The_frame_that_frees_the_object_pays_its_coins_and_wins_even_with_the_stamina_spent_in_it()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        var power = UpgradeMaster.Get(SaveData.Power).Power;
        var play = level.StartPulling(scope.Driver);
        // 3.2 s of holding: the object needs 3 s of the power, the stamina lasts 0.1 s.
        level.Sword.Init(power * 3);
        level.Player.InitParam(100, level.Sword.Transform);
        var money = SaveData.Money;

        scope.Driver.PointerDown();
        // One long frame puts the three payouts, the end of the stamina and the freeing of the
        // object into the same update, so the result shows which outcome takes precedence.
        scope.Driver.Step(TimeSpan.FromSeconds(3.2));

        // No further frame has run, so the win has to complete within that single step.
        Assert.True(play.IsCompletedSuccessfully);
        Assert.True(await play);
        Assert.Equal(money + 3 * UpgradeMaster.Get(SaveData.Earning).Earning, SaveData.Money);
        Assert.Same(level.Player.SwordTarget, level.Sword.Transform.Parent);
        Assert.Equal(CameraType.Game, level.LiveCamera);
    }

    [Fact]
    public async Task Spent_stamina_slips_then_returns_false_with_the_object_sunk_back_to_full()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        var play = level.StartPulling(scope.Driver);
        level.Sword.Init(1_000_000);
        // Read after Init so that it holds the new maximum; the object must be back at exactly
        // this value when the attempt ends.
        var hp = level.Sword.HpMax;

        scope.Driver.PointerDown();
        // Allows up to 1800 frames, 30 s at 60 a second, for the stamina to run out and the slip
        // to finish; the object is far too strong to come free first.
        Assert.True(scope.Driver.StepUntil(() => play.IsCompleted, 60 * 30));

        Assert.False(await play);
        Assert.Equal(hp, level.Sword.Hp);
        Assert.Equal(0f, level.Player.StaminaRate);
        Assert.False(level.Game.IsPulling);
    }

    [Fact]
    public void Letting_go_sinks_the_object_back_and_rests_the_character()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        _ = level.StartPulling(scope.Driver);
        scope.Driver.PointerDown();
        scope.Driver.Step(30);
        // Captured while still holding, so that ten frames after letting go both values can be
        // seen to have turned round.
        var (rate, stamina) = (level.Sword.PullRate, level.Player.StaminaRate);

        scope.Driver.PointerUp();
        scope.Driver.Step(10);

        // The object must be partly up but not free, or there would be nothing to sink back.
        Assert.InRange(rate, 0.01f, 0.99f);
        Assert.True(level.Sword.PullRate < rate);
        Assert.True(level.Player.StaminaRate > stamina);
        Assert.Equal(CameraType.Game, level.LiveCamera);
    }

    [Fact]
    public async Task Hold_free_pulling_pulls_from_the_start_without_a_hold_and_each_press_of_the_key_flips_it()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        // Switched on before the attempt starts, because the pull has to be running from its first
        // frame.
        HoldFreePull.IsEnabled = true;
        var play = level.StartPulling(scope.Driver);
        level.Sword.Init(1_000_000);
        var hp = level.Sword.HpMax;

        // Nothing held: the press that began the attempt switched the pull on.
        scope.Driver.Step(30);
        var (rate, stamina) = (level.Sword.PullRate, level.Player.StaminaRate);
        Assert.True(rate > 0f);
        Assert.True(stamina < 1f);

        // The first press turns the pull off, so the object sinks and stamina returns. The values
        // are then read again, and the second press must reverse both directions.
        scope.Driver.PressKey();
        scope.Driver.Step(20);
        Assert.True(level.Sword.PullRate < rate);
        Assert.True(level.Player.StaminaRate > stamina);

        (rate, stamina) = (level.Sword.PullRate, level.Player.StaminaRate);
        scope.Driver.PressKey();
        scope.Driver.Step(20);
        Assert.True(level.Sword.PullRate > rate);
        Assert.True(level.Player.StaminaRate < stamina);

        // The rules hold: a pull left on spends the stamina and slips.
        Assert.True(scope.Driver.StepUntil(() => play.IsCompleted, 60 * 30));
        Assert.False(await play);
        Assert.Equal(hp, level.Sword.Hp);
    }

    [Fact]
    public void A_finger_on_an_ad_does_not_pull_the_object_beneath()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        _ = level.StartPulling(scope.Driver);
        // Set before the pointer goes down, so no frame sees the press without the ad. The exact 0
        // and 1 below mean that not even one frame of pulling got through.
        AdManager.IsAdWatching = true;

        scope.Driver.PointerDown();
        scope.Driver.Step(30);

        Assert.Equal(0f, level.Sword.PullRate);
        Assert.Equal(1f, level.Player.StaminaRate);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Cancellation_ends_the_attempt_as_cancelled_during_the_grip_or_the_pull(bool duringPull)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        using var cts = new CancellationTokenSource();
        level.Game.InitParam();
        // Play is started directly because StartPulling would step past the grip. In the false
        // case no frame has run when the token is cancelled.
        var play = level.Game.Play(level.Cameras, cts.Token);
        if (duringPull) Assert.True(scope.Driver.StepUntil(() => level.Game.IsPulling));
        var money = SaveData.Money;

        cts.Cancel();
        // Gives the flow two frames to observe the token and unwind. The task must then be
        // cancelled, rather than faulted or completed with false.
        scope.Driver.Step(2);

        Assert.True(play.IsCanceled);
        Assert.False(level.Game.IsPulling);
        Assert.Equal(money, SaveData.Money);
    }

    [Fact]
    public void A_held_frame_between_payouts_allocates_nothing_once_warm()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var level = LevelFixture.Create();
        // With sound: the strain loop is retuned every held frame.
        Sound.Output = new RecordingSoundOutput();
        _ = level.StartPulling(scope.Driver);
        // Stamina and object are both made huge so that the hold outlasts the warm-up and the
        // measurement.
        level.Player.InitParam(1_000_000, level.Sword.Transform);
        level.Sword.Init(1_000_000);
        scope.Driver.PointerDown();
        scope.Driver.Step(90);
        // The saved store keeps its values as objects, so a payout boxes the new sums; the frames between do not.
        var money = SaveData.Money;
        // Stops right after a payout. The next one is about 60 frames away, so the 50 measured
        // frames fall between two payouts; the limit of 70 covers the longest wait for this one.
        Assert.True(scope.Driver.StepUntil(() => SaveData.Money != money, 70));

        // Counts this thread's allocations only, which works because the driver runs the frames on
        // the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        scope.Driver.Step(50);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
