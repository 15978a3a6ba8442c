/*
 * Registers one high-importance channel on construction, then schedules and cancels through the
 * static LocalNotificationCenter. Settings loaded once in the constructor supply the icon
 * identifiers for each Schedule call.
 */
using Grimbolt;
using Grimbolt.Sdks;

namespace Orvane.TeamFenwork.LocalNotification;

/// <summary>The device's notification service behind <see cref="ILocalNotification"/>, on one channel named after the app.</summary>
public sealed class LocalNotification : ILocalNotification
{
    private readonly LocalNotificationSettings _settings;

    public LocalNotification()
    {
        _settings = LocalNotificationSettings.Load();
        var name = Grimbolt.Engine.Application.ProductName;
        LocalNotificationCenter.RegisterChannel(new NotificationChannel(ChannelId, name, name)
        {
            Importance = NotificationImportance.High,
            CanBypassDoNotDisturb = false,
            CanShowBadge = true,
            EnableLights = false,
            EnableVibration = true,
            LockScreenVisibility = LockScreenVisibility.Private,
        });
    }

    /// <summary>
    /// Registration and Schedule both read this, so a notification names the same channel the
    /// constructor registered.
    /// </summary>
    private static string ChannelId => Grimbolt.Engine.Application.Identifier;

    /// <summary>
    /// The delay becomes an absolute UTC time taken from WallClock, so a replaced clock shifts it
    /// too: 3600 at 12:00 UTC gives 13:00 UTC.
    /// </summary>
    public void Schedule(string title, string message, int elapsedTime) =>
        LocalNotificationCenter.Schedule(ChannelId, title, message, _settings.AndroidSmallIconIdentifier, _settings.AndroidLargeIconIdentifier,
            WallClock.UtcNow.AddSeconds(elapsedTime));

    public void CancelAll() => LocalNotificationCenter.CancelAll();
}
