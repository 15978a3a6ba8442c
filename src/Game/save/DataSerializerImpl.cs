using System.Runtime.CompilerServices;
using Grimbolt.Engine;

namespace Grimbolt;

public static partial class DataSerializer
{
    /// <summary>
    /// The store behind the facade: its settings and the cache of every key read or written. Applying encodes
    /// on the calling thread and leaves the disk to one background writer (<see cref="SaveWriter"/>).
    /// </summary>
    public sealed class DataSerializerImpl : IDisposable
    {
        private readonly Dictionary<string, string> _filePaths = new(StringComparer.Ordinal);
        private readonly SaveWriter _writer;

        /// <summary>False when the save directory could not be made or used: the run goes on in memory and writes nothing.</summary>
        private readonly bool _usable = true;

        internal DataSerializerImpl(DataSerializerConfig config, string dataDirectory)
        {
            this.config = config;
            this.dataDirectory = dataDirectory;
            savePath = Path.Combine(dataDirectory, saveDirectory);
            _writer = new SaveWriter(savePath);
            try
            {
                Directory.CreateDirectory(savePath);
                ProbeAccess(savePath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Said once here rather than once per key and per save.
                _usable = false;
                var reason = File.Exists(savePath) ? "a file is in its place"
                    : e is UnauthorizedAccessException ? "no permission"
                    : e.Message;
                Log.Error($"Saved data cannot be kept in '{savePath}' ({reason}); the game goes on and saves nothing this run.");
            }
        }

        /// <summary>
        /// A directory this process may not list or look names up in would show every key as absent and then fail
        /// every write; better to know at once.
        /// </summary>
        private static void ProbeAccess(string directory)
        {
            string probe;
            using (var entries = Directory.EnumerateFileSystemEntries(directory).GetEnumerator())
            {
                // An entry that is there proves the lookup without throwing; only a new, empty folder needs the miss.
                probe = entries.MoveNext() ? entries.Current : Path.Combine(directory, "probe");
            }

            try { _ = File.GetAttributes(probe); }
            catch (FileNotFoundException) { /* looked up and not there: the lookup is allowed */ }
        }

        public DataSerializerConfig config { get; }

        public Dictionary<string, CacheData> cacheDict { get; } = new(StringComparer.Ordinal);

        public string dataDirectory { get; }

        public string savePath { get; }

        public string GetFilePath(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (!_filePaths.TryGetValue(key, out var path))
            {
                path = Path.Combine(savePath, SaveFileNames.Of(key));
                _filePaths[key] = path;
            }

            return path;
        }

        public void SetData(string key, object data, bool withApply)
        {
            ArgumentNullException.ThrowIfNull(key);
            ArgumentNullException.ThrowIfNull(data);
            if (!NrbfPayload.CanSerialize(data)) throw new ArgumentException("Argument object is not Serializable", nameof(data));

            if (cacheDict.TryGetValue(key, out var entry)) entry.ChangeData(data);
            else cacheDict[key] = new CacheData(data, saved: false);
            if (withApply) Apply(key);
        }

        /// <summary>
        /// As <see cref="SetData"/>; a value written over one of its own type goes into the box the entry already
        /// holds, so a counter that changes often (the balance on every payout) allocates nothing. Entries are
        /// encoded on this thread as they are applied, and reads unbox a copy, so no one sees the box change.
        /// </summary>
        public void SetValue<T>(string key, T data, bool withApply) where T : struct
        {
            ArgumentNullException.ThrowIfNull(key);
            if (cacheDict.TryGetValue(key, out var entry) && entry.Data is T)
            {
                Unsafe.Unbox<T>(entry.Data) = data;
                entry.ChangeData(entry.Data);
                if (withApply) Apply(key);
                return;
            }

            SetData(key, data, withApply);
        }

        /// <summary>
        /// A file that holds another type than <typeparamref name="T"/> fails as undecodable and is not cached; a value
        /// already in memory asked for as the wrong type is the caller's mistake, an <see cref="InvalidCastException"/>.
        /// </summary>
        public T GetData<T>(string key)
        {
            var entry = GetCacheData<T>(key);
            if (entry is null || entry.Disabled) return default!;
            if (entry.Data is T typed) return typed;
            throw new InvalidCastException($"Saved value '{key}' is not a {typeof(T).Name}.");
        }

        public T GetData<T>(string key, T defaultValue) => ExistsData(key) ? GetData<T>(key) : defaultValue;

        public bool ExistsData(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            // A removal handed to the writer is gone already, whether or not the file is yet.
            if (cacheDict.TryGetValue(key, out var entry)) return !(entry.Disabled && entry.Saved);
            return Occupied(GetFilePath(key));
        }

        public void RemoveData(string key, bool withApply)
        {
            var entry = GetCacheData<object>(key);
            if (entry is null) return;
            entry.Saved = false;
            entry.Disabled = true;
            if (withApply) Apply(key);
        }

        public void Apply(string key)
        {
            TakeBackFailures();
            var entry = GetCacheData<object>(key);
            if (entry is null || entry.Saved || !_usable) return;
            Write(key, entry);
        }

        /// <summary>Hands every pending entry to the writer; a value that cannot be encoded stops here and leaves the rest pending.</summary>
        public void ApplyAll()
        {
            TakeBackFailures();
            if (!_usable) return;
            foreach (var (key, entry) in cacheDict)
            {
                if (!entry.Saved) Write(key, entry);
            }
        }

        /// <summary>Waits until every applied value is on disk or its failure logged; a failed key is pending again.</summary>
        public void Flush()
        {
            _writer.Flush();
            TakeBackFailures();
        }

        /// <summary>How many writes have failed in this store's life; each was logged.</summary>
        internal int WriteFailures => _writer.Failures;

        /// <summary>Writes what is pending at the writer and stops it.</summary>
        public void Dispose() => _writer.Dispose();

        /// <summary>A key whose write failed is pending again, unless it has changed since (that change is pending itself).</summary>
        private void TakeBackFailures()
        {
            foreach (var (key, version) in _writer.TakeFailures())
            {
                if (cacheDict.TryGetValue(key, out var entry) && entry.Version == version && entry.Saved) entry.Saved = false;
            }
        }

        /// <summary>Once everything applied so far is on disk, copies the save folder into the rotating backups, on the writer's thread.</summary>
        public void Backup()
        {
            if (!_usable) return;
            var data = dataDirectory;
            var save = savePath;
            _writer.EnqueueAfterWrites("Backing up the save", () =>
            {
                var backup = SaveBackups.Create(data, save);
                Log.Info($"Saved data backed up to '{backup}'.");
            });
        }

        public void PreLoad(string[] keys)
        {
            ArgumentNullException.ThrowIfNull(keys);
            foreach (var key in keys) _ = GetData<object>(key);
        }

        public void ClearAllData()
        {
            Flush();
            if (Directory.Exists(savePath))
            {
                foreach (var file in Directory.EnumerateFiles(savePath)) File.Delete(file);
                AtomicFile.SyncDirectory(savePath);
            }

            cacheDict.Clear();
        }

        public string? MoveAside(string key)
        {
            Flush();
            var path = GetFilePath(key);
            cacheDict.Remove(key);
            if (!Occupied(path)) return null;
            var aside = path + CorruptSuffix;
            if (Directory.Exists(path)) Directory.Move(path, aside);
            else File.Move(path, aside, overwrite: true);
            AtomicFile.SyncDirectory(savePath);
            return aside;
        }

        /// <summary>
        /// Writes the copy of <paramref name="key"/> from the newest backup in which it decodes as a
        /// <typeparamref name="T"/> over the key's file; returns that backup's path, or null when none has one.
        /// </summary>
        public string? RestoreFromBackup<T>(string key)
        {
            var name = Path.GetFileName(GetFilePath(key));
            foreach (var backup in SaveBackups.List(dataDirectory))
            {
                var copy = Path.Combine(backup, name);
                if (!File.Exists(copy)) continue;
                byte[] bytes;
                try
                {
                    bytes = File.ReadAllBytes(copy);
                    _ = Decode<T>(bytes, config, copy);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or UndecodableDataException)
                {
                    continue;
                }

                Flush();
                AtomicFile.WriteAllBytes(GetFilePath(key), bytes);
                cacheDict.Remove(key);
                return backup;
            }

            return null;
        }

        /// <summary>The cached entry, loading the key's file as a <typeparamref name="T"/> on first access; null when neither exists.</summary>
        private CacheData? GetCacheData<T>(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (cacheDict.TryGetValue(key, out var entry)) return entry;
            var path = GetFilePath(key);
            if (!Occupied(path)) return null;

            // A file that cannot be read or decoded as T throws before anything is cached, so the next read tries it again.
            var value = ReadExisting<T>(path, config)!;
            entry = new CacheData(value, saved: true);
            cacheDict[key] = entry;
            return entry;
        }

        /// <summary>Encodes the entry here and hands its file (or its deletion) to the writer.</summary>
        private void Write(string key, CacheData entry)
        {
            var path = GetFilePath(key);
            var file = entry.Disabled ? null : EncodeFile(entry.Data, config);
            _writer.Enqueue(key, path, file, entry.Version);
            entry.Saved = true;
        }
    }
}
