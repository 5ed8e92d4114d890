
/*
 * Pins down how each kind of scenery stage turns a fed value into a visible change. Most tests
 * create a stage on a fresh node through Make, give it a section from minValue to maxValue, feed
 * it with SetValue and read back the node, renderer, material or animator it drives. Blending
 * stages map the value to a 0 to 1 progress across the section and clamp the result, so a value
 * outside leaves them at an end state. Groups, cyclic scrolling and zero-length sections have
 * rules of their own, covered separately.
 */
namespace SkyToss.Tests.Scene;

public class StageKindTests
{
    private readonly Engine engine = new();

    private T Make<T>(string name = "Stage") where T : Component, new() => engine.CreateNode(name).AddComponent<T>();

    /// <summary>
    /// Both ends of the section count as inside: 100 and 200 show the targets, while 99 and 200.5
    /// do not. With isSwitch off the result is inverted, so 99 shows them and 150 hides them.
    /// </summary>
    [Theory]
    [InlineData(true, 99f, false)]
    [InlineData(true, 100f, true)]
    [InlineData(true, 200f, true)]
    [InlineData(true, 200.5f, false)]
    [InlineData(false, 99f, true)]
    [InlineData(false, 150f, false)]
    public void Active_stage_shows_its_targets_when_the_section_and_the_switch_agree(bool isSwitch, float value, bool shown)
    {
        var stage = Make<TossActiveStage_Ctrl>();
        stage.minValue = 100; stage.maxValue = 200; stage.isSwitch = isSwitch;
        var a = engine.CreateNode("A");
        var b = engine.CreateNode("B");
        // Targets start in the opposite state, so the asserts can pass only if SetValue really
        // switched them.
        a.SetActive(!shown); b.SetActive(!shown);
        stage.targets.AddRange(new[] { a, b });
        stage.SetValue(value);
        Assert.Equal(shown, a.activeSelf);
        Assert.Equal(shown, b.activeSelf);
        stage.isActive = false;
        // An inactive stage must ignore the feed. For the first row 99 is followed by 150, which
        // would show the targets if the stage still reacted.
        stage.SetValue(value < 150 ? 150 : 0);
        Assert.Equal(shown, a.activeSelf);
    }

    /// <summary>
    /// With n steps the eased progress is 1 − (1 − t)ⁿ. For n = 2 and t = 0.5 that is 0.75, and 1 +
    /// (3 − 1) × 0.75 = 2.5. A fractional count is rounded up, so 1.5 behaves like 2.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 2f)]     // one step: linear
    [InlineData(2f, 0.5f, 2.5f)]   // 1 − (1 − t)²
    [InlineData(1.5f, 0.5f, 2.5f)] // whole steps to reach 1.5: two
    [InlineData(0f, 0.5f, 1f)]     // no step: stays at the start
    [InlineData(2f, 1f, 3f)]
    public void Size_stage_eases_by_item_count(float itemCount, float progress, float size)
    {
        var stage = Make<TossSizeStage_Ctrl>();
        stage.minValue = 0; stage.maxValue = 100;
        stage.initSize = 1; stage.targetSize = 3; stage.itemCount = itemCount;
        stage.Reset();
        stage.SetValue(progress * 100);
        Assert.Equal(size, stage.GetSize(progress * 100), 5);
        // GetSize only computes, while SetValue writes the result to the node, so both paths are
        // checked.
        Assert.Equal(new Vector3(size), stage.node.localScale);
    }

    [Fact]
    public void Size_and_position_stages_follow_their_curve_clamped()
    {
        var size = Make<TossSizeStage_Ctrl>();
        size.minValue = 0; size.maxValue = 10; size.initSize = 1; size.targetSize = 2;
        size.isCurve = true; size.curve = AnimationCurve.Linear(0, 0, 1, 2);
        // The curve returns twice the progress: 2.5 gives 0.25, the curve 0.5 and the size 1.5. At
        // 8 the curve gives 1.6, which is clamped to 1 and so stops at the target size.
        Assert.Equal(1.5f, size.GetSize(2.5f), 5);
        Assert.Equal(2f, size.GetSize(8f), 5);

        var pos = Make<TossPositionStage_Ctrl>();
        pos.minValue = 10; pos.maxValue = 20; pos.initPos = new Vector2(0, 0); pos.targetPos = new Vector2(4, -8);
        pos.Reset();
        pos.SetValue(15);
        Assert.Equal(new Vector3(2, -4, 0), pos.node.localPosition);
        pos.isCurve = true; pos.curve = AnimationCurve.Linear(0, 0, 1, 3);
        // The curve triples the progress, so halfway it gives 1.5, clamped to the target position.
        // A value far below the section gives the initial position instead of extrapolating
        // backwards.
        Assert.Equal(new Vector3(4, -8, 0), pos.GetPos(15));
        Assert.Equal(new Vector3(0, 0, 0), pos.GetPos(-50));
    }

    [Fact]
    public void Group_spans_its_members_and_orders_them_highest_start_first()
    {
        var group = Make<TossStageGroup_Ctrl>();
        var early = Make<TossSizeStage_Ctrl>();
        early.minValue = 0; early.maxValue = 50;
        var late = Make<TossSizeStage_Ctrl>();
        late.minValue = 30; late.maxValue = 120;
        group.stages.AddRange(new TossStage_Base[] { early, late });
        group.Init();
        // Init reorders the group's own list by descending minValue, 30 before 0, and widens the
        // group to the lowest start and the highest end of its members.
        Assert.Equal(new TossStage_Base[] { late, early }, group.stages);
        Assert.Equal((0f, 120f), (group.minValue, group.maxValue));

        var empty = Make<TossStageGroup_Ctrl>();
        empty.Init();
        // With no members the starting bounds of the search remain. The minimum then exceeds the
        // maximum, so no value lies between them.
        Assert.Equal((float.MaxValue, 0f), (empty.minValue, empty.maxValue));
    }

    [Fact]
    public void Group_feeds_every_member_without_section_checks()
    {
        var group = Make<TossStageGroup_Ctrl>();
        var a = Make<TossSizeStage_Ctrl>();
        a.minValue = 0; a.maxValue = 10; a.initSize = 1; a.targetSize = 2; a.Reset();
        var b = Make<TossSizeStage_Ctrl>();
        b.minValue = 100; b.maxValue = 200; b.initSize = 5; b.targetSize = 6; b.Reset();
        group.stages.AddRange(new TossStage_Base[] { a, b });
        // 150 lies past the first member's section and halfway through the second's. The first is
        // fed anyway and settles at its target size 2, while the second reaches 5.5. Init is not
        // needed for feeding.
        group.SetValue(150);
        Assert.Equal(new Vector3(2), a.node.localScale);
        Assert.Equal(new Vector3(5.5f), b.node.localScale);
    }

    [Fact]
    public void Heaven_stairs_grow_one_after_another_and_fade_on_their_own_delay()
    {
        var stage = Make<TossHeavenStairsStage_Ctrl>();
        stage.minValue = 0; stage.maxValue = 100;
        stage.initSize = 0; stage.targetSize = 1;
        stage.colorWhold = 0.5f; stage.colorRate = 0.1f;
        var s0 = engine.CreateNode("Step0", stage.node).AddComponent<SpriteRenderer>();
        // This child has no SpriteRenderer, so GetAllItems must leave it out; otherwise it would
        // take a place in the sequence and delay the step after it.
        engine.CreateNode("Deco", stage.node);
        var s1 = engine.CreateNode("Step1", stage.node).AddComponent<SpriteRenderer>();
        stage.GetAllItems();
        Assert.Equal(new[] { s0, s1 }, stage.items);
        stage.SetValue(20); // p = 0.2
        Assert.Equal(1f, s0.node.localScale.X, 5);
        Assert.Equal(0.88f, s1.node.localScale.X, 5);
        // The fade fits progress less the step's delay, divided by colorWhold: 0.2 / 0.5 = 0.4 for
        // the first step and (0.2 − 0.1) / 0.5 = 0.2 for the second. Growth runs on a separate
        // timing, so the first step is already full size.
        Assert.Equal(1f - 0.4f, s0.color.a, 5);
        Assert.Equal(1f - 0.2f, s1.color.a, 5);
        Assert.Equal((1f, 1f, 1f), (s1.color.r, s1.color.g, s1.color.b));
    }

    /// <summary>
    /// At 5 the targets sit 10 apart, downwards when plusOrMinus is set and mirrored otherwise. At
    /// 12 with it set, one whole distance has passed and 2 remains: the positions are 2, −8 and
    /// −18, and the last target now holds the leading one. Without it, none has wrapped yet and
    /// they have simply moved on by 7.
    /// </summary>
    [Theory]
    [InlineData(5f, true, new[] { 5f, -5f, -15f })]
    [InlineData(12f, true, new[] { -8f, -18f, 2f })]
    [InlineData(5f, false, new[] { -5f, 5f, 15f })]
    [InlineData(12f, false, new[] { -12f, -2f, 8f })]
    public void Cyclic_scroll_shifts_its_targets_and_rotates_their_slots(float value, bool plus, float[] ys)
    {
        var stage = Make<TossCyclicScroll_Ctrl>();
        stage.distance = 10; stage.speed = 1; stage.plusOrMinus = plus; stage.axisType = AxisType.Y;
        for (int i = 0; i < 3; i++) stage.targets.Add(engine.CreateNode("T" + i));
        stage.SetValue(value);
        Assert.Equal(value, stage.progress);
        for (int i = 0; i < 3; i++)
        {
            Assert.Equal(0f, stage.targets[i].localPosition.X);
            Assert.Equal(ys[i], stage.targets[i].localPosition.Y, 4);
        }
    }

    [Fact]
    public void Cyclic_scroll_on_an_unknown_axis_or_without_targets_moves_nothing()
    {
        var stage = Make<TossCyclicScroll_Ctrl>();
        stage.distance = 10; stage.axisType = (AxisType)7;
        var t = engine.CreateNode("T");
        t.localPosition = new Vector3(3, 3, 3);
        stage.targets.Add(t);
        stage.SetValue(25);
        // The node started at (3, 3, 3), so the stage does write a position here; it just puts no
        // offset on any axis.
        Assert.Equal(Vector3.Zero, t.localPosition);
        stage.targets.Clear();
        stage.SetValue(30);
        // Progress is still recorded when there is nothing to move, and the empty list must not
        // cause an error.
        Assert.Equal(30f, stage.progress);
    }

    [Fact]
    public void Color_and_material_alpha_stages_blend_across_the_section()
    {
        var color = Make<TossColorStage_Ctrl>();
        // The stage is not handed this renderer; it has to find the one on its own node.
        var own = color.node.AddComponent<SpriteRenderer>();
        color.Reset();
        color.minValue = 0; color.maxValue = 10;
        color.initColor = new Color(0, 0, 0, 0); color.targetColor = new Color(1, 0.5f, 0, 1);
        color.SetValue(5);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), own.color);

        var mat = new Material("Sky");
        mat.SetColor("_Tint", new Color(0.2f, 0.4f, 0.6f, 1));
        var alpha = Make<TossMaterialAlphaStage_Ctrl>();
        alpha.minValue = 0; alpha.maxValue = 10;
        alpha.materialAlphaPacks.Add(new TossMaterialAlphaStage_Ctrl.MaterialAlphaPack { material = mat, colorName = "_Tint", initAlpha = 1, targetAlpha = 0 });
        alpha.SetValue(7.5f);
        // At 7.5 of 10 the alpha is 1 + (0 − 1) × 0.75 = 0.25. Only alpha is blended: red, green
        // and blue keep what the material already had.
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), mat.GetColor("_Tint"));
    }

    [Fact]
    public void Anime_stage_drives_its_own_animator_while_its_object_is_active()
    {
        var stage = Make<TossAnimeStage_Ctrl>();
        var animator = stage.node.AddComponent<Animator>();
        stage.minValue = 0; stage.maxValue = 100; stage.blendName = "Blend"; stage.initValue = 1; stage.targetValue = 0;
        stage.SetValue(25);
        Assert.Equal(0.75f, animator.GetFloat("Blend"), 5);
        stage.node.SetActive(false);
        stage.SetValue(100);
        // Had the inactive object been driven, 100 would have set the parameter to 0. It keeps
        // 0.75 from the feed at 25.
        Assert.Equal(0.75f, animator.GetFloat("Blend"), 5);
    }

    /// <summary>
    /// Dividing by the section length would give 0 / 0 at 50. The stage instead jumps from the
    /// initial to the target size as soon as the value reaches the section.
    /// </summary>
    [Fact]
    public void A_zero_length_section_is_a_step_not_a_nan()
    {
        var stage = Make<TossSizeStage_Ctrl>();
        stage.minValue = 50; stage.maxValue = 50; stage.initSize = 1; stage.targetSize = 2;
        Assert.Equal(1f, stage.GetSize(49));
        Assert.Equal(2f, stage.GetSize(50));
    }

    [Fact]
    public void Kind_names_are_fixed()
    {
        // The stages are constructed without a node or an engine, so tossType must be readable on
        // a detached component.
        var kinds = new (TossStage_Base stage, string name)[]
        {
            (new TossStageGroup_Ctrl(), "Group"), (new TossActiveStage_Ctrl(), "Active"), (new TossAnimeStage_Ctrl(), "Anime"),
            (new TossColorStage_Ctrl(), "Color"), (new TossCyclicScroll_Ctrl(), "CyclicScroll"),
            (new TossHeavenStairsStage_Ctrl(), "HeavenStairs"), (new TossMaterialAlphaStage_Ctrl(), "MaterialAlpha"),
            (new TossPositionStage_Ctrl(), "Position"), (new TossSizeStage_Ctrl(), "Size"),
        };
        foreach (var (stage, name) in kinds) Assert.Equal(name, stage.tossType);
    }
}
