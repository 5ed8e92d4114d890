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
}
