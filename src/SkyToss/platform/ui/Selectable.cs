/*
 * Works out one of four states from the interactable flag, the held pointer and the event system's
 * hover, and shows it as the tint of targetGraphic. State changes go through ApplyState, which
 * reads currentState and, unless forced, acts only when it differs from _applied. Presses arrive
 * as events, while hover is polled in LateUpdate. A subclass that overrides the pointer methods
 * has to call the base ones, or the pressed state is lost.
 */
using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>How a control shows its state: by tinting its target graphic, or not at all (it animates itself).</summary>
public enum SelectableTransition { None, ColorTint }

/// <summary>
/// A control the pointer works: it tints its target graphic by state (normal, highlighted under the
/// mouse, pressed while the pointer is held on it, disabled when not interactable).
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    private bool _interactable = true;
    public Graphic? targetGraphic;
    public SelectableTransition transition = SelectableTransition.ColorTint;
    public Color normalColor = Color.white;
    public Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1);
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1);
    public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    private bool _pointerDown;
    /// <summary>
    /// Lies outside the enum, so the next ApplyState is sure to see a difference.
    /// </summary>
    private SelectionState _applied = (SelectionState)(-1);
    private Graphic? _hoverSeen;
    private bool _touchSeen;

    public bool interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // Otherwise a control disabled while held would come back as pressed when made
            // interactable again.
            if (!value) _pointerDown = false;
            ApplyState();
        }
    }

    public bool IsInteractable() => _interactable;

    protected bool isPointerDown => _pointerDown;

    public SelectionState currentState
    {
        get
        {
            // The order of the tests is the priority: disabled beats pressed, and pressed beats
            // hover.
            if (!_interactable) return SelectionState.Disabled;
            if (_pointerDown) return SelectionState.Pressed;
            return IsHovered() ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    private bool IsHovered()
    {
        if (_node == null) return false;
        var engine = _node.engine;
        var hovered = engine?.eventSystem.hovered;
        if (hovered == null || engine!.input.touchSupported) return false;
        // Walks up from the hovered node, so the pointer over a child, such as a label, counts as
        // over the control.
        for (var p = hovered.hasNode ? hovered.node : null; p != null; p = p.parent) if (p == _node) return true;
        return false;
    }

    protected internal override void Awake()
    {
        targetGraphic ??= GetComponent<Graphic>();
    }

    protected internal override void OnEnable() => ApplyState(force: true);

    protected internal override void OnDisable()
    {
        _pointerDown = false;
        if (targetGraphic != null && transition == SelectableTransition.ColorTint) targetGraphic.tint = Color.white;
        _applied = (SelectionState)(-1);
    }

    // Hover comes and goes without events; the tint follows it at the end of the frame.
    protected internal override void LateUpdate()
    {
        var e = engine;
        if (e == null) return;
        var hovered = e.eventSystem.hovered;
        bool touch = e.input.touchSupported;
        // Only a new hover target or touch mode matters here, so quiet frames end early.
        if (ReferenceEquals(hovered, _hoverSeen) && touch == _touchSeen) return;
        _hoverSeen = hovered;
        _touchSeen = touch;
        ApplyState();
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        _pointerDown = false;
        _applied = (SelectionState)(-1);
        _hoverSeen = null;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!_interactable) return;
        _pointerDown = true;
        ApplyState();
    }

    /// <summary>
    /// Unlike the press, the release is taken even when not interactable, so the held flag cannot
    /// stick.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData e)
    {
        _pointerDown = false;
        ApplyState();
    }

    protected void ApplyState(bool force = false)
    {
        var state = currentState;
        if (!force && state == _applied) return;
        // Recorded even when nothing gets tinted. Changing a colour field alone shows only at the
        // next state change or enable.
        _applied = state;
        if (targetGraphic == null || transition == SelectableTransition.None) return;
        targetGraphic.tint = state switch
        {
            SelectionState.Disabled => disabledColor,
            SelectionState.Pressed => pressedColor,
            SelectionState.Highlighted => highlightedColor,
            _ => normalColor,
        };
    }
}
