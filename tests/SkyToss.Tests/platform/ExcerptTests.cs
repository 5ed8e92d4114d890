namespace SkyToss.Tests.Platform;

public sealed class ExcerptTests
{
    [Theory]
    [InlineData("short", 10, "short")]
    [InlineData("exactly10!", 10, "exactly10!")]
    [InlineData("abcdefghijkl", 5, "abcde… (12 characters)")]
    // A pair cut in half would be no character: the cut steps back before it.
    [InlineData("abcd\U0001F600xyz", 5, "abcd… (9 characters)")]
    // A terminal's escape sequences arrive as text to read, not as commands.
    [InlineData("\u001b[2Jkey\u0007", 10, "\\x1b[2Jkey\\x07")]
    [InlineData("a\tb\nc\u009b", 10, "a\\tb\\nc\\x9b")]
    [InlineData("\u001b\u001b\u001bxyz", 2, "\\x1b\\x1b… (6 characters)")]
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
