namespace Grimbolt.Engine;

/// <summary>
/// Keeps a second running game off a data directory, where the later quit would overwrite the other's
/// progress: a lock file opened exclusively and held for the life of the process. The system lets go of it
/// when the process ends, also after a crash or a kill, so a stale lock never blocks the next start.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file) => _file = file;

    /// <summary>
    /// The lock on <paramref name="directory"/>, or null while another process holds it. A directory that cannot
    /// hold the lock file (missing, read-only, not a directory) throws the IOException or UnauthorizedAccessException.
    /// </summary>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        ArgumentNullException.ThrowIfNull(directory);
        var path = Path.Combine(directory, FileName);
        try
        {
            return new DataDirectoryLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>
    /// .NET takes FileShare.None as an exclusive lock (flock on Unix) and reports one held elsewhere as a sharing
    /// violation, whose code is the platform's: EWOULDBLOCK on Unix, ERROR_SHARING_VIOLATION on Windows.
    /// </summary>
    private static bool IsHeldElsewhere(IOException e)
    {
        const int linuxWouldBlock = 11, bsdWouldBlock = 35;
        const int sharingViolation = unchecked((int)0x80070020), lockViolation = unchecked((int)0x80070021);
        if (OperatingSystem.IsWindows()) return e.HResult is sharingViolation or lockViolation;
        return e.HResult == (OperatingSystem.IsLinux() || OperatingSystem.IsAndroid() ? linuxWouldBlock : bsdWouldBlock);
    }
}
