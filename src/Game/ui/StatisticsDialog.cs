/*
 * Builds the statistics card once, hidden, and refills its figures on each opening. Build lays out
 * the rows through Row, which files each value label in an array under its Figure; Show then has
 * Refresh overwrite those labels from Statistics and the save data before the card pops in. While
 * the card is up the figures stay as they were read, and Update only refits the layout. Build must
 * have filled the whole array before Show runs, as Refresh writes to a label for every figure.
 */
using System.Globalization;
using System.Numerics;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Orvane.TeamFenwork.Haptics;
using Pellucid.UI;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;
using HAlign = Grimbolt.Engine.HorizontalAlignment;

namespace Grimbolt;

/// <summary>
/// The player's record on a card over a dimmed screen: one row a figure, an icon, a caption and the figure
/// read afresh each time it opens. Opened from the settings card; closed by its close button or the dim.
/// </summary>
public sealed class StatisticsDialog : UiBase
{
    public const float RowWidth = 860f;
    public const float RowHeight = 104f;
    public const float RowSpacing = 12f;
    private const float EntriesTop = 150f;
    private const float EntriesBottom = 40f;

    /// <summary>The rows in order, each with the figure it shows.</summary>
    public enum Figure
    {
        LevelsCleared,
        Attempts,
        TimePulled,
        CoinsEarned,
        CoinsSpent,
        AdsWatched,
        SkinsOwned,
        PetsOwned,
        BestLevel,
        HardestLevel,
    }

    /// <summary>
    /// Indexed by a figure's numeric value, so the enum must keep counting from zero without gaps.
    /// A figure added there also needs a Row call in Build and a line in Refresh; without the row
    /// its slot stays null.
    /// </summary>
    private readonly Label[] _values = new Label[Enum.GetValues<Figure>().Length];
    private ListCard _chrome = null!;

    public Image Background => _chrome.Background;

    public Button CloseButton => _chrome.CloseButton;

    /// <summary>The text a row shows now (as of the last opening).</summary>
    public string ValueText(Figure figure) => _values[(int)figure].Text;

    public static StatisticsDialog Build(Transform parent)
    {
        var root = Stretch(nameof(StatisticsDialog), parent);
        var chrome = ListCard.Build(root, "stats.title", UiStyle.Coin, UiStyle.CoinOutline, EntriesTop, EntriesBottom, RowSpacing);
        var dialog = root.GameObject.AddComponent<StatisticsDialog>();
        dialog._chrome = chrome;

        var rows = chrome.List.Content.Transform;
        dialog.Row(rows, Figure.LevelsCleared, "Levels cleared", UiStyle.Primary, UiIcons.Map);
        dialog.Row(rows, Figure.Attempts, "Attempts", UiStyle.Power, static a => Sprite(a, "play"));
        dialog.Row(rows, Figure.TimePulled, "Time pulling", UiStyle.Stamina, UiIcons.Hand);
        dialog.Row(rows, Figure.CoinsEarned, "Coins earned", UiStyle.Coin, static a => Sprite(a, "coin"));
        dialog.Row(rows, Figure.CoinsSpent, "Coins spent", UiStyle.CoinOutline, static a => Sprite(a, "coin"));
        dialog.Row(rows, Figure.AdsWatched, "Ads watched", UiStyle.Ads, static a => Sprite(a, "film"));
        dialog.Row(rows, Figure.SkinsOwned, "Skins owned", UiStyle.Stamina, UiIcons.Shirt);
        dialog.Row(rows, Figure.PetsOwned, "Pets owned", UiStyle.Earning, Paw);
        dialog.Row(rows, Figure.BestLevel, "Best level", UiStyle.Coin, static a => Sprite(a, "star"));
        dialog.Row(rows, Figure.HardestLevel, "Hardest level", UiStyle.Danger, static a => Sprite(a, "drop"));

        chrome.WireClose(dialog);
        root.GameObject.SetActive(false);
        return dialog;
    }

    public override void Show()
    {
        base.Show();
        Refresh();
        // Takes the same row count, height, spacing and lift as the Fit call in Update; change
        // them together.
        _chrome.PopIn(_values.Length, RowHeight, RowSpacing, lift: 0f);
    }

    // The window may change shape while the card is up.
    protected override void Update() => _chrome.Fit(_values.Length, RowHeight, RowSpacing, lift: 0f);

    /// <summary>Reads every figure again.</summary>
    public void Refresh()
    {
        Set(Figure.LevelsCleared, Count(Statistics.LevelsCleared));
        Set(Figure.Attempts, Count(Statistics.Attempts));
        // Durations and records are set by text id with their numbers as arguments, so they bypass
        // Set, which writes finished text.
        ShowDuration(_values[(int)Figure.TimePulled], Statistics.SecondsPulled);
        Set(Figure.CoinsEarned, Count(Statistics.CoinsEarned));
        Set(Figure.CoinsSpent, Count(Statistics.CoinsSpent));
        Set(Figure.AdsWatched, Count(Statistics.AdsWatched));
        Set(Figure.SkinsOwned, Owned(SaveData.MySkinCount, SkinMaster.Max));
        Set(Figure.PetsOwned, Owned(SaveData.MyPetsCount, PetMaster.PetMax));
        ShowRecord(_values[(int)Figure.BestLevel], Statistics.BestLevel);
        ShowRecord(_values[(int)Figure.HardestLevel], Statistics.HardestLevel);
    }

    /// <summary>Whole seconds as the largest two units: "45 s", "12 m 05 s", "3 h 07 m" in the shipped texts.</summary>
    public static void ShowDuration(Label label, int seconds)
    {
        ArgumentNullException.ThrowIfNull(label);
        // A negative count shows as zero seconds.
        var time = TimeSpan.FromSeconds(Math.Max(0, seconds));
        // Total hours, not the Hours part, which wraps at a day: 90,000 seconds give 25 here
        // instead of 1. The smallest unit is dropped, not rounded, so 3,725 seconds show as 1 hour
        // and 2 minutes.
        var hours = (int)time.TotalHours;
        if (hours > 0) label.SetTextId("stats.hours", hours, time.Minutes);
        else if (time.Minutes > 0) label.SetTextId("stats.minutes", time.Minutes, time.Seconds);
        else label.SetTextId("stats.seconds", time.Seconds);
    }

    /// <summary>
    /// The invariant culture fixes the grouping whatever the device's locale: 12345 becomes
    /// "12,345".
    /// </summary>
    private static string Count(int value) => value.ToString("N0", CultureInfo.InvariantCulture);

    private static string Owned(int owned, int of) => string.Create(CultureInfo.InvariantCulture, $"{owned} / {of}");

    private static void ShowRecord(Label label, (int Level, int Attempts) record)
    {
        // A level of zero or less means there is no record yet. Exactly one attempt picks the
        // singular text; any other number, zero included, picks the general one.
        if (record.Level <= 0) label.TextId = "stats.none";
        else label.SetTextId(record.Attempts == 1 ? "stats.record.one" : "stats.record", record.Level, record.Attempts);
    }

    private void Set(Figure figure, string text) => _values[(int)figure].Text = text;

    /// <summary>
    /// Adds one row and files its value label, left empty until the first Refresh. The caption
    /// argument only names the row's object; the visible caption comes from the text id below.
    /// </summary>
    private void Row(Transform rows, Figure figure, string caption, Color color, Action<RectTransform> icon)
    {
        var row = Rect(caption, rows, new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(RowWidth, RowHeight));
        Rounded(row, HouseStyle.Well, 40).RaycastTarget = false;
        var badge = Rect("Badge", row.Transform, new Vector2(0, 0.5f), new Vector2(62, 0), new Vector2(84, 84));
        var badgeFace = UiStyle.LippedCircle(badge, color);
        icon(Rect("Icon", badgeFace.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(54, 54)));
        var title = Text(Rect("Caption", row.Transform, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(124, 0), new Vector2(360, 56)), "", 40, UiStyle.SoftInk, HAlign.Left);
        // The id is built from the enum member's name, as in "stats.BestLevel", so renaming a
        // figure also changes the text it looks up.
        title.TextId = "stats." + figure.ToString();
        title.Bold = true;
        var value = Text(Rect("Value", row.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-28, 0), new Vector2(420, 60)), "", UiStyle.SmallTextSize, UiStyle.Ink, HAlign.Right);
        value.Bold = true;
        _values[(int)figure] = value;
    }

    /// <summary>A paw print: a pad and four toes.</summary>
    private static void Paw(RectTransform area)
    {
        // Shapes are laid out on a square 100 units across and scaled to the area's width: the
        // 54-unit icon area of a row gives 0.54, making the pad about 28 by 24.
        var k = area.SizeDelta.X / 100f;
        Circle(Rect("Pad", area.Transform, new Vector2(0.5f), new Vector2(0, -16 * k), new Vector2(52 * k, 44 * k)), Color.White).RaycastTarget = false;
        (float X, float Y)[] toes = [(-34, 14), (-12, 34), (12, 34), (34, 14)];
        foreach (var (x, y) in toes)
        {
            Circle(Rect("Toe", area.Transform, new Vector2(0.5f), new Vector2(x * k, y * k), new Vector2(22 * k, 26 * k)), Color.White).RaycastTarget = false;
        }
    }
}
