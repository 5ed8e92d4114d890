using System.Numerics;
using SkyToss.Desktop.Rendering;
using SkyToss.Platform;
using Color = SkyToss.Platform.Color;

namespace SkyToss.Desktop.Text;

/// <summary>Draws a UI text: lines laid out in the node's rect, glyph quads through the node's transform.</summary>
internal sealed class TextDrawer(FontLibrary fonts)
{
    private readonly struct Line(int start, int end, float width)
    {
        public readonly int start = start, end = end;
        public readonly float width = width;
    }

    private readonly List<Line> _lines = new();

    public void Draw(SkyToss.Platform.Text text, Matrix3x2 toWindow, float alpha)
    {
        string s = text.text;
        if (string.IsNullOrEmpty(s) || text.rectTransform == null) return;
        fonts.Request(s);
        float size = text.fontSize;
        var rect = text.rectTransform.rect;
        SplitLines(s, text.richText, size);

        float lineH = fonts.LineHeight(size) * text.lineSpacing;
        float total = lineH * _lines.Count;
        float top = text.alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => rect.yMax,
            TextAnchor.LowerLeft or TextAnchor.LowerCenter or TextAnchor.LowerRight => rect.yMin + total,
            _ => rect.center.Y + total / 2,
        };
        var color = text.drawColor;
        color.a *= alpha;
        var outline = text.outlineColor;
        outline.a *= alpha * color.a;
        bool outlined = outline.a > 0 && text.outlineWidth > 0;

        for (int li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            float x = text.alignment switch
            {
                TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => rect.xMin,
                TextAnchor.UpperRight or TextAnchor.MiddleRight or TextAnchor.LowerRight => rect.xMax - line.width,
                _ => rect.center.X - line.width / 2,
            };
            float baseline = top - li * lineH - fonts.baselineEm * size;
            if (outlined)
            {
                float w = text.outlineWidth;
                for (int k = 0; k < 8; k++)
                {
                    var o = Ring[k] * w;
                    DrawRun(s, line, text.richText, x + o.X, baseline + o.Y, size, outline, toWindow);
                }
            }
            DrawRun(s, line, text.richText, x, baseline, size, color, toWindow);
        }
    }

    private static readonly Vector2[] Ring =
    {
        new(1, 0), new(0.7071f, 0.7071f), new(0, 1), new(-0.7071f, 0.7071f),
        new(-1, 0), new(-0.7071f, -0.7071f), new(0, -1), new(0.7071f, -0.7071f),
    };

    private void SplitLines(string s, bool rich, float size)
    {
        _lines.Clear();
        int start = 0;
        float w = 0;
        for (int i = 0; i < s.Length; i++)
        {
            if (rich && s[i] == '<' && TagEnd(s, i) is int end and >= 0) { i = end; continue; }
            if (s[i] == '\n') { _lines.Add(new Line(start, i, w * size)); start = i + 1; w = 0; continue; }
            w += fonts.AdvanceEm(FontLibrary.CodepointAt(s, ref i));
        }
        _lines.Add(new Line(start, s.Length, w * size));
    }

    /// <summary>Index of the '&gt;' closing a tag at <paramref name="i"/>, or −1 when it is not a tag.</summary>
    private static int TagEnd(string s, int i)
    {
        int close = s.IndexOf('>', i + 1);
        if (close < 0 || close - i > 40) return -1;
        return close;
    }

    private void DrawRun(string s, Line line, bool rich, float x, float baseline, float size, Color color, Matrix3x2 m)
    {
        for (int i = line.start; i < line.end; i++)
        {
            if (rich && s[i] == '<' && TagEnd(s, i) is int end and >= 0) { i = end; continue; }
            int cp = FontLibrary.CodepointAt(s, ref i);
            if (!fonts.TryGlyph(cp, out var g)) continue;
            var face = g.face;
            float k = size / face.emPx;
            var rec = face.Rec(g.index);
            if (rec.Width > 0 && rec.Height > 0)
            {
                float x0 = x + face.OffsetX(g.index) * k;
                float y0 = baseline + (face.ascentPx - face.OffsetY(g.index)) * k;
                float x1 = x0 + rec.Width * k, y1 = y0 - rec.Height * k;
                float aw = face.atlas.Width, ah = face.atlas.Height;
                float u0 = rec.X / aw, v0 = rec.Y / ah, u1 = (rec.X + rec.Width) / aw, v1 = (rec.Y + rec.Height) / ah;
                QuadBatch.Quad(face.atlas.Id, color,
                    Vector2.Transform(new Vector2(x0, y0), m), Vector2.Transform(new Vector2(x0, y1), m),
                    Vector2.Transform(new Vector2(x1, y1), m), Vector2.Transform(new Vector2(x1, y0), m),
                    new Vector2(u0, v0), new Vector2(u0, v1), new Vector2(u1, v1), new Vector2(u1, v0));
            }
            x += face.Advance(g.index) * k;
        }
    }
}
