/*
 * Turns a PNG into one flat RGBA byte array so that tests can compare single pixels. Read walks
 * the chunks, joins the IDAT bodies, inflates them as one zlib stream, undoes each row's filter
 * with the help of the row above, and widens RGB to RGBA. Pixel and Alpha then only index that
 * array. A bit depth, colour type or row filter that Read does not handle raises
 * InvalidDataException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyToss.Tests.Desktop;

/// <summary>Decodes the 8-bit RGB/RGBA, non-interlaced PNGs the game writes; enough for pixel checks.</summary>
internal sealed class PngReader
{
    public readonly int width, height;
    /// <summary>2 = RGB, 6 = RGBA.</summary>
    public readonly int colorType;
    /// <summary>
    /// Four bytes a pixel, row by row from the top: with a width of 540, pixel (2, 1) starts at
    /// (540 + 2) * 4 = 2168.
    /// </summary>
    private readonly byte[] _rgba;

    private PngReader(int w, int h, int colorType, byte[] rgba) { width = w; height = h; this.colorType = colorType; _rgba = rgba; }

    public byte Alpha(int x, int y) => _rgba[(y * width + x) * 4 + 3];

    public (byte r, byte g, byte b) Pixel(int x, int y)
    {
        int i = (y * width + x) * 4;
        return (_rgba[i], _rgba[i + 1], _rgba[i + 2]);
    }

    public static PngReader Read(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[1] != 'P' || data[2] != 'N' || data[3] != 'G') throw new InvalidDataException("not a PNG");
        int w = 0, h = 0, colorType = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            string type = System.Text.Encoding.ASCII.GetString(data, at + 4, 4);
            var body = data.AsSpan(at + 8, len);
            if (type == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(body);
                h = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0) throw new InvalidDataException("only 8-bit, non-interlaced PNGs");
                colorType = body[9];
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            // The 12 covers length, type and CRC, 4 bytes each, around the body: a 13-byte IHDR at
            // 8 puts the next chunk at 33.
            at += 12 + len;
        }
        int bpp = colorType switch { 2 => 3, 6 => 4, _ => throw new InvalidDataException($"colour type {colorType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = w * bpp;
        // Stays all zero for the first row, which has no row above it; after that the two buffers
        // swap roles.
        var prev = new byte[stride];
        var cur = new byte[stride];
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
        {
            // Each row has one filter byte in front of its pixels, hence stride + 1.
            int filter = src[y * (stride + 1)];
            Array.Copy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                // Filters work modulo 256, so the cast must wrap: 200 + 100 gives 44.
                cur[i] = (byte)(cur[i] + filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"filter {filter}"),
                });
            }
            for (int x = 0; x < w; x++)
            {
                rgba[(y * w + x) * 4] = cur[x * bpp];
                rgba[(y * w + x) * 4 + 1] = cur[x * bpp + 1];
                rgba[(y * w + x) * 4 + 2] = cur[x * bpp + 2];
                rgba[(y * w + x) * 4 + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngReader(w, h, colorType, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // For a = 100, b = 50, c = 60, p is 90 and the distances are 10, 40 and 30, so a wins.
        // Ties go to a, then b.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
