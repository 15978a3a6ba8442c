/*
 * Checks the character's side of a pull: the signs of tiredness, grip, slip, victory, the fishing
 * line and the IK weights. TestPlayer supplies a rigged character with a behaviour of the chosen
 * kind, and InitParam ties that behaviour to the object before an attempt. Tests that start Ready
 * or Slip first install the loop's synchronization context, so that the awaits inside resume as
 * frames are stepped. The rest call the behaviour directly and read the result at once or after a
 * frame.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PlayerBehaviourTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    // Flows started from a test method resume in the loop's frames, not on the test runner's context.
    private void RunFlowsInTheLoop() => SynchronizationContext.SetSynchronizationContext(_scope.Loop.SyncContext);

    /// <summary>
    /// Tiredness stays at 0 down to half the stamina and then rises as 1 - 2 * rate: 0.25 left
    /// gives 0.5, 0.125 gives 0.75 and none left gives 1.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.125f, 0.75f)]
    [InlineData(0f, 1f)]
    public void The_tint_sweat_and_marker_follow_the_stamina_left(float rate, float tired)
    {
        RemoteVariableService.SetCommandLineOverrides([new("PullCamera", "1")]);
        RemoteVariableService.Initialize();
        var player = new TestPlayer(PlayerBehaviourType.Default);
        var behaviour = player.Behaviour;
        behaviour.InitParam(1000, player.Sword);
        // Spends everything but the wanted share, so a rate of 0.25 pulls 0.75.
        behaviour.Stamina.Pull(1f - rate, 1f);

        behaviour.UpdatePullRate(0f);
        var expected = GameSettings.PlayerSkinGradient.Evaluate(tired);
        var tint = player.Body.EffectiveColor;
        Assert.True(MathF.Abs(expected.R - tint.R) + MathF.Abs(expected.G - tint.G) + MathF.Abs(expected.B - tint.B) < 1e-4f, $"tint {tint}, expected {expected}");
        // The tint is read straight after the update, the sweat and marker after one frame.
        _scope.Driver.Step();

        // Sweat is emitted at a whole-number rate, cut down rather than rounded.
        Assert.Equal(MathF.Truncate(TestPlayer.SweatMax * tired), player.Effect.Sweat!.EmissionRate);
        // The marker warns of stamina running low, so it is hidden again once none is left.
        Assert.Equal(rate is > 0f and <= PlayerEffect.ExclamationRate, player.Effect.ExclamationMark!.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(true, TestPlayer.SlipLength)]
    [InlineData(false, TestPlayer.SlipLength + PlayerBehaviour.SlipTimeoutMargin)]
    public void A_slip_returns_when_the_character_rises_or_after_its_clip_and_a_margin_when_it_never_does(bool riseUp, float seconds)
    {
        RunFlowsInTheLoop();
        var player = new TestPlayer(PlayerBehaviourType.Default, riseUp);
        player.Behaviour.InitParam(1000, player.Sword);

        var slip = player.Behaviour.Slip(CancellationToken.None);
        // Stops 0.1 s short of the expected end and then goes 0.1 s past it, which pins the slip's
        // end to that window.
        _scope.Driver.StepSeconds(seconds - 0.1);
        Assert.False(slip.IsCompleted);
        _scope.Driver.StepSeconds(0.2);

        Assert.True(slip.IsCompletedSuccessfully, slip.Exception?.ToString() ?? slip.Status.ToString());
        // The warning belongs to the timeout alone; a character that rises must not log it.
        Assert.Equal(!riseUp, _scope.Log.Warnings.Any(w => w.Contains("did not start rising", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_grip_closes_both_hands_on_the_grips_with_the_feet_where_they_stood_and_victory_lets_go()
    {
        RunFlowsInTheLoop();
        var player = new TestPlayer(PlayerBehaviourType.Default);
        var r = player.Rig.References;
        // Recorded before the grip so that the feet can be shown not to slide when the arms reach
        // out.
        var feet = (r.LeftFoot.Position, r.RightFoot.Position);
        player.Behaviour.InitParam(1000, player.Sword);
        // The reach has to come from bending the joints; comparing bone lengths afterwards would
        // reveal a stretched limb.
        var lengths = player.Rig.BoneLengths();

        var ready = player.Behaviour.Ready(CancellationToken.None);
        _scope.Driver.StepSeconds(1.05);
        Assert.True(ready.IsCompletedSuccessfully);

        var grips = (player.Sword.FindRecursivelyWithTag(TagName.LeftHandTarget).First(), player.Sword.FindRecursivelyWithTag(TagName.RightHandTarget).First());
        Assert.True(Vector3.Distance(r.LeftHand.Position, grips.Item1.Position) < 0.01f, $"left hand at {r.LeftHand.Position}");
        Assert.True(Vector3.Distance(r.RightHand.Position, grips.Item2.Position) < 0.01f, $"right hand at {r.RightHand.Position}");
        Assert.True(Vector3.Distance(r.LeftFoot.Position, feet.Item1) < 0.01f && Vector3.Distance(r.RightFoot.Position, feet.Item2) < 0.01f, "the feet slid");
        Assert.Equal(lengths, player.Rig.BoneLengths(), (a, b) => MathF.Abs(a - b) < 1e-3f);

        player.Behaviour.Victory(0);
        _scope.Driver.Step();
        Assert.Equal("Victory", player.Animator.GetCurrentStateName());
        // One frame after the victory starts, the right hand must be five times further from the
        // grip than the tolerance allowed while holding.
        Assert.True(Vector3.Distance(r.RightHand.Position, grips.Item2.Position) > 0.05f, "the hand still holds the grip after letting go");
    }

    [Fact]
    public void After_a_fishing_slip_the_line_hangs_again_unless_a_new_grip_came_first()
    {
        RunFlowsInTheLoop();
        var player = new TestPlayer(PlayerBehaviourType.Fishing);
        var fishing = (PlayerBehaviourFishing)player.Behaviour;
        var hook = player.Sword.FindRecursivelyWithTag(TagName.HookTarget).First();
        fishing.InitParam(1000, player.Sword);
        Assert.Same(hook, fishing.Rod.HookTarget);

        // Slip, rise, and back in the fishing idle: the line hangs from the hook point again.
        var slip = fishing.Slip(CancellationToken.None);
        Assert.True(_scope.Driver.StepUntil(() => slip.IsCompleted, 600));
        // The end of the slip leaves the line loose. It is hung again only once the character is
        // back in its idle, within the second stepped next.
        Assert.Null(fishing.Rod.HookTarget);
        _scope.Driver.StepSeconds(1.0);
        Assert.Same(hook, fishing.Rod.HookTarget);
        Assert.True(fishing.Rod.Animator!.IsInState(FishingRod.IdleState));

        // Slip again, but grip anew before the character is back in its idle, then win: the stale re-hook must not fire.
        fishing.InitParam(1000, player.Sword);
        slip = fishing.Slip(CancellationToken.None);
        Assert.True(_scope.Driver.StepUntil(() => slip.IsCompleted, 600));
        var ready = fishing.Ready(CancellationToken.None);
        _scope.Driver.Step(2);
        // The fishing grip is done within two frames, before the character has returned to its
        // idle.
        Assert.True(ready.IsCompletedSuccessfully);
        fishing.Victory(0);
        // Longer than the one second in which the line was hung again above, so a leftover re-hook
        // would have fired by now.
        _scope.Driver.StepSeconds(1.5);

        // The character is back in the very state that brought the hook back earlier, yet the line
        // must stay wound up.
        Assert.Equal("Idle_Fishing", player.Animator.GetCurrentStateName());
        Assert.Null(fishing.Rod.HookTarget);
        Assert.True(fishing.Rod.IsWrapped);
    }

    [Fact]
    public void A_fishing_retry_keeps_the_hook_point_of_the_first_attempt()
    {
        var player = new TestPlayer(PlayerBehaviourType.Fishing);
        var fishing = (PlayerBehaviourFishing)player.Behaviour;
        var first = player.Sword.FindRecursivelyWithTag(TagName.HookTarget).First();
        fishing.InitParam(1000, player.Sword);
        // With the first point inactive and a second one carrying the same tag, a new search on
        // the retry could return the wrong point.
        first.GameObject.SetActive(false);
        var other = new GameObject("Other Hook", player.Sword) { Tag = TagName.HookTarget };

        fishing.InitParam(1000, player.Sword);

        Assert.Same(first, fishing.Rod.HookTarget);
        Assert.NotSame(other.Transform, fishing.Rod.HookTarget);
    }

    [Fact]
    public void A_fishing_victory_hides_the_rod_unless_it_is_the_plain_one()
    {
        // Motion 0 is the plain victory and keeps the rod in view; 3 stands for the numbered ones.
        // Each gets a new player, so a rod hidden by one cannot affect the other.
        foreach (var (motion, visible) in (ReadOnlySpan<(int, bool)>)[(0, true), (3, false)])
        {
            var player = new TestPlayer(PlayerBehaviourType.Fishing);
            player.Behaviour.InitParam(1000, player.Sword);
            player.Behaviour.Victory(motion);
            Assert.Equal(visible, ((PlayerBehaviourFishing)player.Behaviour).Rod.GameObject.ActiveSelf);
        }
    }

    /// <summary>
    /// Zero and negative motions use the name without a number. Others are padded to three digits,
    /// and longer numbers are kept whole.
    /// </summary>
    [Theory]
    [InlineData(0, "Victory")]
    [InlineData(-1, "Victory")]
    [InlineData(3, "Victory_003")]
    [InlineData(12, "Victory_012")]
    [InlineData(1234, "Victory_1234")]
    public void Victory_motions_name_their_state_with_at_least_three_digits(int motion, string state) =>
        Assert.Equal(state, PlayerBehaviour.VictoryStateName(motion));

    /// <summary>
    /// The undefined value 7 falls back to the default behaviour instead of failing.
    /// </summary>
    [Theory]
    [InlineData(PlayerBehaviourType.Default, typeof(PlayerBehaviourDefault))]
    [InlineData(PlayerBehaviourType.Fishing, typeof(PlayerBehaviourFishing))]
    [InlineData((PlayerBehaviourType)7, typeof(PlayerBehaviourDefault))]
    public void Each_level_kind_gets_its_behaviour(PlayerBehaviourType type, Type behaviour) =>
        Assert.Equal(behaviour, type.GetBehaviour());

    /// <summary>
    /// The shoulder weight falls as 1 - 2 * rate and stops at 0 from halfway on. Over the same half
    /// the body value drops from 0.5 to 0.1, passing 0.3 at a quarter, and then stays there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0.5f)]
    [InlineData(0.25f, 0.5f, 0.3f)]
    [InlineData(0.5f, 0f, 0.1f)]
    [InlineData(0.9f, 0f, 0.1f)]
    public void The_shoulders_let_go_and_the_body_straightens_as_the_pull_passes_halfway(float pullRate, float shoulderWeight, float bodyVertical)
    {
        var player = new TestPlayer(PlayerBehaviourType.Default);
        var ik = player.Root.GameObject.GetComponent<PlayerIK>()!;

        ik.UpdateIK(pullRate);

        Assert.Equal(shoulderWeight, ik.Solver.LeftShoulder.PositionWeight, 5);
        Assert.Equal(shoulderWeight, ik.Solver.RightShoulder.PositionWeight, 5);
        Assert.Equal(bodyVertical, ik.Solver.PullBodyVertical, 5);
    }
}
