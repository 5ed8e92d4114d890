/*
 * Checks the static helpers of Public_Ctrl that find nodes by name, reuse nodes through a pool and
 * switch children on and off, and the small BoolObjectList beside them. The pool tests build a
 * JobHostFixture first, because the static calls store their nodes in that fixture's host.Pool,
 * keyed by class and then by group. Being inactive is what marks a pooled node as free, so the
 * tests release one with SetActive(false) and then ask again. Destruction is checked only after a
 * frame has run.
 */
namespace SkyToss.Tests.Services;

public class PoolAndLookupTests
{
    /// <summary>
    /// Walks up the parents and puts each name in front, so two nodes called Text can be told apart
    /// by path. The top node is included, which is why expected paths start with "scene".
    /// </summary>
    private static string PathOf(Node? n)
    {
        if (n == null) return "none";
        var parts = new List<string>();
        for (var p = n; p != null; p = p.parent) parts.Insert(0, p.name);
        return string.Join("/", parts);
    }

    // scene / root / A / Text
    //              / B (inactive) / C / Text
    //                             / Text
    private static (Node scene, Node root) Tree(Engine e)
    {
        var scene = e.CreateNode("scene");
        var root = scene.AddChild("root");
        root.AddChild("A").AddChild("Text");
        var b = root.AddChild("B");
        b.AddChild("C").AddChild("Text");
        b.AddChild("Text");
        b.SetActive(false);
        return (scene, root);
    }

    /// <summary>
    /// The father argument need not be the direct parent: any node on the way up from a candidate
    /// will do, the candidate itself included. "C" under "A" gives none because C's line is C, B,
    /// root, scene.
    /// </summary>
    [Theory]
    [InlineData("root", "Text", null, "scene/root/A/Text")]       // first in pre-order
    [InlineData("root", "Text", "B", "scene/root/B/C/Text")]      // below B at any depth, inactive too
    [InlineData("root", "Text", "C", "scene/root/B/C/Text")]
    [InlineData("root", "root", null, "scene/root")]              // the start node itself
    [InlineData("root", "Text", "Text", "scene/root/A/Text")]     // the walk up starts at the node
    [InlineData("root/B", "Text", "scene", "scene/root/B/C/Text")] // the walk goes past the start node
    [InlineData("root", "C", "A", "none")]
    [InlineData("root", "Missing", null, "none")]
    [InlineData("root/A", "C", null, "none")]
    public void GetChild_finds_by_name_in_pre_order(string start, string child, string? father, string expected)
    {
        var e = new Engine();
        var (_, root) = Tree(e);
        // Takes only the second path part, so a start can be root or a direct child of root, no
        // deeper.
        var from = start == "root" ? root : root.Find(start.Split('/')[1])!;
        Assert.Equal(expected, PathOf(Public_Ctrl.GetChild(from, child, father)));
    }

    [Fact]
    public void GetChild_of_a_type_gives_the_found_nodes_component()
    {
        var e = new Engine();
        var (_, root) = Tree(e);
        var cam = root.Find("B")!.Find("C")!.AddComponent<Camera>();
        Assert.Same(cam, Public_Ctrl.GetChild<Camera>(root, "C"));
        // Node A exists but has no Camera, so null here means a missing component, not a missing
        // node.
        Assert.Null(Public_Ctrl.GetChild<Camera>(root, "A"));
    }

    /// <summary>
    /// The parent sits at x = 100 so that world and local positions differ: a copy asked for at x =
    /// 10 but placed locally would read 110. The template is inactive, so the tests also see that
    /// copies are switched on.
    /// </summary>
    private static (JobHostFixture f, Node template, Node parent) PoolFixture()
    {
        var f = new JobHostFixture();
        var template = f.engine.CreateNode("Coin");
        template.localScale = new Vector3(0.5f, 0.5f, 1);
        template.AddChild("Shine");
        template.SetActive(false);
        var parent = f.engine.CreateNode("Ui");
        parent.localPosition = new Vector3(100, 0, 0);
        return (f, template, parent);
    }

    [Fact]
    public void Create_copies_until_an_object_is_freed_then_reuses_the_first_free_one_reset()
    {
        var (f, template, parent) = PoolFixture();
        var a = Public_Ctrl.Create("Ui", "Coin", template, parent, new Vector3(10, 20, 0));
        var b = Public_Ctrl.Create("Ui", "Coin", template, parent, new Vector3(30, 40, 0));
        Assert.NotSame(a, b);
        Assert.NotSame(template, a);
        Assert.True(a.activeSelf && b.activeSelf);
        Assert.Same(parent, a.parent);
        Assert.NotNull(a.Find("Shine"));
        Assert.Equal(new Vector3(10, 20, 0), a.position);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), a.localScale);

        // Scale and rotation are both disturbed before the release, to show that reuse restores
        // the template's scale but keeps the 45 degree rotation.
        a.localScale = new Vector3(3, 3, 3);
        a.localRotation = 45;
        a.SetActive(false);
        var other = f.engine.CreateNode("Other");
        var c = Public_Ctrl.Create("Ui", "Coin", template, other, new Vector3(-5, 6, 0));
        Assert.Same(a, c);
        Assert.True(c.activeSelf);
        Assert.Same(other, c.parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), c.localScale);
        Assert.Equal(-5f, c.position.X, 4);
        Assert.Equal(6f, c.position.Y, 4);
        Assert.Equal(45f, c.localRotation); // the rest is the caller's to reset
        // Three Create calls leave two entries, because the reused node keeps the entry it already
        // had.
        Assert.Equal(2, f.host.Pool["Ui"]["Coin"].Count);
    }

    [Fact]
    public void Create_places_a_ui_copy_at_the_world_position_through_its_first_awake()
    {
        var f = new JobHostFixture();
        var panel = f.engine.CreateNode("Panel");
        panel.AddComponent<RectTransform>();
        // With the panel at (50, 50), the world position (-20, 30) differs from the local one. The
        // frame run after Create lets the copy wake up, so a placement that waking would overwrite
        // shows up in the asserts.
        panel.localPosition = new Vector3(50, 50, 0);
        var template = panel.AddChild("Coin");
        template.AddComponent<RectTransform>();
        template.SetActive(false);
        var coin = Public_Ctrl.Create("Ui", "Coin", template, panel, new Vector3(-20, 30, 0));
        f.Frames(1);
        Assert.Equal(-20f, coin.position.X, 3);
        Assert.Equal(30f, coin.position.Y, 3);
        coin.SetActive(false);
        Assert.Same(coin, Public_Ctrl.Create("Ui", "Coin", template, panel, new Vector3(5, 6, 0)));
        Assert.Equal(5f, coin.position.X, 3);
        Assert.Equal(6f, coin.position.Y, 3);
    }

    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(-1f, 0.5f)]
    [InlineData(2f, 2f)]
    public void Create_size_replaces_the_template_scale_only_when_positive(float size, float expected)
    {
        var (_, template, parent) = PoolFixture();
        var n = Public_Ctrl.Create("Ui", "Coin", template, parent, default, size);
        Assert.Equal(expected, n.localScale.X);
        Assert.Equal(expected, n.localScale.Y);
        // The template's scale is (0.5, 0.5, 1), so without a positive size Z stays 1 while X and
        // Y stay 0.5. A size of 2 sets all three axes.
        Assert.Equal(size > 0 ? size : 1f, n.localScale.Z);
    }

    [Fact]
    public void An_object_destroyed_outside_the_pool_is_never_handed_out_again()
    {
        var (f, template, parent) = PoolFixture();
        var a = Public_Ctrl.Create("Ui", "Coin", template, parent);
        f.engine.Destroy(a);
        f.Frames(1);
        // The destroyed node was the only entry, so nothing is free and the next Create has to
        // make a new copy.
        Assert.Null(Public_Ctrl.GetPool("Ui", "Coin"));
        var b = Public_Ctrl.Create("Ui", "Coin", template, parent);
        Assert.NotSame(a, b);
        Assert.False(b.isDestroyed);
    }

    [Fact]
    public void Hide_and_destroy_by_group_and_class()
    {
        var (f, template, parent) = PoolFixture();
        var a = Public_Ctrl.Create("Ui", "Coin", template, parent);
        var b = Public_Ctrl.Create("Ui", "Coin", template, parent);
        // Made from the same template but filed under "Gem": the group name decides what the calls
        // below reach, not the template.
        var c = Public_Ctrl.Create("Ui", "Gem", template, parent);
        b.SetActive(false);

        Public_Ctrl.HideGroup("Ui", "Coin");
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        Assert.True(c.activeSelf);
        Public_Ctrl.HideClass("Ui");
        Assert.False(c.activeSelf);
        // Unknown groups and classes must pass without an exception, as must the second
        // DestroyClass at the end.
        Public_Ctrl.HideGroup("Ui", "Nope");
        Public_Ctrl.HideClass("Nope");

        Public_Ctrl.DestroyGroup("Ui", "Coin");
        // The group leaves the pool at once, before the frame after which its nodes are checked as
        // destroyed, so they cannot be handed out in between.
        Assert.False(f.host.Pool["Ui"].ContainsKey("Coin"));
        Assert.Null(Public_Ctrl.GetPool("Ui", "Coin"));
        f.Frames(1);
        Assert.True(a.isDestroyed && b.isDestroyed);
        Assert.False(c.isDestroyed);

        Public_Ctrl.DestroyClass("Ui");
        f.Frames(1);
        Assert.True(c.isDestroyed);
        Assert.False(f.host.Pool.ContainsKey("Ui"));
        Public_Ctrl.DestroyClass("Ui");
    }

    [Fact]
    public void AddPool_keeps_one_entry_per_object()
    {
        var (f, _, _) = PoolFixture();
        var n = f.engine.CreateNode("n");
        Public_Ctrl.AddPool("K", "G", n);
        Public_Ctrl.AddPool("K", "G", n);
        Assert.Single(f.host.Pool["K"]["G"]);
        Assert.Null(Public_Ctrl.GetPool("K", "G")); // active: in use
        n.SetActive(false);
        Assert.Same(n, Public_Ctrl.GetPool("K", "G"));
    }

    /// <summary>
    /// Children are added in argument order and names may repeat, which the tests below need for
    /// sibling order and duplicates.
    /// </summary>
    private static Node Parent(Engine e, params (string name, bool active)[] kids)
    {
        var p = e.CreateNode("P");
        foreach (var (name, active) in kids) p.AddChild(name).SetActive(active);
        return p;
    }

    /// <summary>
    /// Writes a child's own active flag as + or -, in sibling order, for example "X- Y+ X-".
    /// </summary>
    private static string States(Node p) => string.Join(" ", p.children.Select(c => c.name + (c.activeSelf ? "+" : "-")));

    /// <summary>
    /// Without isCloseOther the other children keep their state, so Y stays open. With it, both X
    /// nodes close when Y is opened. A name that matches no child gives null.
    /// </summary>
    [Fact]
    public void OpenOnceChild_opens_every_child_of_the_name_and_returns_the_last()
    {
        var e = new Engine();
        var p = Parent(e, ("X", false), ("Y", true), ("X", false));
        var r = Public_Ctrl.OpenOnceChild(p, "X");
        Assert.Same(p.GetChildAt(2), r);
        Assert.Equal("X+ Y+ X+", States(p));
        Public_Ctrl.OpenOnceChild(p, "Y", isCloseOther: true);
        Assert.Equal("X- Y+ X-", States(p));
        Assert.Null(Public_Ctrl.OpenOnceChild(e.CreateNode("empty"), "X"));
    }

    [Fact]
    public void OpenOnlyChilds_leaves_exactly_the_listed_children_open()
    {
        var e = new Engine();
        var p = Parent(e, ("A", false), ("B", false), ("C", true), ("D", true));
        var r = Public_Ctrl.OpenOnlyChilds(p, ["A", "B"]);
        Assert.Same(p.GetChildAt(0), r);
        Assert.Equal("A+ B+ C- D-", States(p));
        // An empty list changes nothing and returns null; it does not mean "close all".
        Assert.Null(Public_Ctrl.OpenOnlyChilds(p, []));
        Assert.Equal("A+ B+ C- D-", States(p));

        // Names without a matching child, such as Z, are skipped.
        Public_Ctrl.CloseChild(p, ["B", "Z"]);
        Assert.Equal("A+ B- C- D-", States(p));
    }

    [Fact]
    public void BoolObjectList_hands_out_the_first_inactive_object()
    {
        var e = new Engine();
        var list = new BoolObjectList();
        Assert.True(list.OnOff);
        Assert.Null(list.GetUnacticeObject());
        var a = e.CreateNode("a");
        var b = e.CreateNode("b");
        var cam = b.AddComponent<Camera>();
        // Adding a again leaves the count at 2, so a node is listed once, at its first place.
        list.Add(a); list.Add(b); list.Add(a);
        Assert.Equal(2, list.gameObjects.Count);
        Assert.Null(list.GetUnacticeObject());
        b.SetActive(false);
        Assert.Same(b, list.GetUnacticeObject());
        Assert.Same(cam, list.GetUnacticeObject<Camera>());
        a.SetActive(false);
        Assert.Same(a, list.GetUnacticeObject());
        // The typed form looks only at the first inactive object. That is now a, which has no
        // Camera, so the result is null although b is inactive too and has one.
        Assert.Null(list.GetUnacticeObject<Camera>());
    }
}
