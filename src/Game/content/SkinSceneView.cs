/*
 * Builds the skin shop's objects once, then keeps its card and camera fitted to the window. Build
 * makes the camera, lights and stand, then a root object whose BuildCanvas creates the card and
 * buttons and fills the properties that SkinScene.Configure copies. From then on LateUpdate
 * compares the window and the card's on-screen rectangle with the last ones handled; Arrange moves
 * the card and Frame moves the camera. Arrange has to come first, because Frame measures the space
 * left beside or above the card.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// What the skin shop is made of: the stand, camera and lights, and the canvas with the shop's card and
/// buttons. A tall window puts the card under the stand; a wide one puts it beside. The camera frames
/// the stand in whatever the card leaves free, so the skin is never hidden behind it.
/// </summary>
public sealed class SkinSceneView : Component
{
    public static readonly Color Sky = new(0.47f, 0.76f, 1f);
    private static readonly Color Ground = new(0.58f, 0.88f, 0.64f);
    private static readonly Color Plinth = new(1f, 0.93f, 0.78f);
    /// <summary>
    /// Degrees, taken as the vertical angle. Frame's distance formula uses the same constant as the
    /// camera, so the two must change together.
    /// </summary>
    private const float FieldOfView = 30f;
    /// <summary>
    /// Degrees the camera looks down. Set once in Build; Frame moves the camera along its own axes
    /// and leaves this rotation alone.
    /// </summary>
    private const float Pitch = 9f;
    /// <summary>The stand's height from its foot to above the head, in world units, framed whole.</summary>
    private const float StandHeight = 2.25f;
    /// <summary>
    /// Height kept free for the top row, in canvas units; Frame turns it into pixels.
    /// </summary>
    private const float TopBar = 190f;
    /// <summary>How far the title ribbon stands above the card.</summary>
    private const float RibbonOverhang = 95f;
    private const float CellSize = 220f;
    private const float CellSpacing = 40f;

    [Serialized] private Camera _camera = null!;
    [Serialized] private RectTransform _panel = null!;
    /// <summary>
    /// The window size last arranged for. It starts at zero, so the first usable size triggers
    /// Arrange.
    /// </summary>
    private Vector2 _screen;
    /// <summary>
    /// The card's screen rectangle the camera was last placed for.
    /// </summary>
    private Rect _framedFor;

    public GameObject Root => GameObject;

    public Button BackButton { get; private set; } = null!;

    public Button UnlockButton { get; private set; } = null!;

    public Label UnlockPriceLabel { get; private set; } = null!;

    public Button GetCoinButton { get; private set; } = null!;

    public SkinIconUI SkinIconTemplate { get; private set; } = null!;

    /// <summary>
    /// The empty object that holds the worn skin. SkinScene turns it, scales it and detaches its
    /// children, so nothing permanent may be placed under it.
    /// </summary>
    public Transform SkinModelParent { get; private set; } = null!;

    public GameObject AllOwned { get; private set; } = null!;

    public RectTransform RevealMarker { get; private set; } = null!;

    public UiBurst RevealBurst { get; private set; } = null!;

    /// <summary>
    /// Returns with the references filled in, so the caller can configure SkinScene from them
    /// straight away.
    /// </summary>
    public static SkinSceneView Build()
    {
        StandLighting.Ambient();
        var cameraObject = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.ClearColor = Sky;
        camera.FieldOfView = FieldOfView;
        cameraObject.Transform.EulerAngles = new Vector3(Pitch, 0f, 0f);
        StandLighting.KeyAndFill();

        var stand = new GameObject("Stand");
        // Taking each cylinder as centred on its position, the pieces stack without gaps: ground
        // top at -0.22, base from -0.22 to -0.08, plinth from -0.12 to 0. The model therefore
        // stands at height 0.
        Prop("Ground", stand.Transform, MeshFactory.Cylinder(40f, 0.2f, 64), new Vector3(0f, -0.32f, 0f), Ground);
        Prop("Plinth Base", stand.Transform, MeshFactory.Cylinder(0.95f, 0.14f, 48), new Vector3(0f, -0.15f, 0f), UiStyle.Darken(Plinth, 0.8f));
        Prop("Plinth", stand.Transform, MeshFactory.Cylinder(0.85f, 0.12f, 48), new Vector3(0f, -0.06f, 0f), Plinth);
        var model = new GameObject("Model", stand.Transform);

        var root = new GameObject(nameof(SkinScene));
        var view = root.AddComponent<SkinSceneView>();
        view._camera = camera;
        view.SkinModelParent = model.Transform;
        view.BuildCanvas();
        return view;
    }

    private void BuildCanvas()
    {
        var canvasObject = new GameObject("SkinUI");
        var canvas = UiStyle.Canvas(canvasObject, 0).Transform;
        var safe = Stretch("Screen", canvas);
        safe.GameObject.AddComponent<BannerInset>();
        // A large interface scale shrinks the shop back to the room it is laid out for, so nothing is cut off.
        var fit = Stretch("Fit", safe.Transform);
        fit.GameObject.AddComponent<MinimumArea>().MinSize = new Vector2(ColumnCanvas.ColumnWidth, ColumnCanvas.LandscapeHeight);
        var t = fit.Transform;
        MoneyUI.Build(t);
        // Distance from the window's side to the button's centre: the margin plus half the button.
        const float SideX = UiStyle.Margin + UiStyle.IconButtonSize / 2;
        BackButton = UiStyle.IconButton(t, "Back Button", new Vector2(1, 1), new Vector2(-SideX, -UiStyle.Margin - UiStyle.IconButtonSize / 2), UiStyle.Danger, "", static area =>
        {
            Sprite(area, "play").RaycastTarget = false;
            area.LocalRotationZ = 180f;
        }).WithText("skins.back");
        BackButton.IsBack = true;

        // Three cells and the two gaps between them: 3 * 220 + 2 * 40 = 740.
        var grid = 3 * CellSize + 2 * CellSpacing;
        var cardHeight = grid + 150f;
        // The panel holds the card at its top and a 190 high button row at its bottom, one margin
        // apart. The row's 580 and 380 wide buttons leave a 40 gap in the 1000 width. Frame
        // divides by this height to find the canvas scale.
        var panel = Rect("Panel", t, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0, UiStyle.Margin), new Vector2(1000, cardHeight + UiStyle.Margin + 190));
        _panel = panel;
        var card = Rect("Card", panel.Transform, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1000, cardHeight));
        var face = UiStyle.Lipped(card, UiStyle.Panel, 70f, raycast: true);
        var ribbon = Rect("Ribbon", card.Transform, new Vector2(0.5f, 1f), new Vector2(0, 10), new Vector2(520, 130));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Stamina, 46f);
        UiStyle.Title(Stretch("Title", ribbonFace.Transform), "", UiStyle.TitleSize * 0.8f, UiStyle.Darken(UiStyle.Stamina, 0.5f), 7f).WithText("skins.title");

        var gridRect = Rect("Grid", face.Transform, new Vector2(0.5f), new Vector2(0, -30), new Vector2(grid, grid));
        var layout = gridRect.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(CellSize, CellSize);
        layout.Spacing = new Vector2(CellSpacing, CellSpacing);
        layout.Constraint = GridConstraint.FixedColumnCount;
        // The square holds three rows, so nine skins. A tenth would need 4 * 220 + 3 * 40 = 1000,
        // more than the card's height of 890.
        layout.ConstraintCount = 3;
        layout.ChildAlignment = LayoutAlignment.MiddleCenter;
        // The template must be a child of the grid: SkinScene.InitSkinIcons puts its copies under
        // the template's parent, then hides the template.
        SkinIconTemplate = SkinIconUI.BuildTemplate(gridRect.Transform);

        // Drawn over the grid, moved from icon to icon while a purchase is revealed.
        var marker = Rect("Reveal Marker", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(CellSize + 36, CellSize + 36));
        // Reaches 18 units past the tile on each side. It hangs on the card's face, not the grid,
        // so the grid layout doesn't claim it as a cell.
        Rounded(marker, new Color(1f, 0.87f, 0.45f, 0.75f), 64f).RaycastTarget = false;
        var glow = Sprite(Stretch("Glow", marker.Transform, -40f), "glow");
        glow.RaycastTarget = false;
        glow.Color = new Color(1f, 0.9f, 0.5f, 0.8f);
        marker.GameObject.SetActive(false);
        RevealMarker = marker;
        // Also outside the grid; SkinScene.Land moves it onto the new skin's tile before playing
        // it.
        var burst = Rect("Reveal Burst", face.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(CellSize, CellSize)).GameObject.AddComponent<UiBurst>();
        burst.Configure(14, 260f, 0.6f, 64f, UiStyle.Coin);
        RevealBurst = burst;

        var buttons = panel.Transform;
        var unlock = Rect("Unlock Button", buttons, new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(580, 190));
        var unlockFace = UiStyle.Lipped(unlock, UiStyle.Primary, 62f, raycast: true);
        // Has to follow Lipped, which puts the Image on this rectangle that PressableOn looks up.
        UnlockButton = PressableOn(unlock);
        var uf = unlockFace.Transform;
        UiStyle.Title(Rect("Caption", uf, new Vector2(0.5f, 1f), new Vector2(0, -44), new Vector2(520, 60)), "", UiStyle.SmallTextSize, UiStyle.Darken(UiStyle.Primary, 0.5f), 6f).WithText("skins.random");
        Sprite(Rect("Coin", uf, new Vector2(0.5f, 0f), new Vector2(-120, 62), new Vector2(92, 92)), "coin").RaycastTarget = false;
        UnlockPriceLabel = UiStyle.Title(Rect("Price", uf, new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(-64, 62), new Vector2(260, 100)), "0", UiStyle.ButtonTextSize * 1.2f, UiStyle.CoinOutline, 7f);
        UnlockPriceLabel.HorizontalAlignment = HorizontalAlignment.Left;

        // Same corner and size as the unlock button; SkinScene.UpdateUnlockButton shows one of the
        // two and hides the other.
        var allOwned = Rect("All Owned", buttons, new Vector2(0f, 0f), new Vector2(0f, 0f), Vector2.Zero, new Vector2(580, 190));
        var allFace = UiStyle.Lipped(allOwned, UiStyle.Coin, 62f);
        UiStyle.Title(Stretch("Caption", allFace.Transform, 10f), "", UiStyle.SmallTextSize * 1.3f, UiStyle.CoinOutline, 6f).WithText("skins.all");
        allOwned.GameObject.SetActive(false);
        AllOwned = allOwned.GameObject;

        var coin = Rect("Get Coin Button", buttons, new Vector2(1f, 0f), new Vector2(1f, 0f), Vector2.Zero, new Vector2(380, 190));
        var coinFace = UiStyle.Lipped(coin, UiStyle.Ads, 62f, raycast: true);
        GetCoinButton = PressableOn(coin);
        var cf = coinFace.Transform;
        Sprite(Rect("Film", cf, new Vector2(0.5f, 1f), new Vector2(-110, -50), new Vector2(84, 84)), "film").RaycastTarget = false;
        // SkinScene.GetCoin fetches the RewardButton from this button without a null check, so the
        // attachment must stay.
        RewardButton.Attach(GetCoinButton, LoadingMark.Build(cf, new Vector2(-110, 40), 84).GameObject);
        UiStyle.Title(Rect("Caption", cf, new Vector2(0.5f, 1f), new Vector2(40, -48), new Vector2(220, 60)), "", UiStyle.SmallTextSize, UiStyle.Darken(UiStyle.Ads, 0.5f), 6f).WithText("skins.free");
        Sprite(Rect("Coin", cf, new Vector2(0.5f, 0f), new Vector2(-90, 62), new Vector2(92, 92)), "coin").RaycastTarget = false;
        var amount = UiStyle.Title(Rect("Amount", cf, new Vector2(0.5f, 0f), new Vector2(0f, 0.5f), new Vector2(-34, 62), new Vector2(200, 100)), "", UiStyle.ButtonTextSize * 1.2f, UiStyle.CoinOutline, 7f);
        amount.HorizontalAlignment = HorizontalAlignment.Left;
        // Reads the constant that GetCoin pays out, so the label and the reward agree.
        amount.SetText($"{SkinScene.AmountOfCoin}");
    }

    private static Button PressableOn(RectTransform rt)
    {
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }

    private static void Prop(string name, Transform parent, Mesh mesh, Vector3 position, Color color)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.BaseColor = color;
    }

    /// <summary>
    /// A window without area is skipped, since Frame divides by its width and height. The card's
    /// rectangle is checked apart from the window's size, so a card that moves or rescales for
    /// another reason also gets the camera placed again.
    /// </summary>
    protected override void LateUpdate()
    {
        var screen = Screen.Size;
        if (screen.X <= 0 || screen.Y <= 0) return;
        if (screen != _screen)
        {
            _screen = screen;
            // A nearly square window counts as tall: at 1000 high, 1050 wide is still tall and
            // 1051 is wide. Frame repeats this test and must keep the same factor.
            Arrange(screen.X > screen.Y * 1.05f);
        }

        var panel = _panel.GetScreenRect();
        if (panel != _framedFor)
        {
            _framedFor = panel;
            Frame(screen, panel);
        }
    }

    // Tall windows: the card along the bottom of the column. Wide ones: the card down the right side.
    private void Arrange(bool wide)
    {
        _panel.AnchorMin = _panel.AnchorMax = wide ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 0f);
        // The pivot moves with the anchor, so the offset below is measured from the card's own
        // right or bottom edge and the whole card stays inside.
        _panel.Pivot = wide ? new Vector2(1f, 0.5f) : new Vector2(0.5f, 0f);
        // Wide: clear of the back button's column on the right.
        _panel.AnchoredPosition = wide ? new Vector2(-2 * UiStyle.Margin - UiStyle.IconButtonSize, -1.5f * UiStyle.Margin) : new Vector2(0f, UiStyle.Margin);
    }

    /// <summary>Places the camera so that the stand fills the part of the window the card leaves free.</summary>
    private void Frame(Vector2 screen, Rect panel)
    {
        var wide = screen.X > screen.Y * 1.05f;
        // The top bar's height in pixels, from the canvas scale the card shows.
        var unit = panel.Height / _panel.SizeDelta.Y;
        var top = TopBar * unit;
        // Pixels, with y growing downward. Wide leaves everything left of the card; tall leaves
        // the band between top bar and ribbon. With a scale of 1 and the card's top at 1200, that
        // band is 1200 - 95 - 190 = 915 high.
        var free = wide
            ? new Rect(0f, top, panel.X, screen.Y - top)
            : new Rect(0f, top, screen.X, panel.Y - RibbonOverhang * unit - top);
        // With no room left, the camera keeps its last position.
        if (free.Width <= 0 || free.Height <= 0) return;
        var tan = MathF.Tan(FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var aspect = screen.X / screen.Y;
        // Fill most of the free height, but never more than the free width allows.
        var share = MathF.Min(free.Height / screen.Y * 0.92f, free.Width / screen.X * 1.6f / aspect);
        // At distance d the view is 2 * d * tan high, and the stand should fill the given share of
        // it. A share of 0.5 gives 2.25 / (0.5 * 2 * 0.268), about 8.4 units.
        var distance = StandHeight / (share * 2f * tan);
        // The free area's centre as -1 to 1 across the window, times half the view's width at that
        // distance. A centre a quarter of the way across gives -0.5.
        var across = (free.Center.X / screen.X * 2f - 1f) * distance * tan * aspect;
        // Subtracted from 1 because screen y grows downward while the camera's up axis points up.
        var up = (1f - free.Center.Y / screen.Y * 2f) * distance * tan;
        var t = _camera.Transform;
        // The middle of the framed height, lowered by 0.2 to take in the plinth: the frame runs
        // from -0.2 to 2.05, centred on 0.925.
        var aim = new Vector3(0f, StandHeight * 0.5f - 0.2f, 0f);
        // Backs off along the view, then shifts opposite to the wanted offset: moving the camera
        // right makes the stand appear further left.
        t.Position = aim - t.Forward * distance - t.Right * across - t.Up * up;
    }
}
