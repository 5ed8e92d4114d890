using System.Buffers.Binary;
using System.IO.Compression;

namespace SkyToss.Tests.Platform;

/// <summary>Small whole asset files, and the ways they are found damaged.</summary>
internal static class AssetFixtures
{
    /// <summary>An RGBA PNG of that size (all pixels clear), with real CRCs.</summary>
    public static byte[] Png(int width, int height)
    {
        var raw = new byte[height * (1 + width * 4)];
        using var packed = new MemoryStream();
        using (var z = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8; // bits per channel
        header[9] = 6; // RGBA
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>A mono 16-bit PCM WAV of that many samples at 22050 Hz.</summary>
    public static byte[] Wav(int samples)
    {
        var b = new byte[44 + samples * 2];
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), b.Length - 8);
        "WAVEfmt "u8.CopyTo(b.AsSpan(8));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), 22050);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), 44100);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        "data"u8.CopyTo(b.AsSpan(36));
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), samples * 2);
        return b;
    }

    /// <summary>The file's bytes harmed one way: "cut to 60%", "impossible header", "emptied", "pixels overwritten", "rows missing".</summary>
    public static byte[] Harm(byte[] file, string harm)
    {
        var b = (byte[])file.Clone();
        switch (harm)
        {
            case "cut to 60%": return b[..(b.Length * 6 / 10)];
            case "emptied": return [];
            case "impossible header":
                BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), 0x7FFFFFFF); // width
                return b;
            case "pixels overwritten":
            {
                // The compressed rows turned to noise, every chunk still whole.
                int idat = IndexOf(b, "IDAT"u8) + 4, length = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(idat - 8));
                new Random(5).NextBytes(b.AsSpan(idat + 2, length - 2));
                return b;
            }
            case "rows missing":
            {
                // A whole stream that ends too early: half the rows, packed and chunked properly.
                int w = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(16)), h = BinaryPrimitives.ReadInt32BigEndian(b.AsSpan(20));
                var half = Png(w, h / 2);
                BinaryPrimitives.WriteInt32BigEndian(half.AsSpan(20), h);
                return half;
            }
            default: throw new ArgumentException(harm);
        }
    }

    private static int IndexOf(byte[] b, ReadOnlySpan<byte> what) => b.AsSpan().IndexOf(what);

    private static void Chunk(Stream s, string type, byte[] data)
    {
        var head = new byte[8];
        BinaryPrimitives.WriteInt32BigEndian(head, data.Length);
        System.Text.Encoding.ASCII.GetBytes(type).CopyTo(head, 4);
        s.Write(head);
        s.Write(data);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(head.AsSpan(4), data));
        s.Write(crc);
    }

    private static uint Crc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        uint c = 0xFFFFFFFF;
        void Add(ReadOnlySpan<byte> bytes)
        {
            foreach (var x in bytes)
            {
                c ^= x;
                for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            }
        }
        Add(type);
        Add(data);
        return ~c;
    }
}
