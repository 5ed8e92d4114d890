namespace SkyToss.Tests.Platform;

public sealed class ExcerptTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("exactly10!", 10, "exactly10!")]
    [InlineData("abcdefghijkl", 5, "abcde… (12 characters)")]
    // A pair cut in half would be no character: the cut steps back before it.
    [InlineData("abcd\U0001F600xyz", 5, "abcd… (9 characters)")]
    public void A_long_text_is_quoted_by_its_start_and_length(string text, int max, string expected)
    {
        Assert.Equal(expected, Excerpt.Of(text, max));
    }

    [Fact]
    public void Five_million_characters_become_a_short_quote()
    {
        Assert.True(Excerpt.Of(new string('9', 5_000_000)).Length < 100);
    }
}
