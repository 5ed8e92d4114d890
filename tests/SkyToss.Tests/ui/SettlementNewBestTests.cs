/*
 * Plays whole games through GameFixture and watches the settlement panel for the new-best words
 * and the flying height. WinAGame stops once the panel is active, so a test can follow the
 * animation frame by frame from there. Ink and Box turn nodes into world-space boxes, and Overlap
 * compares them, which lets the flight be checked against the coins and the label on every frame
 * it is visible. The other tests look at the panel after the animation has had time to run.
 */
namespace SkyToss.Tests.Ui;

using SkyToss.Tests.Game;

/// <summary>A beaten record at the settlement: said in words, and its flight kept clear of the coins and of the best box's label.</summary>
public class SettlementNewBestTests
{
    /// <summary>World box of a text's letters (not of its rect): centred, or from the left for a left-aligned text.</summary>
    private static (Vector2 min, Vector2 max) Ink(Text text)
    {
        var rect = text.rectTransform!;
        Span<Vector2> c = stackalloc Vector2[4];
        rect.GetWorldCorners(c);
        float left = Math.Min(c[0].X, c[2].X), right = Math.Max(c[0].X, c[2].X);
        float bottom = Math.Min(c[0].Y, c[2].Y), top = Math.Max(c[0].Y, c[2].Y);
        // World units per local unit, so that the preferred size, which is local, can be scaled. A
        // rect 200 wide that spans 100 in the world gives 0.5, and text of 80 becomes 40 wide,
        // centred from 30 to 70. The rect must not have zero width or height.
        float perUnitX = (right - left) / rect.rect.width, perUnitY = (top - bottom) / rect.rect.height;
        float w = text.preferredWidth * perUnitX, h = text.preferredHeight * perUnitY;
        float cy = (top + bottom) / 2;
        float x0 = text.alignment == TextAnchor.MiddleLeft ? left : (left + right - w) / 2;
        return (new Vector2(x0, cy - h / 2), new Vector2(x0 + w, cy + h / 2));
    }

    private static (Vector2 min, Vector2 max) Box(Node node)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        node.rectTransform!.GetWorldCorners(c);
        // Corners 0 and 2 are diagonal, and Min and Max put them in order even if the node is
        // mirrored.
        return (Vector2.Min(c[0], c[2]), Vector2.Max(c[0], c[2]));
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap.
    /// </summary>
    private static bool Overlap((Vector2 min, Vector2 max) a, (Vector2 min, Vector2 max) b) =>
        a.min.X < b.max.X && b.min.X < a.max.X && a.min.Y < b.max.Y && b.min.Y < a.max.Y;

    private static void WinAGame(GameFixture f, float share)
    {
        f.StartGame();
        for (int i = 0; i < 4; i++) f.TapInFall(share);
        f.Until(() => f.Panel("Settlement").activeInHierarchy, what: "the settlement");
    }

    [Theory]
    [InlineData(LanguageType.English, "New best!")]
    [InlineData(LanguageType.Chinese, "新纪录！")]
    [InlineData(LanguageType.Thai, "สถิติใหม่!")]
    public void A_beaten_record_says_so_and_its_flight_crosses_neither_the_coins_nor_the_label(LanguageType language, string words)
    {
        var f = new GameFixture(language: language);
        var settlement = f.Panel("Settlement");
        var copy = f.Find("Settlement", "MoveValue_Text").GetComponent<Text>()!;
        var best = f.Find("Settlement", "BestScore_Case");
        var label = f.Find(best, "Label_Text").GetComponent<Text>()!;
        var newBest = f.Find(best, "NewBest_Case");
        // The parent of the pooled coin object holds the flying coins, so its children are scanned
        // below; other effects can sit there too, hence the skip by name.
        var coins = f.game.ui.sundries.objectTeam.Get("Effect", "Coin")!.parent!;

        WinAGame(f, 0.3f);
        bool flew = false, coinsFlew = false, overCoins = false, overLabel = false, saidEarly = false;
        Vector2 landed = default;
        for (int frame = 0; frame < 90 * 3; frame++)
        {
            f.Frames(1);
            // Tested before flew is set, so words already up on the frame the flying copy first
            // appears count as early.
            saidEarly |= newBest.activeInHierarchy && !flew;
            if (!copy.node.activeInHierarchy) continue;
            flew = true;
            var ink = Ink(copy);
            // Overwritten on each frame the copy is active, so after the loop it holds the centre
            // of the copy's last visible position.
            landed = (ink.min + ink.max) / 2;
            overLabel |= Overlap(ink, Ink(label));
            foreach (var coin in coins.children)
            {
                if (!coin.activeInHierarchy || coin.name == "Projectile") continue;
                // Reached only while the height is flying, which proves that the overlap check had
                // coins to look at.
                coinsFlew = true;
                overCoins |= Overlap(ink, Box(coin));
            }
        }
        Assert.True(flew, "the game's height flew onto the best");
        Assert.True(coinsFlew, "the coins flew while it did");
        Assert.False(overCoins, "a coin crossed the flying height");
        Assert.False(overLabel, "the flying height crossed the best box's label");
        Assert.False(saidEarly, "the words came before the height landed");
        var value = Ink(f.Find(best, "Value_Text").GetComponent<Text>()!);
        Assert.InRange(landed.X, value.min.X, value.max.X);
        Assert.InRange(landed.Y, value.min.Y, value.max.Y);
        Assert.True(newBest.activeInHierarchy);
        Assert.Equal(words, f.TextOf(f.Find(newBest, "Text")));
        Assert.Equal(Vector3.One, newBest.localScale);
    }

    [Fact]
    public void A_game_below_the_record_says_nothing_of_a_new_best()
    {
        // The same play beats the default record in the other tests; only the stored best of
        // 100000 makes the difference here.
        var f = new GameFixture(GameFixture.Record((_, s) => s.bestValue = 100000));
        var newBest = f.Find(f.Find("Settlement", "BestScore_Case"), "NewBest_Case");
        WinAGame(f, 0.3f);
        f.Seconds(3);
        Assert.False(newBest.activeInHierarchy);
        Assert.False(f.Find("Settlement", "MoveValue_Text").activeInHierarchy);
    }

    [Fact]
    public void The_words_of_a_new_best_are_gone_at_the_next_settlement_without_one()
    {
        var f = new GameFixture();
        var newBest = f.Find(f.Find("Settlement", "BestScore_Case"), "NewBest_Case");
        WinAGame(f, 0.3f);
        // The words must be seen first, or their absence at the end would prove nothing.
        f.Until(() => newBest.activeInHierarchy, 90 * 3, "the new best's words");
        f.ContinueToMenu();
        // The second game sets no record, and newBest is still the node found at the start, so the
        // settlement has to switch it off again.
        f.LoseAtOnce();
        f.Seconds(3);
        Assert.False(newBest.activeInHierarchy);
    }
}
