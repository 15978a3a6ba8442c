/*
 * Steps a headless loop frame by frame to check where a fishing rod puts its hook. The hook copies
 * its target's position on each step, keeps the last one once the target is cleared, and after
 * Wrapped travels to HookRest over several frames. Each test builds the rod, hook and target by
 * hand inside a TestScope that the test runner disposes through Dispose.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class FishingRodTests : IDisposable
{
    private readonly TestScope _scope = new(GameSetup.NewLoop);

    public void Dispose() => _scope.Dispose();

    [Fact]
    public void Hook_follows_its_target_each_frame_and_freezes_when_it_is_cleared()
    {
        var rodObject = new GameObject("Rod");
        rodObject.Transform.Position = new Vector3(0f, 2f, 0f);
        var rod = rodObject.AddComponent<FishingRod>();
        var hook = new GameObject("Hook", rodObject.Transform).Transform;
        rod.Hook = hook;
        var target = new GameObject("Hook Point").Transform;
        target.Position = new Vector3(3f, 0.5f, 1f);
        rod.HookTarget = target;

        _scope.Driver.Step();
        Assert.Equal(target.Position, hook.Position);
        target.Position = new Vector3(2f, 1f, 1f);
        _scope.Driver.Step();
        Assert.Equal(target.Position, hook.Position);

        // The target is cleared before it moves, so the hook must keep (2, 1, 1) from the step
        // before and ignore (-5, 0, 0).
        rod.HookTarget = null;
        target.Position = new Vector3(-5f, 0f, 0f);
        _scope.Driver.Step();
        Assert.Equal(new Vector3(2f, 1f, 1f), hook.Position);
        Assert.False(rod.IsWrapped);
    }

    [Fact]
    public void Winding_up_reels_the_hook_in_from_the_catch_over_a_moment_instead_of_snapping()
    {
        var rodObject = new GameObject("Rod");
        var rod = rodObject.AddComponent<FishingRod>();
        var hook = new GameObject("Hook", rodObject.Transform).Transform;
        rod.Hook = hook;
        rod.HookRest = new Vector3(0f, 0.45f, 1.35f);
        var target = new GameObject("Hook Point").Transform;
        target.Position = new Vector3(2f, -1f, 3f);
        rod.HookTarget = target;
        _scope.Driver.Step();
        // Measured in the rod's local space, where HookRest is given: from (2, -1, 3) to (0, 0.45,
        // 1.35) is about 2.97.
        var start = Vector3.Distance(hook.LocalPosition, rod.HookRest);

        rod.Wrapped();
        rod.HookTarget = null;
        _scope.Driver.Step();
        var early = Vector3.Distance(hook.LocalPosition, rod.HookRest);
        Assert.True(early > 0.1f && early < start, $"one frame in the hook is {early:0.00} from the rod, {start:0.00} at the start");

        // Turns the reel time into whole frames at 60 a second, rounded up, with two to spare.
        _scope.Driver.Step((int)MathF.Ceiling(FishingRod.ReelInSeconds * 60f) + 2);
        Assert.True(Vector3.Distance(hook.LocalPosition, rod.HookRest) < 1e-4f, $"the hook ended at {hook.LocalPosition}");
    }
}
