using System.Globalization;
using System.Text;
using SkyToss.Platform.Ui;

namespace SkyToss.Platform.Io;

/// <summary>
/// The desktop's native bridge: there are no ads, no store page and no network. Usage events (ads
/// command 109) are appended, one line each, to a file in the data folder; the readiness queries
/// (104, 106) answer "false"; every other command is accepted and answers empty. Nothing is opened.
/// </summary>
public sealed class FileRecordingBridge : INativeBridge
{
    public const string DefaultFileName = "analytics.log";

    private const int UsageEventCommand = 109;
    private const int InterstitialReadyCommand = 104;
    private const int RewardedReadyCommand = 106;

    private readonly string _path;
    private readonly string _folder;
    private readonly ILog? _log;
    private readonly Func<DateTimeOffset> _clock;
    private bool _writeFailed, _refusalLogged;

    /// <param name="dataFolder">The game's data folder (made when missing).</param>
    /// <param name="log">Where a failed write is reported, once.</param>
    /// <param name="clock">The wall clock (a test passes a fixed one).</param>
    public FileRecordingBridge(string dataFolder, ILog? log = null, Func<DateTimeOffset>? clock = null, string fileName = DefaultFileName)
    {
        _folder = dataFolder;
        _path = Path.Combine(dataFolder, fileName);
        _log = log;
        _clock = clock ?? (() => DateTimeOffset.UtcNow);
    }

    public string path => _path;

    public event Action<string, string>? onEvent { add { } remove { } }

    public long clockSeconds => _clock().ToUnixTimeSeconds();

    public bool networkReachable => false;

    public string Call(int command, string text)
    {
        switch (command)
        {
            case UsageEventCommand:
                Record(text);
                return "";
            case InterstitialReadyCommand:
            case RewardedReadyCommand:
                return "false";
            default:
                return "";
        }
    }

    public string CallNative(int command, string text) => "";

    private void Record(string text)
    {
        var line = new StringBuilder(32 + text.Length);
        line.Append(_clock().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture)).Append('\t');
        // One event, one line: control characters in the text would forge or split lines.
        foreach (var ch in text) line.Append(char.IsControl(ch) ? ' ' : ch);
        line.Append('\n');
        // Checked at every write: a link put in the file's place (or the folder's) must not lead the append elsewhere.
        if (!ContainedPath.IsInside(_folder, _path))
        {
            if (!_refusalLogged) _log?.Line($"analytics: write refused: {_path} leads outside the data folder through a link");
            _refusalLogged = true;
            return;
        }
        try
        {
            var folder = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            File.AppendAllText(_path, line.ToString(), Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (_writeFailed) return;
            _writeFailed = true;
            _log?.Line($"analytics: cannot write {_path}: {e.Message}");
        }
    }
}
