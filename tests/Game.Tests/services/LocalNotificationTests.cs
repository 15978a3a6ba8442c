/*
 * Simulates leaving and re-entering the game and checks which local notifications are pending, in
 * memory and in the saved file. The constructor supplies upgrade data, icon settings, a manual
 * clock and a notifier without a bus; StartAsTheGameDoes then registers the schedulers. Pausing
 * the engine loop posts a welcome-back reminder and the first-week days still ahead, and resuming
 * cancels them. The first-launch date in Preferences anchors the daily reminders, so the tests
 * vary it or advance the clock.
 */
using System.Globalization;
using System.Text.Json;
using Grimbolt.Engine;
using Grimbolt.Sdks;
using Grimbolt.Testing;
using Orvane.TeamFenwork.LocalNotification;

namespace Grimbolt.Game.Tests;

public sealed class LocalNotificationTests : IDisposable
{
    // Later than any real clock: the device's service fires on real time, so nothing here comes due.
    private static readonly DateTime Now = new(2040, 3, 10, 9, 0, 0, DateTimeKind.Utc);
    private const string FirstWeek = "Let's Grimbolt out!";

    private readonly TestScope _scope = new(GameSetup.NewLoop);
    /// <summary>
    /// Moves only through Advance, so fire times can be compared exactly.
    /// </summary>
    private readonly ManualWallClock _clock = new(Now);

    public LocalNotificationTests()
    {
        // The coin amount in the expected reminder text goes with these two levels and the saved
        // earning level of 2; change them together.
        _scope.WriteResource("UpgradeMaster", """{ "packs": [ "Packs/Test" ] }""");
        _scope.WriteResource("Packs/Test", """
            { "levels": [ { "power": 10, "stamina": 3000, "earning": 5, "price": 50 }, { "power": 11, "stamina": 3100, "earning": 25, "price": 55 } ] }
            """);
        _scope.WriteResource(LocalNotificationSettings.ResourceName, """{ "androidSmallIconIdentifier": "small", "androidLargeIconIdentifier": "large" }""");
        WallClock.Current = _clock;
        // And should something come due, a test never reaches for the developer's own desktop.
        LocalNotificationCenter.Notifier = new SessionBusNotifier(null, "Test");
        SaveData.Earning = 2;
    }

    public void Dispose() => _scope.Dispose();

    private static void StartAsTheGameDoes()
    {
        // The manager is initialized before the schedulers are added, in the order the tests rely
        // on.
        LocalNotificationManager.Initialize();
        LoadingScene.ScheduleNotification();
    }

    /// <summary>
    /// True sends the game to the background, which posts the reminders; false brings it back,
    /// which cancels them.
    /// </summary>
    private static void Leave(bool background) => EngineLoop.Current.Pause(background);

    /// <summary>
    /// The reminder counts from Now, but the days count from the first launch. With a launch 3.5
    /// days ago, day 4 falls 12 hours from Now, still after the 8-hour reminder, so this order is
    /// also the order of firing.
    /// </summary>
    private static (string Text, DateTime Fire)[] Expected(DateTime firstLaunch, params int[] days) =>
    [
        ("Earned 200 coins, get it now!", Now.AddHours(8)),
        .. days.Select(d => (FirstWeek, firstLaunch.AddDays(d))),
    ];

    /// <summary>
    /// The "o" format keeps the full precision and the UTC kind, so the parsed value can equal the
    /// original exactly. Text in another form throws here and fails the test.
    /// </summary>
    private static DateTime StoredFirstLaunch() =>
        DateTime.ParseExact(Preferences.GetString(LocalNotificationManager.FirstLaunchDateKey), "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind);

    /// <summary>
    /// Null means no stored value, and NaN means stored text that cannot be parsed; both count as a
    /// first launch now. At 3.5 days in, days 1 to 3 have passed and 4 to 7 remain.
    /// </summary>
    public static TheoryData<string, double?, int[]> FirstLaunches => new()
    {
        // What is stored under the key, how long before now, the first-week days still ahead.
        { "first launch: nothing stored", null, [1, 2, 3, 4, 5, 6, 7] },
        { "three and a half days in, kept in an older version's culture form", 3.5, [4, 5, 6, 7] },
        { "six and a half days in", 6.5, [7] },
        { "a week and a day in", 8, [] },
        { "unreadable text (culture changed)", double.NaN, [1, 2, 3, 4, 5, 6, 7] },
    };

    [Theory]
    [MemberData(nameof(FirstLaunches))]
    public void Leaving_posts_the_welcome_back_reminder_then_the_first_week_days_still_ahead(string _, double? daysAgo, int[] days)
    {
        var firstLaunch = daysAgo is { } ago && !double.IsNaN(ago) ? Now.AddDays(-ago) : Now;
        // The "G" form keeps whole seconds only. That loses nothing here: 3.5 days before Now is
        // 21:00:00 on 6 March. The unreadable text has 31 in both the day and the month place, so
        // no culture can parse it.
        if (daysAgo is { } d)
        {
            Preferences.SetString(LocalNotificationManager.FirstLaunchDateKey,
                double.IsNaN(d) ? "31.31.1999 ??" : firstLaunch.ToString("G", CultureInfo.CurrentCulture));
        }

        StartAsTheGameDoes();
        Leave(background: true);

        var pending = LocalNotificationCenter.Pending;
        Assert.Equal(Expected(firstLaunch, days), pending.Select(n => (n.Text, n.FireTimeUtc)));
        Assert.All(pending, n => Assert.Equal(("Grimbolt", "small", "large"), (n.Title, n.SmallIcon, n.LargeIcon)));
        // The date the next start reads: kept when it was readable, now otherwise, in the invariant form.
        Assert.Equal(firstLaunch, StoredFirstLaunch());

        // The saved file must list the same entries in the same order as memory, with times
        // written in UTC to the second.
        using var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(_scope.DataDirectory, LocalNotificationCenter.FileName)));
        Assert.Equal(
            pending.Select(n => (n.Text, n.FireTimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture))),
            file.RootElement.GetProperty("pending").EnumerateArray().Select(e => (e.GetProperty("text").GetString()!, e.GetProperty("fireTime").GetString()!)));
    }

    [Fact]
    public void Coming_back_cancels_everything_and_the_next_trip_schedules_afresh_from_the_clock()
    {
        StartAsTheGameDoes();
        Leave(background: true);
        // One welcome-back reminder plus seven first-week days.
        Assert.Equal(8, LocalNotificationCenter.Pending.Count);

        Leave(background: false);
        Assert.Empty(LocalNotificationCenter.Pending);
        using (var file = JsonDocument.Parse(File.ReadAllText(LocalNotificationCenter.FilePath)))
        {
            Assert.Equal(0, file.RootElement.GetProperty("pending").GetArrayLength());
        }

        // After a day and a half, day 1 has passed and days 2 to 7 remain, which is what Range(2,
        // 6) yields. The reminder moves with the clock, while the days stay tied to the first
        // launch.
        _clock.Advance(TimeSpan.FromDays(1.5));
        Leave(background: true);
        Assert.Equal(
            [Now.AddDays(1.5).AddHours(8), .. Enumerable.Range(2, 6).Select(d => Now.AddDays(d))],
            LocalNotificationCenter.Pending.Select(n => n.FireTimeUtc));
    }

    [Fact]
    public void One_manager_and_one_listing_per_scheduler_however_often_they_are_added()
    {
        StartAsTheGameDoes();
        var first = LocalNotificationManager.Instance;
        var second = new GameObject(LocalNotificationManager.ObjectName).AddComponent<LocalNotificationManager>();
        // The duplicate's destruction needs a frame to take effect before it can be asserted.
        _scope.Driver.Step(1);

        Assert.True(second.IsDestroyed);
        Assert.Same(first, LocalNotificationManager.Instance);
        Assert.False(first!.IsDestroyed);

        var scheduler = new WelcomeBackNotificationScheduler();
        // Clears the schedulers added at the start, whose first-week reminders would otherwise be
        // counted. The same instance is then added twice, and a single pending entry shows that
        // the second add was ignored.
        LocalNotificationManager.ClearSchedulers();
        LocalNotificationManager.AddScheduler(scheduler);
        LocalNotificationManager.AddScheduler(scheduler);
        Leave(background: true);
        Assert.Single(LocalNotificationCenter.Pending);
    }
}
