using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// Usage: Grimbolt.EmptyWindow WIDTH HEIGHT. Prints the bench's first-frame line once the first frame is
// presented, then quits and prints its peak resident memory.
if (args.Length != 2
    || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
    || !int.TryParse(args[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
{
    Console.Error.WriteLine("usage: Grimbolt.EmptyWindow WIDTH HEIGHT");
    return 2;
}

using (var game = new EmptyWindow(width, height)) game.Run();

// The bench reads the peak resident memory of both programs, measured the same way.
if (File.Exists("/proc/self/status"))
{
    foreach (var line in File.ReadLines("/proc/self/status"))
    {
        if (line.StartsWith("VmHWM:", StringComparison.Ordinal)) Console.WriteLine("BENCH peak-rss-kib " + line[6..].Replace("kB", "", StringComparison.Ordinal).Trim());
    }
}

return 0;

/// <summary>MonoGame's new-project window at the game's size: clears and quits after the first frame.</summary>
internal sealed class EmptyWindow : Game
{
    /// <summary>The line the bench waits for; the game's bench child prints the same.</summary>
    public const string FirstFrameLine = "BENCH first-frame";

    private bool _presented;

    public EmptyWindow(int width, int height)
    {
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
        IsMouseVisible = true;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_presented) return;
        _presented = true;
        Console.WriteLine(FirstFrameLine);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"BENCH jit {System.Runtime.JitInfo.GetCompiledMethodCount()} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F1}"));
        Console.Out.Flush();
        Exit();
    }
}
