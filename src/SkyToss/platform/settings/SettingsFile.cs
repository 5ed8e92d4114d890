using System.Text.Json;
using SkyToss.Platform.Io;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Settings;

/// <summary>
/// The desktop settings in one small JSON file, "settings.json". Read tolerantly: a missing file is
/// the defaults; a damaged one (not JSON, a value of the wrong kind or out of range) gives the
/// defaults for what is damaged and one log line, and is replaced at the next save. A file that
/// cannot be read (an I/O error) or is not a plain file (a link, a pipe, a device) is not damage:
/// it is left as it is, and nothing is written over it this run. Written atomically (see
/// <see cref="AtomicFile"/>); keys a newer build wrote are kept as they were.
/// </summary>
public sealed class SettingsFile
{
    public const string FileName = "settings.json";
    /// <summary>A settings file is a few hundred bytes; far more is not one.</summary>
    public const long MaxBytes = 64 * 1024;
    /// <summary>Window sizes and places beyond this are damage, not a desktop.</summary>
    public const int MaxCoordinate = 100_000;

    private readonly ILog _log;
    private readonly Dictionary<string, string> _foreign = new(StringComparer.Ordinal);
    private DesktopSettings _written;
    private bool _writeFailing;

    public string path { get; }
    public DesktopSettings loaded { get; }
    /// <summary>True when the file on disk could not be read or is not a plain file: this run leaves it alone.</summary>
    public bool writesRefused { get; }

    public SettingsFile(string folder, ILog log)
    {
        _log = log;
        path = Path.Combine(Path.GetFullPath(folder), FileName);
        loaded = Load(out bool keep);
        writesRefused = keep;
        _written = loaded;
        if (!keep) AtomicFile.RemoveLeftovers(path);
    }

    private DesktopSettings Load(out bool keepFile)
    {
        keepFile = false;
        var outcome = ReadFile(path, MaxBytes, out var bytes, out var problem);
        switch (outcome)
        {
            case FileReadOutcome.Missing:
                return new DesktopSettings();
            case FileReadOutcome.Read:
                break;
            case FileReadOutcome.TooLarge:
                _log.Line($"settings: '{path}' is damaged ({problem}); using the defaults");
                return new DesktopSettings();
            default:
                keepFile = true;
                _log.Line($"settings: '{path}' cannot be read ({problem}); using the defaults and leaving the file as it is");
                return new DesktopSettings();
        }
        var settings = Parse(bytes, _foreign, out var damage);
        if (damage != null) _log.Line($"settings: '{path}' is damaged ({damage}); using the defaults for it");
        return settings;
    }

    // The one door to the disk for reading, so that links and special files are refused as for the record.
    private static FileReadOutcome ReadFile(string path, long maxBytes, out byte[] bytes, out string problem) =>
        RegularFile.TryRead(path, maxBytes, out bytes, out problem);

    /// <summary>The settings in the bytes; <paramref name="damage"/> names the first thing wrong (its field falls back to the default).</summary>
    public static DesktopSettings Parse(ReadOnlySpan<byte> bytes, Dictionary<string, string>? foreign, out string? damage)
    {
        damage = null;
        var s = new DesktopSettings();
        JsonDocument doc;
        try
        {
            var json = bytes;
            if (json.StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF])) json = json[3..];
            doc = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException ex)
        {
            damage = "not JSON: " + ex.Message;
            return s;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object) { damage = $"not a JSON object but {doc.RootElement.ValueKind}"; return s; }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "window":
                        if (p.Value.ValueKind != JsonValueKind.Object) { damage ??= "\"window\" is not an object"; break; }
                        int w = 0, h = 0;
                        int? x = null, y = null;
                        bool ok = true;
                        foreach (var q in p.Value.EnumerateObject())
                        {
                            switch (q.Name)
                            {
                                case "width": ok &= Int(q.Value, 1, MaxCoordinate, out w); break;
                                case "height": ok &= Int(q.Value, 1, MaxCoordinate, out h); break;
                                case "x": ok &= Int(q.Value, -MaxCoordinate, MaxCoordinate, out var xv); x = xv; break;
                                case "y": ok &= Int(q.Value, -MaxCoordinate, MaxCoordinate, out var yv); y = yv; break;
                            }
                        }
                        if (!ok || w == 0 || h == 0 || (x == null) != (y == null)) { damage ??= "\"window\" holds no usable size and place"; break; }
                        s = s with { windowWidth = w, windowHeight = h, windowX = x, windowY = y };
                        break;
                    case "fullScreen":
                        if (Bool(p.Value, out var full)) s = s with { fullScreen = full };
                        else damage ??= "\"fullScreen\" is not true or false";
                        break;
                    case "vsync":
                        if (Bool(p.Value, out var vsync)) s = s with { vsync = vsync };
                        else damage ??= "\"vsync\" is not true or false";
                        break;
                    case "language":
                        if (p.Value.ValueKind == JsonValueKind.String && Array.IndexOf(DesktopSettings.Languages, p.Value.GetString()) >= 0)
                            s = s with { language = p.Value.GetString()! };
                        else damage ??= "\"language\" is none of auto, zh, en, th";
                        break;
                    default:
                        // A newer build's setting: kept for it, untouched.
                        foreign?.TryAdd(p.Name, p.Value.GetRawText());
                        break;
                }
            }
        }
        return s;
    }

    private static bool Int(JsonElement e, int min, int max, out int value)
    {
        value = 0;
        return e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out value) && value >= min && value <= max;
    }

    private static bool Bool(JsonElement e, out bool value)
    {
        value = e.ValueKind == JsonValueKind.True;
        return e.ValueKind is JsonValueKind.True or JsonValueKind.False;
    }

    public static byte[] Format(DesktopSettings s, IReadOnlyDictionary<string, string>? foreign = null)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            if (s.hasWindow)
            {
                w.WriteStartObject("window");
                w.WriteNumber("width", s.windowWidth);
                w.WriteNumber("height", s.windowHeight);
                if (s.windowX is int x && s.windowY is int y)
                {
                    w.WriteNumber("x", x);
                    w.WriteNumber("y", y);
                }
                w.WriteEndObject();
            }
            w.WriteBoolean("fullScreen", s.fullScreen);
            w.WriteBoolean("vsync", s.vsync);
            w.WriteString("language", s.language);
            if (foreign != null)
                foreach (var kv in foreign)
                {
                    w.WritePropertyName(kv.Key);
                    w.WriteRawValue(kv.Value, skipInputValidation: false);
                }
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>
    /// Writes the settings when they differ from what the file holds; false when refused this run or
    /// the write failed (the old file stays; a run of failures is logged once).
    /// </summary>
    public bool Save(DesktopSettings settings)
    {
        if (writesRefused) return false;
        if (settings == _written && File.Exists(path)) return true;
        string? flushProblem;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.Write(path, Format(settings, _foreign), out flushProblem);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (!_writeFailing) _log.Line($"settings: cannot write '{path}', the old file stays: {ex.Message}");
            _writeFailing = true;
            return false;
        }
        if (_writeFailing) _log.Line($"settings: writing '{path}' works again");
        _writeFailing = false;
        if (flushProblem != null) _log.Line($"settings: cannot flush the folder after writing '{path}': {flushProblem}");
        _written = settings;
        return true;
    }
}
