using SkyToss.Platform.Core;
using SkyToss.Platform.World;
namespace SkyToss.Platform.Capture;

/// <summary>The pixel copy behind every <see cref="IScreenCapture"/>: clipped on both sides, rows flipped once.</summary>
public static class ScreenPixels
{
    /// <summary>
    /// Copies a region of a frame (RGBA, rows from the top, <paramref name="frameWidth"/> ×
    /// <paramref name="frameHeight"/>) into the texture, both addressed from the bottom-left. A texture
    /// without pixels gets them; an RGB texture keeps its alpha opaque.
    /// </summary>
    public static void Copy(ReadOnlySpan<byte> frame, int frameWidth, int frameHeight, Rect source, Texture target, int destX, int destY)
    {
        var pixels = Prepare(target);
        int sx = (int)source.x, sy = (int)source.y, w = (int)source.width, h = (int)source.height;
        bool opaque = target.format == TextureFormat.RGB24;
        for (int j = 0; j < h; j++)
        {
            int fy = sy + j, ty = destY + j;
            if (fy < 0 || fy >= frameHeight || ty < 0 || ty >= target.height) continue;
            int frameRow = (frameHeight - 1 - fy) * frameWidth, targetRow = (target.height - 1 - ty) * target.width;
            for (int i = 0; i < w; i++)
            {
                int fx = sx + i, tx = destX + i;
                if (fx < 0 || fx >= frameWidth || tx < 0 || tx >= target.width) continue;
                int s = (frameRow + fx) * 4, d = (targetRow + tx) * 4;
                pixels[d] = frame[s];
                pixels[d + 1] = frame[s + 1];
                pixels[d + 2] = frame[s + 2];
                pixels[d + 3] = opaque ? (byte)255 : frame[s + 3];
            }
        }
    }

    /// <summary>Fills the part of the region that falls on the texture with one colour (a blank screen).</summary>
    public static void Fill(Color32 colour, Rect source, Texture target, int destX, int destY)
    {
        var pixels = Prepare(target);
        int w = (int)source.width, h = (int)source.height;
        byte a = target.format == TextureFormat.RGB24 ? (byte)255 : colour.a;
        for (int j = 0; j < h; j++)
        {
            int ty = destY + j;
            if (ty < 0 || ty >= target.height) continue;
            int row = (target.height - 1 - ty) * target.width;
            for (int i = 0; i < w; i++)
            {
                int tx = destX + i;
                if (tx < 0 || tx >= target.width) continue;
                int d = (row + tx) * 4;
                pixels[d] = colour.r; pixels[d + 1] = colour.g; pixels[d + 2] = colour.b; pixels[d + 3] = a;
            }
        }
    }

    private static byte[] Prepare(Texture target)
    {
        int size = target.width * target.height * 4;
        if (target.pixels == null || target.pixels.Length != size) target.pixels = new byte[size];
        return target.pixels;
    }
}
