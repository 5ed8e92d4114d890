/*
 * Checks how rich text markup is split into spans with a size, colour and bold flag. Each span is
 * flattened into one string so that a whole parse can be compared at once. Tags only count when
 * properly nested and closed: in the crossed b and size case, both b tags stay as text while the
 * size still applies.
 */
namespace SkyToss.Tests.Platform;

public class RichTextTests
{
    /// <summary>Spans written as "text|size|colour hex or -|b": one entry per span.</summary>
    [Theory]
    [InlineData("plain", "plain|40|-|")]
    [InlineData("<size=60>Big</size> small", "Big|60|-|", " small|40|-|")]
    [InlineData("<color=#FF0000>red</color>", "red|40|FF0000FF|")]
    [InlineData("<color=#00FF0080>half</color>", "half|40|00FF0080|")]
    [InlineData("<color=yellow>y</color><color=grey>g</color>", "y|40|FFFF00FF|", "g|40|808080FF|")]
    [InlineData("a<b>bold<size=20>small</size></b>", "a|40|-|", "bold|40|-|b", "small|20|-|b")]
    [InlineData("<b>unclosed", "<b>unclosed|40|-|")]
    [InlineData("stray</b> end", "stray</b> end|40|-|")]
    [InlineData("<u>unknown</u>", "<u>unknown</u>|40|-|")]
    [InlineData("<size=abc>x</size>", "<size=abc>x</size>|40|-|")]
    [InlineData("<color=#12345>x</color>", "<color=#12345>x</color>|40|-|")]
    [InlineData("<b><size=10>x</b></size>", "<b>|40|-|", "x</b>|10|-|")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0|40|-|")]
    [InlineData("<size=50></size>", new string[0])]
    public void Tags_become_styled_spans_and_anything_malformed_stays_literal(string source, params string[] expected)
    {
        // The 40 is the size of text outside any size tag.
        var spans = RichText.Parse(source, 40);
        // A span takes its text from the source, so the same string must be passed to GetText.
        var actual = spans.Select(s => $"{s.GetText(source)}|{s.fontSize:0.##}|{(s.hasColor ? Hex(s.color) : "-")}|{(s.bold ? "b" : "")}");
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Channels are floats from 0 to 1; rounding keeps 128 / 255 at 80 where cutting off could give
    /// 7F.
    /// </summary>
    private static string Hex(Color c)
        => $"{(int)MathF.Round(c.r * 255):X2}{(int)MathF.Round(c.g * 255):X2}{(int)MathF.Round(c.b * 255):X2}{(int)MathF.Round(c.a * 255):X2}";
}
