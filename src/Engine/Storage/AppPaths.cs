namespace Grimbolt.Engine;

/// <summary>
/// Where the game keeps its files. Defaults to "Grimbolt" in the per-user data folder (the XDG data
/// home on Linux); the host's --data-dir option or GRIMBOLT_DATA_DIR moves it, so that tests and
/// several profiles never share files.
/// </summary>
public static class AppPaths
{
    public const string EnvironmentVariable = "GRIMBOLT_DATA_DIR";
    private static string? _override;
    private static string? _resolved;

    /// <summary>Resolved and created once; preferences and saves read it on every access.</summary>
    public static string DataDirectory
    {
        get
        {
            if (_resolved is not null) return _resolved;
            var dir = Location;
            Directory.CreateDirectory(dir);
            _resolved = dir;
            return dir;
        }
    }

    /// <summary>Where <see cref="DataDirectory"/> is, without creating it: for telling what is wrong when it cannot be made.</summary>
    public static string Location => _override ?? FromEnvironment() ?? DefaultDataDirectory();

    /// <summary>Set by the host from --data-dir, or by tests. Null returns to the default.</summary>
    public static void SetDataDirectory(string? path)
    {
        _override = string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);
        _resolved = null;
    }

    /// <summary>The game's own files (resources, fonts), next to its assemblies.</summary>
    public static string BaseDirectory => AppContext.BaseDirectory;

    private static string? FromEnvironment()
    {
        var value = Environment.GetEnvironmentVariable(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    private static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            var root = string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
            return Path.Combine(root, "Grimbolt");
        }

        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Grimbolt");
    }
}
