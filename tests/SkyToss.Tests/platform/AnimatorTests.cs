/*
 * Runs Animators through whole engine frames and checks what lands on the nodes, both from
 * bindings that map a float parameter to a property and from clips that play over time. Scene
 * builds one animator with several kinds of binding and a component that sets its parameter, while
 * Pulse builds a lone badge with two clips. Scene leaves Boot to the test and Pulse has already
 * called it; after that, time moves only by the steps the test passes to Frame. The first frame
 * after a clip starts shows its time zero, so the nth frame shows n - 1 steps.
 */
namespace SkyToss.Tests.Platform;

public class AnimatorTests
{
    /// <summary>
    /// Stands in for game code that sets a parameter during Update. Scene must assign the animator
    /// before the first frame, since Update uses it without a null check.
    /// </summary>
    private sealed class SetsBlendInUpdate : Component
    {
        public Animator? animator;
        public float blend;
        protected internal override void Update() => animator!.SetFloat("Blend", blend);
    }

    private sealed class Scene
    {
        public readonly Engine engine = new();
        public readonly Node root, ui, world, ring, badge, hint;
        public readonly Animator animator;
        public readonly Image ringImage;
        public readonly SpriteRenderer sprite;
        public readonly CanvasGroup group;
        public readonly SetsBlendInUpdate driver;

        public Scene()
        {
            root = engine.CreateNode("Case");
            root.AddComponent<RectTransform>();
            ui = root.AddChild("Panel");
            // The second vector is the anchored position, so (10, 20) is the rest place from which
            // the panel's expected Y values are measured.
            ui.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(10, 20), new Vector2(100, 100));
            group = ui.AddComponent<CanvasGroup>();
            world = engine.CreateNode("Cloud");
            world.localPosition = new Vector3(1, 2, 3);
            sprite = world.AddComponent<SpriteRenderer>();
            ring = root.AddChild("Ring");
            ring.AddComponent<RectTransform>();
            ringImage = ring.AddComponent<Image>();
            badge = root.AddChild("Badge");
            hint = root.AddChild("Hint");
            // Starts inactive, so finding it active later proves that the binding switched it on.
            hint.SetActive(false);

            animator = root.AddComponent<Animator>();
            animator.BindPositionOffset(ui, "Blend", Vector2.Zero, new Vector2(0, -800));
            // The curve reshapes the blend before it scales the offset: at 0.25 it gives 3 *
            // 0.0625 - 2 * 0.015625 = 0.15625, so X moves from 1 to 1 + 4 * 0.15625 = 1.625.
            animator.BindPositionOffset(world, "Blend", Vector2.Zero, new Vector2(4, 0), AnimationCurve.EaseInOut(0, 0, 1, 1));
            animator.BindScale(badge, "Blend", Vector3.One, new Vector3(2, 2, 1));
            animator.BindAlpha(ui, "Blend", 1, 0);
            animator.BindColor(world, "Blend", Color.white, new Color(1, 0, 0, 0.5f));
            animator.BindFillAmount(ring, "Blend", 0, 1);
            // The threshold is inclusive: the theory expects the node to be off at 0.25 and on at
            // exactly 0.5.
            animator.BindActive(hint, "Blend", 0.5f);
            // The driver is created after the animator, on a node of its own. An animator
            // evaluated in creation order among the Updates would still read the previous blend,
            // so the same-frame test depends on animators being applied after them.
            driver = engine.CreateNode("Driver").AddComponent<SetsBlendInUpdate>();
            driver.animator = animator;
        }
    }

    /// <summary>
    /// Each row gives a blend and the values expected from it. The rows for 3 and -1 repeat those
    /// for 1 and 0, because a blend outside 0 to 1 is held at the nearest end. For 0.25 the panel's
    /// Y is 20 - 800 * 0.25 = -180.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, 1f, 1f, 1f, 0f, false)]
    [InlineData(0.25f, -180f, 1.625f, 1.25f, 0.75f, 0.25f, false)]
    [InlineData(0.5f, -380f, 3f, 1.5f, 0.5f, 0.5f, true)]
    [InlineData(1f, -780f, 5f, 2f, 0f, 1f, true)]
    [InlineData(3f, -780f, 5f, 2f, 0f, 1f, true)]
    [InlineData(-1f, 20f, 1f, 1f, 1f, 0f, false)]
    public void A_blend_set_in_update_is_applied_in_the_same_frame(
        float blend, float uiY, float worldX, float scale, float alpha, float fill, bool hintActive)
    {
        var s = new Scene();
        s.engine.Boot();
        s.driver.blend = blend;
        s.engine.Frame(1 / 90f);

        Assert.Equal(new Vector2(10, uiY), s.ui.rectTransform!.anchoredPosition);
        Assert.Equal(worldX, s.world.localPosition.X, 4); // eased: 0.25 -> 0.15625 of the way
        // Y and Z must keep their starting values, as the bound offset has only an X part.
        Assert.Equal(2f, s.world.localPosition.Y);
        Assert.Equal(3f, s.world.localPosition.Z);
        Assert.Equal(new Vector3(scale, scale, 1), s.badge.localScale);
        Assert.Equal(alpha, s.group.alpha, 5);
        Assert.Equal(alpha, CanvasGroup.AlphaOf(s.ui), 5);
        Assert.Equal(fill, s.ringImage.fillAmount, 5);
        Assert.Equal(hintActive, s.hint.activeSelf);
        // The bound colour goes from alpha 1 to 0.5, so the alpha lost is half the clamped blend:
        // 0.125 at 0.25, and 0.5 at 3.
        Assert.Equal(Math.Clamp(blend, 0, 1) * 0.5f, 1 - s.sprite.color.a, 4);
    }

    [Fact]
    public void Parameters_unknown_names_read_zero_and_false()
    {
        var a = new Engine().CreateNode("n").AddComponent<Animator>();
        Assert.Equal(0f, a.GetFloat("Blend"));
        Assert.Equal(0, a.GetInteger("AnimState"));
        Assert.False(a.GetBool("Open"));
        // Checked after the reads above, so it also shows that asking for an unknown name does not
        // create it.
        Assert.False(a.HasParameter("Blend"));

        a.SetFloat("Blend", 0.75f);
        a.SetInteger("AnimState", 2);
        a.SetBool("Open", true);
        Assert.Equal(0.75f, a.GetFloat("Blend"));
        Assert.Equal(2, a.GetInteger("AnimState"));
        Assert.True(a.GetBool("Open"));
        a.SetBool("Open", false);
        Assert.False(a.GetBool("Open"));
    }

    /// <summary>
    /// Uses the two ends of the blend to tell held values from driven ones: everything is first
    /// driven to 1, then the driver asks for 0 while the animator is off.
    /// </summary>
    [Fact]
    public void A_disabled_animator_drives_nothing_until_enabled_again()
    {
        var s = new Scene();
        s.engine.Boot();
        s.driver.blend = 1;
        s.engine.Frame(0.01f);
        s.animator.enabled = false;
        s.driver.blend = 0;
        // Black is a colour the binding cannot produce at any blend, so finding it after the frame
        // proves that nothing wrote to the sprite.
        s.sprite.color = Color.black;
        s.engine.Frame(0.01f);

        Assert.Equal(Color.black, s.sprite.color);
        Assert.Equal(1f, s.ringImage.fillAmount);
        Assert.True(s.hint.activeSelf);

        s.animator.enabled = true;
        s.engine.Frame(0.01f);
        Assert.Equal(0f, s.ringImage.fillAmount);
        Assert.Equal(Color.white, s.sprite.color);
    }

    /// <summary>
    /// Builds a badge with a 0.5 s "Pop" clip, its default, and a 1 s "Shake" clip that turns it by
    /// 90 degrees. The node is switched off before Boot, so no clip time passes until the test
    /// activates it.
    /// </summary>
    private static (Engine e, Node badge, Animator a) Pulse(bool loop, bool unscaled = false)
    {
        var e = new Engine();
        var badge = e.CreateNode("Seal_Badge");
        badge.AddComponent<RectTransform>();
        badge.AddComponent<Image>();
        var a = badge.AddComponent<Animator>();
        a.unscaledTime = unscaled;
        // A null target means the animator's own node. Scale runs from 0 to 1 and alpha from 0.5
        // to 1, so a drawn scale is twice the clip time in seconds.
        a.AddClip("Pop", loop).Scale(null, AnimationCurve.Linear(0, 0, 0.5f, 1))
            .Alpha(null, AnimationCurve.Linear(0, 0.5f, 0.5f, 1));
        a.AddClip("Shake").Rotation(null, AnimationCurve.Linear(0, 0, 1, 90));
        a.defaultState = "Pop";
        badge.SetActive(false);
        e.Boot();
        return (e, badge, a);
    }

    [Fact]
    public void The_default_clip_restarts_each_time_its_node_is_activated()
    {
        var (e, badge, a) = Pulse(loop: false);
        e.Frame(0.1f);
        Assert.Null(a.currentState);

        badge.SetActive(true);
        e.Frame(0.1f);
        Assert.Equal(Vector3.Zero, badge.localScale); // first drawn frame shows the clip's start
        Assert.Equal(0.5f, badge.GetComponent<Image>()!.color.a, 5);
        e.Frame(0.1f);
        e.Frame(0.1f);
        // This is the third frame since activation, so the clip is drawn at 0.2 s, and 0.2 / 0.5 =
        // 0.4.
        Assert.Equal(0.4f, badge.localScale.X, 4);
        Assert.True(a.isPlaying);

        for (int i = 0; i < 10; i++) e.Frame(0.1f);
        Assert.Equal(1f, badge.localScale.X, 4); // a clip played once holds its last sample
        Assert.False(a.isPlaying);
        Assert.Equal("Pop", a.currentState);

        // Switching off and on with no frame between is enough to restart the clip, even one that
        // had already finished.
        badge.SetActive(false);
        badge.SetActive(true);
        e.Frame(0.1f);
        Assert.Equal(0f, badge.localScale.X, 4);
        Assert.True(a.isPlaying);
    }

    [Theory]
    [InlineData(true, false, 1f, 0.2f)]   // looped: 1.1 s wraps to 0.1 s of 0.5 s
    [InlineData(false, false, 1f, 1f)]
    [InlineData(false, false, 0f, 0f)]    // time scale 0 holds a scaled clip
    [InlineData(false, true, 0f, 1f)]     // an unscaled clip runs on
    public void Looping_and_time_modes(bool loop, bool unscaled, float timeScale, float scaleAfter)
    {
        var (e, badge, _) = Pulse(loop, unscaled);
        badge.SetActive(true);
        e.time.timeScale = timeScale;
        // Twelve frames draw the clip 11 steps after its start, which is 1.1 s when time runs.
        for (int i = 0; i < 12; i++) e.Frame(0.1f);
        Assert.Equal(scaleAfter, badge.localScale.X, 4);
    }

    /// <summary>
    /// At these sizes a float cannot hold small steps: near 86,400 its neighbours are 1/128 s
    /// apart, so adding 1/90 s would move it by only 0.0078 s, and near 604,800 they are 1/16 s
    /// apart, so the step would vanish. The clip's time must therefore stay precise however long
    /// the state lasts.
    /// </summary>
    [Theory]
    [InlineData(86_400f)]   // a day on the menu: the steps came out a third short
    [InlineData(604_800f)]  // a week: they were lost, and the pulse stood still
    public void A_looped_clip_keeps_its_pace_after_days_in_one_state(float seconds)
    {
        var (e, badge, _) = Pulse(loop: true);
        badge.SetActive(true);
        e.Frame(seconds); // a whole number of 0.5 s loops: the next frame draws the clip's start
        for (int i = 0; i < 10; i++) e.Frame(1 / 90f);
        // Drawn 9 steps on: 0.1 s into the 0.5 s clip.
        Assert.Equal(0.2f, badge.localScale.X, 3);
    }

    [Fact]
    public void Play_starts_a_state_by_name_from_its_start()
    {
        var (e, badge, a) = Pulse(loop: false);
        badge.SetActive(true);
        e.Frame(0.1f);
        // An unknown name returns false and leaves the running state alone.
        Assert.False(a.Play("Missing"));
        Assert.Equal("Pop", a.currentState);

        Assert.True(a.Play("Shake"));
        e.Frame(0.25f);
        e.Frame(0.25f);
        // The first frame after Play draws 0 s and the second 0.25 s, hence 90 * 0.25 = 22.5
        // degrees.
        Assert.Equal(22.5f, badge.localRotation, 3);
        // Playing the state that is already current starts it over instead of letting it run on.
        Assert.True(a.Play("Shake"));
        e.Frame(0.25f);
        Assert.Equal(0f, badge.localRotation, 3);

        Assert.True(a.Play("Shake", 0.5f));
        // Evaluate applies the pose without a frame, so the start point given to Play shows at
        // once: halfway through the turn, 45 degrees.
        a.Evaluate();
        Assert.Equal(45f, badge.localRotation, 3);
    }

    /// <summary>
    /// The binding alone would put the node at (105, 5) and the clip alone at (5, 15) on the third
    /// frame, drawn at 1 s. Stacking would give (105, 15).
    /// </summary>
    [Fact]
    public void Offsets_from_a_binding_and_a_clip_on_one_node_do_not_stack()
    {
        var e = new Engine();
        var n = e.CreateNode("Hint_Text");
        n.localPosition = new Vector3(5, 5, 0);
        var a = n.AddComponent<Animator>();
        a.BindPositionOffset(null, "Blend", Vector2.Zero, new Vector2(100, 0));
        a.AddClip("Action").PositionOffset(null, Vector2.Zero, new Vector2(0, 10), AnimationCurve.Linear(0, 0, 1, 1));
        a.SetFloat("Blend", 1);
        a.defaultState = "Action";
        e.Boot();
        for (int i = 0; i < 3; i++) e.Frame(0.5f);
        // The clip's write wins, measured from the rest position, never from the binding's result.
        Assert.Equal(new Vector3(5, 15, 0), n.localPosition);
    }

    /// <summary>
    /// The animator writes to the same position that game code sets, so it has to tell its own last
    /// write from a new placement and take the latter as the rest position.
    /// </summary>
    [Fact]
    public void A_node_placed_anew_by_game_code_is_offset_from_its_new_place()
    {
        var e = new Engine();
        var canvas = e.CreateNode("Canvas");
        canvas.AddComponent<RectTransform>();
        var hint = canvas.AddChild("Hint_Text");
        hint.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(100, 100), new Vector2(200, 80));
        var a = hint.AddComponent<Animator>();
        a.AddClip("Action").PositionOffset(null, Vector2.Zero, new Vector2(0, 50), AnimationCurve.Linear(0, 0, 1, 1));
        a.defaultState = "Action";
        e.Boot();
        for (int i = 0; i < 3; i++) e.Frame(0.5f);
        Assert.Equal(new Vector2(100, 150), hint.rectTransform!.anchoredPosition);

        // Back to the pool, then shown again somewhere else.
        hint.SetActive(false);
        // Set while the node is off. If the old rest place were kept, the next frame would pull
        // the hint back to (100, 100).
        hint.rectTransform.anchoredPosition = new Vector2(-300, 0);
        hint.SetActive(true);
        e.Frame(0.5f);
        Assert.Equal(new Vector2(-300, 0), hint.rectTransform.anchoredPosition);
        e.Frame(0.5f);
        Assert.Equal(new Vector2(-300, 25), hint.rectTransform.anchoredPosition);

        // Moved while playing: the offset follows the new place.
        hint.rectTransform.anchoredPosition = new Vector2(0, -10);
        // The clip is now drawn at 1 s, so its full offset of 50 is added to the new Y: -10 + 50 =
        // 40.
        e.Frame(0.5f);
        Assert.Equal(new Vector2(0, 40), hint.rectTransform.anchoredPosition);
    }

    /// <summary>
    /// A copy must point its bindings and clips at its own children and keep separate parameters,
    /// or animating it would also move the template.
    /// </summary>
    [Fact]
    public void A_template_copy_drives_its_own_nodes_with_its_own_parameters()
    {
        var e = new Engine();
        var template = e.CreateNode("Energy_Pot");
        template.SetActive(false);
        var fill = template.AddChild("Energy_Image");
        fill.AddComponent<RectTransform>();
        fill.AddComponent<Image>();
        var a = template.AddComponent<Animator>();
        a.BindFillAmount(fill, "Blend", 0, 1);
        a.AddClip("Pop").Scale(fill, AnimationCurve.Constant(0, 1, 2));
        a.defaultState = "Pop";
        a.BindPositionOffset(fill, "Blend", Vector2.Zero, new Vector2(100, 0));
        a.SetFloat("Blend", 0.2f);
        e.Boot();
        // Works although the template is inactive, and moves its fill to X = 100 * 0.2 = 20.
        a.Evaluate(); // the template itself moved off its rest position before being copied

        var copy = e.Instantiate(template);
        copy.SetActive(true);
        var ca = copy.GetComponent<Animator>()!;
        ca.SetFloat("Blend", 0.9f);
        e.Frame(0.1f);

        var copyFill = copy.Find("Energy_Image")!;
        Assert.Equal(0.9f, copyFill.GetComponent<Image>()!.fillAmount, 5);
        Assert.Equal(new Vector3(2, 2, 2), copyFill.localScale);
        // The copy is measured from the rest position, not from the shifted place it was copied
        // at: 100 * 0.9 = 90, where stacking would give 110.
        Assert.Equal(90f, copyFill.rectTransform!.anchoredPosition.X, 4);
        Assert.Equal(20f, fill.rectTransform!.anchoredPosition.X, 4);
        Assert.Equal(0.2f, fill.GetComponent<Image>()!.fillAmount, 5);
        Assert.Equal(Vector3.One, fill.localScale); // the template never played its clip: it was never enabled
        Assert.Equal(0.2f, a.GetFloat("Blend"));
    }

    [Fact]
    public void Nested_canvas_groups_multiply_and_a_binding_without_a_target_component_names_the_node()
    {
        var e = new Engine();
        var outer = e.CreateNode("outer");
        outer.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = outer.AddChild("inner");
        var g = inner.AddComponent<CanvasGroup>();
        g.alpha = 0.5f;
        var leaf = inner.AddChild("leaf");
        Assert.Equal(0.25f, CanvasGroup.AlphaOf(leaf));
        // A disabled group drops out of the product, leaving only the outer 0.5.
        g.enabled = false;
        Assert.Equal(0.5f, CanvasGroup.AlphaOf(leaf));

        var a = leaf.AddComponent<Animator>();
        a.BindFillAmount(null, "Blend", 0, 1);
        e.Boot();
        // The leaf has no Image to fill. Neither binding nor Boot complains; the error comes with
        // the first frame that applies the binding, and its message must name the node.
        var ex = Assert.Throws<InvalidOperationException>(() => e.Frame(0.1f));
        Assert.Contains("'leaf'", ex.Message);
    }

    /// <summary>
    /// Guards the frame loop against garbage: once warmed up, 300 steps with bindings, a looping
    /// clip and clicks must not allocate a byte on this thread.
    /// </summary>
    [Fact]
    public void Frames_with_bindings_clips_and_scripted_clicks_allocate_nothing()
    {
        var s = new Scene();
        s.animator.AddClip("Pulse", loop: true).Scale(s.badge, AnimationCurve.Smooth(new(0, 1), new(0.3f, 1.2f), new(0.6f, 1)))
            .Color(s.world, Color.white, Color.black, AnimationCurve.Linear(0, 0, 0.6f, 1));
        s.animator.defaultState = "Pulse";
        var host = new HeadlessHost(s.engine);
        var script = new System.Text.StringBuilder();
        // Clicks fall on every seventh frame up to 399, past the 60 + 300 frames run here, so
        // input is handled throughout the measured part.
        for (int f = 0; f < 400; f += 7) script.Append(f).Append(" click 100 200\n");
        host.LoadScript(script.ToString());
        // Warms up first, so that one-time costs such as compiling methods and growing buffers
        // fall outside the measurement.
        host.RunFrames(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++)
        {
            // Sweeps the blend from 0 to 89/90 and back to 0 every 90 steps, so the hint's on and
            // off switches at 0.5 are measured too.
            s.driver.blend = (i % 90) / 90f;
            host.Step();
        }
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }
}
