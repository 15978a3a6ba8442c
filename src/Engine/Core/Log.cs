namespace Grimbolt.Engine;

/// <summary>The engine's log. Sinks are called on the thread that logs: the main thread or a background worker (the save writer).</summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> _sinks = [];
    private static readonly Lock _gate = new();

    static Log() => _sinks.Add(static (level, message) =>
    {
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine($"[{level}] {message}");
    });

    /// <summary>Adds a sink; dispose the result to remove it again.</summary>
    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (_gate) _sinks.Add(sink);
        return new Removal(sink);
    }

    /// <summary>Silences the console sink (tests and benchmarks keep their output clean).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : $"{context}: {exception}");

    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string>[] sinks;
        lock (_gate) sinks = [.. _sinks];
        for (var i = 0; i < sinks.Length; i++)
        {
            if (i == 0 && !ConsoleEnabled) continue;
            try { sinks[i](level, message); }
            catch { /* a broken sink must not break the caller */ }
        }
    }

    private sealed class Removal(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose() { lock (_gate) _sinks.Remove(sink); }
    }
}
