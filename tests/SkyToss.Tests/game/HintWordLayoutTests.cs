/*
 * Plays two games in a window of the given size while a per-frame callback compares the world
 * bounds of the grade word with those of the game panel and of the target's sprite. The first game
 * taps at four heights so that different grades appear; the second lets a fall land after one
 * toss. A final count of checked frames proves that the callback had something to check.
 */
namespace SkyToss.Tests.Game;

/// <summary>The grade word pops where the target never is, and whole on the screen, at every aspect the window keeps.</summary>
public sealed class HintWordLayoutTests
{
    [Theory]
    [InlineData(540, 960, LanguageType.English)]
    [InlineData(540, 1260, LanguageType.English)]
    [InlineData(720, 960, LanguageType.Thai)]
    [InlineData(540, 1260, LanguageType.Chinese)]
    public void Through_whole_games_the_grade_word_covers_no_target_and_stays_on_screen(int width, int height, LanguageType language)
    {
        var f = new GameFixture(seed: 3, language: language);
        f.engine.screen.SetSize(width, height);
        f.Frames(2);
        var word = f.Find("Gaming", "Hint_Point");
        var screen = Bounds.OfUi(f.Panel("Gaming"));
        var target = f.game.world.targetRenderer;
        int shown = 0;
        // Set before the game starts, so the check runs during the waits and taps below as well;
        // the early return skips frames where the panel or the word is hidden.
        f.host.frameDone = () =>
        {
            if (!f.Panel("Gaming").activeInHierarchy || !word.activeInHierarchy) return;
            shown++;
            var b = Bounds.OfUi(f.Find(word, "Hint_Image"));
            Assert.True(b.xMin >= screen.xMin && b.xMax <= screen.xMax && b.yMax <= screen.yMax,
                $"{width}x{height}, frame {f.host.frame}: the word {b} leaves the screen {screen}");
            if (target.node.activeInHierarchy && target.sprite != null)
                Assert.False(b.Overlaps(Bounds.OfSprite(target)), $"{width}x{height}, frame {f.host.frame}: the word {b} covers the target {Bounds.OfSprite(target)}");
        };
        // Graded taps of every kind, then a landing (its "Fail").
        f.StartGame();
        foreach (var share in new[] { 0.9f, 0.5f, 0.15f, 0.6f })
        {
            int before = f.mode.playerTosses;
            f.Until(() => f.mode.falling && f.mode.controllable, what: "a controllable fall");
            // The shares are taken of tapCeiling, so even the highest, 0.9, lies where a tap is
            // accepted.
            f.Until(() => f.mode.flightValue <= share * f.mode.tapCeiling, what: "the tap point");
            f.Tap();
            // The settlement also ends the wait, because the last tap may finish the game instead
            // of earning another toss.
            f.Until(() => f.mode.playerTosses > before || f.Panel("Settlement").activeInHierarchy, 90 * 6, "the next toss");
        }
        f.Until(() => f.Panel("Settlement").activeInHierarchy, 90 * 10, "the settlement");
        f.ContinueToMenu();
        f.StartGame();
        f.TossInFall(0.2f);
        f.LetFall();
        f.Frames(90 * 2);
        // 90 * 8 is 720 frames, eight seconds of visible word; without this bound the test would
        // pass if the word never appeared.
        Assert.True(shown > 90 * 8, $"the word was shown ({shown} frames)");
    }
}
