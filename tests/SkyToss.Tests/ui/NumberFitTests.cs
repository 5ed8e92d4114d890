/*
 * Checks that heights, item counts and the money balance fit their boxes even at extreme values.
 * The fixture replaces the text measure with one of wider characters, so that a fit found here is
 * not owed to the narrow headless metric. Width asks the same function the UI uses for layout, and
 * the tests compare its answer with the node's rectangle. Where a number cannot fit at its normal
 * size the font shrinks or, for item counts, the text is capped.
 */
using System.Globalization;
using SkyToss.Tests.Game;

namespace SkyToss.Tests.Ui;

/// <summary>Number texts at their extremes stay inside their boxes and say the whole number.</summary>
public class NumberFitTests
{
    private static float Width(Text text) => Public_Ctrl.GetTextWidth(text);

    /// <summary>Advances near the desktop's Latin font (DejaVu Sans), wider than the headless metric's half em.</summary>
    private sealed class DesktopLikeMeasure : ITextMeasure
    {
        /// <summary>
        /// Widths are in em, so they scale with the font size. "1,000.00m" takes six digits, two
        /// marks and the m: 3.84 + 0.64 + 0.97 = 5.45 em.
        /// </summary>
        private static float Em(char c) => c switch
        {
            >= '0' and <= '9' => 0.64f,
            ',' or '.' => 0.32f,
            'm' => 0.97f,
            '+' => 0.84f,
            _ => 0.6f,
        };

        public float MeasureWidth(string text, float fontSize)
        {
            float w = 0;
            foreach (var c in text) w += Em(c);
            return w * fontSize;
        }

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }

    /// <summary>
    /// The measure is replaced after the game is built, so a test has to write its text after this
    /// call for the wider advances to count.
    /// </summary>
    private static GameFixture Fixture(MemoryKeyValueStore? store = null)
    {
        var f = new GameFixture(store);
        f.engine.services.textMeasure = new DesktopLikeMeasure();
        return f;
    }

    /// <summary>
    /// Up to 9,999.99 the tag keeps its normal font size; beyond that it may shrink, but not below
    /// 6. The 3.4e38 case has 39 digits before the point and 12 group commas, which makes it the
    /// hardest text to fit.
    /// </summary>
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(999.99, true)]
    [InlineData(1_000.0, true)]
    [InlineData(9_999.99, true)]
    [InlineData(250_000.5, false)]
    [InlineData(123_456_789.0, false)]
    [InlineData(3.4e38, false)]
    public void Height_tags_hold_any_height_at_full_size_up_to_four_digits(double metres, bool fullSize)
    {
        var f = Fixture();
        var tag = f.Find("Gaming", "GlobalBestArrow_Image");
        var text = f.Find(tag, "Height_Text").GetComponent<Text>()!;
        // The N format of the invariant culture gives group commas and two decimals, such as
        // "9,999.99". The unit is added by SetArrowText.
        var content = string.Format(CultureInfo.InvariantCulture, "{0:N}", metres);
        f.mode.SetArrowText(content, tag);

        Assert.Equal(content + "m", text.text);
        Assert.True(Width(text) <= text.node.rectTransform!.rect.width, $"'{text.text}' is {Width(text)} wide in a {text.node.rectTransform!.rect.width} box");
        Assert.True(text.node.rectTransform!.rect.width < tag.rectTransform!.rect.width, "the text box lies within the tag");
        Assert.Equal(fullSize, text.fontSize == GamingPanel.HeightTagFontSize);
        Assert.True(text.fontSize >= 6, $"size {text.fontSize} is not readable");
    }

    [Fact]
    public void In_a_game_far_above_a_thousand_metres_the_current_tag_holds_its_height()
    {
        // Level 60 throws past 1,000 m from its first player toss.
        var f = Fixture(GameFixture.Record((_, r) => r.level = 60));
        var text = f.Find(f.Find("Gaming", "CurrentArrow_Image"), "Height_Text").GetComponent<Text>()!;
        f.StartGame();
        float widest = 0;
        // The condition also plays the game: it taps during a controllable fall, when the flight
        // value is under 0.4 of the tap ceiling, and records the widest text so far. The fit is
        // thus checked over the whole climb and not only at the end.
        f.Until(() =>
        {
            if (f.mode.falling && f.mode.controllable && f.mode.flightValue < f.mode.tapCeiling * 0.4f && !f.mode.pressed) f.Tap();
            widest = Math.Max(widest, Width(text) / text.node.rectTransform!.rect.width);
            // Both parts are needed: the height says the game is past 1,000 m, the length says the
            // tag already shows it.
            return text.text.Length >= "1,000.00m".Length && f.scene.GetHeight(f.scene.currentValue) >= 1_000;
        }, 90 * 20, "a height past 1,000 m");
        f.Frames(30);
        Assert.True(widest <= 1, $"the tag's text ran {widest:P0} of its box");
        Assert.Contains(",", text.text);
    }

    /// <summary>
    /// Up to two characters keep the normal size, and longer ones shrink. The cap limits the text
    /// to four characters, so "999+" at 2.76 em is the widest that can occur.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(99, "99")]
    [InlineData(100, "100")]
    [InlineData(999, "999")]
    [InlineData(1_000, "999+")]
    [InlineData(int.MaxValue, "999+")]
    public void Item_badges_hold_three_digits_and_cap_above(int count, string shown)
    {
        var f = Fixture();
        f.game.ui.SetRelayTossValue(count);
        var badge = f.Find(f.Find("Gaming", "RelayToss_Button"), "Count_Badge");
        var text = f.Find(badge, "Value_Text").GetComponent<Text>()!;
        Assert.Equal(shown, text.text);
        // The text must leave 14 units of the badge's width free.
        Assert.True(Width(text) <= badge.rectTransform!.rect.width - 14, $"'{shown}' is {Width(text)} wide in a {badge.rectTransform!.rect.width} badge");
        Assert.Equal(shown.Length <= 2, text.fontSize == GamingPanel.CountFontSize);
    }

    /// <summary>
    /// Adding 250 lands exactly on int.MaxValue, 2147483647, without overflowing. A float cannot
    /// hold that number and would round it to 2147483648, so a count done in floats would show a
    /// wrong last digit.
    /// </summary>
    [Fact]
    public void The_largest_balance_the_record_holds_shows_whole_after_a_gain()
    {
        var f = Fixture(GameFixture.Record((u, _) => u.money = int.MaxValue - 250));
        var text = f.Find(f.Find("Public", "Money_Case"), "Value_Text").GetComponent<Text>()!;
        Assert.Equal((int.MaxValue - 250).ToString(CultureInfo.InvariantCulture), text.text);
        Assert.True(f.game.game.AddMoney(250, Vector3.Zero, null));
        // The text is read only after time has passed, because the balance on screen counts
        // towards the new amount.
        f.Seconds(3);
        Assert.Equal(int.MaxValue.ToString(CultureInfo.InvariantCulture), text.text);
        Assert.True(f.game.game.AddMoney(-1000, Vector3.Zero, null));
        f.Seconds(1);
        Assert.Equal((int.MaxValue - 1000).ToString(CultureInfo.InvariantCulture), text.text);
    }
}
