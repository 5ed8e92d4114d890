/*
 * Checks how rectangles are placed from anchors, pivot and size, and how a canvas maps between
 * screen pixels, its own units and the world. The canvas is 1920 units tall whatever the window,
 * and its width follows the window's shape, so a 540 x 960 screen gives 1080 x 1920. UiFixture
 * supplies the engine, canvas and root, with or without a camera. Several tests read positions
 * straight after a change with no frame in between, so layout must be up to date on reading.
 */
namespace SkyToss.Tests.Platform;

public class RectLayoutTests
{
    /// <summary>
    /// In the third row the anchors span half the width, 540, and sizeDelta takes off 40, leaving
    /// 500. The pivot is at the right end, so the rect runs from -500 to 0 and the node sits at the
    /// right anchor, the parent's centre. In the second row the upper left corner -540, 960 plus
    /// 10, -20 gives -530, 940.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Layouts => new()
    {
        // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> local position, rect (parent is the 1080 x 1920 canvas)
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0, 0), new(100, 100), new(0, 0), new Rect(-50, -50, 100, 100) },
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(200, 100), new(-530, 940), new Rect(0, -100, 200, 100) },
        { new(0, 0.5f), new(0.5f, 0.5f), new(1, 0), new(0, 0), new(-40, 50), new(0, 0), new Rect(-500, 0, 500, 50) },
        { new(1, 0), new(1, 0), new(1, 0), new(-30, 40), new(60, 80), new(510, -920), new Rect(-60, 0, 60, 80) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Anchors_pivot_and_size_place_the_node_in_its_parent(Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 pos, Vector2 sizeDelta, Vector2 local, Rect rect)
    {
        var ui = new UiFixture();
        var rt = ui.root.AddChild("n").AddComponent<RectTransform>();
        rt.anchorMin = aMin; rt.anchorMax = aMax; rt.pivot = pivot; rt.sizeDelta = sizeDelta; rt.anchoredPosition = pos;

        Assert.Equal(local.X, rt.node.localPosition.X, 3);
        Assert.Equal(local.Y, rt.node.localPosition.Y, 3);
        Assert.Equal(rect.x, rt.rect.x, 3);
        Assert.Equal(rect.y, rt.rect.y, 3);
        Assert.Equal(rect.width, rt.rect.width, 3);
        Assert.Equal(rect.height, rt.rect.height, 3);

        // A local position set directly reads back as an anchored position.
        rt.node.localPosition = new Vector3(local.X + 7, local.Y - 3, 0);
        // Moving the node by 7, -3 must show up as the same change in the anchored position,
        // whatever the anchors are.
        Assert.Equal(pos.X + 7, rt.anchoredPosition.X, 3);
        Assert.Equal(pos.Y - 3, rt.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Stretch_insets_and_screen_resize_relayout_children()
    {
        var ui = new UiFixture();
        // The insets are left, bottom, right, top: the width loses 10 + 30 and the height 20 + 40.
        // Uneven insets shift the centre by half their difference, (10 - 30) / 2 and (20 - 40) /
        // 2, both -10.
        var panel = ui.root.AddChild("panel").AddComponent<RectTransform>().Stretch(10, 20, 30, 40);
        Assert.Equal(new Vector2(1040, 1860), panel.size);
        Assert.Equal(-10f, panel.node.localPosition.X, 3);
        Assert.Equal(-10f, panel.node.localPosition.Y, 3);

        var corner = panel.node.AddChild("corner").AddComponent<RectTransform>().Set(new Vector2(1, 1), Vector2.Zero, new Vector2(10, 10));
        ui.engine.screen.SetSize(960, 960); // a square window: the canvas becomes 1920 wide
        Assert.Equal(new Vector2(1920 - 40, 1860), panel.size);
        // The corner node hangs on the panel's upper right anchor, so it sits half the new width
        // from the centre, 940, though only the screen size was set.
        Assert.Equal((1920 - 40) / 2f, corner.node.localPosition.X, 3);
    }

    [Fact]
    public void Changing_a_parents_pivot_moves_children_anchored_to_its_corners()
    {
        var ui = new UiFixture();
        var parent = ui.Box("parent", ui.root, Vector2.Zero, new Vector2(200, 100)).rectTransform!;
        var child = parent.node.AddChild("child").AddComponent<RectTransform>().Set(new Vector2(0, 0), Vector2.Zero, new Vector2(10, 10));
        var worldBefore = child.node.position;

        parent.pivot = new Vector2(0, 0); // the parent's rect now starts at its pivot; its position is unchanged

        // The child hangs on the parent's lower left corner. That corner was at -100, -50 from the
        // centred pivot and now coincides with it, so the child moves 100 to the right in the
        // world.
        Assert.Equal(0f, child.node.localPosition.X, 3);
        Assert.Equal(0f, child.node.localPosition.Y, 3);
        Assert.Equal(worldBefore.X + 100, child.node.position.X, 3);
    }

    [Fact]
    public void A_canvas_built_before_boot_gives_its_children_the_canvas_size()
    {
        var e = new Engine();
        e.screen.SetSize(540, 960);
        var c = e.CreateNode("Canvas");
        c.AddComponent<RectTransform>();
        c.AddComponent<Canvas>();
        var panel = c.AddChild("panel").AddComponent<RectTransform>().Stretch();
        var top = c.AddChild("top").AddComponent<RectTransform>().Set(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(100, 100));

        // Neither Boot nor a frame has run, so the canvas must work out its size from the screen
        // as soon as it is asked. The top node lies 50 below the upper edge: 960 - 50 = 910.
        Assert.Equal(new Vector2(1080, 1920), panel.size);
        Assert.Equal(910f, top.node.localPosition.Y, 3);
    }

    /// <summary>
    /// In the last row a pixel is 1920 / 1080 = 1.778 units, so the canvas is about 3413 wide and
    /// its left edge lies at -1706.667.
    /// </summary>
    public static TheoryData<int, int, Vector2, Vector2> ScreenPoints => new()
    {
        // screen size, screen pixel -> canvas point (canvas centre is 0, 0; 1920 units tall)
        { 540, 960, new(0, 0), new(-540, -960) },
        { 540, 960, new(270, 480), new(0, 0) },
        { 540, 960, new(540, 960), new(540, 960) },
        { 1080, 1920, new(100, 200), new(-440, -760) },
        { 1920, 1080, new(0, 1080), new(-1706.667f, 960) },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void Canvas_maps_screen_pixels_to_canvas_points_and_back_with_or_without_a_camera(int w, int h, Vector2 screen, Vector2 canvasPoint)
    {
        foreach (bool withCamera in new[] { false, true })
        {
            var ui = new UiFixture(withCamera, w, h);
            Assert.Equal(1920f / h, ui.canvas.screenRate, 4);
            Assert.Equal(1920f * w / h, ui.canvas.size.X, 2);

            var cp = ui.canvas.ScreenToCanvas(screen);
            Assert.Equal(canvasPoint.X, cp.X, 2);
            Assert.Equal(canvasPoint.Y, cp.Y, 2);
            var back = ui.canvas.CanvasToScreen(cp);
            Assert.Equal(screen.X, back.X, 2);
            Assert.Equal(screen.Y, back.Y, 2);

            // The canvas point's world position is what the main camera shows at that pixel.
            var world = ui.engine.eventSystem.ScreenToWorld(screen);
            // With a camera, the world point is projected back and must land on the starting
            // pixel. Without one, world and canvas coordinates are the same, so the points are
            // compared directly.
            var expected = withCamera ? ui.engine.mainCamera!.WorldToScreenPoint(new Vector3(world, 0)) : new Vector3(cp, 0);
            var actual = withCamera ? new Vector3(screen, 0) : new Vector3(world, 0);
            Assert.Equal(expected.X, actual.X, 2);
            Assert.Equal(expected.Y, actual.Y, 2);
        }
    }

    /// <summary>Moves the camera at the end of the frame, as a follow camera created after the canvas does.</summary>
    private sealed class LateCameraMover : Component
    {
        protected internal override void LateUpdate()
        {
            var cam = engine!.mainCamera!.node;
            cam.localPosition += new Vector3(0, 0.5f, 0);
        }
    }

    [Fact]
    public void The_canvas_stays_glued_to_a_camera_moved_late_in_the_frame()
    {
        var ui = new UiFixture(withCamera: true);
        var badge = ui.Box("badge", ui.root, new Vector2(200, 300), new Vector2(10, 10));
        // The mover shifts the camera by half a world unit in LateUpdate; a canvas placed before
        // that shift would leave the badge visibly off its pixel.
        ui.engine.CreateNode("follow").AddComponent<LateCameraMover>();
        ui.Frame();
        ui.Frame();

        var screen = ui.engine.mainCamera!.WorldToScreenPoint(badge.position);
        var expected = ui.canvas.CanvasToScreen(new Vector2(200, 300));
        Assert.Equal(expected.X, screen.X, 2);
        Assert.Equal(expected.Y, screen.Y, 2);
    }
}
