/*
 * Builds a full-screen ad's canvas in the constructor, then lets a component on that canvas call
 * Tick once a frame until the countdown ends. Finish swaps the countdown badge for the close
 * button and, for a rewarded ad, tells the owning MediationState to pay. Close destroys the canvas
 * and tells the same owner that the ad is gone. IsCountdownRunning and IsClosed guard these two
 * steps, so neither repeats, and closing a rewarded ad early stops the ticks before the reward is
 * reached.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt.Sdks;

/// <summary>
/// A full-screen house ad above every screen: its canvas has the highest sorting order and a backdrop that
/// takes every touch, so nothing of the game beneath reacts. An interstitial holds for its countdown, then
/// shows its close button; a rewarded ad pays when its countdown ends and offers an early close that pays
/// nothing; a tapped banner's view can be closed at once. Countdowns run on real loop time.
/// </summary>
public sealed class FullScreenAdView
{
    /// <summary>The highest there is: nothing the game builds can sit above a full-screen ad.</summary>
    public const int SortingOrder = int.MaxValue;

    private readonly MediationState _owner;
    private readonly Canvas _canvas;
    /// <summary>
    /// An absolute deadline on the real-time clock. The time left is worked out afresh from it, so
    /// slow or uneven frames cannot stretch the countdown.
    /// </summary>
    private readonly double _endsAt;
    private readonly Label _count;
    private readonly Image _ring;
    private readonly GameObject _countBadge;
    private readonly Label? _rewardCaption;
    private readonly Image? _rewardBar;
    private readonly RectTransform? _rewardPill;
    private readonly float _seconds;
    /// <summary>
    /// The whole second last written to the captions. It starts at -1, which no running countdown
    /// shows, so the first Tick with time left writes the text.
    /// </summary>
    private int _shownSeconds = -1;

    internal FullScreenAdView(MediationState owner, AdInfo info, float seconds)
    {
        _owner = owner;
        Info = info;
        // A negative duration counts as zero, which makes the Tick at the end of the constructor
        // finish the countdown at once.
        _seconds = MathF.Max(0, seconds);
        _endsAt = Time.RealTime + _seconds;
        _canvas = HouseStyle.Canvas(info.Format + " Ad", SortingOrder);
        var root = _canvas.Transform;
        HouseAdArt.Backdrop(root);
        // The backdrop's sky is the blocker: every touch on the ad lands on the ad.
        root.GetChild(0).GameObject.GetComponent<Image>()!.RaycastTarget = true;

        HouseAdArt.Sparkles(root, new Vector2(0.5f), [new(-330, 300, 90), new(350, 400, 70), new(-400, -20, 60), new(320, 60, 84)]);
        HouseAdArt.SwordInRock(root, new Vector2(0.5f), new Vector2(0, -150), 520);
        HouseAdArt.Coins(root, new Vector2(0.5f), [new(-300, -420, 150), new(-150, -500, 116), new(300, -400, 160), new(420, -510, 110), new(-430, -530, 100), new(150, -530, 126)]);

        HouseStyle.Title(Rect("Title", root, new Vector2(0.5f, 1), new Vector2(0, -340), new Vector2(1000, 190)), "GRIMBOLT", 170, HouseStyle.Ink, 12).WithText("game.title");
        // Title makes its text white, so the gold has to be set afterwards on the label.
        HouseStyle.Title(Rect("Slogan", root, new Vector2(0.5f, 1), new Vector2(0, -470), new Vector2(1000, 100)), "PULL THE LEGEND FREE!", 70, HouseStyle.Amber, 8).WithText("ad.slogan").Color = HouseStyle.Gold;

        var cta = Rect("Play Free", root, new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(720, 180));
        var ctaFace = HouseStyle.Lipped(cta, HouseStyle.Green, 60, 14);
        HouseStyle.Title(Stretch("Caption", ctaFace.Transform), "PLAY FREE", 80, HouseStyle.Darken(HouseStyle.Green, 0.5f), 6).WithText("ad.play");
        var note = Text(Rect("Note", root, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(1000, 70)), "Hold to pull  ·  Upgrade  ·  Collect skins", 44, Color.White).WithText("ad.note");
        Outline(note, HouseStyle.Darken(HouseStyle.Leaf, 0.5f), 5);

        // A rewarded ad keeps the top left for its skip; its tag goes to the bottom.
        var tag = info.Format == AdFormat.Rewarded
            ? Rect("Ad Tag", root, new Vector2(0, 0), new Vector2(0, 0), new Vector2(40, 40), new Vector2(120, 64))
            : Rect("Ad Tag", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -48), new Vector2(120, 64));
        Rounded(tag, new Color(0.12f, 0.08f, 0.3f, 0.5f), 22).RaycastTarget = false;
        Text(Stretch("Text", tag.Transform), "AD", 38, Color.White).WithText("ad.tag");

        // Top right: the countdown badge, then the close button in its place.
        var badge = Rect("Countdown", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(140, 140));
        _countBadge = badge.GameObject;
        Circle(badge, new Color(0.12f, 0.08f, 0.3f, 0.55f)).RaycastTarget = false;
        var ring = Stretch("Ring", badge.Transform, 8);
        _ring = ring.GameObject.AddComponent<Image>();
        _ring.Shape = ImageShape.Ring;
        _ring.RingThickness = 12;
        _ring.Color = info.Format == AdFormat.Rewarded ? HouseStyle.Gold : Color.White;
        _ring.FillMethod = FillMethod.Radial360;
        _ring.FillOrigin = 2;
        _ring.RaycastTarget = false;
        _count = Text(Stretch("Seconds", badge.Transform), "", 64, Color.White);

        var close = Rect("Close", root, new Vector2(1, 1), new Vector2(1, 1), new Vector2(-40, -40), new Vector2(140, 140));
        CloseButton = RoundButton(close, "X");
        CloseButton.IsBack = true;
        ClickAction.On(CloseButton, Close);
        // Stays inactive until Finish, so this button cannot close the ad while the countdown
        // runs.
        close.GameObject.SetActive(false);

        // The pill, bar, caption and early close exist for rewarded ads only. Finish tests the
        // same format before it uses them without null checks, so the two conditions must stay in
        // step.
        if (info.Format == AdFormat.Rewarded)
        {
            var early = Rect("Skip", root, new Vector2(0, 1), new Vector2(0, 1), new Vector2(40, -58), new Vector2(200, 104));
            Rounded(early, new Color(0.12f, 0.08f, 0.3f, 0.55f), 40);
            EarlyCloseButton = early.GameObject.AddComponent<Button>();
            Text(Stretch("Caption", early.Transform), "SKIP", 40, Color.White).WithText("ad.skip");
            ClickAction.On(EarlyCloseButton, Close);

            _rewardPill = Rect("Reward", root, new Vector2(0.5f, 1), new Vector2(0, -110), new Vector2(560, 120));
            // Lipped colours the pill itself as the lip and adds the face as its first child.
            // Finish finds the face by that index, so add nothing to the pill before it.
            var pillFace = HouseStyle.Lipped(_rewardPill, HouseStyle.Purple, 60, 10);
            var track = Rect("Track", pillFace.Transform, new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(480, 20));
            Rounded(track, new Color(1f, 1f, 1f, 0.3f), 10).RaycastTarget = false;
            var bar = Stretch("Fill", track.Transform);
            _rewardBar = Rounded(bar, HouseStyle.Gold, 10);
            _rewardBar.RaycastTarget = false;
            _rewardBar.FillMethod = FillMethod.Horizontal;
            _rewardCaption = Text(Rect("Caption", pillFace.Transform, new Vector2(0.5f), new Vector2(0, 14), new Vector2(540, 70)), "", 48, Color.White);
            Outline(_rewardCaption, HouseStyle.Darken(HouseStyle.Purple, 0.5f), 5);
        }

        _canvas.GameObject.AddComponent<Countdown>().View = this;
        // Must stay last: with zero seconds this runs Finish, which needs the finished layout and,
        // for a rewarded ad, calls the owner before the constructor has returned.
        Tick();
    }

    public AdInfo Info { get; }
    public Canvas Canvas => _canvas;

    /// <summary>Appears when the countdown ends (at once for a tapped banner's view).</summary>
    public Button CloseButton { get; }

    /// <summary>A rewarded ad's close while it still runs; pays nothing.</summary>
    public Button? EarlyCloseButton { get; }

    /// <summary>
    /// Goes false once, in Finish; an ad closed early keeps it true.
    /// </summary>
    public bool IsCountdownRunning { get; private set; } = true;
    public bool RewardGranted { get; private set; }
    public bool IsClosed { get; private set; }
    /// <summary>
    /// Clamped at zero. For a 5-second ad opened at 100, it gives 1.8 at 103.2 and 0 from 105 on.
    /// </summary>
    public float SecondsLeft => (float)Math.Max(0, _endsAt - Time.RealTime);

    internal bool SentPause;

    /// <summary>Ends the countdown now (the test hook's fast-forward).</summary>
    internal void FinishCountdown()
    {
        if (IsCountdownRunning) Finish();
    }

    public void Close()
    {
        // The flag is set before the owner is called, so a second or nested Close returns here and
        // the owner hears of the closing once.
        if (IsClosed) return;
        IsClosed = true;
        // The Countdown component sits on this canvas and goes with it.
        GameObject.Destroy(_canvas.GameObject);
        _owner.ClosedFullScreen(this);
    }

    private void Tick()
    {
        if (IsClosed || !IsCountdownRunning) return;
        var left = SecondsLeft;
        if (left <= 0)
        {
            Finish();
            return;
        }

        // Rounds up, so 4.2 seconds left reads 5 and 0.3 reads 1; zero is not shown while the ad
        // still runs.
        var whole = (int)MathF.Ceiling(left);
        // The ring empties while the reward bar fills: with 1.25 of 5 seconds left, the ring is at
        // 0.25 and the bar at 0.75.
        _ring.FillAmount = _seconds > 0 ? left / _seconds : 0;
        if (_rewardBar is not null) _rewardBar.FillAmount = 1 - left / _seconds;
        // The fills move on each tick, but the texts change only when the whole second does.
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _count.Text = HouseStyle.Seconds(whole);
        _rewardCaption?.SetTextId("ad.reward.in", whole);
    }

    private void Finish()
    {
        // Cleared first, so that neither a later Tick nor FinishCountdown can come back here and
        // pay twice.
        IsCountdownRunning = false;
        _countBadge.SetActive(false);
        CloseButton.GameObject.SetActive(true);
        if (Info.Format != AdFormat.Rewarded) return;
        EarlyCloseButton!.GameObject.SetActive(false);
        _rewardCaption!.TextId = "ad.reward.earned";
        // Tick leaves for Finish before it draws a full bar, so the last step is set here.
        _rewardBar!.FillAmount = 1;
        _rewardPill!.GameObject.GetComponent<Image>()!.Color = HouseStyle.Darken(HouseStyle.Green);
        _rewardPill.Transform.GetChild(0).GameObject.GetComponent<Image>()!.Color = HouseStyle.Green;
        // Set before the owner is called, so code that runs inside that call already sees the
        // reward as granted. The ad stays open until Close.
        RewardGranted = true;
        _owner.Rewarded(this);
    }

    private static Button RoundButton(RectTransform rt, string caption)
    {
        var lip = Circle(rt, HouseStyle.CreamLip);
        // The face is 10 units shorter than the lip and raised by 5: on a 140-unit button it is
        // 130 high, level at the top, with 10 units of lip showing below.
        var face = Rect("Face", rt.Transform, new Vector2(0.5f), new Vector2(0, 5), rt.SizeDelta - new Vector2(0, 10));
        Circle(face, HouseStyle.Cream).RaycastTarget = false;
        Text(Stretch("Caption", face.Transform), caption, 64, HouseStyle.Ink);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = lip;
        return button;
    }

    private sealed class Countdown : Component
    {
        /// <summary>
        /// Assigned just after the component is added; until then Update does nothing.
        /// </summary>
        public FullScreenAdView? View;

        protected override void Update() => View?.Tick();
    }
}
