using R3;

namespace Grimbolt.Engine;

/// <summary>
/// Application-wide facts and events of the current loop: the product's identity, pause (going to and
/// from the background), resume, quit.
/// </summary>
public static class Application
{
    /// <summary>The product's name as the game gave it to the loop; empty when it gave none.</summary>
    public static string ProductName => EngineLoop.Current.Product?.Name ?? "";

    /// <summary>The product's reverse-domain identifier; empty when the game gave none.</summary>
    public static string Identifier => EngineLoop.Current.Product?.Identifier ?? "";

    /// <summary>The product's version (major.minor.patch) as the game gave it; "0.0.0" when it gave none.</summary>
    public static string Version => EngineLoop.Current.Product?.Version ?? "0.0.0";

    private static State S => EngineLoop.Current.GetService(static _ => new State());

    /// <summary>The device the game runs on: the process's own unless a host or test said otherwise.</summary>
    public static RuntimePlatform Platform => S.Platform ?? (OperatingSystem.IsIOS() ? RuntimePlatform.IPhonePlayer
        : OperatingSystem.IsAndroid() ? RuntimePlatform.Android : RuntimePlatform.Desktop);

    /// <summary>For tests and hosts that play another device; null returns to the process's own.</summary>
    public static void SetPlatform(RuntimePlatform? platform) => S.Platform = platform;

    /// <summary>True while the application is in the background.</summary>
    public static bool IsPaused => S.IsPaused;
    public static bool IsQuitting => S.IsQuitting;

    /// <summary>Fires with true when going to the background, false when coming back.</summary>
    public static Observable<bool> OnPause => S.Pause;
    public static Observable<Unit> OnQuit => S.Quit;

    /// <summary>Asks the host to end the process at the end of the frame.</summary>
    public static bool QuitRequested => S.QuitRequested;
    public static void Quit() => S.QuitRequested = true;

    /// <summary>Called by the host.</summary>
    public static void NotifyPause(bool paused)
    {
        var s = S;
        s.IsPaused = paused;
        Publish(s.Pause, paused);
    }

    /// <summary>Called by the host once, as the process ends.</summary>
    public static void NotifyQuit()
    {
        var s = S;
        if (s.IsQuitting) return;
        s.IsQuitting = true;
        Publish(s.Quit, Unit.Default);
    }

    private static void Publish<T>(Subject<T> subject, T value)
    {
        try { subject.OnNext(value); }
        catch (Exception e) { Log.Exception(e, "Application event handler"); }
    }

    private sealed class State : IDisposable
    {
        public RuntimePlatform? Platform;
        public readonly Subject<bool> Pause = new();
        public readonly Subject<Unit> Quit = new();
        public bool IsPaused;
        public bool IsQuitting;
        public bool QuitRequested;

        public void Dispose()
        {
            Pause.Dispose();
            Quit.Dispose();
        }
    }
}
