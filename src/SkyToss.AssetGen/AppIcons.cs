using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>
/// The program's icon at every size a desktop asks for (icons/skytoss-N.png), and the same pictures
/// packed for Windows (skytoss.ico) and macOS (skytoss.icns). From 64 pixels up it is the window
/// icon's scene; below that a scaled scene is a blur, so 48 and 32 keep only a big canopy over a
/// big chick, and 16 only the chick's face, each with an outline as wide as the size can carry.
/// </summary>
internal static class AppIcons
{
    public static readonly int[] Sizes = { 16, 32, 48, 64, 128, 256, 512 };

    public static void Write(string assetsRoot)
    {
        var pngs = new Dictionary<int, byte[]>();
        foreach (var size in Sizes.Append(1024))
            pngs[size] = Render(size, size <= 16 ? Tiny : size <= 48 ? Small : Scene);
        var folder = Path.Combine(assetsRoot, "icons");
        Directory.CreateDirectory(folder);
        foreach (var size in Sizes) File.WriteAllBytes(Path.Combine(folder, $"skytoss-{size}.png"), pngs[size]);
        File.WriteAllBytes(Path.Combine(folder, "skytoss.ico"), Ico(pngs, new[] { 16, 32, 48, 64, 128, 256 }));
        File.WriteAllBytes(Path.Combine(folder, "skytoss.icns"), Icns(pngs));
    }

    private static byte[] Render(int size, Action<SKCanvas, int> draw)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        draw(c, size);
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    private static void Scene(SKCanvas c, int size)
    {
        c.Scale(size / 256f);
        UiScreens.Icon(c);
    }

    private static SKPath Tile(int size, float outline, out SKRect box)
    {
        var inset = outline / 2;
        box = new SKRect(inset, inset, size - inset, size - inset);
        return RoundRect(box, size * 0.22f);
    }

    private static void Sky(SKCanvas c, SKPath tile, SKRect box)
    {
        using var sky = Vertical(box, Hex("#8FD8FF"), Hex("#3D9BFF"));
        c.DrawPath(tile, sky);
    }

    /// <summary>48 and 32: a wide rainbow canopy and a chick filling the lower half, no lines, no clouds.</summary>
    private static void Small(SKCanvas c, int size)
    {
        float u = size / 32f, outline = Math.Max(1.5f, 1.5f * u);
        using var tile = Tile(size, outline, out var box);
        Sky(c, tile, box);
        using var ink = Stroke(Outline, outline);
        var canopy = new SKPath();
        canopy.MoveTo(4 * u, 13 * u);
        canopy.CubicTo(4 * u, -1 * u, 28 * u, -1 * u, 28 * u, 13 * u);
        canopy.Close();
        using (var rainbow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(4 * u, 0), new SKPoint(28 * u, 0),
                       new[] { Hex("#FF595E"), Hex("#FFCA3A"), Hex("#8AC926"), Hex("#1982C4") }, SKShaderTileMode.Clamp),
               })
            c.DrawPath(canopy, rainbow);
        c.DrawPath(canopy, ink);
        using var line = Stroke(Outline, Math.Max(1, 0.8f * u));
        c.DrawLine(7 * u, 13 * u, 12 * u, 19 * u, line);
        c.DrawLine(25 * u, 13 * u, 20 * u, 19 * u, line);
        Chick(c, 16 * u, 22.5f * u, 7.5f * u, outline);
        c.DrawPath(tile, ink);
    }

    /// <summary>16: only the chick's face on the sky, pixel-sized eyes and a one-pixel outline.</summary>
    private static void Tiny(SKCanvas c, int size)
    {
        using var tile = Tile(size, 1, out var box);
        Sky(c, tile, box);
        Chick(c, 8, 8.5f, 5.5f, 1);
        using var ink = Stroke(Outline, 1);
        c.DrawPath(tile, ink);
    }

    private static void Chick(SKCanvas c, float x, float y, float r, float outline)
    {
        using (var body = Fill(Hex("#FFD23F"))) c.DrawCircle(x, y, r, body);
        using (var ink = Stroke(Outline, outline)) c.DrawCircle(x, y, r, ink);
        using var eye = Fill(Outline);
        var e = Math.Max(0.75f, r * 0.16f);
        c.DrawCircle(x - r * 0.38f, y - r * 0.12f, e, eye);
        c.DrawCircle(x + r * 0.38f, y - r * 0.12f, e, eye);
        using var beak = Fill(Hex("#FF8C42"));
        c.DrawCircle(x, y + r * 0.32f, Math.Max(0.8f, r * 0.2f), beak);
    }

    /// <summary>An .ico whose entries are PNG images (read by Windows since Vista).</summary>
    private static byte[] Ico(Dictionary<int, byte[]> pngs, int[] sizes)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((ushort)0);
        w.Write((ushort)1);
        w.Write((ushort)sizes.Length);
        var offset = 6 + 16 * sizes.Length;
        foreach (var s in sizes)
        {
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)(s >= 256 ? 0 : s));
            w.Write((byte)0);
            w.Write((byte)0);
            w.Write((ushort)1);
            w.Write((ushort)32);
            w.Write(pngs[s].Length);
            w.Write(offset);
            offset += pngs[s].Length;
        }
        foreach (var s in sizes) w.Write(pngs[s]);
        return ms.ToArray();
    }

    /// <summary>An .icns of PNG entries: each size once and as the retina twin of its half.</summary>
    private static byte[] Icns(Dictionary<int, byte[]> pngs)
    {
        var entries = new (string type, int size)[]
        {
            ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512), ("ic10", 1024),
            ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
        };
        using var ms = new MemoryStream();
        void Be(int v) { ms.WriteByte((byte)(v >> 24)); ms.WriteByte((byte)(v >> 16)); ms.WriteByte((byte)(v >> 8)); ms.WriteByte((byte)v); }
        void Tag(string t) { foreach (var ch in t) ms.WriteByte((byte)ch); }
        Tag("icns");
        Be(8 + entries.Sum(e => 8 + pngs[e.size].Length));
        foreach (var (type, size) in entries)
        {
            Tag(type);
            Be(8 + pngs[size].Length);
            ms.Write(pngs[size]);
        }
        return ms.ToArray();
    }
}
