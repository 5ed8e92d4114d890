using System.Buffers.Binary;

namespace SkyToss.Desktop.Text;

/// <summary>
/// A TrueType/OpenType font file read far enough to know which code points it covers and its vertical
/// metrics. A face inside a collection (.ttc) is copied out into a stand-alone font, because the
/// rasteriser behind Raylib reads only the first table directory of a file.
/// </summary>
internal sealed class FontFile
{
    public readonly string path;
    /// <summary>A stand-alone sfnt (the whole file, or one face copied out of a collection).</summary>
    public readonly byte[] data;
    public readonly int unitsPerEm, ascent, descent, lineGap;
    private readonly int _cmap;
    private readonly int _cmapFormat;

    private FontFile(string path, byte[] data, int unitsPerEm, int ascent, int descent, int lineGap, int cmap, int cmapFormat)
    {
        this.path = path; this.data = data; this.unitsPerEm = unitsPerEm;
        this.ascent = ascent; this.descent = descent; this.lineGap = lineGap;
        _cmap = cmap; _cmapFormat = cmapFormat;
    }

    /// <summary>Reads the font, or returns null with the reason when it is not a font this can use.</summary>
    public static FontFile? Load(string path, int faceIndex, out string? error)
    {
        error = null;
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length >= 12 && Tag(bytes, 0) == "ttcf") bytes = ExtractFace(bytes, faceIndex);
            int head = FindTable(bytes, "head"), hhea = FindTable(bytes, "hhea"), cmap = FindTable(bytes, "cmap");
            if (head < 0 || hhea < 0 || cmap < 0) { error = "missing head, hhea or cmap table"; return null; }
            int upem = U16(bytes, head + 18);
            int asc = S16(bytes, hhea + 4), desc = S16(bytes, hhea + 6), gap = S16(bytes, hhea + 8);
            var (sub, format) = PickCmap(bytes, cmap);
            if (sub < 0) { error = "no Unicode cmap"; return null; }
            return new FontFile(path, bytes, upem, asc, desc, gap, sub, format);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
    }

    /// <summary>True when the font maps the code point to a real glyph.</summary>
    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int cp)
    {
        var d = data;
        int t = _cmap;
        if (_cmapFormat == 12)
        {
            long groups = U32(d, t + 12);
            long lo = 0, hi = groups - 1;
            while (lo <= hi)
            {
                long mid = (lo + hi) / 2;
                int g = t + 16 + (int)mid * 12;
                long start = U32(d, g), end = U32(d, g + 4);
                if (cp < start) hi = mid - 1;
                else if (cp > end) lo = mid + 1;
                else return (int)(U32(d, g + 8) + (cp - start));
            }
            return 0;
        }
        if (_cmapFormat == 4)
        {
            if (cp > 0xFFFF) return 0;
            int segX2 = U16(d, t + 6);
            int ends = t + 14, starts = ends + segX2 + 2, deltas = starts + segX2, offsets = deltas + segX2;
            int lo = 0, hi = segX2 / 2 - 1;
            while (lo <= hi)
            {
                int mid = (lo + hi) / 2;
                int end = U16(d, ends + mid * 2);
                int start = U16(d, starts + mid * 2);
                if (cp > end) lo = mid + 1;
                else if (cp < start) hi = mid - 1;
                else
                {
                    int delta = S16(d, deltas + mid * 2);
                    int rangeOffsetAt = offsets + mid * 2;
                    int rangeOffset = U16(d, rangeOffsetAt);
                    if (rangeOffset == 0) return (cp + delta) & 0xFFFF;
                    int glyphAt = rangeOffsetAt + rangeOffset + (cp - start) * 2;
                    int glyph = U16(d, glyphAt);
                    return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
                }
            }
        }
        return 0;
    }

    private static (int offset, int format) PickCmap(byte[] d, int cmap)
    {
        int n = U16(d, cmap + 2);
        int best = -1, bestFormat = 0;
        for (int i = 0; i < n; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(d, rec), encoding = U16(d, rec + 2);
            int sub = cmap + (int)U32(d, rec + 4);
            int format = U16(d, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            if (!unicode) continue;
            if (format == 12) return (sub, 12);
            if (format == 4 && best < 0) { best = sub; bestFormat = 4; }
        }
        return (best, bestFormat);
    }

    private static byte[] ExtractFace(byte[] ttc, int index)
    {
        int count = (int)U32(ttc, 8);
        if (index < 0 || index >= count) index = 0;
        int dir = (int)U32(ttc, 12 + index * 4);
        int tables = U16(ttc, dir + 4);
        int headerSize = 12 + tables * 16;
        long total = headerSize;
        for (int i = 0; i < tables; i++) total += (U32(ttc, dir + 12 + i * 16 + 12) + 3) & ~3L;
        var o = new byte[total];
        Array.Copy(ttc, dir, o, 0, 12);
        int at = headerSize;
        for (int i = 0; i < tables; i++)
        {
            int rec = dir + 12 + i * 16;
            int offset = (int)U32(ttc, rec + 8), length = (int)U32(ttc, rec + 12);
            Array.Copy(ttc, rec, o, 12 + i * 16, 8);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(12 + i * 16 + 8), (uint)at);
            BinaryPrimitives.WriteUInt32BigEndian(o.AsSpan(12 + i * 16 + 12), (uint)length);
            Array.Copy(ttc, offset, o, at, length);
            at += (length + 3) & ~3;
        }
        return o;
    }

    private static int FindTable(byte[] d, string tag)
    {
        int n = U16(d, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (Tag(d, rec) == tag) return (int)U32(d, rec + 8);
        }
        return -1;
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
    private static int S16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at));
    private static long U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
}
