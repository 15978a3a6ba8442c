/*
 * Shows the level, a special-level badge and, while a pull lasts, two bars that follow a sword and
 * a player. Build lays out the whole hierarchy, adds the component and hands it the parts that
 * change later. StartPull stores the pair to follow and shows the bars, Update then calls Follow
 * each frame, and EndPull drops the pair and hides the bars. The active flag of the bars' object
 * is the only record that a pull is running. The badge works apart from this, through a stream
 * that Start subscribes to.
 */
using System.Numerics;
using Grimbolt.Engine;
using R3;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The in-game screen: the level label, the badge counting down to the next special level, and during
/// the pull the progress and stamina bars, read from the sword and the player once per frame.
/// </summary>
public sealed class InGameUI : UiBase
{
    /// <summary>
    /// Compared with the clamped stamina rate, so it is a fraction of a full bar.
    /// </summary>
    private const float LowStamina = 0.3f;

    private Label _levelLabel = null!;
    private GameObject _specialLevelCounter = null!;
    private Label _specialLevelCounterLabel = null!;
    private GameObject _pullBars = null!;
    private Image _progressFill = null!;
    private Label _progressLabel = null!;
    private Image _staminaFill = null!;
    private Player? _player;
    private Sword? _sword;
    /// <summary>
    /// The percentage now on the label; -1 lies outside the 0 to 100 that Follow can produce, so
    /// the next reading is sure to be written.
    /// </summary>
    private int _shownPercent = -1;

    public Vector3 SpecialLevelCounterPos => _specialLevelCounter.Transform.Position;

    public const string LevelTextId = "hud.level";

    public Label LevelLabel => _levelLabel;

    /// <summary>
    /// Reads the bars' own flag, so it stays true during a pull even if a parent object is
    /// inactive.
    /// </summary>
    public bool IsPulling => _pullBars.ActiveSelf;

    public static InGameUI Build(Transform parent)
    {
        var root = Stretch("InGameUI", parent);
        var t = root.Transform;
        var level = Rect("Level", t, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -UiStyle.Margin), new Vector2(460, 120));
        var levelLabel = UiStyle.Title(level, "", UiStyle.TitleSize, UiStyle.Ink);
        levelLabel.SetTextId(LevelTextId, 1);

        var counter = Rect("Special Level Counter", t, new Vector2(0, 1), new Vector2(UiStyle.Margin + 70, -250), new Vector2(140, 140));
        UiStyle.LippedCircle(counter, UiStyle.Ads);
        var star = Rect("Star", counter.Transform, new Vector2(0.5f), new Vector2(0, 30), new Vector2(64, 64));
        Sprite(star, "star");
        var counterText = Rect("Count", counter.Transform, new Vector2(0.5f), new Vector2(0, -28), new Vector2(120, 60));
        var counterLabel = UiStyle.Title(counterText, "0", 50, UiStyle.Darken(UiStyle.Ads, 0.5f), 6);
        var counterCaption = Rect("Caption", counter.Transform, new Vector2(0.5f, 0), new Vector2(0, -30), new Vector2(240, 56));
        UiStyle.Title(counterCaption, "", UiStyle.SmallTextSize, UiStyle.Ink, 5).WithText("hud.bonus");

        // Both bars hang under this one object, so a single SetActive shows or hides them
        // together.
        var bars = Stretch("Pull Bars", t).GameObject;
        var progress = Rect("Progress", bars.Transform, new Vector2(0.5f, 1), new Vector2(-40, -235), new Vector2(560, 64));
        var progressFill = UiStyle.Bar(progress, UiStyle.Coin);
        var goal = Rect("Goal", progress.Transform, new Vector2(1, 0.5f), new Vector2(20, 4), new Vector2(120, 120));
        Sprite(goal, "star");
        var pct = UiStyle.Title(Stretch("Percent", progress.Transform), "0%", UiStyle.SmallTextSize, UiStyle.Ink, 5);

        var stamina = Rect("Stamina", bars.Transform, new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(720, 72));
        var staminaFill = UiStyle.Bar(stamina, UiStyle.Stamina);
        var staminaCaption = Rect("Caption", stamina.Transform, new Vector2(0.5f, 1), new Vector2(0, 44), new Vector2(600, 60));
        UiStyle.Title(staminaCaption, "", UiStyle.SmallTextSize, UiStyle.Darken(UiStyle.Stamina, 0.45f), 5).WithText("hud.stamina");
        bars.SetActive(false);

        var ui = root.GameObject.AddComponent<InGameUI>();
        // These fields start as null, so a component added without Build would fail on first use.
        ui._levelLabel = levelLabel;
        ui._specialLevelCounter = counter.GameObject;
        ui._specialLevelCounterLabel = counterLabel;
        ui._pullBars = bars;
        ui._progressFill = progressFill;
        ui._progressLabel = pct;
        ui._staminaFill = staminaFill;
        return ui;
    }

    public void SetLevel(int level) => _levelLabel.SetTextId(LevelTextId, level);

    /// <summary>Shows the bars for the pull that starts now, following this player and sword.</summary>
    public void StartPull(Player? player, Sword? sword)
    {
        _player = player;
        _sword = sword;
        _shownPercent = -1;
        _pullBars.SetActive(true);
        // Reads the new pair at once, so the bars don't show the last pull's values until the next
        // Update.
        Follow();
    }

    public void EndPull()
    {
        _player = null;
        _sword = null;
        _pullBars.SetActive(false);
    }

    // Start, not OnEnable: the builder configures the screen after adding it to an active object.
    protected override void Start()
    {
        // Checked once, here: with every pet owned the badge is hidden and no subscription is
        // made.
        if (SaveData.HasAllPets)
        {
            _specialLevelCounter.SetActive(false);
            return;
        }

        FrameStreams.EveryValueChanged(static () => SaveData.SpecialLevelCounter)
            .Subscribe(_specialLevelCounterLabel, static (count, label) => label.SetText($"{count}"))
            .AddTo(this);
    }

    protected override void Update()
    {
        if (_pullBars.ActiveSelf) Follow();
    }

    private void Follow()
    {
        // A missing or destroyed sword is skipped and its bar keeps the last values; the player
        // below is handled separately in the same way.
        if (_sword is { IsDestroyed: false } sword)
        {
            var rate = Math.Clamp(sword.PullRate, 0f, 1f);
            _progressFill.FillAmount = rate;
            // The cast drops the fraction: 0.478 gives 47, and 100 appears only when the rate
            // reaches 1.
            var percent = (int)(rate * 100f);
            // The fill moves every frame, but the text is built and set only when the whole
            // percentage changes.
            if (percent != _shownPercent)
            {
                _shownPercent = percent;
                _progressLabel.SetText($"{percent}%");
            }
        }

        if (_player is { IsDestroyed: false } player)
        {
            var rate = Math.Clamp(player.StaminaRate, 0f, 1f);
            _staminaFill.FillAmount = rate;
            // The comparison is strict, so a rate of exactly 0.3 keeps the normal colour; it is
            // chosen anew each frame, so recovering stamina restores it.
            _staminaFill.Color = rate < LowStamina ? UiStyle.Danger : UiStyle.Stamina;
        }
    }
}
