/*
 * Follows the relay item through a game: not offered on the opening toss, offered while a player's
 * toss rises, and gone for the rest of that game once used. The tests step the fixture until the
 * flight turns into a fall or the button becomes usable, then compare mode, user and button state
 * around one click. The old values are read just before that click, since the relay changes them
 * at once.
 */
namespace SkyToss.Tests.Game;

/// <summary>The relay toss: offered during the rise of a player's toss, once per game.</summary>
public class RelayTossFlowTests
{
    private const string Relay = "RelayToss_Button";

    /// <summary>
    /// Counts pots that are shown and have their energy picture switched on; a hidden pot is left
    /// out even if its picture is on.
    /// </summary>
    private static int FilledPots(GameFixture f)
    {
        int n = 0;
        foreach (var pot in f.mode.energyItems)
            if (pot.activeInHierarchy && Public_Ctrl.GetChild(pot, "Energy_Image")!.activeSelf) n++;
        return n;
    }

    [Fact]
    public void The_opening_toss_offers_no_relay()
    {
        var f = new GameFixture();
        f.StartGame();
        // Waiting for either event lets a wrong offer end the wait early, where the next line
        // catches it.
        f.Until(() => f.mode.falling || f.ItemButton(Relay).interactable, 90 * 4, "the top of the opening toss");
        Assert.False(f.ItemButton(Relay).interactable);
        Assert.True(f.mode.falling);
    }

    [Fact]
    public void A_relay_adds_two_steps_fills_no_pot_takes_one_item_and_is_not_offered_again()
    {
        var f = new GameFixture();
        f.StartGame();
        f.TossInFall(0.3f);
        Assert.Equal(1, f.mode.playerTosses);
        Assert.False(f.mode.falling);

        f.Until(() => f.ItemOffered(Relay) || f.mode.falling, 90 * 4, "the relay offer");
        Assert.False(f.mode.falling, "the relay is offered during the rise");
        Assert.Equal("2", f.TextOf(f.Find(f.Find("Gaming", Relay), "Value_Text")));

        float aimed = f.mode.tossTargetValue;
        float height = f.scene.currentValue;
        float score = f.mode.operationScore;
        var row = f.scene.levelValueDatas[0];
        f.Click(f.ItemButton(Relay).node);

        // Two steps of the first level row: an aim of 10 with addtionValue 3 would become 16.
        Assert.Equal(aimed + 2 * row.addtionValue, f.mode.tossTargetValue, 3);
        Assert.Equal(1, f.user.stringIntGroup["RelayToss"]);
        Assert.Equal("1", f.TextOf(f.Find(f.Find("Gaming", Relay), "Value_Text")));
        Assert.Equal(1, f.mode.playerTosses);
        Assert.Equal(1, FilledPots(f));
        Assert.Equal(score + 1, f.mode.operationScore);
        Assert.False(f.ItemButton(Relay).interactable);
        Assert.True(f.game.world.relayFire.activeInHierarchy, "the fire burns during the relay's rise");
        Assert.True(f.scene.currentValue >= height * 0.98f, "the relay starts from the height reached");
        Assert.False(f.mode.falling);

        // The relay flight peaks at the new aimed value, and its fall takes a tap like any other.
        f.Until(() => f.mode.falling || !f.scene.isActive, 90 * 8, "the relay's top");
        Assert.True(f.mode.falling, "the relay flight turns into a fall instead of landing from its top");
        Assert.False(f.game.world.relayFire.activeInHierarchy);
        // The peak may miss the aim slightly: for an aim of 100, a best between 95 and 100.1
        // passes.
        Assert.InRange(f.mode.gameBest, 0.95f * f.mode.tossTargetValue, 1.001f * f.mode.tossTargetValue);

        // Three more player tosses to the parachute: the relay button never comes back, items or not.
        bool offeredAgain = false;
        for (int i = 0; i < 3; i++)
        {
            f.TapInFall(0.3f);
            // The flag is gathered inside the condition, so an offer that shows up between two
            // tops is caught too.
            f.Until(() => { offeredAgain |= f.ItemButton(Relay).interactable; return f.mode.falling; }, 90 * 8, "the next top");
        }
        f.Until(() => { offeredAgain |= f.ItemButton(Relay).interactable; return f.Panel("Settlement").activeInHierarchy; },
            90 * 6, "the settlement");
        Assert.False(offeredAgain);
        Assert.True(f.mode.lastSettledWin);
        // One toss before the relay and three after it; the relay itself is not counted.
        Assert.Equal(4, f.mode.playerTosses);
        Assert.Equal(1, f.user.stringIntGroup["RelayToss"]);
    }
}
