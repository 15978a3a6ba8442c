using System.Runtime.InteropServices;

namespace Grimbolt.Engine;

/// <summary>
/// Crash-safe whole-file writes: write "name.tmp" next to the file, fsync it, rename it over the old one,
/// fsync the directory. A kill at any moment leaves either the old or the new content.
/// </summary>
public static partial class AtomicFile
{
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data) => WriteAllBytes(path, data, syncDirectory: true);

    /// <summary>
    /// Writes <paramref name="data"/> as the whole content of <paramref name="path"/>. A failure is passed on with the
    /// old file intact and no temporary file left behind. The directory fsync that makes the rename durable may be
    /// left to the caller, so that a pass over many files syncs their directory once.
    /// </summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> data, bool syncDirectory)
    {
        ArgumentNullException.ThrowIfNull(path);
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var temp = path + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(data);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temp)) TryDelete(temp);
        }

        if (syncDirectory) SyncDirectory(dir);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));

    /// <summary>Makes a rename durable; .NET has no call for this on Unix.</summary>
    public static void SyncDirectory(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        var fd = Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) return;
        try { _ = Fsync(fd); }
        finally { _ = Close(fd); }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove the temporary file '{path}': {e.Message}");
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
