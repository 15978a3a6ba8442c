namespace Grimbolt.Desktop.Options;

/// <summary>What the command line asks of each frame: stop after N, capture every Nth, and the exit screenshot.</summary>
internal sealed class RunOptions(LaunchOptions options)
{
    private bool _exitShotTaken;

    /// <summary>After frame <paramref name="frame"/> (from 1): queues its screenshot if one is due; true when the run should end.</summary>
    public bool AfterFrame(long frame, Action<string> screenshot)
    {
        if (options.ScreenshotEvery is { } every && frame % every == 0)
        {
            screenshot(Path.Combine(options.ScreenshotDirectory!, $"frame-{frame:D6}.png"));
        }

        return options.Frames is { } limit && frame >= limit;
    }

    /// <summary>The exit screenshot's path, once: null when none was asked for or it was taken.</summary>
    public string? TakeExitScreenshot()
    {
        if (_exitShotTaken || options.Screenshot is null) return null;
        _exitShotTaken = true;
        return options.Screenshot;
    }
}
