using System.Reflection;

namespace Grimbolt.Engine;

/// <summary>
/// The frame loop. One frame: input, update (starts, component updates, systems, then awaiting flows),
/// animation, late update, post-late update, end-of-frame destruction and scene loads, render.
/// Whoever hosts the loop (the desktop window or <see cref="HeadlessDriver"/>) calls <see cref="Tick"/>.
/// </summary>
public sealed class EngineLoop
{
    private static EngineLoop? _current;
    private readonly List<IFrameSystem>[] _systems = [[], [], [], [], [], []];
    private readonly Dictionary<Type, object> _services = [];

    public EngineLoop()
    {
        Time.Reset();
        Input.Reset();
        Screen.Reset();
        Application.Reset();
        World = new World();
        World.Current = World;
        _current = this;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        SyncContext.BindToCurrentThread();
        LoopProviders.Install(this);
    }

    /// <summary>The running loop; a new loop replaces the previous one (tests make one each).</summary>
    public static EngineLoop Current => _current ??= new EngineLoop();

    internal World World { get; }
    internal FrameScheduler Scheduler { get; } = new();
    public FrameSynchronizationContext SyncContext { get; } = new();

    /// <summary>Called in the render phase after its systems; the host draws here.</summary>
    public event Action? Render;

    public bool IsInFrame { get; private set; }

    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (var phase in phases) _systems[(int)phase].Add(system);
    }

    public void RemoveSystem(IFrameSystem system)
    {
        foreach (var list in _systems) list.Remove(system);
    }

    /// <summary>A per-loop singleton (the tween runner, the UI event system...), made on first use.</summary>
    public T GetService<T>(Func<EngineLoop, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var existing)) return (T)existing;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>Runs the first-phase start-up hooks, loads the first scene, then the second-phase hooks.</summary>
    public void Boot(IEnumerable<Assembly> assemblies, string firstScene)
    {
        var list = assemblies.ToArray();
        WithContext(() =>
        {
            StartupHooks.Run(list, StartupPhase.BeforeFirstScene);
            World.LoadNow(firstScene);
            StartupHooks.Run(list, StartupPhase.AfterFirstScene);
        });
    }

    private void WithContext(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        try { action(); }
        finally { SynchronizationContext.SetSynchronizationContext(previous); }
    }

    public void Tick(TimeSpan delta)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        IsInFrame = true;
        try
        {
            Time.FrameCount++;
            Time.Advance(delta);

            Input.BeginFrame();
            RunSystems(FramePhase.Input);

            World.RunStarts();
            World.RunUpdates(FramePhase.Update);
            RunSystems(FramePhase.Update);
            SyncContext.Drain();
            Scheduler.Run(FramePhase.Update);

            RunSystems(FramePhase.Animation);
            Scheduler.Run(FramePhase.Animation);

            World.RunUpdates(FramePhase.LateUpdate);
            RunSystems(FramePhase.LateUpdate);
            Scheduler.Run(FramePhase.LateUpdate);

            World.RunUpdates(FramePhase.PostLateUpdate);
            RunSystems(FramePhase.PostLateUpdate);
            Scheduler.Run(FramePhase.PostLateUpdate);

            World.ProcessDestroyQueue();
            World.ProcessSceneLoads();

            RunSystems(FramePhase.Render);
            Scheduler.Run(FramePhase.Render);
            try { Render?.Invoke(); }
            catch (Exception e) { Log.Exception(e, "Render"); }
        }
        finally
        {
            IsInFrame = false;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void RunSystems(FramePhase phase)
    {
        var list = _systems[(int)phase];
        for (var i = 0; i < list.Count; i++)
        {
            try { list[i].Tick(phase); }
            catch (Exception e) { Log.Exception(e, $"{phase} system {list[i].GetType().Name}"); }
        }
    }

    /// <summary>Tells the game it goes to the background (true) or comes back (false).</summary>
    public void Pause(bool paused) => WithContext(() => Application.NotifyPause(paused));

    /// <summary>Ends the game: it goes to the background first, as a phone does before it kills an app.</summary>
    public void Quit()
    {
        WithContext(() =>
        {
            if (!Application.IsPaused) Application.NotifyPause(true);
            Application.NotifyQuit();
        });
    }
}
