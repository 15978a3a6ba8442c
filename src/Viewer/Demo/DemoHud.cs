/*
 * Builds the demo's whole interface in one static call and returns the parts that change later.
 * Build makes two canvases, the HUD and above it a popup that holds the reward dialog, and uses
 * Upgrade for the three purchase buttons. Nothing here animates or handles clicks: DemoDirector
 * subscribes to the exposed buttons and sets texts, fills and transforms every frame. Elements
 * rely on their creation order for layering, so shadows and lips are made before the faces that
 * cover them.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;
using HAlign = Grimbolt.Engine.HorizontalAlignment;

namespace Grimbolt.Viewer.Demo;

/// <summary>The interface half of the demo, laid out on the 1080×1920 reference canvas.</summary>
internal sealed class DemoHud
{
    /// <summary>
    /// Outline colour for the white headings; CoinInk does the same for coin amounts.
    /// </summary>
    public static readonly Color Ink = new(0.24f, 0.12f, 0.36f);
    public static readonly Color CoinInk = new(0.38f, 0.18f, 0.04f);

    public Label Coins { get; private init; } = null!;
    public Transform CoinIcon { get; private init; } = null!;
    public Image Progress { get; private init; } = null!;
    public Label ProgressText { get; private init; } = null!;
    /// <summary>
    /// The gold ring of the double-coin gauge, not the button around it; its FillAmount is the
    /// share of time left.
    /// </summary>
    public Image Timer { get; private init; } = null!;
    public Transform Hint { get; private init; } = null!;
    public CanvasGroup HintGroup { get; private init; } = null!;
    public Transform HintArrow { get; private init; } = null!;
    /// <summary>
    /// The order is a contract with DemoDirector, which uses the index for its level and price
    /// arrays: 0 is power, 1 stamina, 2 earning. Reordering them here would make a button raise the
    /// wrong level.
    /// </summary>
    public UpgradeView[] Upgrades { get; private init; } = [];
    /// <summary>
    /// The root of the popup's content, switched on and off as a whole. The pop-in scales and turns
    /// DialogPanel instead, so the dimmed backdrop keeps still.
    /// </summary>
    public Transform Dialog { get; private init; } = null!;
    public Transform DialogPanel { get; private init; } = null!;
    public CanvasGroup DialogGroup { get; private init; } = null!;
    public Transform[] DialogStars { get; private init; } = [];
    public Label DialogReward { get; private init; } = null!;
    public Button DialogButton { get; private init; } = null!;
    /// <summary>
    /// A sibling of DialogPanel and not a child, so it pulses on its own scale without the panel's
    /// spin.
    /// </summary>
    public Transform Glow { get; private init; } = null!;

    /// <summary>
    /// CoinIcon and FilmIcon share the price strip, and RefreshUpgrade shows one or the other: the
    /// coin for a price, the film for the free offer.
    /// </summary>
    public sealed record UpgradeView(Button Button, Label Level, Label Price, Transform CoinIcon, Transform FilmIcon);

    public static DemoHud Build()
    {
        var canvasObject = new GameObject("HUD");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = 0.5f;
        var root = canvasObject.Transform;

        // Coin counter, top left.
        var pill = Rect("Coin Pill", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(44, -64), new Vector2(360, 104));
        // The radius is half the height of 104, which makes the ends full half circles. The
        // progress bar (60 and 30) and the price strips (88 and 44) follow the same rule, so
        // change height and radius together.
        Rounded(pill, new Color(0.12f, 0.08f, 0.3f, 0.42f), 52);
        // Centred 48 from the pill's left end and 124 wide, the coin spans -14 to 110: it
        // overhangs the pill and leaves 14 before the number at 124.
        var coinIcon = Rect("Coin Icon", pill.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(48, 2), new Vector2(124, 124));
        Sprite(coinIcon, "coin");
        var coinsRect = Rect("Coins", pill.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(226, 100));
        var coins = Text(coinsRect, "0", 66, Color.White, HAlign.Left);
        Outline(coins, CoinInk, 6);

        // Level and pull progress, top centre.
        var level = Rect("Level", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -60), new Vector2(420, 110));
        Outline(Text(level, "关卡12", 76, Color.White), Ink, 7);
        var bar = Rect("Progress Bar", root, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(-10, -222), new Vector2(560, 60));
        Rounded(bar, new Color(0.12f, 0.08f, 0.3f, 0.42f), 30);
        // The inset of 9 on each side leaves a height of 60 - 18 = 42, hence the fill's radius of
        // 21.
        var fillRect = Stretch("Fill", bar.Transform, 9);
        var progress = Rounded(fillRect, new Color(1f, 0.66f, 0.12f), 21);
        // The bar is cropped by FillAmount and not resized, so DemoDirector only has to copy its
        // progress there each frame.
        progress.FillMethod = FillMethod.Horizontal;
        progress.FillAmount = 0f;
        var shine = Rect("Shine", bar.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(520, 12));
        Rounded(shine, new Color(1f, 1f, 1f, 0.22f), 6);
        // Centred 16 past the bar's right end, so the fill runs into the star as it nears 100%.
        var goal = Rect("Goal Star", bar.Transform, new Vector2(1, 0.5f), new Vector2(0.5f), new Vector2(16, 4), new Vector2(112, 112));
        Sprite(goal, "star");
        var pctRect = Stretch("Percent", bar.Transform);
        var pct = Text(pctRect, "0%", 40, Color.White);
        Outline(pct, Ink, 4);

        // Double-coin timer, top right: a ring gauge that runs down.
        var timer = Rect("Double Coins", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-44, -50), new Vector2(156, 156));
        var timerButton = timer.GameObject.AddComponent<Button>();
        Circle(timer, new Color(0.55f, 0.28f, 0.95f));
        var track = Stretch("Track", timer.Transform, 10);
        var trackImage = track.GameObject.AddComponent<Image>();
        trackImage.Shape = ImageShape.Ring;
        trackImage.RingThickness = 15;
        trackImage.Color = new Color(1f, 1f, 1f, 0.25f);
        trackImage.RaycastTarget = false;
        // Same inset and thickness as the track, so the gold ring covers it exactly and the pale
        // track shows where time has run out.
        var ring = Stretch("Ring", timer.Transform, 10);
        var ringImage = ring.GameObject.AddComponent<Image>();
        ringImage.Shape = ImageShape.Ring;
        ringImage.RingThickness = 15;
        ringImage.Color = new Color(1f, 0.86f, 0.25f);
        ringImage.FillMethod = FillMethod.Radial360;
        ringImage.FillOrigin = 2;
        ringImage.RaycastTarget = false;
        var x2 = Stretch("x2", timer.Transform);
        Outline(Text(x2, "x2", 58, Color.White), Ink, 5);
        // The circle's image sits on the button's own object, so it is fetched from there; it did
        // not exist yet when the button was added.
        timerButton.TargetGraphic = timer.GameObject.GetComponent<Image>();

        // Skin shop, left edge: locked for now.
        var shop = Rect("Skins", root, new Vector2(0, 0.66f), new Vector2(0, 0.5f), new Vector2(40, 0), new Vector2(150, 150));
        // The same size as the face but 8 lower, so only a darker rim shows beneath it. The
        // upgrade and NEXT buttons get their raised look in the same way.
        var shopLip = Rect("Lip", shop.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -8), new Vector2(150, 150));
        Circle(shopLip, new Color(0.2f, 0.45f, 0.8f)).RaycastTarget = false;
        var shopFace = Stretch("Face", shop.Transform);
        var shopImage = Circle(shopFace, new Color(0.35f, 0.72f, 1f));
        var shopButton = shop.GameObject.AddComponent<Button>();
        shopButton.TargetGraphic = shopImage;
        var lockRect = Rect("Lock", shop.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 4), new Vector2(96, 96));
        Sprite(lockRect, "lock");
        var shopLabel = Rect("Label", shop.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(200, 50));
        Outline(Text(shopLabel, "SKINS", 36, Color.White), Ink, 4);

        // Hint in the middle: pulses, with a bouncing arrow towards the sword.
        var hint = Rect("Hint", root, new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, -250), new Vector2(900, 130));
        // One group for the label and the arrow below it, so that a single alpha fades both while
        // the player pulls.
        var hintGroup = hint.GameObject.AddComponent<CanvasGroup>();
        var hintLabel = Text(hint, "HOLD TO PULL!", 92, Color.White);
        hintLabel.Effect = TextEffect.Shadow;
        hintLabel.EffectColor = new Color(0.2f, 0.1f, 0.35f, 0.55f);
        hintLabel.EffectDistance = new Vector2(0, -9);
        // As a child of the hint it takes part in the pulse. DemoDirector overwrites its height
        // each frame and keeps its X, so a sideways move belongs here and a vertical one there.
        var arrow = Rect("Arrow", hint.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, 70), new Vector2(90, 90));
        var arrowImage = arrow.GameObject.AddComponent<Image>();
        arrowImage.Sprite = "play";
        arrowImage.Color = new Color(1f, 0.95f, 0.4f);
        // The arrow lies where players hold to pull; if it took presses, a hold on it could count
        // as a press over the UI and pull nothing.
        arrowImage.RaycastTarget = false;
        // Set once: DemoDirector moves the arrow but leaves its rotation alone.
        arrow.LocalRotationZ = 90f;

        // Upgrade buttons on a rounded panel along the bottom.
        var shadow = Rect("Panel Shadow", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 30), new Vector2(1010, 350));
        Rounded(shadow, new Color(0.1f, 0.2f, 0.35f, 0.22f), 56).RaycastTarget = false;
        var panel = Rect("Panel", root, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 42), new Vector2(1000, 340));
        Rounded(panel, new Color(1f, 1f, 1f, 0.94f), 54);
        // Centres 325 apart with buttons 300 wide leave gaps of 25, and the outer edges at 475
        // leave the same 25 inside the panel's half width of 500.
        var upgrades = new[]
        {
            Upgrade(panel.Transform, -325, "POWER", new Color(1f, 0.55f, 0.16f), new Color(0.82f, 0.34f, 0.08f)),
            Upgrade(panel.Transform, 0, "STAMINA", new Color(0.22f, 0.62f, 1f), new Color(0.12f, 0.4f, 0.82f)),
            Upgrade(panel.Transform, 325, "EARNING", new Color(0.3f, 0.8f, 0.32f), new Color(0.16f, 0.56f, 0.2f)),
        };

        // The reward dialog on its own canvas above the HUD.
        var popupObject = new GameObject("Popup");
        var popup = popupObject.AddComponent<Canvas>();
        popup.SortingOrder = 10;
        // The same value as on the HUD canvas, so both scale alike on screens of another shape.
        popup.MatchWidthOrHeight = 0.5f;
        var dialogRoot = Stretch("Dialog Root", popupObject.Transform);
        var dialogGroup = dialogRoot.GameObject.AddComponent<CanvasGroup>();
        // The negative inset pushes the backdrop 200 past each edge of its parent, so no undimmed
        // border shows.
        var dim = Stretch("Dim", dialogRoot.Transform, -200);
        dim.GameObject.AddComponent<Image>().Color = new Color(0.08f, 0.04f, 0.2f, 0.55f);
        var glow = Rect("Glow", dialogRoot.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 330), new Vector2(900, 900));
        var glowImage = glow.GameObject.AddComponent<Image>();
        glowImage.Sprite = "glow";
        glowImage.Color = new Color(1f, 0.9f, 0.45f, 0.8f);
        glowImage.RaycastTarget = false;
        var dialog = Rect("Dialog", dialogRoot.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 80), new Vector2(860, 640));
        // Inside the dialog, so it scales and tilts with the panel during the pop-in.
        var dialogShadow = Rect("Shadow", dialog.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -16), new Vector2(860, 640));
        Rounded(dialogShadow, new Color(0.1f, 0.05f, 0.25f, 0.4f), 70);
        var face = Stretch("Face", dialog.Transform);
        Rounded(face, new Color(1f, 0.98f, 0.93f), 70);
        // Centred 10 below the dialog's top edge with a height of 170, so 75 of it stands out
        // above the panel and 95 lies over it.
        var ribbon = Rect("Ribbon", dialog.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -10), new Vector2(700, 170));
        Rounded(ribbon, new Color(1f, 0.42f, 0.36f), 60);
        var title = Stretch("Title", ribbon.Transform);
        var titleLabel = Text(title, "CLEAR!", 118, new Color(1f, 0.93f, 0.4f));
        Outline(titleLabel, new Color(0.55f, 0.12f, 0.12f), 9);
        var stars = new Transform[3];
        for (var i = 0; i < 3; i++)
        {
            // The middle star is larger and 20 higher. It spans -95 to 95 and its neighbours begin
            // at 115, which leaves gaps of 20. The left to right order is also the order in which
            // DemoDirector pops them in.
            var s = Rect($"Star {i}", dialog.Transform, new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2((i - 1) * 190, i == 1 ? -215 : -235), new Vector2(i == 1 ? 190 : 150, i == 1 ? 190 : 150));
            Sprite(s, "star");
            stars[i] = s.Transform;
        }

        var rewardRow = Rect("Reward", dialog.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -40), new Vector2(600, 130));
        var rewardCoin = Rect("Coin", rewardRow.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(110, 0), new Vector2(120, 120));
        Sprite(rewardCoin, "coin");
        var rewardText = Rect("Amount", rewardRow.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(190, 0), new Vector2(400, 130));
        // DemoDirector writes this text again when the sword comes free, and Collect pays the
        // amount from its own constant, so a new reward has to be changed in all three places.
        var reward = Text(rewardText, "+500", 100, Color.White, HAlign.Left);
        Outline(reward, CoinInk, 8);
        var next = Rect("Next", dialog.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 54), new Vector2(440, 130));
        var nextLip = Rect("Lip", next.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -10), new Vector2(440, 130));
        Rounded(nextLip, new Color(0.16f, 0.56f, 0.2f), 60).RaycastTarget = false;
        var nextFace = Stretch("Face", next.Transform);
        var nextImage = Rounded(nextFace, new Color(0.34f, 0.84f, 0.34f), 60);
        var nextButton = next.GameObject.AddComponent<Button>();
        // The root carries no image of its own, so the button's visual feedback is pointed at the
        // face.
        nextButton.TargetGraphic = nextImage;
        var nextLabel = Stretch("Label", next.Transform);
        Outline(Text(nextLabel, "NEXT", 70, Color.White), new Color(0.1f, 0.4f, 0.12f), 6);
        // Done once the whole dialog is built. It stays hidden until DemoDirector finds it
        // inactive half a second after the sword comes free and switches it on.
        dialogRoot.GameObject.SetActive(false);

        return new DemoHud
        {
            Coins = coins,
            CoinIcon = coinIcon.Transform,
            Progress = progress,
            ProgressText = pct,
            Timer = ringImage,
            Hint = hint.Transform,
            HintGroup = hintGroup,
            HintArrow = arrow.Transform,
            Upgrades = upgrades,
            Dialog = dialogRoot.Transform,
            DialogPanel = dialog.Transform,
            DialogGroup = dialogGroup,
            DialogStars = stars,
            DialogReward = reward,
            DialogButton = nextButton,
            Glow = glow.Transform,
        };
    }

    /// <summary>
    /// Makes one purchase button, centred at x on the panel. The title serves as both the object's
    /// name and the visible heading, and the outlines are a darkened lip colour so that they match
    /// each button.
    /// </summary>
    private static UpgradeView Upgrade(Transform panel, float x, string title, Color face, Color lip)
    {
        var root = Rect(title, panel, new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, 6), new Vector2(300, 276));
        var lipRect = Rect("Lip", root.Transform, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -12), new Vector2(300, 276));
        Rounded(lipRect, lip, 40).RaycastTarget = false;
        var faceRect = Stretch("Face", root.Transform);
        var faceImage = Rounded(faceRect, face, 40);
        var button = root.GameObject.AddComponent<Button>();
        button.TargetGraphic = faceImage;
        var gloss = Rect("Gloss", root.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(270, 90));
        Rounded(gloss, new Color(1f, 1f, 1f, 0.18f), 34).RaycastTarget = false;

        var titleRect = Rect("Title", root.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -18), new Vector2(290, 70));
        Outline(Text(titleRect, title, 48, Color.White), Darken(lip), 5);
        var levelRect = Rect("Level", root.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(290, 60));
        // Replaced in DemoDirector's first frame, like the price below, because its remembered
        // values start at -1.
        var level = Text(levelRect, "Lv 1", 42, new Color(1f, 1f, 1f, 0.95f));
        Outline(level, Darken(lip), 4);

        var price = Rect("Price", root.Transform, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 20), new Vector2(260, 88));
        Rounded(price, new Color(0f, 0f, 0f, 0.22f), 44).RaycastTarget = false;
        var coin = Rect("Coin", price.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(46, 0), new Vector2(76, 76));
        Sprite(coin, "coin");
        // Lies almost exactly over the coin. Both icons are active after the build, and the first
        // RefreshUpgrade turns one off.
        var film = Rect("Film", price.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(48, 0), new Vector2(80, 80));
        Sprite(film, "film");
        var amountRect = Rect("Amount", price.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(88, 2), new Vector2(170, 80));
        var amount = Text(amountRect, "100", 50, Color.White);
        Outline(amount, CoinInk, 5);
        return new UpgradeView(button, level, amount, coin.Transform, film.Transform);
    }

    /// <summary>
    /// Takes each channel to 60%, so 0.82, 0.34, 0.08 becomes 0.492, 0.204, 0.048; the alpha of the
    /// input is not carried over.
    /// </summary>
    private static Color Darken(Color c) => new(c.R * 0.6f, c.G * 0.6f, c.B * 0.6f);
}
