using Raylib_cs;
using SkyToss.Desktop.Rendering.Gpu;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Text;

/// <summary>
/// One font's atlas of the code points assigned to it, rasterised at <see cref="basePx"/> (Raylib's
/// size: ascent to descent in pixels). Metrics are kept in managed arrays so that drawing and
/// measuring never reach into native memory.
/// </summary>
internal sealed class FontFace : IDisposable
{
    public readonly FontFile? file;
    public readonly string name;
    public readonly int basePx;
    /// <summary>Atlas pixels per em.</summary>
    public readonly float emPx;
    /// <summary>Atlas pixels from the top of Raylib's glyph box (the ascent line) to the baseline.</summary>
    public readonly float ascentPx;
    private readonly bool _ownsTexture;

    public Texture2D atlas { get; private set; }
    private readonly Dictionary<int, int> _index = new();
    private float[] _offsetX = Array.Empty<float>(), _offsetY = Array.Empty<float>(), _advance = Array.Empty<float>();
    private Rectangle[] _recs = Array.Empty<Rectangle>();
    private readonly HashSet<int> _loaded = new();

    public FontFace(FontFile file, int basePx)
    {
        this.file = file;
        name = Path.GetFileName(file.path);
        this.basePx = basePx;
        float height = Math.Max(1, file.ascent - file.descent);
        emPx = basePx * file.unitsPerEm / height;
        ascentPx = basePx * file.ascent / height;
        _ownsTexture = true;
    }

    /// <summary>Raylib's built-in bitmap font (ASCII only): the last resort when the system has no fonts.</summary>
    public static unsafe FontFace Builtin()
    {
        var f = Raylib.GetFontDefault();
        var face = new FontFace(f);
        return face;
    }

    private unsafe FontFace(Font builtin)
    {
        file = null;
        name = "raylib built-in";
        basePx = builtin.BaseSize;
        emPx = builtin.BaseSize;
        ascentPx = builtin.BaseSize * 0.8f;
        // Its texture is straight alpha with white in the transparent pixels; the renderer blends
        // premultiplied, so draw from a premultiplied copy of it.
        var copy = SkyToss.Desktop.Rendering.Gpu.MipmappedUpload.FromImage(Raylib.LoadImageFromTexture(builtin.Texture));
        _ownsTexture = true;
        Adopt(builtin.Glyphs, builtin.Recs, builtin.GlyphCount, copy);
    }

    public bool Covers(int cp) => file?.Has(cp) ?? (cp >= 32 && cp < 127);

    public bool SameSet(List<int> cps)
    {
        if (cps.Count != _loaded.Count) return false;
        foreach (var c in cps) if (!_loaded.Contains(c)) return false;
        return true;
    }

    /// <summary>Rasterises exactly these code points into a fresh atlas.</summary>
    public unsafe void Load(List<int> cps)
    {
        if (file == null || SameSet(cps)) return;
        ReleaseAtlas();
        if (cps.Count == 0) return;
        var points = cps.ToArray();
        GlyphInfo* glyphs;
        fixed (int* cp = points)
            glyphs = Raylib.LoadFontData(file.data, file.length, basePx, cp, points.Length, FontType.Default);
        if (glyphs == null) return;
        Rectangle* recs = null;
        // Padding keeps neighbours out of the smaller mip levels.
        var img = Raylib.GenImageFontAtlas(glyphs, &recs, points.Length, basePx, 6, 1);
        var tex = SkyToss.Desktop.Rendering.Gpu.MipmappedUpload.FromImage(img);
        Adopt(glyphs, recs, points.Length, tex);
        Raylib.UnloadFontData(glyphs, points.Length);
        Raylib.MemFree(recs);
        foreach (var c in cps) _loaded.Add(c);
    }

    private unsafe void Adopt(GlyphInfo* glyphs, Rectangle* recs, int count, Texture2D tex)
    {
        atlas = tex;
        _index.Clear();
        _offsetX = new float[count]; _offsetY = new float[count]; _advance = new float[count];
        _recs = new Rectangle[count];
        for (int i = 0; i < count; i++)
        {
            var g = glyphs[i];
            _index[g.Value] = i;
            _offsetX[i] = g.OffsetX;
            _offsetY[i] = g.OffsetY;
            _recs[i] = recs[i];
            // The built-in font reports no advance; Raylib then steps by the glyph's width.
            _advance[i] = g.AdvanceX != 0 || file != null ? g.AdvanceX : recs[i].Width + 1;
        }
    }

    public bool TryGlyph(int cp, out int index) => _index.TryGetValue(cp, out index);
    public float Advance(int index) => _advance[index];
    public float OffsetX(int index) => _offsetX[index];
    public float OffsetY(int index) => _offsetY[index];
    public Rectangle Rec(int index) => _recs[index];

    private void ReleaseAtlas()
    {
        if (_ownsTexture && atlas.Id != 0) Raylib.UnloadTexture(atlas);
        atlas = default;
        _index.Clear();
        _loaded.Clear();
    }

    public void Dispose() => ReleaseAtlas();
}
