/*
 * Runs whole games, the menu, the shop and the popups at frame steps of two seconds, or of zero
 * between normal ones, and checks that each game settles once and pays what it settled. Slow
 * builds a fixture with the long step already set, and each test then drives it through the
 * fixture's clicks and waits. UntilSettled carries a started game to its settlement and compares
 * the counters with those it read on entry, so it must be called after StartGame and before the
 * settlement. Every test ends in Hardship.AssertStillPlayable, which goes back to the default step
 * and plays one more game.
 */
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// A machine so slow (or a debugger so long) that every frame is two seconds: the menu, the shop,
/// the popups and whole games still work, end, and settle once.
/// </summary>
public class LongFrameTests
{
    private const float Step = 2f;

    private static GameFixture Slow(int money = 0, int exp = 0)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => { u.money = money; r.exp = exp; }));
        f.host.step = Step;
        return f;
    }

    /// <summary>Runs to the settlement of the game under way; it must settle once and pay what it settled.</summary>
    private static void UntilSettled(GameFixture f, Action? eachFrame = null, int maxFrames = 200)
    {
        // Both baselines are read while the game still runs, because the checks below compare
        // differences and a fixture may already have settled earlier games.
        int settled = f.mode.settledGames, money = f.user.money;
        f.Until(() =>
        {
            // The callback runs inside the wait's condition, so it can queue clicks or change the
            // step between frames.
            eachFrame?.Invoke();
            Assert.Null(Hardship.FirstNonFinite(f.engine));
            return f.Panel("Settlement").activeInHierarchy;
        }, maxFrames, "the settlement");
        // A callback may leave the step at zero, as the alternating clock does, and then the
        // seconds below would bring no game time. Max lifts a zero to the default step and leaves
        // a two-second step as it is.
        f.host.step = Math.Max(f.host.step, HeadlessHost.DefaultStep);
        f.Seconds(4); // the pay's count-up and coins
        Assert.Equal(settled + 1, f.mode.settledGames);
        Assert.Equal(money + f.mode.lastSettledMoney, f.user.money);
    }

    /// <summary>
    /// Each name must match a case label of the switch below exactly. The switch has no default, so
    /// an unmatched name would run only the closing check and still pass.
    /// </summary>
    public static TheoryData<string> Sequences => new()
    {
        "a game left to land", "a game tapped every frame", "the revive countdown", "a revive taken",
        "the shop: buy and close", "a level-up show", "the options popup", "the free-items offer",
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Two_second_frames_still_play_and_settle_once(string sequence)
    {
        // Only the two sequences that buy something get money; 1000 is the figure their balance
        // checks subtract the price from.
        var f = Slow(money: sequence is "the shop: buy and close" or "a level-up show" ? 1000 : 0, exp: 0);
        switch (sequence)
        {
            case "a game left to land":
                f.StartGame();
                UntilSettled(f);
                break;
            case "a game tapped every frame":
                f.StartGame();
                UntilSettled(f, () => Hardship.QueueClicks(f, Hardship.PlayArea(f), 1, 0));
                break;
            case "the revive countdown":
            case "a revive taken":
                // The toss needs a tap at 0.3 of the mark, so this part runs at the default step.
                // The long step returns before the wait for the panel, so the countdown runs on
                // it.
                f.host.step = HeadlessHost.DefaultStep;
                f.StartGame();
                f.TossInFall(0.3f);
                f.LetFall();
                f.host.step = Step;
                // The limit counts frames, not seconds: ten frames here are twenty seconds of game
                // time.
                f.Until(() => f.Panel("Revive").activeInHierarchy, 10, "the revive panel");
                if (sequence == "a revive taken")
                {
                    f.Click(f.Find("Revive", "Revive_Button"));
                    Assert.False(f.Panel("Revive").activeInHierarchy);
                    f.Tap();
                }
                UntilSettled(f);
                break;
            case "the shop: buy and close":
                f.Until(() => f.Reachable(f.Find("Public", "Shop_Button")), 10, "the shop button");
                f.Click(f.Find("Public", "Shop_Button"));
                var shop = f.Find("Menu", "TossTargetShop_Case");
                // Blend is 0 when the shop is fully open, so waiting for exactly 0 lets the
                // opening finish before an item is clicked.
                f.Until(() => shop.GetComponent<Animator>()!.GetFloat("Blend") == 0, 3, "the open shop");
                var list = Public_Ctrl.GetChild<Scroll_Ctrl>(shop, "Content")!;
                f.Click(f.Find(list.GetItem(1)!, "Center_Point"));
                Assert.Equal(1000 - GameScene.TargetSkins[1].price, f.user.money);
                Assert.Equal(1, f.user.tossTargetIndex);
                Hardship.CloseWhatIsOpen(f);
                f.host.step = Step;
                f.StartGame();
                UntilSettled(f);
                break;
            case "a level-up show":
                // Row 0 is the price of leaving level 0, which is why the level must read 1 after
                // a single click.
                int price = f.scene.gainLossMoneyDatas[0].lossValue;
                f.Until(() => f.Reachable(f.Find("Public", "UpLevel_Button")), 10, "the level-up button");
                f.Click(f.Find("Public", "UpLevel_Button"));
                Assert.Equal(1000 - price, f.user.money);
                Assert.Equal(1, f.record.level);
                f.Until(() => f.Reachable(f.Find("Menu", "Start_Trigger")), 20, "the menu after the show");
                // Money and level are checked straight after the click, but this index only once
                // the show is over and the start control can be reached.
                Assert.Equal(1, f.record.tossSourceIndex);
                f.StartGame();
                UntilSettled(f);
                break;
            case "the options popup":
                f.Until(() => f.Reachable(f.Find("Public", "Option_Button")), 10, "the options button");
                f.Click(f.Find("Public", "Option_Button"));
                Assert.True(f.Popup("Option").activeInHierarchy);
                // The jelly grows the popup in its first frame: a toggle away from its middle moves
                // between a press and a release two seconds apart, which is no click.
                f.Frames(1);
                f.Click(f.Find(f.Popup("Option"), "Voice_Button"));
                Assert.False(f.user.isVoice);
                Hardship.CloseWhatIsOpen(f);
                f.StartGame();
                UntilSettled(f);
                break;
            case "the free-items offer":
                for (int game = 0; game < f.freeItemsRound; game++)
                {
                    f.StartGame();
                    UntilSettled(f);
                    f.ContinueToMenu();
                }
                f.Until(() => f.Popup("Gain").activeInHierarchy, 5, "the offer");
                var gain = f.Find(f.Popup("Gain"), "Gain_Button");
                // Counted before the click, so the check below sees only what the offer grants. It
                // compares the sum of both items, so the five may be split between them in any
                // way.
                int relay = f.user.stringIntGroup["RelayToss"], freeze = f.user.stringIntGroup["FreezeTime"];
                f.Click(gain);
                f.Frames(5);
                Assert.Equal(relay + freeze + 5, f.user.stringIntGroup["RelayToss"] + f.user.stringIntGroup["FreezeTime"]);
                Assert.Equal(0, f.game.ui.popupGroup.Count);
                break;
        }
        Hardship.AssertStillPlayable(f);
    }

    [Fact]
    public void The_tutorial_game_at_two_second_frames_ends_and_settles_once()
    {
        var f = new GameFixture(haveTeach: true);
        f.host.step = Step;
        f.StartGame();
        // Whatever the hand asks for, the next frame gives it: the item it points at, else a tap.
        UntilSettled(f, () =>
        {
            // A time scale of zero is taken as the tutorial waiting for input; while time runs, no
            // click is queued.
            if (f.time.timeScale != 0) return;
            if (f.ItemOffered("RelayToss_Button")) Hardship.QueueClicks(f, f.ItemButton("RelayToss_Button").node, 1, 0);
            else if (f.ItemOffered("FreezeTime_Button")) Hardship.QueueClicks(f, f.ItemButton("FreezeTime_Button").node, 1, 0);
            else Hardship.QueueClicks(f, Hardship.PlayArea(f), 1, 0);
        });
        // Checked before the closing call, which plays another game and raises this count.
        Assert.Equal(1, f.user.palyedGameCount);
        Hardship.AssertStillPlayable(f);
    }

    /// <summary>A clock that stands still now and then (a zero step between normal ones): nothing divides by it.</summary>
    [Fact]
    public void Zero_length_frames_between_normal_ones_break_nothing()
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 1000));
        int frame = 0;
        // The first call sets a step of 0, the second the default, the third 0 again. The counter
        // is shared by all the waits below, so the alternation carries on from one to the next.
        void Alternate() => f.host.step = frame++ % 2 == 0 ? 0 : HeadlessHost.DefaultStep;
        f.Until(() => { Alternate(); return f.Reachable(f.Find("Public", "Shop_Button")); }, 90 * 4, "the menu");
        Hardship.QueueClicks(f, f.Find("Public", "Shop_Button"), 1, 0);
        f.Until(() => { Alternate(); return f.Find("Menu", "TossTargetShop_Case").GetComponent<Animator>()!.GetFloat("Blend") == 0; }, 90 * 2, "the open shop");
        Hardship.CloseWhatIsOpen(f);
        f.StartGame();
        UntilSettled(f, () =>
        {
            Alternate();
            if (f.mode.falling && f.mode.controllable && f.mode.flightValue < 0.4f * f.mode.tapCeiling) Hardship.QueueClicks(f, Hardship.PlayArea(f), 1, 0);
        }, 90 * 120);
        // Without this, a game whose taps were all lost would still settle once and pass.
        Assert.True(f.mode.playerTosses > 0, "the taps counted");
        Hardship.AssertStillPlayable(f);
    }
}
