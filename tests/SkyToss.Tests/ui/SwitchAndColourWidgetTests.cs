
/*
 * Checks the widgets that switch sprites, texts, colours and visibility, on small node trees built
 * by hand. Each test makes its own engine, so no scene or state is shared between tests. Most
 * calls act on the components directly; a frame is run only where the result depends on Awake or
 * on a start state.
 */
namespace SkyToss.Tests.Ui;

public class SwitchAndColourWidgetTests
{
    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Blue = new(0, 0, 1, 1);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    /// <summary>
    /// Each call returns a new instance, so Assert.Same can tell the on sprite from the off sprite.
    /// </summary>
    private static Sprite NewSprite(string name) => new(name, new Texture(name, 4, 4));

    [Theory]
    [InlineData(true, true)]   // coloured pack: sprite and colour change
    [InlineData(false, true)]
    [InlineData(true, false)]  // pack colour (0,0,0,0): the colour is left alone
    [InlineData(false, false)]
    public void Switch_Image_shows_the_pack_of_its_state_and_keeps_the_colour_for_a_clear_pack(bool on, bool coloured)
    {
        var e = new Engine();
        var n = e.CreateNode("Icon");
        var image = n.AddComponent<Image>();
        image.color = Grey;
        var sw = n.AddComponent<Switch_Image>();
        var onSprite = NewSprite("on"); var offSprite = NewSprite("off");
        sw.onSpriteData = new SwitchImageDataPack { sprite = onSprite, color = coloured ? Red : Color.clear };
        sw.offSpriteData = new SwitchImageDataPack { sprite = offSprite, color = coloured ? Blue : Color.clear };

        sw.Switch(on);

        Assert.Same(on ? onSprite : offSprite, image.sprite);
        // With on true and coloured false, the sprite becomes onSprite while the colour stays the
        // Grey set before the switch.
        Assert.Equal(coloured ? (on ? Red : Blue) : Grey, image.color);
    }

    [Fact]
    public void Switch_Text_keeps_the_text_for_an_empty_pack_text_and_the_colour_for_a_clear_colour()
    {
        var e = new Engine();
        var n = e.CreateNode("Label");
        var text = n.AddComponent<Text>();
        text.text = "Sound"; text.color = Grey;
        var sw = n.AddComponent<Switch_Text>();
        sw.onTextData = new SwitchTextDataPack { text = "ON", color = Red };
        sw.offTextData = new SwitchTextDataPack { text = "", color = Color.clear };

        // Off goes first, while the label still holds its starting values; after an on switch, the
        // kept text would be "ON" and the colour Red.
        sw.Switch(false);
        Assert.Equal(("Sound", Grey), (text.text, text.color));
        sw.Switch(true);
        Assert.Equal(("ON", Red), (text.text, text.color));
    }

    [Fact]
    public void Switch_Ctrl_drives_every_switch_of_its_subtree_inactive_ones_included_even_before_it_woke()
    {
        var e = new Engine();
        var root = e.CreateNode("Sound_Button");
        var label = root.AddChild("Label");
        var text = label.AddComponent<Text>();
        label.AddComponent<Switch_Text>().onTextData.text = "ON";
        var hidden = root.AddChild("Icon");
        hidden.SetActive(false);
        var image = hidden.AddComponent<Image>();
        var onSprite = NewSprite("on");
        hidden.AddComponent<Switch_Image>().onSpriteData.sprite = onSprite;
        var ctrl = root.AddComponent<Switch_Ctrl>();

        ctrl.Swich(true); // not booted yet: no Awake has run

        Assert.Equal("ON", text.text);
        Assert.Same(onSprite, image.sprite);
        e.Frame(0.1f);
        // The two are the Switch_Text on Label and the Switch_Image on the inactive Icon.
        Assert.Equal(2, ctrl.switchs.Count); // Awake after the explicit call adds no duplicates
    }

    [Fact]
    public void GraphicGroup_colours_items_through_nested_groups_and_never_loops_on_itself()
    {
        var e = new Engine();
        var root = e.CreateNode("Case");
        var own = root.AddComponent<Image>();
        var inner = root.AddChild("Inner");
        var innerText = inner.AddComponent<Text>();
        var innerGroup = inner.AddComponent<GraphicGroup>();
        var skipped = inner.AddChild("Skipped").AddComponent<Image>();
        innerGroup.items.Add(innerText);
        var group = root.AddComponent<GraphicGroup>();
        group.CollectItems();
        group.CollectItems();
        // The second CollectItems call finds the same three graphics again and must leave the
        // count at 3.
        Assert.Equal(3, group.items.Count); // own image, inner text, skipped image, once each

        group.includeItemsGraphicGroup = true;
        innerGroup.includeItemsGraphicGroup = true;
        // The outer group reaches Inner through innerText, and Inner now leads back to Case
        // through own, so following nested groups without a guard would never end.
        innerGroup.items.Add(own); // a cycle back into the outer group's object
        group.SetItemsColor(Red);

        Assert.Equal(Red, own.color);
        Assert.Equal(Red, innerText.color);
        Assert.Equal(Red, skipped.color); // listed by the outer group directly
        // A group's text and image resolve to the graphic on its own node, here Inner's Text and
        // Case's Image.
        Assert.Same(innerText, innerGroup.text);
        Assert.Same(own, group.image);
    }

    [Fact]
    public void Panel_Ctrl_applies_its_state_at_start_and_follows_open_close_and_change()
    {
        var e = new Engine();
        var holder = e.CreateNode("Holder");
        var panel = e.CreateNode("Panel");
        var ctrl = holder.AddComponent<Panel_Ctrl>();
        ctrl.Panel = panel;
        ctrl.activeState = false;
        // The state is set before this first frame, which applies it to the panel without any call
        // to Open or Change.
        e.Frame(0.1f);
        Assert.False(panel.activeSelf);

        ctrl.Open();
        Assert.True(panel.activeSelf && ctrl.activeState);
        ctrl.Change();
        Assert.False(panel.activeSelf || ctrl.activeState);
        // The panel is closed at this point, so this Change opens it again and gives Cloase
        // something to close.
        ctrl.Change();
        ctrl.Cloase();
        Assert.False(panel.activeSelf || ctrl.activeState);

        var self = e.CreateNode("Self");
        self.AddComponent<Panel_Ctrl>().activeState = false;
        e.Frame(0.1f);
        Assert.False(self.activeSelf); // no panel set: its own object
    }
}
