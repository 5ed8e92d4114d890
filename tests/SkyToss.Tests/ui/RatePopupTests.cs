/*
 * Runs the rating popup inside the full UI scene, opened through the popup queue and pressed
 * through its real buttons. It covers what the panel's own tests leave out: the closing motion
 * ends by deactivating the popup and, after a rating, by emptying the queue. Waits for that motion
 * are capped at 64 frames, so a popup that never closes fails the test instead of hanging it.
 */
namespace SkyToss.Tests.Ui;

public class RatePopupTests
{
    private readonly UiSceneFixture f = new();

    [Fact]
    public void A_star_lights_the_stars_then_the_popup_closes_itself_after_its_closing_motion()
    {
        f.ui.OpenPopup("Rate", true, null, null, true);
        var rate = f.Popup("Rate").GetComponent<RatePanel>()!;
        // Star names count from 0, so Star_2 is the third star and three must light up.
        var third = UiSceneFixture.Under<Button>(f.Popup("Rate"), "Star_2");
        third.onClick.Invoke();
        Assert.Equal(new[] { true, true, true, false, false }, rate.starList.Select(s => s.sprite == rate.yellowStar));
        f.Frames(UiSceneFixture.FramesFor(2));
        // After 2 s the closing motion has only begun, so the popup must still be active here.
        Assert.True(f.Popup("Rate").activeSelf);
        Assert.True(f.host.RunUntil(() => !f.Popup("Rate").activeSelf, 64));
        Assert.Equal(0, f.ui.popupGroup.Count);
    }

    [Fact]
    public void The_close_button_shrinks_the_window_away_and_closes_without_rating()
    {
        f.ui.OpenPopup("Rate", true, null, null, true);
        var popup = f.Popup("Rate");
        UiSceneFixture.Under<Button>(popup, "Close_Button").onClick.Invoke();
        Assert.True(f.host.RunUntil(() => !popup.activeSelf, 64));
        Assert.All(popup.GetComponent<RatePanel>()!.starList, s => Assert.NotSame(popup.GetComponent<RatePanel>()!.yellowStar, s.sprite));

        // Shown again, it stands at full size and takes a choice.
        f.ui.OpenPopup("Rate", false, null, null, true);
        f.Frames(2);
        Assert.Equal(Vector3.One, Public_Ctrl.GetChild(popup, "Window")!.localScale);
        Assert.True(popup.GetComponent<RatePanel>()!.canSelect);
    }
}
