namespace Grimbolt.Desktop.Host;

/// <summary>
/// Turns window events into the engine's background/foreground/quit notices, each at most once per
/// change, the way a phone reports them: focus lost or minimised goes to the background, closing goes
/// to the background and then quits.
/// </summary>
internal sealed class Lifecycle(Action<bool> pause, Action quit)
{
    private bool _started;

    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>After the first scene has loaded: a cold start counts as one return to the foreground.</summary>
    public void Started()
    {
        if (_started || IsQuitting) return;
        _started = true;
        IsPaused = false;
        pause(false);
    }

    public void Activated()
    {
        if (!_started || !IsPaused || IsQuitting) return;
        IsPaused = false;
        pause(false);
    }

    public void Deactivated()
    {
        if (!_started || IsPaused || IsQuitting) return;
        IsPaused = true;
        pause(true);
    }

    /// <summary>Window closed, a script's quit or the game's own quit request (its quit confirmation).</summary>
    public void Closing()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        if (_started && !IsPaused)
        {
            IsPaused = true;
            pause(true);
        }

        quit();
    }
}
