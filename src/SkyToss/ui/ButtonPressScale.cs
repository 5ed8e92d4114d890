using SkyToss.Platform.Core;
using SkyToss.Platform.Ui;

namespace SkyToss.Ui;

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
    private bool _held;

    private ButtonData? data => _data ??= GetComponent<ButtonData>();

    public void OnPointerDown(PointerEventData e)
    {
        var d = data;
        if (d == null || d.button is { interactable: false }) return;
        _held = true;
        d.SizeAnime(pressedSize);
    }

    public void OnPointerUp(PointerEventData e)
    {
        if (!_held) return;
        _held = false;
        var d = data;
        if (d == null) return;
        // A button that went grey while held cannot animate any more, but must not stay small.
        if (d.button is { interactable: false }) d.SetSizeNow(releasedSize);
        else d.SizeAnime(releasedSize);
    }

    protected internal override void OnDisable()
    {
        // Hidden while held (its popup closed): no release will come.
        if (!_held) return;
        _held = false;
        data?.SetSizeNow(releasedSize);
    }
}
