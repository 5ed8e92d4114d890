using SkyToss.Tests.Game;

namespace SkyToss.Tests.Tools;

/// <summary>The simulator's bot: its choices hold once made, and its skill shows in its grades.</summary>
public class GameBotTests
{
    /// <summary>Plays from the menu until the game is settled; the bot lets the second player toss's fall go.</summary>
    private static (bool offered, bool revived) PlayAGameMissingTheSecondFall(int seed, double reviveChance)
    {
        var f = new GameFixture(seed: seed);
        var bot = new GameBot(f.game, f.host, seed) { reviveChance = reviveChance };
        var revive = f.Panel("Revive");
        bool offered = false;
        f.Until(() =>
        {
            bot.missChance = f.mode.playerTosses >= 1 ? 1 : 0;
            bot.Act();
            offered |= revive.activeInHierarchy;
            return f.mode.settledGames > 0 || f.mode.realTimeToss;
        }, 90 * 120, "a settlement or a revive");
        return (offered, f.mode.realTimeToss);
    }

    [Fact]
    public void A_refused_revive_stays_refused_while_no_thanks_is_still_hidden()
    {
        var outcomes = Enumerable.Range(1, 8).Select(seed => PlayAGameMissingTheSecondFall(seed, 0.5)).ToList();
        Assert.All(outcomes, o => Assert.True(o.offered));
        // Half of the players take it: the bot decides once, so both answers occur.
        Assert.Contains(outcomes, o => o.revived);
        Assert.Contains(outcomes, o => !o.revived);
    }

    [Theory]
    [InlineData(BotSkill.High)]
    [InlineData(BotSkill.Low)]
    public void Skill_sets_where_in_the_zone_the_bot_taps(BotSkill skill)
    {
        var f = new GameFixture(seed: 3);
        var bot = new GameBot(f.game, f.host, 3, skill) { missChance = 0 };
        // The grade of each counted tap: 1 Good, 2 Nice, 3 Perfect (a relay toss's point comes without a tap).
        var taps = new List<float>();
        bool wasPressed = false;
        float lastScore = 0;
        for (int game = 0; game < 4; game++)
        {
            int settled = f.mode.settledGames;
            f.Until(() =>
            {
                bot.Act();
                float score = f.mode.operationScore;
                if (f.mode.pressed && !wasPressed) taps.Add(score - lastScore);
                wasPressed = f.mode.pressed;
                lastScore = score;
                return f.mode.settledGames > settled && f.Find("Settlement", "Continue_Button").activeInHierarchy;
            }, 90 * 600, "a settlement");
            bot.Continue();
            f.Until(() => f.Panel("Menu").activeInHierarchy, 600, "the menu");
        }
        Assert.True(taps.Count >= 12, $"{taps.Count} taps");
        // High taps in the Perfect band only; low anywhere in the zone, so its grades spread.
        if (skill == BotSkill.High) Assert.All(taps, g => Assert.Equal(3f, g));
        else Assert.True(taps.Distinct().Count() >= 2 && taps.Count(g => g < 3) > taps.Count / 2, string.Join(",", taps));
    }
}
