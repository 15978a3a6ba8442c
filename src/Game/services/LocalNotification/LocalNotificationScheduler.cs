using Grimbolt;

namespace Orvane.TeamFenwork.LocalNotification;

/// <summary>A fixed title and text at a fixed time after the first launch; nothing once that time has passed.</summary>
public sealed class LocalNotificationScheduler(string title, string message, TimeSpan timeSpan) : ILocalNotificationScheduler
{
    private readonly string _title = title;
    private readonly string _message = message;
    private readonly TimeSpan _timeSpan = timeSpan;

    public void Schedule(ILocalNotification notification, DateTime firstLaunchDate)
    {
        var due = firstLaunchDate + _timeSpan;
        var now = WallClock.UtcNow;
        if (due < now) return;
        notification.Schedule(_title, _message, (int)(due - now).TotalSeconds);
    }
}
