/*
 * Runs the UI layer without a window and checks hit testing, clicks, layout arithmetic and the
 * draw list. Each test builds its own canvases from the helpers at the top, moves a pointer
 * through the scope's driver, and then reads event counts, rectangles or
 * UiSystem.Current.DrawList. PointerDown and PointerUp are followed by a Step before anything is
 * asserted, while Tap needs no extra Step for its counts to change. Pointer positions are window
 * pixels from the top-left, but anchored positions and canvas rectangles have y pointing up.
 */
using System.Numerics;
using R3;
using Grimbolt.Testing;

namespace Grimbolt.Engine.Tests;

public sealed class UiTests : IDisposable
{
    private readonly TestScope _scope = new();

    public void Dispose() => _scope.Dispose();

    /// <summary>
    /// xUnit builds a new instance for each test, so each one starts at 1080 × 1920, where the
    /// scale factor is 1 and a canvas unit is a pixel. Middle and the other fixed points rely on
    /// that; tests needing another window set it themselves.
    /// </summary>
    public UiTests() => Input.ScreenSize = new Vector2(1080, 1920);

    private static Canvas MakeCanvas(string name, int order)
    {
        var canvas = new GameObject(name).AddComponent<Canvas>();
        canvas.SortingOrder = order;
        return canvas;
    }

    /// <summary>
    /// Anchors are fractions of the parent's rectangle, and the size is added to the span between
    /// them. With both anchors equal, the size is therefore the element's whole size.
    /// </summary>
    private static T Add<T>(Component parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 position) where T : Component, new()
    {
        var go = new GameObject(name, parent.Transform);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Anchors on opposite corners with a zero size delta give exactly the parent's rectangle, and
    /// it follows the parent when that changes.
    /// </summary>
    private static Image FullScreen(Component parent, string name) => Add<Image>(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// The button shares its object with the image, so tests can reach the graphic through
    /// GetComponent. It is 300 × 200 canvas units, so two buttons placed at x = -200 and 200 stay
    /// 100 apart.
    /// </summary>
    private static Button MakeButton(Component parent, string name, Vector2 position)
    {
        var center = new Vector2(0.5f);
        var image = Add<Image>(parent, name, center, center, new Vector2(300, 200), position);
        return image.AddComponent<Button>();
    }

    /// <summary>
    /// Subscribes on construction and so counts only later events. Create it before the first
    /// pointer action.
    /// </summary>
    private sealed class Counts
    {
        public int Downs, Clicks;

        public Counts(Button button)
        {
            button.OnPointerDownAsObservable().Subscribe(_ => Downs++);
            button.OnClickAsObservable().Subscribe(_ => Clicks++);
        }
    }

    private static readonly Vector2 Middle = new(540, 960);

    [Fact]
    public void A_blocking_overlay_on_a_higher_canvas_takes_the_touch_until_its_raycast_target_is_off()
    {
        // The overlay's canvas is made first, so only the sorting order can put it on top.
        var fade = MakeCanvas("~Fade", 100);
        var overlay = FullScreen(fade, "~Fade_Image");
        // An alpha of 0.01 is all but invisible, yet the overlay still takes the touch:
        // RaycastTarget decides that, not how visible the graphic is.
        overlay.Color = Color.Black.WithAlpha(0.01f);
        var screen = MakeCanvas("UI", 0);
        var counts = new Counts(MakeButton(screen, "Play", Vector2.Zero));

        _scope.Driver.Tap(Middle);
        Assert.Equal((0, 0), (counts.Downs, counts.Clicks));
        Assert.Same(overlay, UiInput.Raycast(Middle));
        Assert.True(UiInput.IsPointerOverBlockingUi);

        overlay.RaycastTarget = false;
        _scope.Driver.Tap(Middle);
        Assert.Equal((1, 1), (counts.Downs, counts.Clicks));
        // With the overlay switched off, the corner holds no graphic that takes touches, and the
        // canvas itself is not a hit.
        Assert.Null(UiInput.Raycast(new Vector2(5, 5)));
    }

    [Fact]
    public void A_click_needs_the_release_over_the_pressed_button_and_touch_down_fires_on_press()
    {
        var canvas = MakeCanvas("UI", 0);
        var left = new Counts(MakeButton(canvas, "Left", new Vector2(-200, 0)));
        var right = new Counts(MakeButton(canvas, "Right", new Vector2(200, 0)));
        var leftPoint = new Vector2(540 - 200, 960);
        var rightPoint = new Vector2(540 + 200, 960);

        _scope.Driver.PointerDown(leftPoint);
        _scope.Driver.Step();
        Assert.Equal((1, 0), (left.Downs, left.Clicks));
        // A second PointerDown with no PointerUp between is a drag: the held pointer moves to the
        // other button, which must not count as a press there.
        _scope.Driver.PointerDown(rightPoint);
        _scope.Driver.Step();
        _scope.Driver.PointerUp();
        _scope.Driver.Step();
        Assert.Equal((1, 0), (left.Downs, left.Clicks));
        Assert.Equal((0, 0), (right.Downs, right.Clicks));

        // Pressed on empty canvas, released over a button: no click either.
        _scope.Driver.PointerDown(new Vector2(10, 10));
        _scope.Driver.Step();
        _scope.Driver.PointerDown(rightPoint);
        _scope.Driver.Step();
        _scope.Driver.PointerUp();
        _scope.Driver.Step();
        Assert.Equal(0, right.Clicks);

        // Shows that the right button does work. The total of one down also proves that neither
        // earlier drag over it registered as a press.
        _scope.Driver.Tap(rightPoint);
        Assert.Equal((1, 1), (right.Downs, right.Clicks));
    }

    [Fact]
    public void A_plain_graphic_reports_touch_down_through_its_trigger_and_labels_let_touches_through()
    {
        var canvas = MakeCanvas("Top", 0);
        var playArea = FullScreen(canvas, "PlayArea");
        playArea.Color = Color.Clear;
        // The label is a later sibling lying over the middle, so it would win the raycast there if
        // labels took touches.
        var label = Add<Label>(canvas, "Title", new Vector2(0.5f), new Vector2(0.5f), new Vector2(600, 200), Vector2.Zero);
        label.Text = "Grimbolt";
        var downs = 0;
        playArea.OnPointerDownAsObservable().Subscribe(_ => downs++);

        _scope.Driver.PointerDown(Middle);
        _scope.Driver.Step();
        Assert.Equal(1, downs);
        Assert.Same(playArea, UiInput.Raycast(Middle));
        _scope.Driver.PointerUp();
        _scope.Driver.Step();
        Assert.Equal(1, downs);
    }

    /// <summary>
    /// The button is switched off by its own flag or by a CanvasGroup on the same object, and both
    /// ways must act alike. The button stays a raycast hit while off, which is why the one beneath
    /// gets nothing.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_non_interactable_button_ignores_touches_hides_what_is_beneath_and_looks_grey_throughout(bool throughGroup)
    {
        var canvas = MakeCanvas("UI", 0);
        var beneathButton = MakeButton(canvas, "Beneath", Vector2.Zero);
        var beneath = new Counts(beneathButton);
        var topButton = MakeButton(canvas, "Top", Vector2.Zero);
        var top = new Counts(topButton);
        var purple = new Color(0.6f, 0.3f, 0.95f);
        var lip = topButton.GetComponent<Image>()!;
        lip.Color = purple;
        var face = Add<Image>(topButton, "Face", new Vector2(0.5f), new Vector2(0.5f), new Vector2(200, 100), Vector2.Zero);
        face.Color = purple;
        CanvasGroup? group = null;
        if (throughGroup)
        {
            group = topButton.AddComponent<CanvasGroup>();
            group.Interactable = false;
        }
        else
        {
            topButton.Interactable = false;
        }

        _scope.Driver.Tap(Middle);
        Assert.Equal((0, 0), (top.Downs, top.Clicks));
        Assert.Equal((0, 0), (beneath.Downs, beneath.Clicks));
        _scope.Driver.Step();
        var grey = Button.DisabledLook(purple);
        // The purple has red and blue 0.35 apart (0.6 and 0.95); the disabled look must bring them
        // within 0.1.
        Assert.True(MathF.Abs(grey.R - grey.B) < 0.1f, "the disabled look is nearly grey");
        // The face is a child image with no button of its own, so this checks that the look
        // reaches descendants as well as the button's own graphic.
        Assert.Equal((grey, grey, true), (Drawn(lip).Color, Drawn(face).Color, Drawn(face).Disabled));
        Assert.False(Drawn(beneathButton.GetComponent<Image>()!).Disabled);

        if (group is not null) group.Interactable = true;
        else topButton.Interactable = true;
        _scope.Driver.Tap(Middle);
        Assert.Equal((1, 1), (top.Downs, top.Clicks));
        Assert.Equal((purple, purple), (Drawn(lip).Color, Drawn(face).Color));

        // Single throws unless the graphic has exactly one draw item, so each lookup also checks
        // that it is drawn once.
        static UiDrawItem Drawn(Graphic g) => UiSystem.Current.DrawList.Single(i => i.Graphic == g);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    public void Canvas_scale_factor_follows_the_window_against_1080_by_1920(float width, float height, float match, float expected)
    {
        Input.ScreenSize = new Vector2(width, height);
        var canvas = MakeCanvas("UI", 0);
        canvas.MatchWidthOrHeight = match;
        // Match 0 takes the width ratio and 1 the height ratio; between them the blend is
        // geometric. For 1080 × 1080 the ratios are 1 and 0.5625, and halfway gives √0.5625 =
        // 0.75, where a plain average would give 0.78125.
        Assert.Equal(expected, canvas.ScaleFactor, 1e-5f);
        // The canvas size is the window divided by the factor: 1080 / 0.75 = 1440 units each way.
        Assert.Equal(new Vector2(width, height) / expected, canvas.Size);
    }

    // Window 540 × 960: half a pixel per canvas unit; screen rectangles are from the top-left.
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 200f, 100f, 10f, 20f, 10f, 20f, 200f, 100f, 5f, 900f, 100f, 50f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, 200f, 100f, -10f, -20f, 870f, 1800f, 200f, 100f, 435f, 10f, 100f, 50f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, -100f, -200f, 0f, 0f, 50f, 100f, 980f, 1720f, 25f, 50f, 490f, 860f)]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.25f, 0.75f, 400f, 200f, 100f, 0f, 540f, 810f, 400f, 200f, 270f, 455f, 200f, 100f)]
    public void Rect_maps_to_canvas_and_screen_rectangles_through_anchors_and_pivot(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivotX, float pivotY, float sizeX, float sizeY, float posX, float posY,
        float cx, float cy, float cw, float ch, float sx, float sy, float sw, float sh)
    {
        Input.ScreenSize = new Vector2(540, 960);
        var canvas = MakeCanvas("UI", 0);
        var rt = new GameObject("e", canvas.Transform).AddComponent<RectTransform>();
        rt.AnchorMin = new Vector2(aMinX, aMinY);
        rt.AnchorMax = new Vector2(aMaxX, aMaxY);
        rt.Pivot = new Vector2(pivotX, pivotY);
        rt.SizeDelta = new Vector2(sizeX, sizeY);
        rt.AnchoredPosition = new Vector2(posX, posY);

        // The canvas rectangle is measured from the bottom-left. In the last row the pivot lands
        // at (540 + 100, 960), so x = 640 - 0.25 × 400 = 540 and y = 960 - 0.75 × 200 = 810.
        AssertRect(new Rect(cx, cy, cw, ch), rt.GetCanvasRect());
        // The screen rectangle flips y and applies the scale of 0.5. The same row has its top edge
        // at 810 + 200 = 1010, giving (1920 - 1010) × 0.5 = 455.
        AssertRect(new Rect(sx, sy, sw, sh), rt.GetScreenRect());
        Assert.True(rt.ContainsScreenPoint(new Vector2(sx + 1, sy + 1)));
        Assert.False(rt.ContainsScreenPoint(new Vector2(sx - 1, sy + 1)));
    }

    [Fact]
    public void Nested_rects_follow_the_parent_and_transform_moves_become_the_anchored_position()
    {
        var canvas = MakeCanvas("UI", 0);
        // Bottom half of the screen; the child's pivot sits on its top edge.
        var half = new GameObject("half", canvas.Transform).AddComponent<RectTransform>();
        half.AnchorMin = Vector2.Zero;
        half.AnchorMax = new Vector2(1, 0.5f);
        half.SizeDelta = Vector2.Zero;
        var child = new GameObject("child", half.Transform).AddComponent<RectTransform>();
        // The anchor point is the middle of the parent's top edge, (540, 960). With the pivot at
        // the child's bottom centre, the box spans x 490 to 590 and y 960 to 1060.
        child.AnchorMin = child.AnchorMax = new Vector2(0.5f, 1f);
        child.Pivot = new Vector2(0.5f, 0f);
        child.SizeDelta = new Vector2(100, 100);
        AssertRect(new Rect(490, 960, 100, 100), child.GetCanvasRect());
        // World space under a canvas is window pixels from the bottom-left.
        Assert.Equal(new Vector3(540, 960, 0), child.Transform.Position);

        child.Transform.Position += new Vector3(30, -60, 0);
        Assert.Equal(new Vector2(30, -60), child.AnchoredPosition);

        // A taller window keeps anchors: the child stays on the top edge of the bottom half.
        Input.ScreenSize = new Vector2(1080, 2400);
        // The width is still 1080 and the scale still 1, but the half is now 1200 high. The pivot
        // moves to (540 + 30, 1200 - 60) = (570, 1140), and the left edge is 50 less.
        AssertRect(new Rect(520, 1140, 100, 100), child.GetCanvasRect());

        child.LocalRotationZ = 90;
        var screen = child.GetScreenRect();
        Assert.Equal(100, screen.Width, 0.01f);
        // A quarter turn anticlockwise about (570, 1140) puts the box at x 470 to 570 and y 1090
        // to 1190. The tested point is its centre, with y turned into pixels from the top.
        Assert.True(child.ContainsScreenPoint(new Vector2(570 - 50, 2400 - 1140)), "rotated about its pivot, the box lies to the left");
    }

    /// <summary>
    /// Lower sorting orders are drawn first, and a parent comes before its child. The front canvas
    /// is made first so that creation order cannot give the expected result.
    /// </summary>
    [Fact]
    public void Draw_list_orders_canvases_by_sorting_order_then_hierarchy_and_applies_group_alpha()
    {
        var front = MakeCanvas("Front", 5);
        var a1 = FullScreen(front, "a1");
        var a2 = FullScreen(a1, "a2");
        var back = MakeCanvas("Back", 1);
        var b1 = FullScreen(back, "b1");
        var hidden = FullScreen(back, "hidden");
        hidden.GameObject.SetActive(false);
        front.AddComponent<CanvasGroup>().Alpha = 0.5f;

        _scope.Driver.Step();
        var list = UiSystem.Current.DrawList;
        Assert.Equal([b1, a1, a2], list.Select(i => i.Graphic));
        Assert.Equal(1f, list[0].Color.A);
        // a2 is two levels below the group and gets its alpha of 0.5 once, not once per level.
        Assert.Equal(0.5f, list[2].Color.A);
        Span<Vector2> corners = stackalloc Vector2[4];
        list[1].GetScreenCorners(corners);
        // Corner 0 is the bottom-left and corner 2 the top-right, in pixels from the top-left of
        // the window.
        Assert.Equal(new Vector2(0, 1920), corners[0]);
        Assert.Equal(new Vector2(1080, 0), corners[2]);
    }

    [Fact]
    public void Held_button_shrinks_by_its_pressed_scale_and_recovers_after_release()
    {
        var canvas = MakeCanvas("UI", 0);
        var button = MakeButton(canvas, "B", Vector2.Zero);
        _scope.Driver.PointerDown(Middle);
        // The feedback scale moves over several frames; ten are enough for it to reach the pressed
        // value exactly, and ten more to return to 1.
        _scope.Driver.Step(10);
        Assert.True(button.IsPressed);
        Assert.Equal(button.PressedScale, button.FeedbackScale);
        var item = UiSystem.Current.DrawList.Single(i => i.Graphic.GameObject == button.GameObject);
        Assert.Equal(button.PressedScale * 1f, item.Scale.X, 1e-4f);
        _scope.Driver.PointerUp();
        _scope.Driver.Step(10);
        Assert.Equal(1f, button.FeedbackScale);
    }

    /// <summary>
    /// Compares each component within 0.01, since scaling, anchors and pivots leave small float
    /// errors.
    /// </summary>
    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
        Assert.Equal(expected.Width, actual.Width, 0.01f);
        Assert.Equal(expected.Height, actual.Height, 0.01f);
    }
}
