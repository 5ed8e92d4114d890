/*
 * Checks how nodes combine transforms, in what order the engine calls component callbacks, and how
 * a node subtree is copied. Lifecycle tests give several probes one shared log, drive the engine
 * by hand through Boot, StartPending and Frame, and compare the whole log. A log is cleared
 * between phases so that an assertion sees only the calls made since. The copy test uses a plain
 * component whose public fields point inside and outside the subtree.
 */
namespace SkyToss.Tests.Platform;

public class NodeTreeTests
{
    private sealed class Probe : Component
    {
        public readonly List<string> log;
        public readonly string tag;
        public Probe(List<string> log, string tag) { this.log = log; this.tag = tag; }
        protected internal override void Awake() => log.Add(tag + ".Awake");
        protected internal override void OnEnable() => log.Add(tag + ".OnEnable");
        protected internal override void Start() => log.Add(tag + ".Start");
        protected internal override void Update() => log.Add(tag + ".Update");
        protected internal override void LateUpdate() => log.Add(tag + ".LateUpdate");
        protected internal override void OnDisable() => log.Add(tag + ".OnDisable");
        protected internal override void OnDestroy() => log.Add(tag + ".OnDestroy");
    }

    /// <summary>
    /// Writes to the same log as the probes, so its place among their callbacks can be checked.
    /// </summary>
    private sealed class StepProbe(List<string> log) : IFrameStep
    {
        public void Step() => log.Add("jobs");
    }

    [Fact]
    public void World_position_composes_parent_position_scale_and_rotation()
    {
        var e = new Engine();
        var root = e.CreateNode("root");
        root.localPosition = new Vector3(10, 0, 1);
        root.localScale = new Vector3(2, 2, 1);
        root.localRotation = 90;
        var child = root.AddChild("child");
        child.localPosition = new Vector3(1, 0, 2);

        // The child's offset 1, 0 is scaled to 2, 0, turned by 90 degrees to 0, 2 and added to the
        // parent's 10, 0, giving 10, 2. Depth adds up as 1 + 2.
        var p = child.position;
        Assert.Equal(10f, p.X, 4);
        Assert.Equal(2f, p.Y, 4);
        Assert.Equal(3f, p.Z, 4);

        // Setting the world position runs the same steps backwards: the offset 0, -4 turns back to
        // -4, 0 and is divided by the scale of 2.
        child.position = new Vector3(10, -4, 0);
        Assert.Equal(-2f, child.localPosition.X, 4);
        Assert.Equal(0f, child.localPosition.Y, 4);
    }

    [Fact]
    public void Starting_before_the_first_frame_runs_each_start_once_and_the_frame_goes_on_from_update()
    {
        var log = new List<string>();
        var e = new Engine();
        e.CreateNode("a").AddComponent(new Probe(log, "A"));

        // No Boot is called here: StartPending itself wakes, enables and starts the component, and
        // the frame that follows must not do so again.
        e.StartPending();
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start" }, log);
        e.Frame(0.1f);
        Assert.Equal(new[] { "A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate" }, log);
    }

    [Fact]
    public void Lifecycle_runs_in_creation_order_with_jobs_between_update_and_late_update()
    {
        var log = new List<string>();
        var e = new Engine();
        var a = e.CreateNode("a");
        var b = e.CreateNode("b");
        // B's probe is added first, yet A comes first in each phase below, so the order of adding
        // components does not decide the order of calls.
        var pb = b.AddComponent(new Probe(log, "B"));
        var pa = a.AddComponent(new Probe(log, "A"));
        e.AddFrameStep(new StepProbe(log));

        e.Boot(new Component[] { pa });
        e.Frame(0.1f);

        // Phases do not interleave: both probes are awake and enabled before the first Start, and
        // both have updated before the jobs run.
        Assert.Equal(new[]
        {
            "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable",
            "A.Start", "B.Start",
            "A.Update", "B.Update", "jobs", "A.LateUpdate", "B.LateUpdate",
        }, log);
    }

    [Fact]
    public void Deactivating_a_parent_disables_only_components_whose_active_in_hierarchy_changes()
    {
        var log = new List<string>();
        var e = new Engine();
        var root = e.CreateNode("root");
        var mid = root.AddChild("mid");
        var leaf = mid.AddChild("leaf");
        var off = mid.AddChild("off");
        leaf.AddComponent(new Probe(log, "leaf"));
        off.AddComponent(new Probe(log, "off"));
        // Switched off before Boot, this node's probe is not woken until the node is first
        // activated at the end of the test.
        off.SetActive(false);
        e.Boot();
        e.Frame(0.01f);
        log.Clear();

        mid.SetActive(false);
        // The probe under "off" was inactive already, so it gets no second notice. The leaf keeps
        // its own active flag, which is what lets it come back with its parent.
        Assert.Equal(new[] { "leaf.OnDisable" }, log);
        Assert.False(leaf.activeInHierarchy);
        Assert.True(leaf.activeSelf);

        log.Clear();
        mid.SetActive(true);
        e.Frame(0.01f);
        // Coming back gives OnEnable only; Awake and Start are not repeated.
        Assert.Equal(new[] { "leaf.OnEnable", "leaf.Update", "leaf.LateUpdate" }, log);

        log.Clear();
        off.SetActive(true);
        e.Frame(0.01f);
        // The leaf is active too and logs its own frame, so its entries are filtered out.
        Assert.Equal(new[] { "off.Awake", "off.OnEnable", "off.Start", "off.Update", "off.LateUpdate" },
            log.Where(l => l.StartsWith("off.")));
    }

    [Fact]
    public void Components_added_during_play_start_before_their_first_update_and_destroy_waits_for_frame_end()
    {
        var log = new List<string>();
        var e = new Engine();
        var n = e.CreateNode("n");
        e.Boot();
        e.Frame(0.01f);

        // Once the engine is booted, adding a component wakes and enables it within the call,
        // while Start waits for the next frame.
        n.AddComponent(new Probe(log, "late"));
        Assert.Equal(new[] { "late.Awake", "late.OnEnable" }, log);
        e.Frame(0.01f);
        Assert.Equal(new[] { "late.Awake", "late.OnEnable", "late.Start", "late.Update", "late.LateUpdate" }, log);

        log.Clear();
        // Destroy only schedules the removal: the node can still be found and gets a last Update
        // and LateUpdate before OnDisable and OnDestroy.
        e.Destroy(n);
        Assert.Same(n, e.FindRoot("n"));
        e.Frame(0.01f);
        Assert.Equal(new[] { "late.Update", "late.LateUpdate", "late.OnDisable", "late.OnDestroy" }, log);
        Assert.Null(e.FindRoot("n"));
    }

    /// <summary>
    /// Covers the kinds of reference a copy has to handle: a node, a component and a list of nodes.
    /// </summary>
    private sealed class Holder : Component
    {
        public Node? inside;
        public Node? outside;
        public Holder? peer;
        public List<Node> list = new();
    }

    [Fact]
    public void Template_copy_repoints_references_inside_the_subtree_only()
    {
        var e = new Engine();
        var outsideNode = e.CreateNode("outside");
        var template = e.CreateNode("template");
        var child = template.AddChild("child");
        var h = template.AddComponent<Holder>();
        var peer = child.AddComponent<Holder>();
        h.inside = child;
        h.outside = outsideNode;
        h.peer = peer;
        h.list.Add(child);
        h.list.Add(outsideNode);
        e.Boot();

        var copy = e.Instantiate(template);
        var ch = copy.GetComponent<Holder>()!;
        var copiedChild = copy.Find("child")!;

        Assert.NotSame(template, copy);
        Assert.Same(copiedChild, ch.inside);
        Assert.Same(outsideNode, ch.outside);
        Assert.Same(copiedChild.GetComponent<Holder>(), ch.peer);
        // The copy needs a list of its own, since repointing entries in a shared one would change
        // the template. Entries are treated one by one: the child is replaced by its copy and the
        // outside node is kept.
        Assert.NotSame(h.list, ch.list);
        Assert.Equal(new[] { copiedChild, outsideNode }, ch.list);
        // The template must still point at its own child after the copy.
        Assert.Same(h.inside, child);
    }
}
