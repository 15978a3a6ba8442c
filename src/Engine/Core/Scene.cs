/*
 * Holds a scene's root objects in the order they were added and looks objects up by name, root by
 * root, so the first match in that order wins.
 */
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
        // Adding a root twice has no effect, so one RemoveRoot call takes it out.
        if (!_roots.Contains(go)) _roots.Add(go);
    }

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        foreach (var root in _roots)
        {
            // Skips the root with its whole subtree, not just its own name.
            if (!includeInactive && !root.ActiveInHierarchy) continue;
            if (root.Name == name) return root;
            var found = root.FindByName(name, includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public override string ToString() => Name;
}
