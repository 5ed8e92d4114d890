namespace SkyToss.Platform.Core;

/// <summary>
/// Behaviour attached to a node. The engine calls Awake once (at boot for the scene's components, at
/// once for those added later), OnEnable/OnDisable as the node's active-in-hierarchy changes, Start
/// before the first Update, then Update and LateUpdate every frame while enabled on an active node.
/// </summary>
// A template copy walks the fields of every kind of component (NodeCopy); the trimmer keeps them for it.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(
    System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicFields | System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.NonPublicFields)]
public abstract class Component
{
    internal Node? _node;
    internal bool _enabled = true;
    internal bool _awoken;
    internal bool _started;
    internal bool _enabledCalled;
    internal bool _destroyed;
    internal int _engineIndex = -1;

    public Node node => _node ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a node");
    public bool hasNode => _node != null;
    public string name => _node?.name ?? "";
    public EngineCore? engine => _node?.engine;
    public RectTransform? rectTransform => _node?.rectTransform;

    public bool enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            var e = _node?.engine;
            if (e == null || _node == null || !_node.activeInHierarchy) return;
            if (value) e.OnComponentActivated(this); else e.OnComponentDeactivated(this);
        }
    }

    public bool isActiveAndEnabled => _enabled && _node != null && _node.activeInHierarchy && !_destroyed;

    public T? GetComponent<T>() where T : class => _node?.GetComponent<T>();

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>
    /// Called once for every component of the scene when it boots, after the Awake and OnEnable of
    /// the active ones, whether its node is active or not (and for a component added later, when it
    /// is added): it makes ahead what its first waking would otherwise make in the middle of a game
    /// (names, tables, room in lists). It must change nothing that can be seen.
    /// </summary>
    protected internal virtual void Prepare() { }

    /// <summary>
    /// Called on a fresh copy made from a template after its fields were copied and its references
    /// into the copied subtree re-pointed; deep-copy here what must not be shared with the template.
    /// </summary>
    protected internal virtual void OnCopied(CopyMap map) { }

    internal Component CloneShallow()
    {
        var c = (Component)MemberwiseClone();
        c._node = null;
        c._awoken = c._started = c._enabledCalled = c._destroyed = false;
        c._engineIndex = -1;
        return c;
    }

    public override string ToString() => $"{GetType().Name}({name})";
}
