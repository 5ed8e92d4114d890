using SkyToss.Platform.Ui;
namespace SkyToss.Platform.Io;

/// <summary>
/// Text resources from files "NAME.txt" (or "NAME.csv") in a folder. A table is a few screens of
/// short rows: a file or a row far beyond that is damage (and would be drawn and logged whole), so it
/// is an <see cref="InvalidDataException"/> naming the file and the line.
/// </summary>
public sealed class FolderTextResources(string folder) : ITextResources
{
    public const int MaxBytes = 4 << 20;
    public const int MaxLineLength = 2000;

    public string? Load(string name)
    {
        foreach (var ext in new[] { ".txt", ".csv", "" })
        {
            var p = Path.Combine(folder, name + ext);
            if (File.Exists(p)) return Read(p);
        }
        return null;
    }

    private static string Read(string path)
    {
        byte[] bytes;
        using (var fs = File.OpenRead(path))
        {
            if (fs.Length > MaxBytes) throw new InvalidDataException($"'{path}' is {fs.Length} bytes, more than a text table may be ({MaxBytes >> 20} MB)");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        var text = Decode(path, bytes);
        int line = 1, start = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            if (i - start > MaxLineLength)
                throw new InvalidDataException($"'{path}' line {line} is {i - start} characters long; a row may have at most {MaxLineLength}");
            line++;
            start = i + 1;
        }
        return text;
    }

    /// <summary>
    /// The table as UTF-8 (after a byte order mark, UTF-16 too). Bytes that are not text would be shown
    /// as replacement marks in place of the player's words, so they are damage, named by line and column.
    /// </summary>
    private static string Decode(string path, byte[] bytes)
    {
        ReadOnlySpan<byte> b = bytes;
        if (b.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || b.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]))
        {
            var utf16 = b[0] == 0xFF ? new System.Text.UnicodeEncoding(false, true, true) : new System.Text.UnicodeEncoding(true, true, true);
            try { return utf16.GetString(bytes, 2, bytes.Length - 2); }
            catch (System.Text.DecoderFallbackException) { throw new InvalidDataException($"'{path}' is not whole UTF-16 text"); }
        }
        if (b.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) b = b[3..];
        var chars = new char[b.Length];
        var status = System.Text.Unicode.Utf8.ToUtf16(b, chars, out int read, out int written, replaceInvalidSequences: false);
        if (status == System.Buffers.OperationStatus.Done) return new string(chars, 0, written);
        int line = 1, lineStart = 0;
        for (int i = 0; i < read; i++) if (b[i] == (byte)'\n') { line++; lineStart = i + 1; }
        int column = System.Text.Encoding.UTF8.GetCharCount(b[lineStart..read]) + 1;
        throw new InvalidDataException($"'{path}' line {line} is not UTF-8 text (byte 0x{b[read]:X2} at column {column})");
    }
}
