/*
 * Checks the level viewer from its command line to the scene it holds. Bad option lines must stop
 * in OptionParser; good ones are parsed, applied through LaunchSettings, booted as the viewer
 * scene and stepped before the objects in that scene are inspected. The skin and pet tests also
 * check that SaveData keeps its defaults, and the tests that boot the scene fail on any log line
 * that is not Info.
 */
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Options;
using Grimbolt.Engine;
using Grimbolt.Testing;
using Grimbolt.Viewer.LevelView;

namespace Grimbolt.Desktop.Tests;

public sealed class LevelViewTests
{
    /// <summary>
    /// Lines are split on spaces, so a list such as Hare,Dragon stays one argument. "--skin 3" is
    /// refused because skins are taken by name, not by number, and a lone comma holds no pet name
    /// at all.
    /// </summary>
    [Theory]
    [InlineData("--pull 0.5", "--pull, --won, --skin, --moment and --pets go with --level-view N")]
    [InlineData("--won", "--pull, --won, --skin, --moment and --pets go with --level-view N")]
    [InlineData("--level-view 0", "--level-view expects a number above 0")]
    [InlineData("--level-view 2 --pull 1.5", "--pull expects a number from 0 to 1")]
    [InlineData("--level-view 2 --pull half", "--pull expects a number from 0 to 1")]
    [InlineData("--level-view 2 --scene Bench", "do not combine it with --scene")]
    [InlineData("--skin Chef", "go with --level-view N")]
    [InlineData("--level-view 1 --skin Wizard", "--skin expects one of Default, Basketball")]
    [InlineData("--level-view 1 --skin 3", "--skin expects one of")]
    [InlineData("--level-view 1 --moment dance", "--moment expects one of idle, grip, pull")]
    [InlineData("--pets all", "go with --level-view N")]
    [InlineData("--level-view 1 --pets Hare,Dragon", "--pets expects all or names from Parrot, Hedgehog, Hare, Owl, Giraffe, got 'Hare,Dragon'")]
    [InlineData("--level-view 1 --pets Invalid", "--pets expects all or names")]
    [InlineData("--level-view 1 --pets ,", "--pets expects all or pet names")]
    public void Bad_viewer_options_are_refused(string line, string expected)
    {
        var e = Assert.Throws<OptionException>(() => OptionParser.Parse(line.Split(' ')));
        Assert.Contains(expected, e.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--level-view 3", 0f, false)]
    [InlineData("--pull 0.5 --level-view 3", 0.5f, false)]
    [InlineData("--level-view 3 --won", 1f, true)]
    public void The_viewer_holds_the_level_at_the_asked_pull_or_won(string line, float pull, bool won)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var options = OptionParser.Parse(line.Split(' '));
        Assert.Equal(LevelViewScene.Name, options.Scene);
        // Boot is given only an assembly and a scene name, so the pull, skin, moment and pets must
        // be applied before it.
        LaunchSettings.Apply(options);
        scope.Loop.Boot([typeof(LevelViewScene).Assembly], options.Scene!);
        scope.Driver.Step(30);

        var sword = Scenes.FindObjectOfType<Sword>()!;
        var stage = Scenes.FindObjectOfType<Stage>()!;
        Assert.Equal(pull, sword.PullRate, 3);
        var effects = stage.ProgressParticleManager!.Transform.Children.Count(static c => c.GameObject.ActiveSelf);
        // Two children of the particle manager are active for each table threshold the pull has
        // reached, one equal to the pull included. With --won the pull is 1, so thresholds up to 1
        // count.
        Assert.Equal(2 * ProgressParticleManager.PullRateTable.Count(t => pull >= t), effects);
        // A stage may have no victory object; the win then shows in the sword's parent, which must
        // carry the SwordTarget tag.
        if (won && stage.VictoryObject is { } victory) Assert.True(victory.ActiveInHierarchy);
        else if (won) Assert.Equal(TagName.SwordTarget, sword.Transform.Parent?.GameObject.Tag);
        Assert.DoesNotContain(scope.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("--level-view 1 --skin Chef --moment grip")]
    [InlineData("--level-view 1 --skin Cowgirl --moment tired")]
    [InlineData("--level-view 1 --moment slip")]
    [InlineData("--level-view 1 --skin Astronauts --moment victory")]
    [InlineData("--level-view 4 --skin Boxer --moment fishing")]
    public void The_viewer_holds_the_asked_skin_in_the_asked_moment_without_wearing_it_for_good(string line)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var options = OptionParser.Parse(line.Split(' '));
        LaunchSettings.Apply(options);
        scope.Loop.Boot([typeof(LevelViewScene).Assembly], options.Scene!);
        scope.Driver.Step(90);

        var skin = Scenes.FindObjectOfType<Skin>()!;
        // Without --skin the option stays null, which means the Default skin.
        Assert.Equal((options.LevelView!.Skin ?? SkinType.Default).ToStringFast(), skin.Name);
        // The asked skin is for viewing only: with Chef on show the saved choice must still be
        // Default.
        Assert.Equal(SkinType.Default, SaveData.Skin);
        var player = Scenes.FindObjectOfType<Player>()!;
        // Being tired is more than a pose: stamina itself must be down to a tenth or less.
        if (options.LevelView.Moment is LevelViewMoment.Tired) Assert.True(player.StaminaRate <= 0.1f);
        Assert.DoesNotContain(scope.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Theory]
    [InlineData("--level-view 4 --pets Hare,owl --moment fishing", "Hare,Owl", Pet.PullState)]
    [InlineData("--level-view 1 --pets all --won", "Parrot,Hedgehog,Hare,Owl,Giraffe", Pet.ClearState)]
    public void The_viewer_stands_the_asked_pets_by_the_character_without_owning_them_for_good(string line, string shown, string playing)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var options = OptionParser.Parse(line.Split(' '));
        LaunchSettings.Apply(options);
        scope.Loop.Boot([typeof(LevelViewScene).Assembly], options.Scene!);
        scope.Driver.Step(90);

        var pets = Scenes.FindObjectOfType<PetManager>()!.Pets;
        // Pet names match in any case, so "owl" yields Owl, and "all" yields the five pets in this
        // fixed order.
        Assert.Equal(shown, string.Join(",", pets.Select(static p => p.Type.ToStringFast())));
        Assert.All(pets, p => Assert.True(p.Animator!.IsInState(playing), p.Type.ToStringFast()));
        // Standing pets in the scene must not add them to the player's saved collection.
        Assert.Equal(0, SaveData.MyPetsCount);
        Assert.DoesNotContain(scope.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
