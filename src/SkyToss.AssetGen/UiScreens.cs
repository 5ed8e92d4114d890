using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>The full-screen tints of bullet time (135 x 240) and freeze time (540 x 960), clear in the middle, and the window icon.</summary>
internal static class UiScreens
{
    private const int W = 540, H = 960;

    public static void Write(SpriteWriter w)
    {
        // A smooth fade and nothing else: a quarter of the pixels stretched back up looks the same, for a
        // sixteenth of the memory.
        w.Write("ui/screen/ScreenBulletTime", W / 4, H / 4, c => { c.Scale(0.25f); BulletTime(c); });
        w.Write("ui/screen/ScreenFreezeTime", W, H, FreezeTime);
        w.WriteFile("icon.png", 256, 256, Icon);
    }

    /// <summary>An elliptical vignette over the whole screen: clear inside, <paramref name="edge"/> at the rim.</summary>
    private static SKPaint Vignette(SKColor[] colors, float[] stops)
    {
        // A circle of radius W/2 stretched to the screen's aspect, so the fade follows every edge.
        var stretch = SKMatrix.CreateScale(1, (float)H / W, W / 2f, H / 2f);
        return new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(W / 2f, H / 2f), W * 0.72f, colors, stops, SKShaderTileMode.Clamp, stretch),
        };
    }

    /// <summary>White where the game tints it (it colours this dark): a soft fade from clear to the edges.</summary>
    private static void BulletTime(SKCanvas c)
    {
        using var v = Vignette(
            new[] { new SKColor(255, 255, 255, 0), new SKColor(255, 255, 255, 40), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 235) },
            new[] { 0.5f, 0.68f, 0.88f, 1f });
        c.DrawRect(0, 0, W, H, v);
    }

    private static void FreezeTime(SKCanvas c)
    {
        using (var v = Vignette(
            new[] { new SKColor(190, 235, 255, 0), new SKColor(170, 225, 255, 60), new SKColor(150, 215, 255, 170), new SKColor(230, 248, 255, 240) },
            new[] { 0.52f, 0.7f, 0.88f, 1f }))
            c.DrawRect(0, 0, W, H, v);

        var rnd = new Random(19);
        // Frost shards growing in from every edge.
        using var shardFill = new SKPaint { IsAntialias = true, Color = new SKColor(245, 252, 255, 180) };
        using var shardEdge = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f, Color = new SKColor(90, 170, 230, 170), StrokeJoin = SKStrokeJoin.Round };
        void Shard(float x, float y, float nx, float ny, float len, float width)
        {
            // A thin crystal from (x, y) on the edge towards the inward normal (nx, ny).
            float tx = -ny, ty = nx;
            using var p = Polygon((x - tx * width, y - ty * width), (x + nx * len, y + ny * len), (x + tx * width, y + ty * width));
            c.DrawPath(p, shardFill);
            c.DrawPath(p, shardEdge);
        }
        void Edge(int count, Func<float, (float x, float y)> along, float nx, float ny)
        {
            for (int i = 0; i < count; i++)
            {
                float t = (i + (float)rnd.NextDouble() * 0.8f) / count;
                var (x, y) = along(t);
                float tilt = ((float)rnd.NextDouble() - 0.5f) * 0.9f;
                float dx = nx + -ny * tilt, dy = ny + nx * tilt;
                float n = MathF.Sqrt(dx * dx + dy * dy);
                Shard(x, y, dx / n, dy / n, 26 + (float)rnd.NextDouble() * 46, 7 + (float)rnd.NextDouble() * 7);
            }
        }
        Edge(14, t => (t * W, -2), 0, 1);
        Edge(14, t => (t * W, H + 2), 0, -1);
        Edge(24, t => (-2, t * H), 1, 0);
        Edge(24, t => (W + 2, t * H), -1, 0);

        // Snowflakes scattered in the frosty rim, none in the middle.
        using var flakeInk = Stroke(new SKColor(90, 170, 230, 220), 7);
        using var flakeWhite = Stroke(SKColors.White, 3.5f);
        int placed = 0;
        while (placed < 20)
        {
            float x = (float)rnd.NextDouble() * W, y = (float)rnd.NextDouble() * H;
            float ex = MathF.Min(x, W - x) / W, ey = MathF.Min(y, H - y) / H;
            if (MathF.Min(ex, ey) > 0.09f) continue;
            float r = 10 + (float)rnd.NextDouble() * 16;
            using var flake = Snowflake(x, y, r);
            c.DrawPath(flake, flakeInk);
            c.DrawPath(flake, flakeWhite);
            placed++;
        }
        // Big crystals in the corners.
        foreach (var (x, y, r) in new[] { (44f, 50f, 34f), (W - 50f, 70f, 28f), (56f, H - 64f, 30f), (W - 44f, H - 48f, 36f) })
        {
            using var flake = Snowflake(x, y, r);
            using var ink = Stroke(new SKColor(70, 150, 220, 230), 10);
            using var white = Stroke(SKColors.White, 5);
            c.DrawPath(flake, ink);
            c.DrawPath(flake, white);
        }
    }

    /// <summary>The window icon: the chick floating down under its parachute, on a sky tile.</summary>
    internal static void Icon(SKCanvas c)
    {
        var tile = new SKRect(Inset, Inset, 256 - Inset, 256 - Inset);
        using var tilePath = RoundRect(tile, 56);
        using (var sky = Vertical(tile, Hex("#8FD8FF"), Hex("#3D9BFF"))) c.DrawPath(tilePath, sky);
        c.Save();
        c.ClipPath(tilePath, antialias: true);
        using (var cloud = Fill(new SKColor(255, 255, 255, 210)))
        {
            c.DrawCircle(40, 212, 34, cloud);
            c.DrawCircle(86, 226, 30, cloud);
            c.DrawCircle(214, 200, 30, cloud);
            c.DrawCircle(250, 220, 40, cloud);
            c.DrawRect(new SKRect(0, 224, 256, 256), cloud);
        }
        using (var sun = Fill(new SKColor(255, 255, 255, 70))) c.DrawCircle(210, 52, 30, sun);
        c.Restore();
        // Parachute (320 x 280, lines meeting at 160, 270) shrunk so that its lines meet over the chick.
        c.Save();
        c.Translate(56, 10);
        c.Scale(0.45f);
        Scenery.Parachute(c);
        c.Restore();
        // The chick, rising pose (arms up, holding the lines), 256 x 256 shrunk.
        c.Save();
        c.Translate(60, 104);
        c.Scale(0.53f);
        c.ClipRect(new SKRect(0, 0, 256, 228)); // no speed lines: it floats
        Characters.DrawTarget(c, Characters.Targets[0], Characters.Mood.Rise);
        c.Restore();
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(tilePath, s);
    }
}
