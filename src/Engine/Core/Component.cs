namespace Grimbolt.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle: Awake when the object first becomes
/// active, OnEnable/OnDisable with activity, Start once before the first update, the per-phase updates,
/// OnDestroy at the end of the frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private DestroySignal _destroyed;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    internal bool DestroyPending;
    internal ComponentHooks Hooks = null!;
    /// <summary>Where this component sits in its kind's <see cref="MemberList{T}"/>; -1 outside one.</summary>
    internal int MemberSlot = -1;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Whether updates run for this component; toggling calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            GameObject?.World.RefreshEnabled(this);
        }
    }

    internal void SetEnabledRaw(bool value) => _enabled = value;

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject is { ActiveInHierarchy: true };

    /// <summary>Fires when this component (or its object) is destroyed.</summary>
    public CancellationToken DestroyCancellationToken => _destroyed.Token(IsDestroyed);

    internal void CancelDestroyToken() => _destroyed.Fire(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void PostLateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Called on a fresh copy made by <see cref="GameObject.Instantiate"/> after its configured fields were copied and remapped.</summary>
    protected internal virtual void OnCloned(Component source, CloneMap map) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public override string ToString() => $"{GetType().Name} on {GameObject?.Name}";
}
