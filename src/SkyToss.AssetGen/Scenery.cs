/*
 * Draws the backdrop pieces and effects. Write gives the SpriteWriter a path, a pixel size and a
 * drawing method for each picture; the methods place their shapes by numbers that fit that size,
 * so the two must change together. Within a method later shapes cover earlier ones, and that order
 * is what hides joints and edges. Variety comes from arithmetic on loop counters or, in Stars,
 * from a seeded generator, so a rerun gives the same pictures.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>The bands of scenery from the ground to the heaven stairs, and the effects.</summary>
internal static class Scenery
{
    public static void Write(SpriteWriter w)
    {
        w.Write("world/white", 16, 16, c => c.Clear(SKColors.White));
        w.Write("world/ground", 1080, 360, Ground);
        w.Write("world/town", 1080, 420, Town);
        w.Write("world/hills", 1080, 400, Hills);
        w.Write("world/trees", 1080, 260, Trees);
        // The size is given twice, for the canvas and for the shape, and both must match or the
        // cloud is cut off or too small.
        w.Write("world/cloud_a", 420, 200, c => Cloud(c, 420, 200, 0));
        w.Write("world/cloud_b", 360, 170, c => Cloud(c, 360, 170, 1));
        w.Write("world/cloud_c", 480, 220, c => Cloud(c, 480, 220, 2));
        w.Write("world/stars", 1080, 1920, Stars);
        w.Write("world/planet", 320, 320, Planet);
        w.Write("world/moon", 240, 240, Moon);
        w.Write("world/sun", 260, 260, Sun);
        w.Write("world/balloon", 220, 300, Balloon);
        w.Write("world/plane", 360, 160, Plane);
        w.Write("world/satellite", 300, 200, Satellite);
        w.Write("world/stair", 360, 100, Stair);
        w.Write("world/gate", 640, 520, Gate);
        w.Write("fx/parachute", 320, 280, Parachute);
        w.Write("fx/fire", 160, 240, Fire);
        w.Write("fx/explosion", 320, 320, Explosion);
        w.Write("fx/projectile", 72, 72, Projectile);
        w.Write("fx/coin", 96, 96, Coin);
    }

    private static void Ground(SKCanvas c)
    {
        // The dirt starts at y 70, behind the grass, whose lower edge never rises above y 88 once
        // shifted, so the straight top of the dirt stays hidden.
        var dirt = new SKRect(0, 70, 1080, 360);
        using (var d = Vertical(dirt, Hex("#B7794A"), Hex("#7A4B2A"))) c.DrawRect(dirt, d);
        // Multiplying by 53 and wrapping at 200 scatters the heights without randomness: pebble 4
        // sits at x 108 and y 130 + 12 = 142. Tops stay above y 330, clear of the lower edge.
        using (var pebble = Fill(new SKColor(90, 55, 30, 120)))
            for (int i = 0; i < 40; i++) c.DrawOval(new SKRect(i * 27 % 1080, 130 + i * 53 % 200, i * 27 % 1080 + 18, 140 + i * 53 % 200), pebble);
        var grass = new SKPath();
        grass.MoveTo(0, 96);
        // Each curve rises from 96 to 78 and back, leaving a point of grass every 60. The last one
        // ends at 1140, so the sloping line back to (1080, 0) falls outside the canvas.
        for (int x = 0; x <= 1080; x += 60) grass.QuadTo(x + 30, 60, x + 60, 96);
        grass.LineTo(1080, 0); grass.LineTo(0, 0); grass.Close();
        using var g = Vertical(new SKRect(0, 0, 1080, 100), Hex("#8EE27A"), Hex("#4FB347"));
        c.Save();
        c.Translate(0, 10);
        Shape(c, grass, g, 5);
        c.Restore();
    }

    private static void Town(SKCanvas c)
    {
        var colors = new[] { "#FF8C69", "#FFD166", "#8ECAE6", "#F4A6C8", "#B8E0A0", "#C9A7EB" };
        for (int i = 0; i < 9; i++)
        {
            float x = i * 120 + 6;
            // 73 * i modulo 5 gives 0, 3, 1, 4, 2 and repeats, so heights run 170, 290, 210, 330,
            // 250. The tallest roof peaks at y 34, still inside the picture.
            float h = 170 + (i * 73 % 5) * 40;
            var body = new SKRect(x, 420 - h, x + 108, 424);
            using (var f = Vertical(body, Hex(colors[i % colors.Length]), Shade(Hex(colors[i % colors.Length]), 0.8f)))
                Shape(c, RoundRect(body, 8), f, 5);
            var roof = new SKPath();
            roof.MoveTo(x - 8, 420 - h + 4); roof.LineTo(x + 54, 420 - h - 56); roof.LineTo(x + 116, 420 - h + 4); roof.Close();
            using (var r = Fill(Hex("#C0504D"))) Shape(c, roof, r, 5);
            using var win = Fill(Hex("#FFF7C2"));
            // The row count is h / 60 cut to a whole number, while rows stand 56 apart: 170 gives
            // 2 rows and 330 gives 5, whose last window ends 280 below the wall top.
            for (int wy = 0; wy < (int)(h / 60); wy++)
                for (int wx = 0; wx < 2; wx++)
                    Shape(c, RoundRect(new SKRect(x + 18 + wx * 44, 420 - h + 24 + wy * 56, x + 46 + wx * 44, 420 - h + 56 + wy * 56), 6), win, 4);
        }
    }

    private static void Hills(SKCanvas c)
    {
        for (int layer = 0; layer < 2; layer++)
        {
            var p = new SKPath();
            float baseY = 160 + layer * 90;
            p.MoveTo(0, 400);
            p.LineTo(0, baseY);
            // Four humps of 270 end exactly at x 1080 and at baseY, where they started, so the
            // left and right edges match in height. A crest gets three quarters of the way to its
            // control points: y 70 for the far layer, 182.5 for the near one.
            for (int x = 0; x < 1080; x += 270)
                p.CubicTo(x + 70, baseY - 120 + layer * 30, x + 200, baseY - 120 + layer * 30, x + 270, baseY);
            p.LineTo(1080, 400);
            p.Close();
            var col = layer == 0 ? Hex("#9AD7A3") : Hex("#6CC17A");
            using var f = Vertical(new SKRect(0, baseY - 120, 1080, 400), col, Shade(col, 0.85f));
            Shape(c, p, f, 5);
        }
    }

    private static void Trees(SKCanvas c)
    {
        for (int i = 0; i < 8; i++)
        {
            float x = 60 + i * 136;
            using (var trunk = Fill(Hex("#8B5A2B"))) Shape(c, RoundRect(new SKRect(x - 12, 170, x + 12, 256), 6), trunk, 4);
            // Only the top varies, by 0, 16 or 32; the bottom stays at 190 and hides the trunk's
            // upper end at 170. With two alternating greens the pattern repeats after six trees.
            var crown = new SKRect(x - 60, 40 + (i % 3) * 16, x + 60, 190);
            using var f = Ball(crown, Hex(i % 2 == 0 ? "#5DBB63" : "#48A860"));
            Shape(c, Oval(crown), f, 5);
        }
    }

    /// <summary>
    /// Positions are fractions of w and h, so the shape scales with the size. The kind only widens
    /// the left puff, to 0.26, 0.28 or 0.30 of h; for cloud_a that is a radius of 52.
    /// </summary>
    private static void Cloud(SKCanvas c, int w, int h, int kind)
    {
        var p = new SKPath();
        float bottom = h * 0.82f;
        p.AddRoundRect(new SKRect(w * 0.08f, h * 0.45f, w * 0.92f, bottom), h * 0.2f, h * 0.2f);
        p.AddCircle(w * 0.32f, h * 0.45f, h * (0.26f + 0.02f * kind));
        p.AddCircle(w * 0.55f, h * 0.36f, h * 0.32f);
        p.AddCircle(w * 0.75f, h * 0.5f, h * 0.22f);
        // Merges the overlapping pieces into one contour; stroking them unmerged would draw dark
        // arcs inside the cloud. Simplify gives null when it fails, and then the unmerged path is
        // used.
        using var union = p.Simplify() ?? p;
        using var f = Vertical(new SKRect(0, 0, w, h), SKColors.White, Hex("#DDEBFA"));
        Shape(c, union, f, 5);
    }

    private static void Stars(SKCanvas c)
    {
        // The fixed seed repeats the same sky on each run. Both loops draw from this one sequence,
        // so adding, removing or reordering a call moves the stars that follow.
        var rnd = new Random(7);
        using var dot = Fill(SKColors.White);
        for (int i = 0; i < 220; i++)
        {
            float x = (float)rnd.NextDouble() * 1080, y = (float)rnd.NextDouble() * 1920;
            float r = 1.5f + (float)rnd.NextDouble() * 3;
            // Next excludes its upper bound, so blue runs from 200 to 254 and alpha from 140 to
            // 254: white to pale yellow, in varying strength.
            dot.Color = new SKColor(255, 255, (byte)(200 + rnd.Next(55)), (byte)(140 + rnd.Next(115)));
            c.DrawCircle(x, y, r, dot);
        }
        using var big = Fill(Hex("#FFF3A8"));
        for (int i = 0; i < 14; i++)
        {
            float x = (float)rnd.NextDouble() * 1000 + 40, y = (float)rnd.NextDouble() * 1840 + 40;
            c.DrawPath(Characters.Star(x, y, 16, 6), big);
        }
    }

    private static void Planet(SKCanvas c)
    {
        var box = new SKRect(70, 70, 250, 250);
        using var ring = Stroke(Hex("#FFD6A5"), 16);
        // Only the ring is tilted, 18 degrees anticlockwise around the planet's centre. The ball
        // painted afterwards hides its middle and leaves the two ends showing.
        c.Save();
        c.RotateDegrees(-18, 160, 160);
        c.DrawOval(new SKRect(20, 130, 300, 190), ring);
        c.Restore();
        using var f = Ball(box, Hex("#F28482"));
        Shape(c, Oval(box), f);
        using var band = Fill(new SKColor(255, 255, 255, 60));
        c.DrawOval(new SKRect(84, 140, 236, 170), band);
    }

    private static void Moon(SKCanvas c)
    {
        var box = new SKRect(20, 20, 220, 220);
        using var f = Ball(box, Hex("#E9ECEF"));
        Shape(c, Oval(box), f);
        using var crater = Fill(new SKColor(170, 175, 185, 150));
        c.DrawCircle(90, 90, 22, crater);
        c.DrawCircle(150, 140, 30, crater);
        c.DrawCircle(80, 160, 14, crater);
    }

    private static void Sun(SKCanvas c)
    {
        // Both stops share one colour while alpha falls to zero at 130, half the canvas, so the
        // halo ends without a visible edge.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(130, 130), 130,
                new[] { new SKColor(255, 230, 120, 200), new SKColor(255, 230, 120, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(130, 130, 130, glow);
        var box = new SKRect(60, 60, 200, 200);
        using var f = Ball(box, Hex("#FFC93C"));
        Shape(c, Oval(box), f);
    }

    private static void Balloon(SKCanvas c)
    {
        // Ropes go first: the basket, whose top is at 240, covers their lower ends at 246.
        using var rope = Stroke(Outline, 4);
        c.DrawLine(80, 200, 96, 246, rope);
        c.DrawLine(140, 200, 124, 246, rope);
        using (var basket = Fill(Hex("#B5835A"))) Shape(c, RoundRect(new SKRect(84, 240, 136, 290), 8), basket);
        var env = new SKPath();
        env.MoveTo(110, 220);
        env.CubicTo(-10, 150, 20, 10, 110, 10);
        env.CubicTo(200, 10, 230, 150, 110, 220);
        using var f = Ball(new SKRect(20, 10, 200, 220), Hex("#FF6B6B"));
        Shape(c, env, f);
        using var stripe = Fill(Hex("#FFD166"));
        c.DrawOval(new SKRect(84, 14, 136, 210), stripe);
        using var s = Stroke(Outline, 5);
        c.DrawOval(new SKRect(84, 14, 136, 210), s);
    }

    private static void Plane(SKCanvas c)
    {
        var body = new SKRect(30, 60, 330, 110);
        using (var f = Ball(body, Hex("#F8F9FA"))) Shape(c, RoundRect(body, 25), f);
        var wing = new SKPath();
        wing.MoveTo(150, 90); wing.LineTo(210, 150); wing.LineTo(240, 150); wing.LineTo(210, 90); wing.Close();
        using (var wf = Fill(Hex("#4D96FF"))) Shape(c, wing, wf, 5);
        var tail = new SKPath();
        tail.MoveTo(40, 70); tail.LineTo(20, 20); tail.LineTo(60, 20); tail.LineTo(90, 66); tail.Close();
        using (var tf = Fill(Hex("#4D96FF"))) Shape(c, tail, tf, 5);
        using var win = Fill(Hex("#4D96FF"));
        for (int i = 0; i < 6; i++) c.DrawCircle(130 + i * 28, 80, 7, win);
    }

    private static void Satellite(SKCanvas c)
    {
        // Panels come before the body, which covers the outline on their inner edges.
        using var panel = Fill(Hex("#3A86FF"));
        Shape(c, RoundRect(new SKRect(10, 70, 110, 130), 6), panel, 5);
        Shape(c, RoundRect(new SKRect(190, 70, 290, 130), 6), panel, 5);
        using var grid = Stroke(new SKColor(255, 255, 255, 120), 2);
        for (int i = 1; i < 4; i++) { c.DrawLine(10 + i * 25, 70, 10 + i * 25, 130, grid); c.DrawLine(190 + i * 25, 70, 190 + i * 25, 130, grid); }
        using var body = Ball(new SKRect(110, 50, 190, 150), Hex("#FFD166"));
        Shape(c, RoundRect(new SKRect(110, 50, 190, 150), 14), body);
        using var dish = Stroke(Outline, 5);
        c.DrawLine(150, 50, 150, 20, dish);
        using var tip = Fill(Hex("#FF5C7A"));
        Shape(c, Circle(150, 18, 9), tip, 4);
    }

    /// <summary>
    /// One heaven step: a glowing golden slab with a bright top and a light rim, so that it reads as a
    /// step of light on the night sky even while the stage fades it (a dark outline turned it grey).
    /// </summary>
    private static void Stair(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(180, 52), 180,
                new[] { new SKColor(255, 236, 150, 235), new SKColor(255, 214, 90, 120), new SKColor(255, 214, 90, 0) },
                new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
        };
        // The oval, not the gradient, bounds the glow above and below: 50 from the centre is only
        // 0.28 of the radius, where the light is still strong.
        c.DrawOval(new SKRect(0, 0, 360, 100), glow);
        var front = new SKRect(44, 36, 316, 78);
        using var frontFill = Vertical(front, Hex("#FFD45C"), Hex("#FFAE2E"));
        using var rim = Stroke(Hex("#FFF6D6"), 4);
        using (var frontPath = RoundRect(front, 18))
        {
            // Fill and rim are drawn directly because Shape would stroke with the dark Outline.
            c.DrawPath(frontPath, frontFill);
            c.DrawPath(frontPath, rim);
        }
        var top = new SKRect(52, 24, 308, 50);
        using var topFill = Vertical(top, Hex("#FFFFFF"), Hex("#FFF0B8"));
        using (var topPath = RoundRect(top, 13))
        {
            c.DrawPath(topPath, topFill);
            c.DrawPath(topPath, rim);
        }
    }

    private static void Gate(SKCanvas c)
    {
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(320, 260), 320,
                new[] { new SKColor(255, 246, 200, 230), new SKColor(255, 246, 200, 0) }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(320, 260, 320, glow);
        using var pillar = Vertical(new SKRect(0, 100, 640, 500), Hex("#FFFFFF"), Hex("#FFE29A"));
        Shape(c, RoundRect(new SKRect(130, 140, 190, 500), 14), pillar);
        Shape(c, RoundRect(new SKRect(450, 140, 510, 500), 14), pillar);
        var arch = new SKPath();
        // Left open, the half oval from (120, 170) over (320, 40) to (520, 170) gets no line along
        // its base. Stroking it 40 wide in dark and then 28 wide in gold leaves a rim of 6 on each
        // side.
        arch.AddArc(new SKRect(120, 40, 520, 300), 180, 180);
        using var s = Stroke(Outline, 40);
        using var s2 = Stroke(Hex("#FFD75E"), 28);
        c.DrawPath(arch, s);
        c.DrawPath(arch, s2);
        using var halo = Stroke(Hex("#FFF3B0"), 10);
        c.DrawOval(new SKRect(260, 10, 380, 44), halo);
    }

    internal static void Parachute(SKCanvas c)
    {
        using var line = Stroke(Outline, 3);
        foreach (var x in new[] { 30f, 110f, 210f, 290f }) c.DrawLine(x, 130, 160, 270, line);
        var canopy = new SKPath();
        canopy.MoveTo(20, 140);
        canopy.CubicTo(20, -20, 300, -20, 300, 140);
        // Runs from right to left because the dome ended at x 300: four scallops of 70, each
        // rising from y 140 to 125 in the middle, the last ending at x 20.
        for (int i = 4; i > 0; i--) canopy.QuadTo(20 + i * 70 - 35, 110, 20 + (i - 1) * 70, 140);
        canopy.Close();
        // Without positions the five colours spread evenly, at x 20, 90, 160, 230 and 300, which
        // are also the ends of the scallops.
        using var f = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(20, 0), new SKPoint(300, 0),
                new[] { Hex("#FF595E"), Hex("#FFCA3A"), Hex("#8AC926"), Hex("#1982C4"), Hex("#6A4C93") }, SKShaderTileMode.Clamp),
        };
        Shape(c, canopy, f);
        Glint(c, 110, 50, 26);
    }

    private static void Fire(SKCanvas c)
    {
        // h is the y of the flame's bottom, not its length, and w is the offset of the control
        // points. The real half width is three quarters of w, so 70 gives 52.5.
        SKPath Flame(float w, float h)
        {
            var p = new SKPath();
            p.MoveTo(80, 10);
            p.CubicTo(80 + w, 70, 80 + w, h, 80, h);
            p.CubicTo(80 - w, h, 80 - w, 70, 80, 10);
            return p;
        }
        using var outer = Vertical(new SKRect(0, 0, 160, 240), Hex("#FF4D2E"), Hex("#FFB627"));
        Shape(c, Flame(70, 230), outer, 5);
        using var inner = Vertical(new SKRect(0, 60, 160, 220), Hex("#FFD23F"), Hex("#FFF6C2"));
        c.Save();
        // Lowers the inner flame so that its tip sits at y 60 and its bottom at 220, 10 above the
        // bottom of the outer one.
        c.Translate(0, 50);
        c.DrawPath(Flame(36, 170), inner);
        c.Restore();
    }

    /// <summary>
    /// The level-up flash: a soft glow and rays of light that thin out towards their tips, with no
    /// solid face, so that the new look shows through as the burst grows and fades.
    /// </summary>
    private static void Explosion(SKCanvas c)
    {
        var centre = new SKPoint(160, 160);
        using (var glow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(centre, 150,
                       new[] { new SKColor(255, 255, 255, 210), new SKColor(255, 236, 150, 140), new SKColor(255, 200, 80, 0) },
                       new[] { 0f, 0.42f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(centre, 150, glow);
        // The first colour holds up to 0.25 * 156 = 39, about where the rays start, and alpha
        // reaches zero at 156, the tip of the long rays.
        using var rays = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(centre, 156,
                new[] { new SKColor(255, 250, 220, 240), new SKColor(255, 206, 70, 200), new SKColor(255, 170, 40, 0) },
                new[] { 0.25f, 0.6f, 1f }, SKShaderTileMode.Clamp),
        };
        for (int i = 0; i < 12; i++)
        {
            // Rays stand 30 degrees apart. Even ones are longer and wider (tip 156, half angle
            // 0.16 radians); odd ones stop at 118, before the gradient is fully clear.
            float a = i * MathF.PI / 6, half = i % 2 == 0 ? 0.16f : 0.11f, tip = i % 2 == 0 ? 156 : 118;
            using var ray = new SKPath();
            ray.MoveTo(centre.X + 40 * MathF.Cos(a - half), centre.Y + 40 * MathF.Sin(a - half));
            ray.LineTo(centre.X + tip * MathF.Cos(a), centre.Y + tip * MathF.Sin(a));
            ray.LineTo(centre.X + 40 * MathF.Cos(a + half), centre.Y + 40 * MathF.Sin(a + half));
            ray.Close();
            c.DrawPath(ray, rays);
        }
    }

    private static void Projectile(SKCanvas c)
    {
        // Light only, with no outline: white turns into the second colour at 0.35 * 36 = 12.6 and
        // fades to nothing at 36, the canvas edge.
        using var glow = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(36, 36), 36,
                new[] { SKColors.White, Hex("#7DF9FF"), new SKColor(60, 200, 255, 0) }, new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(36, 36, 36, glow);
    }

    private static void Coin(SKCanvas c)
    {
        var box = new SKRect(8, 8, 88, 88);
        using var f = Ball(box, Hex("#FFC233"));
        Shape(c, Oval(box), f, 5);
        using var inner = Stroke(Hex("#E09B00"), 5);
        c.DrawCircle(48, 48, 28, inner);
        using var star = Fill(Hex("#FFF1B8"));
        // The star's radius of 16 stays inside the ring, whose inner edge is at 25.5.
        c.DrawPath(Characters.Star(48, 48, 16, 7), star);
    }
}
