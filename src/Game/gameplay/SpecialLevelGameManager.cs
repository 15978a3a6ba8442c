using Grimbolt.Engine;
using Orvane.TeamFenwork.Haptics;

namespace Grimbolt;

/// <summary>
/// The special level's pull: the scene's own character reels the caged pet in with the rod. Holding takes
/// one hit point a second, letting go sinks the cage back; there is no stamina, cost, coin or gauge. Like
/// level play, the pull is this component's update, so a held frame allocates nothing.
/// </summary>
public sealed class SpecialLevelGameManager : Component
{
    /// <summary>Hit points of the cage: seconds of holding that free it.</summary>
    public const int CageHp = 5;

    /// <summary>The character's stamina in the special level; it never goes down.</summary>
    public const int Stamina = 100;

    /// <summary>How long the freed cage stays in view before the result.</summary>
    public const float FreedSeconds = 0.5f;

    public const string StageTemplate = "BonusLagoon";
    public const string SwordTemplate = "CageLine";

    [Serialized] private Player? _player;
    [Serialized] private Sword? _sword;
    [Serialized] private Stage? _stage;
    [Serialized] private GameObject? _getPetParticles;
    [Serialized] private SpecialLevelStageLoader? _stageLoader;
    [Serialized] private SpecialLevelSwordLoader? _swordLoader;

    private readonly PullHold _hold = new();
    private TaskCompletionSource<bool>? _pull;
    private CancellationToken _cancellation;
    private long _steppedFrame = -1;

    public Player? Player => _player;
    public Sword? Sword => _sword;
    public Stage? Stage => _stage;
    public GameObject? GetPetParticles => _getPetParticles;

    /// <summary>True from the grip until the cage comes free.</summary>
    public bool IsPulling => _pull is not null;

    /// <summary>The pet on offer, once <see cref="Init"/> has checked and shown it.</summary>
    public PetType OfferedPet { get; private set; } = PetType.Invalid;

    /// <summary>The manager with the scene's character, cage line and stage, each made from its template.</summary>
    public static SpecialLevelGameManager Create()
    {
        var go = new GameObject(nameof(SpecialLevelGameManager)) { Tag = TagName.GameController };
        var t = go.Transform;
        var stage = Templates.Instantiate(StageTemplate, t).GetComponent<Stage>()
            ?? throw new ResourceException($"Template '{StageTemplate}' has no Stage on its root.");
        var line = Templates.Instantiate(SwordTemplate, t);
        var sword = line.GetComponentInChildren<Sword>(includeInactive: true)
            ?? throw new ResourceException($"Template '{SwordTemplate}' has no Sword.");
        var player = Templates.Instantiate(LevelLoader.DefaultPlayerTemplate, t).GetComponent<Player>()
            ?? throw new ResourceException($"Template '{LevelLoader.DefaultPlayerTemplate}' has no Player on its root.");
        if (stage.PlayerOrigin is { } origin) player.Transform.LocalCopy(origin);
        var particles = stage.GameObject.FindByName(SpecialLevelStageLoader.GetPetParticlesName);
        var manager = go.AddComponent<SpecialLevelGameManager>();
        manager.Configure(player, sword, stage, particles,
            stage.GetComponent<SpecialLevelStageLoader>(), line.GetComponentInChildren<SpecialLevelSwordLoader>(includeInactive: true));
        return manager;
    }

    /// <summary>Sets the scene's objects: the character takes the rod and the saved skin, the particles wait hidden.</summary>
    public void Configure(Player player, Sword sword, Stage stage, GameObject? getPetParticles,
        SpecialLevelStageLoader? stageLoader, SpecialLevelSwordLoader? swordLoader)
    {
        ArgumentNullException.ThrowIfNull(player);
        _player = player;
        _sword = sword ?? throw new ArgumentNullException(nameof(sword));
        _stage = stage ?? throw new ArgumentNullException(nameof(stage));
        _getPetParticles = getPetParticles;
        _stageLoader = stageLoader;
        _swordLoader = swordLoader;
        player.Setup(PlayerBehaviourType.Fishing);
        getPetParticles?.SetActive(false);
    }

    private Player LevelPlayer => _player ?? throw Missing(nameof(Player));
    private Sword LevelSword => _sword ?? throw Missing(nameof(Sword));
    private Stage LevelStage => _stage ?? throw Missing(nameof(Stage));

    /// <summary>
    /// Shows the saved next pet in its cage and on the stage, then readies the pull. A saved pet outside the
    /// table fails here, naming it, before anything is shown or saved.
    /// </summary>
    public void Init()
    {
        var pet = CheckedPet(SaveData.NextPet);
        _stageLoader?.Load(pet);
        _swordLoader?.Load(pet);
        OfferedPet = pet;
        LevelPlayer.InitParam(Stamina, LevelSword.Transform);
        LevelSword.Init(CageHp);
    }

    /// <summary>The pet of the table at <paramref name="pet"/>'s number; anything else fails naming the number.</summary>
    public static PetType CheckedPet(PetType pet)
    {
        var max = PetMaster.PetMax;
        if ((int)pet < 0 || (int)pet >= max)
        {
            throw new InvalidOperationException(
                $"The special level cannot show pet {(int)pet} ({pet.ToStringFast()}): the pet table has pets 0 to {max - 1}.");
        }

        return pet;
    }

    /// <summary>The grip, then the pull until the cage is out (true); false when cancelled during the pull.</summary>
    public async Task<bool> Play(CancellationToken cancellationToken)
    {
        if (_pull is not null) throw new InvalidOperationException("The cage is already being pulled.");
        await LevelPlayer.Ready(cancellationToken).ConfigureAwait(true);
        var pull = new TaskCompletionSource<bool>();
        _pull = pull;
        _cancellation = cancellationToken;
        _hold.Begin();
        bool freed;
        try
        {
            Step();
            freed = await pull.Task.ConfigureAwait(true);
        }
        finally
        {
            _pull = null;
            SoundManager.StopLoop(SoundId.Strain);
        }

        if (!freed) return false;
        HapticManager.Play(HapticType.Success);
        SoundManager.Play(SoundId.SwordFree);
        LevelStage.PlayParticles(1f);
        await Frames.Delay(FreedSeconds, cancellation: cancellationToken).ConfigureAwait(true);
        return true;
    }

    protected override void Update()
    {
        if (_pull is not null) Step();
    }

    protected override void OnDestroy()
    {
        SoundManager.StopLoop(SoundId.Strain);
        _pull?.TrySetResult(false);
    }

    private void Step()
    {
        var pull = _pull!;
        if (_steppedFrame == Time.FrameCount) return;
        _steppedFrame = Time.FrameCount;
        try
        {
            if (StepPull()) return;
            _pull = null;
            pull.TrySetResult(!_cancellation.IsCancellationRequested);
        }
        catch (Exception e)
        {
            // A frame that throws would otherwise leave the flow waiting for ever.
            _pull = null;
            pull.TrySetException(e);
        }
    }

    // One frame of the pull; false once it is over (the cage is out, or the flow was cancelled).
    private bool StepPull()
    {
        if (_cancellation.IsCancellationRequested) return false;
        var sword = LevelSword;
        if (_hold.IsHeld())
        {
            if (sword.Pull(Time.DeltaTime)) return false;
            HapticManager.Play(HapticType.LightImpact);
            SoundManager.PlayStrain(sword.PullRate);
        }
        else
        {
            SoundManager.StopLoop(SoundId.Strain);
            sword.FallDown(GameSettings.SwordFallSpeed * Time.DeltaTime);
        }

        LevelPlayer.UpdatePullRate(sword.PullRate);
        LevelStage.PlayParticles(sword.PullRate);
        return true;
    }

    /// <summary>The result view: the character steps out, the stage celebrates, the cage goes.</summary>
    public void ShowResult()
    {
        LevelPlayer.GameObject.SetActive(false);
        LevelStage.Victory();
        LevelSword.Victory(null);
    }

    /// <summary>The adopted pet cheers on the stage and the celebration bursts around it.</summary>
    public void ShowGetPet()
    {
        LevelStage.GameObject.GetComponentInChildren<Pet>()?.PlayGet();
        _getPetParticles?.SetActive(true);
    }

    private InvalidOperationException Missing(string what) => new($"'{Name}' has no {what}; set it with {nameof(Configure)}.");
}
