/*
 * Covers the click event and the button that raises it: the order and removal of listeners, what a
 * copied node keeps, and how tint and clicks follow the pointer and the interactable flag. Event
 * tests invoke ButtonClickedEvent directly and compare a log of calls. Button tests build a small
 * canvas with UiFixture, then either invoke onClick or send presses and releases at a position.
 * Receiver stands in for a scene component, so calls can be traced to the node that received them.
 */
namespace SkyToss.Tests.Platform;

public class ButtonTests
{
    /// <summary>A scene component whose method is bound to a button as authored data.</summary>
    private sealed class Receiver : Component
    {
        public readonly List<string> calls = new();
        /// <summary>
        /// The node's name is read at call time, so a copy renamed after it was made reports its
        /// new name.
        /// </summary>
        public void Pressed() => calls.Add(name + ".Pressed");
        public void OnEvent(int index) => calls.Add(name + ".OnEvent " + index);
        /// <summary>
        /// Parent and image name are both recorded, to show which node's image arrived as the
        /// argument.
        /// </summary>
        public void OnStar(Image img) => calls.Add(name + ".OnStar " + img.node.parent!.name + "/" + img.name);
    }

    [Fact]
    public void Persistent_listeners_run_first_and_survive_removal_of_the_code_added_ones()
    {
        var log = new List<string>();
        var ev = new ButtonClickedEvent();
        void A() => log.Add("runtime A");
        // A runtime listener is added before any persistent one, so the expected log shows that
        // kind, not order of adding, decides who runs first.
        ev.AddListener(A);
        ev.AddPersistentListener(() => log.Add("persistent 1"));
        ev.AddListener(() => log.Add("runtime B"));
        ev.AddPersistentListener(i => log.Add("persistent " + i), 2);

        ev.Invoke();
        Assert.Equal(new[] { "persistent 1", "persistent 2", "runtime A", "runtime B" }, log);

        log.Clear();
        // Passing A here makes a new delegate, which still equals the added one because both have
        // the same target and method.
        ev.RemoveListener(A);
        ev.Invoke();
        Assert.Equal(new[] { "persistent 1", "persistent 2", "runtime B" }, log);

        log.Clear();
        ev.RemoveAllListeners();
        ev.Invoke();
        Assert.Equal(new[] { "persistent 1", "persistent 2" }, log);
    }

    [Fact]
    public void A_listener_removed_during_a_click_still_runs_in_that_click_only()
    {
        var log = new List<string>();
        var ev = new ButtonClickedEvent();
        void Second() => log.Add("second");
        // The first click logs first and second, although Second is removed midway; the next click
        // logs only first. Invoke must therefore finish with the listeners it started with.
        ev.AddListener(() => { log.Add("first"); ev.RemoveListener(Second); });
        ev.AddListener(Second);
        ev.Invoke();
        ev.Invoke();
        Assert.Equal(new[] { "first", "second", "first" }, log);
    }

    [Fact]
    public void A_template_copy_keeps_persistent_listeners_re_pointed_and_drops_runtime_ones()
    {
        var ui = new UiFixture();
        var template = ui.Widget<Button>("Item", ui.root, Vector2.Zero, new Vector2(100, 100));
        var receiver = template.node.AddComponent<Receiver>();
        var outside = ui.root.AddChild("Outside").AddComponent<Receiver>();
        template.onClick.AddPersistentListener(receiver.Pressed);
        // Three bindings cover the cases a copy must tell apart: target inside the template,
        // target outside it with a plain value, and target outside it with an argument inside.
        template.onClick.AddPersistentListener(outside.OnEvent, 3);
        template.onClick.AddPersistentListener(outside.OnStar, template.GetComponent<Image>()!);
        int runtime = 0;
        template.onClick.AddListener(() => runtime++);

        var copy = ui.engine.Instantiate(template.node, ui.root);
        copy.name = "Copy";
        var copyButton = copy.GetComponent<Button>()!;
        var copyReceiver = copy.GetComponent<Receiver>()!;
        copyButton.onClick.Invoke();

        Assert.Equal(0, runtime);
        Assert.Equal(new[] { "Copy.Pressed" }, copyReceiver.calls);
        Assert.Empty(receiver.calls);                          // the template's own receiver is not called
        // A target outside the copy stays the same; an argument inside it follows the copy.
        Assert.Equal(new[] { "Outside.OnEvent 3", "Outside.OnStar Canvas/Copy" }, outside.calls);

        // Invoking the template afterwards shows that copying took nothing from it: its runtime
        // listener and its own receiver both still answer.
        template.onClick.Invoke();
        Assert.Equal(1, runtime);
        Assert.Equal(new[] { "Item.Pressed" }, receiver.calls);
    }

    [Fact]
    public void Pressed_and_disabled_tints_go_to_the_target_graphic_and_a_disabled_button_does_not_click()
    {
        var ui = new UiFixture();
        var button = ui.Widget<Button>("B", ui.root, Vector2.Zero, new Vector2(200, 200));
        var image = button.GetComponent<Image>()!;
        int clicks = 0;
        button.onClick.AddListener(() => clicks++);
        Assert.Same(image, button.targetGraphic);

        ui.Press(Vector2.Zero);
        Assert.Equal(button.pressedColor, image.tint);
        ui.Release(Vector2.Zero);
        Assert.Equal(1, clicks);
        // Only the pressed tint is ruled out, since the pointer still rests on the button and may
        // give it a highlight.
        Assert.NotEqual(button.pressedColor, image.tint);

        button.interactable = false;
        // The tint must change as soon as the flag is set, with no frame run in between.
        Assert.Equal(button.disabledColor, image.tint);
        ui.Click(Vector2.Zero);
        Assert.False(button.Press()); // a keyboard shortcut is refused too
        Assert.Equal(1, clicks);
        Assert.Equal(button.disabledColor, image.tint);

        button.interactable = true;
        ui.engine.input.touchSupported = true; // no hover highlight on a touch screen
        ui.Frame();
        Assert.Equal(button.normalColor, image.tint);
    }
}
