/*
 * Checks UI geometry: layout groups, anchored rectangles, the draw list and clipping by masks.
 * Tests build small trees from MakeCanvas and Node, change them, and usually run a Step so that
 * layout and draw list catch up. The cached-rectangle test is the exception: it reads straight
 * after each change and compares with Fresh, a second, uncached computation. Layout results are
 * compared through FromTopLeft, which turns the y-up local coordinates into distances from the
 * parent's top-left corner.
 */
using System.Numerics;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class UiLayoutTests : IDisposable
{
    private readonly TestScope _scope = new();

    private HeadlessDriver _driver => _scope.Driver;

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// Fixes the window size before a test makes its canvas, as canvas sizes depend on it.
    /// </summary>
    public UiLayoutTests() => Input.ScreenSize = new Vector2(1080, 1920);

    private static Canvas MakeCanvas(string name = "UI") => new GameObject(name).AddComponent<Canvas>();

    private static RectTransform Node(Transform parent, string name, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = size;
        return rt;
    }

    /// <summary>The child's rectangle as left, top, width, height from its parent's top-left corner (y down).</summary>
    private static float[] FromTopLeft(RectTransform child)
    {
        // The parent must exist and have a RectTransform, which holds for children of the nodes
        // and canvases made here.
        var parent = child.Transform.Parent!.GameObject.GetComponent<RectTransform>()!.Rect;
        var r = child.Rect;
        var p = child.Transform.LocalPosition;
        // A child's rectangle is relative to its own pivot, so its local position is added first.
        // With a parent reaching from -200 to 200 and up to 150, a child at (-170, 125) whose
        // rectangle starts at -20 and tops out at 5 gives left 10 and top 20.
        return [p.X + r.X - parent.X, parent.YMax - (p.Y + r.YMax), r.Width, r.Height];
    }

    /// <summary>
    /// Each case holds a name, a set-up action and the expected left, top, width and height per
    /// child. The numbers assume the 400 × 300 box and the child sizes 100 × 50, 60 × 80 and 40 ×
    /// 40 of the test below, so changing either means working them out again.
    /// </summary>
    public static TheoryData<string, Action<GameObject>, float[][]> Groups => new()
    {
        {
            "row from the top-left with padding and spacing", go =>
            {
                // The first padding pair is horizontal, the second vertical. Lefts are 10, then 10
                // + 100 + 5 = 115, then 115 + 60 + 5 = 180.
                var g = go.AddComponent<HorizontalLayoutGroup>();
                g.Padding = new RectPadding(10, 10, 20, 20);
                g.Spacing = 5;
            },
            [[10, 20, 100, 50], [115, 20, 60, 80], [180, 20, 40, 40]]
        },
        {
            "row centred both ways", go =>
            {
                // The row is 200 + 2 × 10 = 220 wide, so it starts at (400 - 220) / 2 = 90. Each
                // child is centred in height by itself: (300 - 50) / 2 = 125 for the first.
                var g = go.AddComponent<HorizontalLayoutGroup>();
                g.Spacing = 10;
                g.ChildAlignment = LayoutAlignment.MiddleCenter;
            },
            [[90, 125, 100, 50], [200, 110, 60, 80], [270, 130, 40, 40]]
        },
        {
            "row that sizes its children", go =>
            {
                // The children's own sizes give way: (400 - 20 - 20) / 3 = 120 wide and 300 - 20 =
                // 280 tall.
                var g = go.AddComponent<HorizontalLayoutGroup>();
                g.Padding = RectPadding.All(10);
                g.Spacing = 10;
                g.ControlChildWidth = true;
                g.ControlChildHeight = true;
            },
            [[10, 10, 120, 280], [140, 10, 120, 280], [270, 10, 120, 280]]
        },
        {
            "column to the lower right", go =>
            {
                // The column is 170 + 2 × 10 = 190 tall and so starts at 110. Each child touches
                // the right edge by its own width, the first at 400 - 100 = 300.
                var g = go.AddComponent<VerticalLayoutGroup>();
                g.Spacing = 10;
                g.ChildAlignment = LayoutAlignment.LowerRight;
            },
            [[300, 110, 100, 50], [340, 170, 60, 80], [360, 260, 40, 40]]
        },
        {
            "column that fills the width", go =>
            {
                // Only the width is controlled, so it becomes 400 - 40 = 360 while the heights
                // stay 50, 80 and 40.
                var g = go.AddComponent<VerticalLayoutGroup>();
                g.Padding = new RectPadding(20, 20, 0, 0);
                g.Spacing = 10;
                g.ControlChildWidth = true;
            },
            [[20, 0, 360, 50], [20, 60, 360, 80], [20, 150, 360, 40]]
        },
        {
            "grid of two columns", go =>
            {
                // The third child wraps to a second row at 50 + 20 = 70. Cells replace the
                // children's own sizes.
                var g = go.AddComponent<GridLayoutGroup>();
                g.CellSize = new Vector2(100, 50);
                g.Spacing = new Vector2(10, 20);
                g.Constraint = GridConstraint.FixedColumnCount;
                g.ConstraintCount = 2;
            },
            [[0, 0, 100, 50], [110, 0, 100, 50], [0, 70, 100, 50]]
        },
        {
            "grid as wide as fits, centred", go =>
            {
                // Three cells take 320 of the 400 units and a fourth would need 430. The row is
                // then centred with (400 - 320) / 2 = 40 to its left.
                var g = go.AddComponent<GridLayoutGroup>();
                g.CellSize = new Vector2(100, 50);
                g.Spacing = new Vector2(10, 10);
                g.ChildAlignment = LayoutAlignment.MiddleCenter;
            },
            [[40, 125, 100, 50], [150, 125, 100, 50], [260, 125, 100, 50]]
        },
        {
            "grid of two rows to the lower right", go =>
            {
                // Three children in two rows need two columns, a block of 210 × 120 whose corner
                // is at (190, 180). Filling still goes along the row, so the third child starts
                // the second one.
                var g = go.AddComponent<GridLayoutGroup>();
                g.CellSize = new Vector2(100, 50);
                g.Spacing = new Vector2(10, 20);
                g.Constraint = GridConstraint.FixedRowCount;
                g.ConstraintCount = 2;
                g.ChildAlignment = LayoutAlignment.LowerRight;
            },
            [[190, 180, 100, 50], [300, 180, 100, 50], [190, 250, 100, 50]]
        },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void Layout_groups_place_their_children(string name, Action<GameObject> group, float[][] expected)
    {
        var canvas = MakeCanvas();
        var box = Node(canvas.Transform, name, new Vector2(400, 300));
        // Children start stretched and off-centre: the group replaces whatever anchors they had.
        Vector2[] sizes = [new(100, 50), new(60, 80), new(40, 40)];
        var children = sizes.Select((s, i) =>
        {
            var c = Node(box.Transform, $"c{i}", s);
            c.Pivot = new Vector2(0.2f, 0.9f);
            c.AnchoredPosition = new Vector2(33, -7);
            return c;
        }).ToList();
        // Larger than the box, so the expected numbers would be far off if an inactive child were
        // given a place.
        var hidden = Node(box.Transform, "hidden", new Vector2(500, 500));
        hidden.GameObject.SetActive(false);
        // Added after the children, so the group has to pick up those that are already there.
        group(box.GameObject);

        _driver.Step();

        for (var i = 0; i < expected.Length; i++)
        {
            var actual = FromTopLeft(children[i]);
            for (var k = 0; k < 4; k++) Assert.True(MathF.Abs(expected[i][k] - actual[k]) < 0.01f, $"child {i}: expected [{string.Join(", ", expected[i])}], got [{string.Join(", ", actual)}]");
        }
    }

    [Fact]
    public void A_group_lays_out_again_only_when_a_setting_its_size_or_its_children_change()
    {
        var canvas = MakeCanvas();
        var box = Node(canvas.Transform, "box", new Vector2(400, 300));
        var a = Node(box.Transform, "a", new Vector2(100, 50));
        var b = Node(box.Transform, "b", new Vector2(100, 50));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        _driver.Step();
        // The frame's layout clears the flag, which gives the next steps a clean start.
        Assert.False(group.IsDirty);
        Assert.Equal([0, 50, 100, 50], FromTopLeft(b));

        // Nothing the group watches changed: a hand-placed child stays where it was put.
        b.AnchoredPosition += new Vector2(7, 0);
        _driver.Step();
        Assert.Equal(7, FromTopLeft(b)[0], 3);

        // A child's own size change lays out again, and so moves b back into the column.
        a.SizeDelta = new Vector2(100, 80);
        // The flag is up at once, before a frame runs. The layout itself waits for the Step.
        Assert.True(group.IsDirty);
        _driver.Step();
        Assert.Equal([0, 80, 100, 50], FromTopLeft(b));

        b.Transform.SetSiblingIndex(0);
        _driver.Step();
        // Sibling order is column order: b now leads and a follows at 50, keeping its new height
        // of 80.
        Assert.Equal([0, 0, 100, 50], FromTopLeft(b));
        Assert.Equal([0, 50, 100, 80], FromTopLeft(a));

        b.GameObject.SetActive(false);
        _driver.Step();
        // An inactive child gives up its place, so a moves to the top.
        Assert.Equal([0, 0, 100, 80], FromTopLeft(a));

        var c = Node(box.Transform, "c", new Vector2(10, 10));
        group.ChildAlignment = LayoutAlignment.LowerLeft;
        _driver.Step();
        // With b hidden, a and c are 80 + 10 = 90 tall together and end at the bottom edge, which
        // puts a at 210 and c at 290.
        Assert.Equal([0, 300 - 90, 100, 80], FromTopLeft(a));
        Assert.Equal([0, 290, 10, 10], FromTopLeft(c));

        // The group's own height changes where a bottom-aligned column sits.
        box.SizeDelta = new Vector2(400, 200);
        _driver.Step();
        Assert.Equal([0, 200 - 90, 100, 80], FromTopLeft(a));
    }

    /// <summary>The rectangle and local position of a node worked out from scratch, up to its canvas.</summary>
    private static (Rect Rect, Vector2 Position) Fresh(RectTransform rt)
    {
        // The recursion ends at the canvas, whose rectangle is centred on its own origin. Nodes
        // between must have a RectTransform, or the walk up fails.
        if (rt.GetComponent<Canvas>() is { } canvas)
        {
            var size = canvas.Size;
            return (new Rect(-size.X / 2, -size.Y / 2, size.X, size.Y), Vector2.Zero);
        }

        var parent = Fresh(rt.Transform.Parent!.GameObject.GetComponent<RectTransform>()!).Rect;
        // Size is the anchors' share of the parent plus SizeDelta: a parent 400 wide with anchors
        // 0.25 and 0.75 and a delta of 50 gives 250. With equal anchors only the delta is left.
        var s = parent.Size * (rt.AnchorMax - rt.AnchorMin) + rt.SizeDelta;
        // The pivot picks the point between the two anchors that the position is measured from.
        // Anchors 0.25 and 0.75 with pivot 0.5 give 0.5, the middle of the parent.
        var anchor = rt.AnchorMin + (rt.AnchorMax - rt.AnchorMin) * rt.Pivot;
        return (new Rect(-rt.Pivot.X * s.X, -rt.Pivot.Y * s.Y, s.X, s.Y), parent.Min + parent.Size * anchor + rt.AnchoredPosition);
    }

    [Fact]
    public void Cached_rectangles_match_a_fresh_computation_through_every_kind_of_change()
    {
        // A fixed seed repeats the same changes on each run, so a failing round can be replayed.
        var random = new Random(7);
        var canvas = MakeCanvas();
        var nodes = new List<RectTransform>();
        for (var i = 0; i < 40; i++)
        {
            // Four nodes hang from the canvas and the rest from a random earlier node, which gives
            // chains of several levels for a change to travel down.
            var parent = i < 4 ? canvas.Transform : nodes[random.Next(nodes.Count)].Transform;
            nodes.Add(Node(parent, $"n{i}", new Vector2(random.Next(50, 400), random.Next(50, 400))));
        }

        // Quarters from 0 to 1, as the upper bound of Next is left out.
        Vector2 Fraction() => new(random.Next(0, 5) / 4f, random.Next(0, 5) / 4f);
        for (var round = 0; round < 300; round++)
        {
            var n = nodes[random.Next(nodes.Count)];
            switch (random.Next(7))
            {
                case 0: n.SizeDelta = new Vector2(random.Next(-50, 300), random.Next(-50, 300)); break;
                case 1:
                    var a = Fraction();
                    // Keeps the minimum at or below the maximum on both axes. With an old maximum
                    // of 0.5, a draw of 0.25 gives 0.25 to 0.5 and a draw of 0.75 gives 0.5 to
                    // 0.75.
                    n.AnchorMin = Vector2.Min(a, n.AnchorMax);
                    n.AnchorMax = Vector2.Max(a, n.AnchorMax);
                    break;
                case 2: n.Pivot = Fraction(); break;
                case 3: n.AnchoredPosition = new Vector2(random.Next(-200, 200), random.Next(-200, 200)); break;
                case 4:
                    var target = nodes[random.Next(nodes.Count)].Transform;
                    var cycle = false;
                    // Walks from the new parent up to the root. Meeting n there, or n being the
                    // target itself, would close a loop, so the canvas becomes the parent instead.
                    for (var t = target; t is not null; t = t.Parent) cycle |= t == n.Transform;
                    n.Transform.SetParent(cycle ? canvas.Transform : target, worldPositionStays: false);
                    break;
                case 5: Input.ScreenSize = new Vector2(random.Next(400, 2000), random.Next(400, 2000)); break;
                default: canvas.MatchWidthOrHeight = random.Next(0, 3) / 2f; break;
            }

            // Read without a frame in between: a cache that missed a change shows here.
            foreach (var node in nodes)
            {
                var (rect, position) = Fresh(node);
                // Rectangles must match exactly and only positions get a tolerance, so even
                // reordering the float arithmetic in Fresh could make this fail.
                Assert.Equal(rect, node.Rect);
                var local = node.Transform.LocalPosition;
                Assert.True(Vector2.Distance(position, new Vector2(local.X, local.Y)) < 1e-3f, $"round {round}: {node.Name} at {local}, expected {position}");
            }
        }
    }

    [Fact]
    public void Member_lists_follow_adds_removals_reparenting_reordering_and_enabling()
    {
        var canvas = MakeCanvas();
        var other = MakeCanvas("Other");
        other.SortingOrder = 1;
        var a = new GameObject("a", canvas.Transform).AddComponent<Image>();
        var b = new GameObject("b", canvas.Transform).AddComponent<Image>();
        var c = new GameObject("c", b.Transform).AddComponent<Label>();
        // Names in drawing order, as of the last frame, so a Step has to come before each use.
        string Names() => string.Join(",", UiSystem.Current.DrawList.Select(d => d.Graphic.Name));

        _driver.Step();
        // A parent is drawn before its children, and its whole subtree before the next sibling.
        Assert.Equal("a,b,c", Names());
        Assert.Equal([a, b, c], canvas.Graphics);

        b.Transform.SetSiblingIndex(0);
        _driver.Step();
        Assert.Equal("b,c,a", Names());

        b.GameObject.SetActive(false);
        _driver.Step();
        Assert.Equal("a", Names());

        b.GameObject.SetActive(true);
        // Disables just the one component, whereas deactivating b above also took its child c out
        // of the list.
        a.Enabled = false;
        _driver.Step();
        Assert.Equal("b,c", Names());

        c.Transform.SetParent(other.Transform, false);
        var d = new GameObject("d", canvas.Transform).AddComponent<Image>();
        _driver.Step();
        // The other canvas sorts higher, so c comes last. The disabled a is still missing, and d
        // follows b.
        Assert.Equal("b,d,c", Names());
        Assert.Same(other, UiSystem.Current.DrawList[^1].Canvas);

        GameObject.Destroy(d.GameObject);
        a.Enabled = true;
        _driver.Step();
        // Enabled again, a returns to its place among the siblings, not to the end of the list.
        Assert.Equal("b,a,c", Names());
    }

    [Theory]
    // Inside the inner mask and the outer one: the item.
    [InlineData(300f, 500f, "item")]
    // Inside the item, outside the inner mask (but inside the outer): the mask's own panel beneath.
    [InlineData(460f, 500f, "outer")]
    // Inside the item and the inner mask, outside the outer mask: nothing of the masked subtree.
    [InlineData(300f, 640f, "back")]
    // The inner mask's own graphic is clipped by the outer mask, not by itself.
    [InlineData(220f, 500f, "inner")]
    [InlineData(220f, 650f, "back")]
    public void Masks_clip_touches_to_their_rectangles_and_nested_masks_to_the_overlap(float x, float y, string expected)
    {
        Input.ScreenSize = new Vector2(1080, 1920);
        var canvas = MakeCanvas();
        var back = new GameObject("back", canvas.Transform).AddComponent<Image>();
        // Stretched over the whole canvas, so it is what a touch finds wherever the masks turn it
        // away.
        back.RectTransform.AnchorMin = Vector2.Zero;
        back.RectTransform.AnchorMax = Vector2.One;
        back.RectTransform.SizeDelta = Vector2.Zero;

        // Canvas units are window pixels here. Offsets are from the parent's centre, y down.
        static Image Box(string name, Transform parent, float dx, float dy, float width, float height)
        {
            var image = new GameObject(name, parent).AddComponent<Image>();
            image.RectTransform.SizeDelta = new Vector2(width, height);
            // Takes dy downwards and negates it, as anchored positions have y up.
            image.RectTransform.AnchoredPosition = new Vector2(dx, -dy);
            return image;
        }

        // Outer: x 100..500, y 400..600 (window pixels, y down). Inner: x 200..400, y 450..700.
        var outer = Box("outer", canvas.Transform, 300 - 540, 500 - 960, 400, 200);
        outer.AddComponent<RectMask>();
        // The centre is 75 below the outer one, at y 575, so the lower 100 units stick out of the
        // outer mask. That leaves room to tell the overlap from the inner mask alone.
        var inner = Box("inner", outer.Transform, 0, 75, 200, 250);
        inner.AddComponent<RectMask>();
        // Item: x 250..500, y 400..700.
        Box("item", inner.Transform, 75, -25, 250, 300);

        _driver.Step();
        Assert.Equal(expected, UiSystem.Current.Raycast(new Vector2(x, y))?.Name);

        var item = UiSystem.Current.DrawList.Single(d => d.Graphic.Name == "item");
        Assert.True(item.Clipped);
        // The overlap of both masks in window pixels: x 200 to 400 from the inner, y 450 to 600
        // from the inner's top and the outer's bottom. The item's own extent does not narrow it.
        Assert.Equal(new Rect(200, 450, 200, 150), item.ClipRect);
        var own = UiSystem.Current.DrawList.Single(d => d.Graphic.Name == "outer");
        // A mask does not clip its own graphic, and outer has no other mask above it.
        Assert.False(own.Clipped);
    }
}
