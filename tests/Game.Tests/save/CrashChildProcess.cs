using System.Diagnostics;

namespace Grimbolt.Game.Tests.Save;

/// <summary>Starts the CrashChild helper program with its output redirected.</summary>
internal static class CrashChildProcess
{
    private static readonly string Dll = Find();

    /// <summary>The child run with <paramref name="args"/>; the first use looks for its build.</summary>
    public static Process Start(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Dll);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    /// <summary>
    /// The child's build output. Its project is built with the tests but not copied next to them; it sits in
    /// a sibling folder both in the default layout (tests/CrashChild/bin/...) and under --artifacts-path
    /// (bin/CrashChild/...), so look upward for a CrashChild folder and take the build of our configuration.
    /// </summary>
    private static string Find()
    {
        const string name = "Grimbolt.CrashChild.dll";
        var here = AppContext.BaseDirectory;
        var configuration = here.Contains("release", StringComparison.OrdinalIgnoreCase) ? "release" : "debug";
        for (var dir = new DirectoryInfo(here); dir is not null; dir = dir.Parent)
        {
            var folder = Path.Combine(dir.FullName, "CrashChild");
            if (!Directory.Exists(folder)) continue;
            var builds = Directory.EnumerateFiles(folder, name, SearchOption.AllDirectories)
                .Where(p => File.Exists(Path.ChangeExtension(p, ".runtimeconfig.json")))
                .OrderByDescending(p => p.Contains(configuration, StringComparison.OrdinalIgnoreCase))
                .ThenByDescending(File.GetLastWriteTimeUtc)
                .ToList();
            if (builds.Count > 0) return builds[0];
        }

        throw new FileNotFoundException($"{name} was not found in a CrashChild folder above {here}; build tests/CrashChild first.");
    }
}
