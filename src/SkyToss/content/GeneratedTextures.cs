using SkyToss.Platform.Core;
using SkyToss.Platform.World;

namespace SkyToss.Content;

/// <summary>
/// Small textures drawn in code (anti-aliased shapes), for scenes that run before the art exists and
/// for render fixtures whose colours must be exact.
/// </summary>
public static class GeneratedTextures
{
    /// <summary>A flat colour square.</summary>
    public static Texture Solid(string name, int size, Color color)
    {
        var t = new Texture(name, size, size) { pixels = new byte[size * size * 4] };
        for (int i = 0; i < size * size; i++) Put(t.pixels, i, color, 1);
        return t;
    }

    /// <summary>Four flat quadrants (as seen: top-left, top-right, bottom-left, bottom-right), to check orientation.</summary>
    public static Texture Quadrants(string name, int size, Color topLeft, Color topRight, Color bottomLeft, Color bottomRight)
    {
        var t = new Texture(name, size, size) { pixels = new byte[size * size * 4] };
        int half = size / 2;
        for (int y = 0; y < size; y++) // rows from the top
        for (int x = 0; x < size; x++)
            Put(t.pixels, y * size + x, y < half ? (x < half ? topLeft : topRight) : (x < half ? bottomLeft : bottomRight), 1);
        return t;
    }

    /// <summary>A disk with a vertical gradient (light at the top) and an outline ring.</summary>
    public static Texture Disk(string name, int size, Color top, Color bottom, Color outline, float outlineFraction)
    {
        var t = new Texture(name, size, size) { pixels = new byte[size * size * 4] };
        float r = size / 2f, inner = r * (1 - outlineFraction);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            float dx = x + 0.5f - r, dy = y + 0.5f - r;
            float d = MathF.Sqrt(dx * dx + dy * dy);
            float cover = Math.Clamp(r - d, 0, 1);
            var fill = Color.Lerp(top, bottom, (float)y / size);
            float ring = Math.Clamp(d - inner + 0.5f, 0, 1);
            Put(t.pixels, y * size + x, Color.Lerp(fill, outline, ring), cover);
        }
        return t;
    }

    /// <summary>A rounded rectangle (for nine-slicing: its corners are <paramref name="radius"/> pixels).</summary>
    public static Texture RoundedRect(string name, int size, int radius, Color fill, Color outline, int outlineWidth)
    {
        var t = new Texture(name, size, size) { pixels = new byte[size * size * 4] };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            // Distance to the rounded outline: inside is negative.
            float px = x + 0.5f, py = y + 0.5f;
            float cx = Math.Clamp(px, radius, size - radius), cy = Math.Clamp(py, radius, size - radius);
            float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
            float cover = Math.Clamp(0.5f - d, 0, 1);
            float ring = Math.Clamp(d + outlineWidth + 0.5f, 0, 1);
            Put(t.pixels, y * size + x, Color.Lerp(fill, outline, ring), cover);
        }
        return t;
    }

    private static void Put(byte[] px, int i, Color c, float cover)
    {
        px[i * 4] = ToByte(c.r);
        px[i * 4 + 1] = ToByte(c.g);
        px[i * 4 + 2] = ToByte(c.b);
        px[i * 4 + 3] = ToByte(c.a * cover);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255), 0, 255);
}
