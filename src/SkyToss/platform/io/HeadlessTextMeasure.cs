namespace SkyToss.Platform.Io;

/// <summary>
/// A deterministic metric for the headless font: Latin and digits 0.5 em, wide scripts (CJK, full
/// width) 1 em, Thai combining marks 0; line height 1.2 em.
/// </summary>
public sealed class HeadlessTextMeasure : ITextMeasure
{
    public float MeasureWidth(string text, float fontSize) => MeasureWidth(text.AsSpan(), fontSize);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var ch in text) w += CharWidth(ch);
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public float Advance(char ch, float fontSize) => CharWidth(ch) * fontSize;

    public static float CharWidth(char ch)
    {
        if (ch < 0x20) return 0;
        if (ch is >= '\u0E31' and <= '\u0E3A' or >= '\u0E47' and <= '\u0E4E') return 0;
        if (ch >= 0x2E80) return 1f;
        if (ch == ' ') return 0.3f;
        return 0.5f;
    }
}
