using System.Buffers.Binary;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Io;

/// <summary>
/// Checks a WAV file's structure before the game counts on it: RIFF/WAVE, a format the players
/// decode, and sample data that is all there. A damaged file is an <see cref="InvalidDataException"/>
/// naming it, whether or not a sound device would ever read it.
/// </summary>
public static class WavFile
{
    private const long MaxFileBytes = 256L << 20;
    private const int Pcm = 1, Float = 3, Extensible = 0xFFFE;

    private static string FormatName(int format) => format switch
    {
        Pcm => "integer samples",
        Float => "float samples",
        2 or 0x11 => "ADPCM",
        6 or 7 => "A-law or µ-law",
        0x55 => "MP3",
        _ => "format " + format.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>The sound's length in seconds; throws when the file is not a whole WAV.</summary>
    public static float Check(string file)
    {
        byte[] data;
        using (var fs = File.OpenRead(file))
        {
            if (fs.Length > MaxFileBytes) throw Bad(file, $"{fs.Length} bytes is too large for a sound");
            data = new byte[fs.Length];
            fs.ReadExactly(data);
        }
        return Check(data, file);
    }

    public static float Check(ReadOnlySpan<byte> d, string file)
    {
        if (d.Length < 12 || !d[..4].SequenceEqual("RIFF"u8) || !d.Slice(8, 4).SequenceEqual("WAVE"u8))
            throw Bad(file, d.Length == 0 ? "the file is empty" : "it is not a RIFF/WAVE file");
        int channels = 0, rate = 0, bits = 0, blockAlign = 0, format = -1;
        int at = 12;
        while (d.Length - at >= 8)
        {
            var id = d.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(d[(at + 4)..]);
            int body = at + 8;
            if (size > (uint)(d.Length - body)) throw Bad(file, $"its '{System.Text.Encoding.ASCII.GetString(id)}' chunk runs past the end (cut short?)");
            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16) throw Bad(file, "its format chunk is too short");
                format = BinaryPrimitives.ReadUInt16LittleEndian(d[body..]);
                channels = BinaryPrimitives.ReadUInt16LittleEndian(d[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(d[(body + 4)..]);
                blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(d[(body + 12)..]);
                bits = BinaryPrimitives.ReadUInt16LittleEndian(d[(body + 14)..]);
                if (channels is < 1 or > 8 || rate is < 1 or > 384_000 || blockAlign == 0)
                    throw Bad(file, $"an impossible format ({channels} channels at {rate} Hz)");
                // The extensible header names its real format in the first two bytes of its subformat.
                if (format == Extensible)
                {
                    if (size < 40) throw Bad(file, "its extensible format chunk is too short");
                    format = BinaryPrimitives.ReadUInt16LittleEndian(d[(body + 24)..]);
                }
                // Plain and float samples: the block is one sample of each channel.
                if (format is Pcm or Float && (bits is not (8 or 16 or 24 or 32 or 64) || blockAlign != channels * bits / 8))
                    throw Bad(file, $"an impossible sample layout ({bits} bits, {blockAlign}-byte blocks)");
                // What the players decode: whole-byte integer samples and 32-bit floats. Compressed
                // formats (ADPCM, µ-law) and 64-bit samples would pass as whole files and then not play.
                if (!(format == Pcm && bits is 8 or 16 or 24 or 32) && !(format == Float && bits == 32))
                    throw Bad(file, $"a sample format the game cannot play ({FormatName(format)}, {bits} bits)");
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (format < 0) throw Bad(file, "its sample data comes before its format");
                if (size == 0 || size % (uint)blockAlign != 0) throw Bad(file, $"{size} bytes of samples do not make whole frames");
                return (float)(size / (uint)blockAlign) / rate;
            }
            at = body + (int)size + (int)(size & 1);
        }
        throw Bad(file, "it holds no sample data");
    }

    private static InvalidDataException Bad(string file, string why) => new($"'{file}' cannot be decoded as a WAV sound: {why}");
}
