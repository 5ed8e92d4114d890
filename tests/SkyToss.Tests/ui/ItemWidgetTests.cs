/*
 * Checks the relay-toss and freeze-time widgets: the in-game buttons, which slide in and out
 * through an animator blend, and the item cases, whose count, width and colours change over time.
 * For a button, blend 0 means fully shown and 1 means away. The tests start a change, step the
 * frames and often interrupt it, because a new switch must take over from the running one without
 * a jump and without the old callback. A frame is 1/64 s, so 0.32 s takes 20.48 steps and ends on
 * the 21st.
 */
namespace SkyToss.Tests.Ui;

public class ItemWidgetTests
{
    private readonly UiSceneFixture f = new();

    /// <summary>
    /// Looked up on each read, so it gives the blend at that moment.
    /// </summary>
    private float RelayBlend => f.Blend("Gaming", "RelayToss_Button");
    private Button RelayButton => UiSceneFixture.Under<Button>(f.Find("Gaming", "RelayToss_Button"), "Button");

    /// <summary>
    /// On and off differ in when they call back: on waits for the end of the move, off runs its
    /// callback inside the call and blocks presses at once, while the button is still on screen.
    /// </summary>
    [Fact]
    public void Switching_off_calls_back_at_once_then_eases_the_button_away()
    {
        var log = new List<string>();
        f.ui.SwitchRelayToss_ButtonState(true, 0.32f, () => log.Add("on"));
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(new[] { "on" }, log);
        Assert.Equal(0f, RelayBlend);
        Assert.True(RelayButton.interactable);

        f.ui.SwitchRelayToss_ButtonState(false, 0.32f, () => log.Add("off"));
        Assert.Equal(new[] { "on", "off" }, log);
        Assert.False(RelayButton.interactable);
        f.Frames(5);
        var curve = f.game.curveGroup.Get("fastToSlow")!;
        // Going away moves the blend from 0 to 1, so it equals the curve's own value. Five steps
        // are 0.078 s, about 0.24 of the way in time.
        Assert.Equal(curve.Evaluate(5 * UiSceneFixture.Step / 0.32f), RelayBlend, 4);
        f.Frames(UiSceneFixture.FramesFor(0.32f) - 5);
        Assert.Equal(1f, RelayBlend);
    }

    [Fact]
    public void Switching_on_calls_back_only_after_the_final_step()
    {
        int on = 0;
        f.ui.SwitchFreezeTime_ButtonState(true, 0.48f, () => on++);
        f.Frames(UiSceneFixture.FramesFor(0.48f) - 1);
        Assert.Equal(0, on);
        Assert.NotEqual(0f, f.Blend("Gaming", "FreezeTime_Button"));
        f.Frames(1);
        Assert.Equal(1, on);
        Assert.Equal(0f, f.Blend("Gaming", "FreezeTime_Button"));
    }

    /// <summary>
    /// The reversal starts from the blend already reached, so nothing jumps on the frame of the
    /// call. The stopped appearing must not report "on" later, as the log shows.
    /// </summary>
    [Fact]
    public void An_off_within_the_appearing_stops_it_and_blends_back_from_where_it_was()
    {
        var log = new List<string>();
        f.ui.SwitchRelayToss_ButtonState(true, 0.32f, () => log.Add("on"));
        f.Frames(6);
        float reached = RelayBlend;
        Assert.InRange(reached, 0.01f, 0.99f);
        f.ui.SwitchRelayToss_ButtonState(false, 0.32f, () => log.Add("off"));
        Assert.Equal(reached, RelayBlend);
        // The 5 extra frames leave time for any late step of the abandoned appearing to show up.
        f.Frames(UiSceneFixture.FramesFor(0.32f) + 5);
        Assert.Equal(new[] { "off" }, log);
        Assert.Equal(1f, RelayBlend);
    }

    /// <summary>
    /// Time zero must also stop the running switch. After 3 frames the appearing still has about 18
    /// to go, and the 30 frames at the end would let it pull the blend back to 0 if it were still
    /// alive.
    /// </summary>
    [Fact]
    public void A_zero_time_switch_lands_at_once()
    {
        f.ui.SwitchRelayToss_ButtonState(true, 0.32f, null);
        f.Frames(3);
        f.ui.SwitchRelayToss_ButtonState(false, 0, null);
        Assert.Equal(1f, RelayBlend);
        f.Frames(30);
        Assert.Equal(1f, RelayBlend);
    }

    /// <summary>
    /// The count moves evenly and drops its fraction. From 3 to 5 the text reaches 4 at half time
    /// and 5 only on the last frame. From 5 to 3 the first step already falls below 5 and shows 4,
    /// and the value passes below 4 just after half time.
    /// </summary>
    [Theory]
    [InlineData(3, 5, new[] { "3", "4", "5" })]
    [InlineData(5, 3, new[] { "5", "4", "3" })]
    public void The_case_count_steps_through_whole_numbers(int from, int to, string[] expected)
    {
        var text = UiSceneFixture.Under<Text>(f.Find("Public", "RelayToss_Case"), "Value_Text");
        int done = 0;
        // Time zero writes the starting number at once, giving the timed count a known place to
        // start from.
        f.ui.SetRelayTossTextPerformance(from, 0, null);
        f.ui.SetRelayTossTextPerformance(to, 0.32f, () => done++);
        var seen = new List<(int frame, string text)> { (0, text.text) };
        for (int i = 1; i <= UiSceneFixture.FramesFor(0.32f); i++)
        {
            f.Frames(1);
            // Only changes are stored, each with its frame, so the list gives both the order of
            // the numbers and when they appeared.
            if (seen[^1].text != text.text) seen.Add((i, text.text));
        }
        Assert.Equal(expected, seen.Select(s => s.text));
        // The middle number holds from half the time (counting up) or until half the time (counting down).
        int half = (int)MathF.Ceiling(0.16f / UiSceneFixture.Step);
        Assert.Equal(from < to ? half : 1, seen[1].frame);
        Assert.Equal(from < to ? UiSceneFixture.FramesFor(0.32f) : half, seen[2].frame);
        Assert.Equal(1, done);
    }

    [Fact]
    public void The_case_width_follows_its_text()
    {
        f.ui.SetFreezeTimeTextPerformance(12, 0, null);
        var text = UiSceneFixture.Under<Text>(f.Find("Public", "FreezeTime_Case"), "Value_Text");
        Assert.Equal("12", text.text);
        // The width is that of the text plus a fixed 112 units, so it has to be set again whenever
        // the digits change.
        Assert.Equal(Public_Ctrl.GetTextWidth(text) + 112, f.Find<RectTransform>("Public", "FreezeTime_Case").size.X);
        f.ui.SetFreezeTimeValue(7);
        Assert.Equal("7", UiSceneFixture.Under<Text>(f.Find("Gaming", "FreezeTime_Button"), "Value_Text").text);
    }

    [Fact]
    public void The_case_fades_to_clear_and_back_to_its_authored_colours_from_wherever_it_stood()
    {
        var itemCase = f.Find("Public", "RelayToss_Case");
        var graphics = new List<Graphic>();
        itemCase.GetComponentsInChildren(graphics);
        // ToArray takes a copy of the colours now. A bare Select would be evaluated later and read
        // the faded colours instead.
        var authored = graphics.Select(g => g.color).ToArray();
        var clear = new Color(1, 1, 1, 0);

        f.ui.SwitchRelayTossPerformance(false, 0);
        Assert.False(itemCase.activeSelf);
        Assert.All(graphics, g => Assert.Equal(clear, g.color));

        f.ui.SwitchRelayTossPerformance(true, 0.32f);
        Assert.True(itemCase.activeSelf);
        f.Frames(10);
        var midway = graphics.Select(g => g.color).ToArray();
        Assert.All(midway, c => Assert.InRange(c.a, 0.01f, 0.99f));

        // Interrupted: the fade-out starts from the colours reached so far.
        f.ui.SwitchRelayTossPerformance(false, 0.32f);
        Assert.Equal(midway, graphics.Select(g => g.color));
        // The case stays active until its fade-out ends, otherwise the fade could not be seen.
        Assert.True(itemCase.activeSelf);
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.False(itemCase.activeSelf);
        Assert.All(graphics, g => Assert.Equal(clear, g.color));

        // After an interrupted fade-in the next one must still aim at the authored colours, not at
        // the midway ones reached before.
        f.ui.SwitchRelayTossPerformance(true, 0.32f);
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(authored, graphics.Select(g => g.color));
    }
}
