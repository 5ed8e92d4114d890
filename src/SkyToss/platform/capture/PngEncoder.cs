/*
 * Builds a complete PNG in memory from a texture's pixel bytes. Encode checks the texture, lays
 * its rows out as unfiltered scanlines, compresses them, and has Chunk write the header, image
 * data and end marker in that order. Chunk frames each with its length and a checksum from Crc,
 * which reads a table built once when the class is initialised.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using SkyToss.Platform.World;

namespace SkyToss.Platform.Capture;

/// <summary>PNG files of textures made in code: 8-bit RGBA, or RGB for <see cref="TextureFormat.RGB24"/>.</summary>
public static class PngEncoder
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];
    private static readonly uint[] CrcTable = MakeCrcTable();

    public static byte[] Encode(Texture texture)
    {
        if (texture.width <= 0 || texture.height <= 0) throw new ArgumentException($"{texture} has no size", nameof(texture));
        var pixels = texture.pixels ?? throw new ArgumentException($"{texture} has no pixels in memory", nameof(texture));
        // Four bytes a pixel are required even for RGB24, whose fourth byte is stored but skipped
        // below.
        if (pixels.Length < texture.width * texture.height * 4) throw new ArgumentException($"{texture} has too few pixels", nameof(texture));
        bool alpha = texture.format != TextureFormat.RGB24;
        int channels = alpha ? 4 : 3;

        // One filter byte leads each row: a 2×2 RGBA texture takes (2 * 4 + 1) * 2 = 18 bytes, an
        // RGB one 14.
        var raw = new byte[(texture.width * channels + 1) * texture.height];
        int o = 0;
        for (int y = 0; y < texture.height; y++)
        {
            raw[o++] = 0; // no filter
            int s = y * texture.width * 4;
            for (int x = 0; x < texture.width; x++, s += 4)
            {
                raw[o++] = pixels[s]; raw[o++] = pixels[s + 1]; raw[o++] = pixels[s + 2];
                if (alpha) raw[o++] = pixels[s + 3];
            }
        }
        var packed = new MemoryStream();
        // Disposing the compressor writes its final block and checksum, so it must happen before
        // packed.Length is read; leaveOpen keeps packed usable afterwards.
        using (var z = new ZLibStream(packed, CompressionLevel.Fastest, leaveOpen: true)) z.Write(raw);

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, texture.width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), texture.height);
        header[8] = 8;                       // bits per channel
        header[9] = (byte)(alpha ? 6 : 2);   // RGBA or RGB

        var file = new MemoryStream();
        file.Write(Signature);
        Chunk(file, "IHDR"u8, header);
        // GetBuffer exposes spare capacity too, hence the slice to the written length.
        Chunk(file, "IDAT"u8, packed.GetBuffer().AsSpan(0, (int)packed.Length));
        Chunk(file, "IEND"u8, ReadOnlySpan<byte>.Empty);
        return file.ToArray();
    }

    private static void Chunk(Stream s, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        s.Write(type);
        s.Write(data);
        // The checksum covers type and data but not the length; it runs on across both and is
        // inverted once at the end.
        uint crc = Crc(0xFFFFFFFFu, type);
        crc = Crc(crc, data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(four, crc);
        s.Write(four);
    }

    private static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
