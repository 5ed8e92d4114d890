/*
 * Checks that the allocation trace blames the right place for the bytes a frame or a click
 * allocates. The trace is static, so each test calls Reset, switches it on only around the
 * measured work, and switches it off in a finally block before reading the results.
 */
namespace SkyToss.Tests.Platform;

public class AllocationTraceTests
{
    private sealed class Quiet : Component
    {
        public int frames;
        protected internal override void Update() => frames++;
    }

    private sealed class Wasteful : Component
    {
        /// <summary>
        /// Holding the array in a field makes it a real heap allocation on each Update.
        /// </summary>
        public object? last;
        protected internal override void Update() => last = new byte[1000];
    }

    [Fact]
    public void The_largest_place_of_a_frame_is_the_update_that_allocated_with_its_node()
    {
        var engine = new Engine();
        var quiet = engine.CreateNode("Still").AddComponent<Quiet>();
        engine.CreateNode("Spender").AddComponent<Wasteful>();
        engine.Boot();
        // An untraced frame first, so that one-time costs of the first run are not measured.
        engine.Frame(1 / 90f);

        AllocationTrace.Reset();
        AllocationTrace.enabled = true;
        try { engine.Frame(1 / 90f); }
        finally { AllocationTrace.enabled = false; }

        Assert.StartsWith(typeof(Wasteful).FullName + ".Update on Spender", AllocationTrace.largestPlace);
        // The array holds 1000 bytes, and the margin leaves room for its header.
        Assert.InRange(AllocationTrace.largestBytes, 1000, 1100);
        // One frame ran before the trace and one under it, so the silent component was updated
        // too, just not named.
        Assert.Equal(2, quiet.frames);
    }

    [Fact]
    public void Every_place_is_tallied_over_frames_and_a_click_is_named_by_its_button()
    {
        var engine = new Engine();
        engine.CreateNode("Spender").AddComponent<Wasteful>();
        var button = engine.CreateNode("Buy_Button").AddComponent<Button>();
        object? kept = null;
        button.onClick.AddListener(() => kept = new int[100]);
        engine.Boot();
        engine.Frame(1 / 90f);

        AllocationTrace.Reset();
        AllocationTrace.enabled = true;
        try
        {
            for (int i = 0; i < 3; i++) engine.Frame(1 / 90f);
            button.Press();
        }
        finally { AllocationTrace.enabled = false; }

        var places = AllocationTrace.Places();
        var update = Assert.Single(places, p => p.phase == "Update");
        // Three, not four: the frame before Reset does not count.
        Assert.Equal(("Spender", 3), (update.name, update.count));
        Assert.InRange(update.totalBytes, 3000, 3300);
        var click = Assert.Single(places, p => p.phase == "click");
        Assert.Equal(("Buy_Button", 1), (click.name, click.count));
        // 100 ints take 400 bytes plus the array header. The press happens outside a frame and
        // still gets its own phase.
        Assert.InRange(click.largestBytes, 400, 500);
        Assert.NotNull(kept);
    }

    [Fact]
    public void Off_it_names_nothing()
    {
        var engine = new Engine();
        engine.CreateNode("Spender").AddComponent<Wasteful>();
        engine.Boot();
        AllocationTrace.Reset();
        engine.Frame(1 / 90f);
        Assert.Equal("none", AllocationTrace.largestPlace);
        Assert.Equal(0, AllocationTrace.largestBytes);
    }
}
