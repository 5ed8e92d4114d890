using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>Log lines to stderr and to "skytoss.log" in the data folder (the previous run's log is kept as ".old").</summary>
internal sealed class FileLog : ILog, IDisposable
{
    private StreamWriter? _file;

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

    /// <summary>Longer lines are cut: a runaway text (a huge table row, a long token) must not fill the disk line by line.</summary>
    public const int MaxLineLength = 8192;

    public void Line(string text)
    {
        text = Excerpt.Of(text, MaxLineLength);
        Console.Error.WriteLine(text);
        if (_file == null) return;
        try { _file.WriteLine(DateTime.Now.ToString("HH:mm:ss.fff ") + text); }
        catch (IOException) { _file = null; } // a full disk must not stop the game
    }

    public void Dispose() { _file?.Dispose(); _file = null; }
}
