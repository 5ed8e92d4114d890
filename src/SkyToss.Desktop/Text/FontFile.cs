using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Text;

/// <summary>
/// A TrueType/OpenType font file read far enough to know which code points it covers and its vertical
/// metrics. The file is mapped, not read: a CJK collection is some twenty megabytes of which the game
/// draws a few hundred glyphs, and only the pages the rasteriser touches become resident (and they stay
/// clean, so the system can drop them). The rasteriser behind Raylib reads only the table directory at
/// the start of its data, so for a face inside a collection (.ttc) the mapping is copy-on-write and the
/// face's own directory is written over the collection header (its table offsets already count from the
/// start of the file); only that first page becomes private.
/// </summary>
internal sealed unsafe class FontFile : IDisposable
{
    public readonly string path;
    public readonly int unitsPerEm, ascent, descent, lineGap;
    private readonly int _cmap;
    private readonly int _cmapFormat;
    private MemoryMappedFile? _map;
    private MemoryMappedViewAccessor? _view;
    private byte* _base;
    private readonly int _length;

    private FontFile(string path, MemoryMappedFile map, MemoryMappedViewAccessor view, byte* start, int length,
        int unitsPerEm, int ascent, int descent, int lineGap, int cmap, int cmapFormat)
    {
        this.path = path; _map = map; _view = view; _base = start; _length = length;
        this.unitsPerEm = unitsPerEm; this.ascent = ascent; this.descent = descent; this.lineGap = lineGap;
        _cmap = cmap; _cmapFormat = cmapFormat;
    }

    /// <summary>The font as one stand-alone sfnt in memory, for the rasteriser; valid until disposed.</summary>
    public byte* data => _base != null ? _base : throw new ObjectDisposedException(path);
    public int length => _length;

    private ReadOnlySpan<byte> bytes => new(data, _length);

    /// <summary>Maps the font, or returns null with the reason when it is not a font this can use.</summary>
    public static FontFile? Load(string path, int faceIndex, out string? error)
    {
        error = null;
        MemoryMappedFile? map = null;
        MemoryMappedViewAccessor? view = null;
        bool acquired = false;
        try
        {
            // Opened read-only by hand: given a path, a copy-on-write mapping opens the file read-write,
            // which every user but root is refused for a system font.
            var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1);
            long size = stream.Length;
            if (size < 12 || size > int.MaxValue) { stream.Dispose(); error = $"{size} bytes is no font"; return null; }
            try { map = MemoryMappedFile.CreateFromFile(stream, null, 0, MemoryMappedFileAccess.CopyOnWrite, HandleInheritability.None, leaveOpen: false); }
            catch { stream.Dispose(); throw; }
            view = map.CreateViewAccessor(0, size, MemoryMappedFileAccess.CopyOnWrite);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            acquired = true;
            start += view.PointerOffset;
            var d = new Span<byte>(start, (int)size);
            if (Tag(d, 0) == "ttcf" && !MoveFaceToFront(d, faceIndex, out error)) return null;
            int head = FindTable(d, "head"), hhea = FindTable(d, "hhea"), cmap = FindTable(d, "cmap");
            if (head < 0 || hhea < 0 || cmap < 0) { error = "missing head, hhea or cmap table"; return null; }
            int upem = U16(d, head + 18);
            int asc = S16(d, hhea + 4), desc = S16(d, hhea + 6), gap = S16(d, hhea + 8);
            var (sub, format) = PickCmap(d, cmap);
            if (sub < 0) { error = "no Unicode cmap"; return null; }
            var file = new FontFile(path, map, view, start, (int)size, upem, asc, desc, gap, sub, format);
            map = null; view = null; acquired = false;
            return file;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or IndexOutOfRangeException or ArgumentException)
        {
            error = ex.Message;
            return null;
        }
        finally
        {
            if (acquired) view!.SafeMemoryMappedViewHandle.ReleasePointer();
            view?.Dispose();
            map?.Dispose();
        }
    }

    /// <summary>Writes the chosen face's table directory at the start (the private copy of the mapping).</summary>
    private static bool MoveFaceToFront(Span<byte> d, int index, out string? error)
    {
        error = null;
        long count = U32(d, 8);
        if (index < 0 || index >= count) index = 0;
        int dir = (int)U32(d, 12 + index * 4);
        int tables = U16(d, dir + 4);
        int dirSize = 12 + tables * 16;
        if (dir < 0 || dir + dirSize > d.Length) { error = "a face directory outside the file"; return false; }
        for (int i = 0; i < tables; i++)
        {
            // The tables themselves must lie past the bytes the directory is written over.
            if (U32(d, dir + 12 + i * 16 + 8) < dirSize) { error = "a collection whose tables start in its header"; return false; }
        }
        d.Slice(dir, dirSize).ToArray().CopyTo(d);
        return true;
    }

    /// <summary>True when the font maps the code point to a real glyph.</summary>
    public bool Has(int codepoint) => GlyphIndex(codepoint) != 0;

    public int GlyphIndex(int cp)
    {
        var d = bytes;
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

    private static (int offset, int format) PickCmap(ReadOnlySpan<byte> d, int cmap)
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

    private static int FindTable(ReadOnlySpan<byte> d, string tag)
    {
        int n = U16(d, 4);
        for (int i = 0; i < n; i++)
        {
            int rec = 12 + i * 16;
            if (Tag(d, rec) == tag) return (int)U32(d, rec + 8);
        }
        return -1;
    }

    /// <summary>
    /// Drops the file's pages from this process's memory (they are read again from the file when next
    /// needed), all but the first, which holds the face directory written over a collection header.
    /// Called once the atlases are made: by then the rasteriser has read what the texts need.
    /// </summary>
    public void ReleaseResidentPages()
    {
        if (_base == null || !OperatingSystem.IsLinux()) return;
        long page = Environment.SystemPageSize;
        long from = page;
        if (_length <= from) return;
        try { madvise(_base + from, (nuint)(_length - from), MADV_DONTNEED); }
        catch (DllNotFoundException) { }
        catch (EntryPointNotFoundException) { }
    }

    private const int MADV_DONTNEED = 4;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "madvise")]
    private static extern int madvise(byte* addr, nuint length, int advice);

    private static string Tag(ReadOnlySpan<byte> d, int at) => System.Text.Encoding.ASCII.GetString(d.Slice(at, 4));
    private static int U16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.Slice(at));
    private static int S16(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.Slice(at));
    private static long U32(ReadOnlySpan<byte> d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.Slice(at));

    public void Dispose()
    {
        if (_base == null) return;
        _base = null;
        _view!.SafeMemoryMappedViewHandle.ReleasePointer();
        _view.Dispose();
        _map!.Dispose();
        _view = null;
        _map = null;
    }
}
