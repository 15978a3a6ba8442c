/*
 * Drives the power gauge frame by frame, both on its own and behind PowerGauge.Play, which hands
 * its result to the attempt as a factor on the pull. Start builds the UI manager and attaches the
 * gauge. Show or Play then begins a task that stays pending while the arrow swings, until a fresh
 * press ends it with the factor of the zone under the arrow. Time moves only when a test steps the
 * driver, so a task's state can be checked between two frames. Failure, cancellation and the
 * remote switch that leaves the gauge out are covered too.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class PowerGaugeTests
{
    private static readonly Vector2 Touch = new(540, 1200);

    /// <summary>
    /// The override has to be in place before RemoteVariableService.Initialize, and the UI manager
    /// has to exist before the gauge can attach to it. The default variation of 1 is the one that
    /// turns the gauge on; with 0, Play skips it.
    /// </summary>
    private static PowerGaugeUI Start(TestScope scope, int gameVariation = 1)
    {
        RemoteVariableService.SetCommandLineOverrides([new("GameVariation", gameVariation.ToString(System.Globalization.CultureInfo.InvariantCulture))]);
        RemoteVariableService.Initialize();
        SaveData.Initialize();
        var ui = UiManager.Create();
        var gauge = PowerGaugeUI.Attach(ui);
        // One frame passes before the gauge is handed out, so a test's own steps begin after the
        // UI's first frame.
        scope.Driver.Step();
        return gauge;
    }

    /// <summary>
    /// The rows sit on both sides of each edge and show that a zone owns its lower edge: 124 is
    /// still index 0, while 123.9 is index 1. The factors mirror around the middle zone, which
    /// alone gives 1.0.
    /// </summary>
    [Theory]
    [InlineData(140f, 0, 0.5f)]
    [InlineData(124f, 0, 0.5f)]
    [InlineData(123.9f, 1, 0.6f)]
    [InlineData(106f, 1, 0.6f)]
    [InlineData(105.9f, 2, 0.8f)]
    [InlineData(85.8f, 2, 0.8f)]
    [InlineData(85.7f, 3, 1.0f)]
    [InlineData(70f, 3, 1.0f)]
    [InlineData(55f, 3, 1.0f)]
    [InlineData(54.9f, 4, 0.8f)]
    [InlineData(34.3f, 4, 0.8f)]
    [InlineData(34.2f, 5, 0.6f)]
    [InlineData(16f, 5, 0.6f)]
    [InlineData(15.9f, 6, 0.5f)]
    [InlineData(0f, 6, 0.5f)]
    public void Each_dial_value_falls_in_its_zone_and_factor(float value, int index, float factor)
    {
        Assert.Equal(index, PowerGaugeUI.GetIndex(value));
        Assert.Equal(factor, PowerGaugeUI.FactorOf(index));
    }

    // Stops the arrow once the swing has reached the place the predicate asks for; the values are
    // picked well inside their zones, since the arrow moves one more frame before the touch counts.
    [Theory]
    [InlineData(false, 130f, 0.5f)]
    [InlineData(false, 75f, 1.0f)]
    [InlineData(false, 45f, 0.8f)]
    [InlineData(false, 25f, 0.6f)]
    [InlineData(true, 95f, 0.8f)]
    [InlineData(true, 115f, 0.6f)]
    public async Task A_tap_chooses_the_zone_under_the_arrow_flashes_it_and_plays_the_stop(bool onTheWayBack, float target, float factor)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope);
        var shown = gauge.Show(CancellationToken.None);
        Assert.True(gauge.Root.GameObject.ActiveSelf);
        // The swing starts at the positive end, so ArrowValue begins at twice MaxArrowAngle and
        // falls at first.
        Assert.Equal(PowerGaugeUI.MaxArrowAngle, gauge.Arrow.LocalRotationZ, 3);
        Assert.True(scope.Driver.StepUntil(() => gauge.IsSwinging, 60));

        // To catch the way back, the arrow must first pass its low end; without this wait a target
        // such as 95 would need no swing, since the value starts above it.
        if (onTheWayBack) Assert.True(scope.Driver.StepUntil(() => gauge.ArrowValue <= 1f, 120));
        // The value overshoots the target by up to a frame's travel and then moves once more in
        // the step that reads the touch, so the expected index is worked out again from the
        // stopped arrow below.
        Assert.True(scope.Driver.StepUntil(() => onTheWayBack ? gauge.ArrowValue >= target : gauge.ArrowValue <= target, 120));
        // ArrowValue runs from 0 while the rotation is centred on 0, so the two differ by
        // MaxArrowAngle.
        Assert.Equal(gauge.ArrowValue - PowerGaugeUI.MaxArrowAngle, Normalised(gauge.Arrow.LocalRotationZ), 3);
        scope.Driver.PointerDown(Touch);
        scope.Driver.Step();

        // The touch must finish the task within the single step above; the await then only reads
        // the result and needs no further frame.
        Assert.True(shown.IsCompletedSuccessfully);
        Assert.Equal(factor, await shown);
        var index = PowerGaugeUI.GetIndex(gauge.ArrowValue);
        Assert.Equal(factor, PowerGaugeUI.FactorOf(index));
        // Collects the index of each enabled flash image, so a second lit zone fails this as
        // surely as a wrong one.
        Assert.Equal([index], gauge.FlashImages.Select((f, i) => (f, i)).Where(static p => p.f.Enabled).Select(static p => p.i));
        Assert.True(gauge.Animator.Enabled);
        Assert.True(gauge.Animator.IsInState(PowerGaugeUI.StopStateName));

        // The stopped arrow stays put, and the gauge goes a little later.
        var stoppedAt = gauge.Arrow.LocalRotationZ;
        // Together with the 0.2 s step below, this brackets the delay before hiding: still up
        // after 0.4 s, gone after 0.6 s.
        scope.Driver.StepSeconds(0.4);
        Assert.Equal(stoppedAt, gauge.Arrow.LocalRotationZ);
        Assert.True(gauge.Root.GameObject.ActiveSelf);
        scope.Driver.StepSeconds(0.2);
        Assert.False(gauge.Root.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_finger_already_down_when_the_arrow_starts_has_to_be_lifted_and_put_down_again()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope);
        // The finger goes down before Show, so the swing starts with the touch already held.
        scope.Driver.PointerDown(Touch);
        scope.Driver.Step();
        var shown = gauge.Show(CancellationToken.None);
        Assert.True(scope.Driver.StepUntil(() => gauge.IsSwinging, 60));
        scope.Driver.Step(30);
        // The swing is a plain update: nothing is allocated per frame.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The 30 frames before this let first-run costs pass, so the count covers steady swinging
        // only. The finger is still down, which also shows that holding does not stop the arrow.
        scope.Driver.Step(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.False(shown.IsCompleted);

        // Lifting alone must not count as a tap; only the press that follows it ends the swing.
        scope.Driver.PointerUp();
        scope.Driver.Step();
        Assert.False(shown.IsCompleted);
        scope.Driver.PointerDown(Touch);
        scope.Driver.Step();
        Assert.True(shown.IsCompletedSuccessfully);
    }

    [Fact]
    public void Cancelling_ends_the_gauge_and_the_factor_as_cancelled_not_pending()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope);
        using var swinging = new CancellationTokenSource();
        var factor = new PowerGauge().Play(swinging.Token);
        Assert.True(scope.Driver.StepUntil(() => gauge.IsSwinging, 60));
        swinging.Cancel();
        // No frame is stepped after Cancel, so both the cancelled state and the hiding have to
        // happen inside the Cancel call.
        Assert.True(factor.IsCanceled);
        Assert.False(gauge.Root.GameObject.ActiveSelf);

        // Cancelled while the gauge waits to start: the wait runs out, then the showing ends.
        using var waiting = new CancellationTokenSource();
        var early = gauge.Show(waiting.Token);
        scope.Driver.Step();
        waiting.Cancel();
        Assert.True(scope.Driver.StepUntil(() => early.IsCompleted, 60));
        Assert.True(early.IsCanceled);
        Assert.False(gauge.IsSwinging);
        Assert.False(gauge.Root.GameObject.ActiveSelf);
    }

    [Fact]
    public async Task A_failing_gauge_is_logged_and_the_attempt_goes_on_at_full_power()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope);
        var ui = Scenes.FindObjectOfType<UiManager>()!;
        ui.PowerGauge = new FailingGauge();
        scope.Log.ExpectError("gauge broke");
        var factor = new PowerGauge().Play(CancellationToken.None);
        scope.Driver.Step();
        // FailingGauge throws one frame after it is shown, so this single step carries the failure
        // through Play, which logs it and returns full power.
        Assert.True(factor.IsCompletedSuccessfully);
        Assert.Equal(PowerGauge.FullPower, await factor);

        // No UI manager at all is a failure of the same kind.
        GameObject.Destroy(ui.GameObject);
        scope.Driver.Step();
        scope.Log.ExpectError(UiManager.ObjectName);
        var lonely = new PowerGauge().Play(CancellationToken.None);
        // Without a manager there is nothing to wait for, so the task is already complete with no
        // step in between.
        Assert.True(lonely.IsCompletedSuccessfully);
        Assert.Equal(PowerGauge.FullPower, await lonely);
        Assert.False(gauge.IsSwinging);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public async Task The_remote_game_variation_switches_the_gauge_on(int gameVariation, bool shown)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope, gameVariation);
        var factor = new PowerGauge().Play(CancellationToken.None);
        // Without the gauge the factor is there in the same frame.
        Assert.Equal(!shown, factor.IsCompletedSuccessfully);
        scope.Driver.Step(60);
        Assert.Equal(shown, gauge.Root.GameObject.ActiveSelf);
        Assert.Equal(shown, gauge.IsSwinging);
        if (!shown) Assert.Equal(PowerGauge.FullPower, await factor);
    }

    [Fact]
    public void The_attempt_waits_for_the_gauge_and_pulls_with_the_chosen_factor()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var gauge = Start(scope);
        var level = LevelFixture.Create();
        var power = UpgradeMaster.Get(SaveData.Power).Power;
        scope.Driver.PointerUp();
        level.Game.InitParam();
        var play = level.Game.Play(level.Cameras, CancellationToken.None);
        Assert.True(scope.Driver.StepUntil(() => gauge.IsSwinging, 200));
        scope.Driver.Step(3);
        Assert.False(level.Game.IsPulling);
        // The sword gets 100 times the power, so a second of pulling at half power takes only 0.5
        // % of it and the attempt is still running at the end.
        level.Sword.Init(power * 100);
        level.Player.InitParam(1_000_000, level.Sword.Transform);

        // Stopped near the start: the outermost zone, half power.
        scope.Driver.PointerDown(Touch);
        scope.Driver.Step();
        Assert.True(level.Game.IsPulling);
        var hp = level.Sword.Hp;
        scope.Driver.Step(TimeSpan.FromSeconds(1));
        // Full power would take `power` hit points in this second; the outermost zone's 0.5 halves
        // that.
        Assert.Equal(0.5f * power, hp - level.Sword.Hp, 2);
        Assert.False(play.IsCompleted);
    }

    /// <summary>
    /// Maps an angle in 0 to 360 onto -180 to 180, so 350 becomes -10 and can be compared with a
    /// signed angle.
    /// </summary>
    private static float Normalised(float degrees) => degrees > 180f ? degrees - 360f : degrees;

    private sealed class FailingGauge : IPowerGauge
    {
        public async Task<float> Show(CancellationToken cancellationToken)
        {
            // Waiting a frame first makes the failure arrive while Play is already awaiting the
            // gauge.
            await Frames.NextFrame(cancellationToken);
            throw new InvalidOperationException("gauge broke");
        }
    }
}
