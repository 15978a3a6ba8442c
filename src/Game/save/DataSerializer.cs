using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// Key-value store with one file per key under "serialize_data" in the data directory. Reads load a
/// key's file once and keep it cached; writes only touch the cache until <see cref="Apply"/>.
/// Values are 32-bit integers, booleans and lists of strings.
/// </summary>
public static partial class DataSerializer
{
    public const string saveDirectory = "serialize_data";

    /// <summary>
    /// The current loop's store, bound to the data directory at first use. Set the data directory before
    /// that; a new loop starts with a new store.
    /// </summary>
    public static DataSerializerImpl instance => Store.Impl ??= CreateInstance(AppPaths.DataDirectory);

    private static Holder Store => EngineLoop.Current.GetService(static _ => new Holder());

    public static string dataDirectory => instance.dataDirectory;

    public static string savePath => instance.savePath;

    private static DataSerializerImpl CreateInstance(string dataDir) => new(new DataSerializerConfig(), dataDir);

    public static void SetData(string key, object data, bool withApply) => instance.SetData(key, data, withApply);

    /// <summary>As <see cref="SetData"/>, without a new box when the key already holds a <typeparamref name="T"/>.</summary>
    public static void SetValue<T>(string key, T data, bool withApply) where T : struct => instance.SetValue(key, data, withApply);

    /// <summary>The value, or the zero value of <typeparamref name="T"/> (0, false, null) when there is none.</summary>
    public static T GetData<T>(string key) => instance.GetData<T>(key);

    /// <summary>The value, or <paramref name="defaultValue"/> when <see cref="ExistsData"/> is false.</summary>
    public static T GetData<T>(string key, T defaultValue) => instance.GetData(key, defaultValue);

    public static bool ExistsData(string key) => instance.ExistsData(key);

    public static void RemoveData(string key, bool withApply) => instance.RemoveData(key, withApply);

    /// <summary>
    /// Encodes the pending value of <paramref name="key"/> (of every pending key when null) and hands it to the
    /// background writer, which writes, fsyncs and renames in the order of the saves; <see cref="Flush"/> waits for it.
    /// </summary>
    public static void Apply(string? key = null)
    {
        if (key is null) instance.ApplyAll();
        else instance.Apply(key);
    }

    /// <summary>Waits until every applied value is on disk or its failure logged (a failed key is pending again).</summary>
    public static void Flush()
    {
        if (Store.Impl is { } impl) impl.Flush();
    }

    /// <summary>
    /// Once everything applied so far is on disk, copies the save folder as a whole into the newest of
    /// <see cref="SaveBackups.Keep"/> rotating backups, off the main thread; a failure is logged as a warning.
    /// </summary>
    public static void Backup() => instance.Backup();

    public static void PreLoad(string[] keys) => instance.PreLoad(keys);

    public static void ClearAllData() => instance.ClearAllData();

    public static void EnableEncryption(string key, string? iv)
    {
        var config = instance.config;
        config.CryptKey = key;
        config.CryptIv = iv;
    }

    public static void EnableCompression(bool enable) => instance.config.EnableCompression = enable;

    public static string GetFilePath(string key) => instance.GetFilePath(key);

    /// <summary>
    /// Moves the file of <paramref name="key"/> aside as its name plus <see cref="CorruptSuffix"/> and forgets
    /// the key's cache entry, so that the key reads as absent. Returns the new path, or null when there was no file.
    /// </summary>
    public static string? MoveAside(string key) => instance.MoveAside(key);

    /// <summary>
    /// Puts back the copy of <paramref name="key"/> from the newest backup in which it decodes as a
    /// <typeparamref name="T"/>; returns that backup's path, or null when no backup has one.
    /// </summary>
    public static string? RestoreFromBackup<T>(string key) => instance.RestoreFromBackup<T>(key);

    /// <summary>Suffix of a file moved aside by <see cref="MoveAside"/>.</summary>
    public const string CorruptSuffix = ".corrupt";

    /// <summary>Forgets the store and its cache, as a new process would once this one had written everything; files stay as they are.</summary>
    internal static void Reload()
    {
        var store = Store;
        store.Impl?.Dispose();
        store.Impl = null;
    }

    /// <summary>Ending the loop (quitting) waits for the writer.</summary>
    private sealed class Holder : IDisposable
    {
        public DataSerializerImpl? Impl;

        public void Dispose() => Impl?.Dispose();
    }

    /// <summary>The value in the file, or the zero value of <typeparamref name="T"/> when nothing is at the path.</summary>
    public static T ReadFile<T>(string filePath, DataSerializerConfig config)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        ArgumentNullException.ThrowIfNull(config);
        return Occupied(filePath) ? ReadExisting<T>(filePath, config) : default!;
    }

    public static T BytesToData<T>(byte[] bytes, DataSerializerConfig config)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(config);
        return Decode<T>(bytes, config, filePath: null);
    }

    /// <summary>Writes at once, on this thread, through <see cref="AtomicFile"/>: a crash leaves the old or the new content, never a mix.</summary>
    public static void WriteFile(object data, string filePath, DataSerializerConfig config)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        var file = EncodeFile(data, config);
        try
        {
            AtomicFile.WriteAllBytes(filePath, file);
        }
        catch (Exception e)
        {
            LogFileFailure("write", filePath, e);
            throw;
        }
    }

    /// <summary>A key's whole file: the flag byte, then the payload.</summary>
    internal static byte[] EncodeFile(object data, DataSerializerConfig config)
    {
        var payload = DataToBytes(data, config, out var flag);
        var file = new byte[payload.Length + 1];
        file[0] = (byte)flag;
        payload.CopyTo(file, 1);
        return file;
    }

    /// <summary>The store reports its own failed writes and deletions; callers that catch them need not log again.</summary>
    private static void LogFileFailure(string action, string filePath, Exception e)
    {
        Log.Error($"Failed to {action} file : filepath={filePath}");
        Log.Error(e.Message);
    }

    public static byte[] DataToBytes(object data, DataSerializerConfig config) => DataToBytes(data, config, out _);

    public static byte[] DataToBytes(object data, DataSerializerConfig config, out Flags flag)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(config);
        flag = Flags.None;
        var bytes = NrbfPayload.Serialize(data);
        if (config.EnableCompression)
        {
            bytes = GZipUtilPlugin.Compress(bytes);
            flag |= Flags.Compress;
        }

        if (!string.IsNullOrEmpty(config.CryptKey))
        {
            bytes = CryptoUtil.Encrypt(bytes, config.CryptKey, config.CryptIv);
            flag |= Flags.Crypt;
        }

        return bytes;
    }

    /// <summary>
    /// Anything at the path counts, not only a regular file: a directory or a symbolic-link loop in a key's place
    /// is a file that cannot be read, not an absent key.
    /// </summary>
    internal static bool Occupied(string path) => Path.Exists(path);

    private static T ReadExisting<T>(string filePath, DataSerializerConfig config)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(filePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = Directory.Exists(filePath) ? "a directory is in its place" : e.Message;
            throw new UndecodableDataException(filePath, "the file cannot be read (" + reason + ")", e);
        }

        return Decode<T>(bytes, config, filePath);
    }

    /// <summary>A value of another type than asked for is a file that cannot be read as that key, like any undecodable one.</summary>
    private static T Decode<T>(byte[] bytes, DataSerializerConfig config, string? filePath)
    {
        var value = DecodeValue(bytes, config, filePath);
        if (value is T typed) return typed;
        throw new UndecodableDataException(filePath, $"the value is of type {Describe(value.GetType())}, not {Describe(typeof(T))}");
    }

    private static object DecodeValue(byte[] bytes, DataSerializerConfig config, string? filePath)
    {
        if (bytes.Length == 0) throw new UndecodableDataException(filePath, "the file is empty");

        // Only the two known bits mean anything; whatever else a writer set is ignored.
        var flag = (Flags)bytes[0] & (Flags.Crypt | Flags.Compress);
        var body = bytes.AsSpan(1).ToArray();
        if ((flag & Flags.Crypt) != 0) body = Decrypt(body, config, filePath);

        if ((flag & Flags.Compress) != 0)
        {
            try { body = GZipUtilPlugin.Uncompress(body); }
            catch (InvalidDataException e)
            {
                throw new UndecodableDataException(filePath, "decompression failed: " + e.Message, e);
            }
        }

        return NrbfPayload.Deserialize(body, filePath);
    }

    // Apart from the decoding so that reading unencrypted files never loads the crypto assembly.
    private static byte[] Decrypt(byte[] body, DataSerializerConfig config, string? filePath)
    {
        if (string.IsNullOrEmpty(config.CryptKey))
        {
            throw new UndecodableDataException(filePath, "the file is encrypted and no key is configured");
        }

        // A key that is no legal AES key is a setting's fault, not the file's: let that error through as it is.
        CryptoUtil.createAES(config.CryptKey, config.CryptIv).Dispose();
        try { return CryptoUtil.Decrypt(body, config.CryptKey, config.CryptIv); }
        catch (System.Security.Cryptography.CryptographicException e)
        {
            throw new UndecodableDataException(filePath, "decryption failed: " + e.Message, e);
        }
    }

    internal static string Where(string? filePath) => filePath is null ? "" : $" in '{filePath}'";

    private static string Describe(Type type) =>
        type == typeof(int) ? "Int32"
        : type == typeof(bool) ? "Boolean"
        : type == typeof(List<string>) ? "list of strings"
        : type.Name;

    /// <summary>Bits of a file's first byte.</summary>
    [Flags]
    public enum Flags
    {
        None = 0,
        Crypt = 1,
        Compress = 2,
    }

    public sealed class DataSerializerConfig
    {
        /// <summary>Null or empty: encryption off.</summary>
        public string? CryptKey { get; set; }

        /// <summary>Null: the padded key text serves as the IV.</summary>
        public string? CryptIv { get; set; }

        public bool EnableCompression { get; set; }
    }

    public sealed class CacheData(object data, bool saved)
    {
        private bool _saved = saved;

        public object Data { get; private set; } = data;

        /// <summary>The file on disk holds this value, or the writer has it in hand.</summary>
        public bool Saved
        {
            get => _saved;
            set
            {
                if (!value) Version++;
                _saved = value;
            }
        }

        /// <summary>Moves on with every change that makes the entry pending.</summary>
        internal int Version { get; private set; }

        /// <summary>Removed; the next apply deletes the file.</summary>
        public bool Disabled { get; set; }

        public void ChangeData(object data)
        {
            Data = data;
            Saved = false;
            Disabled = false;
        }
    }

    /// <summary>
    /// A saved file that cannot give its key's value: unreadable, empty, truncated, corrupt, encrypted without a key,
    /// or holding a value of another type than the one asked for.
    /// </summary>
    public sealed class UndecodableDataException : Exception
    {
        public UndecodableDataException() : base("Saved data could not be decoded.") { }

        public UndecodableDataException(string message) : base(message) { }

        public UndecodableDataException(string message, Exception innerException) : base(message, innerException) { }

        public UndecodableDataException(string? filePath, string reason, Exception? innerException = null)
            : base($"Saved data{Where(filePath)} could not be decoded: {reason}.", innerException) => FilePath = filePath;

        /// <summary>The file that failed; null when bytes were decoded without a file.</summary>
        public string? FilePath { get; }
    }
}
