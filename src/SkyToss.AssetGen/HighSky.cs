/*
 * Draws the eight sprites of the high sky and saves them as PNG under sprites/world. Write pairs
 * each name and canvas size with one private method, and SpriteWriter calls that method at once
 * with a cleared, transparent canvas. The methods work in fixed pixel coordinates, so a size
 * changed in Write must be matched in the drawing, or the picture is cropped or leaves a gap.
 * Every picture is built from back to front, and the order of the draw calls decides what hides
 * what. The scattered rocks and stars come from seeded Random objects, which keeps a rerun from
 * shuffling them.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>
/// The sky above the heaven stairs, band by band: the aurora, the floating islands, the comet and the
/// asteroids, the ringed giant and the galaxy, and the sky palace at the top.
/// </summary>
internal static class HighSky
{
    public static void Write(SpriteWriter w)
    {
        w.Write("world/aurora", 1080, 900, Aurora);
        w.Write("world/island_a", 460, 400, c => Island(c, 0));
        w.Write("world/island_b", 460, 400, c => Island(c, 1));
        w.Write("world/comet", 520, 260, Comet);
        w.Write("world/asteroids", 1080, 960, Asteroids);
        w.Write("world/ringed", 620, 420, Ringed);
        w.Write("world/galaxy", 720, 520, Galaxy);
        w.Write("world/palace", 760, 720, Palace);
    }

    /// <summary>Curtains of light: soft bands that wave across the view, green below, pink above.</summary>
    private static void Aurora(SKCanvas c)
    {
        // Each curtain has a base height y, a wave height, a phase that keeps the curtains out of
        // step, and two colours. They are listed from the lowest to the highest on the canvas, so
        // the upper ones are painted over the lower.
        var curtains = new (float y, float amp, float phase, string low, string high)[]
        {
            (560, 70, 0.0f, "#5CFFB0", "#3CE0FF"),
            (380, 90, 1.7f, "#8CFFC8", "#B58CFF"),
            (220, 60, 3.1f, "#FF9CE6", "#9C7BFF"),
        };
        foreach (var (y, amp, phase, low, high) in curtains)
        {
            using var path = new SKPath();
            // The outline runs left to right along the lower edge and back along an upper edge
            // about 220 pixels higher, which closes it into a band. It starts at -20 and ends at
            // 1100, so the blurred side edges fall mostly outside the 1080-pixel canvas.
            path.MoveTo(-20, y);
            for (int x = -20; x <= 1100; x += 20)
                path.LineTo(x, y + amp * MathF.Sin(x / 170f + phase) + 0.4f * amp * MathF.Sin(x / 61f + 2 * phase));
            for (int x = 1100; x >= -20; x -= 20)
                path.LineTo(x, y - 220 + 0.6f * amp * MathF.Sin(x / 150f + phase + 0.8f));
            path.Close();
            // The gradient climbs from y + amp to y - 240 and is transparent at both ends, which
            // hides the hard edges of the path. For the first curtain it runs from 630 to 320. The
            // lower edge can dip to 560 + 1.4 * 70 = 658, and there Clamp holds the alpha at 0.
            using var f = new SKPaint
            {
                IsAntialias = true,
                Shader = SKShader.CreateLinearGradient(new SKPoint(0, y + amp), new SKPoint(0, y - 240),
                    new[] { Hex(low).WithAlpha(0), Hex(low).WithAlpha(170), Hex(high).WithAlpha(90), Hex(high).WithAlpha(0) },
                    new[] { 0f, 0.2f, 0.6f, 1f }, SKShaderTileMode.Clamp),
                MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 10),
            };
            c.DrawPath(path, f);
            // Fine rays down the curtain.
            using var ray = new SKPaint { IsAntialias = true, Color = Hex(low).WithAlpha(50), StrokeWidth = 5, Style = SKPaintStyle.Stroke };
            for (int x = 0; x < 1080; x += 36)
            {
                // Since y grows downwards, this is the lower end of the ray. It follows only the
                // main wave, not the small ripple, and the ray then rises 110 to 190 pixels with a
                // slight lean to the right.
                float top = y + amp * MathF.Sin(x / 170f + phase);
                c.DrawLine(x, top, x + 6, top - 150 - 40 * MathF.Sin(x / 40f), ray);
            }
        }
    }

    /// <summary>A floating island: a grassy top over a rocky cone, a little tree and a waterfall.</summary>
    private static void Island(SKCanvas c, int kind)
    {
        // The waterfall drops from the rim into a mist, behind the rock.
        float fx = kind == 0 ? 330 : 140;
        // Painted first so that the rock covers its upper part: the cone's edge crosses the water
        // at roughly y 266, and from there the water shows until it has faded out at 390.
        using (var water = Vertical(new SKRect(fx - 18, 170, fx + 18, 390), Hex("#BDEBFF"), Hex("#BDEBFF").WithAlpha(0)))
            c.DrawRoundRect(new SKRect(fx - 18, 170, fx + 18, 390), 14, 14, water);

        // The flat upper side at y 170 lies inside the grass slab (130 to 200), which is painted
        // later and hides the seam.
        using var rock = new SKPath();
        rock.MoveTo(40, 170);
        rock.CubicTo(90, 230, 150, 300, 230, 370);
        rock.CubicTo(310, 300, 380, 230, 420, 170);
        rock.Close();
        using (var rf = Vertical(new SKRect(0, 170, 460, 370), Hex(kind == 0 ? "#B98A66" : "#A08CC8"), Hex(kind == 0 ? "#6E4B36" : "#5B4A86")))
            Shape(c, rock, rf);
        using (var crack = Stroke(new SKColor(0, 0, 0, 50), 4))
        {
            c.DrawLine(150, 220, 190, 290, crack);
            c.DrawLine(300, 210, 270, 280, crack);
        }

        var top = new SKRect(22, 130, 438, 200);
        using (var grass = Vertical(top, Hex("#9BF28A"), Hex("#4FB347")))
            Shape(c, RoundRect(top, 34), grass);
        Glint(c, 120, 148, 26);

        // A round tree and a few flowers.
        float tx = kind == 0 ? 150 : 310;
        // The trunk's foot at 145 reaches into the grass, and the crown, painted next, covers its
        // upper end. Tree and waterfall swap sides with kind: 150 and 330 for kind 0, otherwise
        // 310 and 140.
        using (var trunk = Fill(Hex("#8A5A3B"))) Shape(c, RoundRect(new SKRect(tx - 10, 70, tx + 10, 145), 6), trunk, 4);
        var crown = new SKRect(tx - 62, 0, tx + 62, 110);
        using (var leaves = Ball(crown, Hex(kind == 0 ? "#58C75A" : "#FF9CC8")))
            Shape(c, Oval(crown), leaves);
        using var petal = Fill(Hex("#FFE066"));
        // The flowers keep clear of the crown's width, which is 88 to 212 for kind 0 and 248 to
        // 372 otherwise. Moving the tree means moving these too.
        foreach (float x in kind == 0 ? new[] { 250f, 300f, 380f } : new[] { 80f, 150f, 200f })
            c.DrawCircle(x, 150, 7, petal);
    }

    /// <summary>A comet: a glowing head with a long tail streaming to the upper right.</summary>
    private static void Comet(SKCanvas c)
    {
        // Both root points, (110, 150) and (130, 205), lie within 38 pixels of (110, 180), the
        // centre and radius of the head, so the blunt end of the tail disappears under it.
        using var tail = new SKPath();
        tail.MoveTo(110, 150);
        tail.CubicTo(240, 60, 400, 30, 515, 10);
        tail.CubicTo(420, 70, 260, 150, 130, 205);
        tail.Close();
        using (var tf = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateLinearGradient(new SKPoint(110, 180), new SKPoint(515, 10),
                       new[] { Hex("#FFF6C2").WithAlpha(230), Hex("#7DF9FF").WithAlpha(120), Hex("#7DF9FF").WithAlpha(0) },
                       new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawPath(tail, tf);
        // The glow goes over the tail but under the head, and softens the place where the two
        // meet.
        using (var glow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(110, 180), 90,
                       new[] { new SKColor(255, 250, 220, 220), new SKColor(125, 249, 255, 0) }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(110, 180, 90, glow);
        var head = new SKRect(72, 142, 148, 218);
        using var hf = Ball(head, Hex("#BFEFFF"));
        Shape(c, Oval(head), hf, 5);
        Glint(c, 96, 164, 12);
    }

    /// <summary>A field of round, cratered rocks to scroll past, spread so that it tiles top to bottom.</summary>
    private static void Asteroids(SKCanvas c)
    {
        // The fixed seed repeats the same field on each run. Radius, x and y are drawn from it in
        // that order, so an added, removed or moved NextDouble call changes the rocks that follow.
        var rnd = new Random(11);
        var rocks = new[] { "#B5A48F", "#9C8E80", "#C7A27C", "#A7A0B8" };
        for (int i = 0; i < 9; i++)
        {
            // Radii run from 26 to 66. Even rocks have their centre at x 60 to 340 and odd ones at
            // 740 to 1020, so even the largest leave about 409 to 671 free, outlines included.
            float r = 26 + (float)rnd.NextDouble() * 40;
            // Kept clear of the middle band, where the thrown character rides.
            float x = i % 2 == 0 ? 60 + (float)rnd.NextDouble() * 280 : 740 + (float)rnd.NextDouble() * 280;
            // Each rock has its own 100-pixel step with up to 40 pixels of jitter, so the centres
            // go down the canvas in order and lie at least 60 pixels apart in height.
            float y = 60 + i * 100 + (float)rnd.NextDouble() * 40;
            using var rock = new SKPath();
            for (int k = 0; k < 10; k++)
            {
                // Ten corners, 36 degrees apart, at 0.7 to 1.0 times r. Adding i to the sine gives
                // each rock another shape, and none reaches beyond r, so the shading box below
                // encloses it.
                float a = k * MathF.PI / 5, rr = r * (0.85f + 0.15f * MathF.Sin(k * 2.3f + i));
                if (k == 0) rock.MoveTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
                else rock.LineTo(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            }
            rock.Close();
            // The rounded corners are baked into a new path because Shape draws with its own fill
            // and outline paints, which carry no corner effect; given the raw path it would draw
            // sharp corners.
            using var rounded = new SKPath();
            using (var effect = SKPathEffect.CreateCorner(r * 0.4f))
            using (var p = new SKPaint { PathEffect = effect, Style = SKPaintStyle.Fill })
                p.GetFillPath(rock, rounded);
            using var f = Ball(new SKRect(x - r, y - r, x + r, y + r), Hex(rocks[i % rocks.Length]));
            Shape(c, rounded, f, 5);
            using var crater = Fill(new SKColor(0, 0, 0, 45));
            c.DrawCircle(x + r * 0.25f, y + r * 0.2f, r * 0.22f, crater);
            c.DrawCircle(x - r * 0.3f, y - r * 0.15f, r * 0.13f, crater);
        }
    }

    /// <summary>A ringed giant: a banded ball with its ring in front below and behind above.</summary>
    private static void Ringed(SKCanvas c)
    {
        var box = new SKRect(170, 70, 450, 350);
        // The ring box and the ball share the centre (310, 210), which is also the pivot of both
        // rotations. The two halves of the ring only meet if the box, the pivot and the angle stay
        // the same in both places.
        var ringBox = new SKRect(20, 160, 600, 260);
        c.Save();
        c.RotateDegrees(-14, 310, 210);
        // Skia measures arcs clockwise from the right, so 180 to 360 is the upper half. It is
        // painted before the ball, which hides its middle.
        using (var back = Stroke(Hex("#C9B6FF"), 26)) c.DrawArc(ringBox, 180, 180, false, back);
        c.Restore();

        using (var f = Ball(box, Hex("#FFB86B"))) Shape(c, Oval(box), f);
        c.Save();
        // The stripes are plain rectangles wider than the ball, and the clip trims them to its
        // round edge. The Restore after them must come before the front ring, which would
        // otherwise be cut off at the ball.
        using (var clip = Oval(box)) c.ClipPath(clip, antialias: true);
        using (var band = Fill(new SKColor(200, 90, 60, 70)))
        {
            c.DrawRect(new SKRect(150, 150, 470, 180), band);
            c.DrawRect(new SKRect(150, 235, 470, 258), band);
        }
        using (var light = Fill(new SKColor(255, 255, 255, 50))) c.DrawRect(new SKRect(150, 195, 470, 214), light);
        c.Restore();
        Glint(c, 240, 130, 34);

        c.Save();
        c.RotateDegrees(-14, 310, 210);
        // The lower half, in front of the ball. The dark stroke is 34 wide and the light one over
        // it 24, which leaves a 5-pixel outline on each side.
        using (var edge = Stroke(Outline, 34)) c.DrawArc(ringBox, 0, 180, false, edge);
        using (var front = Stroke(Hex("#E8DCFF"), 24)) c.DrawArc(ringBox, 0, 180, false, front);
        using (var line = Stroke(Hex("#A58BEF"), 5)) c.DrawArc(new SKRect(44, 172, 576, 248), 0, 180, false, line);
        c.Restore();
    }

    /// <summary>A spiral galaxy, seen at a slant: a glowing core and two arms of little stars.</summary>
    private static void Galaxy(SKCanvas c)
    {
        c.Save();
        // Points are rotated first, then squashed, then moved, the reverse of the order of these
        // calls. The disc therefore stays a level ellipse and the rotation only turns the arms
        // within it; rotating before the Scale call would tilt the whole ellipse.
        c.Translate(360, 260);
        c.Scale(1, 0.55f);
        c.RotateDegrees(-20);
        using (var haze = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(SKPoint.Empty, 330,
                       new[] { new SKColor(255, 230, 250, 200), new SKColor(190, 140, 255, 90), new SKColor(120, 90, 255, 0) },
                       new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(0, 0, 330, haze);
        var rnd = new Random(5);
        using var star = Fill(SKColors.White);
        for (int arm = 0; arm < 2; arm++)
            for (int i = 0; i < 90; i++)
            {
                // t goes from 0 at the core to almost 1 at the tip, while the arm turns about 324
                // degrees; the second arm starts half a turn later. Halfway, at i = 45, a star of
                // the first arm sits at 2.83 radians plus jitter, 175 to 201 from the centre, with
                // alpha 175.
                float t = i / 90f;
                float a = arm * MathF.PI + t * 3.6f * MathF.PI / 2 + (float)rnd.NextDouble() * 0.3f;
                float r = 40 + t * 270 + (float)rnd.NextDouble() * 26;
                star.Color = (i % 3 == 0 ? Hex("#FFE9A8") : Hex("#E6DAFF")).WithAlpha((byte)(250 - 150 * t));
                c.DrawCircle(r * MathF.Cos(a), r * MathF.Sin(a), 3 + 4 * (1 - t) * (float)rnd.NextDouble(), star);
            }
        // Painted after the stars, so that the inner ends of the arms, which start at radius 40,
        // melt into the light.
        using (var core = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(SKPoint.Empty, 70,
                       new[] { SKColors.White, new SKColor(255, 236, 170, 230), new SKColor(255, 200, 120, 0) },
                       new[] { 0f, 0.45f, 1f }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(0, 0, 70, core);
        c.Restore();
    }

    /// <summary>The sky palace: white and gold towers with round roofs, standing on a cloud.</summary>
    private static void Palace(SKCanvas c)
    {
        using (var glow = new SKPaint
               {
                   IsAntialias = true,
                   Shader = SKShader.CreateRadialGradient(new SKPoint(380, 380), 380,
                       new[] { new SKColor(255, 246, 200, 200), new SKColor(255, 246, 200, 0) }, SKShaderTileMode.Clamp),
               })
            c.DrawCircle(380, 380, 380, glow);

        // One paint serves all the towers. Its gradient is fixed to the canvas, so walls at the
        // same height have the same tint, and above y 200 they are plain white. Tower captures it,
        // so no tower may be drawn after the Dispose below.
        var wall = Vertical(new SKRect(0, 200, 760, 600), Hex("#FFFFFF"), Hex("#FFE9B0"));
        var roof = Hex("#FFC233");
        void Tower(float x, float width, float top, float bottom)
        {
            Shape(c, RoundRect(new SKRect(x - width / 2, top, x + width / 2, bottom), 10), wall);
            // The dome is 16 pixels wider than the wall and its height follows the width. For the
            // tower at 270, width 110 and top 220, it starts at 220 - 82.5 = 137.5, and the spire
            // ends at 103.5.
            var dome = new SKRect(x - width / 2 - 8, top - width * 0.75f, x + width / 2 + 8, top + width * 0.35f);
            using var dp = new SKPath();
            dp.AddArc(dome, 180, 180);
            dp.LineTo(x - width / 2 - 8, top + 6);
            dp.Close();
            using var df = Ball(dome, roof);
            Shape(c, dp, df, 5);
            using var spire = Stroke(Outline, 6);
            c.DrawLine(x, dome.Top, x, dome.Top - 34, spire);
            using var flag = Fill(Hex("#FF6B8B"));
            using var fp = new SKPath();
            fp.MoveTo(x + 2, dome.Top - 34); fp.LineTo(x + 30, dome.Top - 26); fp.LineTo(x + 2, dome.Top - 18); fp.Close();
            Shape(c, fp, flag, 3);
            // Windows: arched, lit from inside.
            using var win = Fill(Hex("#7FC8FF"));
            // A window is 40 high, so the limit keeps its foot more than 10 pixels above the
            // wall's. A tower from 300 to 560 gets three, at 330, 400 and 470.
            for (float y = top + 30; y < bottom - 50; y += 70)
                Shape(c, RoundRect(new SKRect(x - 12, y, x + 12, y + 40), 12), win, 4);
        }
        // From the outside in: the middle tower comes last because it overlaps its two neighbours
        // by 20 pixels each.
        Tower(160, 90, 300, 560);
        Tower(600, 90, 300, 560);
        Tower(270, 110, 220, 560);
        Tower(490, 110, 220, 560);
        Tower(380, 150, 130, 580);
        // The gate in the middle tower.
        using (var door = Vertical(new SKRect(345, 470, 415, 580), Hex("#FFD75E"), Hex("#E09B00")))
        {
            // The gate covers the middle tower's window at 510 and the foot of the one at 440.
            using var dp = new SKPath();
            dp.AddRoundRect(new SKRect(345, 470, 415, 600), 35, 35);
            Shape(c, dp, door, 5);
        }
        wall.Dispose();

        // The cloud it stands on.
        using var cloud = new SKPath();
        foreach (var (x, y, r) in new[] { (90f, 610f, 70f), (200f, 580f, 90f), (330f, 600f, 100f), (470f, 585f, 95f), (600f, 605f, 80f), (690f, 630f, 55f), (380f, 660f, 90f) })
            cloud.AddCircle(x, y, r);
        using var merged = new SKPath();
        // Simplify merges the overlapping circles into one silhouette. Without it Shape would also
        // stroke the arcs inside the cloud. The cloud is painted last and covers the feet of the
        // towers and of the gate.
        cloud.Simplify(merged);
        using var cf = Vertical(new SKRect(0, 500, 760, 720), Hex("#FFFFFF"), Hex("#DCE8FF"));
        Shape(c, merged, cf);
    }
}
