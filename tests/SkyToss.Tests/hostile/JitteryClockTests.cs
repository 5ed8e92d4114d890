using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// The bot plays game after game on a machine whose frames come irregularly: mostly 1/90 s, with
/// hitches of a tenth of a second (the desktop's clamp), frames of no time and now and then two whole
/// seconds. Every game settles exactly once, and every coin is accounted for: the money at the end is
/// the start plus what the settlements paid minus what skins and level-ups cost.
/// </summary>
public class JitteryClockTests
{
    private static readonly float[] Steps = [1 / 90f, 1 / 90f, 1 / 90f, 1 / 90f, 1 / 90f, 1 / 30f, 0.1f, 0, 2];

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Games_on_an_irregular_clock_settle_once_and_every_coin_is_accounted_for(int seed)
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 500), seed: seed);
        var bot = new GameBot(f.game, f.host, seed) { reviveChance = 0.5 };
        var rnd = new Random(seed);
        var settlement = f.Panel("Settlement");
        var menu = f.Panel("Menu");
        var skins = f.mode.tossTargetDatas;
        long expected = f.user.money;
        int owned = f.user.ownedTossTargets.Count;
        int exp = User_Ctrl.GetExpCountByLevelAndExp(f.record.level, f.record.exp), level = f.record.level;

        for (int game = 1; game <= 10; game++)
        {
            int settled = f.mode.settledGames;
            int frames = 0;
            f.Until(() =>
            {
                f.host.step = Steps[rnd.Next(Steps.Length)];
                bot.Act();
                // The ledger: what this frame bought.
                for (; owned < f.user.ownedTossTargets.Count; owned++) expected -= skins[f.user.ownedTossTargets[owned]].payValue;
                int nowExp = User_Ctrl.GetExpCountByLevelAndExp(f.record.level, f.record.exp);
                if (nowExp != exp)
                {
                    Assert.Equal(exp + 1, nowExp);
                    expected -= f.scene.gainLossMoneyDatas[level].lossValue;
                    exp = nowExp;
                    level = f.record.level;
                }
                if (++frames % 30 == 0) Assert.Null(Hardship.FirstNonFinite(f.engine));
                Assert.InRange(f.mode.settledGames, settled, settled + 1);
                return f.mode.settledGames > settled && Public_Ctrl.GetChild(settlement, "Continue_Button")!.activeInHierarchy;
            }, 90 * 600, $"the settlement of game {game}");
            expected += f.mode.lastSettledMoney;
            f.host.step = HeadlessHost.DefaultStep;
            f.Seconds(3);
            Assert.Equal(settled + 1, f.mode.settledGames);
            Assert.Equal(expected, f.user.money);
            Hardship.CloseWhatIsOpen(f);
            bot.Continue();
            f.Until(() => menu.activeInHierarchy, 600, "the menu");
        }
        Hardship.AssertNoErrorLogged(f);
        Hardship.AssertStillPlayable(f);
    }
}
