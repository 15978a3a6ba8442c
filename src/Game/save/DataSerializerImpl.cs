using Grimbolt.Engine;

namespace Grimbolt;

public static partial class DataSerializer
{
    /// <summary>The store behind the facade: its settings and the cache of every key read or written.</summary>
    public sealed class DataSerializerImpl
    {
        private readonly Dictionary<string, string> _filePaths = new(StringComparer.Ordinal);

        internal DataSerializerImpl(DataSerializerConfig config, string dataDirectory)
        {
            this.config = config;
            this.dataDirectory = dataDirectory;
            savePath = Path.Combine(dataDirectory, saveDirectory);
            Directory.CreateDirectory(savePath);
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
                path = Path.Combine(savePath, CryptoUtil.Hash(key, CryptoUtil.HashAlgorithm.SHA256));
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

        public T GetData<T>(string key)
        {
            var entry = GetCacheData(key);
            if (entry is null || entry.Disabled) return default!;
            if (entry.Data is T typed) return typed;
            throw new InvalidCastException($"Saved value '{key}' is not a {typeof(T).Name}.");
        }

        public T GetData<T>(string key, T defaultValue) => ExistsData(key) ? GetData<T>(key) : defaultValue;

        public bool ExistsData(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            return cacheDict.ContainsKey(key) || File.Exists(GetFilePath(key));
        }

        public void RemoveData(string key, bool withApply)
        {
            var entry = GetCacheData(key);
            if (entry is null) return;
            entry.Saved = false;
            entry.Disabled = true;
            if (withApply) Apply(key);
        }

        public void Apply(string key)
        {
            var entry = GetCacheData(key);
            if (entry is null || entry.Saved) return;
            Write(key, entry);
            AtomicFile.SyncDirectory(savePath);
        }

        /// <summary>Writes every pending entry; a failed write stops here and leaves the rest pending.</summary>
        public void ApplyAll()
        {
            var changed = false;
            try
            {
                foreach (var key in cacheDict.Keys.ToArray())
                {
                    if (!cacheDict.TryGetValue(key, out var entry) || entry.Saved) continue;
                    changed = true;
                    Write(key, entry);
                }
            }
            finally
            {
                // One directory sync makes every rename and deletion of the pass durable.
                if (changed) AtomicFile.SyncDirectory(savePath);
            }
        }

        public void PreLoad(string[] keys)
        {
            ArgumentNullException.ThrowIfNull(keys);
            foreach (var key in keys) _ = GetData<object>(key);
        }

        public void ClearAllData()
        {
            if (Directory.Exists(savePath))
            {
                foreach (var file in Directory.EnumerateFiles(savePath)) File.Delete(file);
                AtomicFile.SyncDirectory(savePath);
            }

            cacheDict.Clear();
        }

        public string? MoveAside(string key)
        {
            var path = GetFilePath(key);
            cacheDict.Remove(key);
            if (!File.Exists(path)) return null;
            var aside = path + CorruptSuffix;
            File.Move(path, aside, overwrite: true);
            AtomicFile.SyncDirectory(savePath);
            return aside;
        }

        /// <summary>The cached entry, loading the key's file on first access; null when neither exists.</summary>
        private CacheData? GetCacheData(string key)
        {
            ArgumentNullException.ThrowIfNull(key);
            if (cacheDict.TryGetValue(key, out var entry)) return entry;
            var path = GetFilePath(key);
            if (!File.Exists(path)) return null;

            // An undecodable file throws before anything is cached, so the next read tries it again.
            var value = ReadFile<object>(path, config);
            if (value is null) return null;
            entry = new CacheData(value, saved: true);
            cacheDict[key] = entry;
            return entry;
        }

        /// <summary>Writes or deletes the key's file; the caller syncs the directory.</summary>
        private void Write(string key, CacheData entry)
        {
            var path = GetFilePath(key);
            if (entry.Disabled)
            {
                File.Delete(path);
                cacheDict.Remove(key);
                return;
            }

            WriteFile(entry.Data, path, config, syncDirectory: false);
            entry.Saved = true;
        }
    }
}
