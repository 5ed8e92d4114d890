/*
 * Checks that the orthographic camera, the canvas and the screen agree on where a point lies. Each
 * test builds its own Engine, sets a screen size where pixels matter, and adds cameras as
 * components on nodes. A table drives the conversions between world, viewport and screen space in
 * both directions, while another test follows a UI node from canvas units to its drawn pixel and
 * back. The last test follows the static Camera.main as cameras are switched off and on.
 */
namespace SkyToss.Tests.Platform;

public class CameraTests
{
    /// <summary>
    /// MakeMain is called explicitly, so Camera.main belongs to this engine even if an earlier test
    /// left another camera there.
    /// </summary>
    private static Camera MakeCamera(Engine e, Vector2 at, float orthographicSize)
    {
        var n = e.CreateNode("Main Camera");
        n.localPosition = new Vector3(at, 0);
        var cam = n.AddComponent<Camera>();
        cam.orthographicSize = orthographicSize;
        cam.MakeMain();
        return cam;
    }

    /// <summary>
    /// In the fifth row the view is 16 units high (twice size 8) and 9 wide (16 * 1080 / 1920).
    /// World (0, 6) seen from (3, 10) gives (0 - 3 + 4.5) / 9 = 1/6 and (6 - 10 + 8) / 16 = 0.25,
    /// which is pixel (180, 480). The third number is world z plus 10 throughout, so z -4 gives 6.
    /// Points outside the view go past 1 and are not clamped.
    /// </summary>
    public static TheoryData<int, int, Vector2, float, Vector3, Vector3, Vector3> Table => new()
    {
        // screen w, h, camera at, orthographic size, world point, viewport point, screen point
        { 540, 960, Vector2.Zero, 5, new(0, 0, 0), new(0.5f, 0.5f, 10), new(270, 480, 10) },
        { 540, 960, Vector2.Zero, 5, new(2.8125f, 5, 0), new(1, 1, 10), new(540, 960, 10) },
        { 540, 960, Vector2.Zero, 5, new(-2.8125f, -5, 2), new(0, 0, 12), new(0, 0, 12) },
        { 1080, 1920, new(3, 10), 8, new(3, 10, 0), new(0.5f, 0.5f, 10), new(540, 960, 10) },
        { 1080, 1920, new(3, 10), 8, new(0, 6, 0), new(1 / 6f, 0.25f, 10), new(180, 480, 10) },
        { 1080, 1920, new(3, 10), 8, new(12, 30, -4), new(1.5f, 1.75f, 6), new(1620, 3360, 6) },
        { 1920, 1080, Vector2.Zero, 5, new(40 / 9f, -2.5f, 0), new(0.75f, 0.25f, 10), new(1440, 270, 10) },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void World_viewport_and_screen_points_convert_both_ways(
        int w, int h, Vector2 at, float size, Vector3 world, Vector3 viewport, Vector3 screen)
    {
        var e = new Engine();
        e.screen.SetSize(w, h);
        var cam = MakeCamera(e, at, size);

        AssertNear(viewport, cam.WorldToViewportPoint(world));
        AssertNear(screen, cam.WorldToScreenPoint(world));
        AssertNear(screen, cam.ViewportToScreenPoint(viewport));
        AssertNear(viewport, cam.ScreenToViewportPoint(screen));
        AssertNear(world, cam.ViewportToWorldPoint(viewport));
        AssertNear(world, cam.ScreenToWorldPoint(screen));
        // The view is 2 * size units high over h pixels: size 5 on 960 pixels gives about 0.0104
        // units per pixel.
        Assert.Equal(2 * size / h, cam.worldPerPixel, 6);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    [InlineData(333, 1001)]
    public void A_ui_node_is_drawn_at_the_screen_pixel_the_canvas_gives_it(int w, int h)
    {
        var e = new Engine();
        e.screen.SetSize(w, h);
        // The camera is off the origin, yet the expected pixel does not mention it: the drawn
        // position must come out the same wherever the camera stands.
        MakeCamera(e, new Vector2(3, 10), 8);
        var canvasNode = e.CreateNode("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        var button = canvasNode.AddChild("Continue_Button");
        button.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(100, 200), new Vector2(50, 50));
        e.Boot();
        e.Frame(0.01f);

        // Bottom-left anchor: canvas units from the corner, divided by canvas units per pixel.
        var expected = new Vector2(100, 200) / canvas.screenRate;
        var drawn = Camera.main!.WorldToScreenPoint(button.position);
        Assert.Equal(expected.X, drawn.X, 2);
        Assert.Equal(expected.Y, drawn.Y, 2);

        var canvasPoint = canvas.ScreenToCanvas(expected);
        // ScreenToCanvas measures from the canvas centre, so half the size is taken off. The
        // height is 1920 on each screen tested, hence the fixed 960.
        Assert.Equal(100 - canvas.size.X / 2, canvasPoint.X, 2);
        Assert.Equal(200 - 960, canvasPoint.Y, 2);
        var back = canvas.CanvasToScreen(canvasPoint);
        Assert.Equal(expected.X, back.X, 2);
        Assert.Equal(expected.Y, back.Y, 2);
        Assert.Equal(1920f / h, canvas.screenRate, 5);
    }

    [Fact]
    public void Disabling_the_main_camera_hands_over_to_another_enabled_one()
    {
        var e = new Engine();
        var first = e.CreateNode("first").AddComponent<Camera>();
        var second = e.CreateNode("second").AddComponent<Camera>();
        e.Boot();
        Assert.Same(first, Camera.main);

        first.node.SetActive(false);
        Assert.Same(second, Camera.main);
        second.enabled = false;
        Assert.Null(Camera.main);
        // Switching the node back on is enough to make its camera main again while no other is
        // enabled; MakeMain is not needed.
        first.node.SetActive(true);
        Assert.Same(first, Camera.main);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.Z, actual.Z, 3);
    }
}
