using System.Diagnostics;
using Grimbolt.Engine;

namespace Grimbolt.Desktop.Tests;

/// <summary>The game run as a process with a data directory it must not use: one line on stderr, its exit code, no window.</summary>
public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("grimbolt-datadir-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    [Theory]
    [InlineData("a file", 2, "is a file, not a directory")]
    [InlineData("a path under a file", 2, "cannot use --data-dir")]
    [InlineData("held by another game", 3, "another running game is using --data-dir")]
    public async Task A_data_directory_the_game_cannot_use_is_refused_before_anything_starts(string kind, int exitCode, string reason)
    {
        var file = Path.Combine(_root, "save.txt");
        File.WriteAllText(file, "keep me");
        var dir = kind switch
        {
            "a file" => file,
            "a path under a file" => Path.Combine(file, "data"),
            _ => Path.Combine(_root, "data"),
        };
        Directory.CreateDirectory(Path.Combine(_root, "data"));
        using var held = kind == "held by another game" ? DataDirectoryLock.TryAcquire(dir) : null;

        var (code, stdout, stderr) = await RunGame("--data-dir", dir, "--frames", "1");

        Assert.Equal(exitCode, code);
        Assert.Equal("", stdout);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Grimbolt: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        Assert.Contains(dir, line, StringComparison.Ordinal);
        Assert.Equal("keep me", File.ReadAllText(file));
        // The refused game wrote nothing: a data directory holds only the lock of the game that has it.
        string[] expected = held is null ? [] : [DataDirectoryLock.FileName];
        Assert.Equal(expected, Directory.GetFileSystemEntries(Path.Combine(_root, "data")).Select(Path.GetFileName));
    }

    private static async Task<(int Code, string Stdout, string Stderr)> RunGame(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Grimbolt.dll"));
        foreach (var arg in args) start.ArgumentList.Add(arg);
        // A game that got past the data directory quits after its first frame, on no display.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove(GameSetup.Product.DataDirectoryVariable!);

        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
        return (process.ExitCode, await stdout, await stderr);
    }
}
