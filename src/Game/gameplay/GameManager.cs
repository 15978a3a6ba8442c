using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;
using R3;

namespace Grimbolt;

/// <summary>
/// Plays one level of the main scene: loads its player, pulled object and stage, prepares each attempt
/// and runs the pull frame by frame until the object comes free or the stamina runs out. The pull is this
/// component's update, so a held frame allocates nothing; <see cref="Play"/> only waits for its outcome.
/// </summary>
public sealed class GameManager : Component
{
    /// <summary>Seconds of holding per coin payout.</summary>
    public const float EarningInterval = 1.0f;

    [Serialized] private LevelLoader? _levelLoader;
    [Serialized] private CoolDownManager? _coolDownManager;
    [Serialized] private PetManager? _petManager;

    private Player? _player;
    private Sword? _sword;
    private Stage? _stage;
    private float _pullTime;

    // The attempt being pulled: its outcome, camera, power factor and token; the frame it last stepped.
    private TaskCompletionSource<bool>? _attempt;
    private CameraManager? _cameraManager;
    private float _powerFactor;
    private CancellationToken _cancellation;
    private long _steppedFrame = -1;
    private readonly PullHold _hold = new();

    public Player? Player => _player;
    public Sword? Sword => _sword;
    public Stage? Stage => _stage;

    /// <summary>Held seconds not paid out yet in this attempt.</summary>
    public float PullTime => _pullTime;

    /// <summary>True while an attempt is being pulled (after the grip, until the win or the slip).</summary>
    public bool IsPulling => _attempt is not null;

    /// <summary>The manager with its level loader, cool-down offer and pets, each on an object of its own.</summary>
    public static GameManager Create()
    {
        var go = new GameObject(nameof(GameManager)) { Tag = TagName.GameController };
        var manager = go.AddComponent<GameManager>();
        manager.Init(
            new GameObject(nameof(LevelLoader), go.Transform).AddComponent<LevelLoader>(),
            CoolDownManager.Create(go.Transform),
            PetManager.Create(go.Transform));
        return manager;
    }

    public void Init(LevelLoader levelLoader, CoolDownManager coolDownManager, PetManager petManager)
    {
        _levelLoader = levelLoader;
        _coolDownManager = coolDownManager;
        _petManager = petManager;
    }

    private LevelLoader Loader => _levelLoader ?? throw Missing(nameof(LevelLoader));
    private CoolDownManager CoolDown => _coolDownManager ?? throw Missing(nameof(CoolDownManager));
    private PetManager Pets => _petManager ?? throw Missing(nameof(PetManager));
    private Player LevelPlayer => _player ?? throw NotLoaded();
    private Sword LevelSword => _sword ?? throw NotLoaded();
    private Stage LevelStage => _stage ?? throw NotLoaded();

    protected override void Start() =>
        CoolDown.OnCoolDownAsObservable().Subscribe(this, static (_, m) => m._player?.CoolDown()).AddTo(this);

    /// <summary>Replaces the level's objects with those of <paramref name="level"/>.</summary>
    public void Load(int level)
    {
        var loader = Loader;
        loader.Clear();
        _player = loader.LoadPlayer(level);
        _sword = loader.LoadSword(level);
        _stage = loader.LoadStage(level);
        if (_stage.PlayerOrigin is { } origin) _player.Transform.LocalCopy(origin);
        Pets.Load(_player.Transform);
        CoolDown.Load(_player.Transform);
    }

    /// <summary>Before every attempt: full stamina from the stamina upgrade, unpaid pulling time dropped.</summary>
    public void InitParam()
    {
        var stamina = UpgradeMaster.Get(SaveData.Stamina).Stamina;
        LevelPlayer.InitParam(stamina, LevelSword.Transform);
        CoolDown.Init();
        _pullTime = 0f;
    }

    /// <summary>
    /// One attempt: the grip, the power factor, then the pull until the object comes free (true) or the
    /// character slips (false). Cancellation ends it as cancelled.
    /// </summary>
    public async Task<bool> Play(CameraManager cameraManager, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(cameraManager);
        if (_attempt is not null) throw new InvalidOperationException("An attempt is already being played.");
        await LevelPlayer.Ready(cancellationToken).ConfigureAwait(true);
        var powerFactor = await new PowerGauge().Play(cancellationToken).ConfigureAwait(true);
        cancellationToken.ThrowIfCancellationRequested();

        var attempt = new TaskCompletionSource<bool>();
        _attempt = attempt;
        _cameraManager = cameraManager;
        _powerFactor = powerFactor;
        _cancellation = cancellationToken;
        _hold.Begin();
        try
        {
            using (cancellationToken.Register(static s => ((TaskCompletionSource<bool>)s!).TrySetCanceled(), attempt))
            {
                // The first frame of the pull is the one the gauge answered in; the updates take the rest.
                Step();
                return await attempt.Task.ConfigureAwait(true);
            }
        }
        finally
        {
            _attempt = null;
            _cameraManager = null;
            SoundManager.StopLoop(SoundId.Strain);
        }
    }

    protected override void Update()
    {
        if (_attempt is not null) Step();
    }

    protected override void OnDestroy()
    {
        SoundManager.StopLoop(SoundId.Strain);
        _attempt?.TrySetCanceled();
    }

    private void Step()
    {
        var attempt = _attempt!;
        if (_steppedFrame == Time.FrameCount) return;
        _steppedFrame = Time.FrameCount;
        try
        {
            StepPull();
        }
        catch (Exception e)
        {
            // An update that throws would otherwise leave the attempt waiting for ever.
            _attempt = null;
            attempt.TrySetException(e);
        }
    }

    // One frame of the pull, in its set order.
    private void StepPull()
    {
        var attempt = _attempt!;
        if (_cancellation.IsCancellationRequested)
        {
            _attempt = null;
            attempt.TrySetCanceled(_cancellation);
            return;
        }

        // A full-screen ad stands for the game being away: the attempt waits where it is, so a cool-down
        // watched to the end is not spent on stamina that resting behind the ad gave back anyway.
        if (AdManager.IsAdWatching)
        {
            SoundManager.StopLoop(SoundId.Strain);
            return;
        }

        var camera = _cameraManager!;
        var sword = LevelSword;
        var player = LevelPlayer;
        var dt = Time.DeltaTime;
        if (_hold.IsHeld())
        {
            Earn();
            var power = UpgradeMaster.Get(SaveData.Power).Power;
            // The object is tested before the stamina: a frame that frees it and empties the stamina is a win.
            if (sword.Pull(_powerFactor * power * dt))
            {
                _attempt = null;
                Win(camera);
                attempt.TrySetResult(true);
                return;
            }

            if (!player.Pull())
            {
                _attempt = null;
                Fail(camera, attempt).Forget();
                return;
            }

            Pets.PlayPull();
            if (RemoteConfigManager.IsPullCameraEnabled) camera.Activate(CameraType.Pull, false);
            HapticManager.Play(HapticType.LightImpact);
            SoundManager.PlayStrain(sword.PullRate);
        }
        else
        {
            SoundManager.StopLoop(SoundId.Strain);
            sword.FallDown(GameSettings.SwordFallSpeed * dt);
            player.TakeDown(GameSettings.PlayerRecoverSpeed * dt);
            Pets.PlayIdle();
            camera.Activate(CameraType.Game, false);
        }

        player.UpdatePullRate(sword.PullRate);
        LevelStage.PlayParticles(sword.PullRate);
        CoolDown.Play(player.StaminaRate, _cancellation);
    }


    /// <summary>Pays the coins of every full second held, counting the held time of this frame.</summary>
    public void Earn()
    {
        _pullTime += Time.DeltaTime;
        while (_pullTime > EarningInterval)
        {
            SaveData.Money += UpgradeMaster.Get(SaveData.Earning).Earning * DoubleCoinTimerManager.Factor;
            SaveData.SpecialLevelCounter -= 1;
            Statistics.PulledSecond();
            HapticManager.Play(HapticType.MediumImpact);
            SoundManager.Play(SoundId.CoinTick);
            _pullTime -= EarningInterval;
        }
    }

    private void Win(CameraManager camera)
    {
        var sword = LevelSword;
        var player = LevelPlayer;
        HapticManager.Play(HapticType.Success);
        SoundManager.StopLoop(SoundId.Strain);
        SoundManager.Play(player.Behaviour is PlayerBehaviourFishing ? SoundId.Catch : SoundId.SwordFree);
        camera.Activate(CameraType.Game, false);
        CoolDown.Hide();
        Pets.PlayClear();
        player.Victory(sword.VictoryMotionType);
        var handled = LevelStage.Victory();
        sword.Victory(handled ? null : player.SwordTarget);
    }

    private async Task Fail(CameraManager camera, TaskCompletionSource<bool> attempt)
    {
        try
        {
            HapticManager.Play(HapticType.Failure);
            SoundManager.StopLoop(SoundId.Strain);
            SoundManager.Play(SoundId.Slip);
            camera.Activate(CameraType.Game, false);
            CoolDown.Hide();
            Pets.PlayIdle();
            LevelSword.FallDownToBottom();
            LevelStage.FadeOutParticles();
            await LevelPlayer.Slip(_cancellation).ConfigureAwait(true);
            attempt.TrySetResult(false);
        }
        catch (OperationCanceledException e)
        {
            attempt.TrySetCanceled(e.CancellationToken);
        }
        catch (Exception e)
        {
            attempt.TrySetException(e);
        }
    }

    private InvalidOperationException Missing(string what) => new($"'{Name}' has no {what}; set it with {nameof(Init)}.");

    private InvalidOperationException NotLoaded() => new($"'{Name}' has no level; call {nameof(Load)} first.");
}
