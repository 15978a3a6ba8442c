/*
 * Drives component lifecycles, deferred destruction and scene replacement for one loop. Register
 * files a component by its hooks and lets RefreshEnabled call Awake and OnEnable; Start waits in a
 * queue for RunStarts, and RunUpdates passes over what has not started. QueueDestroy and the load
 * requests mostly just record work, which ProcessDestroyQueue and ProcessSceneLoads carry out
 * later in the frame or on a later one. LoadNow joins the two: it destroys the old scene's roots,
 * reports what is left, then builds the next scene. Flags on each component, set before its
 * callbacks run, keep the steps from repeating.
 */
namespace Grimbolt.Engine;

/// <summary>
/// Everything that lives in the running game: scenes, components and their lifecycle bookkeeping.
/// Each loop has its own; <see cref="Current"/> is the current loop's.
/// </summary>
internal sealed class World
{
    public static World Current => EngineLoop.Current.World;

    private readonly List<Component> _updates = [];
    private readonly List<Component> _lateUpdates = [];
    private readonly List<Component> _postLateUpdates = [];
    /// <summary>
    /// Enabled components whose Start has not run. One that is disabled and enabled again before
    /// RunStarts is listed twice; its Started flag makes the second entry harmless.
    /// </summary>
    private readonly List<Component> _pendingStart = [];
    private readonly List<GameObject> _destroyObjects = [];
    private readonly List<Component> _destroyComponents = [];
    private readonly List<SceneLoadOperation> _pendingLoads = [];
    /// <summary>
    /// Set when a component is destroyed. Dead entries stay in the lists until ProcessDestroyQueue
    /// has drained its queues, so one pass removes them together.
    /// </summary>
    private bool _needsCompaction;

    public World(bool checkLeaks = false)
    {
        // ActiveScene is never null, so even the first LoadNow unloads a scene and raises
        // SceneUnloaded for it.
        ActiveScene = new Scene("");
        KeptScene = new Scene("DontDestroyOnLoad");
        Leaks = new SceneLeakCheck(checkLeaks);
    }

    public SceneLeakCheck Leaks { get; }
    public SceneUnloadReport? LastUnloadReport { get; private set; }
    public event Action<SceneUnloadReport>? SceneUnloaded;

    public Scene ActiveScene { get; private set; }
    public Scene KeptScene { get; }
    public Dictionary<string, Action<Scene>> SceneBuilders { get; } = new(StringComparer.Ordinal);
    public event Action<Scene>? SceneLoaded;

    public void Register(Component c)
    {
        // Listed whether enabled or not, in registration order, which is also the call order.
        // RunUpdates filters by state, so enabling and disabling leave these lists alone.
        if (c.Hooks.Update) _updates.Add(c);
        if (c.Hooks.LateUpdate) _lateUpdates.Add(c);
        if (c.Hooks.PostLateUpdate) _postLateUpdates.Add(c);
        RefreshEnabled(c);
    }

    /// <summary>Brings a component's Awake/OnEnable/OnDisable state in line with its flags.</summary>
    public void RefreshEnabled(Component c)
    {
        var go = c.GameObject;
        if (go.IsTemplate || c.IsDestroyed) return;
        if (go.ActiveInHierarchy && !c.Awoken)
        {
            // Set before the call, so that an Awake which leads back here does not run a second
            // time.
            c.Awoken = true;
            InvokeOwning(c, static x => x.Awake(), "Awake");
            // Awake may have destroyed its own component, and then OnEnable must not follow.
            if (c.IsDestroyed || c.DestroyPending) return;
        }

        // Read after Awake, which may have changed the flags or the object's activity.
        var shouldBeEnabled = c.Enabled && go.ActiveInHierarchy && !c.DestroyPending;
        if (shouldBeEnabled && !c.EnabledCalled)
        {
            c.EnabledCalled = true;
            if (!c.Started) _pendingStart.Add(c);
            InvokeOwning(c, static x => x.OnEnable(), "OnEnable");
        }
        else if (!shouldBeEnabled && c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }
    }

    /// <summary>
    /// A lifecycle call that may subscribe: what a kept object subscribes to there is its own, not the loaded
    /// scene's, so the leak check does not charge it to that scene.
    /// </summary>
    private void InvokeOwning(Component c, Action<Component> call, string what)
    {
        if (Leaks.Enabled && c.GameObject.Scene == KeptScene) InvokeExempt(c, call, what);
        else Invoke(c, call, what);
    }

    // Apart, so that the closure is made only here: one that captures parameters is made on entry to its
    // method, and enabling a dialog's components would allocate for each.
    private void InvokeExempt(Component c, Action<Component> call, string what) => Leaks.Exempt(() => Invoke(c, call, what));

    /// <summary>
    /// A throwing callback is logged and the caller carries on with the next component. The flag
    /// set beforehand stays set, so a failed Awake or Start is not tried again.
    /// </summary>
    private static void Invoke(Component c, Action<Component> call, string what)
    {
        try { call(c); }
        catch (Exception e) { Log.Exception(e, $"{what} of {c}"); }
    }

    public void RunStarts()
    {
        // Index loop: a Start may enable further components, which then start in this frame too.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            // A component that is disabled by now is dropped from the queue without being started;
            // RefreshEnabled queues it again when it is next enabled.
            if (c.Started || !c.IsActiveAndEnabled || c.DestroyPending) continue;
            c.Started = true;
            InvokeOwning(c, static x => x.Start(), "Start");
        }

        _pendingStart.Clear();
    }

    public void RunUpdates(FramePhase phase)
    {
        var list = phase switch
        {
            FramePhase.Update => _updates,
            FramePhase.LateUpdate => _lateUpdates,
            _ => _postLateUpdates,
        };

        // The count is read again on each turn, since an update may register components and append
        // to this list. A newcomer that has not started is passed over until RunStarts has reached
        // it.
        for (var i = 0; i < list.Count; i++)
        {
            var c = list[i];
            // DestroyPending is not tested: a component queued for destruction goes on updating
            // while EnabledCalled holds, until the queue is processed.
            if (!c.Started || !c.EnabledCalled || c.IsDestroyed) continue;
            try
            {
                switch (phase)
                {
                    case FramePhase.Update: c.Update(); break;
                    case FramePhase.LateUpdate: c.LateUpdate(); break;
                    default: c.PostLateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, $"{phase} of {c}");
            }
        }
    }

    public void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending) return;
        if (go.IsTemplate)
        {
            // Templates have no lifecycle; just cut them loose.
            go.Transform.DetachForDestroy();
            go.SetActiveInHierarchyFalseForDestroy();
            return;
        }

        // The flag keeps a second request from queueing the object twice.
        go.DestroyPending = true;
        _destroyObjects.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c.IsDestroyed || c.DestroyPending) return;
        c.DestroyPending = true;
        _destroyComponents.Add(c);
    }

    /// <summary>End of frame: runs every queued destruction, including ones queued by OnDestroy.</summary>
    public void ProcessDestroyQueue()
    {
        // Each pass copies a queue and empties it before running callbacks, so requests made
        // meanwhile land in the emptied list. If A's OnDestroy queues B, the first pass destroys A
        // and the second B.
        while (_destroyObjects.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var components = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in components) DestroyComponentNow(c, removeFromObject: true);
            }

            if (_destroyObjects.Count > 0)
            {
                var objects = _destroyObjects.ToArray();
                _destroyObjects.Clear();
                // Flows owned by anything going away see their cancellation before any of it is torn down;
                // otherwise a screen's event stream completing in its OnDestroy fails an awaiting flow first.
                foreach (var go in objects) CancelDestroyTokens(go);
                foreach (var go in objects) DestroyObjectNow(go);
            }
        }

        if (_needsCompaction)
        {
            _needsCompaction = false;
            _updates.RemoveAll(static c => c.IsDestroyed);
            _lateUpdates.RemoveAll(static c => c.IsDestroyed);
            _postLateUpdates.RemoveAll(static c => c.IsDestroyed);
            _pendingStart.RemoveAll(static c => c.IsDestroyed);
        }
    }

    private void DestroyObjectNow(GameObject go)
    {
        // A parent and its child can both be in one batch, so an object may come up after it went
        // down with its parent.
        if (go.IsDestroyed) return;
        var subtree = new List<GameObject>();
        Collect(go, subtree);
        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList)
            {
                // Marked before OnDisable, so that a RefreshEnabled it sets off cannot enable this
                // component again.
                c.DestroyPending = true;
                if (c.EnabledCalled)
                {
                    c.EnabledCalled = false;
                    Invoke(c, static x => x.OnDisable(), "OnDisable");
                }
            }
        }

        // A second pass, so that the collected components have had their OnDisable before the
        // first OnDestroy runs. The component lists are copied because OnDestroy may change them.
        foreach (var o in subtree)
        {
            foreach (var c in o.ComponentList.ToArray()) DestroyComponentNow(c, removeFromObject: false);
            o.SetActiveInHierarchyFalseForDestroy();
            o.CancelDestroyToken();
        }

        go.Scene?.RemoveRoot(go);
        // Detaches just the top object; its descendants keep their links inside the destroyed
        // subtree.
        go.Transform.DetachForDestroy();
    }

    /// <summary>
    /// Teardown cancels the same tokens once more, so CancelDestroyToken has to tolerate a repeated
    /// call.
    /// </summary>
    private static void CancelDestroyTokens(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.CancelDestroyToken();
        foreach (var c in go.ComponentList) c.CancelDestroyToken();
        foreach (var child in go.Transform.Children) CancelDestroyTokens(child.GameObject);
    }

    /// <summary>
    /// Lists a parent before its children, depth first: A with children B and D, where B holds C,
    /// gives A, B, C, D.
    /// </summary>
    private static void Collect(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) Collect(child.GameObject, into);
    }

    private void DestroyComponentNow(Component c, bool removeFromObject)
    {
        // A component can be queued on its own and also go down with its object; the second
        // arrival stops here.
        if (c.IsDestroyed) return;
        c.DestroyPending = true;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Invoke(c, static x => x.OnDisable(), "OnDisable");
        }

        // A component that never woke gets no OnDestroy. IsDestroyed is set afterwards, so the
        // callback still sees its component as not destroyed.
        if (c.Awoken) Invoke(c, static x => x.OnDestroy(), "OnDestroy");
        c.IsDestroyed = true;
        c.CancelDestroyToken();
        if (removeFromObject) c.GameObject.ComponentList.Remove(c);
        _needsCompaction = true;
    }

    public void KeepAcrossLoads(GameObject go)
    {
        if (go.IsTemplate || go.IsDestroyed) return;
        if (go.Transform.Parent is not null)
        {
            Log.Warning($"Only root objects are kept across loads; '{go.Name}' has a parent.");
            return;
        }

        if (go.Scene == KeptScene) return;
        // Leaving the old scene's roots is what spares the object, because LoadNow destroys the
        // roots of ActiveScene. The whole subtree changes scene, since InvokeOwning compares each
        // object's own Scene.
        go.Scene?.RemoveRoot(go);
        SetSceneRecursive(go, KeptScene);
        KeptScene.AddRoot(go);
    }

    private static void SetSceneRecursive(GameObject go, Scene scene)
    {
        go.Scene = scene;
        foreach (var child in go.Transform.Children) SetSceneRecursive(child.GameObject, scene);
    }

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name) => QueueLoad(name, Time.FrameCount);

    /// <summary>Replaces the current scene on a later frame; the operation tells when.</summary>
    public SceneLoadOperation LoadSceneAsync(string name) => QueueLoad(name, Time.FrameCount + 1);

    private SceneLoadOperation QueueLoad(string name, long dueFrame)
    {
        // Checked at the request, so an unknown name throws to the caller at once instead of
        // failing on the due frame.
        if (!SceneBuilders.ContainsKey(name)) throw new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
        var op = new SceneLoadOperation(name, dueFrame);
        _pendingLoads.Add(op);
        return op;
    }

    public void ProcessSceneLoads()
    {
        // Requests run in the order made. Requested in frame 10, LoadScene is due in 10 and
        // LoadSceneAsync in 11. A LoadScene called by a builder during this loop is appended,
        // already due, and runs in the same pass.
        for (var i = 0; i < _pendingLoads.Count; i++)
        {
            var op = _pendingLoads[i];
            if (op.DueFrame > Time.FrameCount) continue;
            // Removed before loading, so the list no longer holds it while builders run. Stepping
            // back compensates for the shift: removing index 0 leaves i at -1, and the loop raises
            // it to 0.
            _pendingLoads.RemoveAt(i--);
            op.Complete(LoadNow(op.SceneName));
        }
    }

    /// <summary>Destroys the current scene's objects (kept ones survive) and builds the named scene.</summary>
    public Exception? LoadNow(string name)
    {
        if (!SceneBuilders.TryGetValue(name, out var build))
        {
            var missing = new ArgumentException($"No scene named '{name}' is registered.", nameof(name));
            Log.Error(missing.Message);
            return missing;
        }

        foreach (var root in ActiveScene.Roots.ToArray()) QueueDestroy(root);
        // Drained before the report, so that it covers what survived teardown. Destructions queued
        // earlier in the frame, kept objects' included, run here too.
        ProcessDestroyQueue();
        ActiveScene.IsLoaded = false;
        ReportUnload(ActiveScene);
        var scene = new Scene(name);
        ActiveScene = scene;
        // Comes after the old scene's check and before the builder, so that the new scene's
        // tracking covers what its builder subscribes to.
        Leaks.Begin();
        Exception? error = null;
        try { build(scene); }
        catch (Exception e)
        {
            // A failed builder leaves its partly built scene active, and SceneLoaded still fires.
            // The error goes back to the caller, which passes it to the operation's task; a
            // handler's error is just logged.
            error = e;
            Log.Exception(e, $"Building scene '{name}'");
        }

        try { SceneLoaded?.Invoke(scene); }
        catch (Exception e) { Log.Exception(e, "SceneLoaded handler"); }
        return error;
    }

    private void ReportUnload(Scene unloaded)
    {
        var report = Leaks.Check(unloaded);
        // Stored before the event, so handlers already find it in LastUnloadReport.
        LastUnloadReport = report;
        if (!report.IsEmpty) Log.Warning(report.ToString());
        try { SceneUnloaded?.Invoke(report); }
        catch (Exception e) { Log.Exception(e, "SceneUnloaded handler"); }
    }

    /// <summary>
    /// Evaluated as it is enumerated, so the searches copy it first. The active scene comes first,
    /// and its match wins over a kept object's.
    /// </summary>
    public IEnumerable<GameObject> AllRoots() => ActiveScene.Roots.Concat(KeptScene.Roots);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in AllRoots().ToArray())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var root in AllRoots().ToArray())
        {
            // Inactive objects are left out, with no option to include them as FindObjectOfType
            // has.
            var found = root.FindWithTag(tag, includeInactive: false);
            if (found is not null) return found;
        }

        return null;
    }
}
