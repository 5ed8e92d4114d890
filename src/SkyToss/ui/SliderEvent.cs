using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

/// <summary>
/// Reports the drag of a slider with its value: at the press, at each movement, and at the end of the
/// drag and at the release (so a drag ends with two end reports). Put it after the slider on the
/// object so that the slider has taken the pointer's value when these run.
/// </summary>
public sealed class SliderEvent : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public Slider? _slider;
    public UiEvent<float> sliderBeginDrapEvent = new();
    public UiEvent<float> sliderDrapEvent = new();
    public UiEvent<float> sliderEndDrapEvent = new();

    public Slider? slider => _slider ??= GetComponent<Slider>();

    private float current => slider?.value ?? 0;

    public void OnPointerDown(PointerEventData e) => sliderBeginDrapEvent?.Invoke(current);

    public void OnDrag(PointerEventData e) => sliderDrapEvent?.Invoke(current);

    public void OnEndDrag(PointerEventData e) => sliderEndDrapEvent?.Invoke(current);

    public void OnPointerUp(PointerEventData e) => sliderEndDrapEvent?.Invoke(current);
}
