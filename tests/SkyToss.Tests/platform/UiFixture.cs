/*
 * Gives UI tests a running engine and lets them speak in canvas units. The constructor sets the
 * screen size, adds the optional camera and the canvas, then boots and runs one frame, so a test
 * starts from a settled state. Box and Widget add nodes, and the pointer helpers convert a canvas
 * point to screen pixels, queue the event and run a frame.
 */
namespace SkyToss.Tests.Platform;

/// <summary>A booted engine with a 540 × 960 screen and a canvas (1080 × 1920 units), optionally under a camera.</summary>
internal sealed class UiFixture
{
    public readonly Engine engine = new();
    public readonly Canvas canvas;
    public Node root => canvas.node;

    public UiFixture(bool withCamera = false, int width = 540, int height = 960)
    {
        engine.screen.SetSize(width, height);
        if (withCamera)
        {
            var cam = engine.CreateNode("Main Camera");
            cam.localPosition = new Vector3(3, 40, 0);
            cam.AddComponent<Camera>().orthographicSize = 9.6f;
        }
        var c = engine.CreateNode("Canvas");
        c.AddComponent<RectTransform>();
        canvas = c.AddComponent<Canvas>();
        engine.Boot();
        engine.Frame(0.016f);
    }

    /// <summary>A UI node under <paramref name="parent"/> centred at a canvas point (canvas centre = 0, 0).</summary>
    public Node Box(string name, Node parent, Vector2 centre, Vector2 size)
    {
        var n = parent.AddChild(name);
        // The anchor is the parent's centre, so under a parent other than the root the point
        // counts from that parent, not from the canvas.
        n.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), centre, size);
        return n;
    }

    public T Widget<T>(string name, Node parent, Vector2 centre, Vector2 size) where T : Component, new()
    {
        var n = Box(name, parent, centre, size);
        // The image gives the node something for the pointer to hit; it is added before the
        // control.
        n.AddComponent<Image>();
        return n.AddComponent<T>();
    }

    public Vector2 Screen(Vector2 canvasPoint) => canvas.CanvasToScreen(canvasPoint);

    public void Frame(float dt = 0.016f) => engine.Frame(dt);

    /// <summary>
    /// A frame follows each event so that it is handled before the next one arrives; a click
    /// therefore takes two frames.
    /// </summary>
    public void Press(Vector2 canvasPoint) { engine.input.PressPointer(Screen(canvasPoint)); Frame(); }
    public void Move(Vector2 canvasPoint) { engine.input.MovePointer(Screen(canvasPoint)); Frame(); }
    public void Release(Vector2 canvasPoint) { engine.input.ReleasePointer(Screen(canvasPoint)); Frame(); }

    public void Click(Vector2 canvasPoint)
    {
        Press(canvasPoint);
        Release(canvasPoint);
    }
}
