using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>The level-up label and the menu's "Tap to Toss" are up together at the end of a show; their letters never meet.</summary>
public sealed class LevelUpLabelLayoutTests
{
    /// <summary>The box of a centred text's letters on one line, in world units.</summary>
    private static Bounds Letters(Node node)
    {
        var rect = Bounds.OfUi(node);
        var text = node.GetComponent<Text>()!;
        float perUnit = (rect.xMax - rect.xMin) / node.rectTransform!.rect.width;
        float half = Math.Min(text.preferredWidth * perUnit, rect.xMax - rect.xMin) * 0.5f;
        float mid = (rect.xMin + rect.xMax) * 0.5f;
        return rect with { xMin = mid - half, xMax = mid + half };
    }

    [Theory]
    [InlineData(400, 933, LanguageType.Thai)]
    [InlineData(400, 933, LanguageType.English)]
    [InlineData(400, 933, LanguageType.Chinese)]
    [InlineData(540, 960, LanguageType.Thai)]
    [InlineData(720, 960, LanguageType.Thai)]
    public void The_level_label_stays_clear_of_tap_to_toss(int width, int height, LanguageType language)
    {
        var f = new GameFixture(GameFixture.Record((u, r) => r.level = 20), language: language);
        f.engine.screen.SetSize(width, height);
        f.Frames(2);
        var tap = f.Find("Menu", "Tap_Text");
        f.Until(() => tap.activeInHierarchy, 90 * 3, "the start control");
        f.Frames(90);
        f.game.ui.ShowLevelUp(120);
        var label = f.Find("Menu", "LevelUp_Case");
        // Through the label's pop and hold.
        for (int frame = 0; frame < 90 && label.activeSelf; frame++)
        {
            f.Frames(1);
            foreach (var name in new[] { "LevelUpTitle_Text", "LevelUpValue_Text" })
            {
                var a = Letters(f.Find(label, name));
                var b = Letters(tap);
                Assert.False(a.Overlaps(b), $"{width}x{height} {language}, frame {frame}: {name} {a} meets \"{f.TextOf(tap)}\" {b}");
            }
        }
    }
}
