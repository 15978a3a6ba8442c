/*
 * Checks that a busy level allocates no managed memory per frame once it is running. It loads a
 * player, sword and stage, then adds twelve pieces of flying debris, a lift, a spinner and a
 * fishing rod hooked to the sword. The local Frame function makes each frame's gameplay calls
 * before stepping the driver; 30 such frames warm up and the next 60 are measured.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

public sealed class StageFrameAllocationTests
{
    [Fact]
    public void A_pulled_level_with_flying_debris_a_lift_a_spin_and_a_hook_allocates_nothing_per_frame()
    {
        using var scope = new TestScope(GameSetup.NewLoop, seed: 3);
        var loader = new GameObject("Level Loader").AddComponent<LevelLoader>();
        loader.LoadPlayer(1);
        var sword = loader.LoadSword(1);
        var stage = loader.LoadStage(1);

        var rock = GameObject.CreateTemplate("Rock");
        var blast = rock.AddComponent<Destruction>();
        (blast.MinForce, blast.MaxForce, blast.Radius, blast.Upwards) = (7f, 9f, 3f, 2f);
        for (var i = 0; i < 12; i++)
        {
            var piece = new GameObject($"Piece {i}", rock.Transform);
            // The angle is i radians, which spreads the pieces around a unit circle, inside the
            // blast radius of 3.
            piece.Transform.LocalPosition = new Vector3(MathF.Cos(i), 0.3f, MathF.Sin(i));
            piece.AddComponent<Rigidbody>();
        }

        var pieces = GameObject.Instantiate(rock).GetComponentsInChildren<Rigidbody>();
        var lift = new GameObject("Lift").AddComponent<Move>();
        var spin = new GameObject("Spin").AddComponent<Rotate>();
        spin.SetRotate(true);
        var rod = new GameObject("Rod").AddComponent<FishingRod>();
        rod.Hook = new GameObject("Hook", rod.Transform).Transform;
        rod.HookTarget = sword.Transform;

        // Between two steps of progress, so no effect changes state: the pull trembles up and sinks back.
        // (An effect that starts makes its particle system a new random source, about 300 B, once per start.)
        sword.Init(100);
        sword.Pull(50f);
        var frame = 0;
        void Frame()
        {
            // Each 20 frames hold ten pulls of 0.5 and ten falls of 0.005 × 100 = 0.5, so they
            // cancel out and the rate stays between about 0.495 and 0.545.
            if (++frame % 20 < 10) sword.Pull(0.5f);
            else sword.FallDown(0.005f);
            stage.PlayParticles(sword.PullRate);
            if (frame % 60 == 0) lift.MoveUp();
            // Frames 31 to 90 are measured, so they include a rise at 60 and a descent at 90.
            if (frame % 60 == 30) lift.MoveDown();
            scope.Driver.Step();
        }

        for (var i = 0; i < 30; i++) Frame();
        // Counted before the first reading so that the query's own allocations stay out of the
        // measurement. The later check against the full count proves that no piece had gone to
        // sleep as measuring began.
        var flying = pieces.Count(static p => !p.IsSleeping);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 60; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(pieces.Count, flying);
        Assert.InRange(sword.PullRate, 0.45f, 0.59f);
    }
}
