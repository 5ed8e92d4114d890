namespace SkyToss.Tests.Game;

/// <summary>The rating popup: once, at the fourth settled game of a run, while the player has not rated.</summary>
public class RatePopupFlowTests
{
    /// <summary>Plays quick games to the settlement of game <paramref name="n"/>, answering the free-items offers.</summary>
    private static int PlayTo(GameFixture f, int n, int rateOpenings = 0)
    {
        var rate = f.Popup("Rate");
        for (int game = f.mode.settledGames + 1; game <= n; game++)
        {
            if (f.mode.settledGames > 0) f.ContinueToMenu();
            if (f.Popup("Gain").activeInHierarchy)
            {
                f.Seconds(0.8f);
                f.Click(f.Find(f.Popup("Gain"), "Continue_Button"));
                f.Until(() => !f.Popup("Gain").activeInHierarchy, 90, "the offer to close");
            }
            Assert.False(rate.activeInHierarchy);
            f.LoseAtOnce();
            if (rate.activeInHierarchy) rateOpenings++;
        }
        return rateOpenings;
    }

    [Fact]
    public void The_fourth_game_opens_the_rating_popup_once()
    {
        var f = new GameFixture();
        Assert.Equal(0, PlayTo(f, 3));
        Assert.Equal(1, PlayTo(f, 4));
        Assert.Equal(4, f.mode.settledGames);
        var rate = f.Popup("Rate");
        f.Seconds(0.5f);
        f.Click(f.Find(rate, "Close_Button"));
        f.Until(() => !rate.activeInHierarchy, 90 * 2, "the popup to close");
        Assert.Equal(0, PlayTo(f, 6));
    }

    [Fact]
    public void A_player_who_has_rated_is_not_asked()
    {
        var f = new GameFixture(GameFixture.Record((u, _) => u.stringIntGroup.Add("EvaluateState", 1)));
        Assert.Equal(0, PlayTo(f, 5));
    }
}
