/*
 * Builds a Windows .res file in memory during an MSBuild run and writes it to Output. Execute has
 * Entry append each resource in turn: the empty entry, the icon images, the directory that refers
 * to them by number, the version tree and the manifest. VersionInfo makes its tree from the inside
 * out, because Block must have the finished children to record a node's length. Offsets count from
 * the start of each stream, and zero padding to multiples of 4 keeps the nested pieces aligned.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using Microsoft.Build.Framework;
using Microsoft.Build.Utilities;

// Writes the Windows program's resource file: the icon (every size of the .ico), the version
// strings with the program's own file name (the compiler's own would name SkyToss.Desktop.dll), and
// the manifest. The compiler embeds it in the assembly and the SDK copies it onto SkyToss.exe.
public sealed class SkyTossWindowsResources : Task
{
    [Required] public string Icon { get; set; } = "";
    [Required] public string Manifest { get; set; } = "";
    [Required] public string Version { get; set; } = "";
    [Required] public string ProgramName { get; set; } = "";
    [Required] public string Product { get; set; } = "";
    [Required] public string Company { get; set; } = "";
    [Required] public string Copyright { get; set; } = "";
    [Required] public string Output { get; set; } = "";

    public override bool Execute()
    {
        var parts = Version.Split('.');
        var v = new ushort[4];
        // A part that is missing, not a number or above 65535 becomes 0: "1.2.3-beta" gives 1, 2,
        // 0, 0. The version strings still carry Version as written.
        for (int i = 0; i < 4; i++) v[i] = i < parts.Length && ushort.TryParse(parts[i], out var p) ? p : (ushort)0;
        var ms = new MemoryStream();
        // A .res file starts with an empty entry.
        Entry(ms, 0, 0, Array.Empty<byte>());
        var ico = File.ReadAllBytes(Icon);
        int count = BitConverter.ToUInt16(ico, 4);
        var group = new MemoryStream();
        var g = new BinaryWriter(group);
        g.Write((ushort)0); g.Write((ushort)1); g.Write((ushort)count);
        for (int i = 0; i < count; i++)
        {
            int at = 6 + 16 * i;
            // The .ico has a 6-byte header, then 16 bytes per image; for i = 1 the record starts
            // at 22, its size is at 30 and its data offset at 34.
            int size = BitConverter.ToInt32(ico, at + 8), offset = BitConverter.ToInt32(ico, at + 12);
            var image = new byte[size];
            Array.Copy(ico, offset, image, 0, size);
            Entry(ms, 3, (ushort)(i + 1), image);
            // Both formats share these 12 bytes; the file offset that follows in the .ico gives
            // way to the 2-byte number its image was stored under, so the two must match.
            g.Write(ico, at, 12);
            g.Write((ushort)(i + 1));
        }
        Entry(ms, 14, 32512, group.ToArray());
        Entry(ms, 16, 1, VersionInfo(v));
        Entry(ms, 24, 1, File.ReadAllBytes(Manifest));
        Directory.CreateDirectory(Path.GetDirectoryName(Output)!);
        var bytes = ms.ToArray();
        // Rewriting identical bytes would move the timestamp and make later build steps look out
        // of date.
        if (!File.Exists(Output) || !AreEqual(File.ReadAllBytes(Output), bytes)) File.WriteAllBytes(Output, bytes);
        return true;
    }

    private static bool AreEqual(byte[] a, byte[] b)
    {
        if (a.Length != b.Length) return false;
        for (int i = 0; i < a.Length; i++) if (a[i] != b[i]) return false;
        return true;
    }

    private static void Entry(Stream s, ushort type, ushort name, byte[] data)
    {
        var w = new BinaryWriter(s);
        // The length leaves out the padding below: 5 data bytes after the 32-byte header end at
        // 37, and three zeros follow.
        w.Write(data.Length);
        w.Write(32);
        w.Write((ushort)0xFFFF); w.Write(type);
        w.Write((ushort)0xFFFF); w.Write(name);
        w.Write(0);
        w.Write((ushort)(type == 0 ? 0 : 0x1030));
        w.Write((ushort)(type == 0 ? 0 : 0x0409));
        w.Write(0);
        w.Write(0);
        w.Write(data);
        while (s.Position % 4 != 0) s.WriteByte(0);
    }

    private byte[] VersionInfo(ushort[] v)
    {
        var strings = new List<byte[]>();
        foreach (var (key, value) in new[]
        {
            ("CompanyName", Company), ("FileDescription", Product), ("FileVersion", Version),
            ("InternalName", ProgramName), ("LegalCopyright", Copyright), ("OriginalFilename", ProgramName),
            ("ProductName", Product), ("ProductVersion", Version),
        })
            strings.Add(Block(key, 1, Text(value), value.Length + 1));
        // The key spells the same language and code page pair that Translation holds as
        // little-endian words (0000, 04B0); change them together.
        var table = Block("000004b0", 1, Concat(strings), 0);
        var stringInfo = Block("StringFileInfo", 1, table, 0);
        var translation = Block("Translation", 0, new byte[] { 0x00, 0x00, 0xB0, 0x04 }, 4);
        var varInfo = Block("VarFileInfo", 1, translation, 0);

        var fixedInfo = new MemoryStream();
        var f = new BinaryWriter(fixedInfo);
        uint ms = (uint)(v[0] << 16 | v[1]), ls = (uint)(v[2] << 16 | v[3]);
        f.Write(0xFEEF04BDu); f.Write(0x00010000u);
        f.Write(ms); f.Write(ls); f.Write(ms); f.Write(ls);
        f.Write(0x3Fu); f.Write(0u); f.Write(0x00040004u); f.Write(1u); f.Write(0u); f.Write(0u); f.Write(0u);
        return Block("VS_VERSION_INFO", 0, Concat(new List<byte[]> { Padded(fixedInfo.ToArray()), stringInfo, varInfo }), 52);
    }

    private static byte[] Text(string s) => Encoding.Unicode.GetBytes(s + "\0");

    private static byte[] Padded(byte[] b)
    {
        var r = new byte[(b.Length + 3) / 4 * 4];
        Array.Copy(b, r, b.Length);
        return r;
    }

    private static byte[] Concat(List<byte[]> parts)
    {
        var ms = new MemoryStream();
        foreach (var p in parts) { ms.Write(p, 0, p.Length); while (ms.Position % 4 != 0) ms.WriteByte(0); }
        return ms.ToArray();
    }

    // One node of the version tree: length, value length, type (1 text, 0 binary), key, then value or children.
    private static byte[] Block(string key, ushort type, byte[] body, int valueLength)
    {
        var ms = new MemoryStream();
        var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)valueLength);
        w.Write(type);
        w.Write(Text(key));
        while (ms.Position % 4 != 0) ms.WriteByte(0);
        w.Write(body);
        var bytes = ms.ToArray();
        // Fills in the length left as 0 above, low byte first: 300 becomes 0x2C, 0x01. It has 16
        // bits, so a node must stay under 65536 bytes.
        bytes[0] = (byte)bytes.Length; bytes[1] = (byte)(bytes.Length >> 8);
        return bytes;
    }
}
