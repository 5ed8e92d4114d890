/*
 * Guards the per-frame cost of the UI: a full scroll gesture must not allocate once lists and
 * caches have grown. The scene is a masked scroll view over twenty buttons plus a rich-text label,
 * and the same gesture runs twice, with only the second measured.
 */
namespace SkyToss.Tests.Platform;

public class UiFrameAllocationTests
{
    [Fact]
    public void Pointer_routing_drag_glide_and_hover_allocate_nothing_per_frame()
    {
        var ui = new UiFixture();
        var view = ui.Box("View", ui.root, Vector2.Zero, new Vector2(400, 400));
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var content = view.AddChild("Content").AddComponent<RectTransform>()
            .Set(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 4000), new Vector2(0.5f, 1));
        for (int i = 0; i < 20; i++)
        {
            var b = ui.Widget<Button>("Item" + i, content.node, Vector2.Zero, Vector2.One);
            // Items are 180 high and 200 apart, hung from the top, so twenty of them fill the
            // content's 4000 units.
            b.rectTransform!.Set(new Vector2(0.5f, 1), new Vector2(0, -100 - 200 * i), new Vector2(400, 180));
        }
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        float last = 0;
        scroll.onValueChanged.AddListener(v => last = v.Y);
        var label = ui.Box("Label", ui.root, new Vector2(0, 600), new Vector2(400, 100)).AddComponent<Text>();
        label.text = "<b>Best</b> 120 m";

        void Gesture()
        {
            ui.Press(new Vector2(0, -100));
            // Eight steps of 30 carry the pointer from -100 to 140, the point of release.
            for (int i = 1; i <= 8; i++) ui.Move(new Vector2(0, -100 + 30 * i));
            ui.Release(new Vector2(0, 140));
            // Thirty more frames let the list glide after the release while the unchanged label is
            // asked for its layout each time.
            for (int i = 0; i < 30; i++) { label.GetLayout(); ui.Frame(); }
        }

        Gesture(); // warm-up: lists and caches grow once
        long before = GC.GetAllocatedBytesForCurrentThread();
        Gesture();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(last < 1);
    }
}
