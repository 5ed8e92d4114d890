using SkyToss.Platform;

namespace SkyToss.Desktop.Hosting;

/// <summary>
/// Keeps the player told while progress is not being kept: a save that fails (a full disk, a file
/// system turned read-only, no inodes) puts a notice up until one lands again; a run with no data
/// folder at all has it from the start. At the end it says whether the run's progress was lost,
/// which makes the exit code 1: a run that kept nothing must not look like one that did.
/// </summary>
internal sealed class SaveWatch
{
    public const string NoticeKey = "record-save";
    public const string FailedText = "NoticeSaveFailed", NoFolderText = "NoticeNoDataFolder";

    private readonly PlayerNotices _notices;
    private readonly Func<bool> _refusalShown;

    /// <param name="refusalShown">True when a refused save has a notice of its own already (the folder's lock, an unreadable file left alone).</param>
    public SaveWatch(PlayerNotices notices, Func<bool> refusalShown)
    {
        _notices = notices;
        _refusalShown = refusalShown;
    }

    public void NoFolder() => _notices.Set(NoticeKey, NoFolderText);

    /// <summary>Each save's outcome, on the thread that wrote it.</summary>
    public void Saved(bool stored)
    {
        if (stored) _notices.Clear(NoticeKey);
        else if (!_refusalShown()) _notices.Set(NoticeKey, FailedText);
    }

    /// <summary>Why the run's progress is not on disk after its last save; null when it is (or was left alone on purpose and said so).</summary>
    public static string? Lost(IKeyValueStore store, bool lastSaveFailed, DataFolderGuard? guard)
    {
        if (store is MemoryKeyValueStore) return "there was no data folder to save into; nothing of this run was kept";
        // An unreadable record left where it is: said at the start, and its run kept nothing on purpose.
        if (store is FileKeyValueStore { writesRefused: true }) return null;
        if (!lastSaveFailed) return null;
        if (guard is { lost: true }) return "another copy of the game took the data folder; this run's progress after that was not kept";
        if (guard is { refusing: true, folderReadOnly: true }) return "the data folder cannot be written; this run's progress was not kept";
        if (guard is { refusing: true }) return "the data folder could not be locked; this run's progress was not kept";
        return "the last save failed; this run's progress since the last save that worked is not kept";
    }
}
