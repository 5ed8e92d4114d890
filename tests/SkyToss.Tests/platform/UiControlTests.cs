/*
 * Drives Slider, Toggle and InputField through simulated pointer and keyboard input and checks
 * their values, visuals and notifications. Each test builds its control on a UiFixture, whose
 * pointer helpers run a frame after every event, and collects callbacks in lists. Comparing a
 * whole list at the end also proves that no extra notification came. Keyboard input is queued on
 * the engine directly and takes effect at the next Frame call.
 */
namespace SkyToss.Tests.Platform;

public class UiControlTests
{
    /// <summary>
    /// When a parent is passed, its own fixture must come along as existing; otherwise a new engine
    /// is created and the returned fixture would not drive the slider.
    /// </summary>
    private static (UiFixture ui, Slider slider, RectTransform fill, RectTransform handle) SliderScene(Node? parent = null, UiFixture? existing = null)
    {
        var ui = existing ?? new UiFixture();
        var track = ui.Box("Slider", parent ?? ui.root, Vector2.Zero, new Vector2(400, 40));
        track.AddComponent<Image>();
        var fill = track.AddChild("Fill").AddComponent<RectTransform>().Stretch();
        fill.node.AddComponent<Image>();
        var handle = track.AddChild("Handle").AddComponent<RectTransform>();
        handle.node.AddComponent<Image>();
        var slider = track.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.handleRect = handle;
        handle.sizeDelta = new Vector2(40, 0);
        // Brings fill and handle into line with the current value now that both rects are assigned
        // and the handle has its size.
        slider.UpdateVisuals();
        return (ui, slider, fill, handle);
    }

    [Fact]
    public void Slider_follows_press_and_drag_along_its_track_and_reports_changes()
    {
        var (ui, slider, fill, handle) = SliderScene();
        var values = new List<float>();
        slider.onValueChanged.AddListener(values.Add);

        // The track is 400 wide and centred, so it spans -200 to 200 and x = 100 lies at 300 / 400
        // = 0.75. The handle's local x is measured from the track's centre and is therefore 100
        // again.
        ui.Press(new Vector2(100, 0));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(0.75f, fill.anchorMax.X, 3);
        Assert.Equal(100f, handle.node.localPosition.X, 2);

        ui.Move(new Vector2(-300, 0)); // past the start: clamped
        ui.Release(new Vector2(-300, 0));
        Assert.Equal(0f, slider.value);
        // The release happens at the value already set by the move, so it adds no third entry.
        Assert.Equal(new[] { 0.75f, 0f }, values);

        slider.maxValue = 10;
        slider.wholeNumbers = true;
        ui.Click(new Vector2(-44, 0)); // 0.39 of the way: 3.9 rounds to 4
        Assert.Equal(4f, slider.value);
        // The silent setter still clamps, 20 to 10, but the last reported value stays 4.
        slider.SetValueWithoutNotify(20);
        Assert.Equal(10f, slider.value);
        Assert.Equal(4f, values[^1]);
    }

    [Fact]
    public void A_slider_inside_a_scroll_view_drags_the_slider_not_the_list()
    {
        var ui = new UiFixture();
        var view = ui.Box("View", ui.root, Vector2.Zero, new Vector2(600, 600));
        view.AddComponent<Image>();
        var content = view.AddChild("Content").AddComponent<RectTransform>().Stretch();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        var (_, slider, _, _) = SliderScene(content.node, ui);

        ui.Press(new Vector2(0, 0));
        // The moves also go upwards, which could drag the list; the slider takes only the
        // horizontal part, 100 giving 0.75, and the content must stay put.
        ui.Move(new Vector2(60, 40));
        ui.Move(new Vector2(100, 80));
        ui.Release(new Vector2(100, 80));
        Assert.Equal(0.75f, slider.value, 3);
        Assert.Equal(Vector2.Zero, content.anchoredPosition);
    }

    [Fact]
    public void Toggle_flips_on_click_shows_its_check_and_notifies()
    {
        var ui = new UiFixture();
        var toggle = ui.Widget<Toggle>("Toggle", ui.root, Vector2.Zero, new Vector2(100, 100));
        var check = ui.Box("Check", toggle.node, Vector2.Zero, new Vector2(60, 60)).AddComponent<Image>();
        toggle.graphic = check;
        var values = new List<bool>();
        toggle.onValueChanged.AddListener(values.Add);

        // A new toggle starts switched on, so the first click turns it off and hides the check.
        ui.Click(Vector2.Zero);
        Assert.False(toggle.isOn);
        Assert.False(check.enabled);
        ui.Click(new Vector2(10, 10)); // the check mark itself is not a toggle: the press goes up to it
        Assert.True(toggle.isOn);
        Assert.True(check.enabled);
        // Neither the silent setter nor the click on a toggle that is not interactable may reach
        // the listener, so the list ends with the two real clicks.
        toggle.SetIsOnWithoutNotify(false);
        toggle.interactable = false;
        ui.Click(Vector2.Zero);
        Assert.False(toggle.isOn);
        Assert.Equal(new[] { false, true }, values);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_ends_the_edit_on_return_or_a_press_elsewhere()
    {
        var ui = new UiFixture();
        var field = ui.Widget<InputField>("Input", ui.root, Vector2.Zero, new Vector2(400, 100));
        var label = ui.Box("Text", field.node, Vector2.Zero, new Vector2(400, 100)).AddComponent<Text>();
        field.textComponent = label;
        field.characterLimit = 5;
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        ui.engine.input.TypeChar('x');
        ui.Frame();
        Assert.Equal("", field.text); // not focused yet

        ui.Click(Vector2.Zero);
        Assert.True(field.isFocused);
        foreach (var c in "<b>1") ui.engine.input.TypeChar(c);
        ui.Frame();
        Assert.Equal("<b>1", field.text);
        Assert.Equal("<b>1", label.text);
        // Rich text is off on the label, so typed tags appear as plain characters.
        Assert.False(label.richText);

        // The key is down for exactly one frame and removes one character, the "1".
        ui.engine.input.PressKey(KeyCode.Backspace);
        ui.Frame();
        ui.engine.input.ReleaseKey(KeyCode.Backspace);
        // Three characters are left and the limit is five, so "2" and "3" are taken while "4" and
        // "5" are dropped.
        foreach (var c in "2345") ui.engine.input.TypeChar(c);
        ui.Frame();
        Assert.Equal("<b>23", field.text); // the limit cuts the typing
        ui.engine.input.PressKey(KeyCode.Return);
        ui.Frame();
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "<b>23" }, ends);

        ui.Click(Vector2.Zero);
        // The point lies outside the 400 × 100 field. The text has not changed since the last
        // edit, so onEndEdit reports it a second time while onValueChanged stays silent.
        ui.Click(new Vector2(0, 500)); // a press elsewhere ends the edit too
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "<b>1", "<b>", "<b>23" }, changes); // one change per frame of typing
        Assert.Equal(new[] { "<b>23", "<b>23" }, ends);
    }
}
