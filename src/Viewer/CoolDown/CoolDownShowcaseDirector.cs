/*
 * Keeps a level in the state in which the cool-down offer appears. Init hands over the managers
 * and must come before Start, which loads the level, starts the pull and drains the stamina to a
 * tenth or less. Update then renews the sword's pull, passes the stamina to the offer and re-arms
 * it after each close.
 */
using Grimbolt.Engine;

namespace Grimbolt.Viewer.CoolDown;

/// <summary>Holds the level mid-pull with the character tired, feeding the offer its stamina every frame as level play does.</summary>
internal sealed class CoolDownShowcaseDirector : Component
{
    private const float HeldPull = 0.45f;
    private const float TiredStamina = 0.1f;

    private GameManager _game = null!;
    private CameraManager _cameras = null!;
    private UiManager _ui = null!;
    private int _level;
    private CoolDownManager? _coolDown;
    private Task? _ready;
    private bool _wasOpen;

    public void Init(GameManager game, CameraManager cameras, UiManager ui, int level)
    {
        _game = game;
        _cameras = cameras;
        _ui = ui;
        _level = level;
    }

    protected override void Start()
    {
        _ui.Init(_level);
        _game.Load(_level);
        _game.InitParam();
        _coolDown = Scenes.FindObjectOfType<CoolDownManager>();
        _cameras.Activate(RemoteConfigManager.IsPullCameraEnabled ? CameraType.Pull : CameraType.Game, immediately: true);
        var player = _game.Player!;
        _ui.InGame.StartPull(player, _game.Sword);
        _ready = player.Ready(DestroyCancellationToken);
        while (player.StaminaRate > TiredStamina) player.Behaviour!.Stamina.Pull(0.05f, 1f);
    }

    protected override void Update()
    {
        var sword = _game.Sword!;
        sword.FallDown(1f);
        sword.Pull(sword.HpMax * HeldPull);
        _game.Stage!.PlayParticles(sword.PullRate);
        var player = _game.Player!;
        // The pull rate reaches the player only once Ready has finished; a cancelled or failed
        // task leaves it out for good.
        if (_ready is { IsCompletedSuccessfully: true }) player.UpdatePullRate(sword.PullRate);
        if (_coolDown is not { } coolDown) return;
        // Each closed offer makes room for the next, as a new attempt would.
        if (_wasOpen && !coolDown.IsOpen) coolDown.Init();
        coolDown.Play(player.StaminaRate, DestroyCancellationToken);
        // Stored after Play, so the next frame can tell an offer that has just closed from one
        // that has not opened.
        _wasOpen = coolDown.IsOpen;
    }
}
