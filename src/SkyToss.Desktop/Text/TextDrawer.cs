using System.Numerics;
using Color = SkyToss.Platform.Core.Color;
using SkyToss.Desktop.Rendering.Gpu;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Text;

/// <summary>
/// Draws a UI text from the engine's layout (runs of one style on one line, measured with these same
/// fonts): glyph quads through the node's transform, the outline first (eight offset copies of every
/// run), bold as a doubled stroke, italic as a slant.
/// </summary>
internal sealed class TextDrawer(FontLibrary fonts)
{
    private static readonly Vector2[] Ring =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

    public void Draw(SkyToss.Platform.Ui.Text text, Matrix3x2 toWindow, float alpha)
    {
        // The characters, not the string: a number set from characters has none until someone asks.
        var content = text.content;
        if (content.IsEmpty || text.rectTransform == null) return;
        fonts.Request(content);
        var layout = text.GetLayout();
        var runs = layout.runs;
        var lines = layout.lines;
        var color = text.drawColor;
        color.a *= alpha;
        if (color.a <= 0) return;

        var outline = text.outlineColor;
        outline.a *= color.a;
        if (outline.a > 0 && text.outlineWidth > 0)
        {
            for (int k = 0; k < Ring.Length; k++)
            {
                var o = Ring[k] * text.outlineWidth;
                for (int i = 0; i < runs.Count; i++) DrawRun(runs[i], lines, o, outline, toWindow);
            }
        }
        for (int i = 0; i < runs.Count; i++)
        {
            var run = runs[i];
            DrawRun(run, lines, Vector2.Zero, TextLayout.ColorOf(run, color), toWindow);
        }
    }

    private void DrawRun(in TextRun run, IReadOnlyList<TextLine> lines, Vector2 offset, Color color, Matrix3x2 m)
    {
        if (color.a <= 0 || run.chars.IsEmpty) return;
        // One baseline per line: the runs share the bottom of their boxes, and the line's largest size sets the descent.
        float lineSize = run.line < lines.Count ? lines[run.line].height / fonts.lineEm : run.fontSize;
        float baseline = run.y - run.height + (fonts.lineEm - fonts.baselineEm) * lineSize + offset.Y;
        float x = run.x + offset.X;
        float size = run.fontSize;
        float slant = run.italic ? 0.2f : 0;
        var s = run.chars.Span;
        for (int i = 0; i < s.Length; i++)
        {
            int cp = FontLibrary.CodepointAt(s, ref i);
            if (!fonts.TryGlyph(cp, out var g))
            {
                if (cp >= 32) fonts.ReportMissing(cp, run.text);
                continue;
            }
            var face = g.face;
            float k = size / face.emPx;
            var rec = face.Rec(g.index);
            if (rec.Width > 0 && rec.Height > 0)
            {
                float x0 = x + face.OffsetX(g.index) * k;
                float top = baseline + (face.ascentPx - face.OffsetY(g.index)) * k;
                float bottom = top - rec.Height * k;
                Glyph(face, rec, x0, top, bottom, rec.Width * k, slant, color, m);
                if (run.bold) Glyph(face, rec, x0 + size * 0.035f, top, bottom, rec.Width * k, slant, color, m);
            }
            x += face.Advance(g.index) * k;
        }
    }

    private static void Glyph(FontFace face, Raylib_cs.Rectangle rec, float x0, float top, float bottom, float w, float slant,
        Color color, Matrix3x2 m)
    {
        float aw = face.atlas.Width, ah = face.atlas.Height;
        float u0 = rec.X / aw, v0 = rec.Y / ah, u1 = (rec.X + rec.Width) / aw, v1 = (rec.Y + rec.Height) / ah;
        // The slant leans about the baseline region: the top moves right, the bottom left.
        float lean = (top - bottom) * slant * 0.5f;
        QuadBatch.Quad(face.atlas.Id, color,
            Vector2.Transform(new Vector2(x0 + lean, top), m), Vector2.Transform(new Vector2(x0 - lean, bottom), m),
            Vector2.Transform(new Vector2(x0 + w - lean, bottom), m), Vector2.Transform(new Vector2(x0 + w + lean, top), m),
            new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
    }
}
