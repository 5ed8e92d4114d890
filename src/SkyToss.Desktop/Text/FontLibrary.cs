using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Text;

/// <summary>
/// The system fonts in fallback order (Latin, Thai, CJK), each holding only the code points in use:
/// every code point goes to the first font that has a glyph for it. When a text brings code points
/// not seen before, the atlases of the fonts they fall to are rebuilt (rare: the scene's texts and
/// ASCII are requested at start). Measures with the very glyphs it draws, so game code lays out what
/// the player sees.
/// </summary>
internal sealed class FontLibrary : ITextMeasure, IDisposable
{
    public readonly struct Glyph(FontFace face, int index)
    {
        public readonly FontFace face = face;
        public readonly int index = index;
    }

    private readonly List<FontFace> _faces = new();
    private readonly List<FontFile> _files = new();
    private readonly FontFace? _builtin;
    private readonly HashSet<int> _requested = new();
    private readonly Dictionary<int, Glyph> _glyphs = new();
    private readonly List<int> _scratch = new();
    private readonly ILog _log;
    private bool _dirty;
    private readonly float _lineEm, _baselineEm;

    /// <summary>How many times the atlases were rebuilt (start-up included).</summary>
    public int rebuilds { get; private set; }

    public FontLibrary(IEnumerable<FontFile> files, int basePx, ILog log)
    {
        _log = log;
        _files.AddRange(files);
        this.basePx = basePx;
        foreach (var f in _files) _faces.Add(new FontFace(f, basePx));
        if (_faces.Count == 0)
        {
            _builtin = FontFace.Builtin();
            _log.Line("fonts: no system font found, using Raylib's built-in font (ASCII only)");
            _lineEm = 1.2f; _baselineEm = 0.9f;
        }
        else
        {
            var p = _faces[0].file!;
            float upem = p.unitsPerEm;
            _lineEm = (p.ascent - p.descent + p.lineGap) / upem;
            _baselineEm = (p.ascent + p.lineGap / 2f) / upem;
        }
        for (int c = 32; c < 127; c++) _requested.Add(c);
        _dirty = true;
    }

    public IReadOnlyList<FontFace> faces => _faces;

    /// <summary>Pixel size the atlases are rasterised at.</summary>
    public int basePx { get; private set; }

    /// <summary>Rasterises every atlas anew at another size (the window grew or shrank a lot).</summary>
    public void Rescale(int newBasePx)
    {
        if (newBasePx == basePx || _builtin != null) return;
        basePx = newBasePx;
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
        foreach (var f in _files) _faces.Add(new FontFace(f, newBasePx));
        _dirty = true;
        Rebuild();
    }

    /// <summary>Line height in em.</summary>
    public float lineEm => _lineEm;
    /// <summary>From the top of a line box to its baseline, in em.</summary>
    public float baselineEm => _baselineEm;

    /// <summary>Makes sure every code point of the text has been asked for; rebuilds atlases when some are new.</summary>
    public void Request(ReadOnlySpan<char> text) { if (Add(text)) Rebuild(); }

    /// <summary>Asks for the code points of many texts with one rebuild at the end.</summary>
    public void RequestAll(IEnumerable<string> texts)
    {
        foreach (var t in texts) Add(t);
        Rebuild();
    }

    private bool Add(ReadOnlySpan<char> text)
    {
        bool grew = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = CodepointAt(text, ref i);
            if (cp >= 32 && _requested.Add(cp)) grew = true;
        }
        _dirty |= grew;
        return grew;
    }

    /// <summary>The code point at <paramref name="i"/>, stepping over the low half of a surrogate pair.</summary>
    public static int CodepointAt(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])) return char.ConvertToUtf32(c, s[++i]);
        return c;
    }

    private void Rebuild()
    {
        if (!_dirty) return;
        _dirty = false;
        rebuilds++;
        _glyphs.Clear();
        if (_builtin != null)
        {
            foreach (var cp in _requested) if (_builtin.TryGlyph(cp, out var ix)) _glyphs[cp] = new Glyph(_builtin, ix);
            return;
        }
        for (int f = 0; f < _faces.Count; f++)
        {
            _scratch.Clear();
            foreach (var cp in _requested)
            {
                int owner = -1;
                for (int k = 0; k < _faces.Count && owner < 0; k++) if (_faces[k].Covers(cp)) owner = k;
                if (owner == f) _scratch.Add(cp);
            }
            _faces[f].Load(_scratch);
            foreach (var cp in _scratch) if (_faces[f].TryGlyph(cp, out var ix)) _glyphs[cp] = new Glyph(_faces[f], ix);
        }
        foreach (var file in _files) file.ReleaseResidentPages();
    }

    public bool TryGlyph(int cp, out Glyph glyph) => _glyphs.TryGetValue(cp, out glyph);

    private readonly HashSet<int> _reportedMissing = new();

    /// <summary>
    /// Says once per code point that a text drew a character none of the fonts has (the player sees
    /// a gap there): a missing script font shows in the log rather than only on screen.
    /// </summary>
    public void ReportMissing(int cp, string text)
    {
        if (_reportedMissing.Add(cp)) _log.Line($"fonts: no glyph for U+{cp:X4} in \"{text}\"");
    }

    /// <summary>Advance of a code point in em (0 for one no font has).</summary>
    public float AdvanceEm(int cp) => _glyphs.TryGetValue(cp, out var g) ? g.face.Advance(g.index) / g.face.emPx : 0;

    public float MeasureWidth(string text, float fontSize) => MeasureWidth(text.AsSpan(), fontSize);

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return 0;
        Request(text);
        float w = 0;
        for (int i = 0; i < text.Length; i++) w += AdvanceEm(CodepointAt(text, ref i));
        return w * fontSize;
    }

    public float LineHeight(float fontSize) => fontSize * _lineEm;

    public float Advance(char ch, float fontSize)
    {
        if (ch >= 32 && _requested.Add(ch)) { _dirty = true; Rebuild(); }
        return AdvanceEm(ch) * fontSize;
    }

    public void Dispose()
    {
        foreach (var f in _faces) f.Dispose();
        _faces.Clear();
        foreach (var f in _files) f.Dispose();
        _files.Clear();
    }
}
