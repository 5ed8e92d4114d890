/*
 * Polls the mouse on each Update and turns it into clicks on this node's rectangle. The _pressed
 * flag carries a press from the frame it began to the frame of its release, so a click needs both
 * ends over the button.
 */
using SkyToss.Platform;

namespace SkyToss;

/// <summary>A press-and-release button for the demo: darkens while held, counts clicks released over it.</summary>
public sealed class DemoButton : Component
{
    public Text? countText;
    public Color pressedTint = new(0.7f, 0.7f, 0.7f, 1);
    public int clicks;
    private bool _pressed;

    protected internal override void Update()
    {
        var input = engine!.input;
        var cam = engine.mainCamera;
        var image = GetComponent<Image>();
        if (cam == null || image == null || rectTransform == null) return;
        var world = cam.ScreenToWorldPoint(input.mousePosition);
        bool over = rectTransform.ContainsWorldPoint(new Vector2(world.X, world.Y));
        if (input.GetMouseButtonDown(0) && over) _pressed = true;
        if (input.GetMouseButtonUp(0))
        {
            if (_pressed && over)
            {
                clicks++;
                if (countText != null) countText.text = "Clicks: " + clicks;
            }
            // Cleared wherever the release happens, so a press dragged off and let go can't count
            // later.
            _pressed = false;
        }
        image.tint = _pressed && over ? pressedTint : Color.white;
    }
}
