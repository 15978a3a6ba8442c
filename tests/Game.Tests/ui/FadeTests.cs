/*
 * Drives the full-screen fade frame by frame through covering, scene loading and clearing. A fade
 * counts as running from its creation until its object is destroyed, which the tests follow
 * through IsFading and IsDestroyed. Out and in may run as one chain, or the fade may sleep covered
 * until In is called.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;
using static Grimbolt.Engine.UiBuilder;

namespace Grimbolt.Game.Tests.UI;

public sealed class FadeTests
{
    [Fact]
    public void An_out_in_fade_runs_on_real_time_while_the_game_is_paused_and_counts_until_the_frame_after_it_clears()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Time.TimeScale = 0f;
        var order = new List<string>();
        // The callbacks record the mode they see: it has already moved on to FadeIn when the cover
        // is full, and to End when it is clear.
        var fade = Fade.OutIn()
            .AddOnFadeOutComplete(f => order.Add($"covered {f.Mode} {f.Alpha}"))
            .AddOnFadeInComplete(f => order.Add($"cleared {f.Mode} {f.Alpha}"));
        Assert.True(Fade.IsFading());

        var frames = 0;
        // The limit of 200 frames turns a fade that never ends into a failed assertion instead of
        // a hang. The expected count is 18 + 18 + 2 + 1 = 39.
        while (!fade.IsDestroyed && frames < 200)
        {
            scope.Driver.Step();
            frames++;
            if (!fade.IsDestroyed) Assert.True(Fade.IsFading());
        }

        Assert.False(Fade.IsFading());
        Assert.Equal(["covered FadeIn 1", "cleared End 0"], order);
        // Two halves of 0.3 s at 60 frames a second, a frame to start each half and one to destroy.
        Assert.InRange(frames, 36, 40);
    }

    [Fact]
    public void The_cover_blocks_touches_beneath_it_for_its_whole_life_even_while_nearly_clear()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var canvas = new GameObject("Game UI").AddComponent<Canvas>();
        var rt = Stretch("Button", canvas.Transform);
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = 0;
        using var sub = R3.ObservableSubscribeExtensions.Subscribe(button.OnClickAsObservable(), _ => clicks++);

        var fade = Fade.OutIn();
        // One frame to start and one of 18 to darken gives an alpha near 0.056, almost clear but
        // already blocking.
        scope.Driver.Step(2);
        Assert.InRange(fade.Alpha, 0.01f, 0.1f);
        while (!fade.IsDestroyed)
        {
            UiTestKit.Tap(scope.Driver, new Vector2(540, 960));
        }

        Assert.Equal(0, clicks);
        // The same tap now lands, which proves that the point does hit the button and that the
        // cover was what stopped the earlier ones.
        UiTestKit.Tap(scope.Driver, new Vector2(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_scene_change_while_covered_leaves_the_cover_over_the_new_scene_which_then_clears()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Scenes.Register("Next", static _ => new GameObject("Next Root").SetActive(true));
        var fade = Fade.LoadScene("Next");
        Assert.True(scope.Driver.StepUntil(() => Scenes.ActiveScene.Name == "Next", 60));
        // The fade must outlive the scene it was made in, or the new scene would appear with a
        // jump.
        Assert.False(fade.IsDestroyed);
        Assert.Equal(FadeMode.FadeIn, fade.Mode);
        Assert.Equal(1f, fade.Alpha);
        Assert.True(scope.Driver.StepUntil(() => fade.IsDestroyed, 60));
        Assert.NotNull(Scenes.ActiveScene.FindByName("Next Root"));
    }

    [Fact]
    public void A_fade_made_by_out_alone_stays_covered_until_asked_to_clear()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var fade = Fade.Out().SetFadeTime(0.1f);
        // Two seconds is far beyond the 0.1 second fade, so a fade that cleared by itself would be
        // gone by now.
        scope.Driver.StepSeconds(2);
        Assert.Equal(FadeMode.Sleep, fade.Mode);
        Assert.Equal(1f, fade.Alpha);
        fade.In();
        Assert.True(scope.Driver.StepUntil(() => fade.IsDestroyed, 30));
        Assert.False(Fade.IsFading());
    }
}
