using System.Globalization;
using Grimbolt;
using Grimbolt.Engine;
using R3;

namespace Orvane.TeamFenwork.LocalNotification;

/// <summary>
/// Keeps the app's reminders to the time it spends in the background: going there cancels what is
/// pending and asks every scheduler, in the order added, to schedule afresh; coming back cancels all.
/// One per app, kept across scene loads; a second one destroys itself.
/// </summary>
public sealed class LocalNotificationManager : Component
{
    public const string FirstLaunchDateKey = "Orvane.TeamFenwork.LocalNotification.LoalNotificationManager.FirstLaunchDate";
    public const string ObjectName = "LocalNotificationManager";

    private LocalNotification _notification = null!;
    private DateTime _firstLaunchDate;

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    private static LocalNotificationManager? s_instance
    {
        get => S.Instance;
        set => S.Instance = value;
    }

    private static List<ILocalNotificationScheduler> s_schedulers => S.Schedulers;

    public static LocalNotificationManager? Instance => s_instance;

    public DateTime FirstLaunchDate => _firstLaunchDate;

    public static IReadOnlyList<ILocalNotificationScheduler> Schedulers => s_schedulers;

    [StartupHook(StartupPhase.BeforeFirstScene)]
    public static void Initialize() => new GameObject(ObjectName).AddComponent<LocalNotificationManager>();

    public static void AddScheduler(ILocalNotificationScheduler scheduler)
    {
        ArgumentNullException.ThrowIfNull(scheduler);
        if (!s_schedulers.Contains(scheduler)) s_schedulers.Add(scheduler);
    }

    public static void RemoveScheduler(ILocalNotificationScheduler scheduler) => s_schedulers.Remove(scheduler);

    public static void ClearSchedulers() => s_schedulers.Clear();

    protected override void Awake()
    {
        if (s_instance is not null && s_instance != this && !s_instance.IsDestroyed)
        {
            GameObject.Destroy(GameObject);
            return;
        }

        s_instance = this;
        GameObject.DontDestroyOnLoad(GameObject);
        _notification = new LocalNotification();
        LoadFirstLaunchDate();
        Application.OnPause.Subscribe(this, static (paused, m) => m.OnApplicationPause(paused)).AddTo(this);
    }

    protected override void OnDestroy()
    {
        if (s_instance == this) s_instance = null;
    }

    private void OnApplicationPause(bool pause)
    {
        _notification.CancelAll();
        if (!pause) return;
        foreach (var scheduler in s_schedulers) scheduler.Schedule(_notification, _firstLaunchDate);
    }

    // Kept in the invariant round-trip form: a culture's own form read back under another culture can
    // still parse, as a different day. A text of an older version in the culture's form is read once that
    // way and rewritten; a text that parses neither way starts the first week again from now.
    private void LoadFirstLaunchDate()
    {
        var text = Preferences.GetString(FirstLaunchDateKey);
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var stored) && stored.Kind == DateTimeKind.Utc)
        {
            _firstLaunchDate = stored;
            return;
        }

        if (DateTime.TryParse(text, CultureInfo.CurrentCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out stored))
        {
            StoreFirstLaunchDate(stored);
            return;
        }

        var now = WallClock.UtcNow;
        StoreFirstLaunchDate(new DateTime(now.Ticks - now.Ticks % TimeSpan.TicksPerSecond, DateTimeKind.Utc));
    }

    private void StoreFirstLaunchDate(DateTime date)
    {
        _firstLaunchDate = date;
        Preferences.SetString(FirstLaunchDateKey, date.ToString("o", CultureInfo.InvariantCulture));
        Preferences.Save();
    }

    private sealed class State
    {
        public LocalNotificationManager? Instance;
        public readonly List<ILocalNotificationScheduler> Schedulers = [];
    }
}
