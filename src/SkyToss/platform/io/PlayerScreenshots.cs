using System.Globalization;

namespace SkyToss.Platform.Io;

/// <summary>
/// The player's screenshots (F12): into the system's pictures folder (SkyToss in it), else the data
/// folder, as new files only (see <see cref="ScreenshotFiles"/>); a short note says how it went.
/// </summary>
public sealed class PlayerScreenshots(string? dataDir, ILog log, PlayerNotices notices, Func<string?> picturesFolder)
{
    public const float NoteSeconds = 2.5f;

    private string? _folder;
    private bool _resolved, _inDataFolder;
    private int _number = 1;

    /// <summary>Where the next picture goes (null: nowhere), found at the first one.</summary>
    public string? folder
    {
        get
        {
            if (!_resolved) Resolve();
            return _folder;
        }
    }

    private void Resolve()
    {
        _resolved = true;
        _folder = picturesFolder();
        _inDataFolder = _folder == null;
        _folder ??= dataDir;
        log.Line(_folder == null ? "screenshots: no pictures folder and no data folder" : $"screenshots go to {_folder}");
    }

    /// <summary>Saves the picture and says so on screen; false when it was not saved.</summary>
    public bool Save(ReadOnlySpan<byte> png, string size)
    {
        if (folder is not { } dir)
        {
            notices.Flash("ScreenshotFailed", NoteSeconds);
            return false;
        }
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var outcome = ScreenshotFiles.SaveNew(dir, stamp, ref _number, png, _inDataFolder ? ScreenshotFiles.DataFolderCap : null, out var path, out var problem);
        if (outcome == ScreenshotOutcome.Failed && !_inDataFolder && dataDir != null)
        {
            // A pictures folder that refuses the file (read-only, full): the data folder from now on.
            log.Line($"screenshot: cannot write into {dir} ({problem}); using the data folder");
            _folder = dir = dataDir;
            _inDataFolder = true;
            outcome = ScreenshotFiles.SaveNew(dir, stamp, ref _number, png, ScreenshotFiles.DataFolderCap, out path, out problem);
        }
        switch (outcome)
        {
            case ScreenshotOutcome.Saved:
                log.Line($"screenshot saved: {path} ({size})");
                notices.Flash("ScreenshotSaved", NoteSeconds);
                return true;
            case ScreenshotOutcome.Full:
                log.Line($"screenshot refused: {problem}; move some out to take more");
                notices.Flash("ScreenshotsFull", NoteSeconds * 2);
                return false;
            default:
                log.Line($"screenshot: cannot write into {dir}: {problem}");
                notices.Flash("ScreenshotFailed", NoteSeconds);
                return false;
        }
    }
}
