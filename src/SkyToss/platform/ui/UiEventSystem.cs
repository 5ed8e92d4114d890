using SkyToss.Platform.Core;
using SkyToss.Platform.Gui;
namespace SkyToss.Platform.Ui;

/// <summary>
/// The one UI hit test and the pointer's routing. Once per frame, before the components' Update, the
/// engine runs <see cref="Process"/>: it finds the topmost raycast target under the pointer (the canvas
/// walked in reverse drawing order, masked subtrees skipped where the point lies outside the mask),
/// then sends press, release, click, drag and wheel events up the hierarchy from that target to the
/// first node that handles each. A press that turns into a drag of more than
/// <see cref="dragThreshold"/> pixels goes to the drag receiver (a scroll view) and the pressed
/// button does not click. Game code asks <see cref="IsPointerOverUi"/> for this frame's answer.
/// </summary>
public sealed class UiEventSystem
{
    private readonly EngineCore _engine;
    private readonly PointerEventData _pointer = new();
    private Graphic? _hovered;
    private Component? _selected;
    private Vector2 _lastPosition;
    private bool _hasLastPosition;
    private bool _overGui;

    /// <summary>Screen pixels the pointer must travel from its press before a drag starts.</summary>
    public float dragThreshold = 10;

    public UiEventSystem(EngineCore engine)
    {
        _engine = engine;
        // Game code asks the input whether a point is over the UI; the answer is this hit test.
        engine.input.uiHitTest = IsOverUi;
    }

    // A tool's immediate-mode button lies over everything and takes the pointer first.
    private bool IsOverUi(Vector2 screen) => _engine.gui.Covers(screen) || Raycast(screen) != null;

    /// <summary>The event system of the current engine.</summary>
    public static UiEventSystem? current => EngineCore.current?.eventSystem;

    /// <summary>The topmost raycast target under the pointer as of this frame's processing.</summary>
    public Graphic? hovered => _hovered;

    /// <summary>The pointer as the UI sees it (for handlers that track it between events).</summary>
    public PointerEventData pointer => _pointer;

    /// <summary>True when the pointer is over a UI raycast target as of this frame's processing (see also <see cref="GameInput.IsPointerOverUI()"/>, which tests afresh).</summary>
    public bool IsPointerOverUi() => _hovered != null || _overGui;

    /// <summary>The focused element (an input field), or null.</summary>
    public Component? selected => _selected;

    /// <summary>Moves the focus; <paramref name="target"/> must handle <see cref="ISelectHandler"/> (null clears it).</summary>
    public void SetSelected(Component? target)
    {
        if (target is not null and not ISelectHandler) throw new ArgumentException("not a focusable element", nameof(target));
        if (ReferenceEquals(target, _selected)) return;
        var old = _selected;
        _selected = target;
        (old as ISelectHandler)?.OnDeselect();
        if (ReferenceEquals(_selected, target)) (target as ISelectHandler)?.OnSelect();
    }

    /// <summary>A screen pixel as a world point on the canvas (canvas point through the canvas node).</summary>
    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var canvas = _engine.canvas;
        if (canvas == null || !canvas.hasNode) return screen;
        return canvas.node.TransformPoint(canvas.ScreenToCanvas(screen));
    }

    /// <summary>The topmost raycast target at a screen pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var canvas = _engine.canvas;
        if (canvas == null || !canvas.isActiveAndEnabled) return null;
        canvas.Follow();
        return RaycastWorld(ScreenToWorld(screen));
    }

    /// <summary>The topmost raycast target at a world point on the canvas, or null.</summary>
    public Graphic? RaycastWorld(Vector2 world)
    {
        var canvas = _engine.canvas;
        if (canvas == null || !canvas.isActiveAndEnabled) return null;
        var root = canvas.node;
        var inParent = root._parent != null ? root._parent.InverseTransformPoint(new Vector3(world, 0)) : world;
        return RaycastNode(root, inParent);
    }

    /// <summary>Hit test of a subtree; the point is carried down in each node's local space.</summary>
    private static Graphic? RaycastNode(Node n, Vector2 inParent)
    {
        // A node scaled to nothing (a popup before its entry animation) catches nothing, nor do its children.
        if (!ToLocal(n, inParent, out var local)) return null;
        // A group faded out to nothing is gone for the pointer too: a hidden item button that slid
        // over a shown one must not take its taps.
        if (IsFadedOut(n)) return null;
        var rt = n.rectTransform;
        bool inside = rt != null && rt.rect.Contains(local);
        if (!inside && rt != null && HasActiveMask(n)) return null;
        var children = n._children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var ch = children[i];
            if (!ch._activeInHierarchy) continue;
            var hit = RaycastNode(ch, local);
            if (hit != null) return hit;
        }
        if (!inside) return null;
        var comps = n._components;
        for (int i = comps.Count - 1; i >= 0; i--)
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled) return g;
        return null;
    }

    private static bool IsFadedOut(Node n)
    {
        var comps = n._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.enabled && g.alpha <= 0) return true;
        return false;
    }

    /// <summary>The inverse of the node's local transform (scale, then rotate, then translate).</summary>
    private static bool ToLocal(Node n, Vector2 p, out Vector2 local)
    {
        p.X -= n._localPosition.X;
        p.Y -= n._localPosition.Y;
        if (n._rotation != 0)
        {
            float r = -n._rotation * (MathF.PI / 180f);
            float c = MathF.Cos(r), s = MathF.Sin(r);
            p = new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        var scale = n._localScale;
        if (scale.X == 0 || scale.Y == 0) { local = default; return false; }
        local = new Vector2(p.X / scale.X, p.Y / scale.Y);
        return true;
    }

    private static bool HasActiveMask(Node n)
    {
        foreach (var c in n._components) if (c is RectMask m && m.isActiveAndEnabled) return true;
        return false;
    }

    // ---- routing ------------------------------------------------------------------------------

    /// <summary>Runs the frame's pointer and focus events; the engine calls it before Update.</summary>
    internal void Process()
    {
        var input = _engine.input;
        var e = _pointer;
        var pos = new Vector2(input.mousePosition.X, input.mousePosition.Y);
        e.delta = _hasLastPosition ? pos - _lastPosition : Vector2.Zero;
        _lastPosition = pos;
        _hasLastPosition = true;
        e.position = pos;

        var canvas = _engine.canvas;
        _overGui = _engine.gui.Covers(pos);
        if (_overGui)
        {
            e.worldPosition = ScreenToWorld(pos);
            _hovered = null;
        }
        else if (canvas != null && canvas.isActiveAndEnabled)
        {
            canvas.Follow();
            e.worldPosition = ScreenToWorld(pos);
            _hovered = RaycastWorld(e.worldPosition);
        }
        else
        {
            e.worldPosition = pos;
            _hovered = null;
        }
        e.hovered = _hovered;
        var hit = _hovered?.node;

        if (input.GetMouseButtonDown(0)) Press(hit);
        if (input.GetMouseButton(0) || input.GetMouseButtonUp(0)) Drag();
        if (input.GetMouseButtonUp(0)) Release(hit, input.pointerCanceled);

        var wheel = input.mouseScrollDelta;
        if (wheel != Vector2.Zero && hit != null)
        {
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null)
            {
                e.scrollDelta = wheel;
                Execute(target, SendScroll);
                e.scrollDelta = Vector2.Zero;
            }
        }

        if (_selected != null && !_selected.isActiveAndEnabled) SetSelected(null);
        (_selected as ISelectHandler)?.OnUpdateSelected();
    }

    private void Press(Node? hit)
    {
        var e = _pointer;
        e.pressPosition = e.position;
        e.pressWorldPosition = e.worldPosition;
        e.eligibleForClick = true;
        e.dragging = false;
        e.useDragThreshold = true;

        // Focus stays only while presses land on the focused element.
        if (_selected != null && (hit == null || !IsSelfOrAncestor(_selected.node, hit))) SetSelected(null);

        if (hit == null) { e.pointerPress = null; e.pointerDrag = null; return; }
        var down = FindHandler<IPointerDownHandler>(hit);
        e.pointerPress = down ?? FindHandler<IPointerClickHandler>(hit);
        if (down != null) Execute(down, SendPointerDown);
        e.pointerDrag = FindHandler<IDragHandler>(hit);
        if (e.pointerDrag != null) Execute(e.pointerDrag, SendInitializePotentialDrag);
    }

    private void Drag()
    {
        var e = _pointer;
        if (e.pointerDrag == null || e.delta == Vector2.Zero) return;
        if (!e.dragging)
        {
            bool beyond = !e.useDragThreshold || (e.position - e.pressPosition).LengthSquared() >= dragThreshold * dragThreshold;
            if (!beyond) return;
            Execute(e.pointerDrag, SendBeginDrag);
            e.dragging = true;
            // The drag takes the pointer: what was pressed is released without a click.
            if (e.pointerPress != null && e.pointerPress != e.pointerDrag)
            {
                Execute(e.pointerPress, SendPointerUp);
                e.eligibleForClick = false;
                e.pointerPress = null;
            }
        }
        if (e.pointerDrag != null) Execute(e.pointerDrag, SendDrag);
    }

    private void Release(Node? hit, bool canceled)
    {
        var e = _pointer;
        var pressed = e.pointerPress;
        if (pressed != null)
        {
            Execute(pressed, SendPointerUp);
            var clickTarget = hit != null ? FindHandler<IPointerClickHandler>(hit) : null;
            if (e.eligibleForClick && !canceled && clickTarget == pressed)
                Execute(pressed, SendPointerClick);
        }
        if (e.pointerDrag != null && e.dragging) Execute(e.pointerDrag, SendEndDrag);
        e.pointerPress = null;
        e.pointerDrag = null;
        e.dragging = false;
        e.eligibleForClick = false;
    }

    private static bool IsSelfOrAncestor(Node candidate, Node n)
    {
        for (var p = n; p != null; p = p._parent) if (p == candidate) return true;
        return false;
    }

    /// <summary>The first node from <paramref name="start"/> up that has an enabled handler of that kind.</summary>
    public static Node? FindHandler<T>(Node start) where T : class
    {
        for (var n = start; n != null; n = n._parent)
        {
            if (!n._activeInHierarchy) continue;
            var comps = n._components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].isActiveAndEnabled) return n;
        }
        return null;
    }

    // The senders, made with the type rather than at a process's first drag or scroll.
    private static readonly Action<IScrollHandler, PointerEventData> SendScroll = static (h, ev) => h.OnScroll(ev);
    private static readonly Action<IPointerDownHandler, PointerEventData> SendPointerDown = static (h, ev) => h.OnPointerDown(ev);
    private static readonly Action<IInitializePotentialDragHandler, PointerEventData> SendInitializePotentialDrag = static (h, ev) => h.OnInitializePotentialDrag(ev);
    private static readonly Action<IBeginDragHandler, PointerEventData> SendBeginDrag = static (h, ev) => h.OnBeginDrag(ev);
    private static readonly Action<IPointerUpHandler, PointerEventData> SendPointerUp = static (h, ev) => h.OnPointerUp(ev);
    private static readonly Action<IDragHandler, PointerEventData> SendDrag = static (h, ev) => h.OnDrag(ev);
    private static readonly Action<IPointerClickHandler, PointerEventData> SendPointerClick = static (h, ev) => h.OnPointerClick(ev);
    private static readonly Action<IEndDragHandler, PointerEventData> SendEndDrag = static (h, ev) => h.OnEndDrag(ev);

    /// <summary>Sends an event to every enabled handler of that kind on the node.</summary>
    private void Execute<T>(Node n, Action<T, PointerEventData> send) where T : class
    {
        if (n._destroyed || !n._activeInHierarchy) return;
        var comps = n._components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T h && comps[i].isActiveAndEnabled) send(h, _pointer);
    }
}
