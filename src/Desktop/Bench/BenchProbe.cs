using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;

namespace Grimbolt.Desktop.Bench;

/// <summary>
/// Inside a bench child: reports the first drawn frame at once, then measures steady-state windows of
/// frames and prints one line of figures per window; <see cref="Done"/> tells the game to quit.
/// </summary>
internal sealed class BenchProbe
{
    public const string FirstFrameLine = "BENCH first-frame";
    public const string ResultPrefix = "BENCH result";
    /// <summary>Printed at exit: the process's peak resident memory; the empty window prints the same.</summary>
    public const string PeakMemoryPrefix = "BENCH peak-rss-kib ";
    /// <summary>Printed with the first frame: methods JIT-compiled so far and the time spent on them.</summary>
    public const string JitPrefix = "BENCH jit ";

    /// <summary>A run of frames to measure, from frame <paramref name="Start"/> (counted from 0).</summary>
    public readonly record struct Window(string Name, int Start, int Count);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly Window[] _windows;
    private readonly double[] _work;
    private readonly double[] _wall;
    private int _window;
    private int _index;
    private int _frame = -1;
    private long _frameStart;
    private long _allocStart;
    private long _workEnd;
    private long _loopAllocStart;
    private long _frameAlloc;
    private long _drawAllocStart;
    private long _drawAlloc;
    private int _gen0Start;
    private TimeSpan _cpuStart;
    private bool _firstReported;

    public BenchProbe(params Window[] windows)
    {
        _windows = windows;
        var longest = windows.Length == 0 ? 0 : windows.Max(static w => w.Count);
        _work = new double[longest];
        _wall = new double[longest];
    }

    /// <summary>The first frame is reported and every window measured.</summary>
    public bool Done => _firstReported && _window >= _windows.Length;

    // Set when the window's first frame began: a window that follows another directly may start a few
    // frames late, when frames went undrawn.
    private bool Measuring { get; set; }

    public void BeginFrame()
    {
        _frame++;
        if (_window < _windows.Length && !Measuring && _frame >= _windows[_window].Start)
        {
            Measuring = true;
            // Read first: reading the process's clock allocates.
            _cpuStart = ProcessCpuTime();
            _loopAllocStart = GC.GetAllocatedBytesForCurrentThread();
            _gen0Start = GC.CollectionCount(0);
        }

        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _frameStart = _clock.ElapsedTicks;
    }

    public void BeginRender() => _drawAllocStart = GC.GetAllocatedBytesForCurrentThread();

    /// <summary>After the frame's draw calls, before presenting.</summary>
    public void EndRender()
    {
        var alloc = GC.GetAllocatedBytesForCurrentThread();
        _workEnd = _clock.ElapsedTicks;
        if (!Measuring) return;
        _drawAlloc += alloc - _drawAllocStart;
        _frameAlloc += alloc - _allocStart;
    }

    /// <summary>After presenting.</summary>
    public void EndDraw(Game game)
    {
        var now = _clock.ElapsedTicks;
        if (!_firstReported)
        {
            _firstReported = true;
            Console.WriteLine(FirstFrameLine);
            Console.WriteLine(JitLine());
            Console.Out.Flush();
        }

        if (!Measuring) return;
        _work[_index] = Ms(_workEnd - _frameStart);
        _wall[_index] = Ms(now - _frameStart);
        _index++;
        var window = _windows[_window];
        if (_index < window.Count) return;

        var loopBytes = GC.GetAllocatedBytesForCurrentThread() - _loopAllocStart;
        var cpu = (ProcessCpuTime() - _cpuStart).TotalMilliseconds;
        var n = (double)_index;
        var work = _work.AsSpan(0, _index).ToArray();
        var wall = _wall.AsSpan(0, _index).ToArray();
        var pp = game.GraphicsDevice.PresentationParameters;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ResultPrefix} phase={window.Name} frames={_index} loop_bytes_per_frame={loopBytes / n:F1} frame_bytes_per_frame={_frameAlloc / n:F1} draw_bytes_per_frame={_drawAlloc / n:F1} " +
            $"work_ms_median={Median(work):F3} work_ms_p95={Percentile(work, 0.95):F3} present_ms_median={Median(wall):F3} present_ms_p95={Percentile(wall, 0.95):F3} cpu_ms_per_frame={cpu / n:F3} " +
            $"gen0={GC.CollectionCount(0) - _gen0Start} size={pp.BackBufferWidth}x{pp.BackBufferHeight}"));
        Console.Out.Flush();
        _window++;
        Measuring = false;
        _index = 0;
        _frameAlloc = _drawAlloc = 0;
    }

    internal static string JitLine() => string.Create(CultureInfo.InvariantCulture,
        $"{JitPrefix}{System.Runtime.JitInfo.GetCompiledMethodCount()} {System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds:F1}");

    /// <summary>Prints the peak resident set (Linux's VmHWM) when the system tells it.</summary>
    public void ReportPeakMemory()
    {
        const string Key = "VmHWM:";
        if (!File.Exists("/proc/self/status")) return;
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (!line.StartsWith(Key, StringComparison.Ordinal)) continue;
            Console.WriteLine(PeakMemoryPrefix + line[Key.Length..].Replace("kB", "", StringComparison.Ordinal).Trim());
            Console.Out.Flush();
            return;
        }
    }

    /// <summary>CPU time of every thread of the process, the GL driver's rasteriser threads included.</summary>
    private static TimeSpan ProcessCpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    internal static double Median(IReadOnlyList<double> values) => Percentile(values, 0.5);

    internal static double Percentile(IReadOnlyList<double> values, double p)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToArray();
        var rank = p * (sorted.Length - 1);
        var lo = (int)Math.Floor(rank);
        var hi = (int)Math.Ceiling(rank);
        return sorted[lo] + (sorted[hi] - sorted[lo]) * (rank - lo);
    }
}
