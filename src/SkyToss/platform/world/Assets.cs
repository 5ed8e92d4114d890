using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;
namespace SkyToss.Platform.World;

/// <summary>
/// Art, sound and text files by asset name ("ui/button_blue" is assets/ui/button_blue.png,
/// "sounds/Effect_Seal" is assets/sounds/Effect_Seal.wav, a text "localization" is
/// assets/localization.txt or .csv). Each texture, sprite and clip is made once and shared. Headless,
/// a texture only knows its pixel size, read from the PNG header; the backend uploads the pixels from
/// <see cref="PathOf"/> and sets <see cref="Texture.nativeHandle"/>. A missing file is an error that
/// names it, unless <see cref="allowPlaceholders"/> is set: then a placeholder stands in and one log
/// line says so.
/// </summary>
public sealed class Assets
{
    public const string FolderName = "assets";

    /// <summary>
    /// What all the images together may take decoded (four bytes a pixel). The game's own take some
    /// 43 MB; a small file can claim sixteen thousand pixels a side and would cost gigabytes.
    /// </summary>
    public const long DecodedImageBudget = 256L << 20;

    private long _decodedImageBytes;

    /// <summary>What the images named so far take decoded.</summary>
    public long decodedImageBytes => _decodedImageBytes;

    private readonly Dictionary<string, Texture> _textures = new();
    private readonly Dictionary<string, Sprite> _sprites = new();
    private readonly Dictionary<string, IAudioClip> _clips = new();
    private readonly HashSet<Texture> _placeholders = new();
    private readonly IAudio _audio;
    private readonly ILog? _log;
    private readonly FolderTextResources _texts;

    public string folder { get; }
    public bool allowPlaceholders { get; }
    /// <summary>
    /// Inflate every image's pixel rows when it is first named, so that damage deep in a file stops
    /// the start. The window decodes each file anyway and is stopped by the same damage there; a run
    /// without one (headless) needs this to catch it.
    /// </summary>
    public bool inflateImages { get; init; }
    /// <summary>Pixel size of a placeholder texture.</summary>
    public int placeholderSize = 64;
    /// <summary>Pixels per world unit of the sprites made here.</summary>
    public float pixelsPerUnit = 100;

    public Assets(string folder, IAudio audio, ILog? log = null, bool allowPlaceholders = false)
    {
        this.folder = Path.GetFullPath(folder);
        _audio = audio;
        _log = log;
        this.allowPlaceholders = allowPlaceholders;
        _texts = new FolderTextResources(this.folder);
    }

    /// <summary>
    /// The assets folder: "assets" beside the executable (the build copies it there), in a Mac
    /// bundle's Contents/Resources, else the nearest "assets" folder above it (the repository's, when
    /// run from a build folder); null when there is none.
    /// </summary>
    public static string? FindFolder(string? startDirectory = null)
    {
        for (var d = new DirectoryInfo(startDirectory ?? AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var candidate = Path.Combine(d.FullName, FolderName);
            if (Directory.Exists(candidate)) return candidate;
            // A macOS app keeps its program in Contents/MacOS and its files in Contents/Resources.
            if (d.Name == "Contents")
            {
                candidate = Path.Combine(d.FullName, "Resources", FolderName);
                if (Directory.Exists(candidate)) return candidate;
            }
        }
        return null;
    }

    /// <summary>Opens the folder <see cref="FindFolder"/> finds; throws naming where it looked when there is none.</summary>
    public static Assets Open(IAudio audio, ILog? log = null, bool allowPlaceholders = false, string? startDirectory = null)
    {
        var start = startDirectory ?? AppContext.BaseDirectory;
        var found = FindFolder(start)
            ?? throw new DirectoryNotFoundException($"no '{FolderName}' folder in '{start}' or any folder above it");
        return new Assets(found, audio, log, allowPlaceholders);
    }

    /// <summary>Full path of an asset file: the name's '/' parts under the folder, plus the extension.</summary>
    public string PathOf(string name, string extension)
        => Path.Combine(folder, name.Replace('/', Path.DirectorySeparatorChar) + extension);

    public IReadOnlyCollection<Texture> textures => _textures.Values;

    public bool IsPlaceholder(Texture t) => _placeholders.Contains(t);

    public Texture Texture(string name)
    {
        if (_textures.TryGetValue(name, out var t)) return t;
        var file = PathOf(name, ".png");
        if (File.Exists(file))
        {
            var (w, h) = PngFile.Check(file, inflateImages);
            long bytes = 4L * w * h;
            if (_decodedImageBytes + bytes > DecodedImageBudget)
                throw new InvalidDataException($"'{file}' is {w}x{h}: with the images before it that is {(_decodedImageBytes + bytes) >> 20} MB decoded, more than the {DecodedImageBudget >> 20} MB the game's images may take");
            _decodedImageBytes += bytes;
            t = new Texture(name, w, h);
        }
        else
        {
            Missing("texture", name, file);
            t = new Texture(name, placeholderSize, placeholderSize);
            _placeholders.Add(t);
        }
        _textures[name] = t;
        return t;
    }

    /// <summary>A sprite over the whole texture of that name, pivot at its centre.</summary>
    public Sprite Sprite(string name)
    {
        if (_sprites.TryGetValue(name, out var s)) return s;
        s = new Sprite(name, Texture(name)) { pixelsPerUnit = pixelsPerUnit };
        _sprites[name] = s;
        return s;
    }

    /// <summary>The sound of that name through the audio service (the file is NAME.wav).</summary>
    public IAudioClip Clip(string name)
    {
        if (_clips.TryGetValue(name, out var c)) return c;
        var file = PathOf(name, ".wav");
        // Checked here, not by the audio service: without a sound device the service never reads the file.
        if (!File.Exists(file)) Missing("sound", name, file);
        else WavFile.Check(file);
        c = _audio.LoadClip(name) ?? (allowPlaceholders
            ? new SilentClip(name)
            : throw new InvalidDataException($"sound '{name}' could not be loaded from '{file}'"));
        _clips[name] = c;
        return c;
    }

    /// <summary>The text resource of that name (NAME.txt or NAME.csv).</summary>
    public string Text(string name)
    {
        var text = _texts.Load(name);
        if (text != null) return text;
        Missing("text", name, PathOf(name, ".txt"));
        return "";
    }

    /// <summary>The folder's texts as the engine's text resources service.</summary>
    public ITextResources textResources => _texts;

    private void Missing(string kind, string name, string file)
    {
        if (!allowPlaceholders) throw new FileNotFoundException($"{kind} asset '{name}' is missing: '{file}'", file);
        _log?.Line($"assets: {kind} '{name}' missing ('{file}'), using a placeholder");
    }

    private sealed record SilentClip(string name) : IAudioClip
    {
        public float length => 0;
    }
}
