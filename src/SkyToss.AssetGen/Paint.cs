using SkiaSharp;

namespace SkyToss.AssetGen;

/// <summary>The house style: soft gradients, round shapes and a dark outline on everything.</summary>
internal static class Paint
{
    public static readonly SKColor Outline = new(0x3A, 0x2A, 0x3F);
    public const float OutlineWidth = 6;

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    public static SKColor Shade(SKColor c, float k) => new(
        (byte)Math.Clamp(c.Red * k, 0, 255), (byte)Math.Clamp(c.Green * k, 0, 255), (byte)Math.Clamp(c.Blue * k, 0, 255), c.Alpha);

    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t),
        (byte)(a.Blue + (b.Blue - a.Blue) * t), (byte)(a.Alpha + (b.Alpha - a.Alpha) * t));

    public static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor c, float width) => new()
    {
        Color = c, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    /// <summary>A vertical gradient from top colour to bottom colour over the given box.</summary>
    public static SKPaint Vertical(SKRect box, SKColor top, SKColor bottom) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(box.MidX, box.Top), new SKPoint(box.MidX, box.Bottom),
            new[] { top, bottom }, SKShaderTileMode.Clamp),
    };

    /// <summary>A soft light from the upper left: the cartoon "ball" shading.</summary>
    public static SKPaint Ball(SKRect box, SKColor baseColor) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(box.Left + box.Width * 0.35f, box.Top + box.Height * 0.3f),
            Math.Max(box.Width, box.Height) * 0.8f,
            new[] { Mix(baseColor, SKColors.White, 0.35f), baseColor, Shade(baseColor, 0.72f) },
            new[] { 0f, 0.55f, 1f }, SKShaderTileMode.Clamp),
    };

    /// <summary>Fills a path with a paint, then outlines it.</summary>
    public static void Shape(SKCanvas c, SKPath path, SKPaint fill, float outline = OutlineWidth)
    {
        c.DrawPath(path, fill);
        if (outline > 0)
        {
            using var s = Stroke(Outline, outline);
            c.DrawPath(path, s);
        }
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var p = new SKPath();
        p.AddCircle(x, y, r);
        return p;
    }

    public static SKPath Oval(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A white glint on the upper left of a round shape.</summary>
    public static void Glint(SKCanvas c, float x, float y, float r)
    {
        using var p = Fill(new SKColor(255, 255, 255, 170));
        c.DrawOval(new SKRect(x - r, y - r * 0.6f, x + r, y + r * 0.6f), p);
    }
}
