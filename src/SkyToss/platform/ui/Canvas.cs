using SkyToss.Platform.Core;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Ui;

/// <summary>
/// The UI root: a reference size of 1080 × 1920 matched on height, so the canvas is always 1920 units
/// tall and as wide as the screen's aspect makes it. The canvas sits in front of the main camera and
/// is scaled so that a canvas point and the world point under it coincide: the main camera turns the
/// world position of any UI node into its screen pixel.
/// </summary>
public sealed class Canvas : Component, IUiRoot
{
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>Canvas units per screen pixel.</summary>
    public float screenRate => referenceResolution.Y / Screen.height;

    /// <summary>Size of the canvas in canvas units.</summary>
    public Vector2 size => new(referenceResolution.Y * Screen.width / Screen.height, referenceResolution.Y);

    private GameScreen Screen => engine?.screen ?? EngineCore.current!.screen;

    protected internal override void Awake()
    {
        node.engine!.canvas ??= this;
        if (node.rectTransform == null) node.AddComponent<RectTransform>();
        node.engine!.screen.resized += Layout;
        Layout();
    }

    protected internal override void OnDestroy()
    {
        if (engine == null) return;
        engine.screen.resized -= Layout;
        if (engine.canvas == this) engine.canvas = null;
    }

    /// <summary>Lays the canvas out for the current screen size.</summary>
    public void Layout()
    {
        var rt = node.rectTransform!;
        rt._rootSize = size;
        rt._pivot = new Vector2(0.5f, 0.5f);
        rt.Apply();
        foreach (var ch in node.children) ch.rectTransform?.Apply();
        Follow();
    }

    /// <summary>Keeps the canvas glued to the main camera's view; the engine calls it at the end of each frame.</summary>
    public void Follow()
    {
        var cam = Camera.main;
        if (cam == null) return;
        var cp = cam.node.position;
        float s = 2 * cam.orthographicSize / referenceResolution.Y;
        node._localPosition = new Vector3(cp.X, cp.Y, 0);
        node._localScale = new Vector3(s, s, 1);
        node._rotation = 0;
    }

    /// <summary>Screen pixel (bottom-left origin) to canvas point (origin at the canvas centre).</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => (screen - new Vector2(Screen.width, Screen.height) / 2) * screenRate;

    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint / screenRate + new Vector2(Screen.width, Screen.height) / 2;
}
