/*
 * Runs the UI showcase headless and checks card layout, clipping, drag scrolling and touch picking
 * through screen rectangles. The steps build on each other: the tile position read before the drag
 * is the base for the check after it.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;
using Grimbolt.Viewer.Showcases;

namespace Grimbolt.Desktop.Tests;

public class UiShowcaseTests
{
    [Fact]
    public void The_showcase_runs_headless_its_groups_stack_the_cards_and_a_drag_scrolls_the_masked_grid()
    {
        using var scope = new TestScope();
        var driver = scope.Driver;
        Input.ScreenSize = new Vector2(1080, 1920);
        driver.Loop.Boot([typeof(UiShowcase).Assembly], UiShowcase.SceneName);
        driver.Step(2);

        // The page's vertical group stacks its cards top to bottom, 36 units apart.
        var page = Scenes.ActiveScene.FindByName("Page")!.Transform;
        for (var i = 1; i < page.ChildCount; i++)
        {
            // Screen Y grows downwards, so the upper card's YMax plus the gap is the lower card's
            // Y.
            var above = page.GetChild(i - 1).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            var below = page.GetChild(i).GameObject.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.Equal(above.YMax + 36, below.Y, 0.01f);
        }

        var viewport = Scenes.ActiveScene.FindByName("Viewport")!.GetComponent<RectTransform>()!;
        var view = viewport.GetScreenRect();
        var tiles = UiSystem.Current.DrawList.Where(d => d.Graphic.Name.StartsWith("Tile ", StringComparison.Ordinal)).ToList();
        Assert.Equal(24, tiles.Count);
        // Each tile must carry the viewport as its clip rectangle, including tiles that lie wholly
        // outside it.
        Assert.All(tiles, t => Assert.Equal(view, t.ClipRect));
        var tile1 = Scenes.ActiveScene.FindByName("Tile 1")!.GetComponent<RectTransform>()!;
        var top = tile1.GetScreenRect().Y;
        // Scrolled part-way: the first row is cut by the window's top edge.
        Assert.True(top < view.Y && tile1.GetScreenRect().YMax > view.Y, $"tile 1 at {top}, window from {view.Y}");

        var centre = view.Center;
        // Press, move and release each get a step of their own, so the UI sees a drag and not one
        // jump. Moving up by 100 must carry the tile up by exactly 100.
        driver.PointerDown(centre);
        driver.Step();
        driver.PointerDown(centre - new Vector2(0, 100));
        driver.Step();
        driver.PointerUp();
        driver.Step();
        Assert.Equal(top - 100, tile1.GetScreenRect().Y, 0.01f);
        // Scrolled out of the window, a tile takes no touch; inside it, it does.
        Assert.NotEqual("Tile 1", UiSystem.Current.Raycast(tile1.GetScreenRect().Center)?.Name);
        var tile9 = Scenes.ActiveScene.FindByName("Tile 9")!.GetComponent<RectTransform>()!;
        Assert.True(view.Contains(tile9.GetScreenRect().Center));
        Assert.Equal("Tile 9", UiSystem.Current.Raycast(tile9.GetScreenRect().Center)?.Name);
    }
}
