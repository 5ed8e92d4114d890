using SkyToss.Platform.Ui;
namespace SkyToss.GameServices;

/// <summary>
/// The texts of a number that changes every frame (a height, a count-up), made ahead in blocks of
/// neighbouring values so that showing a new value finds its string ready: a frame that changes
/// the number allocates nothing. Each lookup still writes the value's exact text on the stack and
/// compares it, so a value that rounds differently from its neighbours is never shown wrong.
/// A text on screen is better served by <see cref="ShowIn"/>, which writes the characters into the
/// text and needs no string at all, whatever the value.
/// </summary>
public sealed class NumberTexts
{
    /// <summary>Writes the text of <paramref name="value"/> into <paramref name="into"/>; the characters written (0: it did not fit).</summary>
    public delegate int Writer(double value, Span<char> into);

    public const int BlockSize = 2048;
    /// <summary>
    /// Blocks kept at most (the first ones needed, the common values): past them a value is formatted
    /// each time, with garbage, rather than refilling blocks in turn, and a long session's memory stays flat.
    /// </summary>
    public const int MaxBlocks = 24;

    private readonly Writer _write;
    private readonly double _step;
    private readonly Dictionary<long, string[]> _blocks = new();

    /// <param name="write">How a value is written.</param>
    /// <param name="step">The smallest change the text shows (0.01 for two decimals, 1 for whole numbers).</param>
    public NumberTexts(Writer write, double step)
    {
        if (!(step > 0)) throw new ArgumentOutOfRangeException(nameof(step), step, "the step must be positive");
        _write = write;
        _step = step;
    }

    /// <summary>Shows the value in <paramref name="text"/> from its characters: no string is made, whatever the value.</summary>
    public void ShowIn(Platform.Ui.Text text, double value)
    {
        Span<char> exact = stackalloc char[64];
        int n = _write(value, exact);
        text.SetText(exact[..Math.Max(0, n)]);
    }

    public string Get(double value)
    {
        Span<char> exact = stackalloc char[64];
        int n = _write(value, exact);
        if (n <= 0) return "";
        exact = exact[..n];
        double steps = Math.Round(value / _step);
        if (double.IsNaN(steps) || Math.Abs(steps) > long.MaxValue / 2) return exact.ToString();
        var key = (long)steps;
        // Near a half step the division and the formatting may round apart: the neighbours are tried too.
        for (int i = 0; i < 3; i++)
        {
            var ready = Ready(i == 0 ? key : i == 1 ? key - 1 : key + 1);
            if (ready == null) break;
            if (exact.SequenceEqual(ready)) return ready;
        }
        return exact.ToString();
    }

    /// <summary>The ready text of a step count, filling its block the first time; null past the blocks kept.</summary>
    private string? Ready(long key)
    {
        long block = Math.DivRem(key, BlockSize, out long slot);
        if (slot < 0) { block--; slot += BlockSize; }
        if (!_blocks.TryGetValue(block, out var texts))
        {
            if (_blocks.Count >= MaxBlocks) return null;
            texts = Fill(block);
            _blocks[block] = texts;
        }
        return texts[slot];
    }

    private string[] Fill(long block)
    {
        var texts = new string[BlockSize];
        Span<char> buffer = stackalloc char[64];
        for (int i = 0; i < BlockSize; i++)
        {
            int n = _write((block * BlockSize + i) * _step, buffer);
            texts[i] = n > 0 ? buffer[..n].ToString() : "";
        }
        return texts;
    }

    /// <summary>Appends <paramref name="piece"/> at <paramref name="at"/>; false when it does not fit.</summary>
    public static bool Append(Span<char> into, ref int at, ReadOnlySpan<char> piece)
    {
        if (at + piece.Length > into.Length) return false;
        piece.CopyTo(into[at..]);
        at += piece.Length;
        return true;
    }
}
