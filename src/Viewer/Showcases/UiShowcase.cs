/*
 * Builds a page made wholly of UI, with no camera or lights of its own. Build lays a centred
 * column over a sky image, and each section method adds one block to it, mostly through the Card
 * and Sized helpers. The column sets only the widths of its children, so each block has to bring
 * its own height, and the grid and text sections work theirs out by hand. After that only
 * ShowcaseScroller runs per frame, to move the grid.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;
using HAlign = Grimbolt.Engine.HorizontalAlignment;

namespace Grimbolt.Viewer.Showcases;

/// <summary>
/// A page of the interface's building blocks in the game's look: a masked grid that scrolls, wrapped
/// paragraphs in English and Chinese, bold against regular type, and the three layout groups placing
/// all of it. Opened with <c>--scene Showcase-UI</c>.
/// </summary>
internal static class UiShowcase
{
    public const string SceneName = "Showcase-UI";

    private static readonly Color Cream = new(1f, 0.976f, 0.929f);
    private static readonly Color CreamLip = new(0.88f, 0.78f, 0.62f);
    private static readonly Color Well = new(0.94f, 0.9f, 0.82f);
    private static readonly Color Ink = ShowcaseKit.Ink;
    /// <summary>
    /// Shared by the grid and the icon row, which both wrap around its end with a modulo, so
    /// colours can be added or removed freely as long as one remains.
    /// </summary>
    private static readonly Color[] Tiles =
    [
        new(0.337f, 0.839f, 0.337f), new(1f, 0.627f, 0.306f), new(0.357f, 0.686f, 1f),
        new(1f, 0.871f, 0.455f), new(0.62f, 0.4f, 0.95f), new(1f, 0.45f, 0.42f),
    ];

    private const string English =
        "Hold the screen to pull the sword. The stronger you are, the faster it comes free. " +
        "Spend coins on power, stamina and earnings, unlock new skins, then take on the next level!";

    private const string Chinese = "按住屏幕用力拔剑，力量越大，剑就拔得越快。收集金币升级力量、体力和收益，解锁新的皮肤，再去挑战下一个关卡！";

    [StartupHook(StartupPhase.BeforeFirstScene)]
    internal static void Register() => Scenes.Register(SceneName, Build);

    public static void Build(Scene _)
    {
        RenderSettings.Current.Fog = false;

        var canvas = new GameObject("Showcase").AddComponent<Canvas>();
        // Height decides the scale, so the page fits tall and wide windows alike.
        canvas.MatchWidthOrHeight = 1f;
        var sky = Stretch("Sky", canvas.Transform).GameObject.AddComponent<Image>();
        sky.Color = ShowcaseKit.Sky;
        sky.RaycastTarget = false;

        // The anchors meet at the middle in X and span the full height in Y, so the page is 1000
        // wide and as tall as the canvas.
        var page = new GameObject("Page", canvas.Transform).AddComponent<RectTransform>();
        page.AnchorMin = new Vector2(0.5f, 0f);
        page.AnchorMax = new Vector2(0.5f, 1f);
        page.SizeDelta = new Vector2(1000, 0);
        var column = page.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Padding = new RectPadding(0, 0, 50, 40);
        column.Spacing = 36;
        column.ChildAlignment = LayoutAlignment.UpperCenter;
        column.ControlChildWidth = true;

        var title = Sized("Title", page.Transform, 110).GameObject.AddComponent<Label>();
        title.Text = "UI SHOWCASE";
        title.FontSize = 96;
        title.Color = Color.White;
        Outline(title, Ink, 8);

        // The order of these calls is the order of the blocks down the page, since the column
        // stacks its children as they were added.
        ScrollingGrid(page.Transform);
        Paragraphs(page.Transform);
        Faces(page.Transform);
        IconRow(page.Transform);
    }

    /// <summary>A shop-like grid of 24 tiles in a masked window; drag it up and down.</summary>
    private static void ScrollingGrid(Transform page)
    {
        var face = Card("Grid Card", page, 560);
        Heading(face, "MASKED GRID  ·  DRAG TO SCROLL", 30);

        var viewport = Stretch("Viewport", face);
        // The card's face is 550 high, so the window gets 550 - 130 = 420. Moving it down by 35
        // leaves 100 above, where the heading ends at 30 + 56 = 86, and 30 below.
        viewport.SizeDelta = new Vector2(-60, -130);
        viewport.AnchoredPosition = new Vector2(0, -35);
        Rounded(viewport, Well, 36);
        viewport.GameObject.AddComponent<RectMask>();

        var content = new GameObject("Content", viewport.Transform).AddComponent<RectTransform>();
        // Anchors and pivot lie on the window's top edge, so the content hangs down from it and a
        // positive Y, which the scroller writes from its offset, pulls it up.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = new Vector2(1, 1);
        content.Pivot = new Vector2(0.5f, 1);
        var grid = content.GameObject.AddComponent<GridLayoutGroup>();
        grid.Padding = RectPadding.All(24);
        grid.CellSize = new Vector2(196, 196);
        grid.Spacing = new Vector2(26, 26);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.ChildAlignment = LayoutAlignment.UpperCenter;
        const int count = 24;
        for (var i = 0; i < count; i++) Tile(content.Transform, i);
        // Rounds up so that a part-filled last row still counts: (24 + 3) / 4 = 6. The height is
        // then 48 for both paddings + 6 * 196 + 5 * 26 = 1354. Both lines repeat the grid's
        // padding, cell size and spacing and must change with them.
        var rows = (count + grid.ConstraintCount - 1) / grid.ConstraintCount;
        var height = 48 + rows * 196 + (rows - 1) * 26;
        content.SizeDelta = new Vector2(0, height);

        // The scroller has to sit on the window itself: it takes its own rect as the visible
        // height and accepts presses on anything beneath its transform, tiles included. It clamps
        // the offset to 0 through 1354 - 420 = 934.
        var scroller = viewport.GameObject.AddComponent<ShowcaseScroller>();
        scroller.Content = content;
        // Start part-way down so that the mask visibly cuts a row at each edge.
        scroller.Offset = 150;
    }

    private static void Tile(Transform parent, int index)
    {
        // Six colours over four columns shift the pattern from row to row: the first column starts
        // with colours 0, 4 and 2 before it repeats.
        var color = Tiles[index % Tiles.Length];
        var tile = new GameObject($"Tile {index + 1}", parent).AddComponent<RectTransform>();
        var lip = Rounded(tile, Darken(color), 56);
        // The lip is the button's graphic and fills the whole tile. The face above it ignores
        // raycasts, so that it does not take presses meant for the lip.
        tile.GameObject.AddComponent<Button>().TargetGraphic = lip;
        var top = Stretch("Face", tile.Transform);
        top.SizeDelta = new Vector2(0, -10);
        top.AnchoredPosition = new Vector2(0, 5);
        Rounded(top, color, 56).RaycastTarget = false;
        var number = Stretch("Number", top.Transform).GameObject.AddComponent<Label>();
        number.Text = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        number.FontSize = 72;
        number.Color = Color.White;
        Outline(number, Darken(color), 6);
    }

    /// <summary>Word-wrapped paragraphs stacked by a vertical group, each as tall as its text.</summary>
    private static void Paragraphs(Transform page)
    {
        // Page width less the stack's padding of 40 on each side, 920. The texts must be measured
        // at the width the stack will later give them, or their heights would no longer fit the
        // wrapping.
        const float inner = 1000 - 2 * 40;
        var english = Paragraph(English, bold: false, inner);
        var chinese = Paragraph(Chinese, bold: true, inner);
        var heading = 56f;
        // Padding, heading, gap, English, gap, Chinese, padding: the same 40 and 20 as set on the
        // stack below. The card needs this sum when it is created, which is why the paragraphs are
        // built first, without a parent.
        var height = 40 + heading + 20 + english.Height + 20 + chinese.Height + 40;
        var face = Card("Text Card", page, height);
        var stack = face.GameObject.AddComponent<VerticalLayoutGroup>();
        stack.Padding = RectPadding.All(40);
        stack.Spacing = 20;
        stack.ControlChildWidth = true;
        var title = Sized("Heading", face, heading).GameObject.AddComponent<Label>();
        title.Text = "WORD WRAP  ·  ENGLISH AND CHINESE";
        title.FontSize = 40;
        title.Color = Ink;
        title.HorizontalAlignment = HAlign.Left;
        // Attached only after the heading exists, so that the stack places them beneath it.
        english.Transform.SetParent(face, false);
        chinese.Transform.SetParent(face, false);
    }

    private static RectTransform Paragraph(string text, bool bold, float width)
    {
        var rt = new GameObject(bold ? "Chinese" : "English").AddComponent<RectTransform>();
        // The width must be in place before the height is read, because it decides where lines
        // wrap; the 100 is only a placeholder. Text, size, weight and line spacing also have to be
        // set before the measurement at the end.
        rt.SizeDelta = new Vector2(width, 100);
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 44;
        label.Bold = bold;
        label.WordWrap = true;
        label.LineSpacing = 1.15f;
        label.HorizontalAlignment = HAlign.Left;
        label.VerticalAlignment = VerticalAlignment.Top;
        label.Color = Ink;
        rt.SizeDelta = new Vector2(width, MathF.Ceiling(label.PreferredHeight));
        return rt;
    }

    /// <summary>The same words in the bold face and the regular one, side by side in a horizontal group.</summary>
    private static void Faces(Transform page)
    {
        var face = Card("Faces Card", page, 170);
        var row = face.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Padding = RectPadding.All(20);
        row.Spacing = 20;
        // These labels get no size of their own, so the group controls both directions.
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        foreach (var bold in new[] { true, false })
        {
            var label = new GameObject(bold ? "Bold" : "Regular", face).AddComponent<Label>();
            label.Text = bold ? "Bold 64" : "Regular 64";
            label.FontSize = 64;
            label.Bold = bold;
            label.Color = Ink;
        }
    }

    /// <summary>Round icon buttons with captions, centred by a horizontal group.</summary>
    private static void IconRow(Transform page)
    {
        var row = Sized("Icon Row", page, 240);
        var group = row.GameObject.AddComponent<HorizontalLayoutGroup>();
        // Four items of 170 with three gaps of 56 take 848 of the row's 1000, and the group
        // centres them.
        group.Spacing = 56;
        group.ChildAlignment = LayoutAlignment.MiddleCenter;
        string[] captions = ["SKINS", "MAP", "SHOP", "GIFTS"];
        for (var i = 0; i < captions.Length; i++)
        {
            var item = new GameObject(captions[i], row.Transform).AddComponent<RectTransform>();
            item.SizeDelta = new Vector2(170, 230);
            var color = Tiles[(i + 2) % Tiles.Length];
            // Created before the icon so that it is drawn behind it, and 10 lower so that a darker
            // crescent shows below.
            var lip = Rect("Lip", item.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(156, 156));
            var lipImage = lip.GameObject.AddComponent<Image>();
            lipImage.Shape = ImageShape.Circle;
            lipImage.Color = Darken(color);
            var circle = Rect("Icon", item.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(156, 156));
            var image = circle.GameObject.AddComponent<Image>();
            image.Shape = ImageShape.Circle;
            image.Color = color;
            circle.GameObject.AddComponent<Button>();
            // At 220 the caption is wider than its 170 item and reaches 25 past each side; the gap
            // of 56 still keeps neighbours 6 apart.
            var caption = Rect("Caption", item.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(220, 60)).GameObject.AddComponent<Label>();
            caption.Text = captions[i];
            caption.FontSize = 44;
            caption.Color = Color.White;
            Outline(caption, Ink, 5);
        }
    }

    /// <summary>A cream panel with a darker lip along its bottom edge; returns the face to fill.</summary>
    private static Transform Card(string name, Transform page, float height)
    {
        var card = Sized(name, page, height);
        Rounded(card, CreamLip, 48).RaycastTarget = false;
        var face = Stretch("Face", card.Transform);
        // 10 shorter and 5 higher than the card: the top edges meet, and the lip shows only as a
        // strip of 10 at the bottom.
        face.SizeDelta = new Vector2(0, -10);
        face.AnchoredPosition = new Vector2(0, 5);
        Rounded(face, Cream, 48).RaycastTarget = false;
        return face.Transform;
    }

    /// <summary>
    /// Places the heading by anchor, for faces without a layout group; top is the distance down
    /// from the face's upper edge, hence the minus sign.
    /// </summary>
    private static void Heading(Transform face, string text, float top)
    {
        var rt = Rect("Heading", face, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(920, 56));
        var label = rt.GameObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = 40;
        label.Color = Ink;
        label.HorizontalAlignment = HAlign.Left;
    }

    /// <summary>
    /// The height lasts, but a parent group that controls child widths replaces the 1000, as the
    /// text card does with its heading.
    /// </summary>
    private static RectTransform Sized(string name, Transform parent, float height)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(1000, height);
        return rt;
    }

    /// <summary>
    /// Scales the three channels alike, which keeps the hue: a green of 0.839 becomes 0.604. The
    /// alpha of the input is not carried over.
    /// </summary>
    private static Color Darken(Color c) => new(c.R * 0.72f, c.G * 0.72f, c.B * 0.72f);
}
