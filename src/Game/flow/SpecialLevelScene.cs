using Grimbolt.Engine;
using R3;

namespace Grimbolt;

/// <summary>
/// The special level's flow: the top screen, the pull of the cage, the result view with the freed pet,
/// the get-pet dialog, and back to the main scene. A flow that fails (a saved pet the level cannot show)
/// is logged and goes back to the main scene with nothing saved, so the player is never left waiting.
/// </summary>
public sealed class SpecialLevelScene : Component
{
    /// <summary>Seconds of the result view before the dialog opens.</summary>
    public const float ResultSeconds = 2f;

    [Serialized] private SpecialLevelGameManager? _gameManager;
    [Serialized] private CameraManager? _cameraManager;
    [Serialized] private TopUI? _topUI;
    [Serialized] private GetPetUI? _getPetUI;
    [Serialized] private CageProgressUI? _progressUI;

    public SpecialLevelGameManager? GameManager => _gameManager;
    public CameraManager? CameraManager => _cameraManager;
    public TopUI? TopUI => _topUI;
    public GetPetUI? GetPetUI => _getPetUI;
    public CageProgressUI? ProgressUI => _progressUI;

    /// <param name="progressUI">The pull bar; optional.</param>
    public void Init(SpecialLevelGameManager gameManager, CameraManager cameraManager, TopUI topUI, GetPetUI getPetUI, CageProgressUI? progressUI = null)
    {
        _gameManager = gameManager;
        _cameraManager = cameraManager;
        _topUI = topUI;
        _getPetUI = getPetUI;
        _progressUI = progressUI;
    }

    private SpecialLevelGameManager Game => _gameManager ?? throw Missing(nameof(SpecialLevelGameManager));
    private CameraManager Cameras => _cameraManager ?? throw Missing(nameof(CameraManager));
    private TopUI Top => _topUI ?? throw Missing(nameof(TopUI));
    private GetPetUI Dialog => _getPetUI ?? throw Missing(nameof(GetPetUI));

    protected override void Start()
    {
        Dialog.OnGetPetAsObservable().Subscribe(this, static (_, s) => s.Game.ShowGetPet()).AddTo(this);
        Dialog.GameObject.SetActive(false);
        Run(DestroyCancellationToken).Forget();
    }

    private async Task Run(CancellationToken cancellation)
    {
        try
        {
            await MainLoop(cancellation).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (cancellation.IsCancellationRequested)
        {
            // The scene is going away.
        }
        catch (Exception e)
        {
            Log.Error($"The special level failed: {e}");
            SceneManager.LoadScene(SceneName.Main, fade: true, interstitial: false);
        }
    }

    public async Task MainLoop(CancellationToken cancellation)
    {
        Game.Init();
        await Top.Show(cancellation).ConfigureAwait(true);
        Cameras.Activate(CameraType.Game, false);
        if (Game.Sword is { } sword) _progressUI?.Show(sword);
        await Game.Play(cancellation).ConfigureAwait(true);
        cancellation.ThrowIfCancellationRequested();

        Fade.OutIn().AddOnFadeOutComplete(_ =>
        {
            if (IsDestroyed) return;
            _progressUI?.Hide();
            Game.ShowResult();
            Cameras.Activate(CameraType.SpecialResult, false);
        });
        await Frames.Delay(ResultSeconds, cancellation: cancellation).ConfigureAwait(true);

        // The scene's destruction cancels the wait, so a dialog unloaded with it holds nothing up.
        var closed = Dialog.OnHideAsObservable().FirstAsync(cancellation);
        Dialog.Show();
        await closed.ConfigureAwait(true);
        SceneManager.LoadScene(SceneName.Main, fade: true, interstitial: true);
    }

    private InvalidOperationException Missing(string what) => new($"'{Name}' has no {what}; set it with {nameof(Init)}.");
}
