using System.Collections.Concurrent;
using Raylib_cs;
using SkyToss.Platform;
using Texture = SkyToss.Platform.Texture;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made once (at start for everything the scene references, later
/// only for textures that appear afterwards) and unloaded at exit. Pixels are premultiplied on upload
/// so that filtering never bleeds the colour of transparent pixels into edges.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry(Texture2D gpu) { public readonly Texture2D gpu = gpu; public bool valid => gpu.Id != 0; }

    private readonly List<Entry> _loaded = new();
    private readonly string? _assetRoot;
    private readonly Func<Texture, bool> _isPlaceholder;
    private readonly ILog _log;
    private Texture2D _white;

    /// <param name="isPlaceholder">True for a texture that stands in for a missing file (drawn magenta).</param>
    public TextureCache(string? assetRoot, ILog log, Func<Texture, bool> isPlaceholder)
    {
        _assetRoot = assetRoot;
        _isPlaceholder = isPlaceholder;
        _log = log;
        var img = Raylib.GenImageColor(1, 1, Raylib_cs.Color.White);
        _white = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
    }

    /// <summary>The texture for untextured images: one white pixel.</summary>
    public uint whiteId => _white.Id;

    /// <summary>The GPU id of the texture, loading it the first time; 0 when it cannot be loaded (logged once).</summary>
    public uint Id(Texture texture)
    {
        if (texture.nativeHandle is Entry e) return e.gpu.Id;
        return Adopt(texture, Decode(texture));
    }

    /// <summary>
    /// Loads many textures at once: files are decoded, premultiplied and mipmapped on all cores, then
    /// uploaded here (the GL context belongs to this thread).
    /// </summary>
    public void Preload(IReadOnlyList<Texture> textures)
    {
        var todo = new List<Texture>();
        var seen = new HashSet<Texture>();
        foreach (var t in textures) if (t.nativeHandle is not Entry && seen.Add(t)) todo.Add(t);
        // Each one is uploaded (and its pixels freed) as soon as it is ready, so that the decoded pixels
        // of all of them are never in memory at once.
        using var ready = new BlockingCollection<(int index, Decoded decoded)>();
        var work = Task.Run(() =>
        {
            try { Parallel.For(0, todo.Count, i => ready.Add((i, Decode(todo[i])))); }
            finally { ready.CompleteAdding(); }
        });
        foreach (var (i, d) in ready.GetConsumingEnumerable()) Adopt(todo[i], d);
        work.GetAwaiter().GetResult();
    }

    private uint Adopt(Texture texture, in Decoded d)
    {
        if (d.error != null) _log.Line(d.error);
        if (d.chain is { } chain)
        {
            texture.width = chain.width;
            texture.height = chain.height;
        }
        var entry = new Entry(d.chain is { } c ? MipmappedUpload.Upload(c) : default);
        texture.nativeHandle = entry;
        _loaded.Add(entry);
        return entry.gpu.Id;
    }

    private readonly struct Decoded(MipmappedUpload.Chain? chain, string? error)
    {
        public readonly MipmappedUpload.Chain? chain = chain;
        public readonly string? error = error;
    }

    /// <summary>CPU work only (safe on any thread): the texture's pixels, premultiplied, with mipmaps.</summary>
    private unsafe Decoded Decode(Texture texture)
    {
        Raylib_cs.Image img;
        if (texture.pixels == null && _isPlaceholder(texture))
            img = Raylib.GenImageChecked(Math.Max(2, texture.width), Math.Max(2, texture.height), 8, 8, Raylib_cs.Color.Magenta, Raylib_cs.Color.White);
        else if (texture.pixels is { } px)
        {
            if (px.Length < texture.width * texture.height * 4)
                return new Decoded(null, $"texture {texture.name}: {px.Length} bytes for {texture.width}x{texture.height}");
            img = Raylib.GenImageColor(texture.width, texture.height, Raylib_cs.Color.Blank);
            fixed (byte* src = px) Buffer.MemoryCopy(src, img.Data, texture.width * texture.height * 4, texture.width * texture.height * 4);
        }
        else
        {
            var path = FindFile(texture.name);
            if (path == null) return new Decoded(null, $"texture {texture.name}: no file under {_assetRoot ?? "(no assets folder)"}");
            img = Raylib.LoadImage(path);
            if (img.Data == null) return new Decoded(null, $"texture {texture.name}: cannot read {path}");
        }
        // Sprites are drawn smaller than their pixels as often as not; mipmaps keep them smooth.
        return new Decoded(MipmappedUpload.Build(img), null);
    }

    private string? FindFile(string name)
    {
        if (_assetRoot == null) return null;
        foreach (var ext in Extensions)
        {
            var p = Path.Combine(_assetRoot, name.Replace('/', Path.DirectorySeparatorChar) + ext);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    private static readonly string[] Extensions = { ".png", "" };

    public void Dispose()
    {
        foreach (var e in _loaded) if (e.valid) Raylib.UnloadTexture(e.gpu);
        _loaded.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }
}
