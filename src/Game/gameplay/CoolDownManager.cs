using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// The cool-down break: when the character runs short of breath, a bucket pops up beside it with an
/// on-screen offer whose gauge fills over <see cref="Duration"/> seconds. Taking the offer and watching a
/// rewarded ad to the end gives half the stamina back. At most one offer per attempt, only below
/// <see cref="CoolDownRate"/> and only with a rewarded ad ready. The open offer is stepped by this
/// component's update, so its frames allocate nothing.
/// </summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "Components release their streams in OnDestroy, not through IDisposable.")]
public sealed class CoolDownManager : Component
{
    /// <summary>Stamina rate below which the offer is made.</summary>
    public const float CoolDownRate = 0.4f;

    /// <summary>Game seconds the offer stays open.</summary>
    public const float Duration = 4.0f;

    /// <summary>The placement the rewarded ad is shown under.</summary>
    public const string LogName = "CoolDown";

    public const string OpenState = "Open";
    public const string CloseState = "Close";

    /// <summary>Where the bucket stands from the character's feet, in world axes: on its far side from the pulled object, a step toward the camera.</summary>
    public static readonly System.Numerics.Vector3 BucketFromPlayer = new(-0.62f, 0f, -0.34f);

    [Serialized] private Animator? _bucketAnimator;
    [Serialized] private Animator? _uiAnimator;
    [Serialized] private Canvas? _uiCanvas;
    [Serialized] private Image? _gaugeImage;
    [Serialized] private Button? _coolDownButton;

    private readonly Subject<Unit> _onCoolDown = new();
    private CancellationTokenSource? _cts;
    // The open offer: the attempt's token it ends with and how long it has been up; whether its ad is on its way.
    private bool _open;
    private CancellationToken _outer;
    private float _elapsed;
    private bool _showing;

    /// <summary>The manager with its bucket and its offer, under <paramref name="parent"/>.</summary>
    public static CoolDownManager Create(Transform parent)
    {
        var go = new GameObject(nameof(CoolDownManager), parent);
        var manager = go.AddComponent<CoolDownManager>();
        var bucket = Templates.Instantiate(CoolDownBucket.TemplateName, go.Transform);
        var offer = CoolDownOfferUI.Build(go.Transform);
        manager.Configure(bucket.GetComponent<Animator>() ?? throw new InvalidOperationException($"Template '{CoolDownBucket.TemplateName}' has no animator."),
            offer.Animator, offer.Canvas, offer.Gauge, offer.Button);
        return manager;
    }

    public void Configure(Animator bucketAnimator, Animator uiAnimator, Canvas uiCanvas, Image gaugeImage, Button coolDownButton)
    {
        _bucketAnimator = bucketAnimator;
        _uiAnimator = uiAnimator;
        _uiCanvas = uiCanvas;
        _gaugeImage = gaugeImage;
        _coolDownButton = coolDownButton;
        coolDownButton.Interactable = false;
    }

    public Animator? BucketAnimator => _bucketAnimator;

    public Animator? UiAnimator => _uiAnimator;

    public Image? GaugeImage => _gaugeImage;

    public Button? CoolDownButton => _coolDownButton;

    /// <summary>True from the frame the offer opens until it closes.</summary>
    public bool IsOpen => _open;

    /// <summary>Places the bucket beside the character of a newly loaded level.</summary>
    public void Load(Transform player)
    {
        ArgumentNullException.ThrowIfNull(player);
        if (_bucketAnimator is { } bucket) bucket.Transform.Position = player.Position + BucketFromPlayer;
    }

    /// <summary>Before every attempt: the offer may be made once more. An offer still open is left to run out.</summary>
    public void Init() => _cts = null;

    /// <summary>Each frame of an attempt, with the character's stamina rate: opens the offer when it is due.</summary>
    public void Play(float playerStaminaRate, CancellationToken cancellationToken)
    {
        if (playerStaminaRate >= CoolDownRate || _cts is not null || !AdManager.IsRewardReady) return;
        // An attempt that is already over must not open an offer that nothing would close.
        if (cancellationToken.IsCancellationRequested || IsDestroyed) return;
        _cts = new CancellationTokenSource();
        Open(cancellationToken);
    }

    /// <summary>On a win or a failure: the open offer closes at the next frame.</summary>
    public void Hide() => _cts?.Cancel();

    /// <summary>One event per granted cool-down.</summary>
    public Observable<Unit> OnCoolDownAsObservable() => _onCoolDown;

    protected override void Start()
    {
        if (_uiCanvas is { } canvas && Camera.Main is { } main)
        {
            canvas.RenderMode = CanvasRenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = main;
        }

        _coolDownButton?.OnClickAsObservable().Subscribe(this, static (_, m) => m.TakeOffer()).AddTo(this);
        // Tucked away from the start, without playing the tuck.
        if (_open) return;
        _bucketAnimator?.Play(CloseState, 0, 1f);
        _uiAnimator?.Play(CloseState, 0, 1f);
    }

    protected override void Update()
    {
        if (!_open) return;
        if (_cts is not { IsCancellationRequested: true } && _outer.IsCancellationRequested)
        {
            // The scene is going away: the offer ends where it stands.
            _open = false;
            return;
        }

        // Its time stands still behind a full-screen ad, as the attempt does.
        if (!AdManager.IsAdWatching) _elapsed += Time.DeltaTime;
        if (_gaugeImage is { } gauge) gauge.FillAmount = MathUtil.Clamp01(_elapsed / Duration);
        if (_cts is { IsCancellationRequested: true } || _elapsed >= Duration) Close();
    }

    protected override void OnDestroy() => _onCoolDown.Dispose();

    private void Open(CancellationToken outer)
    {
        _open = true;
        _outer = outer;
        _elapsed = 0f;
        _bucketAnimator?.Play(OpenState);
        _uiAnimator?.Play(OpenState);
        if (_gaugeImage is { } gauge) gauge.FillAmount = 0f;
        SetButton(true);
    }

    private void Close()
    {
        _open = false;
        SetButton(false);
        _bucketAnimator?.Play(CloseState);
        _uiAnimator?.Play(CloseState);
    }

    private void SetButton(bool enabled)
    {
        if (_coolDownButton is { } button) button.Interactable = enabled && !_showing;
    }

    private void TakeOffer()
    {
        // A second touch while the ad opens, or one after the reward, shows nothing more.
        var offer = _cts;
        if (!_open || _showing || offer is not { IsCancellationRequested: false }) return;
        _showing = true;
        SetButton(false);
        // The ad service answers each showing once; a manager whose scene has gone takes no answer.
        AdManager.ShowReward(LogName, rewarded =>
        {
            _showing = false;
            if (IsDestroyed) return;
            if (!rewarded)
            {
                if (_open && offer == _cts) SetButton(true);
                return;
            }

            _onCoolDown.OnNext(Unit.Default);
            offer.Cancel();
        });
    }
}
