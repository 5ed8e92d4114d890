/*
 * Writes whole and damaged files into a temporary folder and runs the PNG, WAV and text table
 * readers on them. Whole files must give their size, length or text, and damaged ones must raise
 * InvalidDataException. The tests look in its message for the file and for a fragment of the
 * reason, so a file refused for some other fault does not pass. Rewording those messages therefore
 * means changing the expected fragments here.
 */
namespace SkyToss.Tests.Platform;

/// <summary>Damaged image, sound and table files are refused with the file named, whole ones pass.</summary>
public sealed class DamagedAssetFileTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-damaged-" + Guid.NewGuid().ToString("N"));

    public DamagedAssetFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// Returns the full path so that a test can look for it in the error message.
    /// </summary>
    private string Write(string name, byte[] bytes)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    [Fact]
    public void A_whole_png_gives_its_size_with_or_without_its_rows_inflated()
    {
        // The sides differ, so a reader that swapped width and height would fail.
        var path = Write("whole.png", AssetFixtures.Png(37, 20));
        Assert.Equal((37, 20), PngFile.Check(path, inflate: false));
        Assert.Equal((37, 20), PngFile.Check(path, inflate: true));
    }

    [Theory]
    // Damage the chunks show: caught at once, as the window is.
    [InlineData("cut to 60%", false, "cut short")]
    [InlineData("impossible header", false, "impossible size")]
    [InlineData("emptied", false, "not a PNG")]
    // Damage only the pixel rows show: caught when they are inflated (a run with no window to decode them).
    [InlineData("pixels overwritten", true, "damaged")]
    [InlineData("rows missing", true, "before the last row")]
    public void A_damaged_png_is_refused_naming_the_file(string harm, bool inflate, string why)
    {
        // Harm always starts from the same 64 x 48 image. For the missing rows it packs only 24
        // and then writes 48 back into the header, so the chunks look right and only inflating
        // shows the gap.
        var path = Write("harmed.png", AssetFixtures.Harm(AssetFixtures.Png(64, 48), harm));
        var ex = Assert.Throws<InvalidDataException>(() => PngFile.Check(path, inflate));
        Assert.Contains(path, ex.Message);
        Assert.Contains(why, ex.Message);
    }

    [Fact]
    public void A_whole_wav_gives_its_length()
    {
        // The fixture has 22,050 samples at 22,050 Hz, hence one second.
        Assert.Equal(1f, WavFile.Check(Write("whole.wav", AssetFixtures.Wav(22050))), 3);
    }

    /// <summary>
    /// Pairs the name of a harm with a fragment of the expected message. The names must match the
    /// switch in the test below, where the last one, "odd sample layout", is handled by the default
    /// arm.
    /// </summary>
    public static TheoryData<string, string> WavHarms => new()
    {
        { "emptied", "empty" },
        { "cut inside its samples", "past the end" },
        { "no sample data", "no sample data" },
        { "zero channels", "impossible format" },
        { "odd sample layout", "impossible sample layout" },
    };

    [Theory]
    [MemberData(nameof(WavHarms))]
    public void A_damaged_wav_is_refused_naming_the_file(string harm, string why)
    {
        var b = AssetFixtures.Wav(1000);
        // The cut drops 10 bytes while the data chunk still claims all 2000. The first 36 bytes
        // are the RIFF head (12) and the format chunk (24), so keeping only those ends the file
        // just before "data". Byte 22 is the low byte of the channel count and byte 34 that of the
        // bits per sample.
        b = harm switch
        {
            "emptied" => [],
            "cut inside its samples" => b[..(b.Length - 10)],
            "no sample data" => b[..36],
            "zero channels" => Set(b, 22, 0),
            _ => Set(b, 34, 12),
        };
        var path = Write("harmed.wav", b);
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Check(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains(why, ex.Message);
    }

    /// <summary>
    /// Changes the array in place and returns it, so that it fits in a switch arm.
    /// </summary>
    private static byte[] Set(byte[] b, int at, byte value) { b[at] = value; return b; }

    /// <summary>A whole WAV of one sample format: its code, bits per sample and, for the extensible header, the real code.</summary>
    private static byte[] WavOf(int format, int bits, int subformat = 0)
    {
        // Format 0xFFFE is the extensible header, whose format chunk has 40 bytes instead of 16. A
        // sample takes at least one byte, since 4 bits would otherwise divide down to a block of
        // 0.
        int fmt = format == 0xFFFE ? 40 : 16, block = Math.Max(1, bits / 8), frames = 100;
        var b = new byte[20 + fmt + 8 + frames * block];
        "RIFF"u8.CopyTo(b);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), fmt);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), (short)format);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 22050);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 22050 * block);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), (short)block);
        System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), (short)bits);
        // The real format code opens the subformat field, 24 bytes into the chunk body that starts
        // at byte 20, hence 44. The other extension fields stay zero.
        if (format == 0xFFFE) System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44), (short)subformat);
        "data"u8.CopyTo(b.AsSpan(20 + fmt));
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24 + fmt), frames * block);
        return b;
    }

    /// <summary>
    /// A null reason marks a format that must be accepted. The rows with 0xFFFE show that the code
    /// inside the extension decides: 1 and 3 are judged as integer and float samples, and 2 is
    /// refused as ADPCM.
    /// </summary>
    [Theory]
    [InlineData(1, 8, 0, null)]
    [InlineData(1, 24, 0, null)]
    [InlineData(3, 32, 0, null)]
    [InlineData(0xFFFE, 16, 1, null)]
    [InlineData(0xFFFE, 32, 3, null)]
    [InlineData(2, 4, 0, "ADPCM")]
    [InlineData(0x11, 4, 0, "ADPCM")]
    [InlineData(7, 8, 0, "A-law or µ-law")]
    [InlineData(3, 64, 0, "float samples, 64 bits")]
    [InlineData(1, 64, 0, "integer samples, 64 bits")]
    [InlineData(0xFFFE, 64, 3, "float samples, 64 bits")]
    [InlineData(0xFFFE, 8, 2, "ADPCM")]
    public void A_whole_wav_in_a_format_the_game_cannot_play_is_refused(int format, int bits, int subformat, string? why)
    {
        var path = Write("format.wav", WavOf(format, bits, subformat));
        if (why == null)
        {
            // Each file has 100 frames at 22,050 Hz, so the length is the same whatever the sample
            // width.
            Assert.Equal(100f / 22050, WavFile.Check(path), 5);
            return;
        }
        var ex = Assert.Throws<InvalidDataException>(() => WavFile.Check(path));
        Assert.Contains(path, ex.Message);
        Assert.Contains("cannot play (" + why, ex.Message);
    }

    [Fact]
    public void A_text_row_past_the_limit_is_refused_with_its_line()
    {
        File.WriteAllText(Path.Combine(_dir, "table.txt"), "id|zh|en|th\nok|好|fine|ดี\r\nlong|" + new string('x', FolderTextResources.MaxLineLength) + "\n");
        var ex = Assert.Throws<InvalidDataException>(() => new FolderTextResources(_dir).Load("table"));
        Assert.Contains("line 3", ex.Message);
        Assert.Contains("table.txt", ex.Message);

        // "ok|" takes three characters, so this row is exactly as long as the limit, which must
        // still be accepted.
        var fits = "id|zh|en|th\nok|" + new string('y', FolderTextResources.MaxLineLength - 3) + "\n";
        File.WriteAllText(Path.Combine(_dir, "fits.txt"), fits);
        Assert.Equal(fits, new FolderTextResources(_dir).Load("fits"));
    }

    /// <summary>
    /// The rows are a byte that never occurs in UTF-8, a lead byte followed by a plain character,
    /// an encoded surrogate, and a three-byte character cut off by the end of the file. The message
    /// names the first byte of the bad sequence, and columns count from 1, so the one after "ab|"
    /// is 4.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0xFF }, "line 2", "byte 0xFF at column 4")]
    [InlineData(new byte[] { 0xC3, 0x28 }, "line 2", "byte 0xC3 at column 4")]
    [InlineData(new byte[] { 0xED, 0xA0, 0x80 }, "line 2", "byte 0xED at column 4")]
    [InlineData(new byte[] { 0xE0, 0xB8 }, "line 2", "byte 0xE0 at column 4")]
    public void A_table_with_bytes_that_are_not_utf8_is_refused_with_its_line_and_column(byte[] bad, string line, string where)
    {
        // A whole Thai row first, then the damage three characters into the next one.
        var bytes = System.Text.Encoding.UTF8.GetBytes("ok|好|ดี\nab|").Concat(bad).ToArray();
        Write("table.txt", bytes);
        var ex = Assert.Throws<InvalidDataException>(() => new FolderTextResources(_dir).Load("table"));
        Assert.Contains("table.txt' " + line, ex.Message);
        Assert.Contains(where, ex.Message);
    }

    /// <summary>
    /// The mark selects the decoding and must not appear in the text. Without that step the UTF-16
    /// file would be refused for its first byte, 0xFF, as in the test above.
    /// </summary>
    [Theory]
    [InlineData("utf-8 with its mark")]
    [InlineData("utf-16")]
    public void A_table_with_a_byte_order_mark_reads_as_its_text(string kind)
    {
        const string table = "id|zh|en|th\nok|好|fine|ดี\n";
        // GetBytes never writes a mark, so it is put in front by hand; FF FE is the little-endian
        // one, matching Encoding.Unicode.
        var bytes = kind == "utf-16"
            ? new byte[] { 0xFF, 0xFE }.Concat(System.Text.Encoding.Unicode.GetBytes(table)).ToArray()
            : new byte[] { 0xEF, 0xBB, 0xBF }.Concat(System.Text.Encoding.UTF8.GetBytes(table)).ToArray();
        Write("table.txt", bytes);
        Assert.Equal(table, new FolderTextResources(_dir).Load("table"));
    }
}
