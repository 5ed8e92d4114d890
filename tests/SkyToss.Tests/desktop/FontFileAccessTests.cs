using System.Buffers.Binary;
using SkyToss.Desktop.Text;

namespace SkyToss.Tests.Desktop;

/// <summary>
/// System fonts are read-only to everyone but root, and root may open them for writing anyway: so the
/// loader is judged by the access its open file descriptor really has, not by whether the open worked.
/// </summary>
public sealed class FontFileAccessTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "skytoss-fontfile-" + Guid.NewGuid().ToString("N"));

    public FontFileAccessTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        foreach (var f in Directory.GetFiles(_dir)) File.SetAttributes(f, FileAttributes.Normal);
        Directory.Delete(_dir, true);
    }

    [SkippableTheory]
    [InlineData(false)]
    [InlineData(true)]
    [System.Runtime.Versioning.SupportedOSPlatform("linux")]
    public void A_font_is_mapped_through_a_read_only_descriptor_and_its_file_stays_untouched(bool collection)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "reads the descriptor's flags from /proc");
        var path = Path.Combine(_dir, collection ? "tiny.ttc" : "tiny.ttf");
        var bytes = collection ? TinyFont.Collection() : TinyFont.Single();
        File.WriteAllBytes(path, bytes);
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        using var font = FontFile.Load(path, 0, out var error);
        Assert.True(font != null, error);
        Assert.True(font.Has('A'));
        Assert.False(font.Has('B'));
        Assert.Equal(1000, font.unitsPerEm);
        Assert.Equal((800, -200), (font.ascent, font.descent));

        var modes = OpenModes(path);
        Assert.NotEmpty(modes);
        Assert.All(modes, m => Assert.Equal("read-only", m));
        // A collection's face directory is written over its header in the private copy only.
        Assert.Equal(bytes, File.ReadAllBytes(path));
    }

    /// <summary>The access mode of every descriptor this process holds on the file.</summary>
    private static List<string> OpenModes(string path)
    {
        var modes = new List<string>();
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            string? target;
            try { target = new FileInfo(fd).LinkTarget; }
            catch (IOException) { continue; }
            if (target != path) continue;
            var flags = File.ReadAllLines("/proc/self/fdinfo/" + Path.GetFileName(fd)).First(l => l.StartsWith("flags:"));
            int access = Convert.ToInt32(flags["flags:".Length..].Trim(), 8) & 3;
            modes.Add(access switch { 0 => "read-only", 1 => "write-only", _ => "read-write" });
        }
        return modes;
    }
}

/// <summary>The smallest sfnt the loader accepts: head, hhea and a format 4 cmap that maps 'A' to glyph 1.</summary>
internal static class TinyFont
{
    public static byte[] Single() => Build(0);

    /// <summary>A one-face collection: the header first, the face's directory and tables after it.</summary>
    public static byte[] Collection()
    {
        var face = Build(16);
        var header = new byte[16];
        "ttcf"u8.CopyTo(header);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), 0x00010000);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(8), 1);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(12), 16);
        return [.. header, .. face];
    }

    /// <param name="at">Where the face starts in the file (table offsets count from the file's start).</param>
    private static byte[] Build(int at)
    {
        const int tables = 3, dir = 12 + tables * 16;
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        var cmap = Cmap();
        var d = new byte[dir + head.Length + hhea.Length + cmap.Length];
        BinaryPrimitives.WriteUInt32BigEndian(d, 0x00010000);
        BinaryPrimitives.WriteUInt16BigEndian(d.AsSpan(4), tables);
        int offset = dir;
        int record = 12;
        foreach (var (tag, table) in new[] { ("cmap", cmap), ("head", head), ("hhea", hhea) })
        {
            System.Text.Encoding.ASCII.GetBytes(tag).CopyTo(d, record);
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(record + 8), (uint)(at + offset));
            BinaryPrimitives.WriteUInt32BigEndian(d.AsSpan(record + 12), (uint)table.Length);
            table.CopyTo(d, offset);
            offset += table.Length;
            record += 16;
        }
        return d;
    }

    private static byte[] Cmap()
    {
        // Two segments: 'A' alone (delta maps it to glyph 1), then the closing 0xFFFF one.
        ushort[] ends = [0x41, 0xFFFF], starts = [0x41, 0xFFFF];
        short[] deltas = [1 - 0x41, 1];
        var sub = new byte[16 + 4 * 2 * 2];
        BinaryPrimitives.WriteUInt16BigEndian(sub, 4);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(2), (ushort)sub.Length);
        BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(6), 4);
        for (int i = 0; i < 2; i++)
        {
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(14 + i * 2), ends[i]);
            BinaryPrimitives.WriteUInt16BigEndian(sub.AsSpan(20 + i * 2), starts[i]);
            BinaryPrimitives.WriteInt16BigEndian(sub.AsSpan(24 + i * 2), deltas[i]);
        }
        var cmap = new byte[12 + sub.Length];
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(2), 1);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(4), 3);
        BinaryPrimitives.WriteUInt16BigEndian(cmap.AsSpan(6), 1);
        BinaryPrimitives.WriteUInt32BigEndian(cmap.AsSpan(8), 12);
        sub.CopyTo(cmap, 12);
        return cmap;
    }
}
