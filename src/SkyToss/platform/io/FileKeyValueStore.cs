using System.Text.Json;

namespace SkyToss.Platform;

/// <summary>
/// The desktop store: one JSON object of string to string in one file. Every write replaces the
/// file atomically (temporary file in the same folder, flushed to disk, renamed over the old one),
/// so a crash or a power cut leaves the old or the new content, never a torn file. A write that
/// fails returns false and changes nothing, neither on disk nor in memory; a run of failures (a full
/// disk) is logged once, and again when writes work. A file that cannot be read
/// is kept beside under a dated name ("store.json.unreadable-20261222-203000") and the store starts
/// empty, saying so in one log line; when it cannot even be moved aside, the store refuses writes for
/// the run rather than overwrite the only copy. The folder is created when missing; when that fails the
/// constructor throws an <see cref="IOException"/> naming the folder.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TempSuffix = ".tmp";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    private Dictionary<string, string> _data = new();
    private readonly ILog _log;
    private bool _writeFailing;

    public string folder { get; }
    public string path { get; }
    private string tempPath => path + TempSuffix;

    // Set when an unreadable file could not be moved aside: it is the only copy, so nothing overwrites it this run.
    private bool _keepUnreadableFile;

    /// <summary>
    /// Test seam: called with the stage ("write", "rename": the temporary path; "aside": the store
    /// path, before an unreadable file is moved aside); a throw fails the step there.
    /// </summary>
    internal Action<string, string>? faultHook;

    /// <summary>True when the file on disk could be neither read nor moved aside: writes are refused this run so that it survives.</summary>
    public bool writesRefused => _keepUnreadableFile;

    public FileKeyValueStore(string folder, ILog log, string fileName = "store.json", Func<DateTime>? clock = null)
        : this(folder, log, null, fileName, clock)
    {
    }

    internal FileKeyValueStore(string folder, ILog log, Action<string, string>? faultHook, string fileName = "store.json", Func<DateTime>? clock = null)
    {
        _log = log;
        this.faultHook = faultHook;
        try
        {
            // Inside the try: an empty path or one with a NUL fails here, and is reported the same way.
            this.folder = Path.GetFullPath(folder);
            Directory.CreateDirectory(this.folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot create the data folder '{folder}': {ex.Message}", ex);
        }
        path = Path.Combine(this.folder, fileName);
        // A temporary file left by a crash mid-write never became the store: drop it.
        TryDelete(tempPath);
        Load(clock ?? (() => DateTime.Now));
    }

    /// <summary>The game's data folder: $XDG_DATA_HOME/skytoss, else ~/.local/share/skytoss.</summary>
    public static string DefaultFolder()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "skytoss");
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "skytoss");
    }

    public IReadOnlyCollection<string> Keys => _data.Keys;

    public bool HasKey(string key) => _data.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _data.TryGetValue(key, out var v) ? v : fallback;

    public bool SetString(string key, string value)
    {
        if (_data.TryGetValue(key, out var old) && old == value) return true;
        var next = new Dictionary<string, string>(_data) { [key] = value };
        return Commit(next);
    }

    public bool DeleteKey(string key)
    {
        if (!_data.ContainsKey(key)) return true;
        var next = new Dictionary<string, string>(_data);
        next.Remove(key);
        return Commit(next);
    }

    public bool DeleteAll() => Commit(new Dictionary<string, string>());

    private bool Commit(Dictionary<string, string> next)
    {
        if (_keepUnreadableFile) return false;
        var tmp = tempPath;
        try
        {
            // The folder may have been removed while the game ran; the save puts it back.
            Directory.CreateDirectory(folder);
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
                {
                    w.WriteStartObject();
                    foreach (var kv in next) w.WriteString(kv.Key, kv.Value);
                    w.WriteEndObject();
                }
                faultHook?.Invoke("write", tmp);
                fs.Flush(true);
            }
            faultHook?.Invoke("rename", tmp);
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(tmp);
            // A full disk fails every save until it clears: said once, not at every save point.
            if (!_writeFailing) _log.Line($"store: write to '{path}' failed, old content kept: {ex.Message}");
            _writeFailing = true;
            return false;
        }
        if (_writeFailing) _log.Line($"store: write to '{path}' works again");
        _writeFailing = false;
        _data = next;
        return true;
    }

    private void Load(Func<DateTime> clock)
    {
        // A folder in the file's place would fail every save: it is moved aside like a bad file.
        bool isFolder = Directory.Exists(path);
        if (!isFolder && !File.Exists(path)) return;
        string? problem;
        if (isFolder) problem = "a folder stands in its place";
        else
        {
            try
            {
                var bytes = File.ReadAllBytes(path);
                problem = TryParse(bytes, out var parsed);
                if (problem == null) { _data = parsed!; return; }
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                problem = ex.Message;
            }
        }

        var aside = AsidePath(clock());
        try
        {
            faultHook?.Invoke("aside", path);
            if (isFolder) Directory.Move(path, aside);
            else File.Move(path, aside);
            _log.Line($"store: '{path}' could not be read ({problem}); kept as '{aside}', starting empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepUnreadableFile = true;
            _log.Line($"store: '{path}' could not be read ({problem}) nor moved aside ({ex.Message}); starting empty and writing nothing this run, so that it is not overwritten");
        }
    }

    private string AsidePath(DateTime now)
    {
        var stem = $"{path}.unreadable-{now:yyyyMMdd-HHmmss}";
        var candidate = stem;
        for (int i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++) candidate = $"{stem}-{i}";
        return candidate;
    }

    /// <summary>Null when the bytes are a JSON object of strings; otherwise what is wrong with them.</summary>
    private static string? TryParse(byte[] bytes, out Dictionary<string, string>? data)
    {
        data = null;
        try
        {
            // A byte order mark (a hand edit in some editors) is not part of the JSON.
            ReadOnlyMemory<byte> json = bytes;
            if (json.Span.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return $"not a JSON object but {doc.RootElement.ValueKind}";
            var d = new Dictionary<string, string>();
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return $"value of '{p.Name}' is {p.Value.ValueKind}, not a string";
                d[p.Name] = p.Value.GetString()!;
            }
            data = d;
            return null;
        }
        catch (JsonException ex)
        {
            return "not JSON: " + ex.Message;
        }
        catch (InvalidOperationException ex)
        {
            // Well-formed JSON whose texts are not valid UTF-8 fails only when a text is read.
            return "not UTF-8 text: " + ex.Message;
        }
    }

    private static void TryDelete(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
