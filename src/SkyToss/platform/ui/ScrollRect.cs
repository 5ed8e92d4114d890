/*
 * Moves the content by changing its anchoredPosition, driven by drags, wheel steps, glide or
 * spring motion, and normalised values set by callers. UpdateBounds measures view and content in
 * the view's local space; CalculateOffset and the normalised position work from those cached
 * rects, so they have to be refreshed after a move. The drag handlers place the content directly,
 * while LateUpdate derives a velocity during the drag and spends it after the release. LateUpdate
 * also compares the result with the last reported state and raises onValueChanged.
 */
using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

public enum ScrollMovementType { Unrestricted, Elastic, Clamped }

/// <summary>
/// A scroll view: the pointer drags <see cref="content"/> inside <see cref="viewport"/> (its own rect
/// when none), the wheel scrolls it, and after a release it glides on with <see cref="inertia"/>,
/// slowing by <see cref="decelerationRate"/> per second; with elastic movement it can be pulled past
/// its ends and springs back in about <see cref="elasticity"/> seconds. <see cref="onValueChanged"/>
/// reports the normalised position at the end of any frame in which the content moved. The content
/// is expected to be a child of the viewport; positions are in the viewport's local units and time is
/// unscaled, so lists work while the game is paused.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? content;
    public RectTransform? viewport;
    public bool horizontal = true;
    public bool vertical = true;
    public ScrollMovementType movementType = ScrollMovementType.Elastic;
    public float elasticity = 0.1f;
    public bool inertia = true;
    /// <summary>Fraction of the velocity kept after one second.</summary>
    public float decelerationRate = 0.135f;
    /// <summary>Canvas units per wheel notch.</summary>
    public float scrollSensitivity = 60;
    public UiEvent<Vector2> onValueChanged = new();

    private Vector2 _velocity;
    private bool _dragging;
    /// <summary>
    /// Pointer in the view's local space and the content's anchoredPosition, both taken at the
    /// start of the drag; OnDrag adds the pointer's travel to the latter.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private Rect _viewBounds, _contentBounds;
    /// <summary>
    /// State at the last report; LateUpdate compares against it, and _prevPosition also serves to
    /// work out the drag velocity.
    /// </summary>
    private Rect _prevViewBounds, _prevContentBounds;
    private Vector2 _prevPosition;

    public Vector2 velocity { get => _velocity; set => _velocity = value; }
    public bool dragging => _dragging;

    private RectTransform? viewRect => viewport ?? rectTransform;

    public void StopMovement() => _velocity = Vector2.Zero;

    // ---- bounds --------------------------------------------------------------------------------

    /// <summary>Content bounds in the viewport's space, grown to the view's size where smaller (placed by the content's pivot).</summary>
    private void UpdateBounds()
    {
        var view = viewRect;
        if (view == null || content == null || !content.hasNode || !view.hasNode) { _viewBounds = _contentBounds = default; return; }
        _viewBounds = view.rect;
        Span<Vector2> corners = stackalloc Vector2[4];
        content.GetWorldCorners(corners);
        Matrix3x2Invert(view.node, out var inv);
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (int i = 0; i < 4; i++)
        {
            var p = Vector2.Transform(corners[i], inv);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var size = max - min;
        var pos = (min + max) / 2;
        // Content smaller than the view is treated as view-sized, so it has no room to scroll, and
        // it grows away from its pivot side: 40 high in a view of 100 with pivot.Y 1 gives an
        // excess of 60, the centre drops by 30 and the top edge stays.
        var excess = _viewBounds.size - size;
        var pivot = content.pivot;
        if (excess.X > 0) { pos.X -= excess.X * (pivot.X - 0.5f); size.X = _viewBounds.width; }
        if (excess.Y > 0) { pos.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = _viewBounds.height; }
        _contentBounds = new Rect(pos.X - size.X / 2, pos.Y - size.Y / 2, size.X, size.Y);
    }

    private static void Matrix3x2Invert(Node n, out System.Numerics.Matrix3x2 inv)
    {
        if (!System.Numerics.Matrix3x2.Invert(n.worldMatrix, out inv)) inv = System.Numerics.Matrix3x2.Identity;
    }

    /// <summary>How far the content, moved by <paramref name="delta"/>, would sit beyond its ends.</summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        // The result is the correction to add, not the overshoot: with the view at 0 to 100 and
        // content at 0 to 300, a delta of 20 opens a gap of 20 at the left and gives -20. The
        // 0.001 tolerance keeps rounding noise from counting as a gap.
        var offset = Vector2.Zero;
        if (movementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.min + delta;
        var max = _contentBounds.max + delta;
        if (horizontal)
        {
            float minOffset = _viewBounds.xMin - min.X;
            float maxOffset = _viewBounds.xMax - max.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (vertical)
        {
            float minOffset = _viewBounds.yMin - min.Y;
            float maxOffset = _viewBounds.yMax - max.Y;
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    /// <summary>
    /// Puts back the axis that may not scroll, and refreshes the bounds after a move so the next
    /// CalculateOffset measures from the new place.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (content == null) return;
        var current = content.anchoredPosition;
        if (!horizontal) position.X = current.X;
        if (!vertical) position.Y = current.Y;
        if (position == current) return;
        content.anchoredPosition = position;
        UpdateBounds();
    }

    /// <summary>
    /// Turns an overshoot into a visible stretch that grows ever more slowly and stays below
    /// viewSize: 100 past the end of a view of 100 gives (1 - 1 / 1.55) * 100, about 35.5. The sign
    /// of the input is kept.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize)
        => (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- pointer -------------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e)
    {
        var view = viewRect;
        if (content == null || view == null || !view.hasNode) return;
        UpdateBounds();
        // From the press, not from where the threshold was crossed: the content stays under the finger.
        _pointerStart = view.node.InverseTransformPoint(new Vector3(e.pressWorldPosition, 0));
        _contentStart = content.anchoredPosition;
        _dragging = true;
    }

    public void OnDrag(PointerEventData e)
    {
        var view = viewRect;
        if (!_dragging || content == null || view == null || !view.hasNode) return;
        UpdateBounds();
        // Computed from the start of the drag each time, so the damping of earlier moves does not
        // add up.
        var position = _contentStart + (e.LocalPosition(view.node) - _pointerStart);
        // The offset is measured from where the content would be, so pulling past an end stretches.
        var offset = CalculateOffset(position - content.anchoredPosition);
        // This puts the content at its end, which is where Clamped leaves it; Elastic then gives
        // part of the pull back. An offset of -100 in a view of 100 comes to rest about 35.5 past
        // the end.
        position += offset;
        if (movementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData e) => _dragging = false;

    public void OnScroll(PointerEventData e)
    {
        if (content == null) return;
        UpdateBounds();
        var delta = e.scrollDelta;
        // Wheel up shows what lies above: the content moves down.
        delta.Y *= -1;
        // With one free axis the stronger wheel component drives it, so a plain vertical wheel
        // also scrolls a horizontal list.
        if (vertical && !horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = content.anchoredPosition + delta * scrollSensitivity;
        // The wheel does not stretch past the ends, even with Elastic.
        if (movementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - content.anchoredPosition);
        SetContentPosition(position);
    }

    // ---- frame ---------------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        // Takes the current state as already reported, so enabling alone raises no event.
        UpdateBounds();
        UpdatePrevData();
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void OnCopied(CopyMap map)
    {
        base.OnCopied(map);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    protected internal override void LateUpdate()
    {
        if (content == null || !content.hasNode) return;
        UpdateBounds();
        float dt = engine?.time.unscaledDeltaTime ?? 0;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && dt > 0 && (offset != Vector2.Zero || _velocity != Vector2.Zero))
        {
            var position = content.anchoredPosition;
            for (int axis = 0; axis < 2; axis++)
            {
                float off = axis == 0 ? offset.X : offset.Y;
                float v = axis == 0 ? _velocity.X : _velocity.Y;
                float p = axis == 0 ? position.X : position.Y;
                if (movementType == ScrollMovementType.Elastic && off != 0)
                {
                    // Past an end the spring takes over with the velocity the glide had, since v
                    // is passed by ref; p + off is the nearest position without a gap.
                    p = SmoothDamp(p, p + off, ref v, elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (inertia)
                {
                    // Raising the rate to the power dt makes the slowdown independent of the frame
                    // rate: with the default rate, 1000 becomes 135 after one second however many
                    // frames that took. Below 1 the velocity is cut to 0, so the glide comes to a
                    // real stop.
                    v *= MathF.Pow(decelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                if (axis == 0) { position.X = p; _velocity.X = v; } else { position.Y = p; _velocity.Y = v; }
            }
            if (movementType == ScrollMovementType.Clamped)
            {
                offset = CalculateOffset(position - content.anchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }

        if (_dragging && inertia && dt > 0)
        {
            // Has to run before UpdatePrevData overwrites _prevPosition. The blend smooths jitter:
            // a frame of 0.02 s takes 20 percent of the new velocity, one of 0.1 s or more takes
            // it whole. Holding the pointer still fades the velocity, so a release after a pause
            // hardly glides.
            var newVelocity = (content.anchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1, dt * 10));
        }

        if (!RectEq(_viewBounds, _prevViewBounds) || !RectEq(_contentBounds, _prevContentBounds) || content.anchoredPosition != _prevPosition)
        {
            // The handler runs before the state is stored, so a change it makes through
            // normalizedPosition is not reported again next frame.
            onValueChanged.Invoke(normalizedPosition);
            UpdatePrevData();
        }
    }

    private void UpdatePrevData()
    {
        _prevPosition = content?.anchoredPosition ?? Vector2.Zero;
        _prevViewBounds = _viewBounds;
        _prevContentBounds = _contentBounds;
    }

    private static bool RectEq(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    /// <summary>A critically damped spring towards <paramref name="target"/> reaching it in about <paramref name="smoothTime"/>.</summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // The floor avoids a division by zero when elasticity is 0.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        float omega = 2f / smoothTime;
        float x = omega * dt;
        // A rational approximation of e to the power -x, the decay of the spring over this step.
        float exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        float change = current - target;
        float temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        float output = target + (change + temp) * exp;
        // Never overshoot the target.
        if ((target - current > 0) == (output > target)) { output = target; velocity = (output - target) / dt; }
        return output;
    }

    // ---- normalised position -------------------------------------------------------------------

    /// <summary>0 = left/bottom end shown, 1 = right/top end shown.</summary>
    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set { SetNormalized(value.X, 0); SetNormalized(value.Y, 1); }
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    /// <summary>
    /// The share of the hidden length that lies before the view's lower edge: view 0 to 100 with
    /// content -50 to 250 gives 50 / 200 = 0.25. It is not clamped, so an elastic pull can yield
    /// values below 0 or above 1.
    /// </summary>
    private float GetNormalized(int axis)
    {
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        if (contentSize <= viewSize) return viewMin > contentMin ? 1 : 0;
        return (viewMin - contentMin) / (contentSize - viewSize);
    }

    /// <summary>
    /// The reverse of GetNormalized: value 0.25 with 200 hidden puts the content's lower edge 50
    /// before the view's. The value is not clamped, the horizontal and vertical flags are not
    /// consulted, and any event comes later, from LateUpdate.
    /// </summary>
    private void SetNormalized(float value, int axis)
    {
        if (content == null) return;
        UpdateBounds();
        float contentSize = axis == 0 ? _contentBounds.width : _contentBounds.height;
        float viewSize = axis == 0 ? _viewBounds.width : _viewBounds.height;
        float contentMin = axis == 0 ? _contentBounds.xMin : _contentBounds.yMin;
        float viewMin = axis == 0 ? _viewBounds.xMin : _viewBounds.yMin;
        float hidden = contentSize - viewSize;
        float newMin = viewMin - value * hidden;
        var pos = content.anchoredPosition;
        float shift = newMin - contentMin;
        if (MathF.Abs(shift) <= 0.01f) return;
        // Stops this axis's glide, which would otherwise carry the content away from the requested
        // place.
        if (axis == 0) { pos.X += shift; _velocity.X = 0; } else { pos.Y += shift; _velocity.Y = 0; }
        content.anchoredPosition = pos;
        UpdateBounds();
    }
}
