using System.Numerics;
using Grimbolt;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Orvane.TeamFenwork.Haptics;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;
using HAlign = Grimbolt.Engine.HorizontalAlignment;

namespace Pellucid.UI;

/// <summary>
/// The settings card over a dimmed screen: the vibration switch (on devices that vibrate) and the privacy
/// entry that reopens the consent dialog (where the consent rules apply). Closed by its close button or a
/// click on the dim around the card. Entries stack from the top of <see cref="Entries"/>, so a new one is
/// one more row.
/// </summary>
public sealed class SettingDialog : UiBase
{
    public const float RowHeight = 190f;
    public const float RowWidth = 780f;
    public const float RowSpacing = 36f;
    // The card around its entries: the ribbon's room above them, the version line's below.
    private const float EntriesTop = 150f;
    private const float EntriesBottom = 130f;

    private static readonly Color SwitchOff = new(0.78f, 0.74f, 0.8f);

    private Image _background = null!;
    private Button _closeButton = null!;
    private Button _hapticButton = null!;
    private GameObject _hapticOffIcon = null!;
    private Button _privacyButton = null!;
    private Image _switchTrack = null!;
    private RectTransform _switchKnob = null!;
    private RectTransform _card = null!;

    public Image Background => _background;
    public Button CloseButton => _closeButton;
    public Button HapticButton => _hapticButton;
    public GameObject HapticOffIcon => _hapticOffIcon;
    public Button PrivacyButton => _privacyButton;

    /// <summary>The column of entries, laid out top down; hidden entries take no room.</summary>
    public RectTransform Entries { get; private set; } = null!;

    public static SettingDialog Build(Transform parent)
    {
        var root = Stretch(nameof(SettingDialog), parent);
        // Wider than any window, so the dim covers the sides of a wide one too.
        var dim = Stretch("Background", root.Transform, -4000);
        var background = dim.GameObject.AddComponent<Image>();
        background.Color = UiStyle.Dim;

        var card = Rect("Card", root.Transform, new Vector2(0.5f), new Vector2(0, 40), new Vector2(880, 1080));
        var face = UiStyle.Lipped(card, UiStyle.Panel, 70, raycast: true);
        var ribbon = Rect("Ribbon", card.Transform, new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(640, 150));
        var ribbonFace = UiStyle.Lipped(ribbon, UiStyle.Stamina, 50);
        UiStyle.Title(Stretch("Title", ribbonFace.Transform), "SETTINGS", UiStyle.TitleSize * 0.8f, UiStyle.Darken(UiStyle.Stamina, 0.5f), 7);

        var close = Rect("Close Button", card.Transform, new Vector2(1, 1), new Vector2(-14, -14), new Vector2(128, 128));
        var closeFace = UiStyle.LippedCircle(close, UiStyle.Danger, raycast: true);
        SettingIcons.Cross(Rect("Icon", closeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64)));
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.TargetGraphic = close.GameObject.GetComponent<Image>();

        var entries = Stretch("Entries", face.Transform);
        entries.SizeDelta = new Vector2(0, -(EntriesTop + EntriesBottom));
        entries.AnchoredPosition = new Vector2(0, (EntriesBottom - EntriesTop) / 2);
        var column = entries.GameObject.AddComponent<VerticalLayoutGroup>();
        column.Spacing = RowSpacing;
        column.ChildAlignment = LayoutAlignment.UpperCenter;

        var haptic = Row(entries.Transform, "Vibration", "Buzz on every touch", UiStyle.Stamina, out var hapticIcon);
        haptic.GameObject.AddComponent<ActiveOnlyHapticSupported>();
        SettingIcons.Vibration(hapticIcon);
        var offIcon = SettingIcons.Slash(Rect("Off", hapticIcon.Transform.Parent!, new Vector2(0.5f), Vector2.Zero, new Vector2(96, 96)));
        var track = Rect("Switch", haptic.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-36, 0), new Vector2(200, 104));
        var trackImage = Rounded(track, UiStyle.Primary, 52);
        trackImage.RaycastTarget = false;
        var knob = Rect("Knob", track.Transform, new Vector2(0, 0.5f), new Vector2(0.5f), new Vector2(52, 0), new Vector2(84, 84));
        Circle(knob, Color.White).RaycastTarget = false;

        var privacy = Row(entries.Transform, "Privacy", "Ads and analytics choices", UiStyle.Ads, out var privacyIcon);
        privacy.GameObject.AddComponent<ActiveOnlyGDPRApplied>();
        Sprite(privacyIcon, "lock");
        SettingIcons.Chevron(Rect("Chevron", privacy.Transform, new Vector2(1, 0.5f), new Vector2(-80, 0), new Vector2(56, 56)));
        privacy.GameObject.AddComponent<TouchFeedback>();

        var version = Rect("Version", face.Transform, new Vector2(0.5f, 0), new Vector2(0, 70), new Vector2(700, 50));
        var versionLabel = Text(version, $"{Application.ProductName} {Application.Version}".Trim(), 34, UiStyle.SoftInk);
        versionLabel.Bold = false;

        var dialog = root.GameObject.AddComponent<SettingDialog>();
        dialog._background = background;
        dialog._closeButton = closeButton;
        dialog._hapticButton = haptic.GameObject.GetComponent<Button>()!;
        dialog._hapticOffIcon = offIcon.GameObject;
        dialog._privacyButton = privacy.GameObject.GetComponent<Button>()!;
        dialog._switchTrack = trackImage;
        dialog._switchKnob = knob;
        dialog._card = card;
        dialog.Entries = entries;
        // The close button buzzes as it is pressed, like every button; the dim has no press of its own.
        close.GameObject.AddComponent<TouchFeedback>();
        dialog.Wire();
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>A touchable row: a round icon, a caption with a hint under it; returns the row, <paramref name="icon"/> the icon's square.</summary>
    private static RectTransform Row(Transform parent, string caption, string hint, Color color, out RectTransform icon)
    {
        var row = Rect(caption, parent, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        var well = Rounded(row, HouseStyle.Well, 56);
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = well;
        button.PressedScale = 0.97f;
        var badge = Rect("Badge", row.Transform, new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(128, 128));
        var badgeFace = UiStyle.LippedCircle(badge, color);
        icon = Rect("Icon", badgeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80));
        var title = Text(Rect("Caption", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(190, 26), new Vector2(360, 64)), caption, 52, UiStyle.Ink, HAlign.Left);
        title.Bold = true;
        var sub = Text(Rect("Hint", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(190, -34), new Vector2(380, 48)), hint, 32, UiStyle.SoftInk, HAlign.Left);
        sub.Bold = false;
        return row;
    }

    private void Wire()
    {
        _closeButton.OnClickAsObservable().Subscribe(this, static (_, d) => d.Hide()).AddTo(this);
        // A press and release on the dim, as on a button; the card above it takes its own touches.
        _background.OnPointerClickAsObservable().Subscribe(this, static (_, d) =>
        {
            HapticManager.Play(HapticType.MediumImpact);
            d.Hide();
        }).AddTo(this);
        _hapticButton.OnClickAsObservable().Subscribe(this, static (_, d) => d.ToggleHaptics()).AddTo(this);
        _privacyButton.OnClickAsObservable().Subscribe(static _ => VantorGDPR.Show()).AddTo(this);
        ShowHapticState();
    }

    public override void Show()
    {
        // The entries decide whether they stay as they first wake, inside this; the card then fits those left.
        base.Show();
        ShowHapticState();
        FitCard();
        _card.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        _card.Transform.TweenScale(1f, UiStyle.FlyInTime).SetEase(Ease.OutBack).SetRealTime().SetLink(_card.GameObject);
    }

    // An entry still waiting on the consent module may show up after the card did.
    protected override void Update() => FitCard();

    private void FitCard()
    {
        var rows = 0;
        var entries = Entries.Transform;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            if (entries.GetChild(i).GameObject.ActiveSelf) rows++;
        }

        var block = Math.Max(1, rows) * (RowHeight + RowSpacing) - RowSpacing;
        _card.SizeDelta = new Vector2(_card.SizeDelta.X, EntriesTop + block + EntriesBottom);
    }

    // No buzz as the switch is pressed: turning vibration off must stay silent, turning it on buzzes once as a sample.
    private void ToggleHaptics()
    {
        var on = !HapticManager.IsEnabled;
        HapticManager.IsEnabled = on;
        ShowHapticState();
        if (on) HapticManager.Play(HapticType.MediumImpact);
    }

    private void ShowHapticState()
    {
        var on = HapticManager.IsEnabled;
        _hapticOffIcon.SetActive(!on);
        _switchTrack.Color = on ? UiStyle.Primary : SwitchOff;
        _switchKnob.AnchoredPosition = new Vector2(on ? 148 : 52, 0);
    }
}
