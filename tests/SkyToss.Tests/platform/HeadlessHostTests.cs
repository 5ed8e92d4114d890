/*
 * Drives an engine without a window, through scripted or direct input, and checks what a component
 * sees frame by frame. InputScript turns text into events sorted by frame, HeadlessHost feeds them
 * to the engine while it advances frames, and InputProbe logs the input state during Update.
 * Script points are in canvas units, 1920 tall, while the probe logs screen pixels, so expected
 * positions depend on the screen size set beforehand.
 */
namespace SkyToss.Tests.Platform;

public class HeadlessHostTests
{
    /// <summary>
    /// Down and up are logged before held, so the order of entries within one frame is fixed by
    /// this method and the expected arrays rely on it.
    /// </summary>
    private sealed class InputProbe : Component
    {
        public readonly List<string> seen = new();
        protected internal override void Update()
        {
            var i = engine!.input;
            // The count already stands at 1 during the first Update; taking one off gives the
            // zero-based frame numbers that scripts use.
            int f = engine.time.frameCount - 1;
            var p = i.mousePosition;
            if (i.GetMouseButtonDown(0)) seen.Add($"{f} down {p.X:0.#} {p.Y:0.#}");
            if (i.GetMouseButtonUp(0)) seen.Add($"{f} up {p.X:0.#} {p.Y:0.#}");
            if (i.GetMouseButton(0)) seen.Add($"{f} held");
            if (i.GetKeyDown(KeyCode.Space)) seen.Add($"{f} space down");
            if (i.GetKey(KeyCode.Space)) seen.Add($"{f} space held");
            if (i.GetButtonDown(GamepadButton.A)) seen.Add($"{f} pad A down");
            if (i.GetButton(GamepadButton.A)) seen.Add($"{f} pad A held");
        }
    }

    [Fact]
    public void Parses_events_comments_and_frame_order()
    {
        var events = InputScript.Parse("""
            # tap the play area, then the menu
            12 click 540 960   # centre
            3 key space
              
            3 move 0.5 1e3
            40 down 10 20
            41 up 10 20
            7 pad rightshoulder
            """);
        Assert.Equal(new[]
        {
            new ScriptEvent(3, ScriptAction.Key, default, KeyCode.Space, 3),
            new ScriptEvent(3, ScriptAction.Move, new Vector2(0.5f, 1000), KeyCode.None, 5),
            new ScriptEvent(7, ScriptAction.Pad, default, KeyCode.None, 8, GamepadButton.RightShoulder),
            new ScriptEvent(12, ScriptAction.Click, new Vector2(540, 960), KeyCode.None, 2),
            new ScriptEvent(40, ScriptAction.Down, new Vector2(10, 20), KeyCode.None, 6),
            new ScriptEvent(41, ScriptAction.Up, new Vector2(10, 20), KeyCode.None, 7),
        }, events);
    }

    /// <summary>
    /// Numbers such as '3' and '1' are refused as names although .NET enum parsing would accept
    /// them, and NaN is refused although float parsing would accept it.
    /// </summary>
    [Theory]
    [InlineData("x click 1 2", "line 1", "frame number")]
    [InlineData("-1 click 1 2", "line 1", "frame number")]
    [InlineData("# ok\n5 tap 1 2", "line 2", "unknown action")]
    [InlineData("5 click 1", "line 1", "X and Y")]
    [InlineData("5 click 1 two", "line 1", "'two'")]
    [InlineData("5 click 1 NaN", "line 1", "'NaN'")]
    [InlineData("5 key", "line 1", "one key name")]
    [InlineData("5 key Spacebar", "line 1", "'Spacebar'")]
    [InlineData("5 key 3", "line 1", "'3'")]
    [InlineData("5", "line 1", "missing the action")]
    [InlineData("5 pad", "line 1", "one button name")]
    [InlineData("5 pad Z", "line 1", "'Z'")]
    [InlineData("5 pad 1", "line 1", "'1'")]
    public void A_bad_line_names_its_number_and_fault(string script, string line, string fault)
    {
        var ex = Assert.Throws<FormatException>(() => InputScript.Parse(script));
        Assert.Contains(line, ex.Message);
        Assert.Contains(fault, ex.Message);
    }

    [Fact]
    public void A_click_presses_in_its_frame_and_releases_in_the_next_at_screen_pixels()
    {
        var e = new Engine();
        e.screen.SetSize(540, 960);
        var probe = e.CreateNode("probe").AddComponent<InputProbe>();
        var host = new HeadlessHost(e);
        // A click becomes a press in frame 2 and a release in frame 3, while a key is held for its
        // one frame only. The button pressed in frame 5 stays held through frame 7, which has no
        // event of its own. On a 540 x 960 screen a pixel is two canvas units, so 540 960 arrives
        // as 270 480.
        host.LoadScript("2 click 540 960\n2 key Space\n5 down 108 192\n6 move 216 384\n6 pad A\n8 up 216 384");
        host.RunScript();

        // The last event is in frame 8, so frames 0 to 8 run, nine in all.
        Assert.Equal(9, host.frame);
        Assert.Equal(new[]
        {
            "2 down 270 480", "2 held", "2 space down", "2 space held",
            "3 up 270 480",
            "5 down 54 96", "5 held", "6 held", "6 pad A down", "6 pad A held", "7 held",
            "8 up 108 192",
        }, probe.seen);
        Assert.Equal(0, host.script.pending);
        // With no rate given, a frame lasts 1/90 second, so nine frames take 0.1 seconds whatever
        // the real time spent.
        Assert.Equal(9 / 90.0, e.time.unscaledTime, 5);
    }

    [Fact]
    public void Canvas_points_follow_the_current_screen_size()
    {
        var e = new Engine();
        e.screen.SetSize(1080, 1920);
        Assert.Equal(new Vector2(540, 960), ScriptedInput.ToScreen(e, new Vector2(540, 960)));
        e.screen.SetSize(720, 1280);
        // The scale is 1280 / 1920, or two thirds: 540 becomes 360 and 960 becomes 640.
        Assert.Equal(new Vector2(360, 640), ScriptedInput.ToScreen(e, new Vector2(540, 960)));
        // A wide window: the canvas is matched on height, so x scales the same way as y.
        e.screen.SetSize(1920, 1080);
        // The scale is 1080 / 1920 = 0.5625, so 1920 becomes 1080 and 960 becomes 540.
        Assert.Equal(new Vector2(1080, 540), ScriptedInput.ToScreen(e, new Vector2(1920, 960)));
    }

    [Fact]
    public void Run_until_stops_when_the_condition_holds_or_the_budget_ends()
    {
        var host = new HeadlessHost(new Engine());
        Assert.True(host.RunUntil(() => host.engine.time.frameCount >= 10, 100));
        Assert.Equal(10, host.frame);
        // A condition that never holds uses up the whole budget of 5, taking the frame from 10 to
        // 15.
        Assert.False(host.RunUntil(() => false, 5));
        Assert.Equal(15, host.frame);
        // The condition is tested before a frame is run, so one that already holds costs no frame.
        Assert.True(host.RunUntil(() => true, 5));
        Assert.Equal(15, host.frame);
        host.RunFrames(3);
        Assert.Equal(18, host.engine.time.frameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new Engine(), 0));
    }

    [Fact]
    public void Clicking_a_node_presses_where_the_camera_draws_it()
    {
        var e = new Engine();
        e.screen.SetSize(540, 960);
        var cam = e.CreateNode("Main Camera").AddComponent<Camera>();
        cam.MakeMain();
        var canvasNode = e.CreateNode("Canvas");
        canvasNode.AddComponent<Canvas>();
        var button = canvasNode.AddChild("Continue_Button");
        button.AddComponent<RectTransform>().Set(Vector2.Zero, new Vector2(300, 400), new Vector2(50, 50));
        var probe = e.CreateNode("probe").AddComponent<InputProbe>();
        var host = new HeadlessHost(e);
        // This uses up frame 0, which is why the click below is logged in frame 1.
        host.RunFrames(1);

        // The node's centre is 300, 400 from the canvas's lower left corner, which is pixel 150,
        // 200 at two units per pixel. Press and release fall in successive frames, hence the two
        // frames run below.
        host.Click(button);
        host.PressKey(KeyCode.Space);
        host.RunFrames(2);
        Assert.Equal(new[] { "1 down 150 200", "1 held", "1 space down", "1 space held", "2 up 150 200" }, probe.seen);
    }
}
