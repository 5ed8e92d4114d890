using SkiaSharp;

namespace SkyToss.AssetGen;

/// <summary>Draws one picture on a transparent surface and writes it as PNG under the assets folder.</summary>
internal sealed class SpriteWriter(string assetsRoot)
{
    public readonly List<string> written = new();

    /// <summary>Writes sprites/NAME.png.</summary>
    public void Write(string name, int width, int height, Action<SKCanvas> draw)
    {
        Save(Path.Combine(assetsRoot, "sprites", name + ".png"), width, height, draw);
        written.Add(name);
    }

    /// <summary>Writes a picture at a path relative to the assets folder (e.g. the window icon).</summary>
    public void WriteFile(string relativePath, int width, int height, Action<SKCanvas> draw)
    {
        Save(Path.Combine(assetsRoot, relativePath), width, height, draw);
        written.Add(relativePath);
    }

    private static void Save(string path, int width, int height, Action<SKCanvas> draw)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info);
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        draw(c);
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var f = File.Create(path);
        data.SaveTo(f);
    }
}
