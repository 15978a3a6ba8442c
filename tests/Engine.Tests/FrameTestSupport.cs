namespace Grimbolt.Engine.Tests;

/// <summary>Collects log lines (console sink off) for the lifetime of a test.</summary>
public sealed class CapturedLog : IDisposable
{
    private readonly IDisposable _sink;
    private readonly bool _console = Log.ConsoleEnabled;

    public CapturedLog()
    {
        Log.ConsoleEnabled = false;
        _sink = Log.AddSink((level, message) => Lines.Add((level, message)));
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = [];

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        _sink.Dispose();
        Log.ConsoleEnabled = _console;
    }
}

/// <summary>Names the phase whose component updates ran last, so a test can tell in which phase something else ran.</summary>
public sealed class PhaseMarker : Component
{
    public static string Current { get; set; } = "";
    /// <summary>The frame of the last component update.</summary>
    public static long UpdatedInFrame { get; private set; }

    public static void Place()
    {
        Current = "";
        UpdatedInFrame = 0;
        new GameObject("marker").AddComponent<PhaseMarker>();
    }

    protected internal override void Update()
    {
        Current = "update";
        UpdatedInFrame = Time.FrameCount;
    }

    protected internal override void LateUpdate() => Current = "late";
    protected internal override void PostLateUpdate() => Current = "post";
}
