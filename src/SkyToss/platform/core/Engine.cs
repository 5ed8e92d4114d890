using SkyToss.Platform.Anim;
using SkyToss.Platform.Gui;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Core;

/// <summary>
/// The host of one scene: its root nodes, the components in creation order, the frame loop, and the
/// platform services the game reaches through it. A frame is: input (already fed by the backend),
/// pending Starts, the UI events (<see cref="UiEventSystem"/>), Update of every enabled component in
/// creation order, the frame steps (the job host), LateUpdate, the animators, the immediate-mode
/// GUI pass, then deferred destruction. The backend draws after that, tells the main camera that it
/// has rendered (<see cref="Camera.Rendered"/>) and calls <see cref="EndOfFrame"/> before it shows
/// the frame.
/// </summary>
public sealed class Engine
{
    /// <summary>The engine whose frame is running or that was made current last.</summary>
    public static Engine? current { get; private set; }

    private readonly List<Node> _roots = new();
    private readonly List<Component?> _components = new();
    private readonly List<Component> _pendingStart = new();
    private readonly List<Node> _destroyNodes = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<IFrameStep> _frameSteps = new();
    private readonly List<IFrameStep> _endOfFrameSteps = new();
    private readonly List<IOnGui> _guiDrawers = new();
    private readonly List<Animator> _animators = new();
    private bool _booted;
    private int _holes;

    public readonly GameTime time = new();
    public readonly GameInput input = new();
    public readonly GameScreen screen = new();
    public readonly Services services;

    /// <summary>The camera the world is drawn with.</summary>
    public Camera? mainCamera;

    /// <summary>The UI canvas (one per scene).</summary>
    public Canvas? canvas;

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

    /// <summary>
    /// A frame while the game is held: the UI's pointer events (the hold's own buttons; its backdrop
    /// covers the rest) and the hold's keys, nothing else. No Start, Update, job, animation or clock
    /// runs, so the game is where it was when the hold ends.
    /// </summary>
    public void HeldFrame()
    {
        current = this;
        long m = AllocationTrace.Mark();
        eventSystem.Process();
        if (hold is { holding: true } h) h.HeldFrame(this);
        input.EndFrame();
        AllocationTrace.Note(m, "held frame");
    }

    /// <summary>The immediate-mode controls of tools, drawn over everything.</summary>
    public readonly ImmediateGui gui = new();

    /// <summary>The UI hit test and pointer routing; runs at the start of each frame, before Update.</summary>
    public readonly UiEventSystem eventSystem;

    public Engine(Services? services = null)
    {
        this.services = services ?? Services.Headless();
        eventSystem = new UiEventSystem(this);
        current = this;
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

    internal void RegisterAnimator(Animator a) { if (!_animators.Contains(a)) _animators.Add(a); }
    internal void UnregisterAnimator(Animator a) => _animators.Remove(a);

    public void AddFrameStep(IFrameStep step) { if (!_frameSteps.Contains(step)) _frameSteps.Add(step); }
    public void RemoveFrameStep(IFrameStep step) => _frameSteps.Remove(step);

    /// <summary>Work for <see cref="EndOfFrame"/>: once the frame has been drawn (screen captures).</summary>
    public void AddEndOfFrameStep(IFrameStep step) { if (!_endOfFrameSteps.Contains(step)) _endOfFrameSteps.Add(step); }
    public void RemoveEndOfFrameStep(IFrameStep step) => _endOfFrameSteps.Remove(step);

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
        if (c is IOnGui g) _guiDrawers.Add(g);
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
        if (c is IOnGui g) _guiDrawers.Remove(g);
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
        // The camera may wake after the canvas: glue the UI to it now, so that UI points are right
        // even before the first frame has ended.
        if (canvas != null && canvas.isActiveAndEnabled) canvas.Follow();
    }

    /// <summary>Runs one frame with a step of <paramref name="dt"/> unscaled seconds.</summary>
    public void Frame(float dt)
    {
        current = this;
        if (!_booted) Boot();
        time.BeginFrame(dt);
        services.notices.Advance(time.unscaledDeltaTime);

        long m = AllocationTrace.Mark();
        RunPendingStarts();
        AllocationTrace.Note(m, "Start");

        // UI events first, so that Update sees this frame's clicks and "pointer over UI".
        m = AllocationTrace.Mark();
        eventSystem.Process();
        AllocationTrace.Note(m, "UI events");

        int n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c == null || !c._started || !c._enabledCalled || c._destroyed) continue;
            m = AllocationTrace.Mark();
            c.Update();
            AllocationTrace.Note(m, "Update", c, c._node?.name);
        }

        for (int i = 0; i < _frameSteps.Count; i++)
        {
            m = AllocationTrace.Mark();
            _frameSteps[i].Step();
            AllocationTrace.Note(m, "frame step", _frameSteps[i]);
        }

        n = _components.Count;
        for (int i = 0; i < n; i++)
        {
            var c = _components[i];
            if (c == null || !c._started || !c._enabledCalled || c._destroyed) continue;
            m = AllocationTrace.Mark();
            c.LateUpdate();
            AllocationTrace.Note(m, "LateUpdate", c, c._node?.name);
        }

        // Animation after every LateUpdate, so a parameter set anywhere in the frame is drawn in it.
        m = AllocationTrace.Mark();
        for (int i = 0; i < _animators.Count; i++) _animators[i].Animate(time);
        AllocationTrace.Note(m, "animation");

        // Glued last: the camera may have moved in any LateUpdate or animation of this frame.
        m = AllocationTrace.Mark();
        if (canvas != null && canvas.isActiveAndEnabled) canvas.Follow();
        AllocationTrace.Note(m, "canvas", canvas);

        // After every update: the controls show this frame's state and see this frame's pointer.
        m = AllocationTrace.Mark();
        gui.Run(this, _guiDrawers);
        AllocationTrace.Note(m, "controls");

        m = AllocationTrace.Mark();
        FlushDestroyed();
        if (_holes > 64) Compact();
        input.EndFrame();
        AllocationTrace.Note(m, "end of frame");
    }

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

    private void RunPendingStarts()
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

    private void FlushDestroyed()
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

    private void Compact()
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
