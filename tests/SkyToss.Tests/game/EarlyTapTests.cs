namespace SkyToss.Tests.Game;

/// <summary>A tap before the allowed part of the fall does nothing (the rule), and the screen says so.</summary>
public sealed class EarlyTapTests
{
    private static bool Answered(Node word) => word.activeSelf;

    [Fact]
    public void A_tap_in_the_rise_or_above_the_mark_is_answered_at_the_mark_and_changes_nothing()
    {
        var f = new GameFixture();
        var word = f.Find("Gaming", "TooEarly_Text");
        var meter = f.Find("Gaming", "Force_Case");
        var bar = f.Find("Gaming", "ForceProgress_Image");
        var barColor = bar.GetComponent<Image>()!.color;
        f.StartGame();

        // The opening toss's rise.
        f.Until(() => !f.mode.falling && f.scene.currentValue > 85, what: "the rise (the start's input mask gone)");
        float aimed = f.mode.tossTargetValue;
        f.Tap();
        Assert.True(Answered(word), "a tap in the rise is answered");
        // At the bar's top (which it follows a frame behind as the bar grows).
        Assert.InRange(word.rectTransform!.anchoredPosition.Y - bar.rectTransform!.size.Y, -20, 20);
        Assert.Equal("Too early!", f.TextOf(word));
        Assert.False(f.mode.pressed);
        Assert.Equal(aimed, f.mode.tossTargetValue);
        Assert.Equal(0, f.mode.operationScore);
        f.Frames(10);
        Assert.NotEqual(0, meter.localRotation);

        // High in the fall, above the mark: answered again; afterwards the meter is as it was.
        f.Until(() => f.mode.falling && f.mode.controllable, what: "the fall");
        Assert.True(f.mode.flightValue > f.mode.tapCeiling, "the top of the fall is above the mark");
        f.Tap();
        Assert.True(Answered(word));
        Assert.False(f.mode.pressed);
        f.Until(() => !Answered(word), 90 * 2, "the answer to end");
        Assert.Equal(0, meter.localRotation);
        Assert.Equal(barColor, bar.GetComponent<Image>()!.color);

        // In the allowed part: the tap counts and nothing says it was early; nor does a second one.
        Assert.True(f.mode.falling && f.mode.flightValue <= f.mode.tapCeiling, "the target is in the allowed part by now");
        f.Tap();
        Assert.True(f.mode.pressed);
        f.Tap();
        Assert.False(Answered(word));
    }

    [Fact]
    public void A_tap_at_the_menu_or_after_the_landing_is_not_called_early()
    {
        var f = new GameFixture();
        var word = f.Find("Gaming", "TooEarly_Text");
        // At the menu a click on the play area starts the game; a press reaches the mode all the same.
        f.mode.PressToss();
        f.Frames(1);
        Assert.False(Answered(word));
        f.StartGame();
        f.LetFall();
        f.Tap();
        Assert.False(Answered(word));
    }
}

/// <summary>The answer to an early tap never touches the thrown target, in every window shape.</summary>
public sealed class EarlyTapLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(400, 1200)]
    [InlineData(720, 960)]
    public void Through_a_game_of_early_taps_the_word_stays_off_the_target(int width, int height)
    {
        var f = new GameFixture(GameFixture.Record((_, s) => s.level = 10), seed: 4);
        f.engine.screen.SetSize(width, height);
        f.Frames(2);
        var word = f.Find("Gaming", "TooEarly_Text");
        var target = f.game.world.targetRenderer;
        int shown = 0;
        f.host.frameDone = () =>
        {
            if (!word.activeInHierarchy || !target.node.activeInHierarchy || target.sprite == null) return;
            shown++;
            // The letters, left-aligned in the word's rect.
            var rect = Bounds.OfUi(word);
            var scale = (rect.xMax - rect.xMin) / word.rectTransform!.rect.width;
            var w = rect with { xMax = rect.xMin + word.GetComponent<Text>()!.preferredWidth * scale };
            var t = Bounds.OfSprite(target);
            Assert.False(w.Overlaps(t), $"{width}x{height}, frame {f.host.frame}: the word {w} touches the target {t}");
        };

        f.StartGame();
        // Taps all through the rises and the tops of the falls, where the mark stands high.
        for (int toss = 0; toss < 3; toss++)
        {
            f.Until(() => !f.mode.falling && f.scene.currentValue > 20, 90 * 10, "a rise");
            while (!(f.mode.falling && f.mode.controllable && f.mode.flightValue <= f.mode.tapCeiling))
            {
                f.Tap();
                f.Frames(8);
            }
            f.TossInFall(0.25f);
        }
        Assert.True(shown > 90, $"the word was shown ({shown} frames)");
    }
}
