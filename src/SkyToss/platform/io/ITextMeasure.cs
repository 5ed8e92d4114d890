namespace SkyToss.Platform.Io;

/// <summary>Measures text with the font it is drawn with.</summary>
public interface ITextMeasure
{
    /// <summary>Width in canvas units of one line of plain text at that font size.</summary>
    float MeasureWidth(string text, float fontSize);
    /// <summary>The same for characters that are not a string (a number set from characters).</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize) => MeasureWidth(text.ToString(), fontSize);
    /// <summary>Height of one line in canvas units at that font size.</summary>
    float LineHeight(float fontSize);

    /// <summary>Advance of one character at that font size, in canvas units.</summary>
    float Advance(char ch, float fontSize) => MeasureWidth(TextMeasureChars.Of(ch), fontSize);
}

internal static class TextMeasureChars
{
    private static readonly string[] _ascii = MakeAscii();

    private static string[] MakeAscii()
    {
        var a = new string[128];
        for (int i = 0; i < a.Length; i++) a[i] = ((char)i).ToString();
        return a;
    }

    /// <summary>The character as a string, without allocating for ASCII.</summary>
    public static string Of(char ch) => ch < 128 ? _ascii[ch] : ch.ToString();
}
