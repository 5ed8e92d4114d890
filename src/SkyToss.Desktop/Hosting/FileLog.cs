using System.Globalization;
using System.Runtime.InteropServices;
using SkyToss.Platform.Io;
using SkyToss.Platform.Os;
using SkyToss.Platform.Ui;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Log lines to stderr and to "skytoss.log" in the data folder (the previous run's log is kept as ".old");
/// <see cref="Trace(ReadOnlySpan{char})"/> lines (what labels receive, what tools print) go to the file only.
/// The game logs on its frames, so a line is composed in one reused buffer (time stamp, text with its
/// control characters escaped, the note of a cut) and written from there: logging makes no garbage.
/// Lines may come from the record's writer thread too, so one line is written at a time.
/// A line never throws: a dead terminal, a full disk or a closed stderr must not end the game or skip
/// its exit save. The last lines are kept in memory, and when the file could not take them they are
/// written at exit to the first place that works.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    public const string FileName = "skytoss.log";
    /// <summary>Beside the record, for the kept lines when the log file itself cannot be written.</summary>
    public const string TailFileName = "skytoss.log.tail";

    private readonly string? _path;
    private StreamWriter? _file;
    /// <summary>Why the file lost lines (could not be made, or a write failed); null while it has them all.</summary>
    private string? _fileProblem;
    private bool _stderrBroken;
    private readonly Lock _gate = new();

    /// <summary>Longer lines are cut: a runaway text (a huge table row, a long token) must not fill the disk line by line.</summary>
    public const int MaxLineLength = 8192;

    private const string StampFormat = "HH:mm:ss.fff ";
    // The stamp, the longest text kept and the note of a cut ("… (2147483647 characters)").
    private readonly char[] _line = new char[32 + MaxLineLength + 32];

    /// <summary>The last lines, stamped, one after another, each ended by '\n'; written over from the start when full.</summary>
    private readonly char[] _tail = new char[TailChars];
    public const int TailChars = 32 * 1024;
    private int _tailAt;
    private bool _tailWrapped;

    /// <summary>Until the first line (version, system, renderer) is known, the file waits; the kept lines hold what came before.</summary>
    private bool _headerPending;

    /// <param name="folder">Where the file goes; null for none (the lines still go to stderr and the memory tail).</param>
    /// <param name="headerFirst">Hold the file back until <see cref="Begin"/> gives its first line.</param>
    /// <param name="open">Opens the log file (tests put a failing disk behind it).</param>
    public FileLog(string? folder, bool headerFirst = false, Func<string, Stream>? open = null)
    {
        _headerPending = headerFirst;
        if (folder == null) return;
        _path = Path.Combine(folder, FileName);
        string? link = null;
        try
        {
            // A link in the log's place would lead the lines elsewhere: the link goes, its target stays untouched.
            link = new FileInfo(_path).LinkTarget;
            if (link != null) File.Delete(_path);
            else if (File.Exists(_path)) File.Move(_path, _path + ".old", overwrite: true);
            var stream = open != null ? open(_path) : new FileStream(_path, FileMode.Create, FileAccess.Write, FileShare.Read);
            _file = new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _fileProblem = ex.Message;
            Line($"log: cannot write a log file in {folder}: {ex.Message}");
        }
        if (link != null) Line($"log: {_path} was a link to {link}; not written through, a file of its own now");
    }

    /// <summary>The log's first line: the game's version, the system and what draws (the GL renderer, or none).</summary>
    public static string Header(string renderer) =>
        $"SkyToss {GameVersion.text} on {RuntimeInformation.OSDescription} ({RuntimeInformation.OSArchitecture}); {renderer}";

    /// <summary>Writes the first line, then the lines held since the start, and lets later lines through to the file.</summary>
    public void Begin(string header)
    {
        lock (_gate)
        {
            if (!_headerPending) return;
            _headerPending = false;
            bool lost = _tailWrapped;
            string held = KeptLines();
            Compose(header, toStderr: true, toFile: false);
            if (_file == null) return;
            try
            {
                _file.WriteLine(_line.AsSpan(0, _composed));
                if (lost) _file.WriteLine("(earlier lines of the start did not fit in memory)");
                _file.Write(held);
            }
            catch (Exception ex) { LoseFile(ex); }
        }
    }

    public void Line(string text) => Line(text.AsSpan());

    public void Line(ReadOnlySpan<char> text)
    {
        lock (_gate) Compose(text, toStderr: true, toFile: true);
    }

    public void Trace(string text) => Trace(text.AsSpan());

    public void Trace(ReadOnlySpan<char> text)
    {
        lock (_gate) Compose(text, toStderr: false, toFile: true);
    }

    private int _composed;

    /// <summary>Composes the stamped line in the buffer, keeps it in the tail and writes it where asked.</summary>
    private void Compose(ReadOnlySpan<char> text, bool toStderr, bool toFile)
    {
        var buffer = _line.AsSpan();
        if (!DateTime.Now.TryFormat(buffer, out int stamp, StampFormat, CultureInfo.InvariantCulture)) stamp = 0;
        int length = stamp + Escape(text, buffer[stamp..]);
        _composed = length;
        var line = buffer[..length];
        Keep(line);
        if (toStderr && !_stderrBroken)
        {
            // Without its stamp: a person at the terminal sees the lines as they come.
            try { Console.Error.WriteLine(line[stamp..]); }
            catch (Exception) { _stderrBroken = true; }
        }
        if (!toFile || _file == null || _headerPending) return;
        try { _file.WriteLine(line); }
        catch (Exception ex) { LoseFile(ex); }
    }

    private void LoseFile(Exception ex)
    {
        _fileProblem ??= ex.Message;
        try { _file?.Dispose(); }
        catch (Exception) { } // its last buffered bytes have nowhere to go
        _file = null;
    }

    /// <summary>
    /// Copies the text with every control character written as an escape (a script's or a table's
    /// bytes must not drive the terminal), cut to the limit with a note of the full length.
    /// </summary>
    public static int Escape(ReadOnlySpan<char> text, Span<char> to)
    {
        int o = 0, i = 0;
        for (; i < text.Length; i++)
        {
            char c = text[i];
            bool control = c < ' ' || (c >= '\u007f' && c <= '\u009f');
            int width = control ? (c is '\n' or '\r' or '\t' ? 2 : 4) : char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]) ? 2 : 1;
            if (o + width > MaxLineLength) break;
            if (!control)
            {
                to[o++] = c;
                if (width == 2) to[o++] = text[++i];
                continue;
            }
            to[o++] = '\\';
            switch (c)
            {
                case '\n': to[o++] = 'n'; break;
                case '\r': to[o++] = 'r'; break;
                case '\t': to[o++] = 't'; break;
                default:
                    to[o++] = 'x';
                    to[o++] = Hex(c >> 4);
                    to[o++] = Hex(c & 15);
                    break;
            }
        }
        if (i < text.Length)
        {
            // Written piece by piece: an interpolated number would be boxed until the method is hot.
            "… (".CopyTo(to[o..]);
            o += 3;
            text.Length.TryFormat(to[o..], out int digits, default, CultureInfo.InvariantCulture);
            o += digits;
            " characters)".CopyTo(to[o..]);
            o += " characters)".Length;
        }
        return o;
    }

    private static char Hex(int v) => (char)(v < 10 ? '0' + v : 'a' + v - 10);

    private void Keep(ReadOnlySpan<char> line)
    {
        // A line longer than the tail keeps its end only.
        if (line.Length >= _tail.Length - 1) line = line[^(_tail.Length / 2)..];
        int room = _tail.Length - _tailAt;
        if (line.Length + 1 > room)
        {
            _tail.AsSpan(_tailAt).Clear();
            _tailAt = 0;
            _tailWrapped = true;
        }
        line.CopyTo(_tail.AsSpan(_tailAt));
        _tailAt += line.Length;
        _tail[_tailAt++] = '\n';
    }

    /// <summary>The kept lines, oldest first (after a wrap, the lines written over are gone).</summary>
    public string KeptLines()
    {
        lock (_gate)
        {
            if (!_tailWrapped) return new string(_tail, 0, _tailAt);
            // The part past the write position starts with the remains of a line written over: skip to the next whole one.
            var older = _tail.AsSpan(_tailAt).TrimEnd('\0');
            int next = older.IndexOf('\n');
            older = next < 0 ? default : older[(next + 1)..];
            return string.Concat(older, _tail.AsSpan(0, _tailAt));
        }
    }

    /// <summary>True once some line did not reach the log file (none was made, or a write failed).</summary>
    public bool fileLostLines { get { lock (_gate) return _fileProblem != null || (_path != null && _file == null); } }

    /// <summary>
    /// When the log file lost lines, writes the kept ones to the first place that takes them: the log
    /// file again (the disk may have room by now), a file of their own beside the record, stderr.
    /// Returns where they went, or null when they did not need to go anywhere or nothing took them.
    /// </summary>
    public string? WriteKeptLines()
    {
        string? problem;
        lock (_gate)
        {
            if (_headerPending) Begin(Header("renderer not known: the run ended before its window opened"));
            if (_path == null || _fileProblem == null) return null;
            problem = _fileProblem;
            _file?.Dispose();
            _file = null;
        }
        var text = $"log: lines kept in memory ({FileName} could not take them: {problem}):\n" + KeptLines();
        foreach (var (target, mode) in new[] { (_path, FileMode.Append), (Path.Combine(Path.GetDirectoryName(_path)!, TailFileName), FileMode.Create) })
        {
            try
            {
                // Never written through a link.
                if (new FileInfo(target).LinkTarget != null) File.Delete(target);
                using var f = new FileStream(target, mode, FileAccess.Write, FileShare.Read);
                var bytes = System.Text.Encoding.UTF8.GetBytes(text);
                f.Write(bytes);
                f.Flush(flushToDisk: true);
                return target;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        try
        {
            Console.Error.Write(text);
            Console.Error.Flush();
            return "stderr";
        }
        catch (Exception) { return null; }
    }

    public void Dispose()
    {
        try { WriteKeptLines(); }
        catch (Exception) { } // nowhere left to say it
        lock (_gate)
        {
            try { _file?.Dispose(); }
            catch (Exception) { }
            _file = null;
        }
    }
}
