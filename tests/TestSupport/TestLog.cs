using Grimbolt.Engine;

namespace Grimbolt.Testing;

/// <summary>
/// Collects the engine log (console off) while it lives. A logged error fails the test on dispose unless
/// the test declared it with <see cref="ExpectError"/>; an error declared but never logged fails it too.
/// </summary>
public sealed class TestLog : IDisposable
{
    private readonly IDisposable _sink;
    private readonly bool _console = Log.ConsoleEnabled;
    private readonly List<string> _expected = [];
    private readonly Lock _gate = new();
    private readonly List<(LogLevel Level, string Message)> _lines = [];
    private bool _disposed;

    public TestLog()
    {
        Log.ConsoleEnabled = false;
        _sink = Log.AddSink(Add);
    }

    /// <summary>Every line so far, in order.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_gate) return [.. _lines]; }
    }

    public IEnumerable<string> Errors => Messages(LogLevel.Error);

    public IEnumerable<string> Warnings => Messages(LogLevel.Warning);

    public bool Contains(string text) => Lines.Any(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>Declares that the test provokes an error whose message contains <paramref name="substring"/>.</summary>
    public TestLog ExpectError(string substring)
    {
        ArgumentException.ThrowIfNullOrEmpty(substring);
        lock (_gate) _expected.Add(substring);
        return this;
    }

    /// <summary>Errors no declaration covers, and declarations no error matched.</summary>
    public IReadOnlyList<string> Problems()
    {
        lock (_gate)
        {
            var problems = new List<string>();
            foreach (var (level, message) in _lines)
            {
                if (level == LogLevel.Error && !_expected.Exists(e => message.Contains(e, StringComparison.Ordinal)))
                {
                    problems.Add("unexpected error: " + message);
                }
            }

            foreach (var expected in _expected)
            {
                if (!_lines.Exists(l => l.Level == LogLevel.Error && l.Message.Contains(expected, StringComparison.Ordinal)))
                {
                    problems.Add($"expected an error containing '{expected}', none was logged");
                }
            }

            return problems;
        }
    }

    /// <summary>Stops collecting; throws when <see cref="Problems"/> has any, which fails the test.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _sink.Dispose();
        Log.ConsoleEnabled = _console;
        var problems = Problems();
        if (problems.Count > 0) throw new UnexpectedLogException(problems);
    }

    private IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    private void Add(LogLevel level, string message)
    {
        lock (_gate) _lines.Add((level, message));
    }
}
