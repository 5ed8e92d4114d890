using System.Collections.Concurrent;
using Raylib_cs;
using Texture = SkyToss.Platform.World.Texture;
using SkyToss.Desktop.Rendering.Gpu;
using SkyToss.Platform.Io;

namespace SkyToss.Desktop.Rendering;

/// <summary>
/// GPU copies of the engine's textures, made once (at start for everything the scene references, later
/// only for textures that appear afterwards) and unloaded at exit. Pixels are premultiplied on upload
/// so that filtering never bleeds the colour of transparent pixels into edges.
/// A texture whose every known use is drawn at half its pixels or less goes up without its top mip
/// levels: trilinear filtering would never read them at that size, so the picture is the same and the
/// GL (in a software one, plain memory) keeps a quarter of the pixels. The art is made for a
/// 1920-pixel-high view; the player's default 960-pixel one draws most of it at half size. When the
/// view grows enough to need them, those textures are loaded again with their full chains.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private sealed class Entry(Texture2D gpu, int skipped)
    {
        public readonly Texture2D gpu = gpu;
        public readonly int skipped = skipped;
        public bool valid => gpu.Id != 0;
    }

    /// <summary>Textures smaller than this (in pixels) always keep their full chain: too little to gain.</summary>
    private const int MinSkippedPixels = 256 * 256;

    private readonly List<(Texture texture, Entry entry)> _loaded = new();
    private readonly Dictionary<Texture, float> _density = new();
    private readonly Dictionary<string, float> _folderDensity = new();
    private readonly string? _assetRoot;
    private readonly Func<Texture, bool> _isPlaceholder;
    private readonly ILog _log;
    private Texture2D _white;
    private int _viewHeight = ReferenceHeight;

    /// <summary>The view height the art is made for.</summary>
    public const int ReferenceHeight = 1920;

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

    /// <summary>
    /// A use of the texture: <paramref name="texelsPerReferencePixel"/> of its pixels across one pixel of
    /// the reference view, where it is drawn largest. The smallest of its uses counts.
    /// </summary>
    public void NoteUse(Texture texture, float texelsPerReferencePixel)
    {
        if (!(texelsPerReferencePixel > 0) || float.IsInfinity(texelsPerReferencePixel)) return;
        _density[texture] = _density.TryGetValue(texture, out var d) ? Math.Min(d, texelsPerReferencePixel) : texelsPerReferencePixel;
        var folder = Folder(texture.name);
        _folderDensity[folder] = _folderDensity.TryGetValue(folder, out var f) ? Math.Min(f, texelsPerReferencePixel) : texelsPerReferencePixel;
    }

    private static string Folder(string name) => name.LastIndexOf('/') is var i and > 0 ? name[..i] : "";

    /// <summary>
    /// Top mip levels the texture can go without in a view this high. A texture no part of the scene
    /// shows yet (another skin) is drawn as the others of its folder are (the same renderer shows them
    /// in turn); one of a folder never seen (the seals, put up only when earned) at the art's own
    /// scale, a pixel of it to a pixel of the reference view.
    /// </summary>
    private int Skippable(Texture texture, int width, int height)
    {
        if ((long)width * height < MinSkippedPixels) return 0;
        if (!_density.TryGetValue(texture, out var d) && !_folderDensity.TryGetValue(Folder(texture.name), out d)) d = 1;
        float onScreen = d * ReferenceHeight / Math.Max(1, _viewHeight);
        int skip = 0;
        while (onScreen >= 2 && (width >> (skip + 1)) > 0 && (height >> (skip + 1)) > 0) { onScreen /= 2; skip++; }
        return skip;
    }

    /// <summary>
    /// The view is now this high: textures drawn larger than their loaded chains allow are loaded again
    /// whole, and ones drawn much smaller drop their top levels. Cheap when nothing changes.
    /// </summary>
    public void Rescale(int viewHeight)
    {
        if (viewHeight == _viewHeight || viewHeight <= 0) return;
        _viewHeight = viewHeight;
        var again = new List<Texture>();
        for (int i = _loaded.Count - 1; i >= 0; i--)
        {
            var (t, e) = _loaded[i];
            if (!e.valid || Skippable(t, t.width, t.height) == e.skipped) continue;
            Raylib.UnloadTexture(e.gpu);
            t.nativeHandle = null;
            _loaded.RemoveAt(i);
            again.Add(t);
        }
        if (again.Count > 0) Preload(again);
    }

    /// <summary>The texture for untextured images: one white pixel.</summary>
    public uint whiteId => _white.Id;

    /// <summary>The GPU id of the texture, loading it the first time; 0 when it cannot be loaded (logged once).</summary>
    public uint Id(Texture texture)
    {
        if (texture.nativeHandle is Entry e) return e.gpu.Id;
        // Wanted before its turn among the later ones: its decoded pixels if they are ready, else now.
        if (TakeLater(texture, out var ready))
        {
            if (ready.unreadableFile) throw new StartFailure(ready.error!, new InvalidDataException(ready.error));
            return Adopt(texture, ready);
        }
        return Adopt(texture, Decode(texture));
    }

    // Textures the first frame does not show: decoded on workers while it is drawn, uploaded a few a
    // frame after it (LoadLater, UploadLater).
    private readonly Lock _laterGate = new();
    // Not uploaded yet (decoding or decoded), and those of them decoded.
    private readonly HashSet<Texture> _laterPending = new();
    private readonly Dictionary<Texture, Decoded> _laterReady = new();
    private Task? _laterWork;
    private readonly List<uint> _laterSettled = new();

    /// <summary>
    /// Starts decoding these on workers; <see cref="UploadLater"/> uploads them in the frames that
    /// follow. A texture asked for before its turn (<see cref="Id"/>) is uploaded at once.
    /// </summary>
    public void LoadLater(IReadOnlyList<Texture> textures)
    {
        var todo = new List<Texture>();
        lock (_laterGate)
            foreach (var t in textures)
                if (t.nativeHandle is not Entry && _laterPending.Add(t)) todo.Add(t);
        if (todo.Count == 0) return;
        var before = _laterWork ?? Task.CompletedTask;
        // Two workers, not every core: the first frames are drawn meanwhile, and a software GL draws
        // them on all of them.
        var two = new ParallelOptions { MaxDegreeOfParallelism = 2 };
        _laterWork = before.ContinueWith(_ => Parallel.For(0, todo.Count, two, i =>
        {
            var t = todo[i];
            lock (_laterGate) if (!_laterPending.Contains(t)) return; // taken meanwhile
            var d = Decode(t);
            bool wanted;
            lock (_laterGate)
            {
                wanted = _laterPending.Contains(t);
                if (wanted) _laterReady.Add(t, d);
            }
            if (!wanted) d.chain?.Dispose();
        }), TaskScheduler.Default);
    }

    /// <summary>
    /// Uploads decoded later textures until <paramref name="budgetSeconds"/> have gone (at least one
    /// when any is ready). A file that turned out undecodable stops the run as it would the start.
    /// </summary>
    public void UploadLater(double budgetSeconds)
    {
        if (_laterWork == null) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        while (true)
        {
            KeyValuePair<Texture, Decoded> next;
            lock (_laterGate)
            {
                var any = _laterReady.GetEnumerator();
                if (!any.MoveNext())
                {
                    // All up: the frames that follow skip this at once.
                    if (_laterPending.Count == 0 && _laterWork.IsCompleted) _laterWork = null;
                    break;
                }
                next = any.Current;
                _laterReady.Remove(next.Key);
                _laterPending.Remove(next.Key);
            }
            if (next.Value.unreadableFile) throw new StartFailure(next.Value.error!, new InvalidDataException(next.Value.error));
            if (next.Key.nativeHandle is Entry) next.Value.chain?.Dispose();
            else Adopt(next.Key, next.Value, _laterSettled);
            if (System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalSeconds >= budgetSeconds) break;
        }
        MipmappedUpload.SettleAll(_laterSettled);
        _laterSettled.Clear();
    }

    /// <summary>Waits for the later decoding and uploads what is left (a run that ends before they are all up).</summary>
    public void FinishLater()
    {
        _laterWork?.GetAwaiter().GetResult();
        UploadLater(double.PositiveInfinity);
    }

    private bool TakeLater(Texture texture, out Decoded decoded)
    {
        decoded = default;
        lock (_laterGate)
        {
            if (!_laterPending.Remove(texture)) return false;
            if (_laterReady.Remove(texture, out decoded)) return true;
        }
        // Not decoded yet: the worker will see it is no longer pending and drop its copy.
        decoded = Decode(texture);
        return true;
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
        string? unreadable = null;
        var settled = new List<uint>(todo.Count);
        foreach (var (i, d) in ready.GetConsumingEnumerable())
        {
            // A file that cannot be decoded stops the start (once the workers are done): a game with
            // a sprite missing is not the game.
            if (d.unreadableFile) unreadable ??= d.error;
            else Adopt(todo[i], d, settled);
        }
        work.GetAwaiter().GetResult();
        MipmappedUpload.SettleAll(settled);
        if (unreadable != null) throw new StartFailure(unreadable, new InvalidDataException(unreadable));
    }

    private uint Adopt(Texture texture, in Decoded d, List<uint>? settled = null)
    {
        if (d.error != null) _log.Line(d.error);
        var entry = new Entry(default, 0);
        if (d.chain is { } chain)
        {
            // The sprites' regions are in the file's pixels, whatever level the GL copy starts at.
            texture.width = chain.width;
            texture.height = chain.height;
            int skip = Skippable(texture, chain.width, chain.height);
            entry = new Entry(MipmappedUpload.Upload(chain, skip, settled), skip);
        }
        texture.nativeHandle = entry;
        _loaded.Add((texture, entry));
        return entry.gpu.Id;
    }

    private readonly struct Decoded(MipmappedUpload.Chain? chain, string? error, bool unreadableFile = false)
    {
        public readonly MipmappedUpload.Chain? chain = chain;
        public readonly string? error = error;
        /// <summary>The texture's file is there but cannot be decoded.</summary>
        public readonly bool unreadableFile = unreadableFile;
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
            if (img.Data == null) return new Decoded(null, $"'{path}' cannot be decoded as an image (texture {texture.name})", unreadableFile: true);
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
        try { _laterWork?.Wait(); }
        catch (AggregateException) { }
        lock (_laterGate)
        {
            foreach (var left in _laterReady.Values) left.chain?.Dispose();
            _laterReady.Clear();
            _laterPending.Clear();
        }
        foreach (var (_, e) in _loaded) if (e.valid) Raylib.UnloadTexture(e.gpu);
        _loaded.Clear();
        if (_white.Id != 0) Raylib.UnloadTexture(_white);
        _white = default;
    }
}
