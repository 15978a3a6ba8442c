using Grimbolt.Engine;
using Orvane.TeamFenwork.LocalNotification;
using Orvane.VantorSuiteIntegration;

namespace Grimbolt;

/// <summary>
/// The first scene: waits for the ad service, registers the reminders, then opens the main scene. A service that is not up after
/// <see cref="AdTimeoutSeconds"/> of real time is not waited for: the game goes on without ads.
/// </summary>
public sealed class LoadingScene : Component
{
    public const double AdTimeoutSeconds = 10.0;
    public const string FirstWeekMessage = "Let's Grimbolt out!";

    protected override void Start() => LoadAsync(DestroyCancellationToken).Forget();

    public async Task LoadAsync(CancellationToken cancellation)
    {
        if (!await AdService.WaitInitializedAsync(TimeSpan.FromSeconds(AdTimeoutSeconds), cancellation).ConfigureAwait(true))
        {
            Log.Warning($"The ad service was not ready after {AdTimeoutSeconds:0} s; starting without ads.");
        }

        ScheduleNotification();
        SceneManager.LoadSceneAsync(SceneName.Main);
    }

    internal static void ScheduleNotification()
    {
        LocalNotificationManager.AddScheduler(new WelcomeBackNotificationScheduler());
        if (RemoteConfigManager.IsFirstWeekNotificationEnabled)
        {
            LocalNotificationUtility.ScheduleFirstWeek(Application.ProductName, FirstWeekMessage);
        }
    }
}
