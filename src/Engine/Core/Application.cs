using R3;

namespace Grimbolt.Engine;

/// <summary>Application-wide facts and events: pause (going to and from the background), resume, quit.</summary>
public static class Application
{
    private static Subject<bool> _pause = new();
    private static Subject<Unit> _quit = new();

    public static string ProductName => "Grimbolt";
    public static string Identifier => "com.grimbolt.game";
    public static string Version => typeof(Application).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>True while the application is in the background.</summary>
    public static bool IsPaused { get; private set; }
    public static bool IsQuitting { get; private set; }

    /// <summary>Fires with true when going to the background, false when coming back.</summary>
    public static Observable<bool> OnPause => _pause;
    public static Observable<Unit> OnQuit => _quit;

    /// <summary>Asks the host to end the process at the end of the frame.</summary>
    public static bool QuitRequested { get; private set; }
    public static void Quit() => QuitRequested = true;

    /// <summary>Called by the host.</summary>
    public static void NotifyPause(bool paused)
    {
        IsPaused = paused;
        Publish(_pause, paused);
    }

    /// <summary>Called by the host once, as the process ends.</summary>
    public static void NotifyQuit()
    {
        if (IsQuitting) return;
        IsQuitting = true;
        Publish(_quit, Unit.Default);
    }

    private static void Publish<T>(Subject<T> subject, T value)
    {
        try { subject.OnNext(value); }
        catch (Exception e) { Log.Exception(e, "Application event handler"); }
    }

    internal static void Reset()
    {
        _pause.Dispose();
        _quit.Dispose();
        _pause = new Subject<bool>();
        _quit = new Subject<Unit>();
        IsPaused = IsQuitting = QuitRequested = false;
    }
}
