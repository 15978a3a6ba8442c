/*
 * Tests two small interface components: one that anchors content to the screen's safe area, and
 * one that switches an object on or off along with another. Each test sets up its objects, steps
 * the loop so that the components can react, and then reads the anchors or active flags. Screen
 * size and insets are set through Input and Screen, and changing them between steps stands for a
 * resized or minimised window.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class WidgetTests
{
    /// <summary>
    /// The content starts stretched over the canvas, and the fitter is told which rectangle to
    /// move. Nothing is asserted until a frame has been stepped after this.
    /// </summary>
    private static RectTransform FittedContent()
    {
        var canvas = new GameObject("Canvas");
        canvas.AddComponent<Canvas>();
        var content = UiBuilder.Stretch("Content", canvas.Transform);
        content.GameObject.AddComponent<SafeAreaFitter>().SafeAreaContent = content;
        return content;
    }

    /// <summary>
    /// Anchors count from the bottom left, so the bottom inset gives the minimum and the top inset
    /// is taken from 1. On a 960-pixel height, 24 below gives 0.025 and 48 above gives 0.95.
    /// </summary>
    [Theory]
    // No cut-outs: the whole screen.
    [InlineData(1080, 1920, 0, 0, 0, 0, 0f, 0f, 1f, 1f)]
    // A bar 100 pixels high along the bottom of a 2000-pixel-high screen.
    [InlineData(1000, 2000, 0, 0, 0, 100, 0f, 0.05f, 1f, 1f)]
    // A notch on top and a bar below, portrait.
    [InlineData(540, 960, 0, 48, 0, 24, 0f, 0.025f, 1f, 0.95f)]
    // A landscape phone with its notch on the left and rounded corners on the right.
    [InlineData(1280, 720, 64, 0, 32, 0, 0.05f, 0f, 0.975f, 1f)]
    public void The_content_is_anchored_to_the_safe_area_as_fractions_of_the_screen(
        int width, int height, int left, int top, int right, int bottom, float minX, float minY, float maxX, float maxY)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(width, height);
        // RectPadding takes left, right, top, bottom, while the rows above list left, top, right,
        // bottom.
        Screen.SetSafeAreaInsets(new RectPadding(left, right, top, bottom));
        var content = FittedContent();
        scope.Driver.Step();

        AssertAnchors(content, new Vector2(minX, minY), new Vector2(maxX, maxY));
        Assert.Equal(Screen.SafeArea, content.GameObject.GetComponent<SafeAreaFitter>()!.LastSafeArea);
    }

    [Fact]
    public void The_fit_follows_resizes_keeps_its_layout_while_the_window_is_minimised_and_leaves_offsets_alone()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(540, 960);
        Screen.SetSafeAreaInsets(new RectPadding(0, 0, 96, 48));
        var content = FittedContent();
        // An offset set before the first fit, so that the last check can tell whether fitting ever
        // overwrote it.
        content.SizeDelta = new Vector2(0, -40);
        scope.Driver.Step();
        AssertAnchors(content, new Vector2(0, 0.05f), new Vector2(1, 0.9f));

        // Only the width changes, and there are no side insets, so the fractions stay the same.
        Input.ScreenSize = new Vector2(1080, 960);
        scope.Driver.Step();
        AssertAnchors(content, new Vector2(0, 0.05f), new Vector2(1, 0.9f));
        // At half the height the same insets weigh double: 48/480 is 0.1 and 96/480 is 0.2,
        // leaving 0.8.
        Input.ScreenSize = new Vector2(960, 480);
        scope.Driver.Step();
        AssertAnchors(content, new Vector2(0, 0.1f), new Vector2(1, 0.8f));

        // A minimised window has size zero, and fractions of it would be a division by zero. The
        // last good anchors must stay, and the rectangle must remain finite.
        Input.ScreenSize = Vector2.Zero;
        scope.Driver.Step(3);
        AssertAnchors(content, new Vector2(0, 0.1f), new Vector2(1, 0.8f));
        Assert.True(float.IsFinite(content.GetScreenRect().Width));

        Input.ScreenSize = new Vector2(540, 960);
        scope.Driver.Step();
        AssertAnchors(content, new Vector2(0, 0.05f), new Vector2(1, 0.9f));
        Assert.Equal(new Vector2(0, -40), content.SizeDelta);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_observer_mirrors_its_target_or_the_opposite_and_keeps_following_while_it_is_hidden(bool reverse)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var dialog = new GameObject("Dialog");
        dialog.SetActive(false);
        var hint = new GameObject("Hint");
        hint.AddComponent<ActiveObserver>().Observe(dialog, reverse);
        // Observe applies the state at once, before any frame.
        Assert.Equal(reverse, hint.ActiveSelf);

        foreach (var shown in new[] { true, false, true })
        {
            dialog.SetActive(shown);
            scope.Driver.Step();
            // Inequality flips the state when reverse is set. The sequence hides the hint and then
            // needs it back, so the observer cannot depend on updates that stop while its own
            // object is inactive.
            Assert.Equal(shown != reverse, hint.ActiveSelf);
        }

        // The target changes after its observer is gone; the test passes if that raises no error.
        GameObject.Destroy(hint);
        scope.Driver.Step();
        dialog.SetActive(false);
        scope.Driver.Step(2);
    }

    private static void AssertAnchors(RectTransform content, Vector2 min, Vector2 max)
    {
        Assert.Equal(min.X, content.AnchorMin.X, 4);
        Assert.Equal(min.Y, content.AnchorMin.Y, 4);
        Assert.Equal(max.X, content.AnchorMax.X, 4);
        Assert.Equal(max.Y, content.AnchorMax.Y, 4);
    }
}
