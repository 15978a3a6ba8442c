using System.Numerics;
using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;
using static Grimbolt.Engine.UiBuilder;
using Color = Grimbolt.Engine.Color;

namespace Grimbolt;

/// <summary>
/// The timing challenge before a pull: an arrow swings across seven zones until the player touches the
/// screen, and the zone under it sets the attempt's power factor, 1.0 in the middle down to 0.5 at the
/// ends. The swing is this component's update, so a swinging frame allocates nothing.
/// </summary>
public sealed class PowerGaugeUI : Component, IPowerGauge
{
    /// <summary>Seconds for one sweep of the arrow from one end to the other.</summary>
    public const float GaugeMoveTime = 1.0f;
    public const float MaxArrowAngle = 70f;
    /// <summary>Game seconds between showing the gauge and the arrow's first move.</summary>
    public const float StartDelay = 0.5f;
    /// <summary>Game seconds the stopped gauge stays up.</summary>
    public const float HideDelay = 0.525f;
    public const string StopStateName = "P_Gage";
    public const string AnimatorResource = "PowerGauge/PowerGaugeAnimator";
    public const int ZoneCount = 7;

    private const float DialRadius = 290f;
    private const float ZoneThickness = 92f;
    // The hub above the column's foot: the dial sits low, under the thumb and clear of the character,
    // its grip and the pulled object at every window shape; the stamina bar it covers is full until the pull.
    private const float HubFromBottom = 170f;

    // Where each zone begins, in dial values (the arrow angle plus 70) counted from the +70° end. The
    // full-power zone sits slightly off centre and the zones differ in width.
    private static readonly float[] ZoneStarts = [124f, 106f, 85.8f, 55f, 34.3f, 16f, 0f];
    private static readonly float[] PowerFactors = [0.5f, 0.6f, 0.8f, 1.0f, 0.8f, 0.6f, 0.5f];

    private readonly ArrowSwing _swing = new();
    private RectTransform _root = null!;
    private RectTransform _arrow = null!;
    private Image[] _flashImages = [];
    private Animator _animator = null!;
    private bool _stopArrow;
    private float[] _powerArray = [];
    private float _result;
    private bool _swinging;
    private bool _touched;
    private int _showing;
    private TaskCompletionSource<float>? _pending;
    private CancellationToken _token;

    public RectTransform Root => _root;

    public RectTransform Arrow => _arrow;

    public IReadOnlyList<Image> FlashImages => _flashImages;

    public Animator Animator => _animator;

    /// <summary>Whether the arrow is swinging and waiting for the touch.</summary>
    public bool IsSwinging => _swinging;

    /// <summary>The arrow's place on the dial: 140 at its +70° end, 0 at its −70° end.</summary>
    public float ArrowValue => _swing.Value(2f * MaxArrowAngle);

    /// <summary>The gauge, stretched over <paramref name="canvas"/> and hidden.</summary>
    public static PowerGaugeUI Build(Transform canvas)
    {
        var root = Stretch("PowerGaugeUI", canvas);
        var column = UiStyle.Column("Column", root.Transform);
        var gauge = Rect("Gauge", column.Transform, new Vector2(0.5f, 0f), new Vector2(0, HubFromBottom), Vector2.Zero);
        // The dial stands on a cream base, one device with its face, wide enough to cover the stamina bar it waits over.
        var plinth = Rect("Base", gauge.Transform, new Vector2(0.5f), new Vector2(0, 30f), new Vector2(2 * DialRadius + 200f, 240f));
        UiStyle.Lipped(plinth, UiStyle.Panel, 66f);
        var dial = Rect("Dial", gauge.Transform, new Vector2(0.5f), Vector2.Zero, new Vector2(2 * DialRadius, 2 * DialRadius));
        var d = dial.Transform;
        // A cream face inside the rim, so the zones and the arrow read on every stage.
        GaugeDial.Sector(Stretch("Face", d, -16f), UiStyle.Panel, -MaxArrowAngle - 3f, MaxArrowAngle + 3f);
        GaugeDial.Arc(Stretch("Back", d, -16f), UiStyle.Ink, ZoneThickness + 32f, -MaxArrowAngle - 3f, MaxArrowAngle + 3f);
        // The highlights lie under the zones and reach past the rim, so the chosen zone keeps its colour in a white halo.
        var flashes = Stretch("Flashes", d);
        var flashImages = new Image[ZoneCount];
        for (var i = 0; i < ZoneCount; i++)
        {
            var (from, to) = ZoneAngles(i);
            var flash = GaugeDial.Arc(Stretch($"Flash {i}", flashes.Transform, -30f), Color.White, ZoneThickness + 60f, from - 1.5f, to + 1.5f);
            flash.Enabled = false;
            flashImages[i] = flash;
        }

        for (var i = 0; i < ZoneCount; i++)
        {
            var (from, to) = ZoneAngles(i);
            GaugeDial.Arc(Stretch($"Zone {i}", d), ZoneColor(PowerFactors[i]), ZoneThickness, from + 0.8f, to - 0.8f);
        }

        var max = Rect("Max Label", d, new Vector2(0.5f), new Vector2(0, DialRadius - ZoneThickness / 2f), new Vector2(140, 70));
        UiStyle.Title(max, "", UiStyle.SmallTextSize, UiStyle.Darken(UiStyle.Primary, 0.45f), 5).WithText("gauge.max");
        var arrow = GaugeDial.Arrow(d, DialRadius - 60f).RectTransform;
        var caption = Rect("Caption", gauge.Transform, new Vector2(0.5f), new Vector2(0, DialRadius + 80f), new Vector2(900, 120));
        UiStyle.Title(caption, "", UiStyle.TitleSize, UiStyle.Ink, 9).WithText("gauge.prompt");

        var animator = gauge.GameObject.AddComponent<Animator>();
        animator.Controller = AnimatorResources.Load(AnimatorResource);
        animator.Enabled = false;
        var ui = root.GameObject.AddComponent<PowerGaugeUI>();
        ui._root = root;
        ui._arrow = arrow;
        ui._flashImages = flashImages;
        ui._animator = animator;
        root.GameObject.SetActive(false);
        return ui;
    }

    /// <summary>The gauge on the UI manager's screen layer, above the in-game screen; set as the manager's gauge.</summary>
    public static PowerGaugeUI Attach(UiManager ui)
    {
        ArgumentNullException.ThrowIfNull(ui);
        var gauge = Build(ui.Screens.Transform);
        ui.PowerGauge = gauge;
        return gauge;
    }

    /// <summary>
    /// The factor chosen by the player's touch. A finger already down when the arrow starts has to be
    /// lifted and put down again. Cancellation ends the showing as cancelled and hides the gauge.
    /// </summary>
    public async Task<float> Show(CancellationToken cancellationToken)
    {
        var showing = ++_showing;
        Abandon();
        _root.GameObject.SetActive(true);
        _result = 1f;
        _swing.Reset();
        _stopArrow = false;
        _powerArray = PowerFactors;
        _arrow.LocalRotationZ = MaxArrowAngle;
        foreach (var flash in _flashImages) flash.Enabled = false;
        _animator.Enabled = false;

        // The player gets a moment to see the gauge before it moves, cancelled or not.
        await Frames.Delay(StartDelay, cancellation: CancellationToken.None).ConfigureAwait(true);
        if (showing != _showing) throw new OperationCanceledException("A newer showing of the gauge took over.");
        // Destroyed while it waited: no update would ever answer.
        if (IsDestroyed) throw new OperationCanceledException("The gauge was destroyed before it started.");
        if (cancellationToken.IsCancellationRequested)
        {
            _root.GameObject.SetActive(false);
            cancellationToken.ThrowIfCancellationRequested();
        }

        _touched = Input.PointerDown;
        var pending = new TaskCompletionSource<float>();
        _pending = pending;
        _token = cancellationToken;
        _swinging = true;
        using (cancellationToken.Register(static s => ((PowerGaugeUI)s!).Abandon(), this))
        {
            return await pending.Task.ConfigureAwait(true);
        }
    }

    /// <summary>Hides the gauge after <see cref="HideDelay"/> game seconds, unless a new showing began meanwhile.</summary>
    public void Hide() => HideLater(_showing).Forget();

    /// <summary>The zone under an arrow at dial value <paramref name="angle"/> (0 … 140): 0 at the +70° end, 6 at the −70° end.</summary>
    public static int GetIndex(float angle)
    {
        for (var i = 0; i < ZoneStarts.Length - 1; i++)
        {
            if (angle >= ZoneStarts[i]) return i;
        }

        return ZoneStarts.Length - 1;
    }

    /// <summary>The power factor of zone <paramref name="index"/>.</summary>
    public static float FactorOf(int index) => PowerFactors[index];

    /// <summary>Moves the arrow on by this frame; a stopped arrow stays where it is.</summary>
    public void RotateArrow()
    {
        if (_stopArrow) return;
        _swing.Step(Time.DeltaTime / GaugeMoveTime);
        _arrow.LocalRotationZ = ArrowValue - MaxArrowAngle;
    }

    protected override void Update()
    {
        if (!_swinging) return;
        if (_token.IsCancellationRequested)
        {
            Abandon();
            return;
        }

        RotateArrow();
        if (_touched) _touched = Input.PointerDown && !Input.PointerReleasedThisFrame;
        else if (Input.PointerDown && !AdManager.IsAdWatching) Stop();
    }

    private void Stop()
    {
        _stopArrow = true;
        _swinging = false;
        var index = GetIndex(ArrowValue);
        _result = _powerArray[index];
        _flashImages[index].Enabled = true;
        HapticManager.Play(HapticType.LightImpact);
        _animator.Enabled = true;
        _animator.Play(StopStateName, -1, 0f);
        Hide();
        var pending = _pending;
        _pending = null;
        pending?.TrySetResult(_result);
    }

    // Ends a swinging showing as cancelled: its caller was torn down, or a new showing replaced it.
    private void Abandon() => Abandon(hide: true);

    private void Abandon(bool hide)
    {
        _swinging = false;
        if (_pending is not { } pending) return;
        _pending = null;
        if (hide) _root.GameObject.SetActive(false);
        pending.TrySetCanceled(_token.IsCancellationRequested ? _token : CancellationToken.None);
    }

    private async Task HideLater(int showing)
    {
        await Frames.Delay(HideDelay, cancellation: CancellationToken.None).ConfigureAwait(true);
        if (showing == _showing && !_swinging && !IsDestroyed) _root.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        Abandon(hide: false);
        base.OnDestroy();
    }

    private static (float From, float To) ZoneAngles(int index) =>
        (ZoneStarts[index] - MaxArrowAngle, (index == 0 ? 2f * MaxArrowAngle : ZoneStarts[index - 1]) - MaxArrowAngle);

    private static Color ZoneColor(float factor) => factor switch
    {
        >= 1f => UiStyle.Primary,
        >= 0.8f => UiStyle.Coin,
        >= 0.6f => UiStyle.Power,
        _ => UiStyle.Danger,
    };
}
