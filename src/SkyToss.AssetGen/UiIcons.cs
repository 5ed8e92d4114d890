/*
 * Draws the icon set, with Write mapping each file name to a drawing method and SpriteWriter
 * calling it on a transparent canvas. Icons with two states share one method that takes a flag,
 * which keeps both pictures on the same geometry. Glyphs are built from simple polygons, circles
 * and rounded rectangles that are filled through Shape or stroked through InkLine, with later
 * parts covering earlier ones. The pointing hand differs: Hand opens a filtered layer and Glove
 * draws into it, so the rim is made from the finished silhouette.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>Icons, 128 x 128: light glyphs with the dark outline that read on the round button back and on their own.</summary>
internal static class UiIcons
{
    /// <summary>
    /// Off is the tint of a disabled glyph, and No the colour of the mark that crosses it out.
    /// </summary>
    private static readonly SKColor Off = Hex("#C9CFDB");
    private static readonly SKColor No = Hex("#FF4D5A");

    public static void Write(SpriteWriter w)
    {
        w.Write("ui/icon/VoiceOn", 128, 128, c => Voice(c, true));
        w.Write("ui/icon/VoiceOff", 128, 128, c => Voice(c, false));
        w.Write("ui/icon/VibrationOn", 128, 128, c => Vibration(c, true));
        w.Write("ui/icon/VibrationOff", 128, 128, c => Vibration(c, false));
        w.Write("ui/icon/Settings", 128, 128, Gear);
        w.Write("ui/icon/Shop", 128, 128, Bag);
        w.Write("ui/icon/LevelUp", 128, 128, LevelUp);
        w.Write("ui/icon/Play", 128, 128, Play);
        w.Write("ui/icon/Gift", 128, 128, Gift);
        // The hand is the one larger picture at 160 x 160; Hand and Glove place their pivots by
        // that size.
        w.Write("ui/icon/Click_Hand", 160, 160, Hand);
        w.Write("ui/icon/StarOn", 128, 128, c => RatingStar(c, true));
        w.Write("ui/icon/StarOff", 128, 128, c => RatingStar(c, false));
    }

    /// <summary>The red stroke across a switched-off icon.</summary>
    private static void Slash(SKCanvas c)
    {
        // Runs corner to corner through the centre (64, 64), and so has to be drawn after the
        // glyph it crosses.
        using var l = Line(28, 28, 100, 100);
        InkLine(c, l, No, 12);
    }

    private static void Voice(SKCanvas c, bool on)
    {
        // Only the tint changes between the states; the speaker keeps its place, so the icon does
        // not jump when it is toggled.
        var tint = on ? SKColors.White : Off;
        using var speaker = Rounded(Polygon((20, 48), (42, 48), (68, 24), (68, 104), (42, 80), (20, 80)), 7);
        using (var f = Vertical(new SKRect(0, 24, 0, 104), tint, Shade(tint, 0.86f))) Shape(c, speaker, f);
        if (on)
        {
            using var small = Arc(70, 64, 20, -50, 100);
            using var big = Arc(70, 64, 38, -50, 100);
            InkLine(c, small, SKColors.White, 9);
            InkLine(c, big, SKColors.White, 9);
        }
        else
        {
            // Muted: a red cross where the sound waves were.
            using var cross = new SKPath();
            // Each MoveTo starts a separate stroke within one path, so both arms reach InkLine in
            // a single call.
            cross.MoveTo(82, 48); cross.LineTo(110, 80);
            cross.MoveTo(110, 48); cross.LineTo(82, 80);
            InkLine(c, cross, No, 10);
        }
    }

    private static void Vibration(SKCanvas c, bool on)
    {
        var tint = on ? SKColors.White : Off;
        var body = new SKRect(42, 20, 86, 108);
        using var phone = RoundRect(body, 12);
        using (var f = Vertical(body, tint, Shade(tint, 0.86f))) Shape(c, phone, f);
        // The gradient spans the whole phone, y 20 to 108, while the glass covers only 30 to 90,
        // so neither end colour appears at full strength.
        using (var screen = Vertical(body, on ? Hex("#8FD8FF") : Hex("#9AA3B5"), on ? Hex("#3D9BFF") : Hex("#7C8598")))
        using (var glass = RoundRect(new SKRect(49, 30, 79, 90), 5))
            c.DrawPath(glass, screen);
        using (var dot = Fill(Outline)) c.DrawCircle(64, 98, 4, dot);
        if (on)
        {
            // The sign s makes the two zigzags mirror images about x 64: the left one swings
            // between 28 and 20, the right one between 100 and 108.
            foreach (var (x, s) in new[] { (28f, -1f), (100f, 1f) })
            {
                using var buzz = new SKPath();
                buzz.MoveTo(x, 38);
                buzz.LineTo(x + 8 * s, 50); buzz.LineTo(x, 62); buzz.LineTo(x + 8 * s, 74); buzz.LineTo(x, 86);
                InkLine(c, buzz, SKColors.White, 6);
            }
        }
        else Slash(c);
    }

    private static void Gear(SKCanvas c)
    {
        // Not in a using, because the variable is replaced in the loop: each union gives a new
        // path and the old one is disposed by hand. The last one is released once the hole has
        // been cut.
        var gear = Circle(64, 64, 38);
        for (int i = 0; i < 8; i++)
        {
            using var tooth = RoundRect(new SKRect(54, 10, 74, 40), 5);
            // The tooth is defined at the top and turned about the centre, eight times 45 degrees
            // for a full circle. Its lower end at y 40 reaches 14 into the disc, whose top is at
            // 26, so the union leaves no gap.
            tooth.Transform(SKMatrix.CreateRotationDegrees(i * 45, 64, 64));
            var u = Union(gear, tooth);
            gear.Dispose();
            gear = u;
        }
        using var hole = Circle(64, 64, 15);
        // The hole is cut after the teeth are joined. With radius 15 it stays clear of them, since
        // they reach inwards only to radius 24.
        using var shape = Minus(gear, hole);
        gear.Dispose();
        using (var f = Ball(new SKRect(14, 14, 114, 114), Hex("#E6EAF2"))) Shape(c, shape, f);
        using var ring = Stroke(Hex("#AEB6C6"), 4);
        c.DrawCircle(64, 64, 26, ring);
    }

    private static void Bag(SKCanvas c)
    {
        // The handle goes first so that the bag, whose top edge is at y 42, covers its ends.
        using var handle = Arc(64, 46, 20, 180, 180);
        InkLine(c, handle, Hex("#FFD166"), 7);
        var box = new SKRect(22, 42, 106, 110);
        using var bag = Rounded(Polygon((30, 42), (98, 42), (106, 110), (22, 110)), 12);
        using (var f = Ball(box, Hex("#FF8C42"))) Shape(c, bag, f);
        using (var fold = Fill(new SKColor(255, 255, 255, 70))) c.DrawRect(new SKRect(32, 48, 96, 56), fold);
        using var star = Rounded(Characters.Star(64, 80, 20, 9), 2);
        using (var sf = Fill(Hex("#FFF1B8"))) Shape(c, star, sf, 4);
    }

    private static void LevelUp(SKCanvas c)
    {
        // The points go clockwise from the tip and mirror about x 64: the head spans 16 to 112 and
        // the shaft 44 to 84.
        using var arrow = Rounded(Polygon((64, 12), (112, 62), (84, 62), (84, 114), (44, 114), (44, 62), (16, 62)), 8);
        using (var f = Vertical(new SKRect(0, 12, 0, 114), Hex("#B5F58C"), Hex("#2FAE4A"))) Shape(c, arrow, f);
        Sheen(c, arrow, new SKRect(30, 20, 98, 58), 110);
    }

    private static void Play(SKCanvas c)
    {
        // The triangle's box is centred on x 72, right of the picture's middle, but its centre of
        // mass is near 61. Centring the box instead would make the glyph look shifted to the left.
        using var tri = Rounded(Polygon((38, 22), (106, 64), (38, 106)), 12);
        using (var f = Vertical(new SKRect(0, 22, 0, 106), SKColors.White, Hex("#E3E9F5"))) Shape(c, tri, f);
    }

    /// <summary>A wrapped present with a bow: what a free offer gives (no video plays for it).</summary>
    private static void Gift(SKCanvas c)
    {
        var boxRect = new SKRect(20, 58, 108, 114);
        using var box = RoundRect(boxRect, 10);
        using (var f = Vertical(boxRect, Hex("#FF7A8A"), Hex("#E0405A"))) Shape(c, box, f);
        // The lid is wider than the box and overlaps its top by 4, from y 58 to 62, so it has to
        // be drawn after it.
        var lidRect = new SKRect(12, 40, 116, 62);
        using var lid = RoundRect(lidRect, 9);
        using (var f = Vertical(lidRect, Hex("#FF9AA6"), Hex("#F05A70"))) Shape(c, lid, f);
        var ribbon = Hex("#FFD166");
        using (var r = Fill(ribbon))
        {
            // The ribbon is in two pieces, leaving y 60 to 62 free so that the lid's lower edge
            // stays visible between them.
            c.DrawRect(new SKRect(56, 62, 72, 112), r);
            c.DrawRect(new SKRect(56, 42, 72, 60), r);
        }
        // The bow: two loops and a knot above the lid.
        using var left = Rounded(Polygon((62, 40), (30, 16), (26, 38)), 8);
        using var right = Rounded(Polygon((66, 40), (98, 16), (102, 38)), 8);
        using (var f = Vertical(new SKRect(0, 14, 0, 42), Hex("#FFE08A"), ribbon))
        {
            Shape(c, left, f, 4);
            Shape(c, right, f, 4);
        }
        // Drawn after the loops to hide where their inner ends meet at x 62 and 66.
        using var knot = Circle(64, 38, 9);
        using (var k = Fill(Hex("#FFB627"))) Shape(c, knot, k, 4);
        Sheen(c, lid, new SKRect(18, 42, 110, 52), 90);
    }

    /// <summary>A white cartoon glove pointing up and to the right (the game mirrors it for the other side).</summary>
    private static void Hand(SKCanvas c)
    {
        // A dark rim and a soft shadow round the whole glove, so that it reads on the yellow hat, the
        // white clouds and the night sky alike.
        using (var dilate = SKImageFilter.CreateDilate(5, 5))
        using (var rim = SKImageFilter.CreateDropShadowOnly(0, 3, 3.5f, 3.5f, new SKColor(14, 22, 48, 235), dilate))
        using (var glove = SKImageFilter.CreateMerge(rim, null))
        using (var layer = new SKPaint { ImageFilter = glove })
        {
            // The filter runs on the layer as a whole at Restore, so the rim follows the outer
            // silhouette and not each finger. In the merge the rim comes first and null stands for
            // the drawing itself, which therefore lies on top.
            c.SaveLayer(layer);
            // Shrinks the glove about the picture's centre to make room for the rim. Coming after
            // SaveLayer, it does not scale the filter's own sizes, and the one Restore below ends
            // both layer and scale.
            c.Scale(0.9f, 0.9f, 80, 80);
            Glove(c);
            c.Restore();
        }
    }

    private static void Glove(SKCanvas c)
    {
        c.Save();
        // Turns the upright drawing clockwise by 36 degrees, which gives the slant; the
        // coordinates below can then be read as a vertical hand.
        c.RotateDegrees(36, 80, 86);
        // Drawn upright: the index finger up, three curled fingers in a row beside it, the thumb across the palm.
        var box = new SKRect(36, 6, 124, 132);
        // One gradient serves palm, fingers and thumb, so the shade runs on from part to part and
        // does not restart in each.
        using var fill = Vertical(box, SKColors.White, Hex("#DDE4F0"));
        using var palm = RoundRect(new SKRect(44, 62, 120, 128), 28);
        Shape(c, palm, fill);
        // Drawn from the outermost finger inwards. Each rectangle is 22 wide but only 16 from the
        // next, so a finger covers 6 of the one before it. Reversing the order would reverse the
        // overlap.
        foreach (var (x, top) in new[] { (104f, 70f), (88f, 66f), (72f, 64f) })
        {
            using var finger = RoundRect(new SKRect(x - 2, top - 2, x + 20, top + 34), 11);
            Shape(c, finger, fill, 5);
        }
        using var index = RoundRect(new SKRect(48, 6, 74, 84), 13);
        Shape(c, index, fill);
        using var thumb = RoundRect(new SKRect(36, 84, 86, 110), 13);
        // The thumb is laid out level and then tilted with its right end up. Only the path turns,
        // so the shared gradient stays in line with the other parts.
        thumb.Transform(SKMatrix.CreateRotationDegrees(-20, 60, 96));
        Shape(c, thumb, fill);
        var cuffBox = new SKRect(50, 122, 120, 150);
        // Starts at y 122, above the palm's lower edge at 128, and is drawn after it to cover the
        // wrist.
        using var cuff = RoundRect(cuffBox, 11);
        using (var cf = Vertical(cuffBox, Hex("#FFE08A"), Hex("#FFB627"))) Shape(c, cuff, cf);
        using (var band = Stroke(new SKColor(255, 255, 255, 140), 4)) c.DrawLine(60, 130, 110, 130, band);
        c.Restore();
    }

    private static void RatingStar(SKCanvas c, bool on)
    {
        // Both states use this same outline, so a star that lights up keeps its size and place;
        // only the fill changes, and the lit one gains a glint.
        using var star = Rounded(Characters.Star(64, 68, 60, 29), 9);
        var box = new SKRect(6, 8, 122, 124);
        if (on)
        {
            using var f = Ball(box, Hex("#FFC933"));
            Shape(c, star, f);
            Glint(c, 48, 46, 10);
        }
        else
        {
            using var f = Vertical(box, Hex("#D5DBE6"), Hex("#A9B2C3"));
            Shape(c, star, f);
        }
    }
}
