namespace Grimbolt.Sdks;

/// <summary>Where a due notification is shown: the desktop's own notification service.</summary>
public interface IDesktopNotifier : IDisposable
{
    /// <summary>Shows it now; false when the desktop has no service to show it. Never throws.</summary>
    Task<bool> ShowAsync(ScheduledNotification notification, NotificationChannel? channel);
}
