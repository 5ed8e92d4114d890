/*
 * Plays a bot through whole games on a headless host, writing each as a JSON line and the totals
 * as a last one. For each game, Run steps frames with the bot acting until the settlement can be
 * left, reads the figures while they still stand, then has the bot go back to the menu so the next
 * round can start. Totals are kept in locals, while money, level and held items are read from user
 * and scene data that Run does not reset between games. A game that hangs ends the run with code 1
 * and no summary; otherwise the result is 0.
 */
using System.Globalization;
using System.Text;
using SkyToss.Content;
using SkyToss.Content.World;
using SkyToss.GameServices;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;
using SkyToss.Player;

namespace SkyToss.Bots;

/// <summary>
/// Runs the bot for a number of games, headless, and writes one JSON line per game and a summary:
/// the figures the game's tables are tuned by.
/// </summary>
public static class Simulation
{
    /// <summary>Frames one game may take before the run gives up on it (ten minutes of play).</summary>
    public const int MaxFramesPerGame = 90 * 600;

    public static int Run(Engine engine, Assets assets, int games, int seed, TextWriter output, BotSkill skill = BotSkill.Mid)
    {
        var refs = GameScene.Build(engine, assets);
        var host = new HeadlessHost(engine);
        var bot = new GameBot(refs, host, seed, skill);
        var user = User_Ctrl.instance!.user_Data;
        var scene = refs.world.scene;
        var settlement = refs.ui.sundries.objectTeam.Get("Panel", "Settlement")!;
        var menu = refs.ui.sundries.objectTeam.Get("Panel", "Menu")!;
        int wins = 0, revives = 0, mostItemsHeld = 0, highestScene = 0, mostSeals = 0;
        long moneyEarned = 0;
        double sumHeight = 0, maxHeight = 0;
        // Losses by the number of player tosses made before the fall that was missed (0: the opening throw's).
        var lossesByToss = new int[refs.mode.maxTossCount + 1];
        // JSON needs a decimal point, so the fractional figures are formatted with this culture; a
        // comma from the machine's locale would break the line.
        var inv = CultureInfo.InvariantCulture;

        int played = 0;
        // A quit (a termination signal) ends the run between frames, with the summary of the games played.
        for (int g = 1; g <= games && !engine.quitRequested; g++)
        {
            // Taken before the bot acts, so the wait below can tell this game's settlement from
            // earlier ones: the counter has to rise above this value.
            int settledBefore = refs.mode.settledGames;
            bool done = host.RunUntil(() =>
            {
                if (engine.quitRequested) return true;
                bot.Act();
                // Looked up anew on each frame. A settled game alone does not end the wait; the
                // button must also be showing, because the bot has to press on from there.
                var cont = Public_Ctrl.GetChild(settlement, "Continue_Button");
                return refs.mode.settledGames > settledBefore && cont != null && cont.activeInHierarchy;
            }, MaxFramesPerGame);
            // A quit also makes the wait return true, so it is tested before the result is used;
            // otherwise a half-played game would be recorded as finished.
            if (engine.quitRequested) break;
            if (!done)
            {
                output.WriteLine($"{{\"game\":{g},\"result\":\"stuck\",\"state\":\"{Describe(refs)}\"}}");
                return 1;
            }
            // Let the money count in before reading it.
            host.RunFrames(120);
            var m = refs.mode;
            double height = scene.GetHeight(m.gameBest);
            double best = scene.GetHeight(scene.sceneRecord_Data.bestValue);
            // A toss count beyond the table goes into its last slot: with a maxTossCount of 3
            // there are four slots, and a loss after 5 tosses is counted in slot 3.
            if (m.lastSettledWin) wins++;
            else lossesByToss[Math.Clamp(m.playerTosses, 0, lossesByToss.Length - 1)]++;
            if (bot.revivedThisGame) revives++;
            moneyEarned += m.lastSettledMoney;
            int relayHeld = user.stringIntGroup["RelayToss"], freezeHeld = user.stringIntGroup["FreezeTime"];
            // The peak is of both items held together after one game: 2 relays and 1 freeze give
            // 3, even if each had its own peak in another game.
            mostItemsHeld = Math.Max(mostItemsHeld, relayHeld + freezeHeld);
            sumHeight += height;
            maxHeight = Math.Max(maxHeight, height);
            // The band stays an index here so that the highest can be kept with a plain maximum;
            // its name is looked up only when written.
            int scenery = SceneryBands.IndexAt(height), seals = scene.currentSealIndex;
            highestScene = Math.Max(highestScene, scenery);
            mostSeals = Math.Max(mostSeals, seals);
            var line = new StringBuilder();
            line.Append("{\"game\":").Append(g)
                .Append(",\"result\":\"").Append(m.lastSettledWin ? "win" : "loss").Append('"')
                .Append(",\"height_m\":").Append(height.ToString("0.##", inv))
                .Append(",\"best_m\":").Append(best.ToString("0.##", inv))
                .Append(",\"score\":").Append(m.lastSettledScore.ToString("0.##", inv))
                .Append(",\"money_gained\":").Append(m.lastSettledMoney)
                .Append(",\"money\":").Append(user.money)
                .Append(",\"level\":").Append(scene.sceneRecord_Data.level)
                .Append(",\"tosses\":").Append(m.playerTosses)
                .Append(",\"revived\":").Append(bot.revivedThisGame ? "true" : "false")
                .Append(",\"relay_held\":").Append(relayHeld)
                .Append(",\"freeze_held\":").Append(freezeHeld)
                .Append(",\"skins\":").Append(user.ownedTossTargets.Count)
                .Append(",\"scene\":\"").Append(SceneryBands.bands[scenery].name).Append('"')
                .Append(",\"seals\":").Append(seals)
                .Append('}');
            output.WriteLine(line.ToString());
            played++;
            // Comes after all reading of this game's figures, since leaving the settlement opens
            // the way to the next game.
            bot.Continue();
            // A quit ends this wait as a success too; the loop condition then stops the run, and
            // the game just counted stays in the summary.
            if (!host.RunUntil(() => menu.activeInHierarchy || engine.quitRequested, 600))
            {
                output.WriteLine($"{{\"game\":{g},\"result\":\"stuck at settlement\"}}");
                return 1;
            }
        }
        var losses = new StringBuilder();
        // Builds the inside of a JSON object keyed by toss count, zero entries included: counts of
        // 2, 0 and 1 give "0":2,"1":0,"2":1.
        for (int t = 0; t < lossesByToss.Length; t++)
            losses.Append(t == 0 ? "" : ",").Append('"').Append(t).Append("\":").Append(lossesByToss[t]);
        // With no game played the mean is written as 0, because 0/0 would give NaN, which JSON
        // cannot hold.
        output.WriteLine("{\"games\":" + played + ",\"wins\":" + wins
            + ",\"mean_height_m\":" + (played > 0 ? sumHeight / played : 0).ToString("0.##", inv)
            + ",\"max_height_m\":" + maxHeight.ToString("0.##", inv)
            + ",\"final_level\":" + scene.sceneRecord_Data.level
            + ",\"final_money\":" + user.money
            + ",\"skill\":\"" + BotSkills.Name(skill) + "\""
            + ",\"money_earned\":" + moneyEarned
            + ",\"revives\":" + revives
            + ",\"losses_by_toss\":{" + losses + "}"
            + ",\"relay_held\":" + user.stringIntGroup["RelayToss"]
            + ",\"freeze_held\":" + user.stringIntGroup["FreezeTime"]
            + ",\"most_items_held\":" + mostItemsHeld
            + ",\"skins_owned\":" + user.ownedTossTargets.Count
            + ",\"highest_scene\":\"" + SceneryBands.bands[highestScene].name + "\""
            + ",\"most_seals\":" + mostSeals + "}");
        return 0;
    }

    /// <summary>What is on screen, for a report when a game does not end.</summary>
    private static string Describe(GameScene.Refs refs)
    {
        // Panel names come first, one for each panel showing, so two overlapping panels both
        // appear; with none showing the text starts at "popups=".
        var sb = new StringBuilder();
        foreach (var name in new[] { "Menu", "Gaming", "Revive", "Settlement" })
            if (refs.ui.sundries.objectTeam.Get("Panel", name)!.activeInHierarchy) sb.Append(name).Append(' ');
        var m = refs.mode;
        sb.Append("popups=").Append(refs.ui.popupGroup.Count)
          .Append(" timeScale=").Append(refs.engine.time.timeScale)
          .Append(" falling=").Append(m.falling).Append(" controllable=").Append(m.controllable)
          .Append(" value=").Append(m.flightValue).Append(" tosses=").Append(m.playerTosses);
        return sb.ToString();
    }
}
