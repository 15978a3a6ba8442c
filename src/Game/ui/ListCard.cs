using System.Numerics;
using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;
using Pellucid.UI;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The frame of a card of rows over a dimmed screen, shared by the settings and the statistics: the dim, a cream card
/// clear of the banner and notches with a ribbon title and a close button, and a scrolling column of rows; the card
/// fits its height to the rows and the window, and pops in as it opens.
/// </summary>
public sealed class ListCard
{
    public const float CardWidth = 960f;
    // How far the close button stands out above the card's top edge.
    private const float CloseOverhang = 50f;

    private readonly float _entriesTop;
    private readonly float _entriesBottom;

    private ListCard(Image background, Button closeButton, RectTransform frame, RectTransform card, RectTransform face, ScrollList list, float entriesTop, float entriesBottom)
    {
        _entriesTop = entriesTop;
        _entriesBottom = entriesBottom;
        Background = background;
        CloseButton = closeButton;
        Frame = frame;
        Card = card;
        Face = face;
        List = list;
    }

    public Image Background { get; }

    public Button CloseButton { get; }

    public RectTransform Frame { get; }

    public RectTransform Card { get; }

    /// <summary>The card's face, for what sits on it beside the rows.</summary>
    public RectTransform Face { get; }

    /// <summary>The scrolling list; its content is the column of rows.</summary>
    public ScrollList List { get; }

    /// <summary>
    /// Builds the frame under <paramref name="root"/>; the rows go in <see cref="List"/>'s content, which leaves
    /// <paramref name="entriesTop"/> on the face above it (the ribbon's room) and <paramref name="entriesBottom"/> below.
    /// </summary>
    public static ListCard Build(RectTransform root, string titleTextId, Color ribbonColor, Color titleOutline, float entriesTop, float entriesBottom, float rowSpacing)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Wider than any window, so the dim covers the sides of a wide one too.
        var dim = Stretch("Background", root.Transform, -4000);
        var background = dim.GameObject.AddComponent<Image>();
        background.Color = UiStyle.Dim;

        // The card keeps clear of the banner ad and of notches and bars; the dim runs on beneath them.
        var clear = Stretch("Clear", root.Transform);
        clear.GameObject.AddComponent<BannerInset>();
        clear.GameObject.AddComponent<SafeAreaFitter>().SafeAreaContent = clear;
        // A large interface scale in a narrow window shrinks the card back until it fits across.
        var frame = Stretch("Frame", clear.Transform);
        frame.GameObject.AddComponent<MinimumArea>().MinSize = new Vector2(CardWidth + 2 * UiStyle.Margin, 0);
        var card = Rect("Card", frame.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(CardWidth, 1080));
        var face = UiStyle.Lipped(card, UiStyle.Panel, 70, raycast: true);
        var ribbon = Rect("Ribbon", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(640, 150));
        var ribbonFace = UiStyle.Lipped(ribbon, ribbonColor, 50);
        UiStyle.Title(Stretch("Title", ribbonFace.Transform), "", UiStyle.TitleSize * 0.8f, titleOutline, 7).WithText(titleTextId);

        // Inside the card's right edge, so a card as wide as the window keeps it whole.
        var close = Rect("Close Button", card.Transform, new Vector2(1, 1), new Vector2(-64, -14), new Vector2(128, 128));
        var closeFace = UiStyle.LippedCircle(close, UiStyle.Danger, raycast: true);
        SettingIcons.Cross(Rect("Icon", closeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64)));
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = close.GameObject.GetComponent<Image>();
        closeButton.IsBack = true;
        // The close button buzzes as it is pressed, like every button; the dim has no press of its own.
        close.GameObject.AddComponent<TouchFeedback>();

        var viewport = Stretch("Viewport", face.Transform);
        viewport.SizeDelta = new Vector2(0, -(entriesTop + entriesBottom));
        viewport.AnchoredPosition = new Vector2(0, (entriesBottom - entriesTop) / 2);
        var list = ScrollList.Build(viewport);
        var column = list.Content.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = rowSpacing;
        column.ChildAlignment = LayoutAlignment.UpperCenter;
        return new ListCard(background, closeButton, frame, card, face, list, entriesTop, entriesBottom);
    }

    /// <summary>The close button and a press and release on the dim hide <paramref name="owner"/>; the card takes its own touches.</summary>
    public void WireClose(UiBase owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        CloseButton.OnClickAsObservable().Subscribe(owner, static (_, d) => d.Hide()).AddTo(owner);
        Background.OnPointerClickAsObservable().Subscribe(owner, static (_, d) =>
        {
            HapticManager.Play(HapticType.MediumImpact);
            d.Hide();
        }).AddTo(owner);
    }

    /// <summary>Back to the top of the list, fitted, and popping in from smaller.</summary>
    public void PopIn(int rows, float rowHeight, float rowSpacing, float lift)
    {
        List.Offset = 0f;
        Fit(rows, rowHeight, rowSpacing, lift);
        Card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(Card.GameObject);
    }

    /// <summary>As tall as <paramref name="rows"/> rows need where the window has room, scrolling them where it has not; lifted by up to <paramref name="lift"/>.</summary>
    public void Fit(int rows, float rowHeight, float rowSpacing, float lift)
    {
        var block = Math.Max(1, rows) * (rowHeight + rowSpacing) - rowSpacing;
        var half = Frame.Rect.Height / 2 - UiStyle.Margin;
        // The list sits on the face, which stands a lip's height shorter than the card.
        var chrome = _entriesTop + _entriesBottom + UiStyle.Lip;
        var height = Math.Max(chrome + rowHeight, Math.Min(chrome + block, 2 * half - CloseOverhang));
        Card.SizeDelta = new Vector2(CardWidth, height);
        // Lifted where there is room, never so far that the close button leaves the window.
        var y = Math.Min(lift, half - CloseOverhang - height / 2);
        Card.AnchoredPosition = new Vector2(0, Math.Max(y, height / 2 - half));
        List.ContentHeight = block;
    }
}
