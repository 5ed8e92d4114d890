/*
 * Keeps a clamped, optionally rounded value and shows it through the anchors of the fill and the
 * handle. Input runs from OnPointerDown or OnDrag into UpdateDrag, which turns the pointer's place
 * on the track into a fraction, and on through normalizedValue and value to Set. Set clamps, drops
 * unchanged values, redraws and then notifies. The held flag comes from Selectable, and OnDrag
 * does nothing without it.
 */
using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>
/// A value between <see cref="minValue"/> and <see cref="maxValue"/> shown by a fill rect (stretched
/// by its anchors, or a filled image's amount) and a handle; pressing or dragging sets the value from
/// the pointer's place along the track (the handle's parent rect, else the fill's parent rect).
/// </summary>
public sealed class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler, IBeginDragHandler
{
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public SliderDirection direction = SliderDirection.LeftToRight;
    private float _minValue;
    private float _maxValue = 1;
    private bool _wholeNumbers;
    private float _value;
    public UiEvent<float> onValueChanged = new();

    /// <summary>
    /// Distance along the slider's axis from the handle's centre to the point where it was grabbed;
    /// 0 when the track was pressed.
    /// </summary>
    private float _grabOffset;

    /// <summary>
    /// Set returns early when the value still fits, yet the fraction changes: value 5 goes from 0.5
    /// to 0.25 when the maximum rises from 10 to 20. Hence the separate UpdateVisuals.
    /// </summary>
    public float minValue { get => _minValue; set { _minValue = value; Set(_value, true); UpdateVisuals(); } }
    public float maxValue { get => _maxValue; set { _maxValue = value; Set(_value, true); UpdateVisuals(); } }
    public bool wholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); UpdateVisuals(); } }

    public float value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // Equal limits would divide by zero, so they count as 0.
        get => _maxValue == _minValue ? 0 : Math.Clamp((value - _minValue) / (_maxValue - _minValue), 0f, 1f);
        set => this.value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0f, 1f);
    }

    private bool vertical => direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private float Clamp(float v)
    {
        // Math.Clamp throws when its lower limit exceeds the upper, so swapped limits are ordered
        // first.
        float lo = MathF.Min(_minValue, _maxValue), hi = MathF.Max(_minValue, _maxValue);
        v = Math.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float v, bool notify)
    {
        v = float.IsNaN(v) ? _minValue : Clamp(v);
        if (v == _value) return;
        _value = v;
        // Stored and drawn before the event, so a listener reads the new value.
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        _value = Clamp(_value);
        UpdateVisuals();
    }

    /// <summary>Places the fill and the handle for the current value.</summary>
    public void UpdateVisuals()
    {
        float n = normalizedValue;
        int axis = vertical ? 1 : 0;
        if (fillRect != null)
        {
            var fillImage = fillRect.GetComponent<Image>();
            var min = Vector2.Zero;
            var max = Vector2.One;
            // A filled image shows the value by its amount and keeps the full anchors.
            if (fillImage != null && fillImage.type == ImageType.Filled) fillImage.fillAmount = n;
            else if (reversed) Set(ref min, axis, 1 - n);
            else Set(ref max, axis, n);
            SetAnchors(fillRect, min, max);
        }
        if (handleRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            // Both anchors meet at one point on the axis: RightToLeft at 0.25 puts the handle at
            // 0.75, where the fill from 0.75 to 1 begins.
            float at = reversed ? 1 - n : n;
            Set(ref min, axis, at);
            Set(ref max, axis, at);
            SetAnchors(handleRect, min, max);
        }
    }

    private static void Set(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }
    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    private static void SetAnchors(RectTransform rt, Vector2 min, Vector2 max)
    {
        if (rt._anchorMin == min && rt._anchorMax == max) return;
        rt._anchorMin = min;
        rt._anchorMax = max;
        rt.Apply();
    }

    private RectTransform? track => handleRect?.node.parent?.rectTransform ?? fillRect?.node.parent?.rectTransform;

    public override void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        base.OnPointerDown(e);
        // Cleared first, or an earlier grab would shift a press on the track.
        _grabOffset = 0;
        // Grabbing the handle keeps it under the finger instead of jumping its centre there.
        if (handleRect != null && handleRect.hasNode && handleRect.ContainsWorldPoint(e.worldPosition))
        {
            var local = e.LocalPosition(handleRect.node);
            _grabOffset = Get(local - handleRect.rect.center, vertical ? 1 : 0);
        }
        else UpdateDrag(e);
    }

    /// <summary>
    /// Without a threshold the value follows even the smallest movement.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData e) => e.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData e) { }

    public void OnDrag(PointerEventData e)
    {
        if (!IsInteractable() || !isPointerDown) return;
        UpdateDrag(e);
    }

    private void UpdateDrag(PointerEventData e)
    {
        var t = track;
        if (t == null || !t.hasNode) return;
        int axis = vertical ? 1 : 0;
        var r = t.rect;
        float size = Get(r.size, axis);
        if (size <= 0) return;
        // On a track from -50 to 50, a pointer at 30 with a grab offset of 5 gives (25 + 50) / 100
        // = 0.75, or 0.25 when reversed.
        float local = Get(e.LocalPosition(t.node), axis) - _grabOffset;
        float n = Math.Clamp((local - Get(r.min, axis)) / size, 0f, 1f);
        normalizedValue = reversed ? 1 - n : n;
    }
}
