namespace Grimbolt.Engine;

/// <summary>A named set of root objects. Exactly one scene is loaded at a time, plus the kept-objects scene.</summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name) => Name = name;

    public string Name { get; }
    public bool IsLoaded { get; internal set; } = true;
    public IReadOnlyList<GameObject> Roots => _roots;

    internal void AddRoot(GameObject go)
    {
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        foreach (var root in _roots)
        {
            if (!includeInactive && !root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
            var found = root.FindByName(name, includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public override string ToString() => Name;
}

/// <summary>An asynchronous scene load; completes on a later frame.</summary>
public sealed class SceneLoadOperation
{
    private readonly TaskCompletionSource _done = new();

    internal SceneLoadOperation(string sceneName, long dueFrame)
    {
        SceneName = sceneName;
        DueFrame = dueFrame;
    }

    public string SceneName { get; }
    internal long DueFrame { get; }
    public bool IsDone { get; private set; }
    public Task Task => _done.Task;

    internal void Complete(Exception? error)
    {
        IsDone = true;
        if (error is null) _done.TrySetResult();
        else _done.TrySetException(error);
    }
}
