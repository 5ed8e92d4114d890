/*
 * Covers the badge that appears when a flight passes a round height, and the text of that height.
 * The first test plays until the badge shows; the second calls the text writer directly and
 * compares its output with the string formatter's.
 */
namespace SkyToss.Tests.Game;

public sealed class SealFlowTests
{
    [Fact]
    public void Passing_the_first_round_height_shows_its_badge_and_the_height()
    {
        var f = new GameFixture();
        var sealCase = f.Find("Gaming", "Seal_Case");
        f.StartGame();
        for (int i = 0; i < 4 && !sealCase.activeSelf; i++) f.TapInFall(0.25f);
        f.Until(() => sealCase.activeSelf, 90 * 30, "the first seal");

        var badge = f.Find(sealCase, "Seal_Image").GetComponent<Image>()!.sprite;
        Assert.NotNull(badge);
        Assert.Equal("sprites/ui/seal/Bronze", badge!.texture.name);
        Assert.EndsWith("M", f.TextOf(f.Find(sealCase, "Height_Text")));
        Assert.Equal(1, f.scene.currentSealIndex);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(12.345)]
    [InlineData(999.999)]
    [InlineData(1234.5)]
    [InlineData(2_500_000.0)]
    [InlineData(7.25e9)]
    [InlineData(3e12)]
    public void A_seal_height_is_written_as_the_compact_number_in_metres_in_the_players_culture(double height)
    {
        // Put back in the finally block, so a failed check does not leave a changed culture to
        // other tests.
        var was = System.Globalization.CultureInfo.CurrentCulture;
        Span<char> into = stackalloc char[64];
        try
        {
            // The two cultures use different decimal marks, so a writer that ignored the current
            // culture would fail under one of them.
            foreach (var culture in new[] { "en-US", "de-DE" })
            {
                System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo(culture);
                int n = TossUp_Mode_0.SealHeightText(height, into);
                Assert.Equal(Public_Ctrl.FormatNum(height, 2) + "M", into[..n].ToString());
            }
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = was; }
    }
}
