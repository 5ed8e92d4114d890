using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyToss.Platform.Io;

/// <summary>
/// Checks a PNG file as far as a decoder would go before it trusts it: the signature, a possible
/// header, every chunk whole up to the end marker, some image data; and, when asked, the image data
/// inflated to every row it needs. A damaged file is an <see cref="InvalidDataException"/> that names
/// it. (CRCs are not checked: the decoder the window uses does not check them either.)
/// </summary>
public static class PngFile
{
    /// <summary>Larger than any texture a GL takes.</summary>
    public const int MaxSide = 16384;
    private const long MaxFileBytes = 256L << 20;

    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The image's size; throws when the file is not a whole PNG (with <paramref name="inflate"/>, down to its pixel rows).</summary>
    public static (int width, int height) Check(string file, bool inflate)
    {
        byte[] data;
        using (var fs = File.OpenRead(file))
        {
            if (fs.Length > MaxFileBytes) throw Bad(file, $"{fs.Length} bytes is too large for an image");
            data = new byte[fs.Length];
            fs.ReadExactly(data);
        }
        return Check(data, file, inflate);
    }

    public static (int width, int height) Check(ReadOnlySpan<byte> d, string file, bool inflate)
    {
        if (d.Length < 33 || !d[..8].SequenceEqual(Signature) || !d.Slice(12, 4).SequenceEqual("IHDR"u8))
            throw Bad(file, "it is not a PNG image");
        if (BinaryPrimitives.ReadUInt32BigEndian(d[8..]) != 13) throw Bad(file, "its header has the wrong length");
        uint w = BinaryPrimitives.ReadUInt32BigEndian(d[16..]), h = BinaryPrimitives.ReadUInt32BigEndian(d[20..]);
        int depth = d[24], colour = d[25];
        if (w == 0 || h == 0 || w > MaxSide || h > MaxSide) throw Bad(file, $"an impossible size {w}x{h}");
        int channels = colour switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => 0 };
        bool depthFits = colour switch
        {
            0 => depth is 1 or 2 or 4 or 8 or 16,
            3 => depth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => depth is 8 or 16,
            _ => false,
        };
        if (channels == 0 || !depthFits) throw Bad(file, $"an impossible colour type {colour} at {depth} bits");
        if (d[26] != 0 || d[27] != 0 || d[28] > 1) throw Bad(file, "an unknown compression, filter or interlace method");
        bool interlaced = d[28] == 1;

        var idat = new List<(int start, int length)>();
        bool ended = false;
        int at = 8;
        while (at < d.Length)
        {
            if (d.Length - at < 12) throw Bad(file, "the file ends inside a chunk (cut short?)");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(d[at..]);
            if (length > (uint)(d.Length - at - 12)) throw Bad(file, "the file ends inside a chunk (cut short?)");
            var type = d.Slice(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) idat.Add((at + 8, (int)length));
            at += 12 + (int)length;
            if (type.SequenceEqual("IEND"u8)) { ended = true; break; }
        }
        if (!ended) throw Bad(file, "the end marker is missing (cut short?)");
        if (idat.Count == 0) throw Bad(file, "it holds no image data");
        if (inflate) Inflate(d, idat, file, (int)w, (int)h, depth * channels, interlaced);
        return ((int)w, (int)h);
    }

    /// <summary>Inflates the image data and checks that it fills every row and that each row's filter is a known one.</summary>
    private static void Inflate(ReadOnlySpan<byte> d, List<(int start, int length)> idat, string file, int w, int h, int bitsPerPixel, bool interlaced)
    {
        int total = 0;
        foreach (var (_, length) in idat) total += length;
        var joined = new byte[total];
        int to = 0;
        foreach (var (start, length) in idat) { d.Slice(start, length).CopyTo(joined.AsSpan(to)); to += length; }

        // Rows of each pass (one pass when not interlaced), each a filter byte and its pixels.
        var rows = new List<(long count, long bytes)>();
        if (!interlaced) rows.Add((h, 1 + ((long)w * bitsPerPixel + 7) / 8));
        else
        {
            ReadOnlySpan<int> x0 = [0, 4, 0, 2, 0, 1, 0], y0 = [0, 0, 4, 0, 2, 0, 1], dx = [8, 8, 4, 4, 2, 2, 1], dy = [8, 8, 8, 4, 4, 2, 2];
            for (int p = 0; p < 7; p++)
            {
                long pw = (w - x0[p] + dx[p] - 1) / dx[p], ph = (h - y0[p] + dy[p] - 1) / dy[p];
                if (pw > 0 && ph > 0) rows.Add((ph, 1 + (pw * bitsPerPixel + 7) / 8));
            }
        }
        string? why;
        try { why = ReadRows(joined, rows); }
        catch (InvalidDataException) { why = "its image data is damaged"; }
        if (why != null) throw Bad(file, why);
    }

    private static string? ReadRows(byte[] compressed, List<(long count, long bytes)> rows)
    {
        using var z = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress);
        var buffer = new byte[1 << 16];
        foreach (var (count, bytes) in rows)
            for (long r = 0; r < count; r++)
            {
                long left = bytes;
                bool first = true;
                while (left > 0)
                {
                    int n = z.Read(buffer, 0, (int)Math.Min(buffer.Length, left));
                    if (n == 0) return "its image data ends before the last row";
                    if (first && buffer[0] > 4) return $"its image data is damaged (row filter {buffer[0]})";
                    first = false;
                    left -= n;
                }
            }
        return null;
    }

    private static InvalidDataException Bad(string file, string why) => new($"'{file}' cannot be decoded as a PNG image: {why}");
}
