/*
 * Checks the level map: which page it shows, where its points and marker stand, and what map data
 * it accepts. Map names come from MapMaster, and the current level from the save. Build only
 * creates the map, while Init reads the level and fills the page, so a test changes the level
 * first and then calls Init. Places are compared as anchors on the page or as screen rectangles
 * after layout has run.
 */
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Testing;

namespace Grimbolt.Game.Tests.UI;

public sealed class MapUITests
{
    /// <summary>
    /// Returns a map that is built but not yet filled; callers call Init themselves. The save is
    /// initialized first, as that would otherwise come after the level is set.
    /// </summary>
    private static MapUI Build(TestScope scope, int level)
    {
        SaveData.Initialize();
        SaveData.Level = level;
        var map = MapUI.Build(UiStyle.Canvas(new GameObject("Canvas"), 0).Transform);
        scope.Driver.Step();
        return map;
    }

    /// <summary>
    /// A page holds 18 levels, so level 40 is on page (40 - 1) / 18 = 2, counted from zero, at
    /// point 39 - 36 = 3, and the page starts at level 37. Backgrounds go round: level 56 on page 3
    /// is back at background 0. Layouts do not simply alternate, as pages 1, 2 and 3 expect layout
    /// 1.
    /// </summary>
    [Theory]
    // level, background, layout, the page's first level, the marker's point
    [InlineData(1, 0, 0, 1, 0)]
    [InlineData(18, 0, 0, 1, 17)]
    [InlineData(19, 1, 1, 19, 0)]
    [InlineData(40, 2, 1, 37, 3)]
    [InlineData(56, 0, 1, 55, 1)]
    public void The_page_of_the_current_level_is_shown_with_the_levels_before_it_cleared_and_the_marker_on_it(int level, int background, int layout, int first, int slot)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // Set before Build, which makes one object for each of these names; the expected indexes
        // count on three backgrounds and two layouts.
        MapMaster.SetInstance(new MapMaster(["GrassMap", "DesertMap", "SnowMap"], ["WindingMapLayout", "SwitchbackMapLayout"]));
        var map = Build(scope, level);
        map.Init();

        Assert.Equal([.. Enumerable.Range(0, 3).Select(i => i == background)], map.Backgrounds.Select(static b => b.ActiveSelf));
        Assert.Equal([.. Enumerable.Range(0, 2).Select(i => i == layout)], map.Layouts.Select(static l => l.ActiveSelf));
        var points = map.Points;
        Assert.Equal(Enumerable.Range(first, MapUI.LevelsInPage), points.Select(static p => p.Level));
        // Only levels below the current one are cleared; the current level is still to be played.
        Assert.Equal(points.Select(p => p.Level < level), points.Select(static p => p.IsClear));
        Assert.Equal($"{first + 5}", points[5].LevelLabel.Text);
        var at = points[slot].GetComponent<RectTransform>()!;
        // Anchor and offset are compared together, since either alone could match while the marker
        // stands elsewhere.
        Assert.Equal(at.AnchorMin, map.PlayerIcon.AnchorMin);
        Assert.Equal(at.AnchoredPosition, map.PlayerIcon.AnchoredPosition);
    }

    [Theory]
    // window, smallest point on screen in pixels, title and button beside the path
    [InlineData(540, 960, 55f, false)]
    [InlineData(1280, 720, 55f, true)]
    [InlineData(1600, 900, 70f, true)]
    [InlineData(1000, 640, 35f, false)]
    public void The_points_stay_large_and_clear_of_the_title_and_button_in_any_window(int width, int height, float minPixels, bool beside)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        Input.ScreenSize = new Vector2(width, height);
        var map = Build(scope, 20);
        map.Init();
        map.GameObject.SetActive(true);
        // The rectangles below are only meaningful once frames have run with the map active at
        // this window size.
        scope.Driver.Step(2);

        var next = map.NextButton.GetComponent<RectTransform>()!.GetScreenRect();
        var title = map.GameObject.FindByName("Ribbon")!.GetComponent<RectTransform>()!.GetScreenRect();
        var column = map.GameObject.FindByName("Column")!.Transform;
        var level = column.Children.Single(static c => c.GameObject.Name == "Level").GameObject.GetComponent<RectTransform>()!.GetScreenRect();
        // Beside means that the button starts to the right of where the title ends; otherwise the
        // two share some of the width.
        Assert.Equal(beside, next.XMin > title.XMax);
        foreach (var point in map.Points)
        {
            var r = point.GetComponent<RectTransform>()!.GetScreenRect();
            Assert.InRange(r.Height, minPixels, float.MaxValue);
            foreach (var other in (Rect[])[next, title, level]) Assert.False(Overlap(r, other), $"point {point.Level} under {other}");
        }

        // The comparisons are strict, so rectangles that only touch at an edge do not overlap.
        static bool Overlap(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;
    }

    [Fact]
    public void Each_shipped_layout_is_one_page_whose_points_in_name_order_walk_a_path_without_jumps_or_overlaps()
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        var map = Build(scope, 1);
        Assert.True(map.Layouts.Count >= 2);
        Assert.True(map.Backgrounds.Count >= 3);
        for (var l = 0; l < map.Layouts.Count; l++)
        {
            // Picks the first level of page l, 1 and then 19, to bring up the layout of that
            // index.
            SaveData.Level = 1 + l * MapUI.LevelsInPage;
            map.Init();
            // Places on the portrait page, in units, as the player sees them.
            var at = map.Points.Select(static p => p.GetComponent<RectTransform>()!.AnchorMin * new Vector2(1000f, 1240f)).ToArray();
            Assert.Equal(MapUI.LevelsInPage, at.Length);
            for (var i = 0; i < at.Length; i++)
            {
                Assert.InRange(at[i].X, 0f, 1000f);
                Assert.InRange(at[i].Y, 0f, 1240f);
                // Neighbours on the path may be no closer than a point's size and no further apart
                // than 360 units.
                if (i > 0) Assert.InRange(Vector2.Distance(at[i], at[i - 1]), MapPoint.Size, 360f);
                // Compares the point with the ones before it, which covers each pair once.
                // Messages count points from 1.
                for (var j = 0; j < i; j++) Assert.True(Vector2.Distance(at[i], at[j]) >= MapPoint.Size, $"layout {l}: points {j + 1} and {i + 1} overlap");
            }
        }
    }

    [Theory]
    [InlineData("""{ "backgrounds": [], "layouts": ["WindingMapLayout"] }""", "page backgrounds")]
    [InlineData("""{ "backgrounds": ["GrassMap"], "layouts": [] }""", "point layouts")]
    [InlineData("""{ "backgrounds": ["GrassMap", "Moon"], "layouts": ["WindingMapLayout"] }""", "'Moon'")]
    public void A_map_without_backgrounds_or_layouts_or_with_an_unknown_model_is_refused_as_it_loads(string json, string named)
    {
        using var scope = new TestScope(GameSetup.NewLoop);
        // The map data is read when Instance is first asked for, so the bad text has to be in
        // place before that, and the exception comes from the property.
        scope.WriteResource(MapMaster.ResourceName, json);
        var e = Assert.Throws<ResourceException>(static () => MapMaster.Instance);
        Assert.Contains(MapMaster.ResourceName, e.Message, StringComparison.Ordinal);
        Assert.Contains(named, e.Message, StringComparison.Ordinal);
    }
}
