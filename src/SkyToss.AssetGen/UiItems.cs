/*
 * Draws the item, coin and energy pot pictures in code and hands them to the sprite writer under
 * ui/item and ui/icon. UiKit.Write calls Write, which pairs each picture's name and pixel size
 * with a drawing routine. The routines use fixed pixel coordinates and paint from back to front,
 * so the order of the draw calls decides what covers what. Flame and Coin are building blocks for
 * the boot and the coin piles; paints, outlined shapes and rounded corners come from Paint and
 * UiKit. No state is kept between pictures.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>The items (relay toss, freeze time, money) at 160 x 160 and the energy pots at 96 x 112.</summary>
internal static class UiItems
{
    /// <summary>
    /// Each size must suit the fixed coordinates in its routine, because nothing scales to the
    /// canvas. Changing a number here crops the drawing or leaves it off centre.
    /// </summary>
    public static void Write(SpriteWriter w)
    {
        w.Write("ui/item/RelayToss", 160, 160, RocketBoot);
        w.Write("ui/item/FreezeTime", 160, 160, FrozenClock);
        w.Write("ui/item/Money", 160, 160, CoinStack);
        w.Write("ui/icon/Coin", 96, 96, SingleCoin);
        // Both pots come from one routine at one size, so the jar lies on the same pixels in
        // either state and swapping the pictures does not make it jump.
        w.Write("ui/item/EnergyPotEmpty", 96, 112, c => EnergyPot(c, false));
        w.Write("ui/item/EnergyPotFull", 96, 112, c => EnergyPot(c, true));
    }

    /// <summary>
    /// The caller owns the returned path and disposes it.
    /// </summary>
    private static SKPath Flame(float x, float y, float w, float h)
    {
        // A drop of fire hanging down from (x, y), its tip at y + h.
        var p = new SKPath();
        p.MoveTo(x - w / 2, y);
        // The control points at 0.8 w lie outside the root's half width of 0.5 w, so the flame
        // swells just below its root before narrowing to the tip. The second curve mirrors this
        // one.
        p.CubicTo(x - w * 0.8f, y + h * 0.45f, x - w * 0.3f, y + h * 0.75f, x, y + h);
        p.CubicTo(x + w * 0.3f, y + h * 0.75f, x + w * 0.8f, y + h * 0.45f, x + w / 2, y);
        p.Close();
        return p;
    }

    private static void RocketBoot(SKCanvas c)
    {
        // The boot sits high so the jets have room below it.
        c.Translate(0, -10);
        // Jets under the sole, drawn first so the sole covers their roots.
        using (var outer = Vertical(new SKRect(0, 108, 0, 158), Hex("#FF5A2E"), Hex("#FFB627")))
        using (var inner = Vertical(new SKRect(0, 110, 0, 150), Hex("#FFE066"), Hex("#FFFBE0")))
        {
            // Root centre, width and length of each jet. The longest ends at 112 + 54 = 166, which
            // the shift of -10 brings to 156, inside the 160 px picture. The paints are shared, so
            // colour depends on height in the picture and not on the single flame.
            foreach (var (x, wd, h) in new[] { (56f, 38f, 54f), (94f, 32f, 44f), (124f, 22f, 30f) })
            {
                using var f = Flame(x, 112, wd, h);
                Shape(c, f, outer, 5);
                using var core = Flame(x, 112, wd * 0.5f, h * 0.62f);
                c.DrawPath(core, inner);
            }
        }
        using var boot = new SKPath();
        boot.MoveTo(42, 20); boot.LineTo(92, 20); boot.LineTo(94, 72);
        boot.CubicTo(104, 78, 122, 80, 136, 92);
        boot.CubicTo(146, 102, 142, 116, 128, 116);
        boot.LineTo(40, 116); boot.LineTo(38, 60); boot.Close();
        // This rounded path is both the painted body and the clip below, so the cuff and stripe
        // follow the same rounded edge.
        using var shape = Rounded(boot, 10);
        var box = new SKRect(36, 20, 142, 116);
        using (var f = Ball(box, Hex("#FF4D5A"))) Shape(c, shape, f);
        // Cuff and toe cap, clipped to the boot.
        c.Save();
        // The cuff and stripe rectangles start at x = 30, left of the boot, and rely on this clip
        // to trim them to its slanting back.
        c.ClipPath(shape, antialias: true);
        using (var cuff = Vertical(new SKRect(0, 20, 0, 40), Hex("#FFFFFF"), Hex("#DCE3EE"))) c.DrawRect(new SKRect(30, 14, 100, 40), cuff);
        using (var stripe = Fill(Hex("#FFD23F"))) c.DrawRect(new SKRect(30, 62, 100, 72), stripe);
        c.Restore();
        using (var line = Stroke(Outline, 4))
        {
            // Drawn after the clip is lifted, so its ends are set by hand: at y = 40 the boot's
            // back edge is at x = 40.
            c.DrawLine(40, 40, 94, 40, line);
        }
        var sole = new SKRect(34, 108, 140, 124);
        using (var sf = Vertical(sole, Hex("#FFE066"), Hex("#F2A900"))) Shape(c, RoundRect(sole, 7), sf, 5);
        Glint(c, 60, 54, 9);
        // Speed lines behind.
        using (var speed = Stroke(new SKColor(255, 255, 255, 230), 5))
        using (var speedInk = Stroke(Outline, 9))
            foreach (var y in new[] { 30f, 50f })
            {
                // The wider ink goes under the white line and shows (9 - 5) / 2 = 2 px on each
                // side. Both stay left of the boot, so drawing them last covers nothing.
                c.DrawLine(10, y + 6, 26, y, speedInk);
                c.DrawLine(10, y + 6, 26, y, speed);
            }
    }

    private static void FrozenClock(SKCanvas c)
    {
        // The centre is left of the middle (80) to leave room for the badge at the lower right.
        const float cx = 76, cy = 88, r = 56;
        // Stopwatch crown and side button.
        using (var metal = Vertical(new SKRect(0, 14, 0, 36), Hex("#E6F6FF"), Hex("#8FC9EA")))
        {
            Shape(c, RoundRect(new SKRect(cx - 12, 20, cx + 12, 38), 5), metal, 5);
            Shape(c, RoundRect(new SKRect(cx - 20, 10, cx + 20, 24), 7), metal, 5);
            using var side = RoundRect(new SKRect(cx + 34, 30, cx + 50, 46), 5);
            // The button's centre is 42 right of and 50 above the clock's, about 40 degrees
            // clockwise from straight up, so this turn about its own centre makes it point away
            // from the dial.
            side.Transform(SKMatrix.CreateRotationDegrees(40, cx + 42, 38));
            Shape(c, side, metal, 5);
        }
        using (var rim = Ball(new SKRect(cx - r, cy - r, cx + r, cy + r), Hex("#5EC8FF"))) Shape(c, Circle(cx, cy, r), rim);
        using (var face = Vertical(new SKRect(0, cy - 42, 0, cy + 42), Hex("#FFFFFF"), Hex("#DDF3FF")))
            Shape(c, Circle(cx, cy, 42), face, 4);
        using (var tick = Stroke(Hex("#6AA9CC"), 4))
            for (int i = 0; i < 12; i++)
            {
                float a = i * MathF.PI / 6;
                // Every third tick starts at 30 and is 8 px long, the others 4 px; all end at 38,
                // inside the face radius of 42.
                float k0 = i % 3 == 0 ? 30 : 34;
                c.DrawLine(cx + MathF.Cos(a) * k0, cy + MathF.Sin(a) * k0, cx + MathF.Cos(a) * 38, cy + MathF.Sin(a) * 38, tick);
            }
        using (var hand = Stroke(Outline, 6))
        {
            c.DrawLine(cx, cy, cx, cy - 26, hand);
            c.DrawLine(cx, cy, cx + 18, cy + 10, hand);
        }
        using (var pin = Fill(Outline)) c.DrawCircle(cx, cy, 6, pin);
        // Frost on the rim: white caps over the top.
        c.Save();
        // With even-odd filling, the area inside both circles counts as outside, so only the ring
        // between radius 42 and 56 takes paint. With the default winding rule the ice would spill
        // onto the face.
        using (var rimClip = new SKPath { FillType = SKPathFillType.EvenOdd })
        {
            rimClip.AddCircle(cx, cy, r);
            rimClip.AddCircle(cx, cy, 42);
            c.ClipPath(rimClip, antialias: true);
        }
        using (var ice = Fill(new SKColor(255, 255, 255, 235)))
            foreach (var (a, rr) in new[] { (-150f, 12f), (-118f, 15f), (-84f, 13f), (-52f, 15f), (-24f, 11f) })
            {
                // Angles run clockwise from the right because y points down, so the negative ones
                // lie along the top: -84 is almost at twelve o'clock.
                float rad = a * MathF.PI / 180;
                c.DrawCircle(cx + MathF.Cos(rad) * (r - 2), cy + MathF.Sin(rad) * (r - 2), rr, ice);
            }
        c.Restore();
        // The ice reaches in to radius 42 and covers the outer half of the face's outline, so the
        // line is drawn again. This has to follow Restore, or the ring clip would cut off its
        // inner half.
        using (var rimLine = Stroke(Outline, 4)) c.DrawCircle(cx, cy, 42, rimLine);
        Glint(c, cx - 24, cy - 40, 8);
        // Snowflake badge.
        using (var badge = Ball(new SKRect(96, 102, 148, 154), Hex("#2F8CFF"))) Shape(c, Circle(122, 128, 26), badge, 5);
        using var flake = Snowflake(122, 128, 17);
        // The flake is made of open lines with no area to fill, so it is stroked twice. All the
        // ink goes down before any white, which keeps dark edges from crossing the white arms.
        using (var ink = Stroke(Outline, 9)) c.DrawPath(flake, ink);
        using (var white = Stroke(SKColors.White, 4)) c.DrawPath(flake, white);
    }

    /// <summary>
    /// (cx, cy) is the centre of the top face, not of the whole coin, which reaches down to cy +
    /// thick + ry.
    /// </summary>
    private static void Coin(SKCanvas c, float cx, float cy, float rx, float ry, float thick)
    {
        var gold = Hex("#FFC233");
        using var side = new SKPath();
        side.AddRect(new SKRect(cx - rx, cy, cx + rx, cy + thick));
        side.AddOval(new SKRect(cx - rx, cy + thick - ry, cx + rx, cy + thick + ry));
        // Merges the rectangle and the lower oval into one contour, so the outline does not run
        // along their overlap. If Simplify returns null, the unmerged path is used.
        using var sideShape = side.Simplify() ?? side;
        using (var sf = Fill(Hex("#E09B00"))) Shape(c, sideShape, sf, 5);
        var top = new SKRect(cx - rx, cy - ry, cx + rx, cy + ry);
        using (var tf = Vertical(top, Mix(gold, SKColors.White, 0.4f), gold)) Shape(c, Oval(top), tf, 5);
        using var ring = Stroke(Hex("#E5A400"), 3);
        c.DrawOval(new SKRect(cx - rx * 0.66f, cy - ry * 0.62f, cx + rx * 0.66f, cy + ry * 0.62f), ring);
    }

    /// <summary>One coin face on, for counters, prices and the coins that fly to the counter.</summary>
    private static void SingleCoin(SKCanvas c)
    {
        var box = new SKRect(Inset + 2, Inset + 2, 96 - Inset - 2, 96 - Inset - 2);
        // The rim reaches 5 px lower than the face drawn over it, which leaves a darker crescent
        // at the bottom as the coin's thickness.
        using (var rim = Fill(Hex("#E09B00"))) Shape(c, Oval(new SKRect(box.Left, box.Top + 4, box.Right, box.Bottom)), rim);
        var face = new SKRect(box.Left, box.Top, box.Right, box.Bottom - 5);
        using (var f = Ball(face, Hex("#FFC233"))) Shape(c, Oval(face), f);
        using (var inner = Stroke(Hex("#E5A400"), 4)) c.DrawOval(new SKRect(face.Left + 13, face.Top + 13, face.Right - 13, face.Bottom - 13), inner);
        using (var star = Fill(Hex("#FFF1B8"))) c.DrawPath(Characters.Star(face.MidX, face.MidY, 16, 7), star);
        Glint(c, face.Left + 24, face.Top + 20, 8);
    }

    private static void CoinStack(SKCanvas c)
    {
        // Piles are built from the bottom up, so each coin covers the top of the one below. The
        // step of 16 is the thickness of 14 plus 2; the tops lie at 124, 108, 92 and 76.
        for (int i = 0; i < 4; i++) Coin(c, 62, 124 - i * 16, 44, 15, 14);
        for (int i = 0; i < 2; i++) Coin(c, 112, 134 - i * 16, 32, 11, 12);
        // A coin standing in front, face on.
        var box = new SKRect(82, 54, 150, 122);
        using (var f = Ball(box, Hex("#FFC233"))) Shape(c, Oval(box), f);
        using (var inner = Stroke(Hex("#E09B00"), 5)) c.DrawCircle(116, 88, 23, inner);
        using (var star = Fill(Hex("#FFF1B8"))) c.DrawPath(Characters.Star(116, 88, 14, 6), star);
        Glint(c, 100, 70, 7);
    }

    private static void EnergyPot(SKCanvas c, bool full)
    {
        if (full)
        {
            // The glow's radius of 48 reaches the left and right edges of the 96 px picture, and
            // its last colour has zero alpha, so it fades out there without a hard cut.
            using var glow = Radial(48, 66, 48, new[] { new SKColor(255, 236, 130, 230), new SKColor(255, 200, 60, 110), new SKColor(255, 190, 40, 0) }, new[] { 0f, 0.55f, 1f });
            c.DrawCircle(48, 66, 48, glow);
        }
        using var jar = new SKPath();
        jar.MoveTo(34, 30); jar.LineTo(62, 30); jar.LineTo(62, 42);
        // This curve and the next mirror each other about x = 48; move their points in pairs to
        // keep the jar symmetrical.
        jar.CubicTo(88, 50, 88, 104, 48, 104);
        jar.CubicTo(8, 104, 8, 50, 34, 42);
        jar.Close();
        using var shape = Rounded(jar, 6);
        using (var glass = Fill(full ? new SKColor(255, 255, 255, 140) : new SKColor(220, 236, 255, 110))) c.DrawPath(shape, glass);
        if (full)
        {
            c.Save();
            c.ClipPath(shape, antialias: true);
            using var liquid = Vertical(new SKRect(0, 52, 0, 104), Hex("#FFF27A"), Hex("#FF9F1C"));
            using var surface = new SKPath();
            // The liquid spans the whole picture width and runs below the jar; the clip gives it
            // the jar's shape, so only this wavy top edge is its own.
            surface.MoveTo(0, 58); surface.QuadTo(24, 50, 48, 58); surface.QuadTo(72, 66, 96, 56);
            surface.LineTo(96, 112); surface.LineTo(0, 112); surface.Close();
            c.DrawPath(surface, liquid);
            using var bubble = Fill(new SKColor(255, 255, 255, 200));
            c.DrawCircle(40, 82, 5, bubble);
            c.DrawCircle(56, 72, 3.5f, bubble);
            c.DrawCircle(52, 92, 2.5f, bubble);
            c.Restore();
        }
        using (var shine = Stroke(new SKColor(255, 255, 255, 220), 5)) c.DrawArc(new SKRect(22, 52, 60, 96), 150, 70, false, shine);
        // The outline waits until the liquid and shine are down, since either could otherwise
        // paint over its inner half. The cork follows and hides the top of the neck.
        using (var s = Stroke(Outline, 5)) c.DrawPath(shape, s);
        var cork = new SKRect(30, 14, 66, 32);
        using (var cf = Vertical(cork, Hex("#D9A066"), Hex("#A86B3C"))) Shape(c, RoundRect(cork, 6), cf, 5);
        if (full)
        {
            using var spark = Fill(SKColors.White);
            c.DrawPath(Characters.Star(80, 24, 8, 3), spark);
            c.DrawPath(Characters.Star(14, 40, 6, 2.5f), spark);
        }
    }
}
