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
}
