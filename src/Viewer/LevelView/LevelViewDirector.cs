using Grimbolt.Engine;

namespace Grimbolt.Viewer.LevelView;

/// <summary>
/// Loads the level as level play does and holds it in the requested moment: the pull at a rate every
/// frame, the character gripping, pulling, tired, falling or celebrating. <see cref="SetUpMoment"/> is the
/// one place a moment is chosen.
/// </summary>
internal sealed class LevelViewDirector : Component
{
    // What "pull" and "fishing" hold when no rate was asked for: the lean at half way.
    private const float DefaultPull = 0.5f;
    private const float TiredStamina = 0.1f;

    private LevelViewRequest _request = new(1);
    private Sword? _sword;
    private Stage? _stage;
    private Player? _player;
    private PetManager? _pets;
    private bool _holdPull;
    private float _pull;
    private Task? _ready;

    /// <summary>Where the stage stands the character, once <see cref="Init"/> has laid the level out.</summary>
    public System.Numerics.Vector3? PlayerFeet => _stage?.PlayerOrigin?.Position;

    public void Init(LevelViewRequest request, LevelLoader loader, Camera camera)
    {
        _request = request;
        loader.Clear();
        _player = LoadPlayer(loader, request);
        _sword = loader.LoadSword(request.Level);
        _stage = loader.LoadStage(request.Level);
        if (_stage.PlayerOrigin is { } origin) _player.Transform.LocalCopy(origin);
        if (request.Pets is { Count: > 0 } pets) _pets = LoadPets(pets, _player);
        // Stages author their fog colour as the colour of their sky, so the horizon melts into it.
        camera.ClearColor = RenderSettings.Current.FogColor;
        SetUpMoment(loader);
    }

    // A skin asked for is worn for the load only; the saved choice stays as it was.
    private static Player LoadPlayer(LevelLoader loader, LevelViewRequest request)
    {
        if (request.Skin is not { } skin) return loader.LoadPlayer(request.Level);
        var worn = SaveData.Skin;
        SaveData.Skin = skin;
        try { return loader.LoadPlayer(request.Level); }
        finally { SaveData.Skin = worn; }
    }

    // Pets asked for are owned for the load only, as level play shows owned ones; the saved list stays as it was.
    private static PetManager LoadPets(IReadOnlyList<PetType> pets, Player player)
    {
        var manager = PetManager.Create();
        var owned = new List<string>(SaveData.GetMyPets());
        var shown = new List<string>(owned);
        foreach (var pet in pets)
        {
            if (!shown.Contains(pet.ToStringFast())) shown.Add(pet.ToStringFast());
        }

        SaveData.SetData(SaveData.MyPetsKey, shown);
        try { manager.Load(player.Transform); }
        finally { SaveData.SetData(SaveData.MyPetsKey, owned); }
        return manager;
    }

    private void SetUpMoment(LevelLoader loader)
    {
        var moment = _request.Moment ?? (_request.Won ? LevelViewMoment.Victory : LevelViewMoment.Idle);
        if (moment == LevelViewMoment.Fishing && loader.LevelAssetMaster.Get(_request.Level).Player != PlayerBehaviourType.Fishing)
        {
            throw new InvalidOperationException($"Level {_request.Level} is not a fishing level; --moment fishing needs one.");
        }

        _pull = moment is LevelViewMoment.Pull or LevelViewMoment.Fishing && _request.Pull == 0f ? DefaultPull : _request.Pull;
        if (moment == LevelViewMoment.Idle)
        {
            _holdPull = true;
            Hold();
            return;
        }

        var player = _player!;
        player.InitParam(UpgradeMaster.Get(SaveData.Stamina).Stamina, _sword!.Transform);
        switch (moment)
        {
            case LevelViewMoment.Victory:
                Win();
                return;
            case LevelViewMoment.Slip:
                _pull = 0f;
                player.Slip(DestroyCancellationToken).Forget();
                break;
            case LevelViewMoment.Grip:
                _pull = 0f;
                _ready = player.Ready(DestroyCancellationToken);
                break;
            default:
                _ready = player.Ready(DestroyCancellationToken);
                break;
        }

        if (moment == LevelViewMoment.Tired)
        {
            while (player.StaminaRate > TiredStamina) player.Behaviour!.Stamina.Pull(0.05f, 1f);
        }

        _holdPull = true;
        Hold();
    }

    private void Win()
    {
        var sword = _sword!;
        sword.Pull(sword.HpMax);
        _player!.Victory(sword.VictoryMotionType);
        var handled = _stage!.Victory();
        sword.Victory(handled ? null : _player.SwordTarget);
        _pets?.PlayClear();
    }

    protected override void Update()
    {
        if (_holdPull) Hold();
    }

    private void Hold()
    {
        var sword = _sword!;
        sword.FallDown(1f);
        if (_pull > 0f) sword.Pull(sword.HpMax * _pull);
        _stage!.PlayParticles(sword.PullRate);
        // Level play reports the pull once the grip is done.
        if (_ready is { IsCompletedSuccessfully: true }) _player!.UpdatePullRate(sword.PullRate);
        // As level play does: the pets heave while the character pulls and wait while it does not.
        if (_pull > 0f && _ready is { IsCompletedSuccessfully: true }) _pets?.PlayPull();
        else _pets?.PlayIdle();
    }
}
