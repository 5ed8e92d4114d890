/*
 * Drives whole games through GameFixture and checks that words and pictures sharing the screen
 * stay apart, either by comparing boxes or by checking which nodes are active. Each test builds
 * its own fixture, plays by taps and clicks up to the moment when the two could meet, and asserts
 * there. Boxes come from Bounds.OfUi, which also takes in active children, and edges that only
 * touch do not count as an overlap.
 */
namespace SkyToss.Tests.Game;

/// <summary>Words that must not stand on one another: the tutorial's menu line and the shop's caption, "Too early!" and the last badge, the rating's thanks.</summary>
public sealed class OverlapTests
{
    /// <summary>
    /// Both languages run at 9:16 (540x960) and at the taller 9:21 (540x1260), since the line's box
    /// depends on its words and on the screen.
    /// </summary>
    [Theory]
    [InlineData(LanguageType.English, 540, 960)]
    [InlineData(LanguageType.Thai, 540, 960)]
    [InlineData(LanguageType.English, 540, 1260)]
    [InlineData(LanguageType.Thai, 540, 1260)]
    public void The_level_up_lesson_at_the_menu_covers_neither_the_shop_nor_the_options(LanguageType language, int width, int height)
    {
        var f = new GameFixture(haveTeach: true, language: language);
        f.engine.screen.SetSize(width, height);
        f.StartGame();
        // The condition also plays: whenever a lesson holds the clock at zero with the hand shown,
        // it gives the answer that step wants, so the game can run on to its settlement.
        f.Until(() =>
        {
            if (f.time.timeScale == 0 && f.Hand.activeInHierarchy)
            {
                var step = f.Find("Public", "Teach_Text").GetComponent<Localization_Text>()!.id;
                if (step == "TeachRelay") f.Click(f.ItemButton("RelayToss_Button").node);
                else if (step == "TeachFreeze") f.Click(f.ItemButton("FreezeTime_Button").node);
                else f.Tap();
            }
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the end of the first game");
        f.ContinueToMenu();
        var line = f.Find("Public", "Teach_Text");
        f.Until(() => line.activeInHierarchy, 90 * 3, "the level-up lesson");
        f.Seconds(1);
        // Earlier lessons used this same text node, so the id proves that the box measured next
        // belongs to the level-up line.
        Assert.Equal("TeachLevelUp", line.GetComponent<Localization_Text>()!.id);
        var box = Bounds.OfUi(line);
        foreach (var name in new[] { "Shop_Button", "Option_Button" })
            Assert.False(box.Overlaps(Bounds.OfUi(f.Find("Public", name))), $"the lesson {box} covers {name} {Bounds.OfUi(f.Find("Public", name))}");
        Assert.False(box.Overlaps(Bounds.OfUi(f.Hand)), "the lesson covers the hand");
    }

    [Fact]
    public void A_tap_too_early_in_the_next_throw_takes_the_last_grade_badge_away()
    {
        var f = new GameFixture();
        var badge = f.Find("Gaming", "Hint_Case");
        var word = f.Find("Gaming", "TooEarly_Text");
        f.StartGame();
        f.TossInFall(0.3f);
        Assert.True(badge.activeSelf, "the grade shows its badge");
        // The tap must come in the rise, past 0.3 of the target: with a target of 200, once the
        // value is above 60.
        f.Until(() => !f.mode.falling && f.scene.currentValue > 0.3f * f.mode.tossTargetValue, what: "the rise");
        f.Tap();
        Assert.True(word.activeInHierarchy, "the early tap is answered");
        // activeSelf reads the badge's own switch, so a hidden parent cannot make this pass.
        Assert.False(badge.activeSelf, "the last grade's badge stands on the answer");
    }

    [Theory]
    [InlineData(LanguageType.English, "Enjoying the game?\nPlease rate us!", "Thanks for rating!")]
    [InlineData(LanguageType.Thai, "ชอบเกมนี้ไหม?\nให้คะแนนเราหน่อยนะ!", "ขอบคุณที่ให้คะแนน!")]
    public void A_rating_is_thanked_in_words_before_the_popup_closes(LanguageType language, string ask, string thanks)
    {
        var f = new GameFixture(language: language);
        var popup = f.Popup("Rate");
        var message = f.Find(popup, "Message_Text");
        f.game.ui.OpenPopup("Rate", true, null, null, true);
        f.Frames(30);
        Assert.Equal(ask, f.TextOf(message));
        f.Click(f.Find(popup, "Star_2"));
        Assert.Equal(thanks, f.TextOf(message));
        f.Seconds(1.5f);
        Assert.True(popup.activeInHierarchy, "still open while it thanks");
        Assert.Equal(thanks, f.TextOf(message));
        f.Until(() => !popup.activeInHierarchy, 90 * 3, "the popup to close");
        // Shown again (a copy of the game could ask again): it asks, not thanks.
        f.game.ui.OpenPopup("Rate", true, null, null, true);
        f.Frames(30);
        Assert.Equal(ask, f.TextOf(message));
    }

    [Fact]
    public void The_coins_of_the_fourth_settlement_fly_clear_of_the_rating_popups_words()
    {
        var f = new GameFixture();
        var popup = f.Popup("Rate");
        var message = f.Find(popup, "Message_Text");
        var stars = f.Find(popup, "Star_Case");
        // The parent of the pooled coin, so that its children can be walked to find the coins in
        // flight.
        var coins = f.game.ui.sundries.objectTeam.Get("Effect", "Coin")!.parent!;
        // The free-items offer at the menu is another popup's matter.
        TesselAdsInstance.instance!.adData.roundShowAdsItem = 100;
        // Three settled games come first; the fourth is lost only after the frame check is in
        // place, so its coins are watched from the start.
        for (int game = 0; game < 3; game++)
        {
            f.LoseAtOnce();
            f.ContinueToMenu();
        }
        int coinFrames = 0;
        f.host.frameDone = () =>
        {
            if (!popup.activeInHierarchy) return;
            foreach (var coin in coins.children)
            {
                if (!coin.activeInHierarchy || coin.name == "Projectile") continue;
                // Counts coins per frame, not frames: 5 coins over 10 frames add 50.
                coinFrames++;
                var b = Bounds.OfUi(coin);
                Assert.False(b.Overlaps(Bounds.OfUi(message)), $"frame {f.host.frame}: a coin {b} crosses the rating's words");
                Assert.False(b.Overlaps(Bounds.OfUi(stars)), $"frame {f.host.frame}: a coin {b} crosses the stars");
            }
        };
        f.LoseAtOnce();
        f.Seconds(3);
        Assert.True(popup.activeInHierarchy, "the fourth settlement asks for a rating");
        // Without this the test would pass even if no coin had ever been compared.
        Assert.True(coinFrames > 0, "coins flew while it asked");
    }
}
