using SkyToss.Platform.Io;
using SkyToss.Platform.Os;

namespace SkyToss.Desktop.Hosting;

/// <summary>The folder of the player record and the log.</summary>
internal static class DataFolder
{
    /// <summary>--data-dir when given, else the system's place for a program's data (see <see cref="SystemFolders.DataFolder"/>); null when the system names none.</summary>
    public static string? Resolve(string? explicitDir)
    {
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        return SystemFolders.Current.DataFolder();
    }

    /// <summary>
    /// Why a folder the player named cannot hold the record (a file by that name, a path that cannot be
    /// made), making it when it can; null when it is there now. Playing on would keep nothing.
    /// A folder that is there but cannot be written is not refused: the game plays unsaved and says so.
    /// </summary>
    public static string? Refusal(string explicitDir)
    {
        string full;
        try { full = Path.GetFullPath(explicitDir); }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException) { return "not a usable folder name"; }
        if (File.Exists(full)) return "is a file, not a folder";
        return Create(full, out var why) == null ? $"cannot be made ({Excerpt.Of(why ?? "", 200)})" : null;
    }

    /// <summary>Creates the folder; null with the reason when that is impossible.</summary>
    public static string? Create(string? dir, out string? error)
    {
        error = null;
        if (dir == null) { error = "the system names no home folder"; return null; }
        // Its parent is flushed too: a new folder's own entry must survive a power cut like the record in it.
        try { StoreSteps.Disk.CreateFolder(dir); return dir; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            error = ex.Message;
            return null;
        }
    }
}
