
namespace SkyToss.Tests.Ui;

/// <summary>The list driven the way a player drives it: pointer drags on the real scroll view.</summary>
public class ScrollListDragTests
{
    private static ScrollListFixture Settled(int count)
    {
        var f = new ScrollListFixture(440);
        f.list.Init(count, 0);
        f.Frames(90); // the opening position springs back into the content's range
        return f;
    }

    [Fact]
    public void A_flick_glides_on_after_the_release_and_the_list_follows_every_frame()
    {
        var f = Settled(100);
        Assert.Equal(0f, f.scrollDistance, 1);

        f.Press(new Vector2(0, -150));
        for (int i = 1; i <= 6; i++) f.Move(new Vector2(0, -150 + i * 50));
        float held = f.scrollDistance;
        Assert.Equal(300f, held, 1); // the content follows the pointer one to one
        f.Release(new Vector2(0, 150));
        float atRelease = f.scrollDistance;
        Assert.True(atRelease >= held);

        float last = atRelease;
        for (int i = 0; i < 300 && f.scrollRect.velocity != Vector2.Zero; i++)
        {
            f.Frame();
            Assert.True(f.scrollDistance >= last, "inertia keeps the direction");
            last = f.scrollDistance;
            f.AssertViewCovered();
        }
        Assert.Equal(Vector2.Zero, f.scrollRect.velocity);
        Assert.True(last > held + 300, $"glided from {held} to {last}");
    }

    [Fact]
    public void Pulling_past_the_start_stretches_and_springs_back_without_losing_a_row()
    {
        var f = Settled(100);
        f.Press(new Vector2(0, 100));
        for (int i = 1; i <= 4; i++) f.Move(new Vector2(0, 100 - i * 60));
        Assert.True(f.scrollDistance < -20, $"stretched to {f.scrollDistance}");
        Assert.True(f.scrollDistance > -240, "the rubber band gives less than the pointer moved");
        f.Release(new Vector2(0, -140));
        f.Frames(90);
        Assert.Equal(0f, f.scrollDistance, 1);
        f.AssertViewCovered();
    }

    [Fact]
    public void Dragging_down_to_the_end_springs_back_to_the_last_row()
    {
        var f = Settled(12);
        float end = f.contentRect.sizeDelta.Y - f.viewLength;
        f.Press(new Vector2(0, -200));
        for (int i = 1; i <= 10; i++) f.Move(new Vector2(0, -200 + i * 100));
        f.Release(new Vector2(0, 800));
        f.Frames(240);
        Assert.Equal(end, f.scrollDistance, 1);
        f.AssertViewCovered();
        Assert.NotNull(f.SlotShowing(11));
    }

    [Fact]
    public void A_tap_clicks_the_cell_under_it_but_a_drag_that_starts_on_a_cell_does_not()
    {
        var f = Settled(100);
        // Scroll three rows down by dragging, let it stop, then tap the top row.
        f.Press(new Vector2(0, -100));
        f.Move(new Vector2(0, 0));
        f.Move(new Vector2(0, 100));
        f.Move(new Vector2(0, 200));
        f.Frames(5); // held still: no glide after the release
        f.Release(new Vector2(0, 200));
        f.Frames(60);
        Assert.Empty(f.clicks);
        float d = f.scrollDistance;
        int topRow = (int)(d / 100) + 1;
        // The viewport's top edge is at canvas y 220; row r's middle is 50 below its top.
        var point = new Vector2(0, 220 - (topRow * 100 + 50 - d));

        f.Press(point);
        f.Release(point);

        Assert.Single(f.clicks);
        Assert.Equal(topRow, f.clicks[0].index);
        Assert.Same(f.SlotShowing(topRow), f.clicks[0].item);
    }

    [Fact]
    public void Gliding_through_the_list_allocates_nothing_per_frame()
    {
        var f = new ScrollListFixture(440);
        f.list.Init(200, 0);
        f.list.scrollShowEvent = null;
        f.list.scrollHideEvent = null;
        f.Frames(90);
        f.contentRect.anchoredPosition = new Vector2(0, 10); // inside the range: no spring overrides the glide
        f.scrollRect.velocity = new Vector2(0, 4000);
        f.Frames(5); // warm up: the scroll event builds its call list on its first call

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(f.scrollDistance > 1000, $"glided to {f.scrollDistance}");
        f.AssertViewCovered();
        Assert.Equal(0, allocated);
    }
}
