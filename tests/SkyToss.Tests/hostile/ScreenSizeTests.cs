/*
 * Drives the game through GameFixture and changes the screen size under it, then checks that
 * buttons, taps and the tutorial hand still line up. Resize is the shared step: it turns a window
 * size into a letterboxed view, applies it and runs a frame, so that later checks read the new
 * layout. The tests differ in when they call it: at the menu, during a fall, or while the hand
 * points at something. The first two finish by playing on through Hardship.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// The window squeezed to a stamp or blown up to 4K, before the game and in the middle of a flight:
/// the letterbox and canvas stay finite, every button is where a click finds it, and the game plays on.
/// </summary>
public class ScreenSizeTests
{
    public static TheoryData<int, int> Windows => new() { { 100, 100 }, { 3840, 2160 }, { 2160, 3840 }, { 1, 1 }, { 180, 240 } };

    /// <summary>
    /// The engine is given the size of the fitted view, not of the window. The frame after SetSize
    /// lets the canvas and UI rates be recalculated before they are checked.
    /// </summary>
    private static void Resize(GameFixture f, int windowWidth, int windowHeight)
    {
        var view = ViewportFit.For(windowWidth, windowHeight);
        Assert.InRange(view.x, 0, windowWidth);
        Assert.InRange(view.y, 0, windowHeight);
        // The view must keep at least one pixel a side even for a 1 x 1 window, since a zero size
        // would spoil the rates divided by it later.
        Assert.InRange(view.width, 1, Math.Max(1, windowWidth));
        Assert.InRange(view.height, 1, Math.Max(1, windowHeight));
        f.engine.screen.SetSize(view.width, view.height);
        f.Frames(1);
        var canvas = f.engine.canvas!;
        Assert.True(float.IsFinite(canvas.screenRate) && canvas.screenRate > 0, $"screen rate {canvas.screenRate}");
        Assert.True(float.IsFinite(canvas.size.X) && canvas.size.X > 0, $"canvas size {canvas.size}");
        var rate = f.game.ui.screenRate;
        Assert.True(float.IsFinite(rate.X) && float.IsFinite(rate.Y) && rate.X > 0 && rate.Y > 0, $"UI screen rate {rate}");
        Assert.Null(Hardship.FirstNonFinite(f.engine));
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void At_the_menu_every_button_takes_its_click(int width, int height)
    {
        // The starting money has to cover the level-up bought below, whose exact price is then
        // subtracted from 1000.
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 1000));
        Resize(f, width, height);
        var start = f.Find("Menu", "Start_Trigger");
        f.Until(() => f.Reachable(start), 90 * 2, "the start control");
        // Of the listed windows only 1 x 1 gives a width under 75, so the others go on to the
        // button checks.
        if (width < 75) return; // a one-pixel screen has no room for more than one button under a point
        foreach (var name in new[] { "Shop_Button", "Option_Button", "UpLevel_Button", "Voice_Button", "Vibration_Button" })
            Assert.True(f.Reachable(f.Find("Public", name)), $"{name} is reachable");

        f.Click(f.Find("Public", "Voice_Button"));
        Assert.False(f.user.isVoice);
        int price = f.scene.gainLossMoneyDatas[0].lossValue;
        f.Click(f.Find("Public", "UpLevel_Button"));
        Assert.Equal(1000 - price, f.user.money);
        // The level-up show keeps the shop button out of reach for a while; the wait is capped at
        // 720 frames, eight seconds at 90 frames a second.
        f.Until(() => f.Reachable(f.Find("Public", "Shop_Button")), 90 * 8, "the menu after the level-up show");
        f.Click(f.Find("Public", "Shop_Button"));
        f.Seconds(0.5f);
        Assert.Equal(0, f.Find("Menu", "TossTargetShop_Case").GetComponent<Animator>()!.GetFloat("Blend"), 3);
        Hardship.AssertStillPlayable(f);
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void A_resize_in_mid_flight_keeps_the_game_going(int width, int height)
    {
        var f = new GameFixture();
        f.StartGame();
        f.Until(() => f.mode.falling && f.mode.controllable, 90 * 5, "the first fall");
        float top = f.scene.currentValue;
        Resize(f, width, height);
        // Waits until the flight value is at most 30% of the value noted before the resize, so a
        // top of 10 means a tap at 3 or lower. Losing control also ends the wait, and the
        // assertion after the tap then decides.
        f.Until(() => f.mode.flightValue <= 0.3f * top || !f.mode.controllable, 90 * 3, "the tap point");
        f.Tap();
        Assert.True(f.mode.pressed, "the tap on the play area counted at this size");
        // Going back to 540 x 960 tests a second resize before play continues.
        Resize(f, 540, 960);
        Hardship.AssertStillPlayable(f);
    }

    /// <summary>
    /// The hand's position is in canvas units, and dividing by the UI rate gives screen pixels: at
    /// a rate of 2, position 200 is pixel 100. The rate is read on each call, so the result stays
    /// right after a resize.
    /// </summary>
    private static Vector2 HandScreen(GameFixture f)
    {
        var rate = f.game.ui.screenRate;
        var p = f.Hand.rectTransform!.anchoredPosition3D;
        return new Vector2(p.X / rate.X, p.Y / rate.Y);
    }

    /// <summary>The hand that shows where to tap follows a resize: it still points at its button or spot.</summary>
    [Theory]
    [InlineData("the relay button", 3840, 2160)]
    [InlineData("the relay button", 100, 100)]
    [InlineData("the revive tap", 3840, 2160)]
    [InlineData("the revive tap", 180, 240)]
    public void The_tutorial_hand_follows_a_resize(string where, int width, int height)
    {
        var f = new GameFixture(haveTeach: where == "the relay button");
        Func<Vector2> target;
        if (where == "the relay button")
        {
            f.StartGame();
            // The condition also acts: while time is frozen without the relay offer, it taps to
            // get past that pause. It ends only when time is frozen, the relay button is offered
            // and the hand is showing.
            f.Until(() =>
            {
                if (f.time.timeScale == 0 && !f.ItemOffered("RelayToss_Button")) f.Tap();
                return f.time.timeScale == 0 && f.ItemOffered("RelayToss_Button") && f.Hand.activeInHierarchy;
            }, 90 * 30, "the hand at the relay button");
            var button = f.ItemButton("RelayToss_Button").node;
            // A function, not a stored point, because the button's screen position has to be
            // worked out again after the resize.
            target = () => { var p = f.engine.mainCamera!.WorldToScreenPoint(button.position); return new Vector2(p.X, p.Y); };
        }
        else
        {
            f.StartGame();
            f.TossInFall(0.3f);
            f.LetFall();
            f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
            f.Click(f.Find("Revive", "Revive_Button"));
            Assert.True(f.Hand.activeInHierarchy);
            // The spot is a fixed share of the screen, so it moves with the size: on 540 x 960 it
            // is (172.8, 307.2).
            target = () => new Vector2(0.32f * f.engine.screen.width, 0.32f * f.engine.screen.height);
        }
        // Checking before the resize ensures that a failure afterwards is due to the resize and
        // not to a hand that was already off.
        Assert.True(Vector2.Distance(target(), HandScreen(f)) < 2, $"before: hand at {HandScreen(f)}, target {target()}");
        Resize(f, width, height);
        // Allows half a percent of the height but at least 2 pixels: a height of 2160 gives 10.8,
        // and heights below 400 get the floor of 2.
        float tolerance = Math.Max(2, f.engine.screen.height / 200f);
        Assert.True(Vector2.Distance(target(), HandScreen(f)) < tolerance, $"after: hand at {HandScreen(f)}, target {target()}");
    }
}
