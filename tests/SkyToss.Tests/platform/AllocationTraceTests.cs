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
        engine.Frame(1 / 90f);

        AllocationTrace.Reset();
        AllocationTrace.enabled = true;
        try { engine.Frame(1 / 90f); }
        finally { AllocationTrace.enabled = false; }

        Assert.StartsWith(typeof(Wasteful).FullName + ".Update on Spender", AllocationTrace.largestPlace);
        Assert.InRange(AllocationTrace.largestBytes, 1000, 1100);
        Assert.Equal(2, quiet.frames);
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
