using Grimbolt.Desktop.Options;

namespace Grimbolt.Desktop.Host;

/// <summary>--export and --import: the save to and from one archive, with the data directory held, and no window.</summary>
internal static class SaveTransfer
{
    /// <summary>Exit code when the archive could not be written, or was refused and nothing changed.</summary>
    public const int Refused = 4;

    public static int Run(LaunchOptions options, string dataDirectory, TextWriter output, TextWriter error)
    {
        try
        {
            if (options.Export is { } export)
            {
                var written = SaveArchive.Export(dataDirectory, export);
                output.WriteLine($"Grimbolt: exported {written} saved values to '{export}'");
            }
            else if (options.Import is { } import)
            {
                var read = SaveArchive.Import(dataDirectory, import, new DataSerializer.DataSerializerConfig());
                output.WriteLine($"Grimbolt: imported {read} saved values from '{import}'; the save before is the newest backup in '{Path.Combine(dataDirectory, SaveBackups.Folder)}'");
            }

            return 0;
        }
        catch (SaveArchiveException e)
        {
            error.WriteLine(options.Export is not null
                ? $"Grimbolt: cannot export the save: {e.Message}"
                : $"Grimbolt: cannot import the save: {e.Message}");
            return Refused;
        }
    }
}
