/*
 * Starts a game with counters at or near int.MaxValue, plays it to its settlement, buys exp, then
 * reloads the store to check that the capped values were saved.
 */
namespace SkyToss.Tests.Game;

/// <summary>Counters at the top of their range stay there: a game or a purchase never wraps them round.</summary>
public sealed class CounterCeilingTests
{
    [Fact]
    public void Money_games_and_exp_at_the_largest_value_stay_there_through_a_game_and_a_purchase()
    {
        var f = new GameFixture(GameFixture.Record((u, r) =>
        {
            // Three short of the top, so a settlement of more than 3 coins would overflow without
            // a cap.
            u.money = int.MaxValue - 3;
            u.palyedGameCount = int.MaxValue;
            r.exp = int.MaxValue;
        }));
        f.LoseAtOnce();
        f.Until(() => f.mode.lastSettledMoney > 0 && f.user.money == int.MaxValue, 90 * 5, "the settlement's coins");
        Assert.Equal(int.MaxValue, f.user.palyedGameCount);

        f.mode.PayMoneyUpExp();
        // A wrapped counter would show as negative: int.MaxValue + 1 becomes -2147483648.
        Assert.True(f.record.exp >= 0 && f.record.level >= 0, $"level {f.record.level}, exp {f.record.exp}");
        Assert.True(f.user.money > 0);

        var stored = new GameFixture(f.store).user;
        Assert.Equal((f.user.money, int.MaxValue), (stored.money, stored.palyedGameCount));
    }
}
