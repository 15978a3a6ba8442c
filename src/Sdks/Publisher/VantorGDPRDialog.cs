/*
 * Builds the consent dialog once, hidden, and then only shows and hides it. VantorGDPR creates it
 * on the first Show, keeps it for the loop and calls Open with the switch positions to start from.
 * Flipping a switch changes only the dialog; an answer button passes the choice to
 * VantorGDPR.SetConsent, which stores it and calls Close. The canvas's active state is the sole
 * record of whether the dialog is open.
 */
using System.Numerics;
using Grimbolt.Engine;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;
using HAlign = Grimbolt.Engine.HorizontalAlignment;

namespace Grimbolt.Sdks;

/// <summary>
/// The consent module's dialog in the game's look: a cream card over a dimmed screen with two switches
/// (personalised ads, game analytics), the ad partners, and two answers. It lives across scenes, above the
/// game's screens and below a full-screen ad.
/// </summary>
public sealed class VantorGDPRDialog
{
    /// <summary>
    /// One below the largest int, which leaves exactly one order free above the dialog.
    /// </summary>
    public const int SortingOrder = int.MaxValue - 1;

    private readonly Canvas _canvas;
    private readonly Toggle _ads;
    private readonly Toggle _analytics;
    private readonly Label _partners;
    private readonly Transform _card;

    /// <summary>
    /// Lays out everything at fixed offsets. The header and rows hang from the face's top edge, so
    /// a taller body or row means moving what lies below it.
    /// </summary>
    internal VantorGDPRDialog()
    {
        _canvas = HouseStyle.Canvas("Consent Dialog", SortingOrder);
        var root = _canvas.Transform;
        // The dim takes every touch, so nothing beneath reacts while the dialog is up.
        Stretch("Dim", root).GameObject.AddComponent<Image>().Color = HouseStyle.Dim;

        var card = Rect("Card", root, new Vector2(0.5f), new Vector2(0, 0), new Vector2(940, 1360));
        _card = card.Transform;
        var face = HouseStyle.Lipped(card, HouseStyle.Cream, 64, 14);

        var badge = Rect("Badge", card.Transform, new Vector2(0.5f, 1), new Vector2(0, 0), new Vector2(190, 190));
        Circle(badge, HouseStyle.Darken(HouseStyle.Purple));
        // Raised by 6 and 6 shorter than the badge, the face runs from -86 to 98 against the
        // badge's -95 to 95, so 9 units of the darker circle show as a lip at the bottom.
        var badgeFace = Rect("Face", badge.Transform, new Vector2(0.5f), new Vector2(0, 6), new Vector2(190, 184));
        Circle(badgeFace, HouseStyle.Purple).RaycastTarget = false;
        Sprite(Rect("Lock", badgeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(110, 110)), "lock");

        var top = face.Transform;
        Text(Rect("Title", top, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(840, 100)), "YOUR PRIVACY", 76, HouseStyle.Ink).WithText("consent.title");
        var body = Text(Rect("Body", top, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -225), new Vector2(820, 270)),
            "Grimbolt is free because of ads. We and our partners use data from this device to show ads that suit you and to learn how the game is played. You choose, and you can change it any time in Settings.",
            40, HouseStyle.SoftInk).WithText("consent.body");
        body.WordWrap = true;
        body.LineSpacing = 1.12f;
        body.VerticalAlignment = VerticalAlignment.Top;

        // Rows are 170 high and placed by their top edge: this one spans -510 to -680 and the next
        // -700 to -870, leaving a gap of 20 between them and 25 above the partners text at -895.
        _ads = new Toggle(top, "Personalised ads", "Ads picked for you", "consent.ads", -510);
        _analytics = new Toggle(top, "Game analytics", "Helps us make levels better", "consent.analytics", -700);

        _partners = Text(Rect("Partners", top, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -895), new Vector2(820, 110)), "", 32, HouseStyle.SoftInk);
        _partners.WordWrap = true;
        _partners.VerticalAlignment = VerticalAlignment.Top;
        _partners.Bold = false;

        AcceptAllButton = HouseStyle.Button(Rect("Accept All", top, new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(760, 160)), HouseStyle.Green, "ACCEPT ALL", 64).WithText("consent.accept");
        // Grants both consents whatever the switches show.
        ClickAction.On(AcceptAllButton, static () => VantorGDPR.SetConsent(true, true));
        SaveChoicesButton = HouseStyle.Button(Rect("Save Choices", top, new Vector2(0.5f, 0), new Vector2(0, 90), new Vector2(560, 120)), HouseStyle.Blue, "SAVE MY CHOICES", 44).WithText("consent.save");
        // The switches are read at the click, so the answer is what the user sees then.
        ClickAction.On(SaveChoicesButton, () => VantorGDPR.SetConsent(_ads.On, _analytics.On));
        // Hidden until Open, so constructing the dialog does not make IsOpen true.
        _canvas.GameObject.SetActive(false);
    }

    public bool IsOpen => _canvas.GameObject.ActiveSelf;

    public Canvas Canvas => _canvas;
    public Button AcceptAllButton { get; }
    public Button SaveChoicesButton { get; }
    public Button AdsSwitch => _ads.Button;
    public Button AnalyticsSwitch => _analytics.Button;
    public bool AdsSwitchOn => _ads.On;
    public bool AnalyticsSwitchOn => _analytics.On;

    /// <summary>
    /// Sets both switches on each opening, which discards flips left unsaved earlier. VantorGDPR
    /// passes true for both while no answer is stored, and the stored answers afterwards.
    /// </summary>
    internal void Open(bool ads, bool analytics)
    {
        _ads.Set(ads);
        _analytics.Set(analytics);
        // Asked for on each opening, so the list follows the networks available at that moment.
        // With none, the caption is dropped too, not left standing alone.
        var networks = AdMediationSdk.GetAvailableMediatedNetworks();
        _partners.Text = networks.Length == 0 ? "" : Texts.Get("consent.partners", "Ad partners: ") + string.Join(", ", networks);
        _canvas.GameObject.SetActive(true);
        // Flies in with an overshoot, on real time: the game may stand still behind it.
        _card.LocalScale = new Vector3(0.85f, 0.85f, 1);
        // Grows from the 0.85 set just above to full size in 0.35 seconds; resetting the scale
        // first lets each opening replay it.
        _card.TweenScale(1f, 0.35f).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
    }

    /// <summary>
    /// Only hides the canvas; storing the answer and raising the closed event are SetConsent's
    /// work.
    /// </summary>
    internal void Close() => _canvas.GameObject.SetActive(false);

    /// <summary>A row with a caption and a pill switch.</summary>
    private sealed class Toggle
    {
        private readonly Image _track;
        private readonly RectTransform _knob;

        /// <summary>A row with the table texts <paramref name="textId"/> and <c>textId.hint</c>, or the caption and hint given where the game has no table.</summary>
        public Toggle(Transform parent, string caption, string hint, string textId, float y)
        {
            var row = Rect(caption, parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(840, 170));
            // The row's background takes no touches, so only the pill itself flips the switch.
            Rounded(row, HouseStyle.Well, 48).RaycastTarget = false;
            var title = Text(Rect("Caption", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(44, 24), new Vector2(560, 64)), caption, 48, HouseStyle.Ink, HAlign.Left).WithText(textId);
            title.Bold = true;
            var sub = Text(Rect("Hint", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(44, -34), new Vector2(560, 48)), hint, 32, HouseStyle.SoftInk, HAlign.Left).WithText(textId + ".hint");
            sub.Bold = false;
            var track = Rect("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-40, 0), new Vector2(200, 104));
            _track = Rounded(track, HouseStyle.Green, 52);
            Button = track.GameObject.AddComponent<Button>();
            Button.TargetGraphic = _track;
            // Anchored to the track's left edge and placed by its centre: at 52 the 84-wide knob
            // spans 10 to 94 of the 200-wide track.
            _knob = Rect("Knob", track.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(52, 0), new Vector2(84, 84));
            Circle(_knob, Color.White).RaycastTarget = false;
            ClickAction.On(Button, () => Set(!On));
        }

        public Button Button { get; }
        public bool On { get; private set; }

        /// <summary>
        /// Keeps the value, colour and knob in step. Before the first call On is false while the
        /// track is drawn green, so Open calls this before showing the card.
        /// </summary>
        public void Set(bool on)
        {
            On = on;
            _track.Color = on ? HouseStyle.Green : new Color(0.78f, 0.74f, 0.8f);
            // At 148 the knob spans 106 to 190, the same margin of 10 as on the off side; a change
            // to the track or knob width needs new positions.
            _knob.AnchoredPosition = new Vector2(on ? 148 : 52, 0);
        }
    }
}
