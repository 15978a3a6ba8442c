/*
 * Turns the command line into one of several runs and returns the process exit code. After parsing
 * come the modes that need no data directory (help, PNG check, audio check, bench), then the input
 * script, then the claim on the data directory, under which either a save transfer or the game
 * runs. Bench children take the same path as the game, with a probe attached and their scene
 * replaced. Failures caught here are printed to standard error and become exit codes.
 */
using Grimbolt.Desktop.Bench;
using Grimbolt.Desktop.Host;
using Grimbolt.Desktop.Imaging;
using FontStashSharp;
using Grimbolt.Desktop.Options;
using Grimbolt.Desktop.Rendering;
using Grimbolt.Desktop.Scripting;
using Grimbolt.Engine;
using Microsoft.Xna.Framework.Graphics;

namespace Grimbolt.Desktop;

internal static class Program
{
    /// <summary>
    /// Returned for bad options, an unreadable or malformed script and an unknown bench scene;
    /// missing fonts, no graphics device and a failed screenshot return 1.
    /// </summary>
    internal const int BadUsage = 2;

    [STAThread]
    private static int Main(string[] args)
    {
        StartupTrace.Mark("main");
        LaunchOptions options;
        try
        {
            options = OptionParser.Parse(args);
        }
        catch (OptionException e)
        {
            Console.Error.WriteLine($"Grimbolt: {e.Message}");
            return BadUsage;
        }

        if (options.Help)
        {
            Console.WriteLine(OptionParser.HelpText());
            return 0;
        }

        // The order settles which mode wins when several are given, and each returns before the
        // data directory is claimed.
        if (options.CheckPng is { } png) return PngCheck.Run(png, Console.Out, Console.Error);
        if (options.CheckAudio) return AudioCheck.Run(Console.Out);
        if (options.Bench) return BenchRunner.Run(options.Width, options.Height);

        IReadOnlyList<ScriptStep>? script = null;
        if (options.Script is { } scriptPath)
        {
            try
            {
                script = InputScript.Parse(File.ReadAllText(scriptPath), scriptPath);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"Grimbolt: cannot read script '{scriptPath}': {e.Message}");
                return BadUsage;
            }
            catch (ScriptException e)
            {
                Console.Error.WriteLine($"Grimbolt: {e.Message}");
                return BadUsage;
            }
        }

        // Known before the loop exists: the claim and the JIT profile come first.
        var dataDirectory = AppPaths.Resolve(GameSetup.Product, options.DataDirectory);
        // Held until Main returns, so it covers a transfer or the whole game; when null, refused
        // carries the exit code.
        using var dataLock = DataDirectoryClaim.Claim(dataDirectory, options.DataDirectory is not null, Console.Error, out var refused);
        if (dataLock is null) return refused;
        if (options.Export is not null || options.Import is not null) return SaveTransfer.Run(options, dataDirectory, Console.Out, Console.Error);
        Preload.StartJitProfile(dataDirectory);

        try
        {
            // Stays null in an ordinary run, hence the null-conditional call after the game
            // closes.
            BenchProbe? probe = null;
            if (options.BenchChild == BenchChild.Startup)
            {
                probe = new BenchProbe();
                options = options with { Scene = BenchScene.Name };
            }
            else if (options.BenchChild == BenchChild.Game)
            {
                BenchCase bench;
                try { bench = BenchCase.For(options.Scene); }
                catch (ArgumentException e)
                {
                    Console.Error.WriteLine($"Grimbolt: {e.Message}");
                    return BadUsage;
                }

                probe = new BenchProbe(bench.Windows);
                options = options with { Scene = bench.Scene };
                // A script given on the command line wins over the bench case's own.
                script ??= InputScript.Parse(bench.Script, "bench");
            }

            FontFaces fonts;
            try
            {
                // Before any window opens: a broken install should not flash one.
                fonts = Fonts.Load();
            }
            catch (FontException e)
            {
                Console.Error.WriteLine($"Grimbolt: {e.Message}");
                return 1;
            }

            StartupTrace.Mark("fonts loaded");
            // Scoped to the try block, so the game is disposed before dataLock is released.
            using var game = new GrimboltGame(options, fonts, script, probe);
            StartupTrace.Mark("game constructed");
            // While the window and GL device come up (native work on this thread), paint and build off it.
            Preload.Start(Startup.Assemblies);
            game.Run();
            game.EnsureClosed();
            // Comes after Run and EnsureClosed, so the reported peak covers the whole run.
            probe?.ReportPeakMemory();
            return game.ScreenshotFailed ? 1 : 0;
        }
        catch (NoSuitableGraphicsDeviceException e)
        {
            Console.Error.WriteLine($"Grimbolt: no usable OpenGL display ({e.Message}). Is DISPLAY set? Under CI run it with xvfb-run.");
            return 1;
        }
    }
}
