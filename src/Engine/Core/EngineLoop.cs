using System.Reflection;
using R3;

namespace Grimbolt.Engine;

/// <summary>
/// The frame loop. One frame: input, update (starts, component updates, systems, then awaiting flows),
/// animation, late update, post-late update, end-of-frame destruction and scene loads, render.
/// Whoever hosts the loop (the desktop window or <see cref="HeadlessDriver"/>) calls <see cref="Tick"/>.
/// The loop owns everything process-wide the game reads through static facades (clocks, random source,
/// preferences, data paths, resources, and the Sdks' and the game's own state), so a new loop starts
/// from a clean slate and disposing it ends all of that.
/// </summary>
public sealed class EngineLoop : IDisposable
{
    private static EngineLoop? _current;
    private readonly List<IFrameSystem>[] _systems = [[], [], [], [], [], []];
    private object?[] _services = new object?[Math.Max(32, ServiceSlot.Count)];
    private readonly List<object> _made = [];
    private bool _disposed;

    /// <summary>A loop with the engine's systems only and no product identity (tests, tools).</summary>
    public EngineLoop() : this(new EngineLoopBuilder()) { }

    internal EngineLoop(EngineLoopBuilder setup)
    {
        ArgumentNullException.ThrowIfNull(setup);
        // Refused before anything changes: the loop that runs now keeps running.
        var order = SystemOrder.Sort(setup.Systems);

        // Two loops never share a process's facades: the one before ends here.
        _current?.Dispose();
        Product = setup.Product;
        InitialDataDirectory = setup.DataDirectory;
        InitialResourcesRoot = setup.ResourcesRoot;
        InitialSeed = setup.Seed;
        JsonTypes = [.. setup.JsonTypes];
        ObservableTracker.EnableTracking = setup.CheckLeaks;
        ObservableTracker.EnableStackTrace = setup.CheckLeaks && setup.LeakStackTraces;
        World = new World(setup.CheckLeaks);
        _current = this;
        try
        {
            foreach (var declaration in order)
            {
                var system = declaration.Create(this);
                foreach (var phase in declaration.Phases) _systems[(int)phase].Add(system);
            }

            SynchronizationContext.SetSynchronizationContext(SyncContext);
            SyncContext.BindToCurrentThread();
            LoopProviders.Install(this);
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>The running loop. There is none until one is built; facades need one.</summary>
    public static EngineLoop Current => _current ?? throw new InvalidOperationException(
        "No engine loop is running. Build one before touching Time, Resources, Preferences or any other engine facade: "
        + "new EngineLoopBuilder().WithProduct(...).Build() (the host does this at start-up), new HeadlessDriver(), "
        + "or a test scope.");

    /// <summary>True while a loop is current.</summary>
    public static bool HasCurrent => _current is not null;

    /// <summary>The product this loop runs, as the game or host gave it; null for bare engine loops.</summary>
    public ProductIdentity? Product { get; }

    internal string? InitialDataDirectory { get; }
    internal string? InitialResourcesRoot { get; }
    internal int? InitialSeed { get; }
    /// <summary>The JSON contexts the builder added (<see cref="EngineLoopBuilder.AddJsonTypes"/>); SDKs read their records through them too.</summary>
    public IReadOnlyList<System.Text.Json.Serialization.Metadata.IJsonTypeInfoResolver> JsonTypes { get; }

    internal World World { get; }
    internal LoopClock Clock { get; } = new();
    internal FrameScheduler Scheduler { get; } = new();
    internal Action<Exception> UnobservedFailure { get; set; } = Frames.DefaultUnobservedFailure;
    public FrameSynchronizationContext SyncContext { get; } = new();

    /// <summary>Called in the render phase after its systems; the host draws here.</summary>
    public event Action? Render;

    public bool IsInFrame { get; private set; }

    public bool IsDisposed => _disposed;

    /// <summary>
    /// Adds a system owned by a scene object (a camera brain); it runs after the declared systems of its
    /// phases until removed. Loop-wide systems are declared on the <see cref="EngineLoopBuilder"/> instead.
    /// </summary>
    public void AddSystem(IFrameSystem system, params FramePhase[] phases)
    {
        foreach (var phase in phases) _systems[(int)phase].Add(system);
    }

    public void RemoveSystem(IFrameSystem system)
    {
        foreach (var list in _systems) list.Remove(system);
    }

    /// <summary>The systems of <paramref name="phase"/> in the order they run.</summary>
    public IReadOnlyList<IFrameSystem> SystemsOf(FramePhase phase) => _systems[(int)phase];

    /// <summary>
    /// The loop's service of type <typeparamref name="T"/>, made by <paramref name="create"/> on first use. The
    /// engine, the Sdks and the game keep their per-loop state this way; a service that is IDisposable is
    /// disposed with the loop.
    /// </summary>
    public T GetService<T>(Func<EngineLoop, T> create) where T : class
    {
        var slot = ServiceSlot<T>.Index;
        if (slot < _services.Length && _services[slot] is T existing) return existing;
        ObjectDisposedException.ThrowIf(_disposed, this);
        var made = create(this);
        if (slot >= _services.Length) Array.Resize(ref _services, Math.Max(slot + 1, _services.Length * 2));
        _services[slot] = made;
        _made.Add(made);
        return made;
    }

    /// <summary>A declared system (or a service made earlier); a clear error when the loop was built without it.</summary>
    public T GetService<T>() where T : class => TryGetService<T>() ?? throw new InvalidOperationException(
        $"This loop has no {typeof(T).Name}: declare it when the loop is built (EngineLoopBuilder.AddSystem).");

    public T? TryGetService<T>() where T : class
    {
        var slot = ServiceSlot<T>.Index;
        return slot < _services.Length ? _services[slot] as T : null;
    }

    /// <summary>Disposes the services in the reverse order they were made, and stops being current.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        for (var i = _made.Count - 1; i >= 0; i--)
        {
            if (_made[i] is not IDisposable disposable) continue;
            try { disposable.Dispose(); }
            catch (Exception e) { Log.Exception(e, $"Disposing {_made[i].GetType().Name}"); }
        }

        _made.Clear();
        Array.Clear(_services);
        if (_current == this) _current = null;
        // Nothing drains this loop's queue any more: work posted from here on would wait for ever.
        if (SynchronizationContext.Current == SyncContext) SynchronizationContext.SetSynchronizationContext(null);
    }

    /// <summary>Runs the first-phase start-up hooks, loads the first scene, then the second-phase hooks.</summary>
    public void Boot(IEnumerable<Assembly> assemblies, string firstScene)
    {
        var list = assemblies.ToArray();
        WithContext(() =>
        {
            StartupHooks.Run(list, StartupPhase.BeforeFirstScene);
            World.LoadNow(firstScene);
            // Hooks set up what lasts the whole run, like those before the first scene; not that scene's leaks.
            World.Leaks.Exempt(() => StartupHooks.Run(list, StartupPhase.AfterFirstScene));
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
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        IsInFrame = true;
        try
        {
            Clock.FrameCount++;
            Clock.Advance(delta);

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
