
/*
 * Boots the demo scene on a real engine and checks its button and its meter by stepping frames by
 * hand. The tests all start from Boot, which hands over an engine that has already run one frame,
 * with the button and its place on the screen. The button tests press or release the pointer there
 * and run a frame before they look at the result.
 */
namespace SkyToss.Tests.Content;

public class DemoSceneTests
{
    private static (Engine engine, DemoClickCounter button, Vector2 onButton) Boot()
    {
        var e = new Engine();
        e.screen.SetSize(540, 960);
        DemoScene.Build(e);
        e.Boot();
        e.Frame(1 / 60f);
        var button = e.FindRoot("Canvas")!.Find("Demo_Button")!.GetComponent<DemoClickCounter>()!;
        // The pointer works in screen coordinates, so the button's world position is projected
        // through the camera once the screen has its size.
        var p = e.mainCamera!.WorldToScreenPoint(button.node.position);
        return (e, button, new Vector2(p.X, p.Y));
    }

    [Fact]
    public void Button_darkens_while_held_and_counts_a_click_released_over_it()
    {
        var (e, button, at) = Boot();
        e.input.PressPointer(at);
        e.Frame(1 / 60f);
        var pressed = button.GetComponent<Button>()!.pressedColor;
        Assert.Equal(pressed, button.GetComponent<Image>()!.tint);
        e.input.ReleasePointer(at);
        e.Frame(1 / 60f);
        Assert.Equal(1, button.clicks);
        Assert.Equal("Clicks: 1", button.countText!.text);
        Assert.NotEqual(pressed, button.GetComponent<Image>()!.tint);
    }

    [Fact]
    public void Button_ignores_a_press_dragged_off_before_release()
    {
        var (e, button, at) = Boot();
        e.input.PressPointer(at);
        e.Frame(1 / 60f);
        // The corner point lies off the button, so the earlier press alone must not count.
        e.input.ReleasePointer(new Vector2(10, 10));
        e.Frame(1 / 60f);
        Assert.Equal(0, button.clicks);
        Assert.Equal("Clicks: 0", button.countText!.text);
    }

    [Fact]
    public void Meter_fills_with_time_and_shows_its_percentage()
    {
        var (e, _, _) = Boot();
        for (int i = 0; i < 90; i++) e.Frame(1 / 90f); // one more second
        var fill = e.FindRoot("Canvas")!.Find("Meter_Image")!.Find("Fill_Image")!.GetComponent<Image>()!;
        // Boot's 1/60 s and these 90 frames make about 1.02 s in all.
        Assert.InRange(fill.fillAmount, 0.2f, 0.3f);
        var percent = e.FindRoot("Canvas")!.Find("Meter_Image")!.Find("Percent_Text")!.GetComponent<Text>()!;
        // The cast cuts the fraction off: a fill of 0.257 must read "25%".
        Assert.Equal((int)(fill.fillAmount * 100) + "%", percent.text);
    }
}
