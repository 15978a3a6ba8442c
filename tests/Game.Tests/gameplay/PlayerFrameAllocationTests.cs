/*
 * Checks that pulling the player on every frame allocates no managed memory on the test's thread,
 * for two behaviour types. The test loads a player and sword from the level data, lets a small
 * component do the pulling from inside the frame loop, steps 90 frames to warm up, and then
 * compares the thread's allocation counter on both sides of 60 more.
 */
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class PlayerFrameAllocationTests
{
    [Theory]
    [InlineData(PlayerBehaviourType.Default)]
    [InlineData(PlayerBehaviourType.Fishing)]
    public void A_pulling_frame_of_the_real_player_allocates_nothing_once_warm(PlayerBehaviourType type)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var loader = new GameObject("Loader").AddComponent<LevelLoader>();
        // First throws when no level from 1 to 100 uses this behaviour type, so each inline case
        // needs one in that range.
        var level = Enumerable.Range(1, 100).First(l => loader.LevelAssetMaster.Get(l).Player == type);
        var player = loader.LoadPlayer(level);
        var sword = loader.LoadSword(level);
        player.InitParam(1_000_000, sword.Transform);
        _ = player.Ready(CancellationToken.None);
        var pull = new GameObject("Pull").AddComponent<PullEveryFrame>();
        (pull.Player, pull.Sword) = (player, sword);
        scope.Driver.Step(90);

        var before = GC.GetAllocatedBytesForCurrentThread();
        scope.Driver.Step(60);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // What level play does on a held frame, from a component so that the measured frames start no flow.
    private sealed class PullEveryFrame : Component
    {
        public Player? Player;
        public Sword? Sword;

        protected override void Update()
        {
            Sword!.Pull(0.01f);
            Player!.Pull();
            Player.UpdatePullRate(Sword.PullRate);
        }
    }
}
