/*
 * Runs a table of buttons, each crossed with the three click patterns, through one theory. A case
 * builds a fresh fixture, brings it to the screen that shows the button, queues the clicks through
 * `DoubleClick` and then compares money, item counts, popups and settlements with what a single
 * press should leave. The `At...` helpers and `OpenShop` do the travelling and must finish first,
 * because the click point is taken from where the node stands at that moment. A separate fact
 * sweeps a revive click over the frames around the end of the revive countdown. Both check the log
 * for errors, and the theory also plays one more game.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// Every button clicked twice (in one frame, back to back, and as a burst through its transition):
/// what it pays or takes happens once, a game settles once, and the game plays on afterwards.
/// </summary>
public class DoubleClickTests
{
    /// <summary>Clicks and frames apart: two in one frame, two back to back, a burst of six through the transition.</summary>
    public static readonly (string name, int count, int every)[] Patterns = [("same frame", 2, 0), ("back to back", 2, 2), ("burst", 6, 4)];

    /// <summary>
    /// Crosses the button names with the pattern names, so 20 buttons and 3 patterns give 60 cases.
    /// The names are plain strings that have to match the switch labels in
    /// `A_double_click_acts_once` exactly; a name without a label ends in that switch's
    /// `ArgumentException`.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var button in new[]
                 {
                     "Start_Trigger", "skin to buy", "skin owned", "shop open", "shop close", "UpLevel_Button to a new level",
                     "UpLevel_Button within a level", "Revive_Button", "revive Continue_Button", "settlement Continue_Button",
                     "Gain_Button", "gain Continue_Button", "option Close_Button", "rate Close_Button", "RelayToss", "FreezeTime",
                     "tutorial RelayToss", "tutorial FreezeTime", "Option_Button", "rate star",
                 })
            foreach (var (pattern, _, _) in Patterns) data.Add(button, pattern);
        return data;
    }

    /// <summary>
    /// The node's screen point is read once, when the clicks are queued, and the later clicks go to
    /// that same point even if the button has moved or vanished by then. That is how a second click
    /// can land on whatever the first one uncovered. From frame n, "back to back" clicks at n and
    /// n+2, and "burst" at n, n+4 and so on up to n+20.
    /// </summary>
    private static void DoubleClick(GameFixture f, Node node, string pattern)
    {
        var (_, count, every) = Patterns.First(p => p.name == pattern);
        Hardship.QueueClicks(f, node, count, every);
        f.host.RunScript();
        f.Frames(2);
    }

    /// <summary>
    /// Starts from a prepared record and returns only when both the start control and the shop
    /// button can be reached, so that a caller may click at once. It gives up after 180 frames.
    /// </summary>
    private static GameFixture AtMenu(int money = 0, int level = 0, int exp = 0)
    {
        var f = new GameFixture(GameFixture.Record((u, r) =>
        {
            u.money = money;
            r.level = level;
            r.exp = exp;
            // Keeps the source skin in step with the level, capped at the last skin's index so
            // that a high level still points at an existing one.
            r.tossSourceIndex = Math.Min(level, GameScene.SourceSkins.Length - 1);
        }));
        f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")) && f.Reachable(f.Find("Public", "Shop_Button")), 90 * 2, "the menu");
        return f;
    }

    /// <summary>
    /// Needs a reachable shop button, as `AtMenu` leaves it. The animator's `Blend` is 0 for open
    /// and 1 for closed, and the exact comparison with 0 holds the caller back until the opening
    /// has run to its end, so the cells are no longer moving when their positions are read.
    /// </summary>
    private static Node OpenShop(GameFixture f)
    {
        var shop = f.Find("Menu", "TossTargetShop_Case");
        f.Click(f.Find("Public", "Shop_Button"));
        f.Until(() => shop.GetComponent<Animator>()!.GetFloat("Blend") == 0, 90, "the open shop");
        return shop;
    }

    /// <summary>
    /// The click target is the cell's `Center_Point` child, not the cell node itself. The
    /// null-forgiving marks check nothing at run time, so a skin index outside the list shows up
    /// only as a later failure.
    /// </summary>
    private static Node SkinCell(Node shop, int skin) => Public_Ctrl.GetChild(Public_Ctrl.GetChild<Scroll_Ctrl>(shop, "Content")!.GetItem(skin)!, "Center_Point")!;

    /// <summary>
    /// Tosses once during the fall and then lets the fall run out, which brings up the revive
    /// panel. The panel's countdown is already running on return, so frames spent by the caller
    /// count against it.
    /// </summary>
    private static GameFixture AtRevive()
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        f.LetFall();
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        return f;
    }

    /// <summary>Quick games to the menu after game <paramref name="games"/>, declining nothing on the way (the offers queue up).</summary>
    /// <summary>Quick games up to the run's first free-items offer.</summary>
    private static GameFixture AtTheFirstOffer()
    {
        var f = new GameFixture();
        // Closing sits at the start of the round, not at its end. With a `freeItemsRound` of 3,
        // popups are closed before games 2 and 3, while whatever opens after game 3 stays open for
        // the caller to click.
        for (int i = 0; i < f.freeItemsRound; i++)
        {
            if (i > 0) Hardship.CloseWhatIsOpen(f);
            f.LoseAtOnce();
            f.ContinueToMenu();
        }
        return f;
    }

    private static void WaitForItem(GameFixture f, string item)
    {
        f.StartGame();
        f.TossInFall(0.3f);
        // The wait also ends when the scene stops being active, so a game that finishes without an
        // offer fails on the assertion below, with its own message, and not on a timeout.
        f.Until(() => f.ItemOffered(item + "_Button") || !f.scene.isActive, 90 * 6, $"the {item} offer");
        Assert.True(f.ItemOffered(item + "_Button"), $"{item} offered");
    }

    /// <summary>The price of <paramref name="steps"/> exp bought from the start of <paramref name="level"/>.</summary>
    private static int Spent(GameFixture f, int level, int steps)
    {
        int spent = 0;
        // Walks up the levels because the price changes with each one. The difference of two
        // running exp totals is the size of level `l`. If level 3 held 2 exp, 3 steps would cost 2
        // at level 3's price and 1 at level 4's. Zero steps cost nothing.
        for (int l = level; steps > 0; l++)
        {
            int inLevel = Math.Min(steps, User_Ctrl.GetExpCountByLevelAndExp(l + 1, 0) - User_Ctrl.GetExpCountByLevelAndExp(l, 0));
            spent += inLevel * f.scene.gainLossMoneyDatas[l].lossValue;
            steps -= inLevel;
        }
        return spent;
    }

    /// <summary>
    /// Each case leaves its fixture in `f`, so the log check and the extra game after the switch
    /// cover them all. The pauses before the money and settlement checks matter: a duplicate effect
    /// that arrives late would slip past an immediate assertion.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_double_click_acts_once(string button, string pattern)
    {
        GameFixture f;
        switch (button)
        {
            case "Start_Trigger":
            {
                f = AtMenu();
                DoubleClick(f, f.Find("Menu", "Start_Trigger"), pattern);
                Assert.True(f.Panel("Gaming").activeInHierarchy);
                // Both the list and its active entries must match the toss limit. A second start
                // that added entries would break the first check, and one that left some switched
                // off the second.
                Assert.Equal(f.mode.maxTossCount, f.mode.energyItems.Count);
                Assert.Equal(f.mode.maxTossCount, f.mode.energyItems.Count(p => p.activeInHierarchy));
                f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 10, "the settlement");
                f.Seconds(3);
                Assert.Equal(1, f.mode.settledGames);
                // The menu was set up with no money, so the balance has to equal this one
                // settlement's pay; a second payment would show here.
                Assert.Equal(f.mode.lastSettledMoney, f.user.money);
                break;
            }
            case "skin to buy":
            case "skin owned":
            {
                f = AtMenu(money: 1000);
                var shop = OpenShop(f);
                // Skin 0 is owned from the start and skin 1 is for sale. After the first click on
                // skin 1 its cell is an owned one, so the further clicks must charge nothing and
                // must not add it to the owned list again.
                int skin = button == "skin to buy" ? 1 : 0;
                DoubleClick(f, SkinCell(shop, skin), pattern);
                Assert.Equal(skin == 1 ? 1000 - GameScene.TargetSkins[1].price : 1000, f.user.money);
                Assert.Equal(skin == 1 ? new[] { 0, 1 } : new[] { 0 }, f.user.ownedTossTargets);
                Assert.Equal(skin, f.user.tossTargetIndex);
                f.Seconds(1);
                Assert.Equal(f.user.money.ToString(), f.TextOf(f.Find(f.Find("Public", "Money_Case"), "Value_Text")));
                break;
            }
            case "shop open":
            {
                f = AtMenu();
                DoubleClick(f, f.Find("Public", "Shop_Button"), pattern);
                f.Seconds(0.5f);
                // A second click that toggled the shop would leave `Blend` on its way to 1, or
                // there already.
                Assert.Equal(0, f.Find("Menu", "TossTargetShop_Case").GetComponent<Animator>()!.GetFloat("Blend"), 3);
                Assert.False(f.Find("Menu", "Start_Trigger").activeInHierarchy, "no start from behind the open shop");
                break;
            }
            case "shop close":
            {
                f = AtMenu();
                var shop = OpenShop(f);
                DoubleClick(f, f.Find(shop, "Close_Button"), pattern);
                f.Seconds(0.5f);
                Assert.Equal(1, shop.GetComponent<Animator>()!.GetFloat("Blend"), 3);
                Assert.True(f.Reachable(f.Find("Menu", "Start_Trigger")), "the start is back");
                break;
            }
            case "UpLevel_Button to a new level":
            {
                f = AtMenu(money: 1000, level: 0, exp: 0);
                int price = f.scene.gainLossMoneyDatas[0].lossValue;
                DoubleClick(f, f.Find("Public", "UpLevel_Button"), pattern);
                Assert.Equal(1000 - price, f.user.money);
                // Level 0 is filled by a single exp, so one press lands on level 1 with no exp.
                // Any further press that was accepted would change this pair as well as the
                // balance.
                Assert.Equal((1, 0), (f.record.level, f.record.exp));
                f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), 90 * 8, "the end of the show");
                Assert.Equal(1, f.record.tossSourceIndex);
                break;
            }
            case "UpLevel_Button within a level":
            {
                // Each accepted press pays its level's price for one exp, and nothing else is paid.
                f = AtMenu(money: 1000, level: 3, exp: 0);
                DoubleClick(f, f.Find("Public", "UpLevel_Button"), pattern);
                f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), 90 * 8, "the menu after the presses");
                // Compares running totals, not the record's own exp, which starts again at each
                // level. The count therefore stays right when the presses cross into the next
                // level.
                int gained = User_Ctrl.GetExpCountByLevelAndExp(f.record.level, f.record.exp) - User_Ctrl.GetExpCountByLevelAndExp(3, 0);
                // More than one press may count here, since a level-up inside a level does not
                // have to block the next: 1 to 2 are allowed for the pairs and 1 to 6 for the
                // burst. The balance check below then ties the money to the number that counted.
                Assert.InRange(gained, 1, Patterns.First(p => p.name == pattern).count);
                Assert.Equal(1000 - Spent(f, 3, gained), f.user.money);
                break;
            }
            case "Revive_Button":
            {
                f = AtRevive();
                DoubleClick(f, f.Find("Revive", "Revive_Button"), pattern);
                Assert.False(f.Panel("Revive").activeInHierarchy);
                // The revived game waits for a tap; a second click may have been that tap already.
                if (f.mode.realTimeToss) f.Tap();
                // Waits for either panel, so a second revive offer ends the wait and is reported
                // by the next assertion rather than as a timeout.
                f.Until(() => f.Panel("Settlement").activeInHierarchy || f.Panel("Revive").activeInHierarchy, 90 * 20, "the end of the revived game");
                Assert.True(f.Panel("Settlement").activeInHierarchy, "one revive per game");
                f.Seconds(3);
                Assert.Equal(1, f.mode.settledGames);
                Assert.Equal(f.mode.lastSettledMoney, f.user.money);
                break;
            }
            case "revive Continue_Button":
            {
                f = AtRevive();
                var skip = f.Find("Revive", "Continue_Button");
                f.Until(() => f.Reachable(skip), 90 * 4, "the continue button");
                f.Seconds(0.7f);
                DoubleClick(f, skip, pattern);
                Assert.True(f.Panel("Settlement").activeInHierarchy);
                // A long idle stretch after the skip, so that a settlement triggered later would
                // still be counted below.
                f.Seconds(11);
                Assert.Equal(1, f.mode.settledGames);
                Assert.Equal(1, f.user.palyedGameCount);
                Assert.Equal(f.mode.lastSettledMoney, f.user.money);
                break;
            }
            case "settlement Continue_Button":
            {
                f = new GameFixture();
                f.LoseAtOnce();
                var cont = f.Find("Settlement", "Continue_Button");
                f.Until(() => f.Reachable(cont), 90 * 5, "the continue button");
                // Read after the continue button has become reachable, when the game has already
                // settled. Leaving the screen must not change the balance again.
                int money = f.user.money;
                DoubleClick(f, cont, pattern);
                Assert.True(f.Panel("Menu").activeInHierarchy);
                f.Seconds(2);
                Assert.Equal(1, f.mode.settledGames);
                Assert.Equal(money, f.user.money);
                Assert.False(f.Panel("Gaming").activeInHierarchy, "the second click starts no game");
                break;
            }
            case "Gain_Button":
            case "gain Continue_Button":
            {
                f = AtTheFirstOffer();
                var popup = f.Popup("Gain");
                Assert.True(popup.activeInHierarchy, "the first offer of the run");
                // Only the sum of the two items is compared, so the test does not depend on how
                // the five granted ones are divided between them. Declining must leave the sum as
                // it was.
                int items = f.user.stringIntGroup["RelayToss"] + f.user.stringIntGroup["FreezeTime"];
                f.Seconds(0.8f);
                DoubleClick(f, f.Find(popup, button == "Gain_Button" ? "Gain_Button" : "Continue_Button"), pattern);
                f.Seconds(1);
                Assert.Equal(items + (button == "Gain_Button" ? 5 : 0), f.user.stringIntGroup["RelayToss"] + f.user.stringIntGroup["FreezeTime"]);
                Assert.Equal(0, f.game.ui.popupGroup.Count);
                Assert.False(popup.activeInHierarchy);
                break;
            }
            case "option Close_Button":
            {
                f = AtMenu();
                f.Click(f.Find("Public", "Option_Button"));
                var popup = f.Popup("Option");
                f.Seconds(0.5f);
                // Remembered because the popup also holds the voice switch: a stray second click
                // must not flip it.
                bool voice = f.user.isVoice;
                DoubleClick(f, f.Find(popup, "Close_Button"), pattern);
                f.Seconds(1);
                Assert.False(popup.activeInHierarchy);
                Assert.Equal(0, f.game.ui.popupGroup.Count);
                Assert.Equal(voice, f.user.isVoice);
                break;
            }
            case "Option_Button":
            {
                f = AtMenu();
                DoubleClick(f, f.Find("Public", "Option_Button"), pattern);
                f.Seconds(0.5f);
                Assert.True(f.Popup("Option").activeInHierarchy);
                Assert.Equal(1, f.game.ui.popupGroup.Count);
                break;
            }
            case "rate Close_Button":
            case "rate star":
            {
                // The fourth game asks for a rating at its settlement; the free-items offer queues behind it.
                f = new GameFixture();
                for (int i = 0; i < 4; i++)
                {
                    // Returning to the menu happens before games 2 to 4 only. After the fourth
                    // game the loop stops at the settlement, where the rating popup is expected.
                    if (i > 0) { f.ContinueToMenu(); Hardship.CloseWhatIsOpen(f); }
                    f.LoseAtOnce();
                }
                var rate = f.Popup("Rate");
                Assert.True(rate.activeInHierarchy);
                f.Seconds(0.5f);
                var bridge = (HeadlessBridge)f.engine.services.bridge;
                // Taken just before the clicks, so that calls made during the four games do not
                // count. For the star, exactly one new "star5" call and one new native call may
                // follow.
                int calls = bridge.calls.Count, nativeCalls = bridge.nativeCalls.Count;
                DoubleClick(f, f.Find(rate, button == "rate star" ? "Star_4" : "Close_Button"), pattern);
                f.Seconds(3);
                Assert.False(rate.activeInHierarchy);
                if (button == "rate star")
                {
                    Assert.Equal(1, f.user.stringIntGroup["EvaluateState"]);
                    Assert.Equal(1, bridge.calls.Skip(calls).Count(c => c.text == "star5"));
                    Assert.Equal(nativeCalls + 1, bridge.nativeCalls.Count);
                }
                Assert.Equal(0, f.game.ui.popupGroup.Count);
                // The settlement must still be showing: a second click that went through the
                // closing popup to its continue button would have left it.
                Assert.True(f.Panel("Settlement").activeInHierarchy);
                break;
            }
            case "RelayToss":
            case "FreezeTime":
            {
                f = new GameFixture();
                WaitForItem(f, button);
                int other = f.user.stringIntGroup[button == "RelayToss" ? "FreezeTime" : "RelayToss"];
                DoubleClick(f, f.ItemButton(button + "_Button").node, pattern);
                // One use has to leave one, so the test relies on the fixture handing out two of
                // each item.
                Assert.Equal(1, f.user.stringIntGroup[button]);
                Assert.Equal("1", f.TextOf(f.Find(f.Find("Gaming", button + "_Button"), "Value_Text")));
                Assert.Equal(other, f.user.stringIntGroup[button == "RelayToss" ? "FreezeTime" : "RelayToss"]);
                f.Until(() => f.Panel("Settlement").activeInHierarchy || f.Panel("Revive").activeInHierarchy, 90 * 20, "the end of the game");
                // Checked again once the game has ended, to catch a second use that was held back
                // and applied later in the flight.
                Assert.Equal(1, f.user.stringIntGroup[button]);
                break;
            }
            case "tutorial RelayToss":
            case "tutorial FreezeTime":
            {
                // The first game stops time and points at each item: clicked twice while time stands.
                f = new GameFixture(haveTeach: true);
                string item = button["tutorial ".Length..], other = item == "RelayToss" ? "FreezeTime" : "RelayToss";
                f.StartGame();
                bool clicked = false;
                // The condition doubles as the player. While time stands still it double-clicks
                // the item under test once, clicks the other item normally and otherwise taps;
                // while time runs it only watches for the settlement. `DoubleClick` runs frames of
                // its own inside this call, and `clicked` keeps it from being repeated.
                f.Until(() =>
                {
                    if (f.time.timeScale == 0)
                    {
                        if (!clicked && f.ItemOffered(item + "_Button")) { DoubleClick(f, f.ItemButton(item + "_Button").node, pattern); clicked = true; }
                        else if (f.ItemOffered(other + "_Button")) f.Click(f.ItemButton(other + "_Button").node);
                        else f.Tap();
                    }
                    return f.Panel("Settlement").activeInHierarchy;
                }, 90 * 60, "the end of the first game");
                Assert.True(clicked, $"the tutorial offered {item}");
                Assert.Equal(1, f.user.stringIntGroup[item]);
                Assert.Equal(1, f.user.stringIntGroup[other]);
                f.Seconds(3);
                Assert.Equal(1, f.mode.settledGames);
                break;
            }
            default: throw new ArgumentException(button);
        }
        Hardship.AssertNoErrorLogged(f);
        Hardship.AssertStillPlayable(f);
    }

    /// <summary>The revive clicked on each frame around the end of its countdown: revived or settled, the game settles and pays once.</summary>
    [Fact]
    public void A_revive_at_the_last_moment_of_the_countdown_settles_once()
    {
        // A run without any click measures how many frames the countdown takes to reach the
        // settlement. The number carries over to the runs below only because `AtRevive` sets up
        // each fixture in the same way.
        var probe = AtRevive();
        int frames = 0;
        probe.Until(() => { frames++; return probe.Panel("Settlement").activeInHierarchy; }, 90 * 12, "the end of the countdown");
        for (int offset = -3; offset <= 2; offset++)
        {
            var f = AtRevive();
            // With 900 frames measured, the six runs wait 896 to 901 frames before clicking, which
            // puts the click on both sides of the deadline.
            f.Frames(frames + offset - 1);
            f.Click(f.Find("Revive", "Revive_Button"));
            // Either outcome is accepted. A revived game waits for a tap before it goes on, while
            // a click that came too late leaves the settlement to arrive by itself.
            bool revived = f.Panel("Gaming").activeInHierarchy;
            if (revived) f.Tap();
            f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 20, $"the settlement (offset {offset})");
            f.Seconds(4);
            Assert.True(f.mode.settledGames == 1, $"offset {offset} (revived: {revived}): {f.mode.settledGames} settlements");
            Assert.Equal(f.mode.lastSettledMoney, f.user.money);
            Assert.Equal(1, f.user.palyedGameCount);
            Hardship.AssertNoErrorLogged(f);
        }
    }
}
