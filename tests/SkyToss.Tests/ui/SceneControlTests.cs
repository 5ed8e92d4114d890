/*
 * Presses controls in the full UI scene and checks what they change, which shows that the scene
 * wired them up. Most tests invoke onClick directly and so skip hit testing; the press effect test
 * sends pointer input at the button's screen position instead, since the shrinking depends on real
 * press and release events.
 */
namespace SkyToss.Tests.Ui;

/// <summary>The controls the UI scene binds itself: shop open and close, options, popup close buttons, the press effect.</summary>
public class SceneControlTests
{
    private readonly UiSceneFixture f = new();

    private static void Click(Node root, string name) => UiSceneFixture.Under<Button>(root, name).onClick.Invoke();

    [Fact]
    public void The_shop_buttons_open_and_close_the_shop()
    {
        Click(f.Panel("Public"), "Shop_Button");
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(0f, f.Blend("Menu", "TossTargetShop_Case"));
        Click(f.Panel("Menu"), "Close_Button");
        f.Frames(UiSceneFixture.FramesFor(0.32f));
        Assert.Equal(1f, f.Blend("Menu", "TossTargetShop_Case"));
    }

    [Theory]
    [InlineData("Option", "Close_Button")]
    [InlineData("Gain", "Continue_Button")]
    public void A_popup_closes_from_its_own_button(string popup, string button)
    {
        // Option is opened by its own button, while Gain is put straight into the queue; both must
        // leave the queue empty after closing.
        if (popup == "Option") Click(f.Panel("Public"), "Option_Button");
        else f.ui.OpenPopup(popup, false, null, null, false);
        Assert.True(f.Popup(popup).activeSelf);
        Click(f.Popup(popup), button);
        Assert.False(f.Popup(popup).activeSelf);
        Assert.Equal(0, f.ui.popupGroup.Count);
    }

    [Fact]
    public void A_pressed_button_shrinks_and_springs_back_on_release()
    {
        var option = f.Find("Public", "Option_Button");
        // The pointer has to land on the button, so its world position is converted to screen
        // coordinates first.
        var c = Camera.main!.WorldToScreenPoint(option.position);
        var centre = new Vector2(c.X, c.Y);
        f.engine.input.PressPointer(centre);
        f.Frames(UiSceneFixture.FramesFor(0.16f) + 1);
        Assert.True(option.localScale.X < 0.95f);
        f.engine.input.ReleasePointer(centre);
        f.Frames(UiSceneFixture.FramesFor(0.16f) + 1);
        Assert.Equal(1f, option.localScale.X, 3);
        // Press and release at the same point also count as a click, so the popup opens besides
        // the scale springing back.
        Assert.True(f.Popup("Option").activeSelf);
    }
}
