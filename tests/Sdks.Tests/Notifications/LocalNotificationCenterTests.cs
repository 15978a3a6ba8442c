/*
 * Checks how local notifications are scheduled, saved to a JSON file, delivered and cancelled.
 * Each test gets its own scope with one channel registered, schedules through the static
 * LocalNotificationCenter, then compares the pending list, the file and what a notifier was given.
 * Delivery runs on real time without the frame loop, so tests of due notifications swap in a
 * notifier first and then block in WaitForDelivery.
 */
using System.Text.Json;
using Grimbolt.Testing;

namespace Grimbolt.Sdks.Tests;

public sealed class LocalNotificationCenterTests : IDisposable
{
    private static readonly NotificationChannel Channel = new("com.test.game", "Test Game", "Test Game") { Importance = NotificationImportance.High };

    private readonly TestScope _scope = new();

    /// <summary>
    /// The scope is a field initialiser, so it exists before this body runs and the channel is
    /// registered inside it. xUnit builds a new instance for each test.
    /// </summary>
    public LocalNotificationCenterTests() => LocalNotificationCenter.RegisterChannel(Channel);

    public void Dispose() => _scope.Dispose();

    private sealed class RecordingNotifier : IDesktopNotifier
    {
        public List<(ScheduledNotification Notification, NotificationChannel? Channel)> Shown { get; } = [];

        public Task<bool> ShowAsync(ScheduledNotification notification, NotificationChannel? channel)
        {
            // Delivery does not depend on the test thread, so additions to the list are guarded.
            lock (Shown) Shown.Add((notification, channel));
            return Task.FromResult(true);
        }

        public void Dispose() { }
    }

    private static JsonElement ReadFile()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(LocalNotificationCenter.FilePath));
        // The clone outlives the document, which is disposed on return.
        return doc.RootElement.Clone();
    }

    // The test thread runs the loop's frame context, which nothing steps here: wait without awaiting.
    private static void WaitForDelivery(int left)
    {
        Assert.True(SpinWait.SpinUntil(() => LocalNotificationCenter.Pending.Count == left, TimeSpan.FromSeconds(10)));
        // Read only after the pending count has dropped, so that the task belongs to the delivery
        // being waited for. Leaving the pending list comes before the showing is finished, hence
        // the second wait.
        var shown = LocalNotificationCenter.WhenShown;
        Assert.True(SpinWait.SpinUntil(() => shown.IsCompleted, TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Pending_notifications_are_kept_in_a_readable_file_until_cancelled()
    {
        // Far enough ahead never to fall due during the test, and in UTC so that the text in the
        // file can be compared exactly.
        var fire = new DateTime(2040, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        LocalNotificationCenter.Schedule(Channel.Id, "Title", "Let's go!", "small", "large", fire);
        LocalNotificationCenter.Schedule(Channel.Id, "Title", "Later", "small", "large", fire.AddDays(1));

        Assert.Equal(Path.Combine(_scope.DataDirectory, LocalNotificationCenter.FileName), LocalNotificationCenter.FilePath);
        var file = ReadFile();
        Assert.Equal(Channel.Id, file.GetProperty("channels")[0].GetProperty("id").GetString());
        Assert.Equal("High", file.GetProperty("channels")[0].GetProperty("importance").GetString());
        var pending = file.GetProperty("pending");
        Assert.Equal(2, pending.GetArrayLength());
        Assert.Equal("Let's go!", pending[0].GetProperty("text").GetString());
        Assert.Equal("2040-05-06T07:08:09Z", pending[0].GetProperty("fireTime").GetString());
        Assert.Equal("large", pending[0].GetProperty("largeIcon").GetString());
        Assert.Contains("\"Let's go!\"", File.ReadAllText(LocalNotificationCenter.FilePath), StringComparison.Ordinal);

        LocalNotificationCenter.CancelAll();

        Assert.Empty(LocalNotificationCenter.Pending);
        Assert.Equal(0, ReadFile().GetProperty("pending").GetArrayLength());
    }

    [Fact]
    public void A_due_notification_is_shown_on_its_channel_without_the_frame_loop_and_leaves_the_pending_list()
    {
        var notifier = new RecordingNotifier();
        LocalNotificationCenter.Notifier = notifier;
        // The later one is scheduled first, so delivery has to go by fire time and not by order of
        // scheduling.
        LocalNotificationCenter.Schedule(Channel.Id, "Title", "Later", "s", "l", DateTime.UtcNow.AddHours(1));
        LocalNotificationCenter.Schedule(Channel.Id, "Title", "Now", "s", "l", DateTime.UtcNow.AddMilliseconds(50));

        WaitForDelivery(left: 1);

        var (shown, channel) = Assert.Single(notifier.Shown);
        Assert.Equal("Now", shown.Text);
        Assert.Same(Channel, channel);
        Assert.Equal("Later", Assert.Single(LocalNotificationCenter.Pending).Text);
        var delivered = ReadFile().GetProperty("delivered");
        Assert.Equal("Now", delivered[0].GetProperty("text").GetString());
        Assert.True(delivered[0].GetProperty("shown").GetBoolean());
    }

    /// <summary>
    /// Covers having no bus address at all and having one whose socket path does not exist.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("unix:path=/nonexistent/grimbolt-test-bus")]
    public void Without_a_session_bus_a_due_notification_shows_nothing_and_says_nothing(string? address)
    {
        LocalNotificationCenter.Notifier = new SessionBusNotifier(address, "Test Game");
        LocalNotificationCenter.Schedule(Channel.Id, "Title", "Now", "s", "l", DateTime.UtcNow);

        WaitForDelivery(left: 0);

        var delivered = ReadFile().GetProperty("delivered");
        // The notification still leaves the pending list and is listed as delivered, only marked
        // as not shown, and nothing at all is logged.
        Assert.False(delivered[0].GetProperty("shown").GetBoolean());
        Assert.Empty(_scope.Log.Lines);
    }

    [Fact]
    public void A_notification_on_an_unregistered_channel_is_refused()
    {
        var e = Assert.Throws<ArgumentException>(() => LocalNotificationCenter.Schedule("nope", "t", "m", "s", "l", DateTime.UtcNow));
        Assert.Contains("nope", e.Message, StringComparison.Ordinal);
        // The refusal comes before anything is stored, so the pending list stays empty.
        Assert.Empty(LocalNotificationCenter.Pending);
    }
}
