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
/// The settings card over a dimmed screen: a list of entries, each one line of code with
/// <see cref="AddSwitch"/>, <see cref="AddStepper"/> or <see cref="AddLink"/>; the vibration switch (on
/// devices that vibrate), the sound switch and volume, and the privacy entry that reopens the consent dialog (where the consent rules
/// apply) come first. The card fits its height to the entries that stayed and scrolls them when the
/// window is too short for all. Closed by its close button or a click on the dim around the card.
/// </summary>
public sealed class SettingDialog : UiBase
{
    public const float CardWidth = ListCard.CardWidth;
    public const float RowHeight = 140f;
    public const float RowWidth = 860f;
    public const float RowSpacing = 12f;
    // The card around its list: the ribbon's room above it, the version line's below.
    private const float EntriesTop = 150f;
    private const float EntriesBottom = 110f;
    private const float CardLift = 40f;
    private const float CaptionX = 150f;
    private const float ControlInset = 24f;
    private const float ArrowSize = 104f;
    private const float ValueWidth = 190f;

    private readonly List<SettingRow> _rows = [];
    private ListCard _chrome = null!;
    private SettingSwitch _haptic = null!;
    private SettingLink _privacy = null!;
    private SettingSwitch _sound = null!;
    private SettingStepper _volume = null!;

    public Image Background => _chrome.Background;
    public Button CloseButton => _chrome.CloseButton;
    public Button HapticButton => _haptic.Button;
    public GameObject HapticOffIcon => _haptic.OffIcon;
    public Button PrivacyButton => _privacy.Button;
    public SettingSwitch SoundSwitch => _sound;
    public SettingStepper VolumeStepper => _volume;

    /// <summary>The player's record, opened from its entry; it stands above this card.</summary>
    public StatisticsDialog Statistics { get; private set; } = null!;

    /// <summary>The scrolling list the entries sit in; <see cref="ScrollList.ScrollIntoView"/> brings a focused row into sight.</summary>
    public ScrollList List { get; private set; } = null!;

    /// <summary>The column of entries, laid out top down; hidden entries take no room.</summary>
    public RectTransform Entries => List.Content;

    /// <summary>Every entry in the order added.</summary>
    public IReadOnlyList<SettingRow> Rows => _rows;

    public static SettingDialog Build(Transform parent)
    {
        var root = Stretch(nameof(SettingDialog), parent);
        var chrome = ListCard.Build(root, "settings.title", UiStyle.Stamina, UiStyle.Darken(UiStyle.Stamina, 0.5f), EntriesTop, EntriesBottom, RowSpacing);
        var face = chrome.Face;

        var version = Rect("Version", face.Transform, new Vector2(0.5f, 0), new Vector2(0, 58), new Vector2(700, 44));
        var versionLabel = Text(version, $"{Application.ProductName} {Application.Version}".Trim(), 32, UiStyle.SoftInk);
        versionLabel.Bold = false;

        var dialog = root.GameObject.AddComponent<SettingDialog>();
        dialog._chrome = chrome;
        dialog.List = chrome.List;

        // No buzz as the switch is pressed: turning vibration off must stay silent, turning it on buzzes once as a sample.
        dialog._haptic = Localized(dialog.AddSwitch("Vibration", "", UiStyle.Stamina, SettingIcons.Vibration,
            static () => HapticManager.IsEnabled, static on =>
            {
                HapticManager.IsEnabled = on;
                if (on) HapticManager.Play(HapticType.MediumImpact);
            }, buzz: false), "settings.vibration");
        dialog._haptic.GameObject.AddComponent<ActiveOnlyHapticSupported>();
        // As with vibration: muting stays silent, unmuting taps once as a sample.
        dialog._sound = Localized(dialog.AddSwitch("Sound", "", UiStyle.Earning, SettingIcons.Speaker,
            static () => !SoundManager.IsMuted, static on =>
            {
                SoundManager.IsMuted = !on;
                if (on) SoundManager.Play(SoundId.Tap);
            }, buzz: false), "settings.sound");
        dialog._volume = Localized(dialog.AddStepper("Volume", "", UiStyle.Earning, SettingIcons.Level, SoundManager.VolumeLabels,
            static () => SoundManager.VolumeIndex, static i => SoundManager.VolumeIndex = i), "settings.volume");
        dialog._privacy = Localized(dialog.AddLink("Privacy", "", UiStyle.Ads, static icon => Sprite(icon, "lock"), static () => VantorGDPR.Show()), "settings.privacy");
        dialog._privacy.GameObject.AddComponent<ActiveOnlyGDPRApplied>();
        Localized(dialog.AddSwitch("Hold-free pull", "", UiStyle.Power, UiIcons.Hand,
            static () => HoldFreePull.IsEnabled, static on => HoldFreePull.IsEnabled = on), "settings.holdfree");
        Localized(dialog.AddStepper("UI scale", "", UiStyle.Power, SettingIcons.Resize, UiScale.Labels,
            static () => UiScale.Index, static i => UiScale.Index = i), "settings.scale");
        Localized(dialog.AddStepper("Language", "", UiStyle.Primary, SettingIcons.Globe, LanguageSetting.Labels,
            static () => LanguageSetting.Index, static i => LanguageSetting.Index = i), "settings.language");
        var statistics = StatisticsDialog.Build(parent);
        dialog.Statistics = statistics;
        Localized(dialog.AddLink("Statistics", "", UiStyle.Danger, static icon => Sprite(icon, "star"), statistics.Show), "settings.statistics");

        chrome.WireClose(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    /// <summary>An on/off entry: a touch on the row flips it through <paramref name="write"/>; <paramref name="buzz"/> false keeps its press silent.</summary>
    public SettingSwitch AddSwitch(string caption, string hint, Color color, Action<RectTransform> icon, Func<bool> read, Action<bool> write, bool buzz = true)
    {
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        var row = Row(caption, hint, color, icon, ControlInset + 168 + 24, out var iconArea);
        var button = Touchable(row, buzz);
        var offIcon = SettingIcons.Slash(Rect("Off", iconArea.Transform.Parent!, new Vector2(0.5f), Vector2.Zero, new Vector2(80, 80)));
        var track = Rect("Switch", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-ControlInset, 0), new Vector2(168, 88));
        var trackImage = Rounded(track, UiStyle.Primary, 44);
        trackImage.RaycastTarget = false;
        var knob = Rect("Knob", track.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(70, 70));
        Circle(knob, Color.White).RaycastTarget = false;
        var entry = row.GameObject.AddComponent<SettingSwitch>();
        entry.Init(button, offIcon.GameObject, trackImage, knob, read, write);
        button.OnClickAsObservable().Subscribe(entry, static (_, e) => e.Toggle()).AddTo(entry);
        return Added(entry);
    }

    /// <summary>An entry with one of <paramref name="choices"/> between two arrows; <paramref name="read"/> and <paramref name="write"/> take its index.</summary>
    public SettingStepper AddStepper(string caption, string hint, Color color, Action<RectTransform> icon, IReadOnlyList<string> choices, Func<int> read, Action<int> write)
    {
        ArgumentNullException.ThrowIfNull(choices);
        ArgumentNullException.ThrowIfNull(read);
        ArgumentNullException.ThrowIfNull(write);
        if (choices.Count == 0) throw new ArgumentException("A stepper needs at least one choice.", nameof(choices));
        var controls = ControlInset + 2 * ArrowSize + ValueWidth;
        var row = Row(caption, hint, color, icon, controls + 16, out _);
        var right = Arrow(row, "Right", -ControlInset - ArrowSize / 2, 0f);
        var value = Rect("Value", row.Transform, new Vector2(1, 0.5f), new Vector2(-ControlInset - ArrowSize - ValueWidth / 2, 0), new Vector2(ValueWidth, 64));
        var valueLabel = Text(value, choices[0], UiStyle.SmallTextSize, UiStyle.Ink);
        var left = Arrow(row, "Left", -controls + ArrowSize / 2, 180f);
        var entry = row.GameObject.AddComponent<SettingStepper>();
        entry.Init(left, right, valueLabel, choices, read, write);
        left.OnClickAsObservable().Subscribe(entry, static (_, e) => e.Step(-1)).AddTo(entry);
        right.OnClickAsObservable().Subscribe(entry, static (_, e) => e.Step(1)).AddTo(entry);
        return Added(entry);
    }

    /// <summary>An entry that opens another screen: a touch on the row calls <paramref name="open"/>.</summary>
    public SettingLink AddLink(string caption, string hint, Color color, Action<RectTransform> icon, Action open)
    {
        ArgumentNullException.ThrowIfNull(open);
        var row = Row(caption, hint, color, icon, ControlInset + 80, out _);
        var button = Touchable(row, buzz: true);
        SettingIcons.Chevron(Rect("Chevron", row.Transform, new Vector2(1, 0.5f), new Vector2(-ControlInset - 32, 0), new Vector2(48, 48)));
        var entry = row.GameObject.AddComponent<SettingLink>();
        entry.Init(button);
        button.OnClickAsObservable().Subscribe(open, static (_, o) => o()).AddTo(entry);
        return Added(entry);
    }

    /// <summary>Shows the table texts <paramref name="id"/> and <c>id.hint</c> on a row's caption and hint.</summary>
    public static T Localized<T>(T row, string id) where T : SettingRow =>
        row.WithText("Caption", id).WithText("Hint", id + ".hint");

    private T Added<T>(T row) where T : SettingRow
    {
        _rows.Add(row);
        return row;
    }

    /// <summary>A row: a round icon, a caption with a hint under it; <paramref name="controls"/> is the room kept at the right.</summary>
    private RectTransform Row(string caption, string hint, Color color, Action<RectTransform> icon, float controls, out RectTransform iconArea)
    {
        ArgumentNullException.ThrowIfNull(icon);
        var row = Rect(caption, Entries.Transform, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        Rounded(row, HouseStyle.Well, 46).RaycastTarget = false;
        var badge = Rect("Badge", row.Transform, new Vector2(0, 0.5f), new Vector2(76, 0), new Vector2(104, 104));
        var badgeFace = UiStyle.LippedCircle(badge, color);
        iconArea = Rect("Icon", badgeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64));
        icon(iconArea);
        var width = RowWidth - CaptionX - controls;
        var title = Text(Rect("Caption", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CaptionX, 22), new Vector2(width, 56)), caption, 46, UiStyle.Ink, HAlign.Left);
        title.Bold = true;
        var sub = Text(Rect("Hint", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(CaptionX, -28), new Vector2(width, 40)), hint, 30, UiStyle.SoftInk, HAlign.Left);
        sub.Bold = false;
        return row;
    }

    private static Button Touchable(RectTransform row, bool buzz)
    {
        var well = row.GameObject.GetComponent<Image>()!;
        well.RaycastTarget = true;
        var button = row.GameObject.AddComponent<Button>();
        button.TargetGraphic = well;
        button.PressedScale = 0.97f;
        if (buzz) row.GameObject.AddComponent<TouchFeedback>();
        return button;
    }

    private static Button Arrow(RectTransform row, string name, float x, float degrees)
    {
        var rt = Rect(name, row.Transform, new Vector2(1, 0.5f), new Vector2(x, 0), new Vector2(ArrowSize, ArrowSize));
        var face = UiStyle.LippedCircle(rt, UiStyle.Stamina, raycast: true);
        var chevron = Rect("Chevron", face.Transform, new Vector2(0.5f), new Vector2(degrees == 0f ? 4 : -4, 0), new Vector2(52, 52));
        SettingIcons.Chevron(chevron, Color.White);
        chevron.LocalRotationZ = degrees;
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = rt.GameObject.GetComponent<Image>();
        rt.GameObject.AddComponent<TouchFeedback>();
        return button;
    }

    public override void Show()
    {
        // The entries decide whether they stay as they first wake, inside this; the card then fits those left.
        base.Show();
        for (var i = 0; i < _rows.Count; i++) _rows[i].Refresh();
        _chrome.PopIn(ShownRows(), RowHeight, RowSpacing, CardLift);
    }

    // An entry still waiting on the consent module may show up after the card did; the window may change shape.
    protected override void Update() => FitCard();

    private void FitCard() => _chrome.Fit(ShownRows(), RowHeight, RowSpacing, CardLift);

    private int ShownRows()
    {
        var rows = 0;
        var entries = Entries.Transform;
        for (var i = 0; i < entries.ChildCount; i++)
        {
            if (entries.GetChild(i).GameObject.ActiveSelf) rows++;
        }

        return rows;
    }
}
