using System.Globalization;
using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Log lines to stderr and to "skytoss.log" in the data folder (the previous run's log is kept as ".old").
/// The game logs on its frames, so a line is composed in one reused buffer (time stamp, text, the
/// note of a cut) and written from there: logging makes no garbage. Lines may come from the record's
/// writer thread too, so one line is written at a time.
/// </summary>
internal sealed class FileLog : ILog, IDisposable
{
    private StreamWriter? _file;
    private readonly Lock _gate = new();

    /// <summary>Longer lines are cut: a runaway text (a huge table row, a long token) must not fill the disk line by line.</summary>
    public const int MaxLineLength = 8192;

    private const string StampFormat = "HH:mm:ss.fff ";
    // The stamp, the longest text kept and the note of a cut ("… (2147483647 characters)").
    private readonly char[] _line = new char[32 + MaxLineLength + 32];

    public FileLog(string? folder)
    {
        if (folder == null) return;
        try
        {
            var path = Path.Combine(folder, "skytoss.log");
            // A link in the log's place would lead the lines elsewhere: the link goes, its target stays untouched.
            var link = new FileInfo(path).LinkTarget;
            if (link != null) File.Delete(path);
            else if (File.Exists(path)) File.Move(path, path + ".old", overwrite: true);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            if (link != null) Line($"log: {path} was a link to {link}; not written through, a file of its own now");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"log: cannot write a log file in {folder}: {ex.Message}");
        }
    }

    public void Line(string text) => Line(text.AsSpan());

    public void Line(ReadOnlySpan<char> text)
    {
        lock (_gate)
        {
            var buffer = _line.AsSpan();
            if (!DateTime.Now.TryFormat(buffer, out int stamp, StampFormat)) stamp = 0;
            var rest = buffer[stamp..];
            int length;
            if (text.Length <= MaxLineLength)
            {
                text.CopyTo(rest);
                length = text.Length;
            }
            else
            {
                int cut = Excerpt.Cut(text, MaxLineLength);
                text[..cut].CopyTo(rest);
                length = cut;
                // Written piece by piece: an interpolated number would be boxed until the method is hot.
                "… (".CopyTo(rest[length..]);
                length += 3;
                text.Length.TryFormat(rest[length..], out int digits, default, CultureInfo.InvariantCulture);
                length += digits;
                " characters)".CopyTo(rest[length..]);
                length += " characters)".Length;
            }
            Console.Error.WriteLine(rest[..length]);
            if (_file == null) return;
            try { _file.WriteLine(buffer[..(stamp + length)]); }
            catch (IOException) { _file = null; } // a full disk must not stop the game
        }
    }

    public void Dispose()
    {
        lock (_gate) { _file?.Dispose(); _file = null; }
    }
}
