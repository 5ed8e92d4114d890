using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>The height tags at the right edge never cover each other, and their pushes never add up.</summary>
public class HeightTagSpacingTests
{
    private static readonly string[] Tags = { "CurrentArrow_Image", "GameBestArrow_Image", "GlobalBestArrow_Image" };

    /// <summary>Two tags overlap when they are closer than half their heights together, yet not one exactly under the other.</summary>
    private static string? Overlap(GameFixture f)
    {
        for (int i = 0; i < Tags.Length; i++)
        for (int j = i + 1; j < Tags.Length; j++)
        {
            var a = f.Find("Gaming", Tags[i]).rectTransform!;
            var b = f.Find("Gaming", Tags[j]).rectTransform!;
            if (!a.node.activeInHierarchy || !b.node.activeInHierarchy) continue;
            float d = Math.Abs(a.anchoredPosition.Y - b.anchoredPosition.Y);
            if (d >= 1 && d < (a.rect.height + b.rect.height) / 2) return $"{Tags[i]} and {Tags[j]} are {d} apart";
        }
        return null;
    }

    [Theory]
    [InlineData(400, 933)]
    [InlineData(540, 960)]
    [InlineData(720, 960)]
    public void Through_a_whole_game_near_the_best_the_tags_never_overlap(int width, int height)
    {
        // A best just above the opening throw's top: the tags meet in every fall.
        var f = new GameFixture(GameFixture.Record((_, r) => r.bestValue = 130));
        f.engine.screen.SetSize(width, height);
        f.StartGame();
        int frames = 0;
        string? fault = null;
        f.Until(() =>
        {
            frames++;
            if (f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.4f && !f.mode.pressed) f.Tap();
            fault ??= Overlap(f);
            return f.Panel("Settlement").activeInHierarchy;
        }, 90 * 60, "the settlement");
        Assert.True(fault == null, $"at {width}x{height}: {fault}");
        Assert.True(frames > 300, "a whole game was played");
    }

    [Fact]
    public void A_push_is_taken_back_when_the_tag_is_not_placed_again_and_a_placed_tag_clear_of_the_others_stays()
    {
        var ui = new SkyToss.Tests.Platform.UiFixture();
        RectTransform Tag(string name, float y) => ui.Box(name, ui.root, new Vector2(400, y), new Vector2(290, 76)).rectTransform!;
        var current = Tag("current", 100);
        var above = Tag("above", 130);
        var below = Tag("below", 90);
        var spacing = ui.root.AddComponent<HeightTagSpacing>();
        spacing.current = current;
        spacing.others.Add(above);
        spacing.others.Add(below);

        ui.Frame();
        Assert.Equal(100 + 76 + spacing.gap, above.anchoredPosition.Y, 3);
        Assert.Equal(100 - 76 - spacing.gap, below.anchoredPosition.Y, 3);
        Assert.Equal(100, current.anchoredPosition.Y);
        for (int i = 0; i < 10; i++) ui.Frame();
        Assert.Equal(100 + 76 + spacing.gap, above.anchoredPosition.Y, 3);
        Assert.Equal(100 - 76 - spacing.gap, below.anchoredPosition.Y, 3);

        // Placed anew each frame, as the game does: clear of the rest, a tag stays where it was put.
        above.anchoredPosition = new Vector2(400, 600);
        below.anchoredPosition = new Vector2(400, 100);
        ui.Frame();
        Assert.Equal(600, above.anchoredPosition.Y);
        Assert.Equal(100, below.anchoredPosition.Y);
    }
}
