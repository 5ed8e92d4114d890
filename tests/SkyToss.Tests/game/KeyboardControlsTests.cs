/*
 * Drives the game with keys or pad buttons instead of the pointer: starting, tapping, using items,
 * reviving, settling, shopping, changing settings and quitting. Most tests send input through Do,
 * which presses and then runs two frames, so the asserts after it see the handled result. Longer
 * sequences wait for a panel or control to become active before the next press, because the same
 * confirm or back input means something different in each state. Device lets one scenario run on
 * either keys or pad.
 */
namespace SkyToss.Tests.Game;

public class KeyboardControlsTests
{
    [Fact]
    public void Space_starts_and_taps_and_Escape_closes_a_popup()
    {
        var f = new GameFixture();
        var start = f.Find("Menu", "Start_Trigger");
        // Being active is enough here: a key press needs no unobstructed point on the control,
        // unlike the fixture's StartGame, which clicks it.
        f.Until(() => start.activeInHierarchy, what: "the start control");
        f.host.PressKey(KeyCode.Space);
        f.Frames(2);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "Space to start the game");

        // Waiting for less than half of tapCeiling puts the tap well inside the accepted range.
        f.Until(() => f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.5f, what: "a low fall");
        f.host.PressKey(KeyCode.Space);
        f.Frames(2);
        // Two frames have passed since the press, so either sign is accepted: the tap is still
        // marked as pressed, or the toss it earned has already been counted.
        Assert.True(f.mode.pressed || f.mode.playerTosses == 1, "Space taps like a click on the play area");

        // Opened from code in the middle of a game, so that Escape has a popup to close;
        // quitRequested then shows that the same press did not go on to quit.
        f.game.ui.OpenPopup("Option", false, null, null, true);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        Assert.False(f.engine.quitRequested);
    }

    /// <summary>
    /// Quitting takes two inputs: Escape only puts PauseControls into its QuitQuestion state, and
    /// Space, the confirm key, then answers yes.
    /// </summary>
    [Fact]
    public void Escape_at_the_menu_asks_and_Space_then_quits()
    {
        var f = new GameFixture();
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.False(f.engine.quitRequested, "one habitual Escape quit the game");
        Assert.Equal(PauseControls.Hold.QuitQuestion, f.game.game.node.GetComponent<PauseControls>()!.state);
        f.host.PressKey(KeyCode.Space);
        f.Frames(2);
        Assert.True(f.engine.quitRequested);
    }

    [Theory]
    [InlineData("popup")]
    [InlineData("shop")]
    public void A_double_Escape_closes_what_is_open_without_asking_and_a_later_one_asks_to_quit(string what)
    {
        var f = new GameFixture();
        f.Frames(90);
        if (what == "popup") f.game.ui.OpenPopup("Option", false, null, null, true);
        else f.Click(f.Find("Public", "Shop_Button"));
        f.Frames(60);

        // The two presses are 8 frames apart, about 0.09 s. The first closes the popup or shop;
        // the second finds nothing open and must still not raise the quit question.
        f.host.PressKey(KeyCode.Escape);
        f.Frames(8);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        var pause = f.game.game.node.GetComponent<PauseControls>()!;
        Assert.Equal(0, f.game.ui.popupGroup.Count);
        Assert.Equal(PauseControls.Hold.None, pause.state);
        Assert.False(f.engine.quitRequested, "the second Escape of a double press quit the game");

        // The wait is built from the QuitGrace constant plus half a second, so it outlasts the
        // grace period even if that value changes. Only then does Escape ask, and Return confirms.
        f.Seconds(KeyboardControls.QuitGrace + 0.5f);
        f.host.PressKey(KeyCode.Escape);
        f.Frames(2);
        Assert.Equal(PauseControls.Hold.QuitQuestion, pause.state);
        f.host.PressKey(KeyCode.Return);
        f.Frames(2);
        Assert.True(f.engine.quitRequested);
    }

    /// <summary>The player's actions on one kind of device: confirm, back, start, the two items.</summary>
    private sealed record Device(Action<HeadlessHost> confirm, Action<HeadlessHost> back, Action<HeadlessHost> start, Action<HeadlessHost> relay);

    /// <summary>
    /// Any kind other than "keys" gives the pad. Start has an input of its own (Return or Start),
    /// apart from confirm (Space or A), so that both ways into a game are exercised.
    /// </summary>
    private static Device DeviceOf(string kind) => kind == "keys"
        ? new Device(h => h.PressKey(KeyCode.Space), h => h.PressKey(KeyCode.Escape), h => h.PressKey(KeyCode.Return), h => h.PressKey(KeyCode.R))
        : new Device(h => h.PressButton(GamepadButton.A), h => h.PressButton(GamepadButton.B), h => h.PressButton(GamepadButton.Start), h => h.PressButton(GamepadButton.LeftShoulder));

    private static void Do(GameFixture f, Action<HeadlessHost> press)
    {
        // The press is queued on the host first and the frames follow; an assert placed before
        // them would see the state from before the input.
        press(f.host);
        f.Frames(2);
    }

    /// <summary>Waits for a low controllable fall and taps it with the device.</summary>
    private static void TapLow(GameFixture f, Device d)
    {
        // Taken before the tap, as the wait at the end compares against it: with 1 toss counted
        // here, it ends when the count reaches 2.
        int before = f.mode.playerTosses;
        f.Until(() => f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.5f, what: "a low fall");
        Do(f, d.confirm);
        Assert.True(f.mode.pressed, "the confirm key tapped the fall");
        f.Until(() => f.mode.playerTosses > before, 90 * 6, "the toss the tap earned");
    }

    /// <summary>
    /// Two whole games and the free-items offer after them, without a pointer event: the first game
    /// uses the relay toss, loses, revives and settles; the second declines the revive; each goes back
    /// to the menu from the settlement. The offer is taken with confirm or declined with back.
    /// </summary>
    [Theory]
    [InlineData("keys", true)]
    [InlineData("pad", false)]
    public void A_device_alone_plays_from_the_menu_through_revive_and_settlement_back_to_the_menu(string kind, bool takeOffer)
    {
        var d = DeviceOf(kind);
        var f = new GameFixture();
        // The offer's pacing is the scene's; these two games are about the devices, so it comes after them.
        TesselAdsInstance.instance!.adData.roundShowAdsItem = 2;
        // The start control may become active before it is ready for input, so another 30 frames,
        // a third of a second, pass before the first press.
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);

        Do(f, d.confirm);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "confirm to start the game");
        TapLow(f, d);
        // The count is read before the offer and compared after the press, so the test does not
        // depend on how many relay tosses a new player holds.
        int relays = f.user.stringIntGroup["RelayToss"];
        f.Until(() => f.ItemOffered("RelayToss_Button"), 90 * 6, "the relay toss offered in the rise");
        Do(f, d.relay);
        Assert.Equal(relays - 1, f.user.stringIntGroup["RelayToss"]);

        // Letting the fall land without a tap loses the toss, which brings up the revive panel in
        // this game.
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        Do(f, d.confirm);
        Assert.True(f.Panel("Gaming").activeInHierarchy, "confirm revived");
        // Confirm is needed twice: the first press takes the revive and returns to the game panel,
        // the second throws the target from the ground, after which realTimeToss is false.
        Do(f, d.confirm);
        Assert.False(f.mode.realTimeToss, "confirm threw from the ground after the revive");
        // This landing leads straight to the settlement, with no second revive panel in the same
        // game.
        f.LetFall();
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 3, "the settlement");
        f.Until(() => f.Find("Settlement", "Continue_Button").activeInHierarchy, 90 * 5, "the continue button");
        f.Frames(30);
        Do(f, d.confirm);
        f.Until(() => f.Panel("Menu").activeInHierarchy, 90 * 2, "confirm back to the menu");
        Assert.Equal(1, f.mode.settledGames);

        f.Frames(90);
        Do(f, d.start);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "start to start the second game");
        TapLow(f, d);
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the second revive panel");
        // Pressed as soon as the panel is up, while its Continue_Button is still inactive, so the
        // panel must stay open.
        Do(f, d.back);
        Assert.True(f.Panel("Revive").activeInHierarchy, "back does nothing before \"no thanks\" shows");
        f.Until(() => f.Find("Revive", "Continue_Button").activeInHierarchy, 90 * 4, "\"no thanks\"");
        // Shown but still faded out for its first moments: back must not press what cannot be seen.
        Do(f, d.back);
        Assert.True(f.Panel("Revive").activeInHierarchy, "back pressed \"no thanks\" while it was invisible");
        // Thirty frames let the button fade in; the same input that was ignored just before now
        // declines the revive.
        f.Frames(30);
        Do(f, d.back);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 2, "back to decline the revive");
        f.Until(() => f.Find("Settlement", "Continue_Button").activeInHierarchy, 90 * 5, "the continue button");
        f.Frames(30);
        Do(f, d.back);
        f.Until(() => f.Panel("Menu").activeInHierarchy, 90 * 2, "back from the settlement to the menu");
        // The second settled game reaches the roundShowAdsItem value of 2 set at the top, which
        // makes the free-items offer due at the menu.
        Assert.Equal(2, f.mode.settledGames);

        var gain = f.Popup("Gain");
        f.Until(() => gain.activeInHierarchy, 90 * 3, "the free-items offer after the second game");
        // Both counts are read while the offer is open and before it is answered, so the
        // difference below is what the answer alone gave.
        int relay = f.user.stringIntGroup["RelayToss"], freeze = f.user.stringIntGroup["FreezeTime"];
        f.Frames(90);
        Do(f, takeOffer ? d.confirm : d.back);
        f.Until(() => !gain.activeInHierarchy, 90, "the offer to close");
        // The gains of both items are added up: taking the offer must give 5 in total, however
        // they are split, and declining it must give 0.
        Assert.Equal(takeOffer ? 5 : 0, f.user.stringIntGroup["RelayToss"] - relay + f.user.stringIntGroup["FreezeTime"] - freeze);
        Assert.False(f.engine.quitRequested);

        f.Seconds(1);
        // A third start shows that the closed offer no longer holds back the confirm input.
        Do(f, d.confirm);
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "a third game started from the menu");
    }

    /// <summary>
    /// The tutorial with one key: Space answers each wait (the tap, then the item the hand points at),
    /// and in the menu after the first game, where the start waits for a level-up, Space levels up.
    /// </summary>
    [Fact]
    public void Space_alone_gets_through_the_tutorial_and_its_level_up()
    {
        var f = new GameFixture(haveTeach: true);
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);
        Do(f, h => h.PressKey(KeyCode.Space));
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "Space to start the game");
        // The condition itself plays the game. On each check it presses Space if time is stopped
        // (timeScale 0, the tutorial waiting for an answer) or if a controllable fall is below 0.3
        // of tapCeiling. Do then runs two frames inside the wait, so more frames can pass than the
        // limit of 90 * 60 suggests.
        f.Until(() =>
        {
            if (f.time.timeScale == 0 || (f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.3f))
                Do(f, h => h.PressKey(KeyCode.Space));
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the end of the first game");
        Assert.True(f.mode.lastSettledWin);
        Assert.Equal(1, f.user.stringIntGroup["RelayToss"]);
        Assert.Equal(1, f.user.stringIntGroup["FreezeTime"]);

        f.Until(() => f.Find("Settlement", "Continue_Button").activeInHierarchy, 90 * 5, "the continue button");
        f.Frames(30);
        Do(f, h => h.PressKey(KeyCode.Return));
        f.Until(() => f.Panel("Menu").activeInHierarchy, 90 * 2, "the menu");
        f.Seconds(1);
        Assert.True(f.Hand.activeInHierarchy, "the hand points at the level-up button");
        // The start is held back until a level is bought, so here Space goes to the level-up
        // button the hand points at, and the record's level becomes 1.
        Do(f, h => h.PressKey(KeyCode.Space));
        Assert.Equal(1, f.record.level);
        var start = f.Find("Menu", "Start_Trigger");
        // The start control returns only after the level-up show, so this wait allows up to eight
        // seconds.
        f.Until(() => start.activeInHierarchy, 90 * 8, "the start control after the show");
        f.Frames(10);
        Do(f, h => h.PressKey(KeyCode.Space));
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "Space to start the second game");
    }

    /// <summary>
    /// The shop without a pointer: its key opens it, the first arrow frames the chosen skin, the next
    /// moves on, confirm buys and uses the framed skin, and back closes the shop.
    /// </summary>
    [Theory]
    [InlineData("keys")]
    [InlineData("pad")]
    public void The_shop_opens_picks_buys_and_closes_from_a_device(string kind)
    {
        bool keys = kind == "keys";
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 1000));
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);
        Do(f, h => { if (keys) h.PressKey(KeyCode.S); else h.PressButton(GamepadButton.Back); });
        f.Until(() => f.game.ui.tossTargetShopOpen, 10, "the shop to open");
        f.Frames(60);

        var frame = f.Find("Menu", "Focus_Image");
        Assert.False(frame.activeInHierarchy, "no frame before an arrow");
        // Two presses move the frame by one cell: the first shows it on the skin in use, index 0,
        // and the second takes it to index 1.
        for (int i = 0; i < 2; i++) Do(f, h => { if (keys) h.PressKey(KeyCode.RightArrow); else h.PressButton(GamepadButton.DpadRight); });
        Assert.True(frame.activeInHierarchy, "the frame shows on a cell");
        var list = f.Find(f.Find("Menu", "TossTargetShop_Case"), "Content").GetComponent<Scroll_Ctrl>()!;
        // The frame is made a child of the cell it marks, so its parent tells which cell is
        // chosen.
        Assert.Same(list[1], frame.parent);

        Do(f, h => { if (keys) h.PressKey(KeyCode.Return); else h.PressButton(GamepadButton.A); });
        // One confirm both buys and equips: skin 1 joins the owned ones, becomes the current
        // index, and its price is taken from the 1000 in the record.
        Assert.Contains(1, f.user.ownedTossTargets);
        Assert.Equal(1, f.user.tossTargetIndex);
        Assert.Equal(1000 - GameScene.TargetSkins[1].price, f.user.money);
        Assert.True(f.game.ui.tossTargetShopOpen, "buying keeps the shop open");

        Do(f, h => { if (keys) h.PressKey(KeyCode.Escape); else h.PressButton(GamepadButton.B); });
        f.Until(() => !f.game.ui.tossTargetShopOpen, 10, "back to close the shop");
        Assert.False(frame.activeInHierarchy);
        Assert.False(f.engine.quitRequested);
        f.Seconds(1.5f);
        // The shop is closed by now, so confirm starts a game again instead of buying.
        Do(f, h => { if (keys) h.PressKey(KeyCode.Space); else h.PressButton(GamepadButton.A); });
        f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "a game with the new skin");
    }

    /// <summary>Down to the last row and back up: the framed cell, band and all, is wholly in the list's view.</summary>
    [Theory]
    [InlineData(400, 933)]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void The_framed_shop_cell_is_scrolled_wholly_into_view(int width, int height)
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 1000));
        // The size is set before the shop opens, so the list is laid out and scrolled at the
        // aspect under test.
        f.engine.screen.SetSize(width, height);
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);
        Do(f, h => h.PressKey(KeyCode.S));
        f.Until(() => f.game.ui.tossTargetShopOpen, 10, "the shop to open");
        f.Frames(60);
        var list = f.Find(f.Find("Menu", "TossTargetShop_Case"), "Content").GetComponent<Scroll_Ctrl>()!;
        var view = list.scrollRect!.viewport!;
        var frame = f.Find("Menu", "Focus_Image");
        // One buffer serves both rectangles, so the view's bottom and top are copied out before
        // the cell's corners overwrite it. Corner 0 is the bottom left and corner 1 the top left,
        // so their Y values give the vertical extent.
        Span<Vector2> c = stackalloc Vector2[4];
        foreach (var key in new[] { KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.DownArrow, KeyCode.RightArrow, KeyCode.UpArrow, KeyCode.UpArrow })
        {
            Do(f, h => h.PressKey(key));
            // Gives the list 30 frames to finish scrolling before it is measured.
            f.Frames(30);
            // Read again after each key, because the frame moves to another parent when the choice
            // changes.
            var cell = frame.parent!;
            view.GetWorldCorners(c);
            float viewBottom = c[0].Y, viewTop = c[1].Y;
            cell.rectTransform!.GetWorldCorners(c);
            // The 0.001 on each side absorbs rounding when the cell ends exactly at the edge of
            // the view.
            Assert.True(c[0].Y >= viewBottom - 0.001f && c[1].Y <= viewTop + 0.001f,
                $"{width}x{height}, after {key}: the framed cell {c[0].Y:0.00}..{c[1].Y:0.00} is not wholly in the view {viewBottom:0.00}..{viewTop:0.00}");
        }
    }

    /// <summary>The settings and the sound switch need no mouse: their key or pad button in the menu, the sound key in a game.</summary>
    [Theory]
    [InlineData(KeyCode.G, GamepadButton.None)]
    [InlineData(KeyCode.None, GamepadButton.Y)]
    public void The_settings_key_opens_the_settings_from_the_menu(KeyCode key, GamepadButton button)
    {
        var f = new GameFixture();
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);
        // KeyCode.None in the row means that the pad button is the input to test.
        Do(f, h => { if (key != KeyCode.None) h.PressKey(key); else h.PressButton(button); });
        f.Frames(30);
        Assert.Equal(1, f.game.ui.popupGroup.Count);
        Assert.Equal("Option", f.game.ui.popupGroup[0].name);
        Assert.True(f.Popup("Option").activeInHierarchy);
        Do(f, h => h.PressKey(KeyCode.Escape));
        f.Frames(30);
        Assert.Equal(0, f.game.ui.popupGroup.Count);
    }

    /// <summary>
    /// The row for a game uses only the V key: there the pad's X button uses the relay toss, while
    /// in the menu it switches the sound.
    /// </summary>
    [Theory]
    [InlineData("menu", KeyCode.V, GamepadButton.None)]
    [InlineData("menu", KeyCode.None, GamepadButton.X)]
    [InlineData("toss", KeyCode.V, GamepadButton.None)]
    public void The_sound_key_switches_the_sound_and_its_button_follows(string where, KeyCode key, GamepadButton button)
    {
        var f = new GameFixture();
        f.Until(() => f.Find("Menu", "Start_Trigger").activeInHierarchy, what: "the start control");
        f.Frames(30);
        if (where == "toss")
        {
            Do(f, h => h.PressKey(KeyCode.Space));
            f.Until(() => f.Panel("Gaming").activeInHierarchy, 10, "the game");
        }
        // The setting and the icon's sprite are recorded first, so the test holds whichever way
        // the sound starts. One press must flip both, and a second must bring back the same value
        // and the very same sprite object.
        bool before = f.user.isVoice;
        var icon = f.Find(f.Find("Public", "Voice_Button"), "Icon").GetComponent<Image>()!;
        var shown = icon.sprite;
        Do(f, h => { if (key != KeyCode.None) h.PressKey(key); else h.PressButton(button); });
        Assert.Equal(!before, f.user.isVoice);
        Assert.NotSame(shown, icon.sprite);
        Do(f, h => { if (key != KeyCode.None) h.PressKey(key); else h.PressButton(button); });
        Assert.Equal(before, f.user.isVoice);
        Assert.Same(shown, icon.sprite);
    }
}
