using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The store's one background writer: the main thread hands it each key's encoded file, and it writes, fsyncs
/// and renames them in the order handed over, then syncs the directory once the queue runs dry. A key handed
/// over again while its earlier file still waits replaces that file in its place in the queue, so the later
/// value always lands last and the queue never holds more than one file per key between two queued actions
/// (a backup copies what was handed over before it, so later files queue behind it).
/// </summary>
internal sealed class SaveWriter(string directory) : IDisposable
{
    /// <summary>
    /// A file to write, or with no bytes a file to delete; <see cref="Version"/> is the cache entry's at hand-over.
    /// With an <see cref="Action"/>, work to do once everything handed over before it is on disk.
    /// </summary>
    private sealed class Job(string key, string path, byte[]? file, int version, Action? action = null)
    {
        public readonly string Key = key;
        public readonly string Path = path;
        public readonly Action? Action = action;
        public byte[]? File = file;
        public int Version = version;
    }

    private readonly object _gate = new();
    /// <summary>Each key's latest job still in the queue, while no work queued after it waits on it.</summary>
    private readonly Dictionary<string, Job> _waiting = new(StringComparer.Ordinal);
    private readonly Queue<Job> _order = new();
    private readonly List<(string Key, int Version)> _failed = [];
    private Thread? _thread;
    private bool _busy;
    private bool _stopping;
    private int _failures;

    /// <summary>How many writes or deletions have failed so far (each was logged).</summary>
    public int Failures => Volatile.Read(ref _failures);

    /// <summary>Hands over the key's whole file; null deletes it.</summary>
    public void Enqueue(string key, string path, byte[]? file, int version)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            if (_waiting.TryGetValue(key, out var job))
            {
                // Safe to fold in: nothing queued after that job waits on its old value (a backup drops the entry).
                job.File = file;
                job.Version = version;
            }
            else
            {
                job = new Job(key, path, file, version);
                _waiting[key] = job;
                _order.Enqueue(job);
            }

            _thread ??= Start();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Runs <paramref name="action"/> on the writer once every file handed over before it is written and its
    /// directory synced. A throwing action is logged as a warning (<paramref name="what"/> names it); nothing else is lost.
    /// </summary>
    public void EnqueueAfterWrites(string what, Action action)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_stopping, this);
            // Files handed over later must land after the action, never fold into a place before it.
            _waiting.Clear();
            _order.Enqueue(new Job("", what, null, 0, action));
            _thread ??= Start();
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>The keys whose last write failed since the previous call, with the entry version each carried.</summary>
    public List<(string Key, int Version)> TakeFailures()
    {
        lock (_gate)
        {
            if (_failed.Count == 0) return [];
            var failed = new List<(string, int)>(_failed);
            _failed.Clear();
            return failed;
        }
    }

    /// <summary>Waits until everything handed over is on disk (or has failed and been logged).</summary>
    public void Flush()
    {
        lock (_gate)
        {
            while (_order.Count > 0 || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>Writes what is waiting, then ends the thread.</summary>
    public void Dispose()
    {
        Thread? thread;
        lock (_gate)
        {
            if (_stopping) return;
            _stopping = true;
            thread = _thread;
            Monitor.PulseAll(_gate);
        }

        thread?.Join();
    }

    private Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Save writer" };
        thread.Start();
        return thread;
    }

    private void Run()
    {
        var unsynced = false;
        while (true)
        {
            Job job;
            lock (_gate)
            {
                while (_order.Count == 0)
                {
                    if (unsynced) break;
                    _busy = false;
                    Monitor.PulseAll(_gate);
                    if (_stopping) return;
                    Monitor.Wait(_gate);
                }

                if (_order.Count == 0)
                {
                    // Dry: one directory sync makes every rename and deletion so far durable.
                    job = null!;
                }
                else
                {
                    job = _order.Dequeue();
                    if (_waiting.TryGetValue(job.Key, out var latest) && latest == job) _waiting.Remove(job.Key);
                }

                _busy = true;
            }

            if (job is null)
            {
                AtomicFile.SyncDirectory(directory);
                unsynced = false;
                continue;
            }

            if (job.Action is { } action)
            {
                if (unsynced) AtomicFile.SyncDirectory(directory);
                unsynced = false;
                Run(job.Path, action);
                continue;
            }

            if (Write(job)) unsynced = true;
        }
    }

    private static void Run(string what, Action action)
    {
        try { action(); }
        catch (Exception e)
        {
            Log.Warning($"{what} failed: {e.Message}");
        }
    }

    private bool Write(Job job)
    {
        try
        {
            if (job.File is null) File.Delete(job.Path);
            else AtomicFile.WriteAllBytes(job.Path, job.File, syncDirectory: false);
            return true;
        }
        catch (Exception e)
        {
            // Nothing else is lost: the key stays pending for the next save, the other keys go on.
            Log.Error($"Failed to {(job.File is null ? "delete" : "write")} file : filepath={job.Path} (saved value '{job.Key}')");
            Log.Error(e.Message);
            lock (_gate)
            {
                _failed.Add((job.Key, job.Version));
                _failures++;
            }

            return false;
        }
    }
}
