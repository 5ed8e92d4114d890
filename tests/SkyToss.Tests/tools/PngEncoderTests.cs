/*
 * Checks that PngEncoder's output, written to a temporary file and read back with PngReader, gives
 * the texture's size, colour type and pixels, and that a texture with no pixel array is refused.
 */
using SkyToss.Tests.Desktop;

namespace SkyToss.Tests.Tools;

public sealed class PngEncoderTests
{
    [Theory]
    [InlineData(TextureFormat.RGBA32, 6)]
    [InlineData(TextureFormat.RGB24, 2)]
    public void A_texture_decodes_back_to_its_pixels(TextureFormat format, int colorType)
    {
        const int w = 5, h = 3;
        var t = new Texture("t", w, h) { format = format, pixels = new byte[w * h * 4] };
        // Alpha runs from 0 to 224 and is never 255, so the check below can tell a kept channel
        // from a dropped one. At i = 14 the bytes are 238, 129, 196 and 224, so none wraps.
        for (int i = 0; i < w * h; i++)
        {
            t.pixels[i * 4] = (byte)(i * 17);
            t.pixels[i * 4 + 1] = (byte)(255 - i * 9);
            t.pixels[i * 4 + 2] = (byte)(i * i);
            t.pixels[i * 4 + 3] = (byte)(i * 16);
        }
        var path = Path.Combine(Path.GetTempPath(), $"skytoss-png-{Guid.NewGuid():N}.png");
        try
        {
            File.WriteAllBytes(path, PngEncoder.Encode(t));
            var png = PngReader.Read(path);
            Assert.Equal((w, h, colorType), (png.width, png.height, png.colorType));
            for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = y * w + x;
                Assert.Equal((t.pixels[i * 4], t.pixels[i * 4 + 1], t.pixels[i * 4 + 2]), png.Pixel(x, y));
                Assert.Equal(format == TextureFormat.RGB24 ? (byte)255 : t.pixels[i * 4 + 3], png.Alpha(x, y));
            }
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void A_texture_without_pixels_in_memory_is_refused()
    {
        // Assert.Throws wants exactly ArgumentException; a derived type would fail.
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(new Texture("file", 4, 4)));
    }
}
