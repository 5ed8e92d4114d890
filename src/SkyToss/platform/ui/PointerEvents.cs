using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>
/// The one pointer as the UI sees it. Screen points are pixels (bottom-left origin); world points are
/// where the canvas puts them, so a handler turns them into its own space with
/// <see cref="Node.InverseTransformPoint"/>. One instance is reused for every event.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public Vector2 worldPosition;
    public Vector2 pressWorldPosition;
    public Vector2 scrollDelta;
    /// <summary>The topmost raycast target under the pointer, or null.</summary>
    public Graphic? hovered;
    /// <summary>The node that received the press (and may receive the click).</summary>
    public Node? pointerPress;
    /// <summary>The node that receives the drag events.</summary>
    public Node? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    /// <summary>A handler of the potential drag may turn this off to drag from the first movement.</summary>
    public bool useDragThreshold = true;

    /// <summary>The world point in <paramref name="node"/>'s local space.</summary>
    public Vector2 LocalPosition(Node node) => node.InverseTransformPoint(new Vector3(worldPosition, 0));
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
/// <summary>Sent to the drag receiver when the pointer goes down, before any drag starts.</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>A focusable element (an input field): told when it gains and loses focus, and each frame while focused.</summary>
public interface ISelectHandler
{
    void OnSelect();
    void OnDeselect();
    void OnUpdateSelected();
}
