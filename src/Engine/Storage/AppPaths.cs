namespace Grimbolt.Engine;

/// <summary>
/// Where the game keeps its files. Defaults to the product's data folder (named by the loop's
/// <see cref="ProductIdentity"/>) in the per-user data folder (the XDG data home on Linux); the loop's
/// data directory, <see cref="SetDataDirectory"/> or the product's environment variable move it, so that
/// tests and several profiles never share files.
/// </summary>
public static class AppPaths
{
    private static State S => EngineLoop.Current.GetService(static loop => new State(loop.Product, loop.InitialDataDirectory));

    /// <summary>Resolved and created once; preferences and saves read it on every access.</summary>
    public static string DataDirectory
    {
        get
        {
            var s = S;
            if (s.Resolved is not null) return s.Resolved;
            var dir = Resolve(s.Product, s.Override);
            Directory.CreateDirectory(dir);
            s.Resolved = dir;
            return dir;
        }
    }

    /// <summary>Set by the host from --data-dir, or by tests. Null returns to the default.</summary>
    public static void SetDataDirectory(string? path)
    {
        var s = S;
        s.Override = Normalize(path);
        s.Resolved = null;
    }

    /// <summary>The game's own files (resources, fonts), next to its assemblies.</summary>
    public static string BaseDirectory => AppContext.BaseDirectory;

    /// <summary>
    /// The data directory a loop for <paramref name="product"/> would use, for hosts that need it before
    /// the loop is built: <paramref name="overridePath"/>, else the product's environment variable, else
    /// the product's folder in the per-user data folder. Creates nothing.
    /// </summary>
    public static string Resolve(ProductIdentity? product, string? overridePath)
    {
        if (Normalize(overridePath) is { } chosen) return chosen;
        if (product?.DataDirectoryVariable is { } variable && Normalize(Environment.GetEnvironmentVariable(variable)) is { } fromEnvironment)
        {
            return fromEnvironment;
        }

        if (product is null)
        {
            throw new InvalidOperationException(
                "The loop has no data directory: build it with EngineLoopBuilder.WithProduct(...) to use the product's data folder, or WithDataDirectory(path).");
        }

        return Path.Combine(UserDataRoot(), product.DataFolderName);
    }

    private static string? Normalize(string? path) => string.IsNullOrWhiteSpace(path) ? null : Path.GetFullPath(path);

    private static string UserDataRoot()
    {
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            return string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg)
                ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
                : xdg;
        }

        return Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
    }

    private sealed class State(ProductIdentity? product, string? initial)
    {
        public readonly ProductIdentity? Product = product;
        public string? Override = Normalize(initial);
        public string? Resolved;
    }
}
