using System.Globalization;
using System.Text;
using System.Text.Json;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Io;

/// <summary>
/// The desktop store: one JSON object of string to string in one file. Every write replaces the
/// file atomically (temporary file in the same folder, flushed to disk, renamed over the old one,
/// then the folder flushed), so a crash or a power cut leaves the old or the new content, never a
/// torn file. Temporary names carry the process id and a random part, so no two processes (nor two
/// saves) ever write the same one; leftovers are removed on open (all of them when this copy holds
/// the folder's lock, else those of dead processes). A value larger than <see cref="LargeValueChars"/>
/// that nobody declared as its own is moved to a file of its own on open, so that it is not rewritten
/// at every save. A write that fails returns false and changes nothing, neither on disk nor in memory;
/// a run of failures (a full disk) is logged once, and again when writes work.
/// Only a regular file is opened (<see cref="RegularFile"/>), at most <see cref="MaxFileBytes"/>.
/// A file whose bytes were read whole but are not a JSON object is kept beside under a dated name
/// ("store.json.unreadable-20261222-203000") and the store starts empty, saying so in one log line.
/// A file that cannot be read (a read error, no permission, a FIFO, a device or a link in its place,
/// or one too large) is left where it is and the store refuses writes for the run, so that the only
/// copy is never overwritten: <see cref="refusal"/> says why. Members that are not strings (a newer
/// build's, a hand edit) are kept as they are and written back, but not offered as keys; comments and
/// trailing commas are read as the record's own reader reads them; a member nested deeper than
/// <see cref="MaxDepth"/> is dropped on its own. The folder is created when missing; when that fails
/// the constructor throws an <see cref="IOException"/> naming the folder. Writes from two threads (the
/// game's and the record's writer) take turns; reads never wait for a write, they see the content of
/// the last write that landed.
/// </summary>
public sealed class FileKeyValueStore : IKeyValueStore
{
    private const string TempSuffix = AtomicFile.TempSuffix;
    private static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    /// <summary>Past this a value is no longer a setting or a record but a load on every save.</summary>
    public const int LargeValueChars = 1 << 20;

    /// <summary>The largest file read; a larger one is kept where it is and nothing is saved over it.</summary>
    public const long MaxFileBytes = 64L << 20;

    /// <summary>Nesting that any JSON reader of the game (and of older builds) reads: the store object and 63 levels inside it.</summary>
    public const int MaxDepth = 64;

    /// <summary>Why the file on disk is left alone and writes are refused this run.</summary>
    public enum Refusal { None, Unreadable, NotRegular, TooLarge, NotMovedAside }

    // Never changed once in place: a write makes a new one, so reads need no lock.
    private volatile Dictionary<string, string> _data = new();
    // Members that are not strings, as read; written back after the strings until their key is set.
    private Dictionary<string, JsonElement> _verbatim = new();
    private readonly Lock _writeGate = new();
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private readonly IReadOnlyCollection<string> _ownKeys;
    private bool _writeFailing, _folderFlushFailing;

    public string folder { get; }
    public string path { get; }

    /// <summary>Test seam: the next temporary file name (by default "store.json.PID.RANDOM.tmp").</summary>
    internal Func<string>? tempName;

    /// <summary>Test seam: the steps of a durable write, each a call of its own.</summary>
    internal StoreSteps steps = StoreSteps.Disk;

    /// <summary>How the file is read on open (a test puts a failing reader here).</summary>
    internal delegate FileReadOutcome FileReader(string path, long maxBytes, out byte[] bytes, out string problem);

    // Set when the file could not be read, or not moved aside: it is the only copy, so nothing overwrites it this run.
    private bool _keepUnreadableFile;

    /// <summary>Why writes are refused this run (<see cref="Refusal.None"/> while they are not).</summary>
    public Refusal refusal { get; private set; }

    /// <summary>What was wrong with the file, in a short phrase; null when nothing was.</summary>
    public string? refusalProblem { get; private set; }

    /// <summary>
    /// Test seam: called with the stage ("write", "rename": the temporary path; "aside": the store
    /// path, before an unreadable file is moved aside); a throw fails the step there.
    /// </summary>
    internal Action<string, string>? faultHook;

    /// <summary>Asked before each write; false refuses it (the folder is not this copy's to write into now).</summary>
    public Func<bool>? mayWrite;

    /// <summary>True when the file on disk could not be read, or not moved aside: writes are refused this run so that it survives.</summary>
    public bool writesRefused => _keepUnreadableFile;

    /// <param name="ownKeys">Keys whose owner reads them whatever their size (the player record): never moved aside for it.</param>
    /// <param name="folderHeld">This copy holds the folder's lock: no other copy can be writing in it, so every temporary file found is a leftover.</param>
    public FileKeyValueStore(string folder, ILog log, string fileName = "store.json", Func<DateTime>? clock = null, IReadOnlyCollection<string>? ownKeys = null,
        bool folderHeld = false)
        : this(folder, log, null, fileName, clock, ownKeys, folderHeld)
    {
    }

    internal FileKeyValueStore(string folder, ILog log, Action<string, string>? faultHook, string fileName = "store.json", Func<DateTime>? clock = null,
        IReadOnlyCollection<string>? ownKeys = null, bool folderHeld = false, FileReader? reader = null, StoreSteps? steps = null)
    {
        _log = log;
        this.faultHook = faultHook;
        if (steps != null) this.steps = steps;
        _clock = clock ?? (() => DateTime.Now);
        _ownKeys = ownKeys ?? Array.Empty<string>();
        try
        {
            // Inside the try: an empty path or one with a NUL fails here, and is reported the same way.
            this.folder = Path.GetFullPath(folder);
            this.steps.CreateFolder(this.folder);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new IOException($"cannot create the data folder '{folder}': {ex.Message}", ex);
        }
        path = Path.Combine(this.folder, fileName);
        RemoveTemporaryFiles(folderHeld);
        Load(_clock, reader ?? RegularFile.TryRead);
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
            return Commit(next, Without(key));
        }
    }

    public bool DeleteKey(string key)
    {
        lock (_writeGate)
        {
            if (!_data.ContainsKey(key) && !_verbatim.ContainsKey(key)) return true;
            var next = new Dictionary<string, string>(_data);
            next.Remove(key);
            return Commit(next, Without(key));
        }
    }

    public bool DeleteAll()
    {
        lock (_writeGate) return Commit(new Dictionary<string, string>(), new Dictionary<string, JsonElement>());
    }

    /// <summary>The kept members without <paramref name="key"/> (the same map when it has none).</summary>
    private Dictionary<string, JsonElement> Without(string key)
    {
        if (!_verbatim.ContainsKey(key)) return _verbatim;
        var next = new Dictionary<string, JsonElement>(_verbatim);
        next.Remove(key);
        return next;
    }

    private bool Commit(Dictionary<string, string> next) => Commit(next, _verbatim);

    private bool Commit(Dictionary<string, string> next, Dictionary<string, JsonElement> verbatim)
    {
        if (_keepUnreadableFile) return false;
        if (mayWrite != null && !mayWrite()) return false;
        try
        {
            // The folder may have been removed while the game ran; the save puts it back.
            steps.CreateFolder(folder);
            WriteReplacing(path, fs =>
            {
                using var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true });
                w.WriteStartObject();
                foreach (var kv in next) w.WriteString(kv.Key, kv.Value);
                foreach (var kv in verbatim)
                {
                    w.WritePropertyName(kv.Key);
                    kv.Value.WriteTo(w);
                }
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
        _verbatim = verbatim;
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
            steps.CreateFolder(folder);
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
                steps.Write(fs, write);
                faultHook?.Invoke("write", tmp);
                steps.FlushFile(fs);
            }
            faultHook?.Invoke("rename", tmp);
            steps.Rename(tmp, target);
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
            steps.FlushFolder(folder, out problem);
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
    /// Temporary files never became the store: a save renames its own at once. While this copy holds
    /// the folder's lock no other copy can be saving here, so every one found on open is a leftover,
    /// even one whose process id is alive again (ids are reused after a reboot). Without the lock,
    /// those of a live process (another copy that got past it) are left to it.
    /// </summary>
    private void RemoveTemporaryFiles(bool folderHeld)
    {
        // The single name older builds used.
        TryDelete(path + TempSuffix);
        AtomicFile.RemoveLeftovers(path, evenOfLiveIds: folderHeld);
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

    private void Load(Func<DateTime> clock, FileReader read)
    {
        var outcome = read(path, MaxFileBytes, out var bytes, out var problem);
        if (outcome == FileReadOutcome.Missing) return;
        bool isFolder = outcome == FileReadOutcome.NotRegular && Directory.Exists(path) && new DirectoryInfo(path).LinkTarget == null;
        if (outcome == FileReadOutcome.Read)
        {
            problem = TryParse(bytes, out var parsed, out var verbatim, out var dropped) ?? "";
            if (parsed != null)
            {
                _data = parsed;
                _verbatim = verbatim!;
                foreach (var key in dropped!) _log.Line($"store: the member '{Shorten(key)}' of '{path}' is nested deeper than {MaxDepth} levels; left out");
                foreach (var (key, value) in verbatim!)
                {
                    // An owner's key (the record) would be written over by its owner's first save: its text is kept apart first.
                    if (_ownKeys.Contains(key) && WriteAside($"{key}.not-text-{clock():yyyyMMdd-HHmmss}", value.GetRawText()) is { } copy)
                        _log.Line($"store: the member '{Shorten(key)}' of '{path}' is not text; a copy is kept as '{copy}'");
                    else
                        _log.Line($"store: the member '{Shorten(key)}' of '{path}' is not text; kept as it is and not read");
                }
                return;
            }
        }
        else if (!isFolder)
        {
            // Not read whole: the bytes may well be a good record, so it stays where it is and is not written over.
            _keepUnreadableFile = true;
            refusal = outcome switch
            {
                FileReadOutcome.TooLarge => Refusal.TooLarge,
                FileReadOutcome.NotRegular => Refusal.NotRegular,
                _ => Refusal.Unreadable,
            };
            refusalProblem = problem;
            _log.Line($"store: '{path}' cannot be read ({problem}); it is left as it is and nothing is saved this run");
            return;
        }
        else
        {
            // A folder in the file's place would fail every save: it is moved aside like a bad file.
            problem = "a folder stands in its place";
        }

        var aside = AsidePath(clock());
        try
        {
            faultHook?.Invoke("aside", path);
            steps.MoveAside(path, aside, isFolder);
            _log.Line($"store: '{path}' could not be read ({problem}); kept as '{aside}', starting empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _keepUnreadableFile = true;
            refusal = Refusal.NotMovedAside;
            refusalProblem = problem;
            _log.Line($"store: '{path}' could not be read ({problem}) nor moved aside ({ex.Message}); starting empty and writing nothing this run, so that it is not overwritten");
            return;
        }
        // The move is a rename in this folder: flushed like a save's, so a power cut cannot bring the bad file back over a new save.
        steps.FlushFolder(folder, out _);
    }

    private string AsidePath(DateTime now)
    {
        var stem = $"{path}.unreadable-{now:yyyyMMdd-HHmmss}";
        var candidate = stem;
        for (int i = 1; File.Exists(candidate) || Directory.Exists(candidate); i++) candidate = $"{stem}-{i}";
        return candidate;
    }

    private static readonly JsonReaderOptions LenientReader = new()
    {
        AllowTrailingCommas = true,
        CommentHandling = JsonCommentHandling.Skip,
        // Depth is judged member by member below; the reader itself must not give up on the whole file.
        MaxDepth = int.MaxValue,
    };

    private static readonly JsonDocumentOptions MemberDocument = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip, MaxDepth = MaxDepth - 1 };

    /// <summary>
    /// Null when the bytes are a JSON object; otherwise what is wrong with them. String members go to
    /// <paramref name="data"/>, others to <paramref name="verbatim"/>; members nested too deep are named in <paramref name="dropped"/>.
    /// </summary>
    private static string? TryParse(byte[] bytes, out Dictionary<string, string>? data, out Dictionary<string, JsonElement>? verbatim, out List<string>? dropped)
    {
        data = null;
        verbatim = null;
        dropped = null;
        try
        {
            // A byte order mark (a hand edit in some editors) is not part of the JSON.
            ReadOnlySpan<byte> json = bytes;
            if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            int offset = bytes.Length - json.Length;
            var reader = new Utf8JsonReader(json, LenientReader);
            if (!reader.Read()) return "not JSON: no content";
            if (reader.TokenType != JsonTokenType.StartObject) return $"not a JSON object but {Kind(reader.TokenType)}";
            var d = new Dictionary<string, string>();
            var v = new Dictionary<string, JsonElement>();
            var deep = new List<string>();
            while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
            {
                var name = reader.GetString()!;
                reader.Read();
                if (reader.TokenType == JsonTokenType.String)
                {
                    d[name] = reader.GetString()!;
                    v.Remove(name);
                    continue;
                }
                d.Remove(name);
                v.Remove(name);
                long start = reader.TokenStartIndex;
                int deepest = reader.CurrentDepth;
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray)
                {
                    int depth = reader.CurrentDepth;
                    while (reader.Read() && reader.CurrentDepth > depth)
                        if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) deepest = Math.Max(deepest, reader.CurrentDepth);
                }
                // Containers opened at depth k nest k + 1 deep: the old readers stop past 64.
                if (deepest + 1 > MaxDepth) { deep.Add(name); continue; }
                var raw = bytes.AsMemory(offset + (int)start, (int)(reader.BytesConsumed - start));
                using var member = JsonDocument.Parse(raw, MemberDocument);
                v[name] = member.RootElement.Clone();
            }
            if (reader.TokenType != JsonTokenType.EndObject) return "not JSON: the object is not closed";
            // Anything but comments after the object is a second value: not one record.
            if (reader.Read()) return "not JSON: more than one value";
            data = d;
            verbatim = v;
            dropped = deep;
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

    private static string Kind(JsonTokenType t) => t switch
    {
        JsonTokenType.StartArray => "Array",
        JsonTokenType.String => "String",
        JsonTokenType.Number => "Number",
        JsonTokenType.True => "True",
        JsonTokenType.False => "False",
        JsonTokenType.Null => "Null",
        _ => t.ToString(),
    };

    private static void TryDelete(string p)
    {
        try { if (File.Exists(p)) File.Delete(p); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
