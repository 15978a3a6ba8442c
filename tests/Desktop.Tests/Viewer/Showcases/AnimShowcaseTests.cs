/*
 * Plays the animation showcase for 480 steps and collects each animator state, camera and fade
 * seen on the way. The sets are compared only at the end, so the test pins what appears, not when.
 */
using Grimbolt.Viewer.Showcases;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Desktop.Tests;

public class AnimShowcaseTests
{
    [Fact]
    public void The_showcase_plays_every_state_and_camera_without_a_warning()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        AnimShowcase.Register();
        Scenes.LoadScene(AnimShowcase.SceneName);
        driver.Step();
        var dancer = Scenes.FindObjectOfType<Animator>()!;
        var brain = Scenes.FindObjectOfType<CameraBrain>()!;
        var states = new HashSet<string>();
        var cameras = new HashSet<string>();
        var fading = false;
        for (var i = 0; i < 8 * 60; i++)
        {
            driver.Step();
            states.Add(dancer.GetCurrentStateName());
            fading |= dancer.IsInTransition();
            cameras.Add(brain.ActiveCamera!.GameObject.Name);
        }

        // A HashSet promises no order, so the names are sorted before comparing. An extra state
        // fails this as surely as a missing one.
        Assert.Equal(["Bob", "Hop", "Sway"], states.Order());
        Assert.True(fading);
        Assert.Equal(["Close", "Wide"], cameras.Order());
        Assert.DoesNotContain(scope.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
