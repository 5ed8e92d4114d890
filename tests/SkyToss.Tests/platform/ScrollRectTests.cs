namespace SkyToss.Tests.Platform;

public class ScrollRectTests
{
    // A 400 x 400 masked viewport at the canvas centre; a 400 x 1200 content hanging from its top edge.
    // Screen: 540 x 960, two canvas units per pixel.
    private sealed class ListScene
    {
        public readonly UiFixture ui = new();
        public readonly ScrollRect scroll;
        public readonly RectTransform content;
        public readonly Button item;
        public readonly List<Vector2> events = new();
        public int clicks;

        public ListScene()
        {
            var view = ui.Box("Scroll View", ui.root, Vector2.Zero, new Vector2(400, 400));
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            content = view.AddChild("Content").AddComponent<RectTransform>()
                .Set(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(400, 1200), new Vector2(0.5f, 1));
            item = ui.Widget<Button>("Item", content.node, Vector2.Zero, new Vector2(400, 200));
            item.rectTransform!.Set(new Vector2(0.5f, 1), new Vector2(0, -100), new Vector2(400, 200));
            item.onClick.AddListener(() => clicks++);
            scroll = view.AddComponent<ScrollRect>();
            scroll.content = content;
            scroll.horizontal = false;
            scroll.onValueChanged.AddListener(events.Add);
            ui.Frame();
        }

        public float y => content.anchoredPosition.Y;

        /// <summary>Presses at canvas (0, fromY) and moves by <paramref name="step"/> per frame, <paramref name="frames"/> times.</summary>
        public void Drag(float fromY, float step, int frames, bool release = true)
        {
            ui.Press(new Vector2(0, fromY));
            for (int i = 1; i <= frames; i++) ui.Move(new Vector2(0, fromY + step * i));
            if (release) ui.Release(new Vector2(0, fromY + step * frames));
        }
    }

    [Fact]
    public void Dragging_from_a_button_scrolls_the_content_and_the_button_does_not_click()
    {
        var s = new ListScene();
        Assert.Equal(1f, s.scroll.verticalNormalizedPosition, 3);

        s.Drag(150, 20, 5); // 100 units up, slowly enough that inertia is small
        Assert.Equal(0, s.clicks);
        Assert.True(s.y >= 100 - 0.01f, $"content followed the pointer: {s.y}");
        Assert.NotEqual(s.item.pressedColor, s.item.GetComponent<Image>()!.tint);
        Assert.NotEmpty(s.events);
        Assert.Equal(s.scroll.verticalNormalizedPosition, s.events[^1].Y, 4);

        // A press that does not travel past the threshold is still a click.
        s.scroll.verticalNormalizedPosition = 1;
        s.ui.Press(new Vector2(0, 150));
        s.ui.Move(new Vector2(0, 158));
        s.ui.Release(new Vector2(0, 158));
        Assert.Equal(1, s.clicks);
    }

    [Fact]
    public void A_flick_glides_on_slowing_down_and_stops()
    {
        var s = new ListScene();
        s.Drag(-100, 40, 5);
        float atRelease = s.y;
        float v0 = s.scroll.velocity.Y;
        Assert.True(v0 > 500, $"release velocity {v0}");

        s.ui.Frame();
        float v1 = s.scroll.velocity.Y;
        Assert.True(v1 < v0 && v1 > 0);
        for (int i = 0; i < 60; i++) s.ui.Frame();
        Assert.True(s.y > atRelease + 100, $"glided from {atRelease} to {s.y}");
        Assert.True(s.scroll.velocity.Y < v1);

        for (int i = 0; i < 600; i++) s.ui.Frame();
        Assert.Equal(0f, s.scroll.velocity.Y);
        Assert.InRange(s.y, 0, 800.01f); // came to rest inside its ends
        int settled = s.events.Count;
        s.ui.Frame();
        Assert.Equal(settled, s.events.Count); // no event once nothing moves
    }

    [Fact]
    public void Pulled_past_its_end_the_content_stretches_less_than_the_pointer_and_springs_back()
    {
        var s = new ListScene();
        s.Drag(100, -40, 5, release: false); // pull down 200 units at the top end
        Assert.InRange(s.y, -199, -10);
        s.ui.Release(new Vector2(0, -100));

        int before = s.events.Count;
        for (int i = 0; i < 60; i++) s.ui.Frame(); // about one second
        Assert.Equal(0f, s.y, 1);
        Assert.True(s.events.Count > before);
        Assert.Equal(1f, s.events[^1].Y, 2);
    }

    [Fact]
    public void The_wheel_and_the_normalised_position_move_the_content()
    {
        var s = new ListScene();
        s.ui.engine.input.MovePointer(s.ui.Screen(new Vector2(0, 0)));
        s.ui.engine.input.Scroll(new Vector2(0, -1)); // wheel towards the user: show what lies below
        s.ui.Frame();
        Assert.Equal(s.scroll.scrollSensitivity, s.y, 2);

        s.scroll.verticalNormalizedPosition = 0;
        Assert.Equal(800f, s.y, 2);
        s.scroll.normalizedPosition = new Vector2(0, 0.5f);
        Assert.Equal(400f, s.y, 2);
    }
}
