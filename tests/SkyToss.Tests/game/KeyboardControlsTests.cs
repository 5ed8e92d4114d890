namespace SkyToss.Tests.Game;

public class KeyboardControlsTests
{
    [Fact]
    public void Space_starts_and_taps_and_Escape_closes_a_popup()
    {
        var f = new GameFixture();
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => start.activeInHierarchy, what: "the start control");
        f.host.PressKey(KeyCode.Space);
        f.Frames(2);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "Space to start the game");

        f.Until(() => f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.5f, what: "a low fall");
        f.host.PressKey(KeyCode.Space);
        f.Frames(2);
        Assert.True(f.mode.pressed || f.mode.playerTosses == 1, "Space taps like a click on the play area");

        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        Assert.False(f.engine.quitRequested);
    }

    [Fact]
    public void Escape_at_the_menu_quits()
    {
        var f = new GameFixture();
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.True(f.engine.quitRequested);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("shop")]
    public void A_double_Escape_closes_what_is_open_without_quitting_and_a_later_one_quits(string what)
    {
        var f = new GameFixture();
        f.Frames(90);
        if (what == "popup") f.game.ui.OpenPopup("Option", false, null, null, true);
        else f.Click(f.Find("Public", "Shop_Button"));
        f.Frames(60);

        f.host.PressKey(KeyCode.Escape);
        f.Frames(8);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        Assert.False(f.engine.quitRequested, "the second Escape of a double press quit the game");

        f.Seconds(KeyboardControls.QuitGrace + 0.5f);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.True(f.engine.quitRequested);
    }
}
