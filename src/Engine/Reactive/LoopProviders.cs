using R3;

namespace Grimbolt.Engine;

/// <summary>
/// The loop's R3 providers, a per-loop service: a frame provider for each phase and two clocks. Every
/// new loop installs its update-phase provider and its real clock as R3's defaults, so streams made
/// without an explicit provider run inside this loop. The default clock is the real one so that UI
/// throttles and timeouts keep working while the game is paused at time scale 0; game-time timers pass
/// <see cref="GameTime"/> explicitly.
/// </summary>
public sealed class LoopProviders : IFrameSystem, IDisposable
{
    // R3's own defaults, taken before any loop replaces them: what streams get once no loop runs.
    private static readonly FrameProvider BaseFrameProvider = ObservableSystem.DefaultFrameProvider;
    private static readonly TimeProvider BaseTimeProvider = ObservableSystem.DefaultTimeProvider;

    private readonly LoopFrameProvider[] _frames;

    private LoopProviders()
    {
        RealTime = new LoopTimeProvider(scaled: false);
        GameTime = new LoopTimeProvider(scaled: true);
        _frames = new LoopFrameProvider[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _frames.Length; i++) _frames[i] = new LoopFrameProvider((FramePhase)i);
    }

    internal static LoopProviders Create(EngineLoop loop) => new();

    public static LoopProviders Current => For(EngineLoop.Current);

    public static LoopProviders For(EngineLoop loop) => loop.GetService<LoopProviders>();

    /// <summary>Timers first: a window that has elapsed by this frame's clock is open before input is handled.</summary>
    public void Tick(FramePhase phase)
    {
        if (phase == FramePhase.Input)
        {
            ((IFrameSystem)RealTime).Tick(phase);
            ((IFrameSystem)GameTime).Tick(phase);
        }

        ((IFrameSystem)_frames[(int)phase]).Tick(phase);
    }

    public LoopTimeProvider RealTime { get; }
    public LoopTimeProvider GameTime { get; }

    public LoopFrameProvider Frame(FramePhase phase) => _frames[(int)phase];

    public LoopFrameProvider Update => Frame(FramePhase.Update);
    public LoopFrameProvider LateUpdate => Frame(FramePhase.LateUpdate);
    public LoopFrameProvider PostLateUpdate => Frame(FramePhase.PostLateUpdate);

    internal static void Install(EngineLoop loop)
    {
        var providers = For(loop);
        ObservableSystem.DefaultFrameProvider = providers.Update;
        ObservableSystem.DefaultTimeProvider = providers.RealTime;
        ObservableSystem.RegisterUnhandledExceptionHandler(ReportUnhandled);
    }

    /// <summary>A stream made after its loop ended must not wait on that loop's frames, which never come again.</summary>
    public void Dispose()
    {
        if (ObservableSystem.DefaultFrameProvider == Update) ObservableSystem.DefaultFrameProvider = BaseFrameProvider;
        if (ObservableSystem.DefaultTimeProvider == RealTime) ObservableSystem.DefaultTimeProvider = BaseTimeProvider;
    }

    /// <summary>A subscriber or timer that throws is logged; the stream and the loop go on.</summary>
    internal static void ReportUnhandled(Exception e) => Log.Exception(e, "Unhandled exception in a stream");
}
