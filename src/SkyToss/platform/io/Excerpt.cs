namespace SkyToss.Platform;

/// <summary>
/// A short part of a text for a message: a bad token or a long path is quoted by its start and its
/// length, never whole (a five-million-character token must not become five megabytes of stderr).
/// </summary>
public static class Excerpt
{
    public const int DefaultLength = 60;

    public static string Of(string text, int max = DefaultLength)
    {
        if (text.Length <= max) return text;
        return $"{text[..Cut(text, max)]}… ({text.Length} characters)";
    }

    /// <summary>How many characters of a text longer than <paramref name="max"/> the excerpt keeps.</summary>
    public static int Cut(ReadOnlySpan<char> text, int max)
    {
        int cut = max;
        // Never split a surrogate pair: half a character is not text.
        if (char.IsHighSurrogate(text[cut - 1])) cut--;
        return cut;
    }
}
