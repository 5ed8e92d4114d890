using HarfBuzzSharp;
using SkiaSharp;
using static SkyToss.AssetGen.Paint;

namespace SkyToss.AssetGen;

/// <summary>
/// The grade words in Chinese and Thai, drawn like the English ones (same canvas, colours, outline
/// and sparkles), and the ribbon that carries the "New best!" line. The words are shaped with
/// HarfBuzz: Thai stacks its vowels and tone marks on the consonants, which a glyph-by-glyph
/// drawing gets wrong. Fonts: Noto Sans CJK SC Bold (Debian fonts-noto-cjk) and Waree Bold
/// (fonts-tlwg-waree-ttf); without them the run stops rather than draw boxes.
/// </summary>
internal static class UiGradeWords
{
    /// <summary>The words by grade name, per language folder.</summary>
    /// Thai is fattened less: its vowels and tone marks sit close above the consonants and must stay apart.
    public static readonly (string folder, string family, float bodyHeight, string reference, float fatten, (string grade, string word)[] words)[] Languages =
    {
        ("zh", "Noto Sans CJK SC", 132, "国", 0.022f, new[] { ("Fail", "失败"), ("Good", "不错"), ("Nice", "很棒"), ("Perfect", "完美") }),
        ("th", "Waree", 104, "ก", 0.008f, new[] { ("Fail", "พลาด"), ("Good", "ดี"), ("Nice", "ดีมาก"), ("Perfect", "ยอดเยี่ยม") }),
    };

    public static void Write(SpriteWriter w)
    {
        foreach (var (folder, family, bodyHeight, reference, fatten, words) in Languages)
        {
            using var typeface = SKFontManager.Default.MatchFamily(family, SKFontStyle.Bold);
            if (typeface == null || !string.Equals(typeface.FamilyName, family, StringComparison.OrdinalIgnoreCase))
                throw new InvalidOperationException($"the font '{family}' (bold) is needed for the {folder} grade words");
            Console.WriteLine($"grade words {folder}: {typeface.FamilyName}");
            using var shaper = new Shaper(typeface);
            foreach (var (grade, word) in words)
            {
                var colours = Array.Find(UiLettering.Grades, g => g.name == grade);
                w.Write($"ui/hint/{folder}/{grade}", (int)UiLettering.WordWidth, (int)UiLettering.WordHeight,
                    c => Word(c, shaper, word, reference, bodyHeight, fatten, grade == "Perfect", Hex(colours.top), Hex(colours.bottom)));
            }
        }
        w.Write("ui/hint/Ribbon", 576, 176, UiLettering.Ribbon);
    }

    private static void Word(SKCanvas c, Shaper shaper, string word, string reference, float bodyHeight, float fatten, bool sparkles, SKColor top, SKColor bottom)
    {
        using var letters = shaper.Letters(word, reference, bodyHeight, fatten);
        var b = letters.Bounds;
        // As the English words: long ones shrink to fit, with room for the outline, the drop and the sparkles.
        float k = Math.Min(1, Math.Min((UiLettering.WordWidth - 72) / b.Width, (UiLettering.WordHeight - 34) / b.Height));
        if (k < 1) letters.Transform(SKMatrix.CreateScale(k, k));
        b = letters.Bounds;
        letters.Offset((UiLettering.WordWidth - b.Width) / 2 - b.Left, (UiLettering.WordHeight - 10 - b.Height) / 2 - b.Top);
        UiLettering.Lettering(c, letters, top, bottom, 7, 9);
        if (sparkles) UiLettering.PerfectSparkles(c, letters.Bounds);
    }

    /// <summary>A font shaped by HarfBuzz and drawn by Skia from the same file.</summary>
    private sealed class Shaper : IDisposable
    {
        private const int Size = 100;
        private const float MarkLift = 7;
        private readonly SKFont _font;
        private readonly Blob _blob;
        private readonly Face _face;
        private readonly HarfBuzzSharp.Font _hb;

        public Shaper(SKTypeface typeface)
        {
            _font = new SKFont(typeface, Size) { Subpixel = false, Edging = SKFontEdging.Antialias };
            using var stream = typeface.OpenStream(out int index);
            var bytes = new byte[stream.Length];
            if (stream.Read(bytes, bytes.Length) != bytes.Length) throw new IOException($"cannot read the font '{typeface.FamilyName}'");
            using (var memory = new MemoryStream(bytes)) _blob = Blob.FromStream(memory);
            _face = new Face(_blob, index);
            _hb = new HarfBuzzSharp.Font(_face);
            // Positions in 1/64 of a pixel at the drawing size.
            _hb.SetScale(Size * 64, Size * 64);
        }

        /// <summary>The shaped outline of a run, glyph by glyph where HarfBuzz places them (y down).</summary>
        public SKPath Outline(string text)
        {
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(text);
            buffer.GuessSegmentProperties();
            _hb.Shape(buffer);
            var infos = buffer.GlyphInfos;
            var positions = buffer.GlyphPositions;
            var path = new SKPath();
            float x = 0, y = 0;
            int stacked = 0;
            for (int i = 0; i < infos.Length; i++)
            {
                var p = positions[i];
                using var glyph = _font.GetGlyphPath((ushort)infos[i].Codepoint);
                if (glyph != null)
                {
                    glyph.Offset(x + p.XOffset / 64f, y - p.YOffset / 64f);
                    // A mark above its letter (no advance of its own, over the letter's middle) is lifted a
                    // little more for each one stacked there: the lettering's thick outline would fuse them.
                    bool above = p.XAdvance == 0 && glyph.Bounds.MidY < -0.45f * Size;
                    stacked = above ? stacked + 1 : 0;
                    if (above) glyph.Offset(0, -MarkLift * stacked);
                    path.AddPath(glyph);
                }
                x += p.XAdvance / 64f;
                y -= p.YAdvance / 64f;
            }
            return path;
        }

        /// <summary>
        /// A word fattened with round joins like the English lettering and scaled so that the body of
        /// <paramref name="reference"/> (a plain letter of the script) is <paramref name="bodyHeight"/> pixels:
        /// every word of a language at one size, marks above and below it included.
        /// </summary>
        public SKPath Letters(string text, string reference, float bodyHeight, float fatten)
        {
            using var raw = Outline(text);
            using var refPath = Outline(reference);
            float body = refPath.Bounds.Height > 1 ? refPath.Bounds.Height : 72;
            using var round = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = Size * fatten * 2, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
            using var fat = new SKPath();
            round.GetFillPath(raw, fat);
            var letters = raw.Op(fat, SKPathOp.Union) ?? new SKPath(raw);
            float k = bodyHeight / body;
            var b = letters.Bounds;
            letters.Transform(SKMatrix.Concat(SKMatrix.CreateScale(k, k), SKMatrix.CreateTranslation(-b.Left, -b.Top)));
            return letters;
        }

        public void Dispose()
        {
            _hb.Dispose();
            _face.Dispose();
            _blob.Dispose();
            _font.Dispose();
        }
    }
}
