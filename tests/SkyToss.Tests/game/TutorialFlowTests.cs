/*
 * Plays the tutorial as a new player would and checks that the game waits, with time scale 0,
 * until the player does what the hand points at. The first test walks through every stop of the
 * first game in order, while PlayFirstGame answers the stops as they come, to reach the second
 * game's level-up lesson. HandScreen and ScreenOf turn the hand and its goal into screen points
 * that AssertNear can compare. The last two tests repeat the first game, or its first wait, with
 * other frame steps and other languages.
 */
namespace SkyToss.Tests.Game;

/// <summary>The tutorial (haveTeach): the first game teaches the tap and the items, the second the level-up.</summary>
public class TutorialFlowTests
{
    /// <summary>
    /// Divides the hand's UI position by the screen rate to get screen pixels, the same measure
    /// that ScreenOf returns.
    /// </summary>
    private static Vector2 HandScreen(GameFixture f)
    {
        var rate = f.game.ui.screenRate;
        var p = f.Hand.rectTransform!.anchoredPosition3D;
        return new Vector2(p.X / rate.X, p.Y / rate.Y);
    }

    private static Vector2 ScreenOf(GameFixture f, Node node)
    {
        var p = f.engine.mainCamera!.WorldToScreenPoint(node.position);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>
    /// Allows less than two pixels of distance: one pixel off in both directions is about 1.41 and
    /// passes, two in one direction fails.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 2, $"expected about {expected}, got {actual}");

    /// <summary>Runs frames while time stands; the flight must not move meanwhile.</summary>
    private static void AssertTimeStands(GameFixture f, int frames)
    {
        // The frame that stopped time has already counted its own step.
        f.Frames(1);
        // Read after that extra frame, so the comparison below can be exact: at time scale 0 no
        // later frame may add to the value.
        float v = f.scene.currentValue;
        f.Frames(frames);
        Assert.Equal(0f, f.time.timeScale);
        Assert.Equal(v, f.scene.currentValue);
        Assert.True(f.Hand.activeInHierarchy, "the hand shows while the game waits");
    }

    /// <summary>Plays the first tutorial game as the hand asks: the tap, then the items, then taps.</summary>
    private static void PlayFirstGame(GameFixture f)
    {
        f.StartGame();
        // The condition also plays: on each check it answers a stop if there is one, then reports
        // whether the settlement is open.
        f.Until(() =>
        {
            if (f.time.timeScale == 0)
            {
                // An offered item is tried before the tap, because at those stops the game waits
                // for the item's button. A plain tap is left for the stops that offer neither.
                if (f.ItemOffered("RelayToss_Button")) f.Click(f.ItemButton("RelayToss_Button").node);
                else if (f.ItemOffered("FreezeTime_Button")) f.Click(f.ItemButton("FreezeTime_Button").node);
                else f.Tap();
            }
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the end of the first game");
        Assert.True(f.mode.lastSettledWin);
    }

    [Fact]
    public void The_first_game_waits_for_the_tap_and_teaches_both_items_on_the_second_player_toss()
    {
        var f = new GameFixture(haveTeach: true);
        var buttonCase = f.Find("Public", "Button_Case").GetComponent<Animator>()!;
        Assert.Equal(1, buttonCase.GetFloat("Blend"));
        f.StartGame();

        // The opening toss: low in the fall, time stops and the hand shows until the tap.
        f.Until(() => f.time.timeScale == 0, 90 * 5, "the wait for the first tap");
        Assert.True(f.scene.currentValue < 12);
        // The flag still reads 0 during the lesson and must be 1 at the settlement, checked at the
        // end of this test.
        Assert.Equal(0, f.user.stringIntGroup["tossTeach_0"]);
        var screen = f.engine.screen;
        // The first stop has no button to point at, so the hand has a fixed place: on a screen of
        // 1000 by 2000 that is (500, 640).
        Assert.Equal(new Vector2(0.5f * screen.width, 0.32f * screen.height), HandScreen(f));
        AssertTimeStands(f, 90);
        f.Tap();
        Assert.Equal(1f, f.time.timeScale);
        Assert.False(f.Hand.activeInHierarchy);
        f.Until(() => f.mode.playerTosses == 1, 90 * 2, "the first player toss");

        // A tap in time: no wait.
        f.TossInFall(0.3f);
        Assert.Equal(2, f.mode.playerTosses);

        // Second player toss: the relay button is shown with the hand, and time stops near the top.
        var relay = f.ItemButton("RelayToss_Button");
        // Falling also ends the wait, so a missed stop fails at the next line with a clear cause
        // instead of running to the frame limit.
        f.Until(() => f.time.timeScale == 0 || f.mode.falling, 90 * 6, "the wait for the relay");
        Assert.False(f.mode.falling);
        Assert.True(f.ItemOffered("RelayToss_Button"));
        // With a target value of 200 the stop may come from 198 upwards.
        Assert.True(f.scene.currentValue >= 0.99f * f.mode.tossTargetValue);
        AssertNear(ScreenOf(f, relay.node), HandScreen(f));
        AssertTimeStands(f, 60);
        f.Click(relay.node);
        Assert.Equal(1f, f.time.timeScale);
        Assert.Equal(1f, f.user.stringIntGroup.Get("RelayToss")!.floatValue);
        Assert.False(f.Hand.activeInHierarchy);

        // Then freeze time in the relay's fall: time stops at 80 % of the aimed value until it is used.
        var freeze = f.ItemButton("FreezeTime_Button");
        // The end of the flight is the way out here: if time never stops, the target lands and the
        // checks below fail at once.
        f.Until(() => f.time.timeScale == 0 || !f.scene.isActive, 90 * 8, "the wait for freeze time");
        Assert.True(f.mode.falling);
        Assert.True(f.ItemOffered("FreezeTime_Button"));
        // An upper bound and not an equality, because the fall moves in steps: for a target of 200
        // the stop comes on some frame at or under 160.
        Assert.True(f.scene.currentValue <= 0.8f * f.mode.tossTargetValue);
        AssertNear(ScreenOf(f, freeze.node), HandScreen(f));
        AssertTimeStands(f, 60);
        f.Click(freeze.node);
        Assert.Equal(1f, f.time.timeScale);
        Assert.Equal(1f, f.user.stringIntGroup.Get("FreezeTime")!.floatValue);
        Assert.False(f.Hand.activeInHierarchy);

        // The slowed fall, and low in it the wait for the tap; the tap tosses from there.
        f.Until(() => f.time.timeScale == 0.32f, 90 * 6, "the bullet moment");
        f.Until(() => f.time.timeScale == 0, 90 * 6, "the wait for the tap in the slowed fall");
        // Taken before the tap, as the toss must go on from this height: from 10, the value right
        // after the tap has to be at least 9, not back near the ground.
        float height = f.scene.currentValue;
        Assert.InRange(height, 1, 12);
        f.Tap();
        Assert.Equal(1f, f.time.timeScale);
        Assert.Equal(3, f.mode.playerTosses);
        Assert.True(f.scene.currentValue >= 0.9f * height);

        f.TossInFall(0.3f);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 10, "the settlement");
        Assert.True(f.mode.lastSettledWin);
        Assert.Equal(1, f.user.stringIntGroup["tossTeach_0"]);
    }

    [Fact]
    public void The_second_game_points_at_the_level_up_and_starts_only_after_one()
    {
        var f = new GameFixture(haveTeach: true);
        // The level-up lesson depends on a finished first game, so that game is really played here
        // and not written into the record.
        PlayFirstGame(f);
        f.ContinueToMenu();
        Assert.Equal(1, f.user.palyedGameCount);
        Assert.True(f.user.money >= f.scene.gainLossMoneyDatas[0].lossValue, $"money {f.user.money}");

        var start = f.Find("Menu", "Start_Trigger");
        var upLevel = f.Find("Public", "UpLevel_Button");
        f.Seconds(1);
        Assert.True(f.Hand.activeInHierarchy, "the hand points at the level-up button");
        // The hand aims at the icon inside the button, so the icon's position is compared and not
        // the button's own.
        AssertNear(ScreenOf(f, f.Find(upLevel, "Icon_Image")), HandScreen(f));
        Assert.False(start.activeInHierarchy);
        Assert.True(f.Reachable(upLevel), "the level-up button can be pressed");
        // Checks that the button's height lies within the screen, so the player can see what the
        // hand points at.
        Assert.InRange(ScreenOf(f, upLevel).Y, 0, f.engine.screen.height);

        f.Click(upLevel);
        // The level rises with the click itself, while the start control stays off until the show
        // is over.
        Assert.Equal(1, f.record.level);
        Assert.False(f.Hand.activeInHierarchy);
        Assert.False(start.activeInHierarchy, "not during the show");
        f.Until(() => start.activeInHierarchy, 90 * 8, "the start control");
        // Starting a game proves that the control works again and is not merely visible.
        f.StartGame();
    }

    /// <summary>
    /// The step decides how far the target falls between two frames: at 1/20 s a frame covers 4.5
    /// times the time of one at 1/90 s, so the wait begins at different heights and must still come
    /// before the landing.
    /// </summary>
    [Theory]
    [InlineData(1 / 90f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 30f)]
    [InlineData(1 / 20f)]
    public void The_wait_for_the_first_tap_holds_the_target_whatever_step_of_the_fall_it_begins_in(float step)
    {
        var f = new GameFixture(haveTeach: true);
        f.host.step = step;
        f.StartGame();
        // The limit counts frames, so six seconds are divided by the step: 120 frames at 1/20 s,
        // about 540 at 1/90 s.
        f.Until(() => f.time.timeScale == 0 && f.Hand.activeInHierarchy, (int)(6 / step), "the wait for the first tap");
        // A few more frames show that the stop holds and that the target does not land just after
        // it.
        f.Frames(5);
        Assert.True(f.scene.isActive, "the target waits for the tap instead of landing");
        f.Tap();
        f.Until(() => f.mode.playerTosses == 1, (int)(3 / step), "the toss the tap earns");
        Assert.Equal(1f, f.time.timeScale);
        Assert.False(f.Hand.activeInHierarchy);
    }

    [Theory]
    [InlineData(LanguageType.English, "Tap while it falls: the lower the better!", "Tap the fire boot: it throws again from up here!", "Tap the stopwatch: it slows the fall!")]
    [InlineData(LanguageType.Chinese, "下落时点击：越低越好！", "点火焰靴：在空中再抛一次！", "点秒表：让下落变慢！")]
    [InlineData(LanguageType.Thai, "แตะตอนที่มันตก: ยิ่งต่ำยิ่งดี!", "แตะรองเท้าไฟ: โยนอีกครั้งจากกลางอากาศ!", "แตะนาฬิกา: ทำให้ตกช้าลง!")]
    public void Each_step_of_the_first_game_says_what_to_do_beside_the_hand_and_covers_neither_the_target_nor_the_hand(
        LanguageType language, string tap, string relay, string freeze)
    {
        var f = new GameFixture(haveTeach: true, language: language);
        var line = f.Find("Public", "Teach_Text");
        var said = new List<string>();
        // Hooked to the end of every frame, so the layout is also checked in frames run inside the
        // play loop below, not only at the stops.
        f.host.frameDone = () =>
        {
            Assert.Equal(f.Hand.activeInHierarchy, line.activeInHierarchy);
            if (!line.activeInHierarchy) return;
            string text = f.TextOf(line);
            // Adds a line only when it differs from the last one, so a text shown for 90 frames is
            // recorded once.
            if (said.Count == 0 || said[^1] != text) said.Add(text);
            var box = Bounds.OfUi(line);
            Assert.False(box.Overlaps(Bounds.OfUi(f.Hand)), $"\"{text}\" covers the hand");
            Assert.False(box.Overlaps(Bounds.OfSprite(f.game.world.targetRenderer)), $"\"{text}\" covers the target");
            foreach (var item in new[] { "RelayToss_Button", "FreezeTime_Button" })
                Assert.False(box.Overlaps(Bounds.OfUi(f.Find("Gaming", item))), $"\"{text}\" covers {item}");
        };
        f.StartGame();
        // As a reader would: each step is looked at for a moment before the hand's advice is taken.
        f.Until(() =>
        {
            if (f.time.timeScale == 0 && f.Hand.activeInHierarchy)
            {
                f.Frames(30);
                // The step is told by the text's id, which is the same in all three languages,
                // unlike the words shown.
                string step = line.GetComponent<Localization_Text>()!.id;
                if (step == "TeachRelay") f.Click(f.ItemButton("RelayToss_Button").node);
                else if (step == "TeachFreeze") f.Click(f.ItemButton("FreezeTime_Button").node);
                else f.Tap();
            }
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the end of the first game");
        // Distinct keeps first appearances in order, so the tap line may come back in the slowed
        // fall: tap, relay, freeze, tap still compares as the three expected lines.
        Assert.Equal(new[] { tap, relay, freeze }, said.Distinct());
    }
}

