/*
 * Checks which graphic lies under a pointer and how presses and clicks reach buttons or the game.
 * Scene lays out two overlapping buttons and a third one partly cut by a mask, and most tests
 * query or click known points in it. Some call the event system's Raycast directly; others run
 * whole frames through the fixture, with GameProbe noting what game code sees in its Update. The
 * raycast tests also run with a camera, since canvas points then map to the screen through it.
 */
namespace SkyToss.Tests.Platform;

public class UiHitTestTests
{
    /// <summary>Records, in its Update, whether this frame's press was over the UI.</summary>
    private sealed class GameProbe : Component
    {
        public readonly List<string> log = new();
        protected internal override void Update()
        {
            var e = engine!;
            if (!e.input.GetMouseButtonDown(0)) return;
            // The event system and the input class both answer this question, and game code may
            // ask either, so they must agree during Update.
            Assert.Equal(e.eventSystem.IsPointerOverUi(), e.input.IsPointerOverUI());
            log.Add(e.eventSystem.IsPointerOverUi() ? "down over ui" : "down on play area");
        }
    }

    private static (UiFixture ui, Button back, Button front, Button masked, Node viewport) Scene(bool withCamera)
    {
        var ui = new UiFixture(withCamera);
        // Back spans -100 to 100 and Front 0 to 200 across, so x = 50 lies on both, -50 on Back
        // only and 150 on Front only.
        var back = ui.Widget<Button>("Back", ui.root, new Vector2(0, 0), new Vector2(200, 200));
        var front = ui.Widget<Button>("Front", ui.root, new Vector2(100, 0), new Vector2(200, 200)); // drawn later: on top
        var viewport = ui.Box("Viewport", ui.root, new Vector2(0, -500), new Vector2(300, 300));
        viewport.AddComponent<RectMask>();
        var masked = ui.Widget<Button>("Masked", viewport, new Vector2(0, 100), new Vector2(200, 200)); // 0 .. 200 above the viewport's centre, the mask ends at 150
        return (ui, back, front, masked, viewport);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Topmost_active_raycast_target_wins_and_masks_cut_their_children(bool withCamera)
    {
        var (ui, back, front, masked, viewport) = Scene(withCamera);
        var es = ui.engine.eventSystem;
        // Points are given in canvas units and converted here, so the same numbers hold with and
        // without a camera.
        Graphic? At(float x, float y) => es.Raycast(ui.Screen(new Vector2(x, y)));

        Assert.Same(front.GetComponent<Image>(), At(50, 0));   // overlap: the later sibling is on top
        Assert.Same(back.GetComponent<Image>(), At(-50, 0));
        Assert.Null(At(400, 400));
        Assert.Same(masked.GetComponent<Image>(), At(0, -500 + 120)); // inside both the child and its mask
        Assert.Null(At(0, -500 + 180));                               // inside the child, outside the mask

        // From here on the overlap point is probed again and again: each way of taking Front out
        // must let Back through, and is undone before the next one is tried.
        front.GetComponent<Image>()!.raycastTarget = false;
        Assert.Same(back.GetComponent<Image>(), At(50, 0));
        front.GetComponent<Image>()!.raycastTarget = true;
        front.node.SetActive(false);
        Assert.Same(back.GetComponent<Image>(), At(50, 0));
        front.node.SetActive(true);
        front.node.localScale = Vector3.Zero; // a popup scaled to nothing catches nothing
        Assert.Same(back.GetComponent<Image>(), At(50, 0));
        front.node.localScale = Vector3.One;
        var fade = front.node.AddComponent<CanvasGroup>();
        fade.alpha = 0; // faded out to nothing: gone for the pointer too
        Assert.Same(back.GetComponent<Image>(), At(50, 0));
        // Any visible alpha is enough to catch the pointer again.
        fade.alpha = 0.2f;
        Assert.Same(front.GetComponent<Image>(), At(50, 0));
        front.node.localScale = Vector3.Zero;

        // With the mask off, the point 180 above the viewport's centre, missed before, now hits
        // the child.
        viewport.GetComponent<RectMask>()!.enabled = false;
        Assert.Same(masked.GetComponent<Image>(), At(0, -500 + 180));
    }

    [Theory]
    [InlineData(0f, 80f, true)]    // along the rotated bar
    [InlineData(80f, 0f, false)]   // where the bar would be unrotated
    [InlineData(0f, 190f, true)]   // the parent's scale of 2 doubles the bar's reach
    [InlineData(0f, 210f, false)]
    public void Rotation_and_scale_down_the_chain_shape_the_hit_area(float x, float y, bool hits)
    {
        var ui = new UiFixture(withCamera: true);
        var holder = ui.Box("Holder", ui.root, Vector2.Zero, new Vector2(10, 10));
        holder.localScale = new Vector3(2, 2, 1);
        var bar = ui.Box("Bar", holder, Vector2.Zero, new Vector2(200, 20));
        // The turned bar is 20 wide and 200 high, and the holder's scale makes that 40 by 400. It
        // reaches 200 up, so 190 hits and 210 misses, and only 20 sideways, so 80 misses.
        bar.localRotation = 90;
        // The holder has no graphic, so the bar is the only thing in the middle that can be hit.
        var image = bar.AddComponent<Image>();
        Assert.Equal(hits, ui.engine.eventSystem.Raycast(ui.Screen(new Vector2(x, y))) == image);
    }

    [Fact]
    public void Clicks_and_pointer_over_ui_are_settled_before_update_and_a_press_elsewhere_is_the_game_s()
    {
        var (ui, back, front, _, _) = Scene(false);
        // The probe shares its log with the click listeners, so the final comparison also checks
        // their order: the press is seen in one frame, the click comes with the release.
        var probe = ui.engine.CreateNode("game").AddComponent<GameProbe>();
        var log = probe.log;
        front.onClick.AddListener(() => log.Add("front clicked"));
        back.onClick.AddListener(() => log.Add("back clicked"));

        ui.Click(new Vector2(50, 0));
        ui.Press(new Vector2(400, 400));
        ui.Release(new Vector2(400, 400));
        // Pressed on one button, released on the other: neither clicks.
        ui.Press(new Vector2(-80, 0));
        ui.Release(new Vector2(150, 0));

        Assert.Equal(new[] { "down over ui", "front clicked", "down on play area", "down over ui" }, log);
    }

    [Fact]
    public void A_blocking_image_on_top_swallows_the_press()
    {
        var (ui, _, front, _, _) = Scene(false);
        int clicks = 0;
        front.onClick.AddListener(() => clicks++);
        var mask = ui.Box("Mask_Image", ui.root, Vector2.Zero, new Vector2(1080, 1920));
        // A transparent colour does not stop an image from catching the press, unlike a
        // CanvasGroup alpha of 0.
        mask.AddComponent<Image>().color = Color.clear;

        ui.Click(new Vector2(100, 0));
        Assert.Equal(0, clicks);
        mask.SetActive(false);
        ui.Click(new Vector2(100, 0));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void A_destroyed_canvas_leaves_the_engine_and_the_pointer_test_without_ui()
    {
        var (ui, _, front, _, _) = Scene(false);
        Assert.True(ui.engine.input.IsPointerOverUI(ui.Screen(new Vector2(100, 0))));
        ui.engine.Destroy(ui.root);
        // The destruction is checked after a frame has run. The fixture still holds the canvas
        // object, and Screen goes on using it to convert points.
        ui.Frame();
        Assert.Null(ui.engine.canvas);
        Assert.False(ui.engine.input.IsPointerOverUI(ui.Screen(new Vector2(100, 0))));
        ui.Click(new Vector2(100, 0)); // no canvas: nothing to route, nothing breaks
        Assert.True(front.node.isDestroyed);
    }
}
