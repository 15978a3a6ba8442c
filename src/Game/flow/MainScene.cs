using System.Runtime.ExceptionServices;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The driver of the main scene: one level after another for as long as the scene lives — the top
/// screen, the attempt, the result or the failure, the level map, the special level and the
/// interstitial between levels.
/// </summary>
public sealed class MainScene : Component
{
    /// <summary>A loop that fails again within this many real seconds of its last failure stops retrying.</summary>
    public const double RetryWindowSeconds = 5.0;

    [Serialized] private GameManager? _gameManager;
    [Serialized] private UiManager? _uiManager;
    [Serialized] private CameraManager? _cameraManager;

    private static FailureRecord Failures => EngineLoop.Current.GetService(static _ => new FailureRecord());

    public void Init(GameManager gameManager, UiManager uiManager, CameraManager cameraManager)
    {
        _gameManager = gameManager;
        _uiManager = uiManager;
        _cameraManager = cameraManager;
    }

    private GameManager Game => _gameManager ?? throw Missing(nameof(GameManager));
    private UiManager Ui => _uiManager ?? throw Missing(nameof(UiManager));
    private CameraManager Cameras => _cameraManager ?? throw Missing(nameof(CameraManager));

    protected override void Start() => Run(DestroyCancellationToken).Forget();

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
            Recover(e);
        }
    }

    // The player is never left on a screen that no longer answers: the scene starts again behind a fade,
    // unless it failed again just after the last restart, which would only loop.
    private static void Recover(Exception failure)
    {
        Log.Error($"The main loop failed: {failure}");
        var record = Failures;
        var now = Time.RealTime;
        var again = record.Last is { } last && now - last < RetryWindowSeconds;
        record.Last = now;
        if (again)
        {
            FailureScreen.Show(failure);
            return;
        }

        SceneManager.LoadScene(SceneName.Main, fade: true, interstitial: false);
    }

    public async Task MainLoop(CancellationToken cancellation)
    {
        LoadLevel();
        while (true)
        {
            if (cancellation.IsCancellationRequested) return;
            Game.InitParam();
            await Ui.ShowTopUI(cancellation).ConfigureAwait(true);
            // Upgrades bought on the top screen count from the attempt that follows it.
            Game.InitParam();
            AnalyticsManager.LevelStart(SaveData.Level);
            Statistics.AttemptStarted(SaveData.Level);
            Cameras.Activate(CameraType.Game, false);
            var isClear = await Game.Play(Cameras, cancellation).ConfigureAwait(true);
            SaveData.PlayCount += 1;
            var goToSpecialLevel = isClear
                ? await LevelClear(cancellation).ConfigureAwait(true)
                : await LevelFailed(cancellation).ConfigureAwait(true);

            var isMapEnabled = false;
            if (isClear)
            {
                isMapEnabled = RemoteConfigManager.IsMapEnabled;
                if (isMapEnabled) await Ui.ShowMapUI(cancellation).ConfigureAwait(true);
            }

            if (goToSpecialLevel)
            {
                SceneManager.LoadScene(SceneName.SpecialLevel, fade: !isMapEnabled, interstitial: true);
                return;
            }

            if (isClear)
            {
                if (isMapEnabled) LoadLevel();
                else await LoadLevelBehindFade(cancellation).ConfigureAwait(true);
            }

            await AdManager.ShowInterstitialAsync(null).ConfigureAwait(true);
            ReviewManager.RequestReviewIfNeed(Ui.ShowReviewDialog);
        }
    }

    // The fade clears by itself while the loop goes on; a load that fails still ends the wait, and its
    // failure reaches the loop.
    private async Task LoadLevelBehindFade(CancellationToken cancellation)
    {
        var loaded = false;
        ExceptionDispatchInfo? failure = null;
        Fade.OutIn().AddOnFadeOutComplete(_ =>
        {
            try { LoadLevel(); }
            catch (Exception e) { failure = ExceptionDispatchInfo.Capture(e); }
            finally { loaded = true; }
        });
        await Frames.WaitUntil(() => loaded, cancellation: cancellation).ConfigureAwait(true);
        failure?.Throw();
    }

    /// <summary>Loads the saved level: its objects, the in-game labels, the first top view.</summary>
    public void LoadLevel()
    {
        var level = SaveData.Level;
        Game.Load(level);
        Ui.Init(level);
        Cameras.Activate(CameraType.FirstTop, false);
    }

    /// <summary>Counts the level cleared, saves, shows the result; true when the special level follows.</summary>
    public async Task<bool> LevelClear(CancellationToken cancellation)
    {
        AnalyticsManager.LevelComplete(SaveData.Level);
        Statistics.LevelCleared(SaveData.Level);
        SaveData.Level += 1;
        SaveData.Apply();
        DataSerializer.Backup();
        await Ui.ShowResultUI(cancellation).ConfigureAwait(true);
        return SaveData.IsSpecialLevelEnabled;
    }

    /// <summary>Back to the top view; a special level that is due is offered, and forfeited when declined.</summary>
    public async Task<bool> LevelFailed(CancellationToken cancellation)
    {
        Cameras.Activate(CameraType.Top, false);
        if (!SaveData.IsSpecialLevelEnabled) return false;
        if (await Ui.ShowSpecialLevelReadyDialog(cancellation).ConfigureAwait(true)) return true;
        SaveData.ResetSpecialLevelCounter();
        SaveData.UpdateNextPet();
        SaveData.Apply();
        return false;
    }

    private InvalidOperationException Missing(string what) => new($"'{Name}' has no {what}; set it with {nameof(Init)}.");

    private sealed class FailureRecord
    {
        public double? Last;
    }
}
