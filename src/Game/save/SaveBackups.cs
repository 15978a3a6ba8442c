using System.Globalization;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The rotating copies of the save folder in the data directory's "save_backups": "backup-000001" and on, the
/// highest number the newest, at most <see cref="Keep"/> of them. Each copy is whole or absent: it is written to a
/// temporary folder, fsynced, then renamed into place.
/// </summary>
public static class SaveBackups
{
    public const string Folder = "save_backups";
    public const int Keep = 5;
    private const string Prefix = "backup-";
    private const string TempPrefix = ".incoming-";

    /// <summary>The backups, newest first.</summary>
    public static IReadOnlyList<string> List(string dataDirectory)
    {
        var root = Path.Combine(dataDirectory, Folder);
        if (!Directory.Exists(root)) return [];
        var found = new List<(int Number, string Path)>();
        foreach (var dir in Directory.EnumerateDirectories(root))
        {
            if (Number(Path.GetFileName(dir)) is { } n) found.Add((n, dir));
        }

        found.Sort(static (a, b) => b.Number.CompareTo(a.Number));
        return found.ConvertAll(static f => f.Path);
    }

    /// <summary>
    /// Copies the key files of <paramref name="saveDirectory"/> into a new newest backup and drops the oldest beyond
    /// <see cref="Keep"/>; returns the new backup's path.
    /// </summary>
    public static string Create(string dataDirectory, string saveDirectory)
    {
        var files = new List<(string Name, byte[] Bytes)>();
        if (Directory.Exists(saveDirectory))
        {
            foreach (var file in Directory.EnumerateFiles(saveDirectory))
            {
                var name = Path.GetFileName(file);
                if (IsKeyFileName(name)) files.Add((name, File.ReadAllBytes(file)));
            }
        }

        var root = Path.Combine(dataDirectory, Folder);
        Directory.CreateDirectory(root);
        var existing = List(dataDirectory);
        var next = existing.Count == 0 ? 1 : Number(Path.GetFileName(existing[0]))!.Value + 1;
        var target = Path.Combine(root, Prefix + next.ToString("D6", CultureInfo.InvariantCulture));
        WriteFolder(target, files);

        var all = List(dataDirectory);
        for (var i = Keep; i < all.Count; i++) Directory.Delete(all[i], recursive: true);
        // A copy cut short by a crash is never renamed into place; clear what it left.
        foreach (var dir in Directory.EnumerateDirectories(root, TempPrefix + "*")) Directory.Delete(dir, recursive: true);
        AtomicFile.SyncDirectory(root);
        return target;
    }

    /// <summary>
    /// Writes <paramref name="files"/> as the whole content of the new folder <paramref name="target"/>: into a
    /// temporary folder beside it, each file and the folder fsynced, then renamed to <paramref name="target"/>.
    /// </summary>
    internal static void WriteFolder(string target, IReadOnlyList<(string Name, byte[] Bytes)> files)
    {
        var parent = Path.GetDirectoryName(Path.GetFullPath(target))!;
        var temp = Path.Combine(parent, TempPrefix + Path.GetFileName(target));
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        Directory.CreateDirectory(temp);
        try
        {
            foreach (var (name, bytes) in files)
            {
                using var stream = new FileStream(Path.Combine(temp, name), FileMode.CreateNew, FileAccess.Write, FileShare.None);
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }

            AtomicFile.SyncDirectory(temp);
            Directory.Move(temp, target);
            AtomicFile.SyncDirectory(parent);
        }
        finally
        {
            if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
        }
    }

    /// <summary>A key's file name: the 64 lowercase hexadecimal digits of its hash, nothing else.</summary>
    public static bool IsKeyFileName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name.Length != 64) return false;
        foreach (var c in name)
        {
            if (!char.IsAsciiDigit(c) && c is not (>= 'a' and <= 'f')) return false;
        }

        return true;
    }

    private static int? Number(string name) =>
        name.StartsWith(Prefix, StringComparison.Ordinal)
        && int.TryParse(name.AsSpan(Prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
