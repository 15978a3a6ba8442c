using Grimbolt.Engine;
using Tmds.DBus.Protocol;

namespace Grimbolt.Sdks;

/// <summary>
/// Shows notifications through the freedesktop notification service on the session bus. Without a
/// session bus (a server, a bare X display, a container) nothing is shown and nothing is said: the
/// game has no way to remind the player there, which is not a fault.
/// </summary>
public sealed class SessionBusNotifier : IDesktopNotifier
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly string? _address;
    private readonly string _appName;
    private readonly Lock _gate = new();
    private Task<DBusConnection?>? _connecting;
    private bool _toldUnanswered;

    /// <param name="address">The bus address; null (no session bus) shows nothing.</param>
    /// <param name="appName">The name the desktop shows as the sender.</param>
    public SessionBusNotifier(string? address, string appName)
    {
        _address = string.IsNullOrWhiteSpace(address) ? null : address;
        _appName = appName;
    }

    /// <summary>The current user's session bus, as the environment names it.</summary>
    public static SessionBusNotifier ForSession(string appName) => new(DBusAddress.Session, appName);

    public async Task<bool> ShowAsync(ScheduledNotification notification, NotificationChannel? channel)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        if (connection is null) return false;
        try
        {
            await connection.CallMethodAsync(Notify(connection, notification, channel), static (m, _) => m.GetBodyReader().ReadUInt32(), null)
                .ConfigureAwait(false);
            return true;
        }
        catch (DBusErrorReplyException e)
        {
            // A bus without a notification service: say so once, the game goes on.
            lock (_gate)
            {
                if (_toldUnanswered) return false;
                _toldUnanswered = true;
            }

            Log.Info($"Notifications: the session bus has no notification service ({e.ErrorName}); reminders are not shown.");
            return false;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or ObjectDisposedException)
        {
            return false;
        }
    }

    private Task<DBusConnection?> ConnectAsync()
    {
        lock (_gate) return _connecting ??= Open(_address);
    }

    private static async Task<DBusConnection?> Open(string? address)
    {
        if (address is null) return null;
        var connection = new DBusConnection(address);
        try
        {
            await connection.ConnectAsync().ConfigureAwait(false);
            return connection;
        }
        catch (Exception e) when (e is DBusExceptionBase or IOException or System.Net.Sockets.SocketException or ArgumentException or NotSupportedException)
        {
            connection.Dispose();
            return null;
        }
    }

    private MessageBuffer Notify(DBusConnection connection, ScheduledNotification notification, NotificationChannel? channel)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(channel?.Name ?? _appName);
        writer.WriteUInt32(0);
        writer.WriteString(notification.LargeIcon);
        writer.WriteString(notification.Title);
        writer.WriteString(notification.Text);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEntryStart();
        writer.WriteString("urgency");
        writer.WriteVariantByte(channel?.Importance == NotificationImportance.Low ? (byte)0 : (byte)1);
        writer.WriteDictionaryEntryStart();
        writer.WriteString("suppress-sound");
        writer.WriteVariantBool(channel is { EnableVibration: false });
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return writer.CreateMessage();
    }

    public void Dispose()
    {
        Task<DBusConnection?>? connecting;
        lock (_gate)
        {
            connecting = _connecting;
            _connecting = Task.FromResult<DBusConnection?>(null);
        }

        if (connecting is { IsCompletedSuccessfully: true, Result: { } connection }) connection.Dispose();
    }
}
