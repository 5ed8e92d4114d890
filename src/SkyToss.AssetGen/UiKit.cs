using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>
/// The user-interface kit: panels, buttons, icons, items, lettering, badges, the force meter, shop
/// cells, the revive ring and the screen tints, under sprites/ui/. Names and nine-slice borders match
/// SkyToss.UiArt; a sliced picture keeps everything that must not stretch inside its borders and is
/// uniform along the stretched middle.
/// </summary>
internal static class UiKit
{
    public static void Write(SpriteWriter w)
    {
        w.Write("ui/panel/Card", 192, 192, Card);
        w.Write("ui/panel/Popup", 192, 256, Popup);
        w.Write("ui/panel/TopBar", 192, 128, TopBar);
        w.Write("ui/panel/Pill", 192, 96, Pill);
        w.Write("ui/panel/PillOutline", 192, 96, PillOutline);

        foreach (var (name, color) in ButtonColors)
            w.Write("ui/button/" + name, 192, 144, c => Button(c, 192, 144, Hex(color)));
        w.Write("ui/button/Close", 128, 128, CloseButton);
        w.Write("ui/button/Round", 160, 160, c => RoundButton(c, 160, Hex("#4DA3FF")));

        UiIcons.Write(w);
        UiItems.Write(w);
        UiLettering.Write(w);
        UiGradeWords.Write(w);
        UiBadges.Write(w);
        UiGauges.Write(w);
        UiScreens.Write(w);
    }

    public static readonly (string name, string color)[] ButtonColors =
    {
        ("Blue", "#3D9BFF"), ("Purple", "#9B6BFF"), ("Gray", "#A3ABBA"), ("Green", "#5CC94E"), ("Orange", "#FF9F2E"),
    };

    /// <summary>Outline strokes sit half outside their path, so shapes are inset by this from the picture's edge.</summary>
    public const float Inset = OutlineWidth / 2 + 1;

    // ---- shared drawing helpers -----------------------------------------------------------------

    /// <summary>The path with its corners rounded off by radius r.</summary>
    public static SKPath Rounded(SKPath path, float r)
    {
        using var effect = SKPathEffect.CreateCorner(r);
        using var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill };
        var result = new SKPath();
        p.GetFillPath(path, result);
        return result;
    }

    public static SKPath Polygon(params (float x, float y)[] pts)
    {
        var p = new SKPath();
        p.MoveTo(pts[0].x, pts[0].y);
        for (int i = 1; i < pts.Length; i++) p.LineTo(pts[i].x, pts[i].y);
        p.Close();
        return p;
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union) ?? a;

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference) ?? a;

    /// <summary>A stroked line in the house style: dark outline around a coloured core.</summary>
    public static void InkLine(SKCanvas c, SKPath path, SKColor color, float width)
    {
        using var dark = Stroke(Outline, width + OutlineWidth * 2);
        using var core = Stroke(color, width);
        c.DrawPath(path, dark);
        c.DrawPath(path, core);
    }

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p = new SKPath();
        p.MoveTo(x0, y0);
        p.LineTo(x1, y1);
        return p;
    }

    public static SKPath Arc(float cx, float cy, float r, float start, float sweep)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        return p;
    }

    /// <summary>A soft white sheen over the upper part of a shape, clipped to it.</summary>
    public static void Sheen(SKCanvas c, SKPath shape, SKRect band, byte alpha = 120)
    {
        c.Save();
        c.ClipPath(shape, antialias: true);
        using var p = Vertical(band, new SKColor(255, 255, 255, alpha), new SKColor(255, 255, 255, (byte)(alpha / 5)));
        c.DrawRoundRect(band, band.Height / 2, band.Height / 2, p);
        c.Restore();
    }

    public static SKPaint Radial(float cx, float cy, float r, SKColor[] colors, float[]? stops = null) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(new SKPoint(cx, cy), r, colors, stops, SKShaderTileMode.Clamp),
    };

    /// <summary>A snowflake of six arms with side twigs.</summary>
    public static SKPath Snowflake(float cx, float cy, float r)
    {
        var p = new SKPath();
        for (int i = 0; i < 6; i++)
        {
            float a = i * MathF.PI / 3 - MathF.PI / 2;
            var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
            p.MoveTo(cx, cy);
            p.LineTo(cx + dx * r, cy + dy * r);
            foreach (var (k, len) in new[] { (0.5f, 0.3f), (0.78f, 0.2f) })
            {
                float bx = cx + dx * r * k, by = cy + dy * r * k;
                foreach (var s in new[] { -1f, 1f })
                {
                    float ta = a + s * MathF.PI / 4;
                    p.MoveTo(bx, by);
                    p.LineTo(bx + MathF.Cos(ta) * r * len, by + MathF.Sin(ta) * r * len);
                }
            }
        }
        return p;
    }

    // ---- panels ---------------------------------------------------------------------------------

    private static void Card(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 192 - Inset, 192 - Inset);
        using var body = RoundRect(box, 44);
        using (var f = Vertical(box, Hex("#FFFFFF"), Hex("#E6EEFB"))) c.DrawPath(body, f);
        InnerRim(c, body, box);
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(body, s);
    }

    /// <summary>A darker band along the inside bottom and a light line along the inside top: the card's depth.</summary>
    private static void InnerRim(SKCanvas c, SKPath body, SKRect box)
    {
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var shade = Fill(new SKColor(0x9A, 0xAE, 0xD6, 90)))
        {
            using var inner = RoundRect(new SKRect(box.Left, box.Top - 10, box.Right, box.Bottom - 10), 44);
            using var rim = Minus(RoundRect(box, 44), inner);
            c.DrawPath(rim, shade);
        }
        using (var light = Stroke(new SKColor(255, 255, 255, 230), 4))
            c.DrawRoundRect(new SKRect(box.Left + 5, box.Top + 5, box.Right - 5, box.Bottom - 5), 39, 39, light);
        c.Restore();
    }

    private static void Popup(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 192 - Inset, 256 - Inset);
        using var body = RoundRect(box, 44);
        using (var f = Vertical(box, Hex("#FFFFFF"), Hex("#E6EEFB"))) c.DrawPath(body, f);
        InnerRim(c, body, box);
        // Header band: the top 92 px, inside the top border so it never stretches vertically.
        var band = new SKRect(box.Left, box.Top, box.Right, 96);
        c.Save();
        c.ClipPath(body, antialias: true);
        using (var bf = Vertical(band, Hex("#6FC3FF"), Hex("#3A86F0"))) c.DrawRect(band, bf);
        using (var gloss = Vertical(new SKRect(0, band.Top, 0, band.Top + 40), new SKColor(255, 255, 255, 110), new SKColor(255, 255, 255, 20)))
            c.DrawRoundRect(new SKRect(band.Left + 12, band.Top + 8, band.Right - 12, band.Top + 40), 16, 16, gloss);
        using (var lip = Fill(Hex("#2B63B8"))) c.DrawRect(new SKRect(band.Left, band.Bottom - 8, band.Right, band.Bottom), lip);
        using (var line = Stroke(Outline, 5)) c.DrawLine(band.Left, band.Bottom, band.Right, band.Bottom, line);
        c.Restore();
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(body, s);
    }

    private static void TopBar(SKCanvas c)
    {
        var box = new SKRect(2, 2, 190, 126);
        using (var f = Vertical(box, new SKColor(0x2A, 0x1E, 0x40, 170), new SKColor(0x1A, 0x12, 0x2A, 140)))
            c.DrawRoundRect(box, 40, 40, f);
        using var rim = Stroke(new SKColor(255, 255, 255, 60), 3);
        c.DrawRoundRect(new SKRect(4, 4, 188, 124), 38, 38, rim);
    }

    /// <summary>A dark translucent capsule: the back of a counter (money, items).</summary>
    private static void Pill(SKCanvas c)
    {
        var box = new SKRect(Inset, Inset, 192 - Inset, 96 - Inset);
        float r = box.Height / 2;
        using (var f = Vertical(box, new SKColor(0x2A, 0x1E, 0x40, 180), new SKColor(0x1A, 0x12, 0x2A, 150))) c.DrawRoundRect(box, r, r, f);
        using (var rim = Stroke(new SKColor(255, 255, 255, 70), 3)) c.DrawRoundRect(new SKRect(box.Left + 4, box.Top + 4, box.Right - 4, box.Bottom - 4), r - 4, r - 4, rim);
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawRoundRect(box, r, r, s);
    }

    /// <summary>A white capsule ring with a dark edge, clear inside: tinted by the game (a quiet "skip" button).</summary>
    private static void PillOutline(SKCanvas c)
    {
        var box = new SKRect(10, 10, 182, 86);
        float r = box.Height / 2;
        using (var ink = Stroke(Outline, 16)) c.DrawRoundRect(box, r, r, ink);
        using (var white = Stroke(SKColors.White, 6)) c.DrawRoundRect(box, r, r, white);
    }

    // ---- buttons --------------------------------------------------------------------------------

    /// <summary>A glossy rounded button: a lighter face above a darker lip that reads as its side.</summary>
    public static void Button(SKCanvas c, float w, float h, SKColor color)
    {
        const float lip = 16, r = 46;
        var outer = new SKRect(Inset, Inset, w - Inset, h - Inset);
        using var body = RoundRect(outer, r);
        using (var side = Vertical(outer, Shade(color, 0.7f), Shade(color, 0.55f))) c.DrawPath(body, side);
        var faceBox = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - lip);
        using var face = RoundRect(faceBox, r);
        using (var f = Vertical(faceBox, Mix(color, SKColors.White, 0.38f), color)) c.DrawPath(face, f);
        using (var edge = Stroke(Shade(color, 0.6f), 3)) c.DrawPath(face, edge);
        // The gloss: a pill over the upper face, well inside the corners.
        var gloss = new SKRect(faceBox.Left + 16, faceBox.Top + 9, faceBox.Right - 16, faceBox.Top + 9 + faceBox.Height * 0.36f);
        using (var g = Vertical(gloss, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 40)))
            c.DrawRoundRect(gloss, gloss.Height / 2, gloss.Height / 2, g);
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(body, s);
    }

    /// <summary>The round version of <see cref="Button"/>, a back for icons.</summary>
    public static void RoundButton(SKCanvas c, float size, SKColor color)
    {
        float lip = size * 0.07f, r = size / 2 - Inset, cx = size / 2;
        using var body = Circle(cx, cx, r);
        using (var side = Fill(Shade(color, 0.62f))) c.DrawPath(body, side);
        var faceBox = new SKRect(cx - r, cx - r, cx + r, cx + r - lip);
        using var face = Oval(faceBox);
        using (var f = Vertical(faceBox, Mix(color, SKColors.White, 0.38f), color)) c.DrawPath(face, f);
        using (var edge = Stroke(Shade(color, 0.6f), 3)) c.DrawPath(face, edge);
        var gloss = new SKRect(cx - r * 0.62f, faceBox.Top + r * 0.12f, cx + r * 0.62f, faceBox.Top + r * 0.62f);
        using (var g = Vertical(gloss, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 20))) c.DrawOval(gloss, g);
        using var s = Stroke(Outline, OutlineWidth);
        c.DrawPath(body, s);
    }

    private static void CloseButton(SKCanvas c)
    {
        RoundButton(c, 128, Hex("#FF5A5F"));
        using var cross = new SKPath();
        cross.MoveTo(44, 40); cross.LineTo(84, 80);
        cross.MoveTo(84, 40); cross.LineTo(44, 80);
        InkLine(c, cross, SKColors.White, 14);
    }
}
