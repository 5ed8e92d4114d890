/*
 * Turns a tagged string into a list of styled spans that index the source. Parse makes three
 * passes over shared work lists: FindTags records each well-formed tag in text order, MatchTags
 * marks the pairs that nest properly, and a last walk cuts the text at matched tags and emits the
 * runs between them. Tags left unmatched cause no cut and so show up as plain characters. The
 * lists are instance state, so one RichText must not run two parses at the same time.
 */
using SkyToss.Platform.Core;
namespace SkyToss.Platform.Ui;

/// <summary>A stretch of a text's content with one style; <see cref="start"/> and <see cref="length"/> index the source string.</summary>
public struct RichTextSpan
{
    public int start;
    public int length;
    public float fontSize;
    /// <summary>Colour of a &lt;color&gt; tag; meaningful only when <see cref="hasColor"/>.</summary>
    public Color color;
    public bool hasColor;
    public bool bold;
    public bool italic;

    public readonly string GetText(string source) => source.Substring(start, length);
}

/// <summary>
/// Parses the rich-text tags of a UI text: &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;, &lt;color=#RRGGBB&gt;,
/// &lt;color=#RRGGBBAA&gt; and &lt;color=name&gt;. Tags must be closed in nesting order; a tag that is
/// unknown, malformed, unclosed or closed out of order stays in the text as it was typed.
/// One instance keeps its work lists, so a re-parse allocates nothing once they have grown.
/// </summary>
public sealed class RichText
{
    private enum Kind : byte { Bold, Italic, Size, Color }

    private struct Tag
    {
        public int start, end; // end is one past '>'
        public Kind kind;
        public bool closing;
        public bool matched;
        public float size;
        public Color color;
    }

    /// <summary>
    /// Tags in ascending, non-overlapping text order; _open and _styleStack hold indices into this
    /// list, so it must not be reordered during a parse.
    /// </summary>
    private readonly List<Tag> _tags = new();
    private readonly List<int> _open = new();
    private readonly List<int> _styleStack = new();

    public void Parse(string text, float baseSize, List<RichTextSpan> into) => Parse(text.AsSpan(), baseSize, into);

    /// <summary>Parses <paramref name="text"/> into <paramref name="into"/> (cleared first); newlines stay inside their spans.</summary>
    public void Parse(ReadOnlySpan<char> text, float baseSize, List<RichTextSpan> into)
    {
        into.Clear();
        FindTags(text);
        MatchTags();

        var style = new RichTextSpan { fontSize = baseSize };
        _styleStack.Clear();
        // Take an a, a bold tag, a c and the closing tag, 9 characters in all: the walk emits
        // start 0, length 1 plain, then start 4, length 1 bold. Nothing follows, because runStart
        // then equals the text length.
        int runStart = 0, t = 0, i = 0;
        while (i < text.Length)
        {
            while (t < _tags.Count && _tags[t].start < i) t++;
            if (t < _tags.Count && _tags[t].start == i && _tags[t].matched)
            {
                Emit(into, style, runStart, i);
                var tag = _tags[t];
                // The last entry is this tag's partner, because MatchTags pairs only with the
                // innermost open tag and unmatched tags never get on the stack.
                if (tag.closing) _styleStack.RemoveAt(_styleStack.Count - 1);
                else _styleStack.Add(t);
                style = StyleFromStack(baseSize);
                i = tag.end;
                runStart = i;
                t++;
                continue;
            }
            i++;
        }
        Emit(into, style, runStart, text.Length);
    }

    /// <summary>Parses with a fresh parser (tests and tools; the layout keeps its own parser).</summary>
    public static List<RichTextSpan> Parse(string text, float baseSize)
    {
        var list = new List<RichTextSpan>();
        new RichText().Parse(text, baseSize, list);
        return list;
    }

    /// <summary>
    /// Rebuilds the style from scratch, outermost tag first, so an inner size or colour overrides
    /// an outer one, and the outer one returns when the inner closes.
    /// </summary>
    private RichTextSpan StyleFromStack(float baseSize)
    {
        var s = new RichTextSpan { fontSize = baseSize };
        foreach (var ti in _styleStack)
        {
            var tag = _tags[ti];
            switch (tag.kind)
            {
                case Kind.Bold: s.bold = true; break;
                case Kind.Italic: s.italic = true; break;
                case Kind.Size: s.fontSize = tag.size; break;
                case Kind.Color: s.color = tag.color; s.hasColor = true; break;
            }
        }
        return s;
    }

    /// <summary>
    /// The style arrives by value, so setting its range here leaves the caller's copy alone; empty
    /// runs, as between adjacent tags, add no span.
    /// </summary>
    private static void Emit(List<RichTextSpan> into, RichTextSpan style, int from, int to)
    {
        if (to <= from) return;
        style.start = from;
        style.length = to - from;
        into.Add(style);
    }

    /// <summary>
    /// Collects candidates without looking at pairing. A bracket that starts no valid tag is
    /// skipped by one character only, so a real tag right after it is still found.
    /// </summary>
    private void FindTags(ReadOnlySpan<char> text)
    {
        _tags.Clear();
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            int close = -1;
            for (int j = i + 1; j < text.Length; j++)
            {
                if (text[j] == '>') { close = j; break; }
                // A second opening bracket before any closing one means the first is plain text.
                if (text[j] == '<') break;
            }
            if (close < 0) { i++; continue; }
            if (TryReadTag(text.Slice(i + 1, close - i - 1), out var tag))
            {
                tag.start = i;
                tag.end = close + 1;
                _tags.Add(tag);
                i = close + 1;
            }
            else i++;
        }
    }

    /// <summary>
    /// Pairs tags with a stack of open indices. An opening tag that is never closed stays on top
    /// and blocks those outside it: bold, italic, text, bold-close leaves all three tags literal. A
    /// stray closing tag is merely passed over: bold, text, italic-close, bold-close still pairs
    /// the bold tags.
    /// </summary>
    private void MatchTags()
    {
        _open.Clear();
        for (int k = 0; k < _tags.Count; k++)
        {
            var tag = _tags[k];
            if (!tag.closing) { _open.Add(k); continue; }
            // A closing tag only closes the innermost open tag; anything else is literal text.
            if (_open.Count > 0 && _tags[_open[^1]].kind == tag.kind)
            {
                int o = _open[^1];
                _open.RemoveAt(_open.Count - 1);
                // Tag is a struct, so the list hands out copies and both halves must be written
                // back.
                var opening = _tags[o]; opening.matched = true; _tags[o] = opening;
                tag.matched = true; _tags[k] = tag;
            }
        }
    }

    /// <summary>
    /// Reads what stands between the brackets. Bold and italic are accepted only without a value,
    /// size and colour only with one, while a closing tag takes just the name. On false, the tag
    /// may be partly filled and must be ignored.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> body, out Tag tag)
    {
        tag = default;
        if (body.Length == 0) return false;
        if (body[0] == '/')
        {
            tag.closing = true;
            return TryKind(body[1..], out tag.kind);
        }
        int eq = body.IndexOf('=');
        if (eq < 0)
        {
            if (!TryKind(body, out tag.kind)) return false;
            return tag.kind is Kind.Bold or Kind.Italic;
        }
        if (!TryKind(body[..eq], out tag.kind)) return false;
        var value = body[(eq + 1)..];
        // Strips one pair of equal quotes; a lone quote or a mixed pair stays and makes the value
        // fail below.
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0]) value = value[1..^1];
        switch (tag.kind)
        {
            case Kind.Size:
                // The invariant culture makes 1.5 read the same under any locale, and the negated
                // comparison also turns down NaN.
                if (!float.TryParse(value, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out tag.size)
                    || !(tag.size > 0) || float.IsInfinity(tag.size)) return false;
                return true;
            case Kind.Color:
                return TryColor(value, out tag.color);
            default:
                return false;
        }
    }

    /// <summary>
    /// Exact, case-sensitive match: an upper-case B or a name with a space is no tag.
    /// </summary>
    private static bool TryKind(ReadOnlySpan<char> name, out Kind kind)
    {
        kind = default;
        if (name.Equals("b", StringComparison.Ordinal)) { kind = Kind.Bold; return true; }
        if (name.Equals("i", StringComparison.Ordinal)) { kind = Kind.Italic; return true; }
        if (name.Equals("size", StringComparison.Ordinal)) { kind = Kind.Size; return true; }
        if (name.Equals("color", StringComparison.Ordinal)) { kind = Kind.Color; return true; }
        return false;
    }

    /// <summary>Reads "#RRGGBB", "#RRGGBBAA" or a colour name.</summary>
    public static bool TryColor(ReadOnlySpan<char> value, out Color color)
    {
        color = Color.white;
        if (value.Length > 0 && value[0] == '#')
        {
            var hex = value[1..];
            if (hex.Length != 6 && hex.Length != 8) return false;
            if (!uint.TryParse(hex, System.Globalization.NumberStyles.AllowHexSpecifier, null, out var v)) return false;
            // Six digits get an opaque alpha appended, so both forms unpack alike: FF8000 becomes
            // FF8000FF.
            if (hex.Length == 6) v = (v << 8) | 0xFF;
            color = new Color(((v >> 24) & 0xFF) / 255f, ((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f);
            return true;
        }
        uint rgb;
        // Unlike tag names, colour names match in any letter case.
        switch (value.ToString().ToLowerInvariant())
        {
            case "white": rgb = 0xFFFFFF; break;
            case "black": rgb = 0x000000; break;
            case "red": rgb = 0xFF0000; break;
            case "green": rgb = 0x008000; break;
            case "blue": rgb = 0x0000FF; break;
            case "yellow": rgb = 0xFFFF00; break;
            case "orange": rgb = 0xFFA500; break;
            case "grey": case "gray": rgb = 0x808080; break;
            case "aqua": case "cyan": rgb = 0x00FFFF; break;
            case "brown": rgb = 0xA52A2A; break;
            case "darkblue": rgb = 0x0000A0; break;
            case "fuchsia": case "magenta": rgb = 0xFF00FF; break;
            case "lightblue": rgb = 0xADD8E6; break;
            case "lime": rgb = 0x00FF00; break;
            case "maroon": rgb = 0x800000; break;
            case "navy": rgb = 0x000080; break;
            case "olive": rgb = 0x808000; break;
            case "purple": rgb = 0x800080; break;
            case "silver": rgb = 0xC0C0C0; break;
            case "teal": rgb = 0x008080; break;
            default: return false;
        }
        color = new Color(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);
        return true;
    }
}
