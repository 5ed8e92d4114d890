/*
 * Paints the cast from fixed coordinates: targets fit a 256 by 256 canvas centred on x 128,
 * sources a 320 by 384 one centred on x 160. The look tables supply names, hex colours and drawing
 * delegates, which DrawTarget and DrawSource call at set points between the body parts they share.
 * Later shapes cover earlier ones, so the call order decides what stays visible. Nothing is
 * remembered between calls, and Star also serves the scenery.
 */
using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>The thrown characters (targets) and the throwers (sources).</summary>
internal static class Characters
{
    /// <summary>
    /// The names end up, lower-cased, in the sprite file names. A value added without a case in
    /// Face would be drawn with raised arms and cheeks but no eyes or mouth.
    /// </summary>
    public enum Mood { Rest, Rise, Fall }

    /// <summary>A toss-target look: body colour, belly colour and a feature drawn on top.</summary>
    public sealed record TargetLook(string name, string body, string belly, Action<SKCanvas, SKColor>? ears, Action<SKCanvas>? extra);

    /// <summary>
    /// The first delegate runs before the body is painted and gets the parsed body colour, which
    /// some looks ignore for one of their own; the second runs after the belly. Null skips that
    /// step. Names must differ, because they form the output path.
    /// </summary>
    public static readonly TargetLook[] Targets =
    {
        new("chick", "#FFD23F", "#FFF1B8", (c, b) => Tuft(c, b), (c) => Beak(c, "#FF9F1C")),
        new("piggy", "#FF9EBB", "#FFD3E0", (c, b) => PointyEars(c, b, 60), (c) => Snout(c)),
        new("kitty", "#FFA94D", "#FFE3C2", (c, b) => PointyEars(c, b, 40), (c) => Whiskers(c)),
        new("froggy", "#7BD36B", "#D7F5C6", (c, b) => FrogEyes(c, b), null),
        new("panda", "#F4F4F4", "#FFFFFF", (c, b) => RoundEars(c, Hex("#333344")), (c) => PandaPatches(c)),
        new("alien", "#9B8CFF", "#D9D3FF", (c, b) => Antennae(c, b), null),
        new("robot", "#7FC8F8", "#D6EEFF", (c, b) => RobotBolt(c), (c) => RobotVisor(c)),
        new("dragon", "#FF6B6B", "#FFD1A8", (c, b) => Horns(c), (c) => Beak(c, "#FFB38A")),
    };

    public static void DrawTarget(SKCanvas c, TargetLook look, Mood mood)
    {
        var body = Hex(look.body);
        c.Save();
        if (mood == Mood.Rise)
        {
            // Speed lines below a rising target.
            using var line = Stroke(new SKColor(255, 255, 255, 200), 8);
            c.DrawLine(92, 228, 84, 252, line);
            c.DrawLine(128, 234, 128, 256, line);
            c.DrawLine(164, 228, 172, 252, line);
        }
        // Ears, horns and antennae go first so that the body hides their lower ends.
        look.ears?.Invoke(c, body);
        // Arms: up while rising or falling, down at rest.
        using (var arm = Stroke(Outline, 22))
        using (var armFill = Stroke(body, 12))
        {
            // Y grows downwards: from a shoulder at 150, 178 lets the hand hang and 92 lifts it.
            float ay = mood == Mood.Rest ? 178 : 92;
            foreach (var (x0, x1) in new[] { (60f, 30f), (196f, 226f) })
            {
                // The 12 wide body colour over the 22 wide dark line leaves a rim of 5 on each
                // side. The shoulder ends lie inside the body circle, which is painted next and
                // hides them.
                c.DrawLine(x0, 150, x1, ay, arm);
                c.DrawLine(x0, 150, x1, ay, armFill);
            }
        }
        // A circle of diameter 168 around (128, 142). The belly, Face and the look delegates use
        // absolute positions that fit it, so moving or resizing it means moving them too.
        var box = new SKRect(44, 58, 212, 226);
        using (var p = Ball(box, body)) Shape(c, Oval(box), p);
        using (var bp = Fill(Hex(look.belly))) c.DrawOval(new SKRect(84, 140, 172, 218), bp);
        Glint(c, 92, 88, 18);
        // Runs before Face so that eyes and mouth stay on top of patches, visor and snout.
        look.extra?.Invoke(c);
        Face(c, mood);
        if (mood == Mood.Fall)
        {
            using var sweat = Fill(Hex("#6EC6FF"));
            var drop = new SKPath();
            drop.MoveTo(200, 70);
            drop.QuadTo(216, 98, 204, 108);
            drop.QuadTo(190, 104, 200, 70);
            Shape(c, drop, sweat, 4);
        }
        c.Restore();
    }

    /// <summary>
    /// The moods share the cheeks; the switch then adds eyes and mouth. Arc angles run clockwise
    /// from the right in degrees, so 20 to 160 is the lower part of an oval (a smile) and 200 to
    /// 340 the upper part (a closed eye).
    /// </summary>
    private static void Face(SKCanvas c, Mood mood)
    {
        using var dark = Fill(Outline);
        using var white = Fill(SKColors.White);
        using var cheek = Fill(new SKColor(255, 120, 140, 110));
        c.DrawOval(new SKRect(66, 136, 92, 152), cheek);
        c.DrawOval(new SKRect(164, 136, 190, 152), cheek);
        switch (mood)
        {
            case Mood.Rest:
                c.DrawCircle(100, 120, 9, dark);
                c.DrawCircle(156, 120, 9, dark);
                c.DrawCircle(103, 117, 3, white);
                c.DrawCircle(159, 117, 3, white);
                using (var smile = Stroke(Outline, 6))
                    c.DrawArc(new SKRect(110, 124, 146, 152), 20, 140, false, smile);
                break;
            case Mood.Rise:
                // Happy closed eyes and an open, laughing mouth.
                using (var eye = Stroke(Outline, 6))
                {
                    c.DrawArc(new SKRect(88, 110, 112, 130), 200, 140, false, eye);
                    c.DrawArc(new SKRect(144, 110, 168, 130), 200, 140, false, eye);
                }
                var mouth = new SKPath();
                mouth.MoveTo(108, 134);
                // A quadratic curve gets only halfway to its control point: the mouth is lowest at
                // y 155, between 134 and 176.
                mouth.QuadTo(128, 176, 148, 134);
                mouth.Close();
                using (var m = Fill(Hex("#C8304B"))) Shape(c, mouth, m, 5);
                break;
            case Mood.Fall:
                c.DrawCircle(100, 118, 15, white);
                c.DrawCircle(156, 118, 15, white);
                using (var ring = Stroke(Outline, 4))
                {
                    c.DrawCircle(100, 118, 15, ring);
                    c.DrawCircle(156, 118, 15, ring);
                }
                c.DrawCircle(100, 114, 6, dark);
                c.DrawCircle(156, 114, 6, dark);
                using (var m = Fill(Hex("#7A1F33"))) Shape(c, Oval(new SKRect(118, 140, 138, 164)), m, 4);
                break;
        }
    }

    /// <summary>
    /// The path stays open at its base. Filling closes it by itself, and the missing outline, at y
    /// 62 to 64, falls behind the body, whose top is at 58.
    /// </summary>
    private static void Tuft(SKCanvas c, SKColor b)
    {
        var p = new SKPath();
        p.MoveTo(120, 64); p.QuadTo(110, 30, 128, 36); p.QuadTo(138, 26, 140, 62);
        using var f = Fill(b);
        Shape(c, p, f, 5);
    }

    private static void Beak(SKCanvas c, string color)
    {
        var p = new SKPath();
        p.MoveTo(114, 132); p.LineTo(142, 132); p.LineTo(128, 146); p.Close();
        using var f = Fill(Hex(color));
        Shape(c, p, f, 4);
    }

    /// <summary>
    /// h is the height of the tip above y 96: 60 puts it at 36, 40 at 56. The tips lean 6 outwards,
    /// to x 64 and 192.
    /// </summary>
    private static void PointyEars(SKCanvas c, SKColor b, float h)
    {
        using var f = Fill(Shade(b, 0.92f));
        foreach (var x in new[] { 70f, 186f })
        {
            var p = new SKPath();
            p.MoveTo(x - 26, 96); p.LineTo(x + (x < 128 ? -6 : 6), 96 - h); p.LineTo(x + 26, 84); p.Close();
            Shape(c, p, f, 5);
        }
    }

    private static void RoundEars(SKCanvas c, SKColor col)
    {
        using var f = Fill(col);
        Shape(c, Circle(72, 74, 22), f, 5);
        Shape(c, Circle(184, 74, 22), f, 5);
    }

    private static void FrogEyes(SKCanvas c, SKColor b)
    {
        using var f = Ball(new SKRect(70, 40, 186, 100), b);
        Shape(c, Circle(96, 70, 26), f, 5);
        Shape(c, Circle(160, 70, 26), f, 5);
    }

    private static void Antennae(SKCanvas c, SKColor b)
    {
        using var s = Stroke(Outline, 6);
        c.DrawLine(104, 70, 88, 26, s);
        c.DrawLine(152, 70, 168, 26, s);
        using var f = Fill(Hex("#B8FF6B"));
        Shape(c, Circle(88, 24, 11), f, 4);
        Shape(c, Circle(168, 24, 11), f, 4);
    }

    private static void RobotBolt(SKCanvas c)
    {
        using var s = Stroke(Outline, 7);
        c.DrawLine(128, 62, 128, 30, s);
        using var f = Fill(Hex("#FF5C7A"));
        Shape(c, Circle(128, 26, 12), f, 4);
    }

    private static void RobotVisor(SKCanvas c)
    {
        using var f = Fill(new SKColor(40, 60, 90, 60));
        c.DrawRoundRect(new SKRect(76, 100, 180, 140), 18, 18, f);
    }

    private static void Horns(SKCanvas c)
    {
        using var f = Fill(Hex("#FFF3D6"));
        foreach (var x in new[] { 86f, 170f })
        {
            var p = new SKPath();
            p.MoveTo(x - 14, 76); p.QuadTo(x + (x < 128 ? -18 : 18), 40, x + (x < 128 ? -4 : 4), 28); p.QuadTo(x + 4, 56, x + 14, 72); p.Close();
            Shape(c, p, f, 5);
        }
    }

    private static void Snout(SKCanvas c)
    {
        using var f = Fill(Hex("#FF7FA6"));
        Shape(c, Oval(new SKRect(110, 132, 146, 156)), f, 4);
        using var d = Fill(Outline);
        c.DrawCircle(121, 144, 4, d);
        c.DrawCircle(135, 144, 4, d);
    }

    /// <summary>
    /// Has to run after the body: the inner ends, at x 60 and 196, lie on it and would otherwise be
    /// hidden.
    /// </summary>
    private static void Whiskers(SKCanvas c)
    {
        using var s = Stroke(Outline, 3);
        c.DrawLine(60, 140, 30, 134, s);
        c.DrawLine(60, 148, 30, 152, s);
        c.DrawLine(196, 140, 226, 134, s);
        c.DrawLine(196, 148, 226, 152, s);
    }

    /// <summary>
    /// The patches surround the eye positions used by Face, x 100 and 156, and have to move with
    /// them.
    /// </summary>
    private static void PandaPatches(SKCanvas c)
    {
        using var f = Fill(new SKColor(50, 50, 68, 230));
        c.DrawOval(new SKRect(80, 102, 116, 136), f);
        c.DrawOval(new SKRect(140, 102, 176, 136), f);
    }

    // ---- sources -------------------------------------------------------------------------------

    /// <summary>A thrower's look: shirt and trousers colours and a hat.</summary>
    public sealed record SourceLook(string name, string shirt, string trousers, string skin, Action<SKCanvas>? hat);

    /// <summary>
    /// A hat gets only the canvas, so its colours and its place on the head are fixed in its own
    /// method. Names form the output path and must differ.
    /// </summary>
    public static readonly SourceLook[] Sources =
    {
        new("farmer", "#4CAF50", "#3E6FB0", "#FFCB9A", c => StrawHat(c)),
        new("athlete", "#EF476F", "#263859", "#E8A87C", c => Headband(c)),
        new("knight", "#A8B5C2", "#5B6770", "#FFCB9A", c => Helmet(c)),
        new("wizard", "#7B4FD6", "#4A2E8C", "#F3C29B", c => WizardHat(c)),
        new("king", "#D62839", "#FFC233", "#FFCB9A", c => Crown(c)),
    };

    /// <summary>
    /// Paints from back to front, so the torso hides the shoulders and leg tops, and the hat lies
    /// over the head. The throwing flag changes only the arms and the mouth, so the two sprites of
    /// a source line up.
    /// </summary>
    public static void DrawSource(SKCanvas c, SourceLook look, bool throwing)
    {
        var shirt = Hex(look.shirt);
        var skin = Hex(look.skin);
        // Legs.
        using (var leg = Fill(Hex(look.trousers)))
        {
            Shape(c, RoundRect(new SKRect(104, 300, 146, 372), 16), leg);
            Shape(c, RoundRect(new SKRect(174, 300, 216, 372), 16), leg);
        }
        using (var shoe = Fill(Outline))
        {
            c.DrawRoundRect(new SKRect(96, 356, 150, 378), 10, 10, shoe);
            c.DrawRoundRect(new SKRect(170, 356, 224, 378), 10, 10, shoe);
        }
        // Arms: raised over the head when throwing.
        using (var arm = Stroke(Outline, 34))
        using (var armFill = Stroke(shirt, 22))
        using (var hand = Fill(skin))
        {
            // Each entry runs from shoulder to hand. Raised hands reach y 60, above the head's top
            // at 70; resting hands hang at 290.
            var arms = throwing
                ? new[] { (110f, 190f, 96f, 60f), (210f, 190f, 224f, 60f) }
                : new[] { (106f, 196f, 64f, 290f), (214f, 196f, 256f, 290f) };
            foreach (var (x0, y0, x1, y1) in arms)
            {
                c.DrawLine(x0, y0, x1, y1, arm);
                c.DrawLine(x0, y0, x1, y1, armFill);
                // Radius 18 just covers the round end of the 34 wide arm outline, which reaches
                // 17.
                Shape(c, Circle(x1, y1, 18), hand, 5);
            }
        }
        var torso = new SKRect(84, 160, 236, 320);
        using (var p = Ball(torso, shirt)) Shape(c, RoundRect(torso, 70), p);
        using (var belt = Fill(Shade(shirt, 0.6f))) c.DrawRect(new SKRect(92, 282, 228, 296), belt);
        // Head.
        var head = new SKRect(104, 70, 216, 182);
        using (var hp = Ball(head, skin)) Shape(c, Oval(head), hp);
        using (var dark = Fill(Outline))
        {
            c.DrawCircle(142, 122, 7, dark);
            c.DrawCircle(178, 122, 7, dark);
        }
        using (var mouth = Stroke(Outline, 5))
        {
            if (throwing) c.DrawOval(new SKRect(150, 140, 170, 160), mouth);
            else c.DrawArc(new SKRect(146, 130, 176, 156), 20, 140, false, mouth);
        }
        using (var cheek = Fill(new SKColor(255, 110, 110, 90)))
        {
            c.DrawCircle(128, 144, 9, cheek);
            c.DrawCircle(192, 144, 9, cheek);
        }
        look.hat?.Invoke(c);
    }

    private static void StrawHat(SKCanvas c)
    {
        using var f = Fill(Hex("#F2C94C"));
        Shape(c, Oval(new SKRect(82, 74, 238, 104)), f);
        Shape(c, RoundRect(new SKRect(120, 40, 200, 92), 26), f);
        using var band = Fill(Hex("#D62839"));
        c.DrawRect(new SKRect(122, 74, 198, 86), band);
    }

    private static void Headband(SKCanvas c)
    {
        using var f = Fill(Hex("#FFFFFF"));
        Shape(c, RoundRect(new SKRect(104, 88, 216, 106), 8), f, 4);
        using var s = Fill(Hex("#EF476F"));
        c.DrawRect(new SKRect(106, 94, 214, 100), s);
    }

    private static void Helmet(SKCanvas c)
    {
        var box = new SKRect(98, 54, 222, 130);
        using var f = Ball(box, Hex("#C9D3DD"));
        var p = new SKPath();
        // Half a circle from the left over the top, closed by a straight edge at y 116, just above
        // the eye centres at 122.
        p.AddArc(new SKRect(98, 54, 222, 178), 180, 180);
        p.Close();
        Shape(c, p, f);
        using var plume = Fill(Hex("#EF476F"));
        Shape(c, Oval(new SKRect(146, 24, 174, 66)), plume, 5);
    }

    private static void WizardHat(SKCanvas c)
    {
        var p = new SKPath();
        p.MoveTo(94, 100); p.LineTo(168, 6); p.LineTo(228, 100); p.Close();
        using var f = Fill(Hex("#5A36B0"));
        Shape(c, p, f);
        using var star = Fill(Hex("#FFD23F"));
        Shape(c, Star(160, 66, 14, 6), star, 3);
    }

    private static void Crown(SKCanvas c)
    {
        var p = new SKPath();
        // Three peaks, the middle one 10 higher, with dips at y 74. The gradient box below equals
        // the bounds of this path, so the shading spans the whole crown.
        p.MoveTo(112, 96); p.LineTo(112, 50); p.LineTo(136, 74); p.LineTo(160, 40); p.LineTo(184, 74); p.LineTo(208, 50); p.LineTo(208, 96); p.Close();
        using var f = Ball(new SKRect(112, 40, 208, 96), Hex("#FFC233"));
        Shape(c, p, f);
        using var gem = Fill(Hex("#4CC9F0"));
        Shape(c, Circle(160, 80, 8), gem, 3);
    }

    /// <summary>
    /// Alternates ten points between r and inner, 36 degrees apart, starting at minus 90 degrees,
    /// which is straight up because y grows downwards. Star(160, 66, 14, 6) starts at (160, 52) and
    /// goes on to about (163.5, 61.1). The caller owns the returned path.
    /// </summary>
    public static SKPath Star(float cx, float cy, float r, float inner)
    {
        var p = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            float rad = i % 2 == 0 ? r : inner;
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            var pt = new SKPoint(cx + rad * MathF.Cos(a), cy + rad * MathF.Sin(a));
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }
}
