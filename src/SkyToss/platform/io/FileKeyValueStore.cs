using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace SkyToss.Platform;

/// <summary>
/// The desktop store: one JSON object of string to string in one file. Every write replaces the
/// file atomically (temporary file in the same folder, flushed to disk, renamed over the old one,
/// then the folder flushed), so a crash or a power cut leaves the old or the new content, never a
/// torn file. Temporary names carry the process id and a random part, so no two processes (nor two
/// saves) ever write the same one; those of dead processes are removed on open. A value larger
/// than <see cref="LargeValueChars"/> that nobody declared as its own is moved to a file of its
/// own on open, so that it is not rewritten at every save. A write that
/// fails returns false and changes nothing, neither on disk nor in memory; a run of failures (a full
/// disk) is logged once, and again when writes work. A file that cannot be read
/// is kept beside under a dated name ("store.json.unreadable-20261222-203000") and the store starts
/// empty, saying so in one log line; when it cannot even be moved aside, the store refuses writes for
/// the run rather than overwrite the only copy. The folder is created when missing; when that fails the
/// constructor throws an <see cref="IOException"/> naming the folder. Writes from two threads (the
/// game's and the record's writer) take turns; reads never wait for a write, they see the content
/// of the last write that landed.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TempSuffix = ".tmp";
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Past this a value is no longer a setting or a record but a load on every save.</summary>
    public const int LargeValueChars = 1 << 20;

    // Never changed once in place: a write makes a new one, so reads need no lock.
    private volatile Dictionary<string, string> _data = new();
    private readonly Lock _writeGate = new();
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly IReadOnlyCollection<string> _ownKeys;
    private bool _writeFailing, _folderFlushFailing;

    public string folder { get; }
    public string path { get; }

    /// <summary>Test seam: the next temporary file name (by default "store.json.PID.RANDOM.tmp").</summary>
    internal Func<string>? tempName;

    // Set when an unreadable file could not be moved aside: it is the only copy, so nothing overwrites it this run.
    private bool _keepUnreadableFile;

    /// <summary>
    /// Test seam: called with the stage ("write", "rename": the temporary path; "aside": the store
    /// path, before an unreadable file is moved aside); a throw fails the step there.
    /// </summary>
    internal Action<string, string>? faultHook;

    /// <summary>Asked before each write; false refuses it (the folder is not this copy's to write into now).</summary>
    public Func<bool>? mayWrite;

    /// <summary>True when the file on disk could be neither read nor moved aside: writes are refused this run so that it survives.</summary>
    public bool writesRefused => _keepUnreadableFile;

    /// <param name="ownKeys">Keys whose owner reads them whatever their size (the player record): never moved aside for it.</param>
    public FileKeyValueStore(string folder, ILog log, string fileName = "store.json", Func<DateTime>? clock = null, IReadOnlyCollection<string>? ownKeys = null)
        : this(folder, log, null, fileName, clock, ownKeys)
    {
    }

    internal FileKeyValueStore(string folder, ILog log, Action<string, string>? faultHook, string fileName = "store.json", Func<DateTime>? clock = null,
        IReadOnlyCollection<string>? ownKeys = null)
    {
        _log = log;
        this.faultHook = faultHook;
        _clock = clock ?? (() => DateTime.Now);
        _ownKeys = ownKeys ?? Array.Empty<string>();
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
        RemoveDeadTemporaryFiles();
        Load(_clock);
        MoveLargeValuesAside();
    }

    public IReadOnlyCollection<string> Keys => _data.Keys;

    public bool HasKey(string key) => _data.ContainsKey(key);

    public string GetString(string key, string fallback = "") => _data.TryGetValue(key, out var v) ? v : fallback;

    public bool SetString(string key, string value)
    {
        lock (_writeGate)
        {
            if (_data.TryGetValue(key, out var old) && old == value) return true;
            var next = new Dictionary<string, string>(_data) { [key] = value };
            return Commit(next);
        }
    }

    public bool DeleteKey(string key)
    {
        lock (_writeGate)
        {
            if (!_data.ContainsKey(key)) return true;
            var next = new Dictionary<string, string>(_data);
            next.Remove(key);
            return Commit(next);
        }
    }

    public bool DeleteAll()
    {
        lock (_writeGate) return Commit(new Dictionary<string, string>());
    }

    private bool Commit(Dictionary<string, string> next)
    {
        if (_keepUnreadableFile) return false;
        if (mayWrite != null && !mayWrite()) return false;
        try
        {
            // The folder may have been removed while the game ran; the save puts it back.
            Directory.CreateDirectory(folder);
            WriteReplacing(path, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var kv in next) w.WriteString(kv.Key, kv.Value);
                w.WriteEndObject();
            });
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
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

    /// <summary>
    /// Writes a file of its own beside the store (a damaged copy, a value moved out), named
    /// "store.json.NAME" with "-2", "-3", ... when taken; the path written, or null when it failed
    /// (logged). The name keeps only letters, digits, '.', '-' and '_'.
    /// </summary>
    public string? KeepAside(string name, string text)
    {
        lock (_writeGate) return WriteAside(name, text);
    }

    private string? WriteAside(string name, string text)
    {
        if (mayWrite != null && !mayWrite()) return null;
        var stem = $"{path}.{SafeName(name)}";
        var target = stem;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = stem + "-" + n.ToString(CultureInfo.InvariantCulture);
        try
        {
            Directory.CreateDirectory(folder);
            WriteReplacing(target, fs =>
            {
                using var w = new StreamWriter(fs, new UTF8Encoding(false), 1 << 16, leaveOpen: true);
                w.Write(text);
            });
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Line($"store: cannot keep a copy as '{target}': {ex.Message}");
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="target"/> whole or not at all: a temporary file of a name no other
    /// process or save uses, flushed to disk, renamed over the target, then the folder flushed so
    /// that the rename itself survives a power cut.
    /// </summary>
    private void WriteReplacing(string target, Action<Stream> write)
    {
        var (tmp, fs) = CreateTemporary();
        try
        {
            using (fs)
            {
                write(fs);
                faultHook?.Invoke("write", tmp);
                fs.Flush(true);
            }
            faultHook?.Invoke("rename", tmp);
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
        FlushFolder(tmp);
    }

    /// <summary>
    /// A new temporary file. CreateNew never opens what is already there (a leftover, a folder, a
    /// link): a taken name is passed over for another one.
    /// </summary>
    private (string tmp, FileStream stream) CreateTemporary()
    {
        for (int attempt = 0; ; attempt++)
        {
            // The random part only keeps names apart (CreateNew refuses a taken one): no need for the
            // cryptographic generator, which would load the system's TLS library for it.
            var tmp = tempName?.Invoke() ?? $"{path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.{Random.Shared.NextInt64(1L << 48).ToString("x12", CultureInfo.InvariantCulture)}{TempSuffix}";
            try { return (tmp, new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None)); }
            catch (IOException) when (attempt < 8 && (File.Exists(tmp) || Directory.Exists(tmp) || new FileInfo(tmp).LinkTarget != null)) { }
        }
    }

    private void FlushFolder(string tmp)
    {
        string? problem;
        try
        {
            faultHook?.Invoke("flush", tmp);
            DirectorySync.Flush(folder, out problem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = ex.Message;
        }
        // The file is in place either way; only its surviving a power cut is less sure. Said once.
        if (problem != null && !_folderFlushFailing) _log.Line($"store: cannot flush the folder '{folder}' after a save: {problem}");
        _folderFlushFailing = problem != null;
    }

    /// <summary>
    /// Temporary files of processes that are gone never became the store. A live process's (another
    /// copy that got past the folder lock, or this one) are left to it.
    /// </summary>
    private void RemoveDeadTemporaryFiles()
    {
        var name = Path.GetFileName(path);
        // The single name older builds used.
        TryDelete(path + TempSuffix);
        string[] leftovers;
        try { leftovers = Directory.GetFiles(folder, name + ".*" + TempSuffix); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return; }
        foreach (var file in leftovers)
        {
            var middle = Path.GetFileName(file)[(name.Length + 1)..^TempSuffix.Length];
            int dot = middle.IndexOf('.');
            if (dot <= 0 || !int.TryParse(middle.AsSpan(0, dot), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) continue;
            if (pid == Environment.ProcessId || IsRunning(pid)) continue;
            TryDelete(file);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var p = Process.GetProcessById(pid);
            return !p.HasExited;
        }
        catch (ArgumentException) { return false; }
        catch (InvalidOperationException) { return false; }
        catch (System.ComponentModel.Win32Exception) { return true; }
    }

    /// <summary>
    /// A huge value nobody owns (a foreign key, a damaged copy an older build kept inside the store)
    /// would be rewritten at every save: it goes to a file of its own once, and the log says where.
    /// </summary>
    private void MoveLargeValuesAside()
    {
        if (_keepUnreadableFile) return;
        List<string>? large = null;
        foreach (var kv in _data)
            if (kv.Value.Length > LargeValueChars && !_ownKeys.Contains(kv.Key)) (large ??= new()).Add(kv.Key);
        if (large == null) return;
        var next = new Dictionary<string, string>(_data);
        var moved = new List<(string key, string file, int length)>();
        foreach (var key in large)
        {
            var file = KeepAside($"{key}.aside-{_clock():yyyyMMdd-HHmmss}", next[key]);
            if (file == null) continue;
            moved.Add((key, file, next[key].Length));
            next.Remove(key);
        }
        if (moved.Count == 0 || !Commit(next)) return;
        foreach (var (key, file, length) in moved)
            _log.Line($"store: the value of '{Shorten(key)}' ({length} characters) is too large to rewrite at every save; moved to '{file}'");
    }

    /// <summary>A key as a file-name part: letters, digits, '-' and '_', and a '.' only after a letter or digit (never "..").</summary>
    private static string SafeName(string name)
    {
        var sb = new StringBuilder(Math.Min(name.Length, 80));
        foreach (var c in name)
        {
            if (sb.Length == 80) break;
            bool keep = char.IsAsciiLetterOrDigit(c) || c is '-' or '_' || (c == '.' && sb.Length > 0 && char.IsAsciiLetterOrDigit(sb[^1]));
            sb.Append(keep ? c : '_');
        }
        return sb.Length == 0 ? "value" : sb.ToString();
    }

    private static string Shorten(string s) => s.Length <= 60 ? s : s[..60] + "…";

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
