/*
 * Tests the freeze-time item from its offer to the end of the game that used it.
 * FreezeInFirstPlayerFall plays up to the moment time slows and hands back the live fixture, and
 * two tests go on from there: one lets the slowed fall land, the other taps during it. The third
 * plays a full game of four player tosses to check that the last one brings no offer. Clock speed
 * is read from timeScale, which is 1 normally and 0.32 while slowed.
 */
namespace SkyToss.Tests.Game;

/// <summary>Freeze time: pressed in a fall, the target drops to the scene's bullet value, then time slows.</summary>
public class FreezeTimeFlowTests
{
    /// <summary>
    /// Names the button's case in the game panel; ItemButton looks up the inner button inside it.
    /// </summary>
    private const string Freeze = "FreezeTime_Button";

    /// <summary>One player toss, then freeze time pressed in its fall; returns when time has slowed.</summary>
    private static GameFixture FreezeInFirstPlayerFall()
    {
        var f = new GameFixture();
        f.StartGame();
        Assert.False(f.ItemButton(Freeze).interactable, "not offered on the opening toss");
        f.TossInFall(0.3f);
        // Landing also ends the wait, so a missing offer fails at the falling check below instead
        // of running out the six seconds.
        f.Until(() => f.ItemOffered(Freeze) || !f.scene.isActive, 90 * 6, "the freeze-time offer");
        Assert.True(f.mode.falling, "offered in the fall");
        Assert.Equal("2", f.TextOf(f.Find(f.Find("Gaming", Freeze), "Value_Text")));

        f.Click(f.ItemButton(Freeze).node);
        Assert.Equal(1, f.user.stringIntGroup["FreezeTime"]);
        Assert.Equal("1", f.TextOf(f.Find(f.Find("Gaming", Freeze), "Value_Text")));
        Assert.False(f.ItemButton(Freeze).interactable);
        // The press spends the item at once, but time still runs at full speed until the fall gets
        // down to bulletValue.
        Assert.Equal(1f, f.time.timeScale);

        f.Until(() => f.time.timeScale != 1 || !f.scene.isActive, 90 * 6, "the bullet moment");
        Assert.Equal(0.32f, f.time.timeScale);
        Assert.True(f.scene.isActive);
        // Height changes in whole frames, so the first slowed frame may already be a little below
        // bulletValue; up to ten percent under is accepted.
        Assert.InRange(f.scene.currentValue, 0.9f * f.scene.bulletValue, f.scene.bulletValue + 0.01f);
        return f;
    }

    [Fact]
    public void Without_a_press_the_slowed_fall_lands_and_time_runs_normally_again()
    {
        var f = FreezeInFirstPlayerFall();
        int frames = 0;
        // The condition counts its own checks, which gives the length of the slowed fall in
        // frames.
        f.Until(() => { frames++; return !f.scene.isActive; }, 90 * 6, "the landing");
        // One second of game time at 0.32: about 3.1 s of frames.
        Assert.InRange(frames * f.host.step, 2.9f, 3.3f);
        Assert.Equal(1f, f.time.timeScale);
        Assert.Equal(0, f.scene.currentValue);
        Assert.Equal(1, f.mode.playerTosses);
        Assert.Equal(new Color(1, 1, 1, 0), f.Find("Gaming", "ScreenFreezeTime_Image").GetComponent<Image>()!.color);
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive offer");
    }

    [Fact]
    public void A_press_in_the_slowed_fall_tosses_again_from_the_height_reached()
    {
        var f = FreezeInFirstPlayerFall();
        // Half a second of frames is only about 0.16 s of game time at 0.32, so the target is
        // still well above the ground.
        f.Seconds(0.5f);
        Assert.Equal(0.32f, f.time.timeScale);
        float height = f.scene.currentValue;
        Assert.True(height > 1, $"still in the air ({height})");
        float score = f.mode.operationScore;

        f.Tap();
        Assert.Equal(2, f.mode.playerTosses);
        Assert.True(f.mode.operationScore > score, "the press is graded");
        Assert.Equal(1f, f.time.timeScale);
        Assert.False(f.mode.falling);
        // The new flight starts where the slowed fall was, not from the ground.
        Assert.InRange(f.scene.currentValue, 0.9f * height, 1.5f * height);
        Assert.Equal(new Color(1, 1, 1, 0), f.Find("Gaming", "ScreenFreezeTime_Image").GetComponent<Image>()!.color);

        // Used once in this game: not offered in the next fall, whatever the count owned.
        bool offeredAgain = false;
        // The button is sampled at every check of both waits, through the rise and then the fall,
        // so even a one-frame offer would be caught.
        f.Until(() => { offeredAgain |= f.ItemButton(Freeze).interactable; return f.mode.falling; }, 90 * 8, "the next top");
        f.Until(() => { offeredAgain |= f.ItemButton(Freeze).interactable; return !f.mode.falling || !f.scene.isActive; }, 90 * 8, "the fall");
        Assert.False(offeredAgain);
    }

    [Fact]
    public void Freeze_time_is_never_offered_on_the_last_player_toss()
    {
        var f = new GameFixture();
        f.StartGame();
        bool offeredOnLast = false;
        // TossInFall returns once the earned toss has started, so after the fourth round the last
        // toss is just beginning and its whole flight is sampled below.
        for (int i = 0; i < 4; i++) f.TossInFall(0.3f);
        Assert.Equal(4, f.mode.playerTosses);
        f.Until(() => { offeredOnLast |= f.ItemButton(Freeze).interactable; return f.Panel("Settlement").activeInHierarchy; },
            90 * 10, "the settlement");
        Assert.False(offeredOnLast);
        Assert.True(f.mode.lastSettledWin);
    }
}
