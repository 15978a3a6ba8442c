using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Sdks;

/// <summary>
/// The banner: a strip across the bottom (or top) of the window, as tall as a phone banner is for the
/// window's width, with a small house ad on the colour the game asks for. Only the strip takes touches;
/// a tap opens the banner's full-screen view.
/// </summary>
internal sealed class BannerView
{
    public const int SortingOrder = int.MaxValue - 2;
    /// <summary>On the 1080×1920 reference: a 50-point banner on a 360-point-wide phone.</summary>
    public const float HeightUnits = 150f;

    private readonly Canvas _canvas;
    private readonly RectTransform _strip;
    private readonly Image _background;
    private BannerPosition _position;

    public BannerView(MediationState owner)
    {
        _canvas = HouseStyle.Canvas("Banner", SortingOrder);
        _canvas.GameObject.AddComponent<Fit>();
        _strip = new GameObject("Strip", _canvas.Transform).AddComponent<RectTransform>();
        _background = _strip.GameObject.AddComponent<Image>();
        ClickAction.On(_background, owner.BannerTapped);
        var t = _strip.Transform;

        var edge = Rect("Edge", t, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(1080, 4));
        edge.AnchorMin = new Vector2(0, 1);
        edge.AnchorMax = new Vector2(1, 1);
        edge.SizeDelta = new Vector2(0, 4);
        edge.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.08f);
        edge.GameObject.GetComponent<Image>()!.RaycastTarget = false;

        var icon = Rect("Icon", t, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(44, -6), new Vector2(112, 112));
        var iconFace = HouseStyle.Lipped(icon, HouseStyle.Sky, 30, 6);
        HouseAdArt.SwordInRock(iconFace.Transform, new Vector2(0.5f), new Vector2(0, -4), 70);
        var title = Text(Rect("Title", t, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(180, 24), new Vector2(560, 64)), "GRIMBOLT", 54, HouseStyle.Ink, HorizontalAlignment.Left).WithText("game.title");
        title.Bold = true;
        var slogan = Text(Rect("Slogan", t, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(180, -30), new Vector2(560, 48)), "Pull the legend free!", 36, HouseStyle.SoftInk, HorizontalAlignment.Left).WithText("ad.banner.slogan");
        slogan.Bold = false;
        var coin = Rect("Coin", t, new Vector2(1, 0.5f), new Vector2(-330, 4), new Vector2(84, 84));
        Sprite(coin, "coin");
        var play = Rect("Play", t, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(230, 100));
        var playFace = HouseStyle.Lipped(play, HouseStyle.Green, 34, 8);
        Outline(Text(Stretch("Caption", playFace.Transform), "PLAY", 50, Color.White).WithText("ad.banner.play"), HouseStyle.Darken(HouseStyle.Green, 0.5f), 4);
        var tag = Rect("Ad Tag", t, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0), new Vector2(62, 34));
        tag.GameObject.AddComponent<Image>().Color = HouseStyle.Gold;
        tag.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        Text(Stretch("Text", tag.Transform), "AD", 24, HouseStyle.Amber).WithText("ad.tag");
        Position = BannerPosition.BottomCenter;
        _canvas.GameObject.SetActive(false);
    }

    public bool IsShowing => _canvas.GameObject.ActiveSelf;

    public float HeightPixels => HeightUnits * _canvas.ScaleFactor;

    public BannerPosition Position
    {
        get => _position;
        set
        {
            _position = value;
            var y = value == BannerPosition.TopCenter ? 1f : 0f;
            _strip.AnchorMin = new Vector2(0, y);
            _strip.AnchorMax = new Vector2(1, y);
            _strip.Pivot = new Vector2(0.5f, y);
            _strip.SizeDelta = new Vector2(0, HeightUnits);
            _strip.AnchoredPosition = Vector2.Zero;
        }
    }

    public void SetBackground(Color color) => _background.Color = color;

    public void SetShowing(bool show) => _canvas.GameObject.SetActive(show);

    /// <summary>
    /// A phone banner's share of a portrait window's width; in a window wider than the reference's shape,
    /// the same share of its height, so that a wide window does not get a banner a quarter of its height.
    /// </summary>
    private sealed class Fit : Component
    {
        protected override void Awake() => Update();

        protected override void Update()
        {
            var size = Input.ScreenSize;
            GetComponent<Canvas>()!.MatchWidthOrHeight = size.X * 1920 > size.Y * 1080 ? 1f : 0f;
        }
    }
}
