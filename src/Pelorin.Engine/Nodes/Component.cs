namespace Pelorin.Engine.Nodes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The lifecycle follows the usual scene-engine
/// order: Awake once when the node is first live, OnEnable/OnDisable on every change of
/// "active and enabled", Start once before the first Update, OnDestroy when destroyed
/// (only for components that were awoken).
/// </summary>
/// <remarks>
/// Cloning (<see cref="Node.Instantiate"/>) copies every field shallowly, then calls
/// <see cref="OnCloned"/> on the copy so it can point references into the cloned tree
/// (<see cref="CloneMap.Remap{T}(T)"/>), give itself fresh listener lists and deep-copy
/// mutable collections it owns. Lifecycle state is never copied.
/// </remarks>
public abstract class Component
{
    private bool enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;

    public Node Node { get; internal set; } = null!;

    public RectTransform Rect => Node.Rect;

    public Stage? Stage => Node.Stage;

    public bool IsDestroyed { get; internal set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            Node?.RefreshComponentState(this);
        }
    }

    public bool IsActiveAndEnabled => enabled && !IsDestroyed && Node is { ActiveInHierarchy: true };

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Called on a fresh copy made by instantiation, before it is attached and awoken.</summary>
    protected virtual void OnCloned(CloneMap map) { }

    /// <summary>Schedules the owning node's components' removal of this one at the end of the frame.</summary>
    public void Destroy() => Node.DestroyComponent(this, immediate: false);

    public void DestroyImmediate() => Node.DestroyComponent(this, immediate: true);

    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    internal Component CloneUnattached()
    {
        var copy = (Component)MemberwiseClone();
        copy.Node = null!;
        copy.Awoken = false;
        copy.Started = false;
        copy.EnabledCalled = false;
        copy.IsDestroyed = false;
        return copy;
    }

    internal void CallOnCloned(CloneMap map) => OnCloned(map);

    public override string ToString() => $"{GetType().Name} on {Node?.Path ?? "(detached)"}";
}
