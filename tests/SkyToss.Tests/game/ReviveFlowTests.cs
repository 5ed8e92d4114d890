/*
 * Plays lost games to their end and checks that a game is settled and paid once, whichever way the
 * revive offer closes: revived and lost again, declined, or timed out. LoseAfterOnePlayerToss
 * brings a game to the open offer, since a loss without a player toss skips it. The settlement
 * tests then run the clock past the offer's ten seconds, so a countdown left running would show up
 * as a second settlement.
 */
namespace SkyToss.Tests.Game;

/// <summary>A lost game: the revive offer with its countdown, the revive, and the settlement.</summary>
public class ReviveFlowTests
{
    /// <summary>One player toss, then a fall that lands: the revive panel comes 2 s later.</summary>
    private static GameFixture LoseAfterOnePlayerToss(Action<GameFixture>? before = null)
    {
        var f = new GameFixture();
        // Runs before StartGame, so a test can change the mode's state ahead of the first toss.
        before?.Invoke(f);
        f.StartGame();
        f.TapInFall(0.3f);
        f.LetFall();
        Assert.True(f.Panel("Gaming").activeInHierarchy);
        f.Until(() => f.Panel("Revive").activeInHierarchy, 90 * 3, "the revive panel");
        return f;
    }

    [Fact]
    public void Revived_once_a_second_loss_settles_at_once_and_pays_once()
    {
        var f = LoseAfterOnePlayerToss();
        var countDown = f.Find("Revive", "CountDown_Text");
        var skip = f.Find("Revive", "Continue_Button");
        Assert.Equal("10", f.TextOf(countDown));
        Assert.False(skip.activeInHierarchy);
        f.Seconds(1.6f);
        // After 1.6 s there are 8.4 s left, which must read 8; the next 1.6 s make 3.2 s, just
        // past the point where the continue button shows.
        Assert.Equal("8", f.TextOf(countDown));
        Assert.False(skip.activeInHierarchy);
        f.Seconds(1.6f);
        Assert.True(skip.activeInHierarchy, "the continue button shows after 3 s");
        Assert.Equal(0, f.mode.settledGames);

        f.Click(f.Find("Revive", "Revive_Button"));
        Assert.True(f.Panel("Gaming").activeInHierarchy);
        Assert.False(f.Panel("Revive").activeInHierarchy);
        Assert.True(f.mode.realTimeToss);
        Assert.True(f.Hand.activeInHierarchy, "the hand shows where to tap");
        Assert.Equal(0, f.scene.currentValue);

        // The first tap tosses at once from the ground, ungraded.
        f.Tap();
        Assert.False(f.mode.realTimeToss);
        // The count carries over the revive: one toss before the loss and this one.
        Assert.Equal(2, f.mode.playerTosses);
        Assert.True(f.scene.isActive);
        Assert.False(f.Hand.activeInHierarchy, "the hand goes with the tap");

        f.LetFall();
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 3, "the settlement");
        // The second loss must bypass the offer, although player tosses were made.
        Assert.False(f.Panel("Revive").activeInHierarchy);
        Assert.Equal(1, f.mode.settledGames);
        Assert.Equal(1, f.user.palyedGameCount);
        Assert.False(f.mode.lastSettledWin);
        Assert.Equal("Try Again", f.TextOf(f.Find("Settlement", "Title_Text")));

        // Past the first revive's 10 s countdown: nothing settles or pays again.
        f.Seconds(12);
        Assert.Equal(1, f.mode.settledGames);
        // The total equals one settlement's money, so a second payment would break the equality.
        Assert.Equal(f.mode.lastSettledMoney, f.user.money);
    }

    /// <summary>
    /// With both items spent in the game (as the tutorial spends them) nothing else hides the hand, and
    /// the lost fall's grade badge and word are no part of the revived game.
    /// </summary>
    [Fact]
    public void A_revive_with_the_items_spent_shows_no_stale_badge_or_word_and_the_tap_hides_the_hand()
    {
        var f = LoseAfterOnePlayerToss(g => g.mode.canRelayTossTimes = g.mode.canFreezeTimeTimes = 0);
        var badge = f.Find("Gaming", "Hint_Case");
        var word = f.Find("Gaming", "Hint_Point");
        f.Click(f.Find("Revive", "Revive_Button"));
        Assert.False(badge.activeInHierarchy, "the lost fall's badge shows in the revived game");
        Assert.False(word.activeInHierarchy, "the lost fall's word shows in the revived game");
        Assert.True(f.Hand.activeInHierarchy);
        f.Tap();
        Assert.False(f.mode.realTimeToss);
        f.Frames(90);
        Assert.False(f.Hand.activeInHierarchy, "the hand stays after the revived game's throw");
    }

    [Fact]
    public void The_countdown_running_out_settles_the_game_once()
    {
        var f = LoseAfterOnePlayerToss();
        // Half a second before the end nothing has settled; one second later, at 10.5 s, the game
        // has.
        f.Seconds(9.5f);
        Assert.True(f.Panel("Revive").activeInHierarchy);
        Assert.Equal(0, f.mode.settledGames);
        f.Seconds(1);
        Assert.True(f.Panel("Settlement").activeInHierarchy);
        Assert.Equal(1, f.mode.settledGames);
        f.Seconds(4);
        Assert.Equal(1, f.mode.settledGames);
        // Rules out a pass by zero being equal to zero in the next check.
        Assert.True(f.user.money > 0);
        Assert.Equal(f.mode.lastSettledMoney, f.user.money);
    }

    [Fact]
    public void Declining_the_revive_settles_once_and_the_countdown_does_not_settle_again()
    {
        var f = LoseAfterOnePlayerToss();
        var skip = f.Find("Revive", "Continue_Button");
        f.Until(() => skip.activeInHierarchy, 90 * 4, "the continue button");
        f.Seconds(0.7f); // faded in
        f.Click(skip);
        Assert.True(f.Panel("Settlement").activeInHierarchy);
        Assert.Equal(1, f.mode.settledGames);
        // The offer had already been open for about 3 s, so ten more seconds go past the moment
        // its countdown would have ended.
        f.Seconds(10);
        Assert.Equal(1, f.mode.settledGames);
        Assert.Equal(1, f.user.palyedGameCount);
        Assert.Equal(f.mode.lastSettledMoney, f.user.money);
    }

    [Fact]
    public void A_loss_without_a_player_toss_goes_straight_to_the_settlement()
    {
        var f = new GameFixture();
        f.StartGame();
        // Waits only for the play panel to go, so a game that ended on some other panel would fail
        // the next line.
        f.Until(() => !f.Panel("Gaming").activeInHierarchy, 90 * 8, "the end of the game");
        Assert.True(f.Panel("Settlement").activeInHierarchy);
        Assert.Equal(0, f.mode.lastSettledScore);
        var row = f.scene.gainLossMoneyDatas[0];
        // With no player toss the score is 0, and the pay is a third of row 0's minValue.
        Assert.Equal(row.minValue / 3, f.mode.lastSettledMoney);
    }
}
