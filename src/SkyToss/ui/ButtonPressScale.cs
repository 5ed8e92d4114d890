using SkyToss.Platform;

namespace SkyToss;

/// <summary>
/// The press effect of a button: it shrinks a little while held and comes back when released (also
/// when a drag of the list under it takes the pointer away). Needs a <see cref="ButtonData"/> on the
/// same object, which runs the animation.
/// </summary>
public sealed class ButtonPressScale : Component, IPointerDownHandler, IPointerUpHandler
{
    public float pressedSize = 0.9f;
    public float releasedSize = 1f;

    private ButtonData? _data;

    private ButtonData? data => _data ??= GetComponent<ButtonData>();

    public void OnPointerDown(PointerEventData e) => data?.SizeAnime(pressedSize);

    public void OnPointerUp(PointerEventData e) => data?.SizeAnime(releasedSize);
}
