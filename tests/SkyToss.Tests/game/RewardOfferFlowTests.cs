/*
 * Plays quick lost games until the free-items offer opens, then takes or declines it and watches
 * the item's case at the menu. FirstOffer does the playing and returns which item came up, so both
 * tests work with either one. Taking the offer raises the user's count at once, while the number
 * in the case follows only as the items land; declining leaves both alone.
 */
namespace SkyToss.Tests.Game;

/// <summary>The free-items offer ("Gain" popup) at the menu after every few games of a run (the scene's ad pacing).</summary>
public class RewardOfferFlowTests
{
    private static bool GainOpen(GameFixture f) => f.Popup("Gain").activeInHierarchy;

    /// <summary>Quick games up to the first offer; returns at the menu with the offer shown, and the item it offers.</summary>
    private static (GameFixture f, string item) FirstOffer(int seed)
    {
        var f = new GameFixture(seed: seed);
        // The loop below needs at least one game without an offer, or it would check nothing.
        Assert.True(f.freeItemsRound > 1);
        // Stops one short of the round: with freeItemsRound 3, games 1 and 2 bring no offer and
        // game 3 does.
        for (int game = 1; game < f.freeItemsRound; game++)
        {
            f.LoseAtOnce();
            f.ContinueToMenu();
            Assert.False(GainOpen(f), $"no offer after game {game}");
        }
        f.LoseAtOnce();
        f.ContinueToMenu();
        Assert.True(GainOpen(f), "the offer after the round's last game");
        var relayCase = f.Find("Public", "RelayToss_Case");
        var freezeCase = f.Find("Public", "FreezeTime_Case");
        // Exclusive or: true for one case shown, false for none or both, so the next line can name
        // the item by looking at just one of them.
        Assert.True(relayCase.activeInHierarchy ^ freezeCase.activeInHierarchy, "one item's case slides in");
        return (f, relayCase.activeInHierarchy ? "RelayToss" : "FreezeTime");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Taking_the_offer_adds_five_items_and_the_case_counts_them_in(int seed)
    {
        var (f, item) = FirstOffer(seed);
        var popup = f.Popup("Gain");
        var caseNode = f.Find("Public", item + "_Case");
        var caseText = f.Find(caseNode, "Value_Text");
        Assert.Equal("x5", f.TextOf(f.Find(popup, "Value_Text")));
        Assert.Same(f.game.ui.sundries.spriteTeam.Get("Item", item), f.Find(popup, "Item_Image").GetComponent<Image>()!.sprite);
        Assert.Equal("2", f.TextOf(caseText));
        Assert.False(f.Find(popup, "Continue_Button").activeSelf, "declining comes a little later");
        f.Seconds(0.8f);
        Assert.True(f.Find(popup, "Continue_Button").activeSelf);

        f.Click(f.Find(popup, "Gain_Button"));
        // Two items held before the offer plus the five it gives.
        Assert.Equal(7, f.user.stringIntGroup[item]);
        f.Until(() => !GainOpen(f), 90, "the popup to close");
        Assert.Equal("2", f.TextOf(caseText)); // until the first flying item lands
        f.Until(() => f.TextOf(caseText) == "7", 90 * 3, "the count-up");
        Assert.True(caseNode.activeInHierarchy);
        // 1.4 s is still inside the stay; the further 0.8 s make 2.2 s, enough for the case to be
        // gone.
        f.Seconds(1.4f);
        Assert.True(caseNode.activeInHierarchy, "the case stays in for 1.6 s after the count");
        f.Seconds(0.8f);
        Assert.False(caseNode.activeInHierarchy);

        // Stored with the next save, and the new count is what the next game offers.
        f.LoseAtOnce();
        f.Until(() => f.store.GetString("PlayerData").Contains("\"name\":\"" + item + "\",\"intValue\":7"), 90 * 3, "the saved count");
    }

    [Fact]
    public void Declining_keeps_the_count_and_the_case_slides_out()
    {
        var (f, item) = FirstOffer(1);
        var popup = f.Popup("Gain");
        var caseNode = f.Find("Public", item + "_Case");
        // The decline button is hidden at first, so the test waits for it before clicking.
        f.Seconds(0.8f);
        f.Click(f.Find(popup, "Continue_Button"));
        f.Until(() => !GainOpen(f), 90, "the popup to close");
        Assert.Equal(2, f.user.stringIntGroup[item]);
        f.Seconds(1.3f);
        Assert.True(caseNode.activeInHierarchy);
        f.Seconds(0.8f);
        Assert.False(caseNode.activeInHierarchy);
        Assert.Equal("2", f.TextOf(f.Find(caseNode, "Value_Text")));
    }
}
