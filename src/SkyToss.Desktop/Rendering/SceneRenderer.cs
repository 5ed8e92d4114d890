using System.Numerics;
using Raylib_cs;
using Color = SkyToss.Platform.Core.Color;
using Image = SkyToss.Platform.Ui.Image;
using SkyToss.Desktop.Rendering.Gpu;
using SkyToss.Desktop.Text;
using SkyToss.Platform.Core;
using SkyToss.Platform.Host;
using SkyToss.Platform.Ui;
using SkyToss.Platform.World;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// Draws one frame of an engine into the window: the world's sprites by sorting order (ties in
/// hierarchy order) through the main camera, then the UI canvas in hierarchy order, all clipped to
/// the game's viewport; bars outside it are filled with a dark colour.
/// </summary>
internal sealed class SceneRenderer
{
    private struct SpriteEntry
    {
        public int order;
        public float alpha;
        public SpriteRenderer renderer;
    }

    internal static readonly Raylib_cs.Color BarColor = new(14, 17, 24, 255);

    private readonly TextureCache _textures;
    private readonly ImageDrawer _images;
    private readonly TextDrawer _texts;
    private readonly List<SpriteEntry> _sprites = new();
    private readonly Stack<ClipRect> _clips = new();
    private Matrix3x2 _worldToWindow;

    private readonly struct ClipRect(int x, int y, int w, int h)
    {
        public readonly int x = x, y = y, w = w, h = h;
        public bool empty => w <= 0 || h <= 0;

        public ClipRect Intersect(ClipRect o)
        {
            int x0 = Math.Max(x, o.x), y0 = Math.Max(y, o.y);
            int x1 = Math.Min(x + w, o.x + o.w), y1 = Math.Min(y + h, o.y + o.h);
            return new ClipRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        }
    }

    public SceneRenderer(TextureCache textures, FontLibrary fonts)
    {
        _textures = textures;
        _images = new ImageDrawer(textures);
        _texts = new TextDrawer(fonts);
    }

    /// <summary>
    /// Uploads the textures the first frame can show now and starts decoding every other one the scene
    /// or the assets hold (<see cref="UploadLater"/> puts them up in the next frames), so that no frame
    /// stalls on a file, each with as much detail as its largest use in a view
    /// <paramref name="viewHeight"/> pixels high needs.
    /// </summary>
    public void Preload(Engine engine, Assets? assets, int viewHeight)
    {
        // The game puts up its skins in Start: their renderers are empty until then.
        engine.StartPending();
        var all = new List<SkyToss.Platform.World.Texture>();
        // What the first frame can show goes up before it; the rest (other skins, popups, the shop,
        // seals, effects) is decoded meanwhile and goes up in the frames after it.
        var now = new HashSet<SkyToss.Platform.World.Texture>();
        if (assets != null) all.AddRange(assets.textures);
        var renderers = new List<SpriteRenderer>();
        var images = new List<Image>();
        var texts = new List<SkyToss.Platform.Ui.Text>();
        foreach (var root in engine.roots)
        {
            root.GetComponentsInChildren(renderers, includeInactive: true);
            root.GetComponentsInChildren(images, includeInactive: true);
            root.GetComponentsInChildren(texts, includeInactive: true);
        }
        // Every label laid out once now: a popup first shown in the middle of a game would otherwise
        // make its layout's buffers in that frame.
        foreach (var t in texts) t.GetLayout();
        var cam = engine.mainCamera;
        float refHeight = engine.canvas?.referenceResolution.Y ?? TextureCache.ReferenceHeight;
        // Reference pixels per world unit: the camera's view spans the reference height.
        float pixelsPerUnit = refHeight / (2 * Math.Max(1e-4f, cam?.orthographicSize ?? 5));
        foreach (var r in renderers)
        {
            if (r.sprite == null) continue;
            all.Add(r.sprite.texture);
            if (r.isActiveAndEnabled) now.Add(r.sprite.texture);
            var scale = Scale(r.node.lossyScale);
            _textures.NoteUse(r.sprite.texture, Density(r.sprite.region, r.size * pixelsPerUnit * scale));
        }
        var canvasScale = engine.canvas is { hasNode: true } c ? Scale(c.node.lossyScale) : Vector2.One;
        foreach (var i in images)
        {
            if (i.sprite == null) continue;
            all.Add(i.sprite.texture);
            if (i.isActiveAndEnabled) now.Add(i.sprite.texture);
            if (i.rectTransform == null) continue;
            var scale = Scale(i.node.lossyScale) / canvasScale;
            float d = Density(i.sprite.region, i.rectTransform.rect.size * scale);
            // A sliced image draws its borders at one pixel per canvas unit, whatever its size.
            if (i.type == ImageType.Sliced) d = Math.Min(d, 1);
            _textures.NoteUse(i.sprite.texture, d);
        }
        _textures.Rescale(viewHeight);
        var first = new List<SkyToss.Platform.World.Texture>(now.Count);
        var later = new List<SkyToss.Platform.World.Texture>();
        foreach (var t in all) (now.Contains(t) ? first : later).Add(t);
        _textures.Preload(first);
        _textures.LoadLater(later);
    }

    /// <summary>Texture pixels per reference pixel along the denser-drawn axis (the one that needs more detail).</summary>
    private static float Density(Rect region, Vector2 drawn)
    {
        if (drawn.X <= 0 || drawn.Y <= 0) return 0;
        return Math.Min(region.width / drawn.X, region.height / drawn.Y);
    }

    /// <summary>A node's scale as a size factor; a node scaled to nothing (an entry pop not yet played) counts at its full size.</summary>
    private static Vector2 Scale(Vector3 s)
    {
        float x = Math.Abs(s.X), y = Math.Abs(s.Y);
        return new Vector2(x > 0 ? x : 1, y > 0 ? y : 1);
    }

    /// <summary>Uploads textures decoded since the start for about that long (see <see cref="TextureCache.UploadLater"/>).</summary>
    public void UploadLater(double budgetSeconds) => _textures.UploadLater(budgetSeconds);

    /// <summary>Every texture up before the run ends (one that cannot be decoded fails it, as at the start).</summary>
    public void FinishLater() => _textures.FinishLater();

    /// <summary>The view's height changed: textures follow (see <see cref="TextureCache.Rescale"/>).</summary>
    public void Rescale(int viewHeight) => _textures.Rescale(viewHeight);

    /// <summary>Draws the scene laid out over <paramref name="view"/>, clipped to <paramref name="clip"/> (the view itself when not given).</summary>
    public void Draw(Engine engine, ViewportFit view, ViewportFit? clip = null)
    {
        Raylib.ClearBackground(BarColor);
        var cam = engine.mainCamera;
        var bg = cam?.backgroundColor ?? Color.black;
        var c = clip ?? view;
        var viewport = new ClipRect(c.x, c.y, c.width, c.height);
        _clips.Clear();
        _clips.Push(viewport);
        Raylib.BeginScissorMode(c.x, c.y, c.width, c.height);
        Raylib.DrawRectangle(c.x, c.y, c.width, c.height, ToRaylib(bg.WithAlpha(1)));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);

        // World units to window pixels: the camera's view spans the viewport's height.
        float halfHeight = Math.Max(1e-4f, cam?.orthographicSize ?? 5);
        float k = view.height / (2 * halfHeight);
        var eye = cam != null && cam.hasNode ? cam.node.position : Vector3.Zero;
        if (cam == null && engine.canvas != null) k = 1 / engine.canvas.screenRate; // an unglued canvas sits at the origin in its own units
        _worldToWindow = Matrix3x2.CreateScale(k, -k)
            * Matrix3x2.CreateTranslation(view.x + view.width / 2f - eye.X * k, view.y + view.height / 2f + eye.Y * k);

        DrawWorld(engine);
        // The engine glued the canvas to the camera as the last step of the frame.
        if (engine.canvas is { } canvas && canvas.isActiveAndEnabled) DrawUi(canvas.node, 1);

        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    private void DrawWorld(Engine engine)
    {
        _sprites.Clear();
        var roots = engine.roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], 1);
        SortStable();
        for (int i = 0; i < _sprites.Count; i++) DrawSprite(_sprites[i].renderer, _sprites[i].alpha);
        _sprites.Clear();
    }

    /// <summary>
    /// Insertion sort by sorting order: stable, so equal orders keep hierarchy order, and next to free
    /// on a scene that is mostly in order already (no comparer delegate is made per frame either).
    /// </summary>
    private void SortStable()
    {
        for (int i = 1; i < _sprites.Count; i++)
        {
            var e = _sprites[i];
            int j = i - 1;
            if (_sprites[j].order <= e.order) continue;
            while (j >= 0 && _sprites[j].order > e.order) { _sprites[j + 1] = _sprites[j]; j--; }
            _sprites[j + 1] = e;
        }
    }

    private void Collect(Node node, float alpha)
    {
        if (!node.activeInHierarchy) return;
        alpha *= GroupAlpha(node);
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is SpriteRenderer r && r.enabled && r.sprite != null)
                _sprites.Add(new SpriteEntry { order = r.sortingOrder, alpha = alpha, renderer = r });
        var children = node.children;
        for (int i = 0; i < children.Count; i++) Collect(children[i], alpha);
    }

    /// <summary>The alpha of the node's own enabled canvas groups (ancestors are multiplied in on the way down).</summary>
    private static float GroupAlpha(Node node)
    {
        float a = 1;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is CanvasGroup g && g.enabled) a *= g.alpha;
        return a;
    }

    private void DrawSprite(SpriteRenderer r, float alpha)
    {
        var sprite = r.sprite!;
        uint tex = _textures.Id(sprite.texture);
        if (tex == 0) return;
        var color = r.color * (r.sharedMaterial?.color ?? Color.white);
        color.a *= alpha;
        if (color.a <= 0) return;
        var size = r.size;
        float x0 = -sprite.pivot.X * size.X, y0 = -sprite.pivot.Y * size.Y;
        float x1 = x0 + size.X, y1 = y0 + size.Y;
        float tw = Math.Max(1, sprite.texture.width), th = Math.Max(1, sprite.texture.height);
        var reg = sprite.region;
        float uL = reg.x / tw, uR = reg.xMax / tw, vT = 1 - reg.yMax / th, vB = 1 - reg.y / th;
        if (r.flipX) (uL, uR) = (uR, uL);
        if (r.flipY) (vT, vB) = (vB, vT);
        var m = r.node.worldMatrix * _worldToWindow;
        Vector2 a = Vector2.Transform(new Vector2(x0, y1), m), b = Vector2.Transform(new Vector2(x0, y0), m);
        Vector2 c = Vector2.Transform(new Vector2(x1, y0), m), d = Vector2.Transform(new Vector2(x1, y1), m);
        Vector2 ta = new(uL, vT), tb = new(uL, vB), tc = new(uR, vB), td = new(uR, vT);
        QuadBatch.Quad(tex, color, a, b, c, d, ta, tb, tc, td);
        // A glowing material ("_Blend" above 0, the thrower's level-up) lights the sprite up.
        if (r.sharedMaterial is { } mat && mat.GetFloat("_Blend") is > 0 and var glow)
            QuadBatch.Add(tex, glow * 0.85f * color.a, a, b, c, d, ta, tb, tc, td);
    }

    private void DrawUi(Node node, float alpha)
    {
        if (!node.activeInHierarchy) return;
        alpha *= GroupAlpha(node);
        if (alpha <= 0) return;
        var m = node.worldMatrix * _worldToWindow;
        RectMask? mask = null;
        var comps = node.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case Image img: _images.Draw(img, m, alpha); break;
                case SkyToss.Platform.Ui.Text txt: _texts.Draw(txt, m, alpha); break;
                case RectMask rm: mask = rm; break;
            }
        }
        bool clipped = false;
        if (mask != null && node.rectTransform != null)
        {
            var clip = _clips.Peek().Intersect(Bounds(node.rectTransform.rect, m));
            if (clip.empty) return;
            _clips.Push(clip);
            Raylib.BeginScissorMode(clip.x, clip.y, clip.w, clip.h);
            clipped = true;
        }
        var children = node.children;
        for (int i = 0; i < children.Count; i++) DrawUi(children[i], alpha);
        if (clipped)
        {
            _clips.Pop();
            var back = _clips.Peek();
            Raylib.BeginScissorMode(back.x, back.y, back.w, back.h);
        }
    }

    /// <summary>The window-pixel box around a local rect (a rotated mask clips to its upright bounds).</summary>
    private static ClipRect Bounds(Rect r, Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.xMin, r.yMin), m);
        var b = Vector2.Transform(new Vector2(r.xMin, r.yMax), m);
        var c = Vector2.Transform(new Vector2(r.xMax, r.yMax), m);
        var d = Vector2.Transform(new Vector2(r.xMax, r.yMin), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        int ix = (int)MathF.Round(x0), iy = (int)MathF.Round(y0);
        return new ClipRect(ix, iy, (int)MathF.Round(x1) - ix, (int)MathF.Round(y1) - iy);
    }

    private static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)(c.r * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.g * 255 + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.b * 255 + 0.5f), 0, 255), (byte)Math.Clamp((int)(c.a * 255 + 0.5f), 0, 255));
}
