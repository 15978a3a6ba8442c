/*
 * Packs the save folder into one zip file and replaces the folder from such a file. Export lists
 * the key files, writes the manifest and then the files to a temporary archive, and renames it
 * into place. Import first has Read load and check the whole archive in memory, then backs up the
 * current save, and only then swaps folders. Read relies on Bytes for size-limited extraction and
 * ReadManifest for the expected names. File errors and refused content that these steps recognise
 * are reported as SaveArchiveException.
 */
using System.IO.Compression;
using System.Text.Json;
using Grimbolt.Engine;

namespace Grimbolt;

/// <summary>
/// The whole save as one zip: a small manifest ("manifest.json": the format, its version and the files) and each
/// key's file under "serialize_data/". An import checks everything before it touches the save: every entry name is
/// a key file's name (names are matched, never joined), the entries are the manifest's, and every value decodes.
/// </summary>
public static class SaveArchive
{
    public const string ManifestName = "manifest.json";
    public const string Format = "grimbolt-save";
    /// <summary>
    /// ReadManifest accepts this number alone, so raising it makes every archive written with the
    /// earlier number unreadable.
    /// </summary>
    public const int Version = 1;
    /// <summary>No saved value comes near this; an entry above it is not one of ours.</summary>
    public const int MaxEntryBytes = 4 << 20;
    /// <summary>
    /// Zip entry names use a forward slash on every platform, so this is not built with
    /// Path.Combine.
    /// </summary>
    private const string EntryFolder = DataSerializer.saveDirectory + "/";

    /// <summary>Writes the save of <paramref name="dataDirectory"/> to <paramref name="archivePath"/> (whole or not at all); returns the files written.</summary>
    public static int Export(string dataDirectory, string archivePath)
    {
        ArgumentNullException.ThrowIfNull(archivePath);
        var saveDirectory = Path.Combine(dataDirectory, DataSerializer.saveDirectory);
        var names = new List<string>();
        // Without a save folder the archive is still written, with an empty file list, and the
        // result is 0.
        if (Directory.Exists(saveDirectory))
        {
            foreach (var file in Directory.EnumerateFiles(saveDirectory))
            {
                if (SaveBackups.IsKeyFileName(Path.GetFileName(file))) names.Add(Path.GetFileName(file));
            }
        }

        names.Sort(StringComparer.Ordinal);
        // Beside the target rather than in a temp directory, so the final move is a rename within
        // one folder.
        var temp = archivePath + ".tmp";
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                // Disposing the archive writes the zip's directory at its end. That must happen
                // before the flush below, and the stream must stay open for it.
                using (var zip = new ZipArchive(stream, ZipArchiveMode.Create, leaveOpen: true))
                {
                    // The entry is closed before the next is created, since an archive in Create
                    // mode allows one open entry at a time.
                    using (var manifest = zip.CreateEntry(ManifestName).Open())
                    {
                        WriteManifest(manifest, names);
                    }

                    foreach (var name in names)
                    {
                        var bytes = File.ReadAllBytes(Path.Combine(saveDirectory, name));
                        using var entry = zip.CreateEntry(EntryFolder + name).Open();
                        entry.Write(bytes);
                    }
                }

                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, archivePath, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveArchiveException($"cannot write '{archivePath}': {e.Message}", e);
        }
        finally
        {
            // After a successful move the temporary file is gone and this does nothing; after a
            // failure it removes the partial archive.
            if (File.Exists(temp)) File.Delete(temp);
        }

        return names.Count;
    }

    /// <summary>
    /// Checks <paramref name="archivePath"/> and only then makes it the save of <paramref name="dataDirectory"/>, with the
    /// save it replaces kept as the newest backup; returns the files imported. A refused archive changes nothing.
    /// </summary>
    public static int Import(string dataDirectory, string archivePath, DataSerializer.DataSerializerConfig config)
    {
        ArgumentNullException.ThrowIfNull(archivePath);
        // Runs before anything on disk is touched, and holds all the files in memory, so a refusal
        // here leaves the save and its backups as they were.
        var files = Read(archivePath, config);
        var saveDirectory = Path.Combine(dataDirectory, DataSerializer.saveDirectory);
        try
        {
            // Creating a backup also drops the oldest ones beyond SaveBackups.Keep. With no save
            // folder there is nothing to keep, so no backup is made.
            if (Directory.Exists(saveDirectory)) SaveBackups.Create(dataDirectory, saveDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveArchiveException($"cannot back up the save in '{saveDirectory}' first ({e.Message}); nothing was changed", e);
        }

        try
        {
            var incoming = saveDirectory + ".imported";
            var outgoing = saveDirectory + ".replaced";
            // Clears what an interrupted import may have left. Directory.Move fails if its target
            // exists, so a leftover of either name would block the steps below.
            foreach (var left in new[] { incoming, outgoing })
            {
                if (Directory.Exists(left)) Directory.Delete(left, recursive: true);
            }

            SaveBackups.WriteFolder(incoming, files);
            // The old folder has to move away first because a directory move cannot overwrite. It
            // is deleted only once the new one is in place, and nothing of it is merged into the
            // imported save.
            if (Directory.Exists(saveDirectory)) Directory.Move(saveDirectory, outgoing);
            Directory.Move(incoming, saveDirectory);
            AtomicFile.SyncDirectory(dataDirectory);
            if (Directory.Exists(outgoing)) Directory.Delete(outgoing, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveArchiveException($"cannot replace the save in '{saveDirectory}': {e.Message} (the save before is the newest backup in '{Path.Combine(dataDirectory, SaveBackups.Folder)}')", e);
        }

        return files.Count;
    }

    /// <summary>The archive's key files, each checked; throws <see cref="SaveArchiveException"/> on the first fault.</summary>
    private static List<(string Name, byte[] Bytes)> Read(string archivePath, DataSerializer.DataSerializerConfig config)
    {
        ZipArchive zip;
        try
        {
            // The archive owns the file stream, so disposing the archive closes the file.
            zip = new ZipArchive(File.OpenRead(archivePath), ZipArchiveMode.Read, leaveOpen: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SaveArchiveException($"cannot read '{archivePath}': {e.Message}", e);
        }
        catch (InvalidDataException e)
        {
            throw new SaveArchiveException($"'{archivePath}' is not a save archive (not a zip file: {e.Message})", e);
        }

        using (zip)
        {
            // Stays null until the manifest turns up, which may be anywhere among the entries.
            // That is why the comparison with it waits until the loop is over.
            HashSet<string>? listed = null;
            var files = new List<(string Name, byte[] Bytes)>();
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var entry in zip.Entries)
            {
                var name = entry.FullName;
                // Two entries of one name would otherwise both reach the file list, and
                // WriteFolder creates each file as new.
                if (!seen.Add(name)) throw new SaveArchiveException($"'{archivePath}' holds '{name}' twice");
                if (name == ManifestName)
                {
                    listed = ReadManifest(archivePath, Bytes(archivePath, entry));
                    continue;
                }

                // What follows the folder must be 64 lowercase hex digits. Slashes and dots are
                // not among them, so a nested or parent path is refused, and so is an entry for
                // the bare folder, whose remaining name is empty.
                if (!name.StartsWith(EntryFolder, StringComparison.Ordinal) || !SaveBackups.IsKeyFileName(name[EntryFolder.Length..]))
                {
                    throw new SaveArchiveException($"'{archivePath}' holds '{name}', which is not a saved value's file");
                }

                var bytes = Bytes(archivePath, entry);
                try
                {
                    // Decoded only to see that it can be; the result is dropped and the original
                    // bytes are what gets imported.
                    _ = DataSerializer.BytesToData<object>(bytes, config);
                }
                catch (DataSerializer.UndecodableDataException e)
                {
                    throw new SaveArchiveException($"'{archivePath}': the saved value in '{name}' does not decode ({e.Message})", e);
                }

                // Stored without the folder prefix, because the manifest lists bare names and
                // WriteFolder joins them to its own folder.
                files.Add((name[EntryFolder.Length..], bytes));
            }

            if (listed is null) throw new SaveArchiveException($"'{archivePath}' is not a save archive (it has no {ManifestName})");
            // Fails in both directions: a listed file that is absent and a present file that is
            // not listed. An empty list with no files passes and imports an empty save.
            if (!listed.SetEquals(files.Select(static f => f.Name)))
            {
                throw new SaveArchiveException($"'{archivePath}' is incomplete: its manifest lists {listed.Count} files, it holds {files.Count} others or more");
            }

            return files;
        }
    }

    /// <summary>
    /// Extracts one entry into memory under the MaxEntryBytes limit of 4,194,304 bytes. The stated
    /// length gives a quick refusal, and the loop counts the bytes that really come out,
    /// overshooting by one buffer at most.
    /// </summary>
    private static byte[] Bytes(string archivePath, ZipArchiveEntry entry)
    {
        if (entry.Length > MaxEntryBytes) throw new SaveArchiveException($"'{archivePath}': '{entry.FullName}' is too large to be a saved value");
        try
        {
            using var stream = entry.Open();
            using var copy = new MemoryStream();
            // The stated length is the archive's claim; stop reading past the limit whatever it says.
            var buffer = new byte[81920];
            int read;
            while ((read = stream.Read(buffer)) > 0)
            {
                copy.Write(buffer, 0, read);
                if (copy.Length > MaxEntryBytes) throw new SaveArchiveException($"'{archivePath}': '{entry.FullName}' is too large to be a saved value");
            }

            return copy.ToArray();
        }
        catch (InvalidDataException e)
        {
            throw new SaveArchiveException($"'{archivePath}': '{entry.FullName}' is damaged ({e.Message})", e);
        }
    }

    private static void WriteManifest(Stream stream, List<string> names)
    {
        // Disposing the writer flushes the JSON into the entry, so it has to end before the caller
        // closes the stream.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("format", Format);
        json.WriteNumber("version", Version);
        // Informational: ReadManifest does not look at it, so an archive without it is accepted.
        json.WriteString("created", DateTime.UtcNow.ToString("O", System.Globalization.CultureInfo.InvariantCulture));
        json.WriteStartArray("files");
        foreach (var name in names) json.WriteStringValue(name);
        json.WriteEndArray();
        json.WriteEndObject();
    }

    private static HashSet<string> ReadManifest(string archivePath, byte[] bytes)
    {
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            // The order matters: TryGetProperty throws on anything but an object and GetString on
            // anything but text or null, so each kind is tested before the value is used.
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("format", out var format) || format.ValueKind != JsonValueKind.String || format.GetString() != Format
                || !root.TryGetProperty("version", out var version) || version.ValueKind != JsonValueKind.Number
                || !root.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
            {
                throw new SaveArchiveException($"'{archivePath}' is not a save archive (its {ManifestName} is not a save manifest)");
            }

            // A number that is no Int32, such as 1.5, is reported as another version too, quoted
            // as it stands in the manifest.
            if (!version.TryGetInt32(out var v) || v != Version)
            {
                throw new SaveArchiveException($"'{archivePath}' is a save archive of another version ({version.GetRawText()}; this game reads {Version})");
            }

            var listed = new HashSet<string>(StringComparer.Ordinal);
            foreach (var file in files.EnumerateArray())
            {
                if (file.ValueKind != JsonValueKind.String) throw new SaveArchiveException($"'{archivePath}': its {ManifestName} lists a file that is not a name");
                // Names are not checked here. One that is no key file's name cannot equal any
                // accepted entry, so the comparison in Read refuses it; a name listed twice counts
                // once.
                listed.Add(file.GetString()!);
            }

            return listed;
        }
        catch (JsonException e)
        {
            throw new SaveArchiveException($"'{archivePath}' is not a save archive (its {ManifestName} is not JSON: {e.Message})", e);
        }
    }
}
