using SkiaSharp;
using static SkyToss.AssetGen.Paint;
using static SkyToss.AssetGen.UiKit;

namespace SkyToss.AssetGen;

/// <summary>
/// Lettering: the grade words, the force-hint badges and the "New Record" ribbon. Letters come from a
/// bold system sans, are fattened with round joins (so every corner is round) and fitted to their box
/// by their measured outline, so another font changes the letter shapes but never the layout.
/// </summary>
internal static class UiLettering
{
    /// <summary>Grade colours (top, bottom of the letter gradient): fail, good, nice, perfect.</summary>
    public static readonly (string name, string top, string bottom)[] Grades =
    {
        ("Fail", "#FFB3B3", "#E8344A"),
        ("Good", "#D4FF9E", "#3DBB3A"),
        ("Nice", "#B8EEFF", "#2F80FF"),
        ("Perfect", "#FFF6A0", "#FF8A00"),
    };

    public const float WordWidth = 720, WordHeight = 192;

    public static void Write(SpriteWriter w)
    {
        // Another font draws other letter shapes; say which one this run used.
        Console.WriteLine($"lettering font: {Typeface.FamilyName}");
        // One canvas for every word: the game shows them all in the same image rect.
        foreach (var (name, top, bottom) in Grades)
            w.Write("ui/hint/" + name, (int)WordWidth, (int)WordHeight, c => GradeWord(c, name, Hex(top), Hex(bottom)));
        for (int i = 0; i < Grades.Length; i++)
        {
            var (_, top, bottom) = Grades[i];
            int grade = i;
            w.Write("ui/forcehint/" + i, 96, 96, c => ForceHint(c, grade, Hex(top), Hex(bottom)));
        }
        w.Write("ui/hint/NewRecord", 576, 176, NewRecord);
    }

    private static SKTypeface? _typeface;

    private static SKTypeface Typeface => _typeface ??=
        SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;

    /// <summary>
    /// The outline of a text, letter by letter with extra spacing (a fraction of the size), fattened
    /// by round strokes and scaled so that its cap height is <paramref name="capHeight"/> pixels; the
    /// path starts at (0, 0) at its top left.
    /// </summary>
    public static SKPath Letters(string text, float capHeight, float tracking, float fatten = 0.022f)
    {
        using var font = new SKFont(Typeface, 100) { Subpixel = false, Edging = SKFontEdging.Antialias };
        var raw = new SKPath();
        float x = 0;
        foreach (var ch in text)
        {
            var s = ch.ToString();
            using var glyph = font.GetTextPath(s, new SKPoint(x, 0));
            raw.AddPath(glyph);
            x += font.MeasureText(s) + (ch == ' ' ? 0 : 100 * tracking);
        }
        // Measure the cap height on "H" so that words of different letters share one size.
        using var h = font.GetTextPath("H", SKPoint.Empty);
        float cap = h.Bounds.Height > 1 ? h.Bounds.Height : 72;
        using var round = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 100 * fatten * 2, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
        using var fat = new SKPath();
        round.GetFillPath(raw, fat);
        var letters = raw.Op(fat, SKPathOp.Union) ?? raw;
        float k = capHeight / cap;
        var b = letters.Bounds;
        letters.Transform(SKMatrix.Concat(SKMatrix.CreateScale(k, k), SKMatrix.CreateTranslation(-b.Left, -b.Top)));
        if (!ReferenceEquals(letters, raw)) raw.Dispose();
        return letters;
    }

    /// <summary>
    /// Draws lettering: a dark extruded drop, a thick outline, the gradient fill and a gloss over the
    /// upper half. <paramref name="letters"/> is already placed.
    /// </summary>
    public static void Lettering(SKCanvas c, SKPath letters, SKColor top, SKColor bottom, float outline, float drop)
    {
        var b = letters.Bounds;
        using var ink = Stroke(Outline, outline * 2);
        using var inkFill = Fill(Outline);
        for (float d = drop; d > 0; d -= 2)
        {
            c.Save();
            c.Translate(0, d);
            c.DrawPath(letters, ink);
            c.DrawPath(letters, inkFill);
            c.Restore();
        }
        c.DrawPath(letters, ink);
        using (var f = Vertical(b, top, bottom)) c.DrawPath(letters, f);
        c.Save();
        c.ClipPath(letters, antialias: true);
        using (var gloss = Vertical(new SKRect(b.Left, b.Top, b.Right, b.MidY), new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 30)))
            c.DrawRect(new SKRect(b.Left, b.Top, b.Right, b.Top + b.Height * 0.42f), gloss);
        c.Restore();
        using var rim = Stroke(new SKColor(255, 255, 255, 90), 2);
        c.DrawPath(letters, rim);
    }

    private static void GradeWord(SKCanvas c, string word, SKColor top, SKColor bottom)
    {
        using var letters = Letters(word, 120, 0.06f);
        var b = letters.Bounds;
        // Long words shrink to fit; the room left is for the outline, the drop and the sparkles.
        float k = Math.Min(1, (WordWidth - 72) / b.Width);
        if (k < 1) letters.Transform(SKMatrix.CreateScale(k, k));
        b = letters.Bounds;
        letters.Offset((WordWidth - b.Width) / 2 - b.Left, (WordHeight - 10 - b.Height) / 2 - b.Top);
        Lettering(c, letters, top, bottom, 7, 9);
        if (word == "Perfect") PerfectSparkles(c, letters.Bounds);
    }

    /// <summary>The twinkles around the best grade's word, by its letters' bounds.</summary>
    public static void PerfectSparkles(SKCanvas c, SKRect lb)
    {
        using var spark = Fill(SKColors.White);
        using var ink = Stroke(Outline, 4);
        foreach (var (x, y, r) in new[] { (lb.Left - 6, lb.Top + 2, 14f), (lb.Right + 4, lb.Bottom - 10, 11f), (lb.Right - 34, lb.Top - 6, 9f) })
        {
            using var s = Sparkle(x, y, r);
            c.DrawPath(s, ink);
            c.DrawPath(s, spark);
        }
    }

    /// <summary>A four-pointed twinkle.</summary>
    public static SKPath Sparkle(float x, float y, float r)
    {
        var p = new SKPath();
        p.MoveTo(x, y - r);
        p.QuadTo(x, y, x + r, y);
        p.QuadTo(x, y, x, y + r);
        p.QuadTo(x, y, x - r, y);
        p.QuadTo(x, y, x, y - r);
        p.Close();
        return p;
    }

    private static void ForceHint(SKCanvas c, int grade, SKColor top, SKColor bottom)
    {
        var box = new SKRect(Inset, Inset, 96 - Inset, 96 - Inset);
        using (var f = Ball(box, Mix(top, bottom, 0.6f))) Shape(c, Oval(box), f);
        Glint(c, 34, 28, 11);
        if (grade == 0)
        {
            using var cross = new SKPath();
            cross.MoveTo(34, 34); cross.LineTo(62, 62);
            cross.MoveTo(62, 34); cross.LineTo(34, 62);
            InkLine(c, cross, SKColors.White, 11);
            return;
        }
        using var digit = Letters(grade.ToString(), 46, 0);
        var b = digit.Bounds;
        digit.Offset(48 - b.MidX, 46 - b.MidY);
        Lettering(c, digit, SKColors.White, Hex("#E8EEF8"), 5, 3);
    }

    private static void NewRecord(SKCanvas c)
    {
        Ribbon(c);
        using var letters = Letters("NEW RECORD", 44, 0.04f);
        var b = letters.Bounds;
        float k = Math.Min(1, 380 / b.Width);
        letters.Transform(SKMatrix.CreateScale(k, k));
        b = letters.Bounds;
        letters.Offset(288 - b.MidX, 74 - b.MidY);
        Lettering(c, letters, SKColors.White, Hex("#FFE27A"), 6, 4);
        RibbonSparkles(c);
    }

    /// <summary>The red ribbon of a record without its words (576 × 176): the game writes them on it in any language.</summary>
    public static void Ribbon(SKCanvas c)
    {
        var red = Hex("#FF4D6D");
        var dark = Shade(red, 0.62f);
        // Tails behind the band, each with a notched end and a fold.
        foreach (var s in new[] { -1f, 1f })
        {
            float cx = 288;
            float notch = cx + s * 248, i = cx + s * 176, e = cx + s * 282;
            using var tail = Polygon((i, 66), (e, 66), (notch, 106), (e, 146), (i, 146));
            using var tf = Vertical(new SKRect(0, 66, 0, 146), Shade(red, 0.85f), dark);
            using var rounded = Rounded(tail, 5);
            Shape(c, rounded, tf);
            using var fold = Polygon((cx + s * 214, 124), (cx + s * 214, 146), (i, 146));
            using var ff = Fill(Shade(red, 0.45f));
            Shape(c, fold, ff, 4);
        }
        var band = new SKRect(66, 36, 510, 124);
        using var bandPath = new SKPath();
        // A gentle arch: the band bows up in the middle.
        bandPath.MoveTo(band.Left, band.Top + 12);
        bandPath.QuadTo(288, band.Top - 16, band.Right, band.Top + 12);
        bandPath.LineTo(band.Right, band.Bottom + 12);
        bandPath.QuadTo(288, band.Bottom - 16, band.Left, band.Bottom + 12);
        bandPath.Close();
        using var bandShape = Rounded(bandPath, 8);
        using (var bf = Vertical(band, Mix(red, SKColors.White, 0.25f), Shade(red, 0.9f))) Shape(c, bandShape, bf);
        Sheen(c, bandShape, new SKRect(band.Left + 14, band.Top - 2, band.Right - 14, band.Top + 30), 100);
        using (var stitch = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 3, Color = new SKColor(255, 255, 255, 150), PathEffect = SKPathEffect.CreateDash(new[] { 10f, 8f }, 0) })
        {
            using var upper = new SKPath();
            upper.MoveTo(band.Left + 10, band.Top + 20); upper.QuadTo(288, band.Top - 6, band.Right - 10, band.Top + 20);
            using var lower = new SKPath();
            lower.MoveTo(band.Left + 10, band.Bottom + 4); lower.QuadTo(288, band.Bottom - 22, band.Right - 10, band.Bottom + 4);
            c.DrawPath(upper, stitch);
            c.DrawPath(lower, stitch);
        }
    }

    private static void RibbonSparkles(SKCanvas c)
    {
        using var spark = Fill(Hex("#FFE27A"));
        using var ink = Stroke(Outline, 4);
        foreach (var (x, y, r) in new[] { (40f, 30f, 16f), (540f, 28f, 13f), (520f, 154f, 10f), (60f, 156f, 9f) })
        {
            using var p = Sparkle(x, y, r);
            c.DrawPath(p, ink);
            c.DrawPath(p, spark);
        }
    }
}
