using SkyToss.Platform.Ui;
namespace SkyToss.Platform.Io;

/// <summary>
/// A short part of a text for a message: a bad token or a long path is quoted by its start and its
/// length, never whole (a five-million-character token must not become five megabytes of stderr).
/// </summary>
public static class Excerpt
{
    public const int DefaultLength = 60;

    public static string Of(string text, int max = DefaultLength)
    {
        if (text.Length <= max) return Escaped(text);
        return $"{Escaped(text[..Cut(text, max)])}… ({text.Length} characters)";
    }

    /// <summary>
    /// Control characters written as escapes: a quoted token or path from a script or a command line
    /// must not reach a terminal as its escape sequences.
    /// </summary>
    public static string Escaped(string text)
    {
        int first = 0;
        while (first < text.Length && !IsControl(text[first])) first++;
        if (first == text.Length) return text;
        var b = new System.Text.StringBuilder(text.Length + 8);
        b.Append(text, 0, first);
        for (int i = first; i < text.Length; i++)
        {
            char c = text[i];
            if (!IsControl(c)) { b.Append(c); continue; }
            b.Append(c switch { '\n' => "\\n", '\r' => "\\r", '\t' => "\\t", _ => $"\\x{(int)c:x2}" });
        }
        return b.ToString();
    }

    private static bool IsControl(char c) => c < ' ' || (c >= '\u007f' && c <= '\u009f');

    /// <summary>How many characters of a text longer than <paramref name="max"/> the excerpt keeps.</summary>
    public static int Cut(ReadOnlySpan<char> text, int max)
    {
        int cut = max;
        // Never split a surrogate pair: half a character is not text.
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return cut;
    }
}
