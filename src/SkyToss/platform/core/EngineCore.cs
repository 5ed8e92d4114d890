namespace SkyToss.Platform.Core;

/// <summary>
/// What the engine model's parts see of the engine that hosts their scene: its root nodes, the
/// components in creation order and their lifecycle, time, input, the screen, the frame steps and the
/// services they use. The host (<c>Engine</c>) composes the frame above this and keeps the parts it
/// drives (UI events, canvas, main camera, immediate GUI) in typed slots here, so that the core
/// needs none of their types.
/// </summary>
public abstract class EngineCore
{
    /// <summary>The engine whose frame is running or that was made current last.</summary>
    public static EngineCore? current { get; private protected set; }

    private protected readonly List<Node> _roots = new();
    private protected readonly List<Component?> _components = new();
    private protected readonly List<Component> _pendingStart = new();
    private readonly List<Node> _destroyNodes = new();
    private readonly List<Component> _destroyComponents = new();
    private protected readonly List<IFrameStep> _frameSteps = new();
    private readonly List<IFrameStep> _endOfFrameSteps = new();
    private readonly List<IFrameStep> _heldFrameSteps = new();
    private protected readonly List<IAnimated> _animators = new();
    private protected bool _booted;
    private protected int _holes;
    private object?[] _parts = new object?[4];

    public readonly GameTime time = new();
    public readonly GameInput input = new();
    public readonly GameScreen screen = new();
    /// <summary>The services as the engine model's parts use them.</summary>
    public readonly IEngineServices engineServices;

    private protected EngineCore(IEngineServices services)
    {
        engineServices = services;
        current = this;
    }

    /// <summary>The part of type <typeparamref name="T"/> that the host keeps for this engine (the canvas, the main camera, ...), or null.</summary>
    public T? Part<T>() where T : class
    {
        int i = PartSlot<T>.index;
        return i < _parts.Length ? _parts[i] as T : null;
    }

    public void SetPart<T>(T? part) where T : class
    {
        int i = PartSlot<T>.index;
        if (i >= _parts.Length) Array.Resize(ref _parts, i + 4);
        _parts[i] = part;
    }

    // One slot per part type, numbered once per process.
    private static class PartSlot<T>
    {
        public static readonly int index = Interlocked.Increment(ref _partTypes) - 1;
    }
    private static int _partTypes;

    /// <summary>Set by <see cref="Quit"/>: the host ends the run after the current frame (drawn, and saved when a screenshot is due).</summary>
    public bool quitRequested => _quitRequested;

    // Volatile: a signal handler asks for the end from a thread of its own.
    private volatile bool _quitRequested;

    /// <summary>Asks the host to end the run after this frame (the player quit from the menu, or a signal).</summary>
    public void Quit() => _quitRequested = true;

    /// <summary>What can hold the game still (a pause overlay); null when nothing can.</summary>
    public IGameHold? hold;

    /// <summary>How the host runs the next frame, given whether its window has the focus.</summary>
    public FrameKind NextFrameKind(bool focused)
    {
        if (hold == null) return FrameKind.Run;
        if (hold.holding) return FrameKind.Held;
        return !focused && hold.standsStillUnfocused ? FrameKind.Still : FrameKind.Run;
    }

    public IReadOnlyList<Node> roots => _roots;
    public bool booted => _booted;

    public void MakeCurrent() => current = this;

    // ---- scene -------------------------------------------------------------------------------

    /// <summary>Creates a root node in this engine.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var n = new Node(name);
        if (parent != null) n.SetParent(parent);
        else { AddRoot(n); n.AttachTo(this); }
        return n;
    }

    internal void AddRoot(Node n) { if (!_roots.Contains(n)) _roots.Add(n); }
    internal void RemoveRoot(Node n) => _roots.Remove(n);

    /// <summary>First root with that name, or null.</summary>
    public Node? FindRoot(string name)
    {
        foreach (var r in _roots) if (r.name == name) return r;
        return null;
    }

    /// <summary>Copies a template (see <see cref="NodeCopy"/>).</summary>
    public Node Instantiate(Node template, Node? parent = null) => NodeCopy.Instantiate(template, parent, this);

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy(Node n)
    {
        if (n._destroyed) return;
        n._destroyed = true;
        _destroyNodes.Add(n);
    }

    public void Destroy(Component c)
    {
        if (c._destroyed) return;
        c._destroyed = true;
        _destroyComponents.Add(c);
    }

    internal void RegisterAnimator(IAnimated a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void UnregisterAnimator(IAnimated a) => _animators.Remove(a);

    public void AddFrameStep(IFrameStep step) { if (!_frameSteps.Contains(step)) _frameSteps.Add(step); }
    public void RemoveFrameStep(IFrameStep step) => _frameSteps.Remove(step);

    /// <summary>Work for <see cref="EndOfFrame"/>: once the frame has been drawn (screen captures).</summary>
    public void AddEndOfFrameStep(IFrameStep step) { if (!_endOfFrameSteps.Contains(step)) _endOfFrameSteps.Add(step); }
    public void RemoveEndOfFrameStep(IFrameStep step) => _endOfFrameSteps.Remove(step);

    /// <summary>
    /// Work for the frames in which the game is held or stands still: what the window must go on
    /// telling the player meanwhile (the notices). It moves nothing of the game.
    /// </summary>
    public void AddHeldFrameStep(IFrameStep step) { if (!_heldFrameSteps.Contains(step)) _heldFrameSteps.Add(step); }
    public void RemoveHeldFrameStep(IFrameStep step) => _heldFrameSteps.Remove(step);

    private protected void RunHeldFrameSteps()
    {
        for (int i = 0; i < _heldFrameSteps.Count; i++)
        {
            long m = AllocationTrace.Mark();
            _heldFrameSteps[i].Step();
            AllocationTrace.Note(m, "held-frame step", _heldFrameSteps[i]);
        }
    }

    /// <summary>The backend calls this once the frame is drawn and before it is shown (headless: right after the frame).</summary>
    public void EndOfFrame()
    {
        current = this;
        for (int i = 0; i < _endOfFrameSteps.Count; i++)
        {
            long m = AllocationTrace.Mark();
            _endOfFrameSteps[i].Step();
            AllocationTrace.Note(m, "end-of-frame step", _endOfFrameSteps[i]);
        }
    }

    // ---- lifecycle ---------------------------------------------------------------------------

    internal void OnComponentAdded(Component c)
    {
        c._engineIndex = _components.Count;
        _components.Add(c);
        ComponentAdded(c);
        if (!_booted) return;
        if (c._node!.activeInHierarchy) Activate(c);
        if (!c._destroyed) c.Prepare();
    }

    internal void OnComponentRemoved(Component c)
    {
        if (c._engineIndex >= 0 && c._engineIndex < _components.Count && _components[c._engineIndex] == c)
        {
            _components[c._engineIndex] = null;
            _holes++;
        }
        c._engineIndex = -1;
        _pendingStart.Remove(c);
        ComponentRemoved(c);
    }

    internal void OnComponentActivated(Component c)
    {
        if (_booted) Activate(c);
    }

    internal void OnComponentDeactivated(Component c)
    {
        if (!_booted || !c._enabledCalled) return;
        c._enabledCalled = false;
        long m = AllocationTrace.Mark();
        c.OnDisable();
        AllocationTrace.Note(m, "OnDisable", c, c._node?.name);
    }

    private void Activate(Component c)
    {
        if (c._destroyed || !c._enabled || c._node == null || !c._node.activeInHierarchy) return;
        long m;
        if (!c._awoken)
        {
            c._awoken = true;
            m = AllocationTrace.Mark();
            c.Awake();
            AllocationTrace.Note(m, "Awake", c, c._node?.name);
        }
        if (c._destroyed || !c._enabled || c._node == null || !c._node.activeInHierarchy || c._enabledCalled) return;
        c._enabledCalled = true;
        m = AllocationTrace.Mark();
        c.OnEnable();
        AllocationTrace.Note(m, "OnEnable", c, c._node?.name);
        if (!c._started && !_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    /// <summary>
    /// Creates the scene: Awake and OnEnable for the components of active nodes, first those given
    /// in <paramref name="creationOrder"/> (in that order), then the others in the order they were added.
    /// </summary>
    public void Boot(IEnumerable<Component>? creationOrder = null)
    {
        if (_booted) return;
        _booted = true;
        current = this;
        CastCacheFill.Run();
        if (creationOrder != null)
        {
            // The explicit order becomes the update order too: those first, then the rest as added.
            var first = creationOrder.Where(c => c._engineIndex >= 0).Distinct().ToList();
            var rest = _components.Where(c => c != null && !first.Contains(c!)).ToList();
            _components.Clear();
            foreach (var c in first.Concat(rest!)) { c!._engineIndex = _components.Count; _components.Add(c); }
            _holes = 0;
        }
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c != null && c._node!.activeInHierarchy) Activate(c);
        }
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c != null && !c._destroyed) c.Prepare();
        }
        Booted();
    }

    /// <summary>For the host: a component joined or left the scene (the GUI drawers are kept apart).</summary>
    private protected virtual void ComponentAdded(Component c) { }
    private protected virtual void ComponentRemoved(Component c) { }

    /// <summary>For the host: the scene has just been created.</summary>
    private protected virtual void Booted() { }

    /// <summary>
    /// Boots the scene and runs the Start pass the first frame would run at its top, now: the window
    /// looks at the scene before its first frame (which sprites the game's Start puts up, and how
    /// large) to upload each texture with the detail it needs. The first frame then finds nothing
    /// left to start and goes on as it would have.
    /// </summary>
    public void StartPending()
    {
        current = this;
        if (!_booted) Boot();
        RunPendingStarts();
    }

    private protected void RunPendingStarts()
    {
        // A Start may add components; those start in this same pass, before any Update.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c._started || c._destroyed || !c._enabledCalled) continue;
            c._started = true;
            long m = AllocationTrace.Mark();
            c.Start();
            AllocationTrace.Note(m, "Start", c, c._node?.name);
        }
        _pendingStart.RemoveAll(static c => c._started || c._destroyed);
    }

    private protected void FlushDestroyed()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            if (c._enabledCalled) { c._enabledCalled = false; c.OnDisable(); }
            if (c._awoken) c.OnDestroy();
            c._node?._components.Remove(c);
            OnComponentRemoved(c);
        }
        _destroyComponents.Clear();

        for (int i = 0; i < _destroyNodes.Count; i++)
        {
            var n = _destroyNodes[i];
            n.SetActive(false);
            DestroyTree(n);
            if (n._parent != null) { n._parent._children.Remove(n); n._parent = null; }
            else RemoveRoot(n);
        }
        _destroyNodes.Clear();
    }

    private void DestroyTree(Node n)
    {
        n._destroyed = true;
        foreach (var ch in n._children) DestroyTree(ch);
        foreach (var c in n._components)
        {
            c._destroyed = true;
            if (c._awoken) c.OnDestroy();
            OnComponentRemoved(c);
        }
    }

    private protected void Compact()
    {
        int w = 0;
        for (int r = 0; r < _components.Count; r++)
        {
            var c = _components[r];
            if (c == null) continue;
            c._engineIndex = w;
            _components[w++] = c;
        }
        _components.RemoveRange(w, _components.Count - w);
        _holes = 0;
    }

    /// <summary>Components in creation order (for tools and tests).</summary>
    public IEnumerable<Component> AllComponents()
    {
        foreach (var c in _components) if (c != null) yield return c;
    }
}
