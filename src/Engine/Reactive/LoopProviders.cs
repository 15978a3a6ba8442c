using R3;

namespace Grimbolt.Engine;

/// <summary>
/// The loop's R3 providers, a per-loop service: a frame provider for each phase and two clocks. Every
/// new loop installs its update-phase provider and its real clock as R3's defaults, so streams made
/// without an explicit provider run inside this loop. The default clock is the real one so that UI
/// throttles and timeouts keep working while the game is paused at time scale 0; game-time timers pass
/// <see cref="GameTime"/> explicitly.
/// </summary>
public sealed class LoopProviders
{
    private readonly LoopFrameProvider[] _frames;

    private LoopProviders(EngineLoop loop)
    {
        RealTime = new LoopTimeProvider(scaled: false);
        GameTime = new LoopTimeProvider(scaled: true);
        // Timers first: a window that has elapsed by this frame's clock is open before input is handled.
        loop.AddSystem(RealTime, FramePhase.Input);
        loop.AddSystem(GameTime, FramePhase.Input);
        _frames = new LoopFrameProvider[Enum.GetValues<FramePhase>().Length];
        for (var i = 0; i < _frames.Length; i++)
        {
            _frames[i] = new LoopFrameProvider((FramePhase)i);
            loop.AddSystem(_frames[i], (FramePhase)i);
        }
    }

    public static LoopProviders Current => For(EngineLoop.Current);

    public static LoopProviders For(EngineLoop loop) => loop.GetService(static l => new LoopProviders(l));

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

    /// <summary>A subscriber or timer that throws is logged; the stream and the loop go on.</summary>
    internal static void ReportUnhandled(Exception e) => Log.Exception(e, "Unhandled exception in a stream");
}
