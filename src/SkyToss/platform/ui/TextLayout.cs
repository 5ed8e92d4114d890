using System.Globalization;
using SkyToss.Platform.Core;
using SkyToss.Platform.Io;

namespace SkyToss.Platform.Ui;

/// <summary>
/// One drawable piece of a laid-out text: a single style on a single line. Positions are in the
/// text node's local rect space (y up): <see cref="x"/> is the left edge, <see cref="y"/> the top of
/// the run's line box; runs of one line share the bottom of their boxes, so mixed sizes sit on a
/// common baseline.
/// </summary>
public struct TextRun
{
    private string? _text;
    /// <summary>The run's characters; for a text set from characters, a view of the layout's own copy.</summary>
    public ReadOnlyMemory<char> chars;

    /// <summary>The run as a string (made from the shared pool when the text was set from characters).</summary>
    public string text
    {
        readonly get => _text ?? ShortStrings.Cut(chars.Span);
        set { _text = value; chars = value.AsMemory(); }
    }
    public float x, y, width, height;
    public float fontSize;
    /// <summary>Colour of a &lt;color&gt; tag when <see cref="hasColor"/>; otherwise the text's own colour applies.</summary>
    public Color color;
    public bool hasColor;
    public bool bold;
    public bool italic;
    public int line;
}

/// <summary>A laid-out line: its top (local y), height, left edge, width and the runs it holds.</summary>
public struct TextLine
{
    public float top, height, x, width;
    public int firstRun, runCount;
}

/// <summary>
/// Lays a text out in its rect: rich-text spans broken into lines (at the rect's width when
/// wrapping, and at explicit newlines), line heights from the font metric, and the offsets of the
/// nine alignments. The result is a plain list of positioned runs for the renderer. A layout is
/// recomputed only when the content, font size, rect or a setting changed; otherwise
/// <see cref="Update(Text)"/> allocates nothing.
/// </summary>
public sealed class TextLayout
{
    private enum PieceKind : byte { Word, Space, Newline }

    private struct Piece
    {
        public int span, start, end;
        public float width;
        public PieceKind kind;
        /// <summary>No line break may fall between this piece and the next.</summary>
        public bool joinsNext;
    }

    private struct Item { public int span, start, end; public bool isSpace; }

    private static readonly ITextMeasure _fallbackMeasure = new HeadlessTextMeasure();

    private readonly RichText _parser = new();
    private readonly List<RichTextSpan> _spans = new();
    private readonly List<Piece> _pieces = new();
    private readonly List<Item> _lineItems = new();
    private readonly List<TextRun> _runs = new();
    private readonly List<TextLine> _lines = new();

    // cache key
    private string? _text;
    // The last characters laid out when the text was set from characters (then _text is null).
    // Room for a count-up's characters from the start: a label first set from characters in the middle
    // of a game would otherwise make this buffer then.
    private char[] _chars = new char[32];
    private int _charCount;
    private float _fontSize = float.NaN, _lineSpacing;
    private bool _richText, _wrap;
    private TextAnchor _alignment;
    private Rect _rect;
    private ITextMeasure? _measure;

    private string? _sourceString;
    private ReadOnlyMemory<char> _source;
    private ITextMeasure _m = _fallbackMeasure;
    private float _baseSize;

    public IReadOnlyList<TextRun> runs => _runs;
    public IReadOnlyList<TextLine> lines => _lines;

    /// <summary>Widest line.</summary>
    public float width { get; private set; }
    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float height { get; private set; }
    /// <summary>Width the text needs without wrapping (the widest paragraph).</summary>
    public float preferredWidth { get; private set; }
    /// <summary>Height the text needs at the rect's width with the current wrap setting.</summary>
    public float preferredHeight => height;

    /// <summary>Incremented each time the layout is recomputed (a renderer may key caches on it).</summary>
    public int version { get; private set; }

    /// <summary>The measure of the text's engine (or the current one; headless when none).</summary>
    public static ITextMeasure MeasureFor(Component c)
        => c.engine?.engineServices.textMeasure ?? EngineCore.current?.engineServices.textMeasure ?? _fallbackMeasure;

    /// <summary>Brings the layout up to date with the text; true when it was recomputed.</summary>
    public bool Update(Text t)
    {
        var rect = t.rectTransform?.rect ?? default;
        if (!t.fromChars) return Update(t.text ?? "", t.fontSize, t.richText, t.wrap, t.lineSpacing, t.alignment, rect, MeasureFor(t));
        var chars = t.content;
        var measure = MeasureFor(t);
        if (_text == null && chars.SequenceEqual(_chars.AsSpan(0, _charCount)) && SameSettings(t.fontSize, t.richText, t.wrap, t.lineSpacing, t.alignment, rect, measure))
            return false;
        if (_chars.Length < chars.Length) _chars = new char[Math.Max(32, chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _text = null;
        Keep(t.fontSize, t.richText, t.wrap, t.lineSpacing, t.alignment, rect, measure);
        Compute();
        version++;
        return true;
    }

    private bool SameSettings(float fontSize, bool richText, bool wrap, float lineSpacing, TextAnchor alignment, Rect rect, ITextMeasure measure)
        => fontSize == _fontSize && richText == _richText && wrap == _wrap && lineSpacing == _lineSpacing
            && alignment == _alignment && RectEquals(rect, _rect) && ReferenceEquals(measure, _measure);

    private void Keep(float fontSize, bool richText, bool wrap, float lineSpacing, TextAnchor alignment, Rect rect, ITextMeasure measure)
    {
        _fontSize = fontSize; _richText = richText; _wrap = wrap; _lineSpacing = lineSpacing;
        _alignment = alignment; _rect = rect; _measure = measure;
    }

    public bool Update(string text, float fontSize, bool richText, bool wrap, float lineSpacing, TextAnchor alignment, Rect rect, ITextMeasure measure)
    {
        if (ReferenceEquals(text, _text) || string.Equals(text, _text, StringComparison.Ordinal))
        {
            if (SameSettings(fontSize, richText, wrap, lineSpacing, alignment, rect, measure))
            {
                _text = text;
                return false;
            }
        }
        _text = text;
        Keep(fontSize, richText, wrap, lineSpacing, alignment, rect, measure);
        Compute();
        version++;
        return true;
    }

    /// <summary>The colour a run is drawn with, given the text's draw colour (colour × tint): a tag's colour keeps the text's alpha fade.</summary>
    public static Color ColorOf(in TextRun run, Color textDrawColor)
        => run.hasColor ? new Color(run.color.r, run.color.g, run.color.b, run.color.a * textDrawColor.a) : textDrawColor;

    private static bool RectEquals(Rect a, Rect b) => a.x == b.x && a.y == b.y && a.width == b.width && a.height == b.height;

    // ---- layout --------------------------------------------------------------------------------

    private void Compute()
    {
        _sourceString = _text;
        _source = _text != null ? _text.AsMemory() : _chars.AsMemory(0, _charCount);
        _m = _measure ?? _fallbackMeasure;
        _baseSize = _fontSize;
        _runs.Clear();
        _lines.Clear();
        if (_richText) _parser.Parse(_source.Span, _fontSize, _spans);
        else
        {
            _spans.Clear();
            if (_source.Length > 0) _spans.Add(new RichTextSpan { start = 0, length = _source.Length, fontSize = _fontSize });
        }
        BuildPieces();
        BreakLines();
        Place();
    }

    private static bool IsSpace(char c) => c == ' ' || c == '\t' || c == '\u3000';

    /// <summary>Scripts written without spaces: a line may break before or after any of their characters.</summary>
    private static bool IsIdeographic(char c)
        => c is >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' or >= '\u3040' and <= '\u30FF';

    /// <summary>Characters that may not start a line (closing punctuation).</summary>
    private static bool IsNoLineStart(char c)
        => c is '，' or '。' or '、' or '！' or '？' or '：' or '；' or '）' or '」' or '』' or '】' or '》' or '〉' or '…' or '～'
            or '!' or '?' or ',' or '.' or ':' or ';' or ')';

    private static bool IsCombining(char c)
    {
        if (char.IsLowSurrogate(c)) return true;
        var cat = CharUnicodeInfo.GetUnicodeCategory(c);
        return cat is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    private float Measure(int start, int end, float size)
        => end <= start ? 0
            : _m.MeasureWidth(_source.Span.Slice(start, end - start), size);

    private void BuildPieces()
    {
        _pieces.Clear();
        float paragraph = 0, widest = 0;
        for (int s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            int end = span.start + span.length;
            int i = span.start;
            while (i < end)
            {
                char c = _source.Span[i];
                var piece = new Piece { span = s, start = i };
                if (c == '\n')
                {
                    piece.kind = PieceKind.Newline;
                    piece.end = i + 1;
                    _pieces.Add(piece);
                    widest = MathF.Max(widest, paragraph);
                    paragraph = 0;
                    i++;
                    continue;
                }
                if (c == '\r') { i++; continue; }
                int j = i + 1;
                if (IsSpace(c))
                {
                    piece.kind = PieceKind.Space;
                    while (j < end && IsSpace(_source.Span[j])) j++;
                }
                else if (IsIdeographic(c))
                {
                    piece.kind = PieceKind.Word;
                    while (j < end && IsCombining(_source.Span[j])) j++;
                }
                else
                {
                    piece.kind = PieceKind.Word;
                    while (j < end && _source.Span[j] is var d && d != '\n' && d != '\r' && !IsSpace(d) && !IsIdeographic(d)) j++;
                }
                piece.end = j;
                piece.width = Measure(i, j, span.fontSize);
                paragraph += piece.width;
                if (piece.kind == PieceKind.Word && _pieces.Count > 0)
                {
                    var prev = _pieces[^1];
                    bool prevWord = prev.kind == PieceKind.Word;
                    // A word continues across a style change; closing punctuation clings to what precedes it.
                    bool continues = prevWord && !IsIdeographic(c) && !IsIdeographic(_source.Span[prev.end - 1]) && SameWord(prev, piece);
                    if (prevWord && (continues || IsNoLineStart(c)))
                    {
                        prev.joinsNext = true;
                        _pieces[^1] = prev;
                    }
                }
                _pieces.Add(piece);
                i = j;
            }
        }
        preferredWidth = MathF.Max(widest, paragraph);
    }

    /// <summary>Two word pieces of adjacent spans form one word when only tags lie between them.</summary>
    private bool SameWord(Piece prev, Piece next)
    {
        if (prev.span == next.span) return prev.end == next.start;
        return next.span == prev.span + 1 && prev.end == _spans[prev.span].start + _spans[prev.span].length
            && next.start == _spans[next.span].start;
    }

    private void BreakLines()
    {
        float maxWidth = _rect.width;
        bool wrap = _wrap && maxWidth > 0;
        _lineItems.Clear();
        float lineWidth = 0;
        bool lineHasWord = false;
        bool afterWrap = false;
        int i = 0;
        while (i < _pieces.Count)
        {
            var p = _pieces[i];
            if (p.kind == PieceKind.Newline)
            {
                EndLine(false);
                lineWidth = 0; lineHasWord = false; afterWrap = false;
                i++;
                continue;
            }
            if (p.kind == PieceKind.Space)
            {
                // The space a line wrapped at is dropped, not carried to the next line's start.
                if (!(afterWrap && _lineItems.Count == 0))
                {
                    _lineItems.Add(new Item { span = p.span, start = p.start, end = p.end, isSpace = true });
                    lineWidth += p.width;
                }
                i++;
                continue;
            }
            int j = i;
            float w = 0;
            while (true)
            {
                w += _pieces[j].width;
                if (!_pieces[j].joinsNext || j + 1 >= _pieces.Count || _pieces[j + 1].kind != PieceKind.Word) break;
                j++;
            }
            if (wrap && lineHasWord && lineWidth + w > maxWidth + 0.01f)
            {
                EndLine(true);
                lineWidth = 0; lineHasWord = false; afterWrap = true;
            }
            if (wrap && w > maxWidth + 0.01f)
            {
                // A word longer than the line breaks between characters (never before a combining mark).
                for (int k = i; k <= j; k++)
                {
                    var q = _pieces[k];
                    float size = _spans[q.span].fontSize;
                    int c = q.start;
                    while (c < q.end)
                    {
                        int e = c + 1;
                        while (e < q.end && IsCombining(_source.Span[e])) e++;
                        float cw = Measure(c, e, size);
                        if (lineHasWord && lineWidth + cw > maxWidth + 0.01f)
                        {
                            EndLine(true);
                            lineWidth = 0; afterWrap = true;
                        }
                        AddWordItem(q.span, c, e);
                        lineWidth += cw;
                        lineHasWord = true;
                        c = e;
                    }
                }
            }
            else
            {
                for (int k = i; k <= j; k++) AddWordItem(_pieces[k].span, _pieces[k].start, _pieces[k].end);
                lineWidth += w;
                lineHasWord = true;
            }
            i = j + 1;
        }
        EndLine(false);
    }

    private void AddWordItem(int span, int start, int end)
    {
        if (_lineItems.Count > 0)
        {
            var last = _lineItems[^1];
            if (!last.isSpace && last.span == span && last.end == start)
            {
                last.end = end;
                _lineItems[^1] = last;
                return;
            }
        }
        _lineItems.Add(new Item { span = span, start = start, end = end });
    }

    /// <summary>Turns the collected items into runs of one line (merging items of one span).</summary>
    private void EndLine(bool wrapped)
    {
        if (wrapped) while (_lineItems.Count > 0 && _lineItems[^1].isSpace) _lineItems.RemoveAt(_lineItems.Count - 1);
        var line = new TextLine { firstRun = _runs.Count };
        float x = 0, h = 0;
        int k = 0;
        while (k < _lineItems.Count)
        {
            var first = _lineItems[k];
            int end = first.end;
            int m = k + 1;
            while (m < _lineItems.Count && _lineItems[m].span == first.span && _lineItems[m].start == end) { end = _lineItems[m].end; m++; }
            var span = _spans[first.span];
            var run = new TextRun
            {
                height = _m.LineHeight(span.fontSize), x = x, fontSize = span.fontSize,
                color = span.color, hasColor = span.hasColor, bold = span.bold, italic = span.italic, line = _lines.Count,
            };
            // A run views its characters (the string's, or the layout's copy of a text set from
            // characters); a string of them is made only when someone asks for one. A count-up's
            // changing digits would otherwise make new pieces at every new value.
            if (_sourceString != null && first.start == 0 && end == _sourceString.Length) run.text = _sourceString;
            else run.chars = _source.Slice(first.start, end - first.start);
            run.width = _m.MeasureWidth(run.chars.Span, span.fontSize);
            float w = run.width, rh = run.height;
            _runs.Add(run);
            x += w;
            h = MathF.Max(h, rh);
            k = m;
        }
        if (h <= 0) h = _m.LineHeight(_baseSize);
        line.runCount = _runs.Count - line.firstRun;
        line.width = x;
        line.height = h;
        _lines.Add(line);
        _lineItems.Clear();
    }

    private void Place()
    {
        float total = 0, widest = 0;
        for (int l = 0; l < _lines.Count; l++)
        {
            total += l < _lines.Count - 1 ? _lines[l].height * _lineSpacing : _lines[l].height;
            widest = MathF.Max(widest, _lines[l].width);
        }
        width = widest;
        height = total;
        if (!_wrap) preferredWidth = widest;

        int a = (int)_alignment;
        int column = a % 3, row = a / 3;
        float top = row switch
        {
            0 => _rect.yMax,
            1 => _rect.y + _rect.height / 2 + total / 2,
            _ => _rect.yMin + total,
        };
        for (int l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            float left = column switch
            {
                0 => _rect.xMin,
                1 => _rect.x + _rect.width / 2 - line.width / 2,
                _ => _rect.xMax - line.width,
            };
            line.top = top;
            line.x = left;
            _lines[l] = line;
            for (int r = line.firstRun; r < line.firstRun + line.runCount; r++)
            {
                var run = _runs[r];
                run.x += left;
                run.y = top - line.height + run.height;
                _runs[r] = run;
            }
            top -= line.height * _lineSpacing;
        }
    }
}
