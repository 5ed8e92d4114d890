/*
 * Checks the plain course of a game against the player's record: what a new record holds, what a
 * won game pays and saves, and that a lost game leaves no badge behind. The tests play through
 * GameFixture and read results from the mode, the user data and the store.
 */
namespace SkyToss.Tests.Game;

public class GameFlowTests
{
    [Fact]
    public void A_fresh_record_starts_at_the_menu_with_two_of_each_item()
    {
        var f = new GameFixture();
        f.Frames(3);
        Assert.True(f.Panel("Menu").activeInHierarchy);
        Assert.False(f.Panel("Gaming").activeInHierarchy);
        Assert.Equal("0.0", f.user.version);
        Assert.Equal(new[] { 0 }, f.user.ownedTossTargets);
        Assert.Equal(2, f.user.stringIntGroup["RelayToss"]);
        Assert.Equal(2, f.user.stringIntGroup["FreezeTime"]);
    }

    [Fact]
    public void A_won_game_with_four_graded_taps_pays_by_the_table_and_saves()
    {
        var f = new GameFixture();
        f.StartGame();
        for (int i = 0; i < 4; i++) f.TapInFall(0.25f);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, what: "the settlement");
        Assert.True(f.mode.lastSettledWin);
        Assert.Equal(4, f.mode.playerTosses);
        var row = f.game.world.scene.gainLossMoneyDatas[0];
        // The pay runs linearly from minValue at score 1 to maxValue at score 9, since 8 * 0.125 =
        // 1; score 5 pays the midpoint. The cast drops any fraction.
        int expected = (int)(row.minValue + (f.mode.lastSettledScore - 1) * 0.125f * (row.maxValue - row.minValue));
        Assert.Equal(expected, f.mode.lastSettledMoney);
        // The money may reach the record after the panel opens, so it is waited for before the
        // store is read.
        f.Until(() => f.user.money == expected, 90 * 5, $"the money to be added ({expected}, have {f.user.money}, score {f.mode.lastSettledScore}) log: {string.Join(" | ", f.log.lines)}");
        Assert.Contains("\"money\":" + expected, f.store.GetString("PlayerData"));
        Assert.True(f.game.world.scene.sceneRecord_Data.bestValue > 0);
    }

    [Fact]
    public void The_grade_badge_of_a_lost_game_is_gone_when_the_next_game_starts()
    {
        var f = new GameFixture();
        var badge = f.Find("Gaming", "Hint_Case");
        f.LoseAtOnce();
        Assert.True(badge.activeSelf, "the fail shows its badge");
        f.ContinueToMenu();
        f.StartGame();
        Assert.False(badge.activeSelf);
    }
}

