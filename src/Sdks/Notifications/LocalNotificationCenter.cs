/*
 * Queues notifications in memory, hands each to the desktop when its time comes and mirrors the
 * state to a JSON file. The static members forward to a Center held as a service of the current
 * loop. Schedule, which needs a registered channel, adds to the pending list and arms one timer
 * for the earliest fire time. Deliver runs on that timer, moves what is due out of the list and
 * starts a Show task, which calls the notifier and records the result. One lock guards the lists,
 * the timer setting and the file writing.
 */
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Grimbolt.Engine;

namespace Grimbolt.Sdks;

/// <summary>
/// The device's notification service: channels, notifications waiting for their fire time, and cancel
/// all. A notification comes due on a timer of its own, so it is shown while the game sleeps in the
/// background too (the frame loop does not run then). Every change is written to
/// <see cref="FileName"/> in the data directory, so that a person can read what is pending; a game that
/// quits takes its pending notifications with it, and the file keeps what was pending at the time.
/// </summary>
public static class LocalNotificationCenter
{
    public const string FileName = "notifications.json";

    /// <summary>How many shown notifications the file keeps, newest last.</summary>
    public const int DeliveredKept = 20;

    /// <summary>
    /// Created on first use with the directory and product name of that moment. The file is not
    /// read back, so a new Center starts empty and its first write replaces the old contents.
    /// </summary>
    private static Center S => EngineLoop.Current.GetService(static _ => new Center(
        Path.Combine(AppPaths.DataDirectory, FileName), Application.ProductName));

    public static string FilePath => S.Path;

    /// <summary>What shows a due notification; the session bus's notification service unless a host or test sets one.</summary>
    public static IDesktopNotifier Notifier
    {
        get => S.Notifier;
        set => S.SetNotifier(value);
    }

    public static void RegisterChannel(NotificationChannel channel) => S.RegisterChannel(channel);

    /// <summary>Queues a notification on a registered channel; returns its id.</summary>
    public static int Schedule(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc) =>
        S.Schedule(channelId, title, text, smallIcon, largeIcon, fireTimeUtc);

    /// <summary>Drops every pending notification and forgets the shown ones.</summary>
    public static void CancelAll() => S.CancelAll();

    public static IReadOnlyList<ScheduledNotification> Pending => S.Snapshot();

    /// <summary>Completes once every notification that came due so far has been handed to the notifier and recorded.</summary>
    public static Task WhenShown => S.WhenShown();

    private sealed class Center : IDisposable
    {
        /// <summary>
        /// Needed because the timer callback and the Show tasks run on pool threads beside the
        /// game's calls. The lock may be re-entered by its holder, which Deliver relies on when it
        /// reads Notifier.
        /// </summary>
        private readonly Lock _gate = new();
        private readonly Dictionary<string, NotificationChannel> _channels = [];
        private readonly List<ScheduledNotification> _pending = [];
        private readonly List<(ScheduledNotification Notification, DateTime At, bool Shown)> _delivered = [];
        /// <summary>
        /// One timer serves the whole list, set for the earliest fire time and re-armed after each
        /// change.
        /// </summary>
        private readonly Timer _timer;
        private readonly string _productName;
        private IDesktopNotifier? _notifier;
        /// <summary>
        /// The newest batch of shows. Each batch awaits the one before it, so awaiting this one
        /// covers them all.
        /// </summary>
        private Task _showing = Task.CompletedTask;
        private int _nextId = 1;
        private bool _toldUnwritable;
        private bool _disposed;

        public Center(string path, string productName)
        {
            Path = path;
            _productName = productName;
            // Starts disarmed; Arm sets it once something is pending.
            _timer = new Timer(static c => ((Center)c!).Deliver(), this, Timeout.Infinite, Timeout.Infinite);
        }

        public string Path { get; }

        public IDesktopNotifier Notifier
        {
            get
            {
                // Built only when first needed, so a host that sets its own notifier earlier never
                // creates the session bus one.
                lock (_gate) return _notifier ??= SessionBusNotifier.ForSession(_productName);
            }
        }

        public void SetNotifier(IDesktopNotifier notifier)
        {
            ArgumentNullException.ThrowIfNull(notifier);
            lock (_gate)
            {
                // The Center owns its notifier: a replaced one is disposed here and the last one
                // in Dispose. Setting the same instance again must not dispose it.
                if (!ReferenceEquals(_notifier, notifier)) _notifier?.Dispose();
                _notifier = notifier;
            }
        }

        public void RegisterChannel(NotificationChannel channel)
        {
            ArgumentNullException.ThrowIfNull(channel);
            lock (_gate)
            {
                // Channels are looked up at delivery, so replacing one also changes how
                // notifications already pending on it are shown.
                _channels[channel.Id] = channel;
                Write();
            }
        }

        public int Schedule(string channelId, string title, string text, string smallIcon, string largeIcon, DateTime fireTimeUtc)
        {
            lock (_gate)
            {
                if (!_channels.ContainsKey(channelId))
                {
                    throw new ArgumentException($"No notification channel '{channelId}' is registered.", nameof(channelId));
                }

                // ToUniversalTime reads an unspecified kind as local time: 14:00 without a kind,
                // on a machine two hours ahead of UTC, is stored as 12:00. A time in the past is
                // accepted and comes due at once.
                var notification = new ScheduledNotification(_nextId++, channelId, title ?? "", text ?? "", smallIcon ?? "", largeIcon ?? "",
                    DateTime.SpecifyKind(fireTimeUtc.ToUniversalTime(), DateTimeKind.Utc));
                _pending.Add(notification);
                Write();
                Arm();
                return notification.Id;
            }
        }

        public void CancelAll()
        {
            lock (_gate)
            {
                // Notifications that Deliver has already taken are no longer in this list, so they
                // are still shown and recorded.
                _pending.Clear();
                _delivered.Clear();
                Write();
                Arm();
            }
        }

        public IReadOnlyList<ScheduledNotification> Snapshot()
        {
            // Returns a copy, so the caller can enumerate it without the gate while the timer
            // changes the list.
            lock (_gate) return [.. _pending];
        }

        public Task WhenShown()
        {
            lock (_gate) return _showing;
        }

        // Called with the gate held.
        private void Arm()
        {
            if (_disposed) return;
            if (_pending.Count == 0)
            {
                _timer.Change(Timeout.Infinite, Timeout.Infinite);
                return;
            }

            var next = _pending[0].FireTimeUtc;
            // The list is in scheduling order, not by fire time, so the earliest has to be
            // searched for.
            foreach (var n in _pending)
            {
                if (n.FireTimeUtc < next) next = n.FireTimeUtc;
            }

            // Timers take at most about 49 days; a later one is re-armed when that runs out.
            var delay = Math.Clamp((next - DateTime.UtcNow).TotalMilliseconds, 0, uint.MaxValue - 2.0);
            // Fires once, with no period. A fire time 60 days off is 5,184,000,000 ms and is cut
            // to 4,294,967,293; Deliver then finds nothing due and arms again for the remaining
            // 10.3 days or so. An overdue time gives 0.
            _timer.Change((long)delay, Timeout.Infinite);
        }

        private void Deliver()
        {
            List<(ScheduledNotification, NotificationChannel?)> due = [];
            IDesktopNotifier notifier;
            lock (_gate)
            {
                // The callback may already be waiting for the gate when Dispose runs.
                if (_disposed) return;
                var now = DateTime.UtcNow;
                for (var i = 0; i < _pending.Count; i++)
                {
                    if (_pending[i].FireTimeUtc > now) continue;
                    var n = _pending[i];
                    due.Add((n, _channels.GetValueOrDefault(n.ChannelId)));
                    // Stepping back makes the loop look at the entry that slid into this place.
                    // With two due entries at 0 and 1, removing the first sets i to -1, and the
                    // next pass finds the second at 0.
                    _pending.RemoveAt(i--);
                }

                // Comes before the early return, so a timer that ran out with nothing due is set
                // again.
                Arm();
                if (due.Count == 0) return;
                notifier = Notifier;
                // Read into a local first: the lambda runs later and could find its own task in
                // the field, then wait for itself forever.
                var before = _showing;
                // Shown in order, one after another, away from the gate: a slow desktop holds up nothing else.
                _showing = Task.Run(() => Show(notifier, due, before));
            }
        }

        private async Task Show(IDesktopNotifier notifier, List<(ScheduledNotification Notification, NotificationChannel? Channel)> due, Task before)
        {
            await before.ConfigureAwait(false);
            foreach (var (notification, channel) in due)
            {
                bool shown;
                // A notifier that throws counts as not shown; otherwise the rest of the batch
                // would be lost and the batches awaiting it would fail too.
                try { shown = await notifier.ShowAsync(notification, channel).ConfigureAwait(false); }
                catch (Exception e)
                {
                    Log.Exception(e, "Notifications: showing a due notification");
                    shown = false;
                }

                lock (_gate)
                {
                    if (_disposed) return;
                    // Failed attempts are recorded as well, with Shown false. One entry is added
                    // at a time, so removing one keeps the limit: the 21st pushes out the oldest.
                    _delivered.Add((notification, DateTime.UtcNow, shown));
                    if (_delivered.Count > DeliveredKept) _delivered.RemoveAt(0);
                    // Deliver does not write, so until the next write the file still lists this
                    // notification as pending.
                    Write();
                }
            }
        }

        // Called with the gate held. A file that cannot be written is said once; the notifications still work.
        private void Write()
        {
            // Keeps the file as it stood at disposal, with what was pending then.
            if (_disposed) return;
            try
            {
                AtomicFile.WriteAllBytes(Path, Format(), syncDirectory: false);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The flag is not reset by a later success, so the error is logged once per
                // Center.
                if (_toldUnwritable) return;
                _toldUnwritable = true;
                Log.Error($"Notifications: cannot write '{Path}' ({e.Message}); what is pending goes unrecorded while that lasts.");
            }
        }

        private byte[] Format()
        {
            using var buffer = new MemoryStream();
            // The inner block disposes the writer, which flushes it, before the buffer is copied.
            // The relaxed encoder leaves accented letters and the like readable instead of as
            // escape codes.
            using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
            {
                json.WriteStartObject();
                json.WriteString("updated", Stamp(DateTime.UtcNow));
                json.WriteStartArray("channels");
                foreach (var c in _channels.Values)
                {
                    json.WriteStartObject();
                    json.WriteString("id", c.Id);
                    json.WriteString("name", c.Name);
                    json.WriteString("description", c.Description);
                    json.WriteString("importance", c.Importance.ToString());
                    json.WriteBoolean("canBypassDoNotDisturb", c.CanBypassDoNotDisturb);
                    json.WriteBoolean("canShowBadge", c.CanShowBadge);
                    json.WriteBoolean("lights", c.EnableLights);
                    json.WriteBoolean("vibration", c.EnableVibration);
                    json.WriteString("lockScreenVisibility", c.LockScreenVisibility.ToString());
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteStartArray("pending");
                foreach (var n in _pending) WriteNotification(json, n);
                json.WriteEndArray();
                json.WriteStartArray("delivered");
                foreach (var (n, at, shown) in _delivered)
                {
                    // Leaves the object open for the two properties below; the caller then has to
                    // close it.
                    WriteNotification(json, n, writeEnd: false);
                    json.WriteString("deliveredAt", Stamp(at));
                    json.WriteBoolean("shown", shown);
                    json.WriteEndObject();
                }

                json.WriteEndArray();
                json.WriteEndObject();
            }

            return buffer.ToArray();
        }

        private static void WriteNotification(Utf8JsonWriter json, ScheduledNotification n, bool writeEnd = true)
        {
            json.WriteStartObject();
            json.WriteNumber("id", n.Id);
            json.WriteString("channel", n.ChannelId);
            json.WriteString("title", n.Title);
            json.WriteString("text", n.Text);
            json.WriteString("smallIcon", n.SmallIcon);
            json.WriteString("largeIcon", n.LargeIcon);
            json.WriteString("fireTime", Stamp(n.FireTimeUtc));
            if (writeEnd) json.WriteEndObject();
        }

        /// <summary>
        /// The Z is a literal, so the value passed must already be UTC.
        /// </summary>
        private static string Stamp(DateTime utc) => utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

        public void Dispose()
        {
            IDesktopNotifier? notifier;
            lock (_gate)
            {
                // Set under the gate first, so callbacks and shows still running stop at their
                // next check; the disposing below then happens without holding the gate.
                _disposed = true;
                notifier = _notifier;
                _notifier = null;
            }

            _timer.Dispose();
            notifier?.Dispose();
        }
    }
}
