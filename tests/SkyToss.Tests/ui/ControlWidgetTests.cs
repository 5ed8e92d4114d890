
/*
 * Checks the small control components: ButtonData's on/off slider and scale effect,
 * ButtonPressScale, SliderEvent, Event_Ctrl and InputFieldNumb_Ctrl. Fixture boots an engine with
 * a canvas; a test adds a box with the components it needs, calls them or moves the pointer over
 * the box, then runs frames until the effect should be part way or done. Changes over time run as
 * jobs that need Public_Ctrl in the scene and frames of one constant length, so timings are given
 * in seconds and run in steps of 0.02.
 */
namespace SkyToss.Tests.Ui;

public class ControlWidgetTests
{
    /// <summary>A booted canvas with the job host, and a slider 400 wide at the canvas centre.</summary>
    private sealed class Fixture
    {
        public readonly Engine engine = new();
        public readonly Node canvas;

        public Fixture()
        {
            engine.CreateNode("Public").AddComponent<Public_Ctrl>();
            canvas = engine.CreateNode("Canvas");
            canvas.AddComponent<RectTransform>();
            canvas.AddComponent<Canvas>();
            engine.Boot();
            // Jobs take the frame step of the frame they start in: keep one step throughout.
            engine.Frame(0.02f);
        }

        /// <summary>
        /// Anchored at the canvas centre, so a centre of (0, 300) is also the canvas point at which
        /// a test presses the box.
        /// </summary>
        public Node Box(string name, Vector2 size, Vector2 centre = default)
        {
            var n = canvas.AddChild(name);
            n.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), centre, size);
            n.AddComponent<Image>();
            return n;
        }

        /// <summary>
        /// The fill and its area stretch over the whole box, so the slider's width is the width of
        /// the box.
        /// </summary>
        public Slider NewSlider(Node n)
        {
            var area = n.AddChild("Fill Area");
            area.AddComponent<RectTransform>().Stretch();
            var fill = area.AddChild("Fill");
            fill.AddComponent<RectTransform>().Stretch();
            var slider = n.AddComponent<Slider>();
            slider.fillRect = fill.rectTransform;
            return slider;
        }

        public void Frames(float seconds, float dt = 0.02f)
        {
            // The small margin keeps rounding in the summed t from adding a frame: 0.06 s at 0.02
            // is three frames, even if t ends just under 0.06.
            for (float t = 0; t < seconds - 1e-4f; t += dt) engine.Frame(dt);
        }

        /// <summary>
        /// Tests give canvas points but the input takes screen points. Press, Move and Release each
        /// run one frame, so that two pointer changes never fall into the same frame.
        /// </summary>
        private Vector2 Screen(Vector2 canvasPoint) => engine.canvas!.CanvasToScreen(canvasPoint);
        public void Press(Vector2 p) { engine.input.PressPointer(Screen(p)); engine.Frame(0.02f); }
        public void Move(Vector2 p) { engine.input.MovePointer(Screen(p)); engine.Frame(0.02f); }
        public void Release(Vector2 p) { engine.input.ReleasePointer(Screen(p)); engine.Frame(0.02f); }
    }

    private static Sprite NewSprite(string name) => new(name, new Texture(name, 4, 4));

    [Fact]
    public void SliderOnOff_without_a_slider_changes_nothing_not_even_the_state()
    {
        var f = new Fixture();
        var data = f.Box("Sound_Button", new Vector2(200, 80)).AddComponent<ButtonData>();
        var fired = new List<bool>();
        data.ClickEvent.AddListener(fired.Add);

        // Tried with and without the performance flag, as neither call may change the state when
        // there is no slider to show it.
        data.SliderOnOff(true, true);
        data.SliderOnOff(true, false);

        Assert.False(data.OnOff);
        Assert.Empty(fired);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)] // a performance only redraws: no event
    public void SliderOnOff_slides_to_its_end_in_0_14_s_even_while_paused_and_fires_unless_a_performance(bool on, bool performance)
    {
        var f = new Fixture();
        var n = f.Box("Sound_Button", new Vector2(200, 80));
        var slider = f.NewSlider(n);
        // Starts at the opposite end, with the state field set directly to match, so the call has
        // a full slide to make and no event has fired yet.
        slider.value = on ? 0 : 1;
        var data = n.AddComponent<ButtonData>();
        data._OnOff = !on;
        data.image = n.GetComponent<Image>();
        data.onSprite = NewSprite("on"); data.offSprite = NewSprite("off");
        var fired = new List<bool>();
        data.ClickEvent.AddListener(fired.Add);
        // With the time scale at 0 a slide that ran on scaled time would never move.
        f.engine.time.timeScale = 0;

        data.SliderOnOff(on, performance);

        // State, sprite and event are checked before any frame runs: they change with the call,
        // and only the slider's value takes time.
        Assert.Equal(on, data.OnOff);
        Assert.Same(on ? data.onSprite : data.offSprite, data.image!.sprite);
        Assert.Equal(performance ? Array.Empty<bool>() : new[] { on }, fired);
        // Three frames make 0.06 of the 0.14 s, a little under half way. The next 0.1 s passes the
        // end, where the value must be exactly 0 or 1.
        f.Frames(0.06f);
        Assert.InRange(slider.value, 0.2f, 0.8f);
        f.Frames(0.1f);
        Assert.Equal(on ? 1f : 0f, slider.value);
    }

    [Fact]
    public void ChangeSliderOnOff_flips_the_state_and_Click_reports_it()
    {
        var f = new Fixture();
        var n = f.Box("Vibration_Button", new Vector2(200, 80));
        f.NewSlider(n);
        var data = n.AddComponent<ButtonData>();
        var fired = new List<bool>();
        data.ClickEvent.AddListener(fired.Add);

        data.ChangeSliderOnOff();
        data.ChangeSliderOnOff();
        data.ChangeSliderOnOff();
        data.Click();

        // Three flips from off give true, false, true; Click then reports the current true without
        // flipping it. No frame runs in between, so the events do not wait for the slide.
        Assert.Equal(new[] { true, false, true, true }, fired);
    }

    [Fact]
    public void SizeAnime_eases_the_scale_and_a_new_call_takes_over_from_where_the_last_one_got()
    {
        var f = new Fixture();
        var n = f.Box("Start_Button", new Vector2(200, 80));
        n.AddComponent<Button>();
        var data = n.AddComponent<ButtonData>();

        data.SizeAnime(0.5f);
        f.Frames(0.08f);
        float mid = n.localScale.X;
        Assert.InRange(mid, 0.6f, 0.9f);
        data.SizeAnime(1.2f);
        // The second call must not jump: it starts from the scale reached so far. Ending at
        // exactly 1.2 also shows that the first effect no longer pulls towards 0.5.
        Assert.Equal(mid, n.localScale.X, 4);
        f.Frames(0.2f);
        Assert.Equal(new Vector3(1.2f), n.localScale);
    }

    [Fact]
    public void SizeAnime_of_a_button_that_is_not_interactable_does_nothing()
    {
        var f = new Fixture();
        var n = f.Box("Start_Button", new Vector2(200, 80));
        n.AddComponent<Button>().interactable = false;
        var data = n.AddComponent<ButtonData>();

        data.SizeAnime(0.5f);
        f.Frames(0.2f);

        Assert.Equal(Vector3.One, n.localScale);
    }

    /// <summary>
    /// Both effects run at the same time. If the copies shared one running effect, starting b's
    /// would stop a's, and a would never reach 0.5.
    /// </summary>
    [Fact]
    public void Copies_of_one_button_run_their_press_effects_apart()
    {
        var f = new Fixture();
        var template = f.Box("Cell", new Vector2(200, 80));
        template.AddComponent<Button>();
        template.AddComponent<ButtonData>();
        var a = f.engine.Instantiate(template, f.canvas);
        var b = f.engine.Instantiate(template, f.canvas);

        a.GetComponent<ButtonData>()!.SizeAnime(0.5f);
        b.GetComponent<ButtonData>()!.SizeAnime(2f);
        f.Frames(0.2f);

        Assert.Equal(new Vector3(0.5f), a.localScale);
        Assert.Equal(new Vector3(2f), b.localScale);
    }

    [Fact]
    public void The_press_effect_shrinks_a_held_button_and_restores_it_on_release()
    {
        var f = new Fixture();
        var n = f.Box("Start_Button", new Vector2(200, 80), new Vector2(0, 300));
        n.AddComponent<Button>();
        n.AddComponent<ButtonData>();
        n.AddComponent<ButtonPressScale>();

        f.Press(new Vector2(0, 300));
        f.Frames(0.2f);
        // 0.2 s is enough for the effect to finish, and the button then holds 0.9 for as long as
        // it is pressed.
        Assert.Equal(0.9f, n.localScale.X, 4);
        f.Release(new Vector2(0, 300));
        f.Frames(0.2f);
        Assert.Equal(1f, n.localScale.X, 4);
    }

    /// <summary>
    /// SizeAnime ignores a button that is not interactable, so a release that relied on it alone
    /// would leave a greyed button shrunk. The button is therefore changed while still held, and
    /// the release comes after.
    /// </summary>
    [Theory]
    [InlineData(false)] // the button goes grey while held
    [InlineData(true)]  // its panel closes while held
    public void A_held_button_never_stays_small(bool hide)
    {
        var f = new Fixture();
        var n = f.Box("Buy_Button", new Vector2(200, 80), new Vector2(0, 300));
        var button = n.AddComponent<Button>();
        n.AddComponent<ButtonData>();
        n.AddComponent<ButtonPressScale>();
        f.Press(new Vector2(0, 300));
        f.Frames(0.1f);

        if (hide) n.SetActive(false); else button.interactable = false;
        f.Release(new Vector2(0, 300));
        f.Frames(0.2f);

        Assert.Equal(Vector3.One, n.localScale);
    }

    /// <summary>
    /// The slider spans -200 to 200, so a pointer at x has the value (x + 200) / 400: -100 gives
    /// 0.25, 0 gives 0.5 and 100 gives 0.75. The press reports "begin" with the value already moved
    /// to the pointer, and the one release reports "end" twice, so a listener must bear being
    /// called again with the same value.
    /// </summary>
    [Fact]
    public void SliderEvent_reports_the_press_each_movement_and_ends_a_drag_twice_with_the_current_value()
    {
        var f = new Fixture();
        var n = f.Box("Volume_Slider", new Vector2(400, 40));
        f.NewSlider(n);
        var events = n.AddComponent<SliderEvent>();
        var log = new List<string>();
        events.sliderBeginDrapEvent.AddListener(v => log.Add($"begin {v:0.##}"));
        events.sliderDrapEvent.AddListener(v => log.Add($"drag {v:0.##}"));
        events.sliderEndDrapEvent.AddListener(v => log.Add($"end {v:0.##}"));

        f.Move(new Vector2(-100, 0)); // the mouse comes over the slider, then presses
        f.Press(new Vector2(-100, 0));
        f.Move(new Vector2(0, 0));
        f.Move(new Vector2(100, 0));
        f.Release(new Vector2(100, 0));

        Assert.Equal(new[] { "begin 0.25", "drag 0.5", "drag 0.75", "end 0.75", "end 0.75" }, log);
    }

    [Fact]
    public void Event_Ctrl_fires_and_logs_an_index_it_has_and_ignores_one_beyond()
    {
        var f = new Fixture();
        var ctrl = f.Box("Events", new Vector2(10, 10)).AddComponent<Event_Ctrl>();
        // An engine made without services logs to a MemoryLog, which this cast relies on.
        var log = (MemoryLog)f.engine.services.log;
        var fired = new List<int>();
        ctrl.AddEvent(() => fired.Add(0));
        ctrl.AddEvent(() => fired.Add(1));

        ctrl.OnEvent(1);
        // Two events are held, so 2 is just past the end and -1 just before the start. After
        // ClearAllEvent even 0 is out of range. None of the three may fire, throw or write a log
        // line.
        ctrl.OnEvent(2);
        ctrl.OnEvent(-1);
        ctrl.ClearAllEvent();
        ctrl.OnEvent(0);

        Assert.Equal(new[] { 1 }, fired);
        Assert.Equal(new[] { "Events||OnEvent||1" }, log.lines);
    }

    /// <summary>
    /// The step is positive both ways and the method called decides the direction. Results are
    /// written without needless digits: 2.5 less 0.5 becomes "2", and 0.1 plus 0.2 becomes "0.3".
    /// </summary>
    [Theory]
    [InlineData("5", 1f, true, "6")]
    [InlineData("2.5", 0.5f, false, "2")]
    [InlineData("0.1", 0.2f, true, "0.3")]
    [InlineData("", 1f, true, "1")]       // an empty field counts from 0
    [InlineData("abc", 1f, true, "abc")]  // not a number: left as typed
    public void InputFieldNumb_Ctrl_steps_the_number_in_the_field(string text, float step, bool add, string expected)
    {
        var f = new Fixture();
        var n = f.Box("Numb_Input", new Vector2(200, 60));
        var field = n.AddComponent<InputField>();
        field.text = text;
        var ctrl = n.AddComponent<InputFieldNumb_Ctrl>();
        ctrl.additiveNumb = step;

        if (add) ctrl.AddNumb(); else ctrl.SubtractNumb();

        Assert.Equal(expected, field.text);
    }
}
