using Grimbolt.Engine;

namespace Grimbolt.Desktop.Host;

/// <summary>
/// Before anything reads saved data: the data directory must be a directory this process can write and that no
/// other running game uses. Otherwise one line on stderr says why and the game does not start.
/// </summary>
internal static class DataDirectoryClaim
{
    /// <summary>Exit code when another running game holds the data directory.</summary>
    public const int InUse = 3;

    /// <summary>Exit code when a data directory not named on the command line cannot be used.</summary>
    public const int Unusable = 1;

    /// <summary>
    /// The lock to hold until the process ends, or null with the exit code to leave with. A directory named by
    /// --data-dir (<paramref name="fromOption"/>) that cannot be used is a bad option.
    /// </summary>
    public static DataDirectoryLock? Claim(string dir, bool fromOption, TextWriter error, out int exitCode)
    {
        var named = fromOption ? $"--data-dir '{dir}'" : $"the data directory '{dir}'";
        exitCode = fromOption ? Program.BadUsage : Unusable;
        try
        {
            if (File.Exists(dir))
            {
                error.WriteLine($"Grimbolt: {named} is a file, not a directory");
                return null;
            }

            Directory.CreateDirectory(dir);
            if (DataDirectoryLock.TryAcquire(dir) is { } held)
            {
                exitCode = 0;
                return held;
            }

            error.WriteLine($"Grimbolt: another running game is using {named}; close it first");
            exitCode = InUse;
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Grimbolt: cannot use {named}: {e.Message}");
            return null;
        }
    }
}
