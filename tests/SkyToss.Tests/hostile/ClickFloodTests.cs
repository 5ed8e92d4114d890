using SkyToss.Tests.Game;

namespace SkyToss.Tests.Hostile;

/// <summary>
/// Dozens of pointer presses and releases in every frame, on the play area and on every button,
/// for a minute of menus, shops, popups and games: nothing throws, no count goes below zero, no
/// game settles twice or uses an item twice, and the game plays normally afterwards.
/// </summary>
public class ClickFloodTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_minute_of_click_floods_breaks_nothing(int seed)
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.money = 3000), seed: seed);
        var rnd = new Random(seed);
        var buttons = new List<Button>();
        foreach (var root in f.game.ui.node.children) root.GetComponentsInChildren(buttons, includeInactive: true);
        var input = f.engine.input;
        var cam = f.engine.mainCamera!;
        var menu = f.Panel("Menu");
        var gaming = f.Panel("Gaming");

        bool wasMenu = menu.activeInHierarchy;
        int gamesStarted = 0, relayAtStart = 0, freezeAtStart = 0;
        var items = f.user.stringIntGroup;
        for (int frame = 0; frame < 90 * 60; frame++)
        {
            int presses = rnd.Next(12, 40);
            for (int i = 0; i < presses; i++)
            {
                Vector2 p;
                if (rnd.Next(2) == 0)
                {
                    var w = cam.WorldToScreenPoint(buttons[rnd.Next(buttons.Count)].node.position);
                    p = new Vector2(w.X, w.Y);
                }
                else p = new Vector2(rnd.NextSingle() * f.engine.screen.width, rnd.NextSingle() * f.engine.screen.height);
                input.PressPointer(p);
                // Now and then the pointer stays down into the next frame.
                if (i < presses - 1 || rnd.Next(4) > 0) input.ReleasePointer(p + new Vector2(rnd.Next(-3, 4), rnd.Next(-3, 4)));
            }
            f.Frames(1);

            if (wasMenu && gaming.activeInHierarchy)
            {
                gamesStarted++;
                relayAtStart = items["RelayToss"];
                freezeAtStart = items["FreezeTime"];
            }
            wasMenu = menu.activeInHierarchy;
            Assert.True(f.user.money >= 0, $"money {f.user.money}");
            Assert.True(items["RelayToss"] >= 0 && items["FreezeTime"] >= 0, "item counts below zero");
            if (gaming.activeInHierarchy)
            {
                // One use of each item per game (granted items arrive at the menu only).
                Assert.InRange(relayAtStart - items["RelayToss"], 0, 1);
                Assert.InRange(freezeAtStart - items["FreezeTime"], 0, 1);
            }
            Assert.InRange(f.mode.settledGames, gamesStarted - 1, gamesStarted);
            if (frame % 9 == 0) Assert.Null(Hardship.FirstNonFinite(f.engine));
        }
        Assert.True(gamesStarted >= 2, $"the flood played {gamesStarted} games");
        input.ReleasePointer(Vector2.Zero);
        Hardship.AssertNoErrorLogged(f);
        Hardship.AssertStillPlayable(f);
    }

    /// <summary>A key and a click on the button it stands for, in the same frame: one press, not two.</summary>
    [Theory]
    [InlineData("Space", "Start_Trigger")]
    [InlineData("R", "RelayToss")]
    [InlineData("F", "FreezeTime")]
    public void A_key_and_a_click_in_one_frame_press_once(string key, string button)
    {
        var f = new GameFixture();
        var code = Enum.Parse<KeyCode>(key);
        if (button == "Start_Trigger")
        {
            var start = f.Find("Menu", "Start_Trigger");
            f.Until(() => f.Reachable(start), 90 * 2, "the start control");
            f.host.PressKey(code);
            Hardship.QueueClicks(f, start, 1, 0);
            f.Frames(2);
            Assert.True(f.Panel("Gaming").activeInHierarchy);
            Assert.Equal(f.mode.maxTossCount, f.mode.energyItems.Count(p => p.activeInHierarchy));
        }
        else
        {
            f.StartGame();
            f.TossInFall(0.3f);
            f.Until(() => f.ItemOffered(button + "_Button") || !f.scene.isActive, 90 * 6, $"the {button} offer");
            f.host.PressKey(code);
            Hardship.QueueClicks(f, f.ItemButton(button + "_Button").node, 1, 0);
            f.Frames(2);
            Assert.Equal(1, f.user.stringIntGroup[button]);
        }
        Hardship.AssertStillPlayable(f);
    }
}
