/*
 * Checks that the player model can really hold each listed sword in its stage. For each sword it
 * loads the first level that uses it, puts the player at the stage's origin point, notes where the
 * feet are, and then lets the player take hold. The hands must end within 0.01 of their tagged
 * grips, the feet must not have moved, and the head must be behind them.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests;

/// <summary>The real character at every shipped sword, placed as its stage places it.</summary>
public sealed class SwordGripTests
{
    public static TheoryData<string> Swords => ["MeadowSword", "SunBlade", "FrostBlade", "EmberBlade", "MoonBlade"];

    [Theory]
    [MemberData(nameof(Swords))]
    public void The_character_holds_both_grips_leaning_back_with_its_feet_where_they_stood(string swordName)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var loader = new GameObject("Loader").AddComponent<LevelLoader>();
        var level = Enumerable.Range(1, 40).First(l => loader.LevelAssetMaster.Get(l).Sword == swordName);
        var player = loader.LoadPlayer(level);
        var sword = loader.LoadSword(level);
        var stage = loader.LoadStage(level);
        // The player must stand in its final place before the feet are recorded, or the move
        // itself would count as the feet slipping.
        player.Transform.LocalCopy(stage.PlayerOrigin!);
        var r = player.GetComponent<BipedIK>()!.References!;
        scope.Driver.Step();
        var feet = (r.LeftFoot.Position + r.RightFoot.Position) * 0.5f;

        player.InitParam(1000, sword.Transform);
        // The result is not awaited; the 75 frames stepped next are the time the character has to
        // reach the grips.
        _ = player.Ready(CancellationToken.None);
        scope.Driver.Step(75);

        var left = sword.Transform.FindRecursivelyWithTag(TagName.LeftHandTarget).First();
        var right = sword.Transform.FindRecursivelyWithTag(TagName.RightHandTarget).First();
        Assert.True(Vector3.Distance(r.LeftHand.Position, left.Position) < 0.01f, $"left hand {Vector3.Distance(r.LeftHand.Position, left.Position):0.000} off its grip");
        Assert.True(Vector3.Distance(r.RightHand.Position, right.Position) < 0.01f, $"right hand {Vector3.Distance(r.RightHand.Position, right.Position):0.000} off its grip");
        Assert.True(Vector3.Distance(feet, (r.LeftFoot.Position + r.RightFoot.Position) * 0.5f) < 0.01f, "the feet moved");
        // Leaning back: the head behind the feet, seen along the way the character faces.
        var head = Vector3.Dot(r.Head.Position - feet, player.Transform.Forward);
        // The dot product is positive ahead of the feet, so a head 0.25 behind gives -0.25 and
        // passes, while 0.05 behind fails.
        Assert.True(head < -0.1f, $"the head is {head:0.00} ahead of the feet: the character leans into the rock instead of back");
    }
}
