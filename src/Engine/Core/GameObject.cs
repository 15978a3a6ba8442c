/*
 * Builds and changes the scene tree, where each node pairs a Transform with components and caches
 * whether it is active once its ancestors are counted. SetActive and parent changes run
 * RefreshActiveRecursive, which updates that flag from the top down and tells the World about
 * components whose object changed. Instantiate builds its copy as a template, lets CloneMap fill
 * it, and only then registers it with the World. Destroy merely queues; the World finishes the
 * work at the end of the frame.
 */
namespace Grimbolt.Engine;

/// <summary>
/// A node of the scene: a transform, a tag, an active flag and a list of components.
/// Objects made under a template (see <see cref="CreateTemplate"/>) never run; copies made with
/// <see cref="Instantiate"/> do.
/// </summary>
public sealed class GameObject
{
    private readonly List<Component> _components = [];
    private bool _activeSelf = true;
    /// <summary>
    /// Cached result of ComputeActiveInHierarchy; stays false for a template.
    /// </summary>
    private bool _activeInHierarchy;
    private DestroySignal _destroyed;

    /// <summary>
    /// Takes the template flag from the parent, so a child made under a template becomes part of
    /// it.
    /// </summary>
    public GameObject(string name = "GameObject", Transform? parent = null)
        : this(name, parent, parent?.GameObject.IsTemplate ?? false) { }

    private GameObject(string name, Transform? parent, bool template)
    {
        Name = name;
        Transform = new Transform(this);
        IsTemplate = template;
        World = World.Current;
        if (parent is not null)
        {
            if (parent.GameObject.IsTemplate != template) throw new InvalidOperationException("Templates and live objects cannot be mixed in one hierarchy.");
            Scene = parent.GameObject.Scene;
            Transform.SetParent(parent, false);
        }
        else if (!template)
        {
            // Only a live root joins the active scene; a template root has no scene until it is
            // copied.
            Scene = World.ActiveScene;
            Scene.AddRoot(this);
        }

        // Set without telling the World, since a new object has no components to enable yet.
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    /// <summary>Creates the root of a template hierarchy: authored once, copied with <see cref="Instantiate"/>.</summary>
    public static GameObject CreateTemplate(string name) => new(name, null, true);

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public int Layer { get; set; }
    public Transform Transform { get; }
    public bool IsTemplate { get; private set; }
    public Scene? Scene { get; internal set; }
    internal World World { get; private set; }

    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public CancellationToken DestroyCancellationToken => _destroyed.Token(IsDestroyed);

    /// <summary>
    /// Under an inactive parent this only stores the flag: the hierarchy value stays false, so no
    /// component is notified until the parent becomes active.
    /// </summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        _activeSelf = value;
        RefreshActiveRecursive();
    }

    internal void OnParentChanged()
    {
        // An object detached from its parent keeps the scene it had.
        if (Transform.Parent is { } parent) Scene = parent.GameObject.Scene;
        RefreshActiveRecursive();
    }

    /// <summary>
    /// Reads the parent's cached flag rather than climbing the tree, so a parent must be refreshed
    /// before its children. Without a parent, only the object's own state counts.
    /// </summary>
    private bool ComputeActiveInHierarchy() =>
        !IsTemplate && !IsDestroyed && _activeSelf && (Transform.Parent?.GameObject._activeInHierarchy ?? true);

    private void RefreshActiveRecursive()
    {
        var now = ComputeActiveInHierarchy();
        if (now != _activeInHierarchy)
        {
            _activeInHierarchy = now;
            // An index loop, because enabling can run component code that adds components here,
            // and a foreach would throw when the list changes.
            for (var i = 0; i < _components.Count; i++) World.RefreshEnabled(_components[i]);
        }

        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++) children[i].GameObject.RefreshActiveRecursive();
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>
    /// GameObject and Hooks are set before registration, so the World receives a fully wired
    /// component. On a template it is only stored, which keeps its lifecycle from running.
    /// </summary>
    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.GameObject = this;
        component.Hooks = ComponentHooks.For(component.GetType());
        _components.Add(component);
        if (!IsTemplate) World.Register(component);
        return component;
    }

    /// <summary>
    /// Returns the earliest added match, or null. T may be an interface. Components waiting for
    /// destruction are passed over although they are still in the list.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyPending) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    /// <summary>
    /// Appends without clearing the list, which CollectInChildren relies on to gather a whole
    /// subtree into one.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t && !_components[i].DestroyPending) results.Add(t);
        }
    }

    /// <summary>First component of type T on this object or its descendants (depth first).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch. A template is never active in
        // the hierarchy, so its own flag is tested instead.
        if (!includeInactive && !_activeInHierarchy && !IsTemplate) return null;
        if (!includeInactive && IsTemplate && !_activeSelf) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Adds an object's own components before its children's, so results come parent first.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !(IsTemplate ? _activeSelf : _activeInHierarchy)) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    /// <summary>This object or a descendant with the given tag, depth first.</summary>
    public GameObject? FindWithTag(string tag, bool includeInactive = true)
    {
        // Unlike the component searches, the tag and name searches include inactive objects by
        // default.
        if (!includeInactive && !(IsTemplate ? _activeSelf : _activeInHierarchy)) return null;
        if (Tag == tag) return this;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.FindWithTag(tag, includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>A descendant (not this object) with the given name, depth first.</summary>
    public GameObject? FindByName(string name, bool includeInactive = true)
    {
        // If the first child A holds an "X" and the second child is itself named "X", the one
        // under A is returned, since A's branch is searched to the end first.
        foreach (var child in Transform.Children)
        {
            var c = child.GameObject;
            // Skipping an inactive child skips its descendants as well.
            if (!includeInactive && !(c.IsTemplate ? c._activeSelf : c._activeInHierarchy)) continue;
            if (c.Name == name) return c;
            var found = c.FindByName(name, includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Destroys at the end of the current frame. Destroying twice is harmless.</summary>
    public static void Destroy(GameObject? gameObject) => gameObject?.World.QueueDestroy(gameObject);

    /// <summary>
    /// Null, or a component not yet attached to an object, is ignored.
    /// </summary>
    public static void Destroy(Component? component) => component?.GameObject?.World.QueueDestroy(component);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject gameObject) => gameObject.World.KeepAcrossLoads(gameObject);

    /// <summary>Deep-copies <paramref name="original"/> (template or live) under <paramref name="parent"/>.</summary>
    public static GameObject Instantiate(GameObject original, Transform? parent = null)
    {
        if (parent is not null && parent.GameObject.IsTemplate)
        {
            throw new InvalidOperationException("Copies are made into the live scene, not under a template.");
        }

        var map = new CloneMap();
        // Copies start as templates so that no lifecycle runs before every reference is remapped.
        var copy = CloneHierarchy(original, map);
        // Needs the finished map: the first component may refer to an object in the last branch.
        map.RemapAll();
        copy.MakeLive(parent);
        return copy;
    }

    /// <summary>
    /// Copies one object and then its children, recording each pair in the map. The cached active
    /// flags stay false throughout, because the copies are templates.
    /// </summary>
    private static GameObject CloneHierarchy(GameObject source, CloneMap map)
    {
        var copy = new GameObject(source.Name, null, true) { Tag = source.Tag, Layer = source.Layer };
        copy._activeSelf = source._activeSelf;
        copy.Transform.CopyPlacementFrom(source.Transform);
        map.Add(source, copy);
        foreach (var c in source._components)
        {
            // A component already queued for destruction is not brought back in the copy.
            if (c.DestroyPending) continue;
            var clone = CloneMap.CreateShell(c);
            clone.GameObject = copy;
            // Hooks depend only on the type, so the source's can be shared.
            clone.Hooks = c.Hooks;
            copy._components.Add(clone);
            map.Add(c, clone);
        }

        foreach (var child in source.Transform.Children)
        {
            var childCopy = CloneHierarchy(child.GameObject, map);
            childCopy.Transform.AttachRaw(copy.Transform);
        }

        return copy;
    }

    /// <summary>
    /// The order matters. The subtree is marked live first, because a template can never compute as
    /// active. Registration comes before the refresh, so the World knows the components before any
    /// is enabled. The refresh comes last: its change from false to true is what notifies them, and
    /// a copy whose own flag is off stays quiet.
    /// </summary>
    private void MakeLive(Transform? parent)
    {
        var world = World.Current;
        Scene scene;
        if (parent is null)
        {
            scene = world.ActiveScene;
        }
        else
        {
            // A parent without a scene puts the copy in the active one.
            scene = parent.GameObject.Scene ?? world.ActiveScene;
        }

        MarkLive(world, scene);
        if (parent is null) scene.AddRoot(this);
        else Transform.AttachRaw(parent);
        RegisterSubtree(world);
        RefreshActiveRecursive();
    }

    private void MarkLive(World world, Scene scene)
    {
        IsTemplate = false;
        World = world;
        Scene = scene;
        foreach (var child in Transform.Children) child.GameObject.MarkLive(world, scene);
    }

    /// <summary>
    /// Runs while the cached active flags of the subtree are still false.
    /// </summary>
    private void RegisterSubtree(World world)
    {
        foreach (var c in _components) world.Register(c);
        foreach (var child in Transform.Children) child.GameObject.RegisterSubtree(world);
    }

    /// <summary>
    /// Sets only this object's flags; it neither notifies components nor visits children.
    /// Afterwards SetActive does nothing, AddComponent throws, and DestroyCancellationToken is
    /// already cancelled.
    /// </summary>
    internal void SetActiveInHierarchyFalseForDestroy()
    {
        IsDestroyed = true;
        _activeInHierarchy = false;
    }

    internal void CancelDestroyToken() => _destroyed.Fire(this);

    /// <summary>
    /// The live list, not a copy: changes made through it change the object.
    /// </summary>
    internal List<Component> ComponentList => _components;

    public override string ToString() => Name;
}
