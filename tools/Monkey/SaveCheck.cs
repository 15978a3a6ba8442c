namespace Grimbolt.Monkey;

/// <summary>Reads every saved key's file as a fresh process would, after a process ended however it ended.</summary>
public static class SaveCheck
{
    public static List<string> Problems(string dataDir)
    {
        var problems = new List<string>();
        var saveDir = Path.Combine(dataDir, DataSerializer.saveDirectory);
        if (!Directory.Exists(saveDir)) return problems;
        foreach (var path in Directory.EnumerateFileSystemEntries(saveDir))
        {
            var name = Path.GetFileName(path);
            if (name.EndsWith(DataSerializer.CorruptSuffix, StringComparison.Ordinal))
            {
                problems.Add($"'{name}' was moved aside as undecodable");
                continue;
            }

            // The writer's temporary files are its own; a finished key has a name of 64 hex digits.
            if (name.Length != 64) continue;
            try
            {
                if (DataSerializer.ReadFile<object>(path, new DataSerializer.DataSerializerConfig()) is null) problems.Add($"'{name}' holds nothing");
            }
            catch (DataSerializer.UndecodableDataException e)
            {
                problems.Add(e.Message);
            }
        }

        return problems;
    }
}
