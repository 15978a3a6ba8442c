/*
 * Checks the sword's hit points, its height as it is pulled, and what becomes of it after a win.
 * MakeSword builds a sword with a child model and, on request, a victory pose, and the tests then
 * call Pull, FallDown and Victory on it directly. Only the sinking-back test steps frames; the
 * others read the result straight after the call.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class SwordTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    private static Sword MakeSword(int hp, float pullLength = 2f, Ease ease = Ease.Unset, bool pose = false)
    {
        var root = new GameObject("Sword");
        var sword = root.AddComponent<Sword>();
        var model = new GameObject("Model", root.Transform);
        model.Transform.LocalPosition = new Vector3(0.1f, 0.3f, 0.2f);
        sword.SwordObject = model.Transform;
        sword.PullLength = pullLength;
        sword.FallDownEasing = ease;
        if (pose)
        {
            var victoryPose = new GameObject("Victory Pose", root.Transform);
            victoryPose.Transform.LocalPosition = new Vector3(0f, 5f, 0f);
            sword.VictoryPose = victoryPose.Transform;
        }

        // Init runs last, once the model, pull length, ease and pose are in place.
        sword.Init(hp);
        return sword;
    }

    [Fact]
    public void Pull_trembles_at_its_progress_and_falling_back_does_not()
    {
        var sword = MakeSword(10);
        sword.Transform.LocalPosition = new Vector3(3f, 0f, -1f);
        Assert.False(sword.Pull(5f));
        // Losing 5 of 10 hit points is a rate of 0.5, and with a pull length of 2 that is a height
        // of 1, give or take the 0.01 tremble.
        Assert.InRange(sword.Transform.LocalPosition.Y, 0.99f, 1.01f);
        Assert.Equal((3f, -1f), (sword.Transform.LocalPosition.X, sword.Transform.LocalPosition.Z));

        // FallDown takes a share of the starting hit points: 0.1 × 10 brings 5 back to 6. The rate
        // is then 0.4 and the height exactly 0.8, with no tremble.
        sword.FallDown(0.1f);
        Assert.Equal(6f, sword.Hp);
        Assert.Equal(0.8f, sword.Transform.LocalPosition.Y, 5);
    }

    [Fact]
    public void Hit_points_stay_between_zero_and_the_start()
    {
        var sword = MakeSword(10);
        // Pull returns true once no hit points are left: 0.5 remain after this call, none after
        // the next, and a further pull of 100 cannot take them below zero.
        Assert.False(sword.Pull(9.5f));
        Assert.True(sword.Pull(0.5f));
        Assert.True(sword.Pull(100f));
        Assert.Equal((0f, 1f), (sword.Hp, sword.PullRate));

        // A share of 5 would restore 50 points, so this shows the cap at the starting 10.
        sword.FallDown(5f);
        Assert.Equal((10f, 0f), (sword.Hp, sword.PullRate));
        Assert.Equal(0f, sword.Transform.LocalPosition.Y);

        // With no hit points to begin with, the rate is 0 and not a division by zero, yet even an
        // empty pull counts as a win.
        var empty = MakeSword(0);
        Assert.Equal(0f, empty.PullRate);
        Assert.True(empty.Pull(0f));
    }

    [Fact]
    public void Unheld_win_without_an_ease_hides_the_object()
    {
        var sword = MakeSword(10);
        sword.Pull(10f);
        sword.Victory(null);
        Assert.False(sword.GameObject.ActiveSelf);
    }

    [Fact]
    public void Unheld_win_with_an_ease_sinks_back_over_half_a_second()
    {
        var sword = MakeSword(10, ease: Ease.OutBounce);
        sword.Pull(10f);
        sword.Victory(null);
        // At 0.25 s the sword must be part way down; at 0.55 s it is back at height 0 with its hit
        // points refilled.
        _scope.Driver.StepSeconds(0.25);
        Assert.InRange(sword.Transform.LocalPosition.Y, 0.01f, 1.99f);
        _scope.Driver.StepSeconds(0.3);
        Assert.Equal((0f, 10f), (sword.Transform.LocalPosition.Y, sword.Hp));
        Assert.True(sword.GameObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Held_win_sits_in_the_socket_with_the_model_at_rest(bool pose)
    {
        var sword = MakeSword(10, pose: pose);
        sword.Pull(10f);
        var hand = new GameObject("Hand");
        hand.Transform.Position = new Vector3(4f, 1f, 0f);
        hand.Transform.LocalScale = new Vector3(2f);
        // The sword and the hand get different scales, so the checks can tell a reset local scale
        // of 1 from a scale that was carried over.
        sword.Transform.LocalScale = new Vector3(3f);

        sword.Victory(hand.Transform);

        Assert.Same(hand.Transform, sword.Transform.Parent);
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (sword.Transform.LocalPosition, sword.Transform.LocalRotation, sword.Transform.LocalScale));
        var model = sword.SwordObject!;
        if (pose)
        {
            Assert.Same(sword.VictoryPose, model.Parent);
            Assert.Equal(Vector3.Zero, model.LocalPosition);
            // With the local scales back at 1, only the hand's scale of 2 remains.
            Assert.Equal(new Vector3(2f), model.LossyScale);
        }
        else
        {
            Assert.Same(sword.Transform, model.Parent);
            // Without a pose the model stays under the sword, and only its height is cleared, from
            // 0.3 to 0.
            Assert.Equal(new Vector3(0.1f, 0f, 0.2f), model.LocalPosition);
        }
    }
}
